/*
 * Checks that the vibration and sound switches are shown, saved and obeyed. StartGame builds the
 * SDK and both switches in a scene, and NewRuntime followed by StartGame acts as a restart. Only
 * what was committed before it survives, and the tests commit by reporting lost focus. The last
 * two tests put a SoundManager beside the settings and read which clips the audio system played.
 */
using Talvo.Engine;
using Talvo.Engine.Audio;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Settings;

public class SettingsTests : FrameworkTest
{
    (HaptikController Vibration, VolumeController Sound) StartGame()
    {
        HaptikController? vibration = null;
        VolumeController? sound = null;
        // The switches are made inside the scene callback, after the SDK whose settings they show,
        // and are handed out through the captured variables.
        LoadScenes(_ =>
        {
            BuildSdk(typeof(DBManager), typeof(SettingsManager));
            vibration = Switch<HaptikController>("Vibration");
            sound = Switch<VolumeController>("Sound");
        });
        Step();
        return (vibration!, sound!);
    }

    static T Switch<T>(string name) where T : Component, new()
    {
        var go = new GameObject(name);
        // The order matters: ShowsOn reads child 0 as On and child 1 as Off. Both exist before the
        // controller is added.
        new GameObject("On", go.Transform);
        new GameObject("Off", go.Transform);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Both children are checked, so a switch that shows both or neither does not count as on.
    /// </summary>
    static bool ShowsOn(Component control) => control.Transform.GetChild(0).GameObject.ActiveSelf && !control.Transform.GetChild(1).GameObject.ActiveSelf;

    /// <summary>
    /// Looked up on each use, because a restart builds a new SDK and a kept reference would point
    /// to the old manager.
    /// </summary>
    static SettingsManager Settings => TalvoSDK.Instance.GetManager<SettingsManager>()!;

    [Fact]
    public void Each_switch_is_saved_on_its_own_and_shown_again_after_a_restart()
    {
        var first = StartGame();
        Assert.True(ShowsOn(first.Vibration) && ShowsOn(first.Sound));

        first.Sound.Toggle();
        Assert.False(Settings.CanPlaySound);
        Assert.True(Settings.CanPlayHaptik);
        // Losing focus is the commit point; without it the toggle would be gone after the restart.
        Runtime.ReportFocus(false);

        NewRuntime();
        var second = StartGame();
        Assert.False(ShowsOn(second.Sound));
        Assert.True(ShowsOn(second.Vibration));

        // Flipping both leaves vibration off and sound on, the reverse of the first round, so a
        // value stored under the wrong switch would show.
        second.Vibration.toggle();
        second.Sound.Toggle();
        Runtime.ReportFocus(false);

        NewRuntime();
        var third = StartGame();
        Assert.False(ShowsOn(third.Vibration));
        Assert.True(ShowsOn(third.Sound));
        Assert.Equal((false, true), (Settings.CanPlayHaptik, Settings.CanPlaySound));
    }

    [Fact]
    public void A_switch_that_never_reached_a_commit_point_is_lost_on_restart()
    {
        // The same toggle as in the test above but with no loss of focus, so the restart finds
        // sound on as at first.
        StartGame().Sound.Toggle();
        NewRuntime();
        StartGame();
        Assert.True(Settings.CanPlaySound);
    }

    [Fact]
    public void Sounds_play_only_while_the_sound_switch_is_on_and_a_clip_is_configured()
    {
        SoundManager? sound = null;
        LoadScenes(_ =>
        {
            BuildSdk(typeof(DBManager), typeof(SettingsManager));
            var go = new GameObject("SoundManager");
            go.AddComponent<AudioSource>();
            sound = go.AddComponent<SoundManager>();
            sound.audioConfiguration.Add(new SoundManager.Config { sound = Bindings.Sounds.DummySound, audioClip = AudioClip.FromSamples("beep", new float[100], 1000) });
        });
        var played = Runtime.GetSystem<AudioSystem>().Played;

        sound!.PlayAudio(Bindings.Sounds.DummySound, _Loop: true);
        Assert.Equal(["beep"], played);
        Assert.True(sound.AudioSource!.Loop);

        // The two ways to silence a sound are tried one at a time: first the player's setting,
        // then the manager's own flag with the setting back on. The single entry in the list is
        // still the first play.
        Settings.CanPlaySound = false;
        sound.PlayAudio(Bindings.Sounds.DummySound);
        Settings.CanPlaySound = true;
        sound.m_DisableSound = true;
        sound.PlayAudio(Bindings.Sounds.DummySound);
        Assert.Single(played);
    }

    [Fact]
    public void A_sound_configured_twice_is_reported_and_the_first_clip_kept()
    {
        // Capture starts before the scene is built, so the error is seen whether it is reported at
        // load or at the first play.
        using var log = Log.Capture();
        SoundManager? sound = null;
        LoadScenes(_ =>
        {
            BuildSdk(typeof(DBManager), typeof(SettingsManager));
            var go = new GameObject("SoundManager");
            go.AddComponent<AudioSource>();
            sound = go.AddComponent<SoundManager>();
            foreach (var name in new[] { "first", "second" })
                sound.audioConfiguration.Add(new SoundManager.Config { sound = Bindings.Sounds.DummySound, audioClip = AudioClip.FromSamples(name, new float[10], 1000) });
        });

        sound!.PlayAudio(Bindings.Sounds.DummySound);
        Assert.Equal(["first"], Runtime.GetSystem<AudioSystem>().Played);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("DummySound"));
    }
}
