/*
 * Creates the one object that plays the game's sounds and connects each named sound to its clip.
 * Build walks the Clips table, loads each file that exists, registers it with the audio system and
 * adds it to the SoundManager's configuration. The music and interface players join the same
 * object afterwards.
 */
using Talvo.Engine;
using Talvo.Engine.Audio;
using Talvo.Tech;

namespace Talvo.Content;

/// <summary>
/// The run-wide sound player: the clip file of each named sound (made by tools/SoundForge into
/// assets/sounds), the music that loops under the game, and the sounds of buttons and coins.
/// </summary>
public static class SoundSetup
{
    public const string Folder = "sounds";

    /// <summary>Each sound once, with the file it plays.</summary>
    public static readonly IReadOnlyList<(Bindings.Sounds Sound, string File)> Clips =
    [
        (Bindings.Sounds.BowDraw, "bow_draw"),
        (Bindings.Sounds.BowRelease, "bow_release"),
        (Bindings.Sounds.ArrowWhoosh, "arrow_whoosh"),
        (Bindings.Sounds.HitFlesh, "hit_flesh"),
        (Bindings.Sounds.HitWood, "hit_wood"),
        (Bindings.Sounds.HitStone, "hit_stone"),
        (Bindings.Sounds.Headshot, "headshot"),
        (Bindings.Sounds.EnemyWarning, "enemy_warning"),
        (Bindings.Sounds.EnemyAttack, "enemy_attack"),
        (Bindings.Sounds.Coin, "coin"),
        (Bindings.Sounds.ButtonClick, "button_click"),
        (Bindings.Sounds.LevelWon, "level_won"),
        (Bindings.Sounds.LevelLost, "level_lost"),
        (Bindings.Sounds.SlowMoIn, "slowmo_in"),
        (Bindings.Sounds.SlowMoOut, "slowmo_out"),
        (Bindings.Sounds.Music, "music_loop"),
    ];

    /// <summary>
    /// Called at the end of SplashScene.BuildSdk, so it runs once for each SDK root built.
    /// </summary>
    public static SoundManager Build()
    {
        var go = new GameObject("SoundManager");
        go.AddComponent<AudioSource>();
        var sound = go.AddComponent<SoundManager>();
        var assets = EngineRuntime.Current.Assets;
        var audio = EngineRuntime.Current.GetSystem<AudioSystem>();
        foreach (var (name, file) in Clips)
        {
            string path = Folder + "/" + file + ".wav";
            // A missing file costs only its own sound: it gets a warning and no configuration
            // entry, and the loop goes on.
            if (!assets.Exists(path))
            {
                Log.Warning($"The sound {name} has no clip: {path} is missing from the assets.");
                continue;
            }
            // For Coin this reads sounds/coin.wav and names the clip "coin".
            var clip = AudioClip.FromFile(file, assets.FullPath(path));
            audio.Register(clip);
            sound.audioConfiguration.Add(new SoundManager.Config { sound = name, audioClip = clip });
        }
        // Added after the loop, when the configuration is already filled.
        go.AddComponent<MusicPlayer>();
        go.AddComponent<InterfaceSounds>();
        return sound;
    }
}
