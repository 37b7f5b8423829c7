/*
 * Launches a small round coin image from the coin counter's position and tweens it to the screen
 * point above a draining price tag, where it is destroyed. It is display only: no currency changes
 * here.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase.IdleArcade;

/// <summary>While a price tag drains, coins fly from the coin counter into it, one every other step.</summary>
public static class DrainCoins
{
    const float FlightSeconds = 0.35f;
    static readonly Color Gold = Color.FromHex("#F6C343");
    static int s_Step;

    public static void Follow(ZoneUnlockUI tag) => tag.CoinsTaken += (t, _) => Fly(t);

    static void Fly(ZoneUnlockUI tag)
    {
        // The counter is shared by all followed tags and advances before the camera check, so
        // values 0, 2, 4 may launch a coin and 1, 3, 5 do not.
        if (s_Step++ % 2 != 0 || Camera.Main is not { } camera) return;
        if (TalvoSDK.Instance.GetManager<CurrencyManager>()?.CoinsUITransform is not { } counter) return;
        var to = camera.WorldToScreenPoint(tag.Transform.Position + new Vector3(0f, 1.2f, 0f));
        // A depth of zero or less means the tag is not in front of the camera.
        if (to.Z <= 0f) return;
        var coin = UIFactory.Image(WorldUI.Canvas.Transform, "Drain Coin", Gold);
        coin.CornerRadius = 22f;
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(44f, 44f));
        coin.Transform.Position = counter.Position;
        coin.Transform.TweenPosition(new Vector3(to.X, to.Y, 0f), FlightSeconds).SetEase(Ease.InQuad).SetLink(coin.GameObject)
            .OnComplete(() => EngineObject.Destroy(coin.GameObject));
    }
}
