using System.Collections;
using Talvo.Engine;

namespace Talvo.Content.Popups;

/// <summary>A notice that hides itself a while after it is shown, in real time so a paused game does not keep it up.</summary>
public sealed class HideAfterSeconds : Component
{
    public float Seconds = 2f;
    Routine? m_Hiding;

    protected override void OnEnable()
    {
        StopCoroutine(m_Hiding);
        m_Hiding = StartCoroutine(Hide());
    }

    IEnumerator Hide()
    {
        yield return new WaitForSecondsRealtime(Seconds);
        GameObject.SetActive(false);
    }
}
