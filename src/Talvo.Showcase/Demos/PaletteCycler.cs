/*
 * Turns taps into palette changes: Next advances the rotation and Show applies it and names it,
 * while Start only shows, so the saved look appears first.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>Shows the saved look at the start; a tap on the world (not on the UI) moves the rotation on and applies it.</summary>
public sealed class PaletteCycler : Component
{
    const float TapSlop = 24f;
    const PaletteManager.PaletteWorld World = PaletteManager.PaletteWorld.SET_1;

    public PaletteManager? Palettes;
    public Label? LookLabel;
    public string[] LookNames = [];
    CurrencyManager? m_Currency;

    protected override void Start()
    {
        // May be null, in which case PayCoins does nothing.
        m_Currency = TalvoSDK.Instance.GetManager<CurrencyManager>();
        Show();
    }

    protected override void Update()
    {
        var fingers = EngineRuntime.Current.Input.Fingers;
        for (int i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            // Counts a release as a tap only if it began off the UI and stayed within TapSlop, so
            // button presses do not change the look.
            if (finger.WentUp && !finger.StartedOverUI && Vector2.Distance(finger.StartScreenPosition, finger.ScreenPosition) < TapSlop)
                Next();
        }
    }

    public void Next()
    {
        if (Palettes is null) return;
        Palettes.IncrementPaletteFor(World);
        Show();
    }

    public void PayCoins() => m_Currency?.IncrementCurrencyCountBy(Bindings.Currency.Coin, PalettesDemoScene.CoinsPerPress);

    void Show()
    {
        if (Palettes is null) return;
        Palettes.ApplyPaletteFor(World);
        int index = Palettes.currentPaletteIndex;
        // Indexes beyond the names get a number counted from one: index 5 with four names shows
        // "Look 6".
        if (LookLabel is not null) LookLabel.Text = index < LookNames.Length ? LookNames[index] : "Look " + (index + 1);
    }
}
