using Talvo.Engine;
using Talvo.Engine.VirtualCameras;

namespace Talvo.Tech;

/// <summary>The project's camera identifiers, from which <see cref="Bindings.Cameras"/> is generated.</summary>
public sealed class CameraModuleConfig : IModuleConfig
{
    /// <summary>Where the game's copy of this configuration lives in the assets folder.</summary>
    public const string AssetFile = "Modules/CameraModuleConfig.json";

    public List<string> Cameras = ["DummyParticle"];

    public override void Setup() => throw new NotImplementedException("The camera module has no setup step");

    public override List<CodeGenerator.Binding> Bindings() => [new("Cameras", Cameras)];

    /// <summary>Authoring: a camera switcher for the open scene, holding every virtual camera of it.</summary>
    public void AddCameraSwitcherToScene()
    {
        var existing = EngineObject.FindObjectOfType<CameraSwitcher>();
        if (existing is not null)
        {
            Log.Error("We already have the SDK manager on the scene! -> " + existing.Name);
            return;
        }
        var switcher = new GameObject("CameraSwitcher").AddComponent<CameraSwitcher>();
        foreach (var camera in EngineObject.FindObjectsOfType<VirtualCamera>(includeInactive: true))
            camera.Transform.SetParent(switcher.Transform, true);
    }
}
