/*
 * Checks the compiled assemblies against a table of architecture rules, and checks that every
 * registered mode has a scene builder and, where it names one, a rules folder. Each entry in the
 * table is a query that yields the offenders as text, and its test passes when the query yields
 * nothing. Dependency, namespace and inheritance rules use reflection or NetArchTest. The two
 * scene path rules instead decode the IL of each method body, because string literals don't show
 * up in type metadata. The assemblies are loaded once into static fields that all the queries
 * share.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using NetArchTest.Rules;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Tests;

/// <summary>
/// What the assemblies cannot say by their references alone, checked on the compiled code: each row is one rule of
/// CONTRIBUTING.md's floors and lists what breaks it.
/// </summary>
public class ArchitectureTests
{
    private static readonly Assembly Platform = Load("SpriteRush.Platform");
    private static readonly Assembly Core = Load("SpriteRush.Game.Core");
    private static readonly Assembly Rules = Load("SpriteRush.Game");
    private static readonly Assembly Content = Load("SpriteRush.Game.Content");
    private static readonly Assembly App = Load("SpriteRush");
    /// <summary>
    /// Static initialisers run in textual order, so this must stay below the three fields it reads;
    /// placed above them it would hold nulls.
    /// </summary>
    private static readonly Assembly[] Game = [Core, Rules, Content];

    private const string CoreNamespace = "SpriteRush.Game.Core";
    private const string ContentNamespace = "SpriteRush.Game.Content";

    /// <summary>
    /// Only public constants count, since GetFields without flags returns public fields and
    /// IsLiteral keeps the const ones. A path missing from this set is reported by both scene path
    /// rules.
    /// </summary>
    private static readonly HashSet<string> SceneNames = typeof(ScenePaths).GetFields()
        .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToHashSet();

    // Taken from ScenePaths, so this file holds no scene path literal of its own.
    private static readonly string ScenePathStart = ScenePaths.MainMode[..(ScenePaths.MainMode.IndexOf('/') + 1)];

    /// <summary>
    /// The values are functions, so nothing is scanned until a test asks for its rule. That also
    /// lets them use OpCodesByValue, which is initialised further down.
    /// </summary>
    private static readonly Dictionary<string, Func<IEnumerable<string>>> Floors = new()
    {
        ["the game's assemblies reference no backend"] = () =>
            Game.SelectMany(a => a.GetReferencedAssemblies().Select(r => a.GetName().Name + " -> " + r.Name))
                .Where(n => new[] { "Raylib-cs", "Jitter2", "Microsoft.Data.Sqlite", "SQLitePCLRaw", "StbImageSharp", "LiteNetLib" }.Any(b => n.Contains("-> " + b, StringComparison.Ordinal))),
        ["each backend only in its Platform folder"] = () =>
            Backend("Raylib_cs", "Rendering", "Audio", "Input")
                .Concat(Backend("Jitter2", "Physics"))
                .Concat(Backend("Microsoft.Data.Sqlite", "Storage"))
                .Concat(Backend("StbImageSharp", "Rendering"))
                .Concat(Backend("LiteNetLib", "Network")),
        ["each floor's types are in its own namespace"] = () =>
            Declared(Core).Where(t => !Within(t.Namespace, CoreNamespace))
                .Concat(Declared(Content).Where(t => !Within(t.Namespace, ContentNamespace)))
                .Concat(Declared(Rules).Where(t => !t.Namespace!.StartsWith("SpriteRush.Game.", StringComparison.Ordinal)
                    || Within(t.Namespace, CoreNamespace) || Within(t.Namespace, ContentNamespace)))
                .Select(t => t.FullName!),
        ["core depends on nothing above it"] = () =>
            Failing(Types.InAssembly(Core).ShouldNot().HaveDependencyOnAny(RulesNamespaces().Append(ContentNamespace).ToArray())),
        ["shared code reaches a mode's screen only through its hooks"] = () =>
            Failing(Types.InAssembly(Rules).That().ResideInNamespace("SpriteRush.Game.Shell").Or().ResideInNamespace("SpriteRush.Game.Player")
                .Or().ResideInNamespace("SpriteRush.Game.Ai").Or().ResideInNamespace("SpriteRush.Game.Economy").Or().ResideInNamespace("SpriteRush.Game.Services")
                .ShouldNot().HaveDependencyOnAny(ModeScreens())),
        ["rules code never names content"] = () =>
            Failing(Types.InAssembly(Rules).ShouldNot().HaveDependencyOn(ContentNamespace)),
        ["no behaviour is declared under content"] = () =>
            Failing(Types.InAssembly(Content).ShouldNot().Inherit(typeof(Component))),
        ["a kit's namespace never shadows a rules folder"] = () =>
            Declared(Content).Select(t => t.Namespace!).Distinct()
                .Where(n => n.Split('.').Skip(3).Any(part => RulesFolderNames().Contains(part))),
        ["scene paths are written only in ScenePaths"] = () =>
            new[] { Platform, Core, Rules, Content, App, typeof(ArchitectureTests).Assembly }
                .SelectMany(a => Literals(a).Concat(Constants(a)))
                .Where(s => s.Text.StartsWith(ScenePathStart, StringComparison.Ordinal) && !SceneNames.Contains(s.Text))
                .Select(s => $"{s.Where}: \"{s.Text}\""),
        ["scenes load by ScenePaths, never by a bare name"] = () =>
            new[] { Core, Rules, Content, App }.SelectMany(SceneLoadsByLiteral)
                .Where(s => !SceneNames.Contains(s.Text))
                .Select(s => $"{s.Where}: \"{s.Text}\""),
    };

    /// <summary>
    /// Rows carry only the key, and the test looks the query up again, so a new entry in Floors
    /// becomes a test case without further wiring.
    /// </summary>
    public static TheoryData<string> FloorNames => new(Floors.Keys);

    /// <summary>
    /// ToList runs the lazy query once, so a failure can show the offenders themselves.
    /// </summary>
    [Theory]
    [MemberData(nameof(FloorNames))]
    public void TheFloorHolds(string rule) => Assert.Empty(Floors[rule]().ToList());

    public static TheoryData<string> Modes()
    {
        var rows = new TheoryData<string>();
        foreach (var mode in ModeRegistry.All) rows.Add(mode.ScenePath);
        return rows;
    }

    /// <summary>Each registered mode has its scene builder among the scenes and, where it names one, its rules folder.</summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void EachModeHasItsRoomAndItsRules(string scene)
    {
        // The lookup is expected to succeed because the row's path came from ModeRegistry.All.
        var mode = ModeRegistry.OfScene(scene)!;
        // Collected to a list so that Assert.Single fails both for a mode with no builder and for
        // two builders claiming the same path.
        var builders = Declared(Content).Where(t => t.GetCustomAttribute<SceneBuilderAttribute>()?.Path == scene).ToList();
        var builder = Assert.Single(builders);
        // The match is exact: a builder in a namespace nested below Scenes fails too.
        Assert.Equal(ContentNamespace + ".Scenes", builder.Namespace);
        // A null folder skips the check. Otherwise the folder must be a single namespace part, as
        // RulesNamespaces cuts names to three parts; letter case is ignored.
        if (mode.Folder is { } folder)
            Assert.Contains(RulesNamespaces(), n => string.Equals(n, "SpriteRush.Game." + folder, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The modes' screens: every type that implements the hooks shared code calls.</summary>
    private static string[] ModeScreens() =>
        Declared(Rules).Where(t => typeof(SpriteRush.Game.Shell.IModeHooks).IsAssignableFrom(t) && !t.IsInterface).Select(t => t.FullName!).ToArray();

    /// <summary>
    /// A name that can't be resolved throws inside a static initialiser, so it surfaces as a
    /// TypeInitializationException rather than as a failed assertion.
    /// </summary>
    private static Assembly Load(string name) => Assembly.Load(new AssemblyName(name));

    /// <summary>
    /// The added dot stops sibling names from matching: "SpriteRush.Game.Core.X" is within
    /// "SpriteRush.Game.Core", but "SpriteRush.Game.CoreX" is not. A null namespace gives false.
    /// </summary>
    private static bool Within(string? ns, string root) => ns == root || ns?.StartsWith(root + ".", StringComparison.Ordinal) == true;

    /// <summary>The types a file declares; what the compiler adds (closures, embedded attributes) has no floor.</summary>
    private static IEnumerable<Type> Declared(Assembly assembly) =>
        assembly.GetTypes().Where(t => !t.IsNested && t.Namespace is not null && !t.IsDefined(typeof(CompilerGeneratedAttribute)));

    /// <summary>
    /// Cuts each namespace to its first three parts, so "SpriteRush.Game.Player.Hud" becomes
    /// "SpriteRush.Game.Player". RulesFolderNames then takes the third part, which requires every
    /// rules namespace to have at least three.
    /// </summary>
    private static IEnumerable<string> RulesNamespaces() =>
        Declared(Rules).Select(t => string.Join('.', t.Namespace!.Split('.').Take(3))).Distinct();

    /// <summary>The rules folders and core, as namespace parts: Player, Ai, Match, ...</summary>
    private static HashSet<string> RulesFolderNames() =>
        RulesNamespaces().Select(n => n.Split('.')[2]).Append("Core").ToHashSet(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Needs at least one home: the first opens the filter, and each further one narrows it,
    /// leaving the Platform types outside all homes.
    /// </summary>
    private static IEnumerable<string> Backend(string backend, params string[] homes)
    {
        var outside = Types.InAssembly(Platform).That().DoNotResideInNamespace("SpriteRush.Platform." + homes[0]);
        foreach (var home in homes.Skip(1)) outside = outside.And().DoNotResideInNamespace("SpriteRush.Platform." + home);
        return Failing(outside.ShouldNot().HaveDependencyOn(backend)).Select(t => t + " uses " + backend);
    }

    /// <summary>
    /// FailingTypeNames can be null when the rule holds, so that case becomes an empty list.
    /// </summary>
    private static IEnumerable<string> Failing(ConditionList rule) => rule.GetResult().FailingTypeNames ?? [];

    /// <summary>
    /// A const field's value sits in metadata, not in an instruction, so Literals alone would miss
    /// a constant that no method uses.
    /// </summary>
    private static IEnumerable<(string Where, string Text)> Constants(Assembly assembly) =>
        assembly.GetTypes().SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => ($"{f.DeclaringType!.FullName}.{f.Name}", (string)f.GetRawConstantValue()!));

    private static IEnumerable<(string Where, string Text)> Literals(Assembly assembly) =>
        Instructions(assembly).Where(i => i.Op == OpCodes.Ldstr).Select(i => (i.Where, (string)i.Operand!));

    /// <summary>A literal handed straight to SceneManager's load by name or path (a constant compiles to the same).</summary>
    private static IEnumerable<(string Where, string Text)> SceneLoadsByLiteral(Assembly assembly)
    {
        (string Where, OpCode Op, object? Operand) previous = default;
        foreach (var i in Instructions(assembly))
        {
            // A string pushed immediately before a call is its last argument, and the single
            // string parameter makes it the only one. A name that comes from a variable or a
            // method result has another instruction in between and isn't matched. Comparing Where
            // keeps the pair within one method name.
            if (previous.Op == OpCodes.Ldstr && previous.Where == i.Where && i.Operand is MethodBase { DeclaringType: var type, Name: "LoadScene" or "LoadSceneAsync" } called
                && type == typeof(SceneManager) && called.GetParameters() is [{ ParameterType: var p }] && p == typeof(string))
                yield return (i.Where, (string)previous.Operand!);
            previous = i;
        }
    }

    /// <summary>
    /// Two-byte opcodes have negative keys because Value is a short: 0xFE01 is stored as -511.
    /// Lookups must cast the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>Every instruction of every method body, with the string of an ldstr and the method of a call.</summary>
    private static IEnumerable<(string Where, OpCode Op, object? Operand)> Instructions(Assembly assembly)
    {
        // DeclaredOnly keeps inherited methods from being scanned again under each derived type.
        // Static together with GetConstructors brings in type initialisers, where static field
        // values are set.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            // Abstract and interface methods without a body have no IL to read.
            if (method.GetMethodBody()?.GetILAsByteArray() is not { } il) continue;
            var where = $"{type.FullName}.{method.Name}";
            // Tokens inside generic code may refer to type parameters, so ResolveMethod needs the
            // generic arguments in scope; null means there are none.
            var typeArgs = type.IsGenericTypeDefinition ? type.GetGenericArguments() : null;
            var methodArgs = method.IsGenericMethodDefinition ? method.GetGenericArguments() : null;
            // There is no step here: the body advances by opcode size plus operand size. One wrong
            // size would make every later byte of the method decode as something else.
            for (var at = 0; at < il.Length;)
            {
                // 0xFE marks a two-byte opcode, so the following byte completes the key.
                var op = il[at] == 0xFE ? OpCodesByValue[(short)(0xFE00 | il[at + 1])] : OpCodesByValue[il[at]];
                at += op.Size;
                object? operand = null;
                // The operand is a four-byte metadata token, read before the position moves past
                // it.
                if (op == OpCodes.Ldstr) operand = method.Module.ResolveString(BitConverter.ToInt32(il, at));
                else if (op == OpCodes.Call || op == OpCodes.Callvirt || op == OpCodes.Newobj)
                    operand = method.Module.ResolveMethod(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                // A switch stores a four-byte count and then one four-byte offset per target, so
                // three targets take 4 + 4 * 3 = 16 bytes. The default covers tokens, long
                // branches, and 32-bit integers and floats.
                at += op.OperandType switch
                {
                    OperandType.InlineNone => 0,
                    OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                    OperandType.InlineVar => 2,
                    OperandType.InlineI8 or OperandType.InlineR => 8,
                    OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                    _ => 4,
                };
                yield return (where, op, operand);
            }
        }
    }
}
