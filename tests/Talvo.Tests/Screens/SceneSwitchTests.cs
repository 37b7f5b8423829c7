/*
 * Checks when a scene switch writes the save file and how the loading panel follows the load.
 * StartSwitcher builds the SDK with store and screen manager in scene 0, with two empty scenes to
 * switch to. The tests put a payload in the store, switch by name, index or button, step until the
 * target is active, and compare the file on disk with the value in memory. A switch by index
 * commits before the old scene goes; one by name and a button reload do not.
 */
using Talvo.Engine.Rendering;
using Talvo.Engine;
using Talvo.Engine.SaveFile;
using Talvo.Engine.UI;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Screens;

public sealed class SceneSwitchTests : FrameworkTest
{
    public sealed class Payload
    {
        /// <summary>
        /// Tests search the raw save file for this field's name, so renaming it means changing
        /// those strings too.
        /// </summary>
        public int CurrentLevelNumber = 1;
    }

    const string Key = "GameLevelManager_DB_Key";

    string SaveFile => Path.Combine(DataDir, DBManager.DB_FILE_NAME);

    ScreenManager m_Screens = null!;
    GameObject m_Panel = null!;
    Image m_Bar = null!;

    /// <summary>Scene 0 holds the SDK with the store and the scene switcher; scenes 1 and 2 are empty.</summary>
    DBManager StartSwitcher()
    {
        LoadScenes(_ =>
        {
            var sdk = BuildSdk(typeof(DBManager), typeof(ScreenManager));
            var screens = sdk.GetComponentInChildren<ScreenManager>()!;
            // The panel hangs under the screen manager, so it stays with the SDK when the active
            // scene changes.
            m_Panel = UIFactory.Node(UIFactory.Canvas("Loading", 0, screens.Transform).Transform, "Panel").GameObject;
            m_Bar = UIFactory.Image(m_Panel.Transform, "Bar", Color.White);
            m_Bar.FillAmount = 0f;
            screens.m_LoadingPanel = m_Panel;
            screens.m_LoadingBar = m_Bar;
            m_Panel.SetActive(false);
        }, _ => { }, _ => { });
        m_Screens = TalvoSDK.Instance.GetManager<ScreenManager>()!;
        return TalvoSDK.Instance.GetManager<DBManager>()!;
    }

    void StepUntilLoaded(string scene)
    {
        // The limit of 120 frames makes a load that never finishes fail at the assertion instead
        // of hanging.
        for (int i = 0; i < 120 && Runtime.Scenes.ActiveScene.Name != scene; i++) Step();
        Assert.Equal(scene, Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_switch_by_build_index_writes_the_save_file_before_the_scene_goes_and_one_by_name_does_not()
    {
        var db = StartSwitcher();
        db.SetPayload(Key, new Payload { CurrentLevelNumber = 2 });
        m_Screens.SwitchScene("scene1");
        StepUntilLoaded("scene1");
        // The file already exists here, but the payload of 2 is still only in memory.
        Assert.DoesNotContain("CurrentLevelNumber", File.ReadAllText(SaveFile));

        m_Screens.SwitchScene(2);
        // What is saved after the switch is asked for waits for the next commit.
        db.SetPayload(Key, new Payload { CurrentLevelNumber = 3 });
        string? whenTheSceneWent = null;
        // Only the first unload is kept, by ??=, so the text is what was on disk at the moment the
        // old scene went.
        Runtime.Scenes.SceneUnloaded += _ => whenTheSceneWent ??= File.ReadAllText(SaveFile);
        StepUntilLoaded("scene2");
        // The disk holds the 2 committed by the switch, while the store, read below, already holds
        // the later 3.
        Assert.Equal(2, KeyedSaveFile.Open(SaveFile).Load(Key, new Payload()).CurrentLevelNumber);
        Assert.Contains("CurrentLevelNumber", whenTheSceneWent);
        Assert.Equal(3, db.GetPayload(Key, new Payload()).CurrentLevelNumber);
    }

    [Fact]
    public void A_reload_button_reloads_the_active_scene_without_a_commit()
    {
        var db = StartSwitcher();
        // This switch by index commits before the payload is set, so the file exists but has no
        // level number in it. A commit during the reload would put one there.
        m_Screens.SwitchScene(1);
        StepUntilLoaded("scene1");
        // The button is made after the switch and so belongs to scene1; its death below proves the
        // scene was really reloaded, as the name alone stays the same.
        var button = UIFactory.Button(UIFactory.Canvas("Canvas").Transform, "Reload", "Again", Color.White, Color.White);
        button.GameObject.AddComponent<OnButtonClickLoadScene>();
        Step();
        db.SetPayload(Key, new Payload { CurrentLevelNumber = 5 });

        button.OnClick.Invoke();
        Step();
        Assert.Equal("scene1", Runtime.Scenes.ActiveScene.Name);
        Assert.False(button.Alive());
        Assert.DoesNotContain("CurrentLevelNumber", File.ReadAllText(SaveFile));
    }

    [Fact]
    public void The_loading_bar_follows_the_load_behind_the_panel_after_a_tenth_of_a_real_second()
    {
        StartSwitcher();
        // Slow motion must not stretch the wait before the load starts.
        Time.TimeScale = 0.1f;
        m_Screens.SwitchScene(1);
        Assert.True(m_Panel.ActiveSelf);

        var fills = new List<float>();
        // The cap of 60 frames ends the loop if the scene never becomes active; the list
        // comparison then fails.
        while (Runtime.Scenes.ActiveScene.Name != "scene1" && fills.Count < 60)
        {
            Step();
            fills.Add(m_Bar.FillAmount);
        }
        // Six frames of 1/60 s make the tenth of a second; then the bar shows each step of the
        // load's progress, rising to 0.9 before the switch.
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0f, 0f, 0.3f, 0.6f, 0.9f }, fills.Select(f => MathF.Round(f, 2)));
        Assert.True(m_Panel.ActiveSelf);

        // The panel outlasts the switch by one frame, and hiding it also sets the bar back to 0
        // for the next load.
        Step();
        Assert.False(m_Panel.ActiveSelf);
        Assert.Equal(0f, m_Bar.FillAmount);
    }
}
