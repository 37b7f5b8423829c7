using Talvo.Engine.Tweening;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>A filled bar whose fill (0 to 1) is set at once or tweened over a second.</summary>
public sealed class TalvoProgressBar : IUIObject
{
    const float ProgressDuration = 1f;

    public Image? m_FillImage;

    public void SetProgressTo(float percent)
    {
        if (m_FillImage is not null) m_FillImage.FillAmount = percent;
    }

    public void ProgressTo(float percent, Action? callback = null)
    {
        if (m_FillImage is null) return;
        var tween = m_FillImage.TweenFillAmount(percent, ProgressDuration);
        if (callback is not null) tween.OnComplete(callback);
    }
}
