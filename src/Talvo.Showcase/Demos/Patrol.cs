/*
 * Moves its object back and forth between two points through a coroutine begun in Start, easing
 * each leg, landing exactly on its end and pausing before the ends are swapped.
 */
using System.Collections;
using System.Numerics;
using Talvo.Engine;

namespace Talvo.Showcase;

/// <summary>Walks between two points with a pause at each end, as a timed routine.</summary>
public sealed class Patrol : Component
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    public float TravelSeconds { get; set; } = 1.6f;
    public float PauseSeconds { get; set; } = 0.6f;

    protected override void Start() => StartCoroutine(Walk());

    IEnumerator Walk()
    {
        var pause = new WaitForSeconds(PauseSeconds);
        // Copied once, so later changes to From or To go unseen, while TravelSeconds is read on
        // every step.
        var (from, to) = (From, To);
        while (true)
        {
            for (float t = 0f; t < TravelSeconds; t += Time.DeltaTime)
            {
                float k = t / TravelSeconds;
                // Smoothstep starts and stops gently: k = 0.25 gives 0.0625 * 2.5 = 0.156.
                Transform.Position = Vector3.Lerp(from, to, k * k * (3f - 2f * k));
                yield return null;
            }
            Transform.Position = to;
            yield return pause;
            (from, to) = (to, from);
        }
    }
}
