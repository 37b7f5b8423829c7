using Talvo.Content.Characters;
using Talvo.Engine;
using Talvo.Engine.UI;

namespace Talvo.Access;

/// <summary>
/// The player's access settings: a colour-blind-safe look for the danger cues, tap-to-aim (tap to
/// start aiming, tap again to shoot) for players who cannot hold, a UI scale of 100 to 150 %, and
/// reduced motion (no camera shake, no flashes). Each is written to the preference store and saved
/// at once, and takes effect at once.
/// </summary>
public static class AccessSettings
{
    public const string ColourBlindKey = "ACCESS_COLOUR_BLIND_SAFE";
    public const string TapToAimKey = "ACCESS_TAP_TO_AIM";
    public const string UiScaleKey = "ACCESS_UI_SCALE_PERCENT";
    public const string ReducedMotionKey = "ACCESS_REDUCED_MOTION";

    public const int MinUiScale = 100;
    public const int MaxUiScale = 150;
    public const int UiScaleStep = 25;

    static Preferences Store => EngineRuntime.Current.Preferences;

    public static bool ColourBlindSafe
    {
        get => Store.GetInt(ColourBlindKey) != 0;
        set => Write(ColourBlindKey, value ? 1 : 0);
    }

    public static bool TapToAim
    {
        get => Store.GetInt(TapToAimKey) != 0;
        set => Write(TapToAimKey, value ? 1 : 0);
    }

    /// <summary>A stored value out of range (an edited file) reads as the nearest allowed one.</summary>
    public static int UiScalePercent
    {
        get => Math.Clamp(Store.GetInt(UiScaleKey, MinUiScale), MinUiScale, MaxUiScale);
        set => Write(UiScaleKey, Math.Clamp(value, MinUiScale, MaxUiScale));
    }

    public static bool ReducedMotion
    {
        get => Store.GetInt(ReducedMotionKey) != 0;
        set => Write(ReducedMotionKey, value ? 1 : 0);
    }

    /// <summary>The next UI scale of the settings row's cycle: 100, 125, 150, then 100 again.</summary>
    public static int NextUiScale(int percent) => percent + UiScaleStep > MaxUiScale ? MinUiScale : percent + UiScaleStep;

    /// <summary>Puts the stored look and UI scale into effect; the scenes call it as they are built.</summary>
    public static void Apply()
    {
        CueColours.Use(ColourBlindSafe);
        UISystem.Current.Scale = UiScalePercent / 100f;
    }

    static void Write(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Save();
        Apply();
    }
}
