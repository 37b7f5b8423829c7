/*
 * Checks that the per-type registries the renderer draws from follow the active and enabled state
 * of components, with no call by the test to add or remove them.
 */
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Tests.Core;

public class RenderRegistryTests : EngineTest
{
    [Fact]
    public void Renderers_and_shadows_are_listed_only_while_active_and_enabled()
    {
        var go = Primitives.Create(PrimitiveType.Cube, new Material("m"));
        var renderer = go.GetComponent<MeshRenderer>()!;
        var shadow = go.AddComponent<BlobShadow>();
        // Fetched once and read after each change, so Items must be a live view and not a
        // snapshot.
        var renderers = Registry<MeshRenderer>.Current.Items;
        var shadows = Registry<BlobShadow>.Current.Items;
        Assert.Contains(renderer, renderers);
        Assert.Contains(shadow, shadows);

        go.SetActive(false);
        Assert.Empty(renderers);
        Assert.Empty(shadows);

        go.SetActive(true);
        renderer.Enabled = false;
        Assert.Empty(renderers);
        Assert.Contains(shadow, shadows);

        EngineObject.Destroy(go);
        Step();
        Assert.Empty(shadows);
    }
}
