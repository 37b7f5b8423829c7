using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Showcase.IdleArcade;

/// <summary>Turns bills the player takes into coins, with coins flying into the counter and a sound.</summary>
public static class IdleWallet
{
    public static CoinCollectEffect? Burst { get; set; }

    public static void Receive(int bills)
    {
        if (bills <= 0) return;
        var sdk = TalvoSDK.Instance;
        int value = ShopRules.BillValue(sdk.GetManager<UpgradeManager>());
        sdk.GetManager<CurrencyManager>()?.IncrementCurrencyCountBy(Bindings.Currency.Coin, bills * value);
        if (Burst.Alive()) Burst!.PickCoins(Math.Min(bills, 4));
        IdleSounds.Play(IdleSounds.Coin);
    }
}
