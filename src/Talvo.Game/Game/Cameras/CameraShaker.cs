using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.Tweening;

/// <summary>The older shaker: shakes a camera's position with a tween, one shake at a time.</summary>
public class CameraShaker : Component
{
    public Tween shakeTween;
    readonly object syncLock = new();

    public void shake(GameObject cameraObject, float duration, float strength, int vibrato)
    {
        lock (syncLock)
        {
            if (shakeTween.IsPlaying) return;
            var camera = cameraObject.GetComponent<Camera>();
            if (camera is null) return;
            shakeTween = camera.Transform.TweenShakePosition(duration, strength, vibrato, fadeOut: true);
        }
    }
}
