/*
 * Exercises two scene-building helpers on hand-made objects: a box stretched by moving its corner
 * bones, and a blueprint that spawns placeholders from its configs and can read them back. Both
 * tests load an empty scene first, so that the objects they create have a scene to live in.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;

namespace Talvo.Talvo.Tests.Framework;

public class AuthoringAidsTests : FrameworkTest
{
    [Fact]
    public void A_stretched_box_puts_its_bones_on_the_corners_and_sizes_its_collider()
    {
        LoadScenes(_ => { });
        var box = new GameObject("Box");
        var armature = new GameObject(NineSliceCube.ArmatureName, box.Transform);
        for (int i = 0; i < 8; i++) new GameObject("Bone" + i, armature.Transform);
        var collider = box.AddComponent<BoxCollider>();
        var cube = box.AddComponent<NineSliceCube>();
        cube.Setup(); // bones not cached yet: nothing moves
        Assert.Equal(Vector3.Zero, armature.Transform.GetChild(0).LocalPosition);
        cube.CacheBones();
        // The scale acts as half extents: bone 0 goes to (-2, 1, -3). The collider spans twice
        // that plus 0.4 on each axis, so 2 gives 4.4, 1 gives 2.4 and 3 gives 6.4.
        cube.m_Scale = new Vector3(2f, 1f, 3f);
        cube.Setup();
        Assert.Equal(new Vector3(-2f, 1f, -3f), cube.m_BonesTransform[0].LocalPosition);
        Assert.Equal(new Vector3(-2f, -1f, 3f), cube.m_BonesTransform[7].LocalPosition);
        Assert.Equal(new Vector3(4.4f, 2.4f, 6.4f), collider.Size);
    }

    [Fact]
    public void A_blueprint_places_its_placeholders_and_reads_moved_ones_back()
    {
        LoadScenes(_ => { });
        var blueprint = new BlueprintSO();
        blueprint.PlaceHolderConfigs.Add(new BlueprintSO.PlaceholderConfig { Prefab = new Template("Crate", p => new GameObject("Crate", p!)) });
        blueprint.BlueprintConfigs.Add(new BlueprintSO.Config { LocalPostion = new Vector3(1f, 0f, 2f) });
        blueprint.BlueprintConfigs.Add(new BlueprintSO.Config { LocalPostion = new Vector3(-3f, 0f, 0f), LocalRotation = new Vector3(0f, 90f, 0f) });
        blueprint.Init();
        Assert.Equal(2, blueprint.PlaceholderObjects.Count);
        Assert.Equal(new Vector3(1f, 0f, 2f), blueprint.PlaceholderObjects[0].Transform.Position);
        blueprint.Init(); // one blueprint object per scene
        Assert.Equal(2, blueprint.PlaceholderObjects.Count);

        // Only the scene object moves here; its config still says (-3, 0, 0) until
        // GenerateFromScene copies the transform back.
        blueprint.PlaceholderObjects[1].Transform.LocalPosition = new Vector3(5f, 0f, 5f);
        blueprint.GenerateFromScene();
        Assert.Equal(new Vector3(5f, 0f, 5f), blueprint.BlueprintConfigs[1].LocalPostion);
        Assert.Equal(90f, blueprint.BlueprintConfigs[1].LocalRotation.Y, 3);
    }
}
