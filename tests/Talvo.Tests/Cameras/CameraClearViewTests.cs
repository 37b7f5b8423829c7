/*
 * Plays each listed level with the bot and fails if the camera is ever in or right up against
 * scenery drawn at full strength. Each frame is checked in two ways: a physics overlap finds solid
 * things around the eye, and the fader's own boxes cover the renderers it may fade. Findings are
 * collected as text and asserted after the loop. The bot must also win and some frames must show
 * fading, so a run that saw too little does not pass.
 */
using Talvo.Autoplay;
using Talvo.Content;
using Talvo.Content.Levels;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Cameras;

/// <summary>
/// The camera flown through every shipped level as the bot runs and aims, checked at every frame.
/// </summary>
public class CameraClearViewTests
{
    /// <summary>Characters and arrows are not scenery: the camera may brush a leaping enemy.</summary>
    static readonly int Scenery = ~PhysicsLayers.Mask(GameLayers.EnemyRagdoll, GameLayers.EnemyDeadLimb, GameLayers.PuppetRagdoll,
        GameLayers.PuppetAnimator, GameLayers.Arrow);

    /// <summary>
    /// The cases come from the game's own level list, so a level added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> ShippedLevels()
    {
        var levels = new TheoryData<string>();
        foreach (var level in LevelList()) levels.Add(level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Through_a_shipped_level_run_and_aimed_by_the_bot_the_camera_is_never_inside_something_that_is_not_faded(string level)
    {
        using var play = new PlaySession(GameScene.Name);
        // The level is set before the scene loads and the bot's finger becomes the input before
        // the first step, so the bot plays this level from its first frame.
        play.Get<GameLevelManager>().m_OverrideLevelConfig = LevelAssets.LoadLevel(play.Runtime.Assets, level, LevelContent.Templates);
        play.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        var bot = play.Runtime.GetSystem<AutoplayBot>();
        const int levels = 1;
        bot.LevelsToPlay = levels;
        play.Runtime.Input.Source = bot.Finger;
        var near = new List<Collider>();
        var inside = new List<string>();
        int frames = 0, fadedFrames = 0;

        // The limit is 5400 frames, or 90 seconds at 60 frames a second. A run that reaches it has
        // no win, so the check on the bot below fails and the level does not pass half seen.
        for (; frames < 60 * 90 && bot.Won + bot.Lost < levels && !play.Runtime.IsQuitting; frames++)
        {
            play.Step();
            if (Camera.Main is not { } camera || EngineObject.FindObjectOfType<CameraOcclusionFader>() is not { } fader) continue;
            var eye = camera.Transform.Position;
            // Surfaces nearer than the near clip plane are cut away and show their inside, so the
            // eye must keep twice that distance.
            float reach = camera.NearClip * 2f;

            Physics.OverlapSphere(eye, reach, near, Scenery, QueryTriggerInteraction.Ignore);
            // Inside a solid thing, what shows of it is faded (a tree's crown, though not its trunk far below).
            foreach (var collider in near)
            {
                var shown = RenderersOf(collider.GameObject);
                // One faded renderer is enough to clear an object, and a collider with no renderer
                // is ignored since nothing of it is drawn. The threshold just under 1 absorbs
                // rounding in the fade.
                if (shown.Count > 0 && shown.All(r => r.Fade >= 0.999f)) inside.Add($"frame {frames}: {Switcher()} inside the collider of '{collider.GameObject.Name}' at {eye}");
            }

            bool anyFaded = false;
            for (int i = 0; i < fader.Candidates.Count; i++)
            {
                var renderer = fader.Candidates[i];
                // Candidates can be destroyed or switched off during play, and those are not
                // drawn, so their boxes do not count.
                if (!renderer.Alive() || !renderer.IsActiveAndEnabled) continue;
                anyFaded |= renderer.Fade < 0.999f;
                var (min, max) = fader.BoxOf(i);
                // The box grows by the reach on each side: with a reach of 0.6, a box from 2 to 4
                // counts from 1.4 to 4.6. The eye must be within it on all three axes.
                bool within = eye.X > min.X - reach && eye.X < max.X + reach && eye.Y > min.Y - reach && eye.Y < max.Y + reach && eye.Z > min.Z - reach && eye.Z < max.Z + reach;
                if (within && renderer.Fade >= 0.999f) inside.Add($"frame {frames}: {Switcher()} inside '{renderer.GameObject.Name}' at {eye}");
            }
            if (anyFaded) fadedFrames++;
            // Six findings are enough to show the problem, and stopping here keeps the failure
            // message short.
            if (inside.Count > 5) break;
        }

        Assert.True(inside.Count == 0, string.Join("\n", inside));
        Assert.True(bot.Won == levels, $"the bot lost {level}, so the camera did not see all of it");
        // The fading is real: some frames of these tracks do have scenery in the way.
        Assert.True(fadedFrames > 0, "nothing ever stood between the camera and the archer");
    }

    static string Switcher() => CameraSwitcher.Instance?.CurrentCamera.ToString() ?? "no camera";

    static List<MeshRenderer> RenderersOf(GameObject go)
    {
        var found = new List<MeshRenderer>();
        go.GetComponentsInChildren(found);
        return found;
    }

    static List<string> LevelList()
        => System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Repository.Root, "src/Talvo.Game/assets/Levels/LevelList.json")))
            .RootElement.GetProperty("Levels").EnumerateArray().Select(e => e.GetString()!).ToList();
}
