using Talvo.Engine;
using Talvo.Engine.Gestures;

/// <summary>
/// Opens and closes the settings panel (its direct children) from the settings button; a finger
/// that goes down outside the UI while it is open closes it.
/// </summary>
public sealed class SettingsHandler : Component
{
    public bool isSettingsOpen;
    public List<GameObject> childList = new();

    protected override void Awake()
    {
        childList = new List<GameObject>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            childList.Add(child);
            child.SetActive(false);
        }
    }

    protected override void OnEnable() => Touch.FingerDown += OnFingerDown;

    protected override void OnDisable() => Touch.FingerDown -= OnFingerDown;

    public void OnClick()
    {
        foreach (var child in childList) child.SetActive(!isSettingsOpen);
        isSettingsOpen = !isSettingsOpen;
    }

    void OnFingerDown(GestureFinger finger)
    {
        if (isSettingsOpen && !finger.IsOverGui) OnClick();
    }
}
