/*
 * Plays the real game scene from one tap to the archer's death, with no further input, to show
 * that the level ends by itself in a loss.
 */
using System.Numerics;
using Talvo.Content;
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Player;

public sealed class ArcherPlayThroughTests
{
    [Fact]
    public void Left_alone_after_the_first_shot_the_archer_runs_the_track_until_an_enemy_strikes_it_down()
    {
        using var play = new PlaySession(GameScene.Name);
        play.Step();
        var ends = new List<object?>();
        TalvoSDK.Instance.GetManager<EventManager>()!.StartListening(Bindings.Events.OnGameEnd, ends.Add);
        var player = play.Get<PlayerController>();
        // Measured on the animator's transform, the same one that is compared after the fall.
        var start = player.PlayerAnimator!.Transform.Position;

        play.Tap(new Vector2(270f, 560f));
        // Allows up to 3600 frames, and fails with the awaited event named.
        play.StepUntil(() => ends.Count > 0, "the level to end", timeoutSeconds: 60f);

        Assert.Equal([false], ends);
        Assert.Equal(typeof(PlayerDead), player.CurrentState);
        Assert.True(Vector3.Distance(start, player.PlayerAnimator.Transform.Position) > 5f, "the archer ran before it fell");
        Assert.Equal(PlayerController.DeathBeatScale, Time.TimeScale);
        play.StepSeconds(PlayerController.DeathBeatSeconds);
        Assert.Equal(1f, Time.TimeScale);
    }
}
