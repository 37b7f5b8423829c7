/*
 * Checks which height ShadowGround reports under a blob shadow: its fixed GroundHeight, or with
 * FollowGround the top of the nearest foreign collider below. The constructor starts the runtime
 * that EngineRuntime.Current then returns.
 */
using System.Numerics;
using Talvo.Desktop.Rendering;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;

namespace Talvo.Talvo.Tests.Desktop;

public sealed class ShadowGroundTests : IDisposable
{
    readonly string m_Data = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));

    public ShadowGroundTests() => new EngineRuntime(new EngineOptions { DataDirectory = m_Data });

    [Fact]
    public void A_shadow_that_follows_the_ground_lies_on_the_first_surface_below_that_is_not_its_own()
    {
        var ledge = new GameObject("ledge");
        ledge.Transform.Position = new Vector3(0f, 1f, 0f);
        ledge.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.5f, 4f);

        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0.5f, 3f, 0.5f);
        ball.AddComponent<SphereCollider>();
        var child = new GameObject("hat", ball.Transform);
        // The hat's centre is at 3 - 0.8 = 2.2, between the ball and the ledge, so it would be hit
        // first if children were not skipped.
        child.Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);
        child.AddComponent<BoxCollider>();
        var shadow = ball.AddComponent<BlobShadow>();
        shadow.GroundHeight = -7f;
        EngineRuntime.Current.Step(1f / 60f);

        var ground = new ShadowGround();
        Assert.Equal(-7f, ground.HeightUnder(shadow));

        shadow.FollowGround = true;
        // The ledge's top: centre 1 plus half its height of 0.5.
        Assert.Equal(1.25f, ground.HeightUnder(shadow), 3);

        // The ledge reaches only to x = 2, so nothing lies below and the fixed height applies
        // again.
        ball.Transform.Position = new Vector3(9f, 3f, 0f);
        EngineRuntime.Current.Step(1f / 60f);
        Assert.Equal(-7f, ground.HeightUnder(shadow));
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Data, recursive: true); } catch (IOException) { }
    }
}
