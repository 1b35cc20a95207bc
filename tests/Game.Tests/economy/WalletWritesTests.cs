/*
 * Searches the compiled game assemblies for methods that write the gold without the wallet.
 * WritesGold walks a method's IL instruction by instruction and notes two things: the wallet's key
 * loaded as a string, and a call that IsSaveWrite recognises as a write to the save. The test
 * first proves the detector on RawWrite, then runs it over the methods and constructors of the
 * game and expects no hits outside the allowed classes.
 */
using System.Reflection;
using System.Reflection.Emit;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Game.Tests.Economy;

/// <summary>
/// Every gold grant goes through the wallet's saturating add. Read from the compiled code: a method that loads the
/// wallet's key and calls one of the save's writes is a raw write, wherever it is and whatever it is named.
/// </summary>
public class WalletWritesTests
{
    /// <summary>
    /// DeclaredOnly keeps an inherited method from being scanned again under each derived type.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Maps the numeric value of an instruction to its description, which gives the length of the
    /// instruction and the kind of its operand.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    [Fact]
    public void OnlyTheWalletWritesTheGold()
    {
        // The check sees a raw write where there is one.
        Assert.True(WritesGold(typeof(WalletWritesTests).GetMethod(nameof(RawWrite), Declared)!));

        // Takes three known assemblies and the SpriteRush.Game assemblies they refer to directly;
        // Distinct drops those reached twice.
        var assemblies = new[] { typeof(GameManager).Assembly, typeof(Wallet).Assembly, typeof(SpriteRush.Game.Content.GameSetup).Assembly }
            .SelectMany(a => a.GetReferencedAssemblies().Where(r => r.Name?.StartsWith("SpriteRush.Game", StringComparison.Ordinal) == true).Select(Assembly.Load).Append(a))
            .Distinct();
        var raw = assemblies.SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetMethods(Declared).Cast<MethodBase>().Concat(t.GetConstructors(Declared)))
            .Where(WritesGold)
            .Select(m => Outermost(m.DeclaringType!).Name + "." + m.Name)
            // The wallet itself, and the starting balance of a new installation, which grants nothing.
            .Where(name => !name.StartsWith(nameof(Wallet) + ".", StringComparison.Ordinal) && !name.StartsWith(nameof(FirstRun) + ".", StringComparison.Ordinal))
            .ToList();
        Assert.Empty(raw);
    }

    private static void RawWrite(ISaveStore store) => store.SetInt(SaveKeys.UserCoin, store.GetInt(SaveKeys.UserCoin, 0) + 5);

    /// <summary>
    /// Lambdas and async bodies live in nested types, so a hit is named after the outermost class,
    /// which is the name the exceptions above are written for.
    /// </summary>
    private static Type Outermost(Type t) => t.DeclaringType is { } outer ? Outermost(outer) : t;

    private static bool WritesGold(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        // Abstract and external methods have no body to read.
        if (il is null) return false;
        bool loadsKey = false, writes = false;
        for (var i = 0; i < il.Length;)
        {
            // 0xFE announces a two-byte instruction. For example FE 01 becomes 0xFE01, which is
            // -511 as a short and the value that OpCode.Value holds for ceq.
            var code = il[i] == 0xFE ? OpCodesByValue[(short)(0xFE00 | il[i + 1])] : OpCodesByValue[il[i]];
            i += code.Size;
            var token = code.OperandType is OperandType.InlineString or OperandType.InlineMethod ? BitConverter.ToInt32(il, i) : 0;
            // The key is a constant, so its text is compiled into the method that uses it and
            // appears as a string load.
            if (code == OpCodes.Ldstr && method.Module.ResolveString(token) == SaveKeys.UserCoin) loadsKey = true;
            if ((code == OpCodes.Call || code == OpCodes.Callvirt) && IsSaveWrite(method, token)) writes = true;
            // Steps over the operand; one wrong length would make the rest of the method read as
            // nonsense. A switch holds a count and then that many 4-byte targets: 3 targets take 4
            // + 12 = 16 bytes.
            i += code.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
        }
        // Order and distance play no part. A method that only reads the gold but writes another
        // key is reported too, so the two belong in separate methods.
        return loadsKey && writes;
    }

    private static bool IsSaveWrite(MethodBase caller, int token)
    {
        // A token inside generic code can refer to type parameters, which resolve only with the
        // caller's own type and method arguments.
        var called = caller.Module.ResolveMethod(token, caller.DeclaringType?.GetGenericArguments(), caller.IsGenericMethod ? caller.GetGenericArguments() : null);
        // Calls through the interface and through a class that implements it both count. Delete
        // counts as a write because it changes the balance as well.
        return called?.DeclaringType is { } owner && typeof(ISaveStore).IsAssignableFrom(owner)
               && (called.Name.StartsWith("Set", StringComparison.Ordinal) || called.Name == nameof(ISaveStore.Delete));
    }
}
