/*
 * Checks the access settings by their effect on play, colours, camera and interface. TapToAimTests
 * drives the player through presses and releases and watches its state, while AccessSettingsTests
 * opens a game session for each test and changes the static AccessSettings against it. Colours and
 * interface scale are reached through static members too, so a test's changes show up without
 * handing the session around, and Dispose puts the standard colours back.
 */
using System.Numerics;
using Talvo.Access;
using Talvo.Content;
using Talvo.Content.Characters;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Engine.VirtualCameras;
using Talvo.Talvo.Tests.Player;

namespace Talvo.Talvo.Tests.Settings;

public sealed class TapToAimTests : PlayerTest
{
    [Fact]
    public void With_tap_to_aim_a_tap_starts_the_aim_and_the_next_tap_shoots()
    {
        AccessSettings.TapToAim = true;
        StartGame();
        Press();
        Release();
        // Half a second passes with no finger down, which shows that the aim outlives the release
        // that would otherwise shoot.
        StepSeconds(0.5f);
        Assert.Equal(typeof(PlayerAiming), Player.CurrentState);
        Assert.True(Time.TimeScale < 1f, "the slow motion of the aim holds without a finger down");

        // The second press alone changes nothing; the shot comes on its release, which also brings
        // time back to full speed.
        Press();
        Assert.Equal(typeof(PlayerAiming), Player.CurrentState);
        Release();
        Assert.Equal(typeof(PlayerShoot), Player.CurrentState);
        Assert.Equal(1f, Time.TimeScale);

        // Switched off, the release shoots again at once.
        AccessSettings.TapToAim = false;
        StepSeconds(0.3f);
        Press();
        Release();
        Assert.Equal(typeof(PlayerShoot), Player.CurrentState);
    }
}

public sealed class AccessSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no two tests share this session.
    /// </summary>
    readonly PlaySession m_Session = new(GameScene.Name);

    [Fact]
    public void The_settings_are_saved_at_once_and_read_back_after_a_restart()
    {
        AccessSettings.ColourBlindSafe = true;
        AccessSettings.TapToAim = true;
        AccessSettings.UiScalePercent = 125;
        AccessSettings.ReducedMotion = true;
        // The file is read with the session still open and no frame stepped, so the setters
        // themselves must have written it.
        string saved = File.ReadAllText(Path.Combine(m_Session.DataDir, Preferences.FileName));
        Assert.Contains($"\"{AccessSettings.UiScaleKey}\": 125", saved);

        // Only the shared data folder links the two sessions, so what is read below has come back
        // from disk.
        using var restarted = new PlaySession(GameScene.Name, dataDir: m_Session.DataDir);
        Assert.True(AccessSettings.ColourBlindSafe);
        Assert.True(AccessSettings.TapToAim);
        Assert.Equal(125, AccessSettings.UiScalePercent);
        Assert.True(AccessSettings.ReducedMotion);
        Assert.True(CueColours.ColourBlindSafe, "the look is in effect from the scene's start");
        Assert.Equal(1.25f, UISystem.Current.Scale);
    }

    [Theory]
    [InlineData(400, 150)]
    [InlineData(20, 100)]
    public void A_stored_ui_scale_out_of_range_reads_as_the_nearest_allowed(int stored, int read)
    {
        // Storing through Preferences goes round the property's setter, so the limit must be
        // applied on reading: 400 reads as 150 and 20 as 100.
        m_Session.Runtime.Preferences.SetInt(AccessSettings.UiScaleKey, stored);
        Assert.Equal(read, AccessSettings.UiScalePercent);
        // The next scale goes 100 to 125 to 150 and then wraps to 100.
        Assert.Equal(new[] { 125, 150, 100 }, new[] { 100, 125, 150 }.Select(AccessSettings.NextUiScale));
    }

    [Fact]
    public void The_colour_blind_look_recolours_the_enemies_on_the_track_at_once()
    {
        // Renderers are picked by the shared shirt material, so recolouring that one material
        // reaches them all; the list must not be empty, or the colour checks would say nothing
        // about enemies on the track.
        var shirts = EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.SharedMaterial == CueColours.EnemyShirt).ToList();
        Assert.NotEmpty(shirts);
        var red = CueColours.EnemyShirt.Color;
        var onEnemy = CueColours.OnEnemy;

        AccessSettings.ColourBlindSafe = true;
        Assert.NotEqual(red, CueColours.EnemyShirt.Color);
        Assert.NotEqual(onEnemy, CueColours.OnEnemy);
        Assert.True(CueColours.EnemyShirt.Color.B > CueColours.EnemyShirt.Color.R, "the safe shirt is blue, not red");

        AccessSettings.ColourBlindSafe = false;
        Assert.Equal(red, CueColours.EnemyShirt.Color);
    }

    [Fact]
    public void Reduced_motion_keeps_the_camera_still_when_an_arrow_hits()
    {
        var shaker = Tech.CameraSwitcher.Instance!.CameraShaker!;
        // Takes the first shaken camera that has a CameraNoise; OfType drops the cameras without
        // one.
        var noise = shaker.m_CamerasToShake.Select(c => c.GetComponent<CameraNoise>()).OfType<CameraNoise>().First();

        AccessSettings.ReducedMotion = true;
        shaker.ShakeOnce();
        m_Session.Step();
        Assert.Equal(0f, noise.AmplitudeGain);

        // The same call with the setting off must shake, which proves that the zero above came
        // from the setting and not from an idle shaker.
        AccessSettings.ReducedMotion = false;
        shaker.ShakeOnce();
        m_Session.Step();
        Assert.True(noise.AmplitudeGain > 0f);
    }

    [Fact]
    public void Reduced_motion_shows_a_headshot_by_its_label_without_the_flash()
    {
        var enemy = m_Session.Get<EnemyController>();
        AccessSettings.ReducedMotion = true;
        enemy.ShowHeadshotVFX();

        var holder = enemy.m_HeadshotVFXHolder!;
        Assert.True(holder.ActiveSelf);
        Assert.True(enemy.m_HeadshotText!.ActiveSelf);
        // The particle object is expected to be inactive, so the search has to include inactive
        // children to find it.
        Assert.False(holder.GetComponentInChildren<Engine.Particles.ParticleSystem>(includeInactive: true)!.GameObject.ActiveSelf);
        // No frame has been stepped since the call, so the label must be at full size at once
        // instead of growing into it.
        Assert.Equal(Vector3.One, enemy.m_HeadshotText.Transform.LocalScale);
    }

    [Fact]
    public void The_ui_scale_grows_text_where_its_box_has_room_and_never_breaks_a_tight_one()
    {
        var canvas = UIFactory.Canvas("Texts").GameObject;
        var roomy = Text(canvas, "Roomy", "Level 1", new Vector2(600f, 200f));
        var tight = Text(canvas, "Tight", "SLOW-MO ARCHER", new Vector2(300f, 40f));
        // Size and line count are taken before the scale changes, as the values the tight label
        // must keep.
        float tightAt100 = tight.RenderedFontSize;
        int tightLines = tight.Layout.Lines.Count;

        AccessSettings.UiScalePercent = 150;
        // The roomy box takes the full 36 × 1.5 = 54, while a box only 40 high leaves the tight
        // label at its old size.
        Assert.Equal(36f * 1.5f, roomy.RenderedFontSize, 1);
        Assert.Equal(tightAt100, tight.RenderedFontSize);
        Assert.Equal(tightLines, tight.Layout.Lines.Count);
    }

    [Fact]
    public void The_settings_pop_up_has_the_access_rows_and_each_tap_takes_effect_at_once()
    {
        // Taps the middle of the control's rectangle on screen, so the row must be laid out where
        // a finger could reach it.
        void Tap(string name) => m_Session.Tap(m_Session.Find(name).GetComponent<RectTransform>()!.ScreenRect.Center);
        Tech.TalvoSDK.Instance.GetManager<Tech.SettingsManager>()!.ShowPopup();
        m_Session.Step();

        Tap("ColourBlindSwitch");
        Assert.True(AccessSettings.ColourBlindSafe);
        Assert.True(CueColours.ColourBlindSafe);
        Assert.True(m_Session.Find("ColourBlindSwitch").Transform.GetChild(0).GameObject.ActiveSelf, "the switch shows ON");
        Tap("TapToAimSwitch");
        Assert.True(AccessSettings.TapToAim);
        Tap("ReducedMotionSwitch");
        Assert.True(AccessSettings.ReducedMotion);
        Tap("UiScaleButton");
        // One tap moves the scale a single step, from 100 to 125, and the button's label and the
        // interface scale of 1.25 must both follow.
        Assert.Equal(125, AccessSettings.UiScalePercent);
        Assert.Equal("125 %", m_Session.Find("UiScaleButton").GetComponentInChildren<Label>()!.Text);
        Assert.Equal(1.25f, UISystem.Current.Scale);

        // A second tap on the same switch must undo the first, in the setting and in the colours
        // in use.
        Tap("ColourBlindSwitch");
        Assert.False(AccessSettings.ColourBlindSafe);
        Assert.False(CueColours.ColourBlindSafe);
    }

    /// <summary>
    /// Builds a centred label with a fixed box under the canvas; its font size of 36 is the base
    /// for the expected 54.
    /// </summary>
    static Label Text(GameObject canvas, string name, string text, Vector2 size)
    {
        var node = UIFactory.Node(canvas.Transform, name).Place(new Vector2(0.5f), Vector2.Zero, size, new Vector2(0.5f));
        var label = node.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 36f;
        return label;
    }

    public void Dispose()
    {
        // The palette is static and would outlive the session, so it is reset here for the tests
        // that follow.
        CueColours.Use(false);
        m_Session.Dispose();
    }
}
