using Talvo.Engine;

/// <summary>
/// A bar that moves toward its target by at most 10 units a frame, whatever the frame's length,
/// and shows numerator / denominator as a percentage.
/// </summary>
public sealed class LevelProgressBar : Component
{
    const float StepPerFrame = 10f;

    public GameObject? progressBarObj;
    public PercentBar? progressBar;
    public float denominator = 1f;
    public float numerator;
    public float numeratorTarget;

    protected override void Start()
    {
        progressBar = progressBarObj?.GetComponent<PercentBar>();
        if (progressBar is not null) progressBar.Value = 0f;
    }

    protected override void Update()
    {
        numerator += Math.Clamp(numeratorTarget - numerator, -StepPerFrame, StepPerFrame);
        if (progressBar is not null) progressBar.Value = numerator / denominator * 100f;
    }

    public void SetDenominator(float value)
    {
        if (value == 0f)
        {
            Log.Error("LevelProgressBar: the denominator must not be 0; keeping " + denominator);
            return;
        }
        denominator = value;
    }

    public void SetNumerator(float value) => numeratorTarget = value;

    /// <summary>Counts from the value shown now, not from the old target.</summary>
    public void IncrementNumeratorBy(float value) => numeratorTarget = numerator + value;
}
