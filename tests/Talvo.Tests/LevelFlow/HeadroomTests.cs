using System.Numerics;
using Talvo.Content.Cameras;
using Talvo.Content.Levels;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.Splines;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;
using Xunit;

namespace Talvo.Talvo.Tests.LevelFlow;

/// <summary>Over the road of every shipped level, nothing hangs at the run camera's eye height.</summary>
public class HeadroomTests : FrameworkTest
{
    /// <summary>What the archer slides under is seen from above: its top stays this far under the eye.</summary>
    const float LowBelowEye = 1f;

    [Fact]
    public void What_stands_over_the_road_is_either_low_enough_to_see_over_or_high_enough_to_pass_out_of_the_view()
    {
        var manager = new GameObject("levels").AddComponent<GameLevelManager>();
        LevelContent.Configure(manager, Runtime.Assets);
        manager.m_GameConfig.Init();
        LoadScenes(_ => new GameObject("GameManager").AddComponent<GameManager>());
        var faults = new List<string>();
        var renderers = new List<MeshRenderer>();
        int overhead = 0;

        foreach (HCLevelConfig level in manager.m_LevelListSO.Levels)
        {
            var root = level._BuildLevel(manager.m_GameConfig);
            var track = root.GameObject.GetComponent<Spline>()!;
            root.GameObject.GetComponentsInChildren(renderers);
            foreach (var renderer in renderers)
            {
                // The road itself lies under the archer's feet.
                if (renderer.Mesh is null || renderer.GameObject.Name is "Road" or "Curb" or "Bank" || renderer.GetComponentInParent<EnemyController>() is not null) continue;
                CameraOcclusionFader.Bounds(renderer, out var min, out var max);
                if (MathF.Max(max.X - min.X, max.Z - min.Z) < TrackLooks.RoadWidth * 0.8f) continue;
                // Across the road: the thing's box holds the road's middle and both its sides.
                var centre = (min + max) / 2f;
                var sample = track.Evaluate(track.Project(centre));
                var road = sample.Position;
                var ahead = sample.Forward;
                var side = Vector3.Normalize(new Vector3(-ahead.Z, 0f, ahead.X)) * (TrackLooks.RoadWidth * 0.4f);
                if (!Over(road, min, max) || !Over(road + side, min, max) || !Over(road - side, min, max)) continue;
                float bottom = min.Y - road.Y, top = max.Y - road.Y;
                // Posts and walls stand on the ground; only what hangs over the road can band the view.
                if (bottom < 0.5f || top <= CameraRig.RunEyeHeight - LowBelowEye) continue;
                if (bottom >= PieceKinds.OverheadClearance - 0.1f) { overhead++; continue; }
                faults.Add($"{level.AssetPath}: '{renderer.GameObject.Name}' spans {bottom:0.00} to {top:0.00} over the road at {road}");
            }
            EngineObject.DestroyImmediate(root.GameObject);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(overhead > 0, "no level has a gate or banner over the road to check");
    }

    static bool Over(Vector3 p, Vector3 min, Vector3 max) => p.X >= min.X && p.X <= max.X && p.Z >= min.Z && p.Z <= max.Z;
}
