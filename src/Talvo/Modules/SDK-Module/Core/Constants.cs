namespace Talvo.Tech;

/// <summary>Preference keys, authoring asset paths and the level-looping rule.</summary>
public static partial class Constants
{
    // Keys of the engine's preference store.
    public static string KEY_CAN_PLAY_HAPTIC = "KEY_CAN_PLAY_HAPTIC";
    public static string KEY_CAN_PLAY_SOUND = "KEY_CAN_PLAY_SOUND";
    public static string KEY_CURRENT_LEVEL_NULBER = "KEY_CURRENT_LEVEL_NULBER";
    public static string KEY_PALETTE_INDEX = "HP_KEY_PALETTE_INDEX";
    public static string KEY_LAST_PALETTE_CHANGE_LEVEL_NUMBER = "KEY_LAST_PALETTE_CHANGE_LEVEL_NUMBER";
    public static string KEY_COIN_COUNT = "KEY_COIN_COUNT";
    public static string KEY_OVERRIDE_LEVEL_STRING = "KEY_OVERRIDE_LEVEL_STRING";
    public static string KEY_HIT_PERFECT_AB_TEST_TREATMENT = "KEY_HIT_PERFECT_AB_TEST_TREATMENT";

    // Authoring paths.
    public static string GAME_CONSTANT_RESOURCE_PATH = "Assets/Resources/Talvo/GameConstant.asset";
    public static string GAME_CONFIG_RESOURCE_PATH = "Assets/Resources/Talvo/Modules/GameConfig.asset";
    public static string PALETTE_SETTINGS_RESOURCE_PATH = "Assets/Resources/Talvo/Palettes/Settings.asset";
    public static string LEVEL_RESOURCE_FOLDER = "Assets/Resources/Talvo/Levels";
    public static string ASSET_MODULE_FOLDER = "Assets/Talvo/Modules";

    // Shop keys of the engine's preference store.
    public static string KEY_INVENTORY_BOUGHT = "KEY_INVENTORY_BOUGHT";
    public static string KEY_CONVERTED_ON_SHOP_ONCE = "KEY_CONVERTED_ON_SHOP_ONCE";
    public static string KEY_INVENTORY_CURRENT_ITEM_ID = "KEY_INVENTORY_CURRENT_ITEM_ID";

    /// <summary>
    /// 1-based numbers past <paramref name="maxNumber"/> continue at <paramref name="numberToLoopAfter"/>
    /// (with 20 and 5: 21 gives 5, 36 gives 20, 37 gives 5 again). Every input gives a number between 1
    /// and the count: a loop start outside 1..count is held to it, a count below 1 counts as 1, and a
    /// number below 1 gives 1. Computed at once, so even the largest number ends at once.
    /// </summary>
    public static int GetLoopingNumber(int currentNumber, int maxNumber, int numberToLoopAfter)
    {
        int count = Math.Max(maxNumber, 1);
        int loopFrom = Math.Clamp(numberToLoopAfter, 1, count);
        if (currentNumber < 1) return 1;
        if (currentNumber <= count) return currentNumber;
        int period = count + 1 - loopFrom;
        return loopFrom + (int)(((long)currentNumber - loopFrom) % period);
    }
}
