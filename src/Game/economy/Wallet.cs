using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Game.Economy;

/// <summary>The gold wallet, saved as "UserCoin". Writers post OnUpdateCoin themselves, where the design says so.</summary>
public static class Wallet
{
    public static int Coins(ISaveStore store) => store.GetInt(SaveKeys.UserCoin, 0);

    /// <summary>Adds (or, negative, takes) gold; the sum saturates instead of wrapping round.</summary>
    public static int Add(ISaveStore store, int amount)
    {
        var total = (int)Math.Clamp((long)Coins(store) + amount, int.MinValue, int.MaxValue);
        store.SetInt(SaveKeys.UserCoin, total);
        return total;
    }

    /// <summary>
    /// Takes the price and grants what it buys in one transaction, so a crash leaves both or neither; false, and
    /// nothing changes, when the wallet does not hold the price.
    /// </summary>
    public static bool TryBuy(ISaveStore store, int price, Action grant)
    {
        if (price < 0 || Coins(store) < price) return false;
        store.Batch(() =>
        {
            Add(store, -price);
            grant();
        });
        return true;
    }

    /// <summary>What the player reads when the wallet is short of a price.</summary>
    public static string Short(int price, int coins)
        => string.Create(CultureInfo.InvariantCulture, $"Not enough gold: {price} needed, you have {coins}.");

    /// <summary>What the player reads when gold arrives where the wallet may not be on screen.</summary>
    public static string Received(int gold) => string.Create(CultureInfo.InvariantCulture, $"+{gold} gold");

    /// <summary>"999", "1.0k", "1.5k": thousands with one decimal digit from 1000 up.</summary>
    public static string Format(int coins)
        => coins >= 1000
            ? (coins / 1000.0).ToString("0.0", CultureInfo.InvariantCulture) + "k"
            : coins.ToString(CultureInfo.InvariantCulture);
}
