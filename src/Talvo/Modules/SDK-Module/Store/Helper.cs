using System.Collections;
using Talvo.Engine;

namespace Talvo.Tech;

public static class Helper
{
    /// <summary>Runs <paramref name="action"/> once after <paramref name="time"/> seconds of game time, on the SDK root so it survives scene loads.</summary>
    public static void ExecuteAfter(float time, Action? action) => TalvoSDK.Instance.StartCoroutine(ExecuteAfterRoutine(time, action));

    static IEnumerator ExecuteAfterRoutine(float time, Action? action)
    {
        yield return new WaitForSeconds(time);
        action?.Invoke();
    }
}
