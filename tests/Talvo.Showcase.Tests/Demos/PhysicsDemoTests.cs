/*
 * Runs the physics demo on an engine runtime of its own and inspects where the ragdolls end up.
 * The constructor makes the runtime over a unique temporary data directory, registers the scene
 * list and then loads the scene, in that order. The test steps a fixed number of frames and checks
 * each character by its place from left to right.
 */
using Talvo.Tech;
using Talvo.Content;
using Talvo.Showcase;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Physics.Ragdoll;

namespace Talvo.Talvo.Tests.Demos;

public sealed class PhysicsDemoTests : IDisposable
{
    readonly string m_Data = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));
    readonly EngineRuntime m_Runtime;

    public PhysicsDemoTests()
    {
        m_Runtime = new EngineRuntime(new EngineOptions { DataDirectory = m_Data }) { RethrowComponentErrors = true };
        m_Runtime.Scenes.SetBuildList(PlaySession.Scenes);
        m_Runtime.Scenes.LoadSceneNow(PhysicsDemoScene.Name);
    }

    [Fact]
    public void Arrows_pin_their_characters_to_the_wall_and_balls_knock_the_others_flat()
    {
        // Sorted by hip X before anything moves, because the index decides the expected fate: 0, 2
        // and 4 end up pinned to the wall, 1 and 3 on the ground.
        var ragdolls = EngineObject.FindObjectsOfType<ActiveRagdoll>().OrderBy(r => r.Hip!.Position.X).ToList();
        Assert.Equal(5, ragdolls.Count);
        // 240 frames of 1/60 s give the arrows and balls four simulated seconds to hit and the
        // bodies to settle.
        for (int frame = 0; frame < 240; frame++) m_Runtime.Step(1f / 60f);

        for (int i = 0; i < ragdolls.Count; i++)
        {
            var ragdoll = ragdolls[i];
            var hip = ragdoll.Hip!.Position;
            Assert.Equal(RagdollState.Dead, ragdoll.State);
            Assert.All(ragdoll.Limbs, l => Assert.Equal(GameLayers.EnemyDeadLimb, l.GameObject.Layer));
            if (i % 2 == 0) Assert.True(hip.Z < -1.3f && hip.Y > 0.4f, $"character {i} should hang on the wall, hip at {hip}");
            else Assert.True(hip.Y < 0.4f && hip.Z > -2f, $"character {i} should lie on the ground, hip at {hip}");
        }
        Assert.All(EngineObject.FindObjectsOfType<DemoArrow>(), a => Assert.True(a.Transform.Position.Z > -2.8f, "no arrow goes through the wall"));
    }

    public void Dispose()
    {
        // A directory that was never created also raises an IOException, so failed cleanup does
        // not fail the test.
        try { Directory.Delete(m_Data, recursive: true); } catch (IOException) { }
    }
}
