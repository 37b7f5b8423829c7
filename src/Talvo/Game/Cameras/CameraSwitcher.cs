namespace Talvo.Tech;

/// <summary>The scene's virtual cameras: which one is live, and a shake of the live one.</summary>
public class CameraSwitcher : SingletonMB<CameraSwitcher>
{
    public CameraShakerCine? CameraShaker;

    /// <summary>The virtual camera of <paramref name="camera"/> becomes the live one.</summary>
    public void SwitchCameraPermanent(Bindings.Cameras camera) { }
}
