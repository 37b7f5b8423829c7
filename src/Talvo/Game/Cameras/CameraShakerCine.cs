using Talvo.Engine;

/// <summary>Shakes the live virtual camera.</summary>
public class CameraShakerCine : Component
{
    /// <summary>One short shake.</summary>
    public void ShakeOnce() { }
}
