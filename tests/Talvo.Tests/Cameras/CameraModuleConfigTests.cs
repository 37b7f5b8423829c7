/*
 * Checks the camera module's identifier list and the way it adds a camera switcher to a scene. The
 * first test compares the loaded asset with the generated identifiers; the second builds a small
 * scene with two virtual cameras and adds the switcher twice.
 */
using Talvo.Engine;
using Talvo.Talvo.Tests.Framework;
using Talvo.Engine.VirtualCameras;
using Talvo.Tech;
using Xunit;

namespace Talvo.Talvo.Tests.Cameras;

public class CameraModuleConfigTests : FrameworkTest
{
    [Fact]
    public void The_module_lists_the_camera_identifiers_and_has_no_setup()
    {
        var config = Runtime.Assets.Load<CameraModuleConfig>(CameraModuleConfig.AssetFile);
        var binding = Assert.Single(config.Bindings());
        Assert.Equal("Cameras", binding.Name);
        Assert.Equal(Enum.GetNames<Bindings.Cameras>(), binding.Values);
        // A configuration made in code holds only this default entry; the full list comes from the
        // asset.
        Assert.Equal(["DummyParticle"], new CameraModuleConfig().Cameras);
        Assert.Throws<NotImplementedException>(config.Setup);
    }

    [Fact]
    public void Adding_a_switcher_gathers_the_virtual_cameras_once()
    {
        LoadScenes(_ =>
        {
            new GameObject("Run").AddComponent<VirtualCamera>();
            // Inactive on purpose: the child count of two below shows that the switcher gathers
            // inactive cameras as well.
            new GameObject("Aim").AddComponent<VirtualCamera>().GameObject.SetActive(false);
        });
        var config = new CameraModuleConfig();
        config.AddCameraSwitcherToScene();
        var switcher = GameObject.Find("CameraSwitcher")!;
        Assert.Equal(2, switcher.Transform.ChildCount);

        using var log = Log.Capture();
        config.AddCameraSwitcherToScene();
        Assert.True(log.Contains(LogLevel.Error, "We already have the SDK manager on the scene! -> CameraSwitcher"));
        // The refused second call must leave the first switcher as the only one.
        Assert.Single(EngineObject.FindObjectsOfType<CameraSwitcher>());
    }
}
