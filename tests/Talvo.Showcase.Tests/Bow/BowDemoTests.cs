/*
 * Runs the bow demo with no input and waits in turn for two dummies to die and the door to fall.
 */
using System.Numerics;
using Talvo.Showcase;
using Talvo.Engine;
using Xunit;

namespace Talvo.Talvo.Tests.Bow;

public class BowDemoTests
{
    [Fact]
    public void Left_alone_the_bow_demo_pins_the_dummies_to_the_wall_and_knocks_the_door_down()
    {
        using var session = new PlaySession(BowDemoScene.Name);
        var dummies = EngineObject.FindObjectsOfType<EnemyController>();
        var door = EngineObject.FindObjectOfType<Door>()!;
        var standing = door.Transform.Rotation;

        session.StepUntil(() => dummies[0].IsReallyDead, "the first dummy to be pinned");
        session.StepUntil(() => dummies[1].IsReallyDead, "the second dummy to be pinned");
        // The dot product is the cosine of half the angle between the rotations, so below 0.8
        // means a turn of more than about 74 degrees.
        session.StepUntil(() => MathF.Abs(Quaternion.Dot(standing, door.Transform.Rotation)) < 0.8f, "the door to fall");

        Assert.True(dummies[0].GetHipTransform.Position.Z < -7f, "the first dummy was carried back to the wall");
    }
}
