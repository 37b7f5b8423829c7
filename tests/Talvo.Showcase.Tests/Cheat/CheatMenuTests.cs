/*
 * Drives the developer menu through its real controls: a long hold on the interface opens it, and
 * its buttons record, reset or clear stored preferences. The helpers build on each other: Hold
 * presses and leaves the finger down, OpenMenu holds long enough and lets go, and Click taps a
 * named control's button. Tests that check what persists start another session on the same data
 * folder. The last class builds the menu without the demo's interface to check where a finger
 * counts.
 */
using System.Numerics;
using Talvo.Showcase;
using Talvo.Content.UI;
using Talvo.Engine;
using Talvo.Engine.Input;
using Talvo.Engine.UI;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Cheat;

/// <summary>The developer menu in upgrades-demo, whose whole screen is interface.</summary>
public class CheatMenuTests
{
    static GameObject Menu(PlaySession play) => play.Get<CheatMenuSystem>().m_CheatCanvas!;

    /// <summary>
    /// Only a finger over the interface counts towards opening the menu, so holds and taps aim at
    /// the middle of the title.
    /// </summary>
    static Vector2 OnTheInterface(PlaySession play) => RectTransform.Of(play.Find("Title")).ScreenRect.Center;

    /// <summary>
    /// The finger is still down on return; the caller has to release it.
    /// </summary>
    static void Hold(PlaySession play, float seconds)
    {
        play.Press(OnTheInterface(play));
        play.StepSeconds(seconds);
    }

    static void OpenMenu(PlaySession play)
    {
        // Just over the hold time, which the first test places between 4.9 and 5.1 seconds.
        Hold(play, 5.2f);
        play.Release();
        Assert.True(Menu(play).ActiveSelf);
        // One more frame after the release, so that the next click starts as a new press.
        play.Step();
    }

    static void Click(PlaySession play, string name) => play.Tap(RectTransform.Of(play.Find(name).GetComponentInChildren<Button>()!.GameObject).ScreenRect.Center);

    [Fact]
    public void A_hold_longer_than_the_hold_time_opens_the_menu_and_taps_never_do()
    {
        using var play = new PlaySession(UpgradesDemoScene.Name);
        play.Step();
        // Many short taps in a row must not add up to one long hold.
        for (int i = 0; i < 20; i++) play.Tap(OnTheInterface(play));
        Hold(play, 4.9f);
        Assert.False(Menu(play).ActiveSelf);
        play.Release();
        // 4.9 seconds held plus one more would pass the limit if the timer ran on after the
        // release.
        play.StepSeconds(1f);
        Assert.False(Menu(play).ActiveSelf);

        Hold(play, 5.1f);
        Assert.True(Menu(play).ActiveSelf);
        play.Release();
        Click(play, "Close");
        Assert.False(Menu(play).ActiveSelf);
    }

    [Fact]
    public void The_chosen_level_is_recorded_and_shown_when_the_menu_opens_again()
    {
        string dataDir;
        using (var first = new PlaySession(UpgradesDemoScene.Name))
        {
            dataDir = first.DataDir;
            OpenMenu(first);
            var menu = first.Get<CheatMenuUI>();
            // The "no level" entry takes index 0, so an option's index equals its level number: 3
            // is Level03.
            Assert.Equal([CheatMenu.NoLevelOption, .. Enumerable.Range(1, 30).Select(n => $"Level{n:00}")], menu.m_LevelDropdown!.Options);

            // With index 0 still selected the button only shows a message and writes no
            // preference.
            Click(first, "Override");
            Assert.Equal(CheatMenuUI.SelectLevelText, menu.m_EventLogger!.Text);
            Assert.False(first.Runtime.Preferences.HasKey(Constants.KEY_OVERRIDE_LEVEL_STRING));

            menu.m_LevelDropdown.Value = 3;
            Click(first, "Override");
            Assert.Equal(CheatMenuUI.OverrideSetText + "Level03", menu.m_EventLogger.Text);

            // The first session is still open, so the choice must have reached the shared data
            // folder by the time of the click, not at shutdown.
            using var second = new PlaySession(UpgradesDemoScene.Name, dataDir: dataDir);
            Assert.Equal("Level03", second.Runtime.Preferences.GetString(Constants.KEY_OVERRIDE_LEVEL_STRING));
            OpenMenu(second);
            Assert.Equal(3, second.Get<CheatMenuUI>().m_LevelDropdown!.Value);

            Click(second, "Reset");
            Assert.False(second.Runtime.Preferences.HasKey(Constants.KEY_OVERRIDE_LEVEL_STRING));
        }
    }

    [Fact]
    public void The_level_controller_plays_the_level_the_menu_recorded_and_the_saved_one_once_it_is_reset_or_gone()
    {
        string dataDir;
        using (var menu = new PlaySession(UpgradesDemoScene.Name))
        {
            dataDir = menu.DataDir;
            OpenMenu(menu);
            menu.Get<CheatMenuUI>().m_LevelDropdown!.Value = 3;
            Click(menu, "Override");

            using var levels = new PlaySession(LevelsDemoScene.Name, dataDir: dataDir);
            levels.Step();
            Assert.Equal("Level03", levels.Runtime.Preferences.GetString(Constants.KEY_OVERRIDE_LEVEL_STRING));
            var controller = TalvoSDK.Instance.GetManager<GameLevelManager>()!;
            Assert.Equal("Level03", controller.CurrentLevelConfig!.Name);
            // The override changes which level is played but not the player's progress: Level03
            // runs as level number 1.
            Assert.Equal(1, controller.CurrentLevelNumber);
        }
        using (var gone = new PlaySession(LevelsDemoScene.Name, dataDir: dataDir))
        {
            gone.Runtime.Preferences.SetString(Constants.KEY_OVERRIDE_LEVEL_STRING, "Level99");
            using var log = Log.Capture();
            // The scene is loaded again so that the level controller reads the preference just
            // set. An unknown name falls back to Level01 and logs a warning, which is captured
            // from before the load.
            gone.Runtime.Scenes.LoadSceneNow(LevelsDemoScene.Name);
            Assert.Equal("Level01", TalvoSDK.Instance.GetManager<GameLevelManager>()!.CurrentLevelConfig!.Name);
            Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("Level99 names no level"));
        }
    }

    [Fact]
    public void An_override_of_a_level_that_is_gone_shows_no_selection()
    {
        using var play = new PlaySession(UpgradesDemoScene.Name);
        play.Runtime.Preferences.SetString(Constants.KEY_OVERRIDE_LEVEL_STRING, "Level99");
        OpenMenu(play);
        // A stored name missing from the list selects index 0, the "no level" entry.
        Assert.Equal(0, play.Get<CheatMenuUI>().m_LevelDropdown!.Value);
    }

    [Fact]
    public void Clearing_removes_the_older_keys_and_keeps_coins_and_the_save_file()
    {
        using var play = new PlaySession(UpgradesDemoScene.Name);
        string[] older =
        [
            Constants.KEY_CAN_PLAY_HAPTIC, Constants.KEY_CAN_PLAY_SOUND, Constants.KEY_COIN_COUNT, Constants.KEY_CURRENT_LEVEL_NULBER,
            Constants.KEY_LAST_PALETTE_CHANGE_LEVEL_NUMBER, Constants.KEY_PALETTE_INDEX, Constants.KEY_OVERRIDE_LEVEL_STRING,
        ];
        var preferences = play.Runtime.Preferences;
        // Gives each key a value first, so that its absence afterwards is the menu's doing.
        foreach (var key in older) preferences.SetInt(key, 1);
        var currency = TalvoSDK.Instance.GetManager<CurrencyManager>()!;
        // The coins and the saved payload are the counter-check: they must outlive the clearing.
        currency.SetCurrencyCount(Bindings.Currency.Coin, 70);
        TalvoSDK.Instance.GetManager<DBManager>()!.SetPayload("kept", 5);

        OpenMenu(play);
        Click(play, "Clear");

        Assert.All(older, key => Assert.False(preferences.HasKey(key), key));
        Assert.Equal(CheatMenuUI.PreferencesClearedText, play.Get<CheatMenuUI>().m_EventLogger!.Text);
        Assert.True(preferences.HasKey(currency.GetDBKey(Bindings.Currency.Coin)));
        Assert.True(TalvoSDK.Instance.GetManager<DBManager>()!.HasKey("kept"));
        // Reads the file itself, to show that the removal was written out and not only made in
        // memory.
        string onDisk = File.ReadAllText(Path.Combine(play.DataDir, Preferences.FileName));
        Assert.DoesNotContain(Constants.KEY_CAN_PLAY_SOUND, onDisk);
    }
}

/// <summary>The menu's finger rules without any interface to hold.</summary>
public class CheatMenuGameViewTests : FrameworkTest
{
    [Fact]
    public void A_hold_on_the_game_view_never_opens_the_menu_and_re_enabling_keeps_one_subscription()
    {
        var finger = new ScriptedInput();
        Runtime.Input.Source = finger;
        CheatMenuSystem? system = null;
        LoadScenes(_ => system = CheatMenu.Build());
        // Disabling must drop the touch subscription. If it did not, enabling would add a second
        // one and the press below would log "Here" twice.
        system!.Enabled = false;
        system.Enabled = true;
        finger.Press(new Vector2(100f, 100f));
        // Well past the hold time, so only the finger's place keeps the menu shut.
        StepSeconds(8f);
        Assert.False(system.m_CheatCanvas!.ActiveSelf);
        Assert.False(system.m_InTouch);

        // Over the open menu's backdrop a finger counts, and once only.
        finger.Release();
        system.m_CheatCanvas.SetActive(true);
        // Gives the newly shown backdrop a frame before the finger comes down on it.
        Step();
        using var log = Log.Capture();
        finger.Press(new Vector2(100f, 100f));
        Step();
        Assert.Single(log.Messages(LogLevel.Info), m => m == "Here");
        Assert.True(system.m_InTouch);
    }
}
