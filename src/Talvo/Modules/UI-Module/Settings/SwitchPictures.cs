using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>A switch object's two pictures: child 0 while on, child 1 while off.</summary>
internal static class SwitchPictures
{
    public static void Show(Transform switchObject, bool on)
    {
        if (switchObject.ChildCount < 2) return;
        switchObject.GetChild(0).GameObject.SetActive(on);
        switchObject.GetChild(1).GameObject.SetActive(!on);
    }
}
