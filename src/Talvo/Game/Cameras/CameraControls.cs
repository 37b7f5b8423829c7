using Talvo.Engine;
using Talvo.Tech;

/// <summary>The game scene's camera controls; the level builder and the player reach the camera rig through it.</summary>
public class CameraControls : Component, IManager
{
    public bool m_CanMoveCamera = true;
    public CameraTracker? GetCameraTracker;

    public void OnAwake() { }

    /// <summary>Dragging no longer steers the aim camera.</summary>
    public void StopCameraControls() => m_CanMoveCamera = false;
}
