using SpriteRush.Platform.Storage;

namespace SpriteRush.Game.Core;

/// <summary>
/// Writes the keys every later reader expects, once per installation. They go in one transaction with
/// "FirstInGame" last, so a crash part-way leaves nothing that claims the work was done.
/// </summary>
public static class FirstRun
{
    /// <summary>True when it ran now; false when the installation was already initialised.</summary>
    public static bool Ensure(ISaveStore store)
    {
        if (store.Exists(SaveKeys.FirstInGame)) return false;
        store.Batch(() =>
        {
            store.SetString(SaveKeys.PlayerName, SaveKeys.DefaultPlayerName);
            store.SetInt(SaveKeys.UserCoin, 0);
            store.SetInt(SaveKeys.PlayerKill, 0);
            store.SetInt(SaveKeys.NextBotKill, 0);
            store.SetInt(SaveKeys.CurrentAchievePlayer, 0);
            store.SetInt(SaveKeys.CurrentAchieveNextBot, 0);
            for (var n = 0; n < SaveKeys.OwnershipSlots; n++) store.SetBool(SaveKeys.Weapon(n), false);
            for (var n = 0; n < SaveKeys.OwnershipSlots; n++) store.SetBool(SaveKeys.Skin(n), false);
            store.SetBool(SaveKeys.Skin(0), true);
            store.SetBool(SaveKeys.FirstInGame, true);
        });
        return true;
    }
}
