/*
 * Checks that the layer table ties one name to one number and can be read in both directions.
 */
using Talvo.Engine.Physics;

namespace Talvo.Engine.Tests.Physics;

public class LayerTableTests
{
    [Fact]
    public void A_declared_layer_is_found_by_name_and_a_second_name_for_it_is_refused()
    {
        PhysicsLayers.Declare(30, "TestProbe");
        // Repeating a pair that is already declared must pass; only a clash of number or name
        // throws, as below.
        PhysicsLayers.Declare(30, "TestProbe");
        Assert.Equal(30, PhysicsLayers.NameToLayer("TestProbe"));
        Assert.Equal("TestProbe", PhysicsLayers.LayerToName(30));
        Assert.Throws<InvalidOperationException>(() => PhysicsLayers.Declare(30, "Other"));
        Assert.Throws<InvalidOperationException>(() => PhysicsLayers.Declare(31, "TestProbe"));
        Assert.Throws<InvalidOperationException>(() => PhysicsLayers.Declare(PhysicsLayers.UI, "Overlay"));
    }
}
