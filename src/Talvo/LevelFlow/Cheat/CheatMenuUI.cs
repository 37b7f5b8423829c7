/*
 * Offers the level configurations found in the asset folder in a dropdown and turns the chosen row
 * into a stored level name. Start loads the configurations, fills the dropdown and selects the row
 * of the stored name. OverrideLevel later maps the dropdown's position back to the same list, so
 * the list and the rows must keep the same order. Row 0 stands for no level, which puts each level
 * one row below its list index. Each method that changes preferences saves them at once.
 */
using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;

/// <summary>
/// The developer menu: picks a level configuration and records it as the level override in the
/// preference store, removes the override, or clears the game's older preference keys.
/// </summary>
public sealed class CheatMenuUI : Component
{
    public const string SelectLevelText = "Select a level to override";
    public const string OverrideSetText = "Set an override for level - ";
    public const string PreferencesClearedText = "Preferences cleared";

    /// <summary>The folder whose level configurations the menu offers.</summary>
    public const string LevelFolder = "Levels";

    public Label? m_EventLogger;
    public Dropdown? m_LevelDropdown;
    public List<ILevelConfig> m_LevelConfigs = new();

    protected override void Start()
    {
        LoadLevelConfigs();
        string stored = EngineRuntime.Current.Preferences.GetString(Constants.KEY_OVERRIDE_LEVEL_STRING, string.Empty);
        var names = new List<string>(m_LevelConfigs.Count);
        int selected = 0;
        for (int i = 0; i < m_LevelConfigs.Count; i++)
        {
            names.Add(m_LevelConfigs[i].Name);
            // Shifted by one because row 0 is not a level: a match at index 2 selects row 3. With
            // no match the selection stays at 0, and if two levels share a name the later one
            // wins.
            if (m_LevelConfigs[i].Name == stored) selected = i + 1;
        }
        if (m_LevelDropdown is null) return;
        m_LevelDropdown.AddOptions(names);
        m_LevelDropdown.SetValueWithoutNotify(selected);
    }

    void LoadLevelConfigs()
    {
        m_LevelConfigs = new List<ILevelConfig>();
        var assets = EngineRuntime.Current.Assets;
        foreach (var path in assets.List(LevelFolder))
        {
            // The list of levels lies in the same folder but is not itself a level.
            if (path == LevelAssets.LevelListFile) continue;
            try
            {
                var level = assets.Load<HCLevelConfig>(path);
                // Name is worked out from this path, so it must be set before the dropdown or the
                // override reads the name.
                level.AssetPath = path;
                m_LevelConfigs.Add(level);
            }
            catch (AssetException e) { Log.Error(e.Message + "; the cheat menu leaves it out"); }
        }
    }

    public void OverrideLevel()
    {
        int position = m_LevelDropdown?.Value ?? 0;
        // A missing dropdown counts as position 0 and is turned away here too. With three levels,
        // positions 1 to 3 pass and map to indices 0 to 2.
        if (position <= 0 || position > m_LevelConfigs.Count)
        {
            Show(SelectLevelText);
            return;
        }
        string name = m_LevelConfigs[position - 1].Name;
        var preferences = EngineRuntime.Current.Preferences;
        preferences.SetString(Constants.KEY_OVERRIDE_LEVEL_STRING, name);
        preferences.Save();
        Show(OverrideSetText + name);
    }

    public void ResetOverrideLevel()
    {
        var preferences = EngineRuntime.Current.Preferences;
        preferences.DeleteKey(Constants.KEY_OVERRIDE_LEVEL_STRING);
        preferences.Save();
    }

    /// <summary>Clears the older keys only; the save file and the coin counts stay.</summary>
    public void ClearPreferenceKeys()
    {
        var preferences = EngineRuntime.Current.Preferences;
        preferences.DeleteKey(Constants.KEY_CAN_PLAY_HAPTIC);
        preferences.DeleteKey(Constants.KEY_CAN_PLAY_SOUND);
        preferences.DeleteKey(Constants.KEY_COIN_COUNT);
        preferences.DeleteKey(Constants.KEY_CURRENT_LEVEL_NULBER);
        preferences.DeleteKey(Constants.KEY_LAST_PALETTE_CHANGE_LEVEL_NUMBER);
        preferences.DeleteKey(Constants.KEY_PALETTE_INDEX);
        preferences.DeleteKey(Constants.KEY_OVERRIDE_LEVEL_STRING);
        preferences.Save();
        Show(PreferencesClearedText);
    }

    /// <summary>
    /// Picking a row stores nothing by itself; OverrideLevel reads the position when it is called.
    /// </summary>
    public void OnDropDownValueChange(int index) { }

    /// <summary>
    /// Without a live label the message is dropped, and the preference change it reports still
    /// stands.
    /// </summary>
    void Show(string message)
    {
        if (m_EventLogger.Alive()) m_EventLogger!.Text = message;
    }
}
