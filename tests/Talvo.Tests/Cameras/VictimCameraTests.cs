/*
 * Checks the close view of a victim, once through a whole level and once by direct hits. In the
 * first test the bot's finger plays level one while a loop watches the live camera frame by frame
 * and collects faults, so that one run reports several. In the second, hits are given straight to
 * enemies, which makes the camera's rules testable without aiming.
 */
using System.Numerics;
using Talvo.Autoplay;
using Talvo.Content;
using Talvo.Content.Cameras;
using Talvo.Content.Levels;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.VirtualCameras;
using Talvo.Tech;
using Xunit;

namespace Talvo.Talvo.Tests.Cameras;

/// <summary>The view moving in on a section's last victim, as the bot plays the first level.</summary>
public class VictimCameraTests
{
    [Fact]
    public void After_a_sections_last_kill_the_view_moves_in_on_the_victim_keeps_it_in_frame_and_gives_way_to_the_run_camera()
    {
        using var play = new PlaySession(GameScene.Name);
        // The level is set before the scene loads again, so that the new load plays it.
        play.Get<GameLevelManager>().m_OverrideLevelConfig = LevelAssets.LoadLevel(play.Runtime.Assets, "Levels/Level01.json", LevelContent.Templates);
        play.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        var bot = play.Runtime.GetSystem<AutoplayBot>();
        bot.LevelsToPlay = 1;
        play.Runtime.Input.Source = bot.Finger;
        var cameras = play.Runtime.GetSystem<VirtualCameraSystem>();
        var player = play.Get<PlayerController>();
        var faults = new List<string>();
        int framings = 0, framedFrames = 0, returns = 0;
        bool wasFraming = false;
        float aimView = 0f;

        // Stops at the first win or loss, or after 3600 frames, which is one minute at 60 frames a
        // second.
        for (int frame = 0; frame < 60 * 60 && bot.Won + bot.Lost < 1; frame++)
        {
            play.Step();
            var live = cameras.Live;
            // Remembers the latest aiming field of view; while it is still 0 the comparison
            // further down is skipped.
            if (live?.Name == nameof(Bindings.Cameras.StandingAimCam)) aimView = live.FieldOfView;
            bool framing = live?.Name == CameraRig.VictimCamName;
            if (framing && Camera.Main is { } camera && live!.LookAt is { } victim)
            {
                // Counts only the first frame of a framing, while framedFrames counts all of them.
                if (!wasFraming) framings++;
                framedFrames++;
                // Once the blend in is over, the victim is in the middle of the view, seen narrower than aiming.
                var brain = camera.GetComponent<CameraBrain>()!;
                var screen = camera.WorldToScreenPoint(victim.Position);
                var size = play.Runtime.Screen;
                // A depth of zero or less is behind the camera. The rest allows a quarter of the
                // screen either side of the centre: on a view 540 pixels wide, x from 135 to 405.
                if (!brain.IsBlending && (screen.Z <= 0f || MathF.Abs(screen.X / size.Width - 0.5f) > 0.25f || MathF.Abs(screen.Y / size.Height - 0.5f) > 0.25f))
                    faults.Add($"frame {frame}: the victim is at {screen} of {size.Width}x{size.Height}");
                // A smaller field of view shows the victim larger, so an equal or wider one is a
                // fault.
                if (aimView > 0f && live.FieldOfView >= aimView) faults.Add($"frame {frame}: the victim is seen at {live.FieldOfView}°, no closer than the aim's {aimView}°");
            }
            // Counts a framing as properly ended only if the run camera follows or the player is
            // touching again.
            if (wasFraming && !framing && (live?.Name == nameof(Bindings.Cameras.Default) || player.IsTouching)) returns++;
            // Updated last, because both edge checks above need the previous frame's value.
            wasFraming = framing;
        }

        Assert.Equal(1, bot.Won);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(10)));
        Assert.True(framings >= 2, $"the view moved in on {framings} victims");
        // A framing that gave way to anything else, or was still on at the end, would leave the
        // two counts unequal.
        Assert.Equal(framings, returns);
        // Each moment lasts the hold unless the next aim takes the view back sooner.
        Assert.True(framedFrames <= framings * (PlayerController.VictimHoldSeconds * 60f + 2f));
    }

    [Fact]
    public void A_headshot_gets_its_moment_even_beside_other_enemies_and_a_new_press_takes_the_view_back_at_once()
    {
        using var play = new PlaySession(GameScene.Name);
        play.StepSeconds(0.5f);
        var cameras = play.Runtime.GetSystem<VirtualCameraSystem>();
        var enemies = EngineObject.FindObjectsOfType<EnemyController>();
        // With a single enemy the headshot would also be the last kill and would prove nothing
        // about headshots.
        Assert.True(enemies.Count > 1, "the first level has enemies standing together");
        var victim = enemies[0];

        victim.OnHitByArrow(isHeadShot: true);
        play.Step(2);
        Assert.Equal(CameraRig.VictimCamName, cameras.Live?.Name);
        Assert.Same(victim.GetHipTransform, cameras.Live!.LookAt);

        play.Press(new Vector2(270f, 500f));
        // One step is enough: the press must not wait for the victim's hold to run out.
        play.Step();
        Assert.NotEqual(CameraRig.VictimCamName, cameras.Live?.Name);
        play.Release();

        // A body shot beside others standing near is no section's end: the view stays where it is.
        play.StepSeconds(2f);
        // Takes another living enemy, since the first victim has already been hit.
        var next = enemies.First(e => e.IsEnemyAlive && !ReferenceEquals(e, victim));
        next.OnHitByArrow(isHeadShot: false);
        play.Step(2);
        Assert.NotEqual(CameraRig.VictimCamName, cameras.Live?.Name);
    }
}
