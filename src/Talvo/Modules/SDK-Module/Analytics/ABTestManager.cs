using Talvo.Engine;
using Talvo.Engine.Services;

namespace Talvo.Tech;

/// <summary>Holds the treatment of one A/B test and reports it to analytics as a custom dimension.</summary>
public sealed class ABTestManager : Component, ITalvoManager
{
    public enum _6Treatments
    {
        C = 0,
        T1 = 1,
        T2 = 2,
        T3 = 3,
        T4 = 4,
        T5 = 5,
    }

    _6Treatments m_SomeABTest = _6Treatments.C;

    public _6Treatments SomeABTest
    {
        get => m_SomeABTest;
        set
        {
            m_SomeABTest = value;
            Analytics.SetCustomDimension01("SOME_AB" + value);
        }
    }

    public void Init() { }

    /// <summary>1 to 5 name a treatment; anything else is the control group.</summary>
    public static _6Treatments _TreatmentFromValue(int value) => value is >= 1 and <= 5 ? (_6Treatments)value : _6Treatments.C;

    /// <summary>No test is overridden.</summary>
    public int GetOverrideForABTest(string ABTest) => -1;
}
