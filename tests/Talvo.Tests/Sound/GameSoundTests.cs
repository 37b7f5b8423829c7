/*
 * Plays the real game scene through a session of taps, presses and stepped time, then compares the
 * file names recorded by the audio system with the clip expected for each moment. Since hands out
 * the part of that record not yet read and moves the mark in m_Mark, so reading also discards. A
 * test therefore calls it once to drop earlier sounds, acts, and calls it again to judge that act
 * alone. ShootInto and Nearest set up hits without aiming through the bow.
 */
using System.Numerics;
using Talvo.Content;
using Talvo.Content.Bow;
using Talvo.Engine;
using Talvo.Engine.Audio;
using Talvo.Engine.Physics;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Sound;

/// <summary>The game's moments each ask for their sound once; no speaker is needed, the engine records what was asked.</summary>
public sealed class GameSoundTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one begins with its own
    /// session and a mark of zero.
    /// </summary>
    readonly PlaySession m_Play = new(GameScene.Name);
    readonly Vector2 m_Middle = new(270f, 560f);

    public void Dispose() => m_Play.Dispose();

    static AudioSystem Audio => EngineRuntime.Current.GetSystem<AudioSystem>();

    /// <summary>
    /// First throws when no clip is bound to the sound, so a missing binding fails the test instead
    /// of matching nothing.
    /// </summary>
    static string FileOf(Bindings.Sounds sound) => SoundSetup.Clips.First(c => c.Sound == sound).File;

    /// <summary>
    /// Index in Audio.Played of the first name that Since has not yet returned.
    /// </summary>
    int m_Mark;

    /// <summary>What was asked for since the last look.</summary>
    List<string> Since()
    {
        // With the mark at 4 and seven names recorded, this returns the names at indexes 4 to 6
        // and leaves the mark at 7. It relies on the record only growing during a test.
        var played = Audio.Played;
        var fresh = played.Skip(m_Mark).ToList();
        m_Mark = played.Count;
        return fresh;
    }

    /// <summary>
    /// Other sounds may be in the list and order is ignored; zero or two requests for this one both
    /// fail.
    /// </summary>
    void AssertOnce(Bindings.Sounds sound, List<string> heard)
        => Assert.True(heard.Count(n => n == FileOf(sound)) == 1, $"{sound} was asked for {heard.Count(n => n == FileOf(sound))} times; heard: {string.Join(", ", heard)}");

    [Fact]
    public void Each_moment_of_a_run_asks_for_its_sound_once()
    {
        m_Play.Step(2);
        // Counted over the whole record, as the music is asked for during start-up. The Since
        // below then drops the start-up sounds.
        Assert.Equal(1, Audio.Played.Count(n => n == FileOf(Bindings.Sounds.Music)));
        Since();

        // The click is checked only when the scene offers a usable button; without one the run
        // goes on.
        var play = EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.IsActiveAndEnabled && b.Interactable);
        if (play is not null)
        {
            m_Play.Tap(play.RectTransform.ScreenRect.Center);
            AssertOnce(Bindings.Sounds.ButtonClick, Since());
        }
        m_Play.Tap(m_Middle);
        m_Play.StepSeconds(0.5f);
        Since();

        // The list is taken right after the press, before any more time is stepped, so both sounds
        // must come from the press itself.
        m_Play.Press(m_Middle);
        var aimed = Since();
        AssertOnce(Bindings.Sounds.SlowMoIn, aimed);
        AssertOnce(Bindings.Sounds.BowDraw, aimed);
        m_Play.StepSeconds(0.2f);
        m_Play.Release();
        m_Play.StepSeconds(0.2f);
        // Covers the hold, the release and the 0.2 s after it, so a sound repeated anywhere in
        // that stretch fails.
        var shot = Since();
        AssertOnce(Bindings.Sounds.SlowMoOut, shot);
        AssertOnce(Bindings.Sounds.BowRelease, shot);
        AssertOnce(Bindings.Sounds.ArrowWhoosh, shot);

        var enemy = EngineObject.FindObjectsOfType<EnemyController>().First(e => e.IsEnemyAlive);
        enemy.ShowExclamationMark();
        AssertOnce(Bindings.Sounds.EnemyWarning, Since());

        ShootInto(enemy.GetHipTransform.Position);
        m_Play.StepSeconds(0.5f);
        AssertOnce(Bindings.Sounds.HitFlesh, Since());
        // Looked up again because the arrow above may have killed the enemy used so far.
        EngineObject.FindObjectsOfType<EnemyController>().First(e => e.IsEnemyAlive).OnHitByArrow(isHeadShot: true);
        AssertOnce(Bindings.Sounds.Headshot, Since());

        var coins = TalvoSDK.Instance.GetManager<CurrencyManager>()!;
        // Gain and spend share one window, so a single coin sound means that only one of the two
        // asked for it.
        coins.IncrementCurrencyCountBy(Bindings.Currency.Coin, 5);
        coins.ReduceCurrencyCountBy(Bindings.Currency.Coin, 2);
        AssertOnce(Bindings.Sounds.Coin, Since());

        var attacker = EngineObject.FindObjectsOfType<EnemyController>().First(e => e.IsEnemyAlive);
        // The headshot's slow motion is still on: the leap lands in its own time.
        attacker.AttackPlayer();
        // Waits for the player's state instead of a fixed time, since slowed time stretches the
        // leap.
        m_Play.StepUntil(() => m_Play.Get<PlayerController>().CurrentState == typeof(PlayerDead), "the attack to land");
        var attacked = Since();
        AssertOnce(Bindings.Sounds.EnemyAttack, attacked);
        AssertOnce(Bindings.Sounds.LevelLost, attacked);
        Assert.DoesNotContain(FileOf(Bindings.Sounds.LevelWon), attacked);
    }

    [Fact]
    public void An_arrow_into_a_tree_stays_in_it_and_sounds_of_wood_and_one_on_a_rock_sounds_of_stone()
    {
        m_Play.Step(2);
        Since();
        var tree = Nearest<HitSurface>(_ => true);
        // Aims 0.6 above the tree's own position; the same point is used below to judge where the
        // arrow stopped.
        var arrow = ShootInto(tree.Transform.Position + new Vector3(0f, 0.6f, 0f));
        m_Play.StepSeconds(0.5f);
        Assert.False(arrow.IsFlying, "the arrow stuck in the tree");
        AssertOnce(Bindings.Sounds.HitWood, Since());
        var stuckAt = arrow.Transform.Position;
        Assert.True(Vector3.Distance(stuckAt, tree.Transform.Position + new Vector3(0f, 0.6f, 0f)) < 1f, $"stuck at {stuckAt}, by the trunk at {tree.Transform.Position}");
        m_Play.StepSeconds(2f);
        // Exact equality after two more seconds: a stuck arrow may not drift at all.
        Assert.Equal(stuckAt, arrow.Transform.Position);

        var rock = Nearest<SphereCollider>(c => c.GameObject.Name == "Rock");
        ShootInto(rock.Transform.Position);
        m_Play.StepSeconds(0.5f);
        AssertOnce(Bindings.Sounds.HitStone, Since());
    }

    [Fact]
    public void With_the_sound_switch_off_nothing_is_asked_of_the_device_and_the_music_falls_silent()
    {
        m_Play.Step(2);
        var music = m_Play.Get<MusicPlayer>();
        Assert.True(music.IsPlaying);
        Assert.Equal(MusicPlayer.Volume, music.CurrentVolume, 3);
        m_Play.Tap(m_Middle);
        m_Play.StepSeconds(0.5f);
        m_Play.Press(m_Middle);
        // The fade has to finish within this hold, since the next line expects the ducked volume
        // to three decimals.
        m_Play.StepSeconds(0.6f);
        Assert.Equal(MusicPlayer.DuckedVolume, music.CurrentVolume, 3);
        m_Play.Release();
        m_Play.StepSeconds(0.6f);
        Assert.Equal(MusicPlayer.Volume, music.CurrentVolume, 3);

        TalvoSDK.Instance.GetManager<SettingsManager>()!.CanPlaySound = false;
        // Called after the switch is turned off, so the empty list below speaks only of the press
        // and release that follow.
        Since();
        m_Play.Press(m_Middle);
        m_Play.StepSeconds(0.3f);
        m_Play.Release();
        m_Play.StepSeconds(0.6f);
        Assert.Empty(Since());
        Assert.Equal(0f, music.CurrentVolume);
    }

    /// <summary>An arrow loosed from three units short of <paramref name="point"/>, straight at it.</summary>
    static Arrow ShootInto(Vector3 point)
    {
        // For a point at (0, 1, 5) the arrow starts at (0, 1.3, 8), on the +Z side and slightly
        // above its target.
        var start = point + new Vector3(0f, 0.3f, 3f);
        var arrow = ArrowTemplate.Template.Instantiate(start, Quaternion.Identity).GetComponent<Arrow>()!;
        arrow.ShootArrowAtPoint(point);
        return arrow;
    }

    /// <summary>
    /// Squared distance gives the same order as distance. First throws when nothing matches, so a
    /// scene without the wanted object fails here.
    /// </summary>
    GameObject Nearest<T>(Func<T, bool> which) where T : Component
    {
        var player = m_Play.Get<PlayerController>().PlayerAnimator!.Transform.Position;
        return EngineObject.FindObjectsOfType<T>().Where(which)
            .OrderBy(c => Vector3.DistanceSquared(c.Transform.Position, player)).First().GameObject;
    }
}
