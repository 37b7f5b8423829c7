/*
 * Gives game code static access to the clocks and scene loading of the current runtime, and
 * defines the seeded random generator. The Time and Scenes facades hold no state: they look up
 * EngineRuntime.Current on each access, so they follow the newest runtime and throw when none has
 * been created. Rng does not use that lookup; the runtime builds one from the seed in its options.
 */
using System.Numerics;

namespace Talvo.Engine;

/// <summary>The running engine's clocks, for game code.</summary>
public static class Time
{
    static GameTime T => EngineRuntime.Current.Time;
    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => T.FixedDeltaTime; set => T.FixedDeltaTime = value; }
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    public static float TimeSinceStart => T.TimeSinceStart;
    public static float UnscaledTime => T.UnscaledTime;
    public static float RealtimeSinceStartup => T.RealtimeSinceStartup;
    public static int FrameCount => T.FrameCount;
    public static int TargetFrameRate { get => T.TargetFrameRate; set => T.TargetFrameRate = value; }
}

/// <summary>The running engine's scene loading, for game code.</summary>
public static class Scenes
{
    static SceneManager M => EngineRuntime.Current.Scenes;
    public static Scene Active => M.ActiveScene;
    public static int Count => M.SceneCountInBuildSettings;
    public static void Load(int buildIndex) => M.LoadScene(buildIndex);
    public static void Load(string name) => M.LoadScene(name);
    public static SceneLoadOperation LoadAsync(int buildIndex) => M.LoadSceneAsync(buildIndex);
    public static SceneLoadOperation LoadAsync(string name) => M.LoadSceneAsync(name);
}

/// <summary>Seeded randomness: the same seed gives the same run.</summary>
public sealed class Rng(int seed)
{
    Random m_Random = new(seed);

    public int Seed { get; private set; } = seed;

    /// <summary>
    /// Replaces the generator, so the sequence starts over: after Reseed(5) the draws match those
    /// of a new Rng(5), however many were taken before.
    /// </summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        m_Random = new Random(seed);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)m_Random.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An int in [min, max) — the upper bound is excluded.</summary>
    public int Range(int min, int max) => max <= min ? min : m_Random.Next(min, max);

    /// <summary>
    /// Draws points in the enclosing cube until one lands in the ball, which keeps the spread even.
    /// About 52% are accepted, so a call uses a varying number of draws and shifts what later calls
    /// return.
    /// </summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>
    /// The tiny X offset keeps an exactly zero sample from being normalized, which would give NaN.
    /// </summary>
    public Vector3 OnUnitSphere() => Vector3.Normalize(InsideUnitSphere() + new Vector3(1e-5f, 0f, 0f));
}
