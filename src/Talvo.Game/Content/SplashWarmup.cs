using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Content;

/// <summary>
/// From the splash's second frame on, the game's code is compiled ahead of the first level: on
/// threads of its own, and for a few milliseconds of each splash frame, whose screen stands still.
/// It ends with the splash, so it never competes with the level's own load and play. It only
/// compiles (see <see cref="CodeWarmup"/>), so the splash plays the same frames with it.
/// </summary>
public sealed class SplashWarmup : IFrameSystem
{
    /// <summary>What a splash frame gives to compiling.</summary>
    const double SliceMs = 4;

    EngineRuntime? m_Runtime;
    bool m_Started, m_Done;

    public void Update()
    {
        if (m_Done) return;
        m_Runtime ??= EngineRuntime.Current;
        // The first frame is left alone: it is the one the player waits for.
        if (m_Runtime.Time.FrameCount < 2) return;
        if (!m_Started) CodeWarmup.Start([.. CodeWarmup.EngineAssemblies, typeof(SplashWarmup).Assembly, typeof(TalvoSDK).Assembly], Threads);
        m_Started = true;
        CodeWarmup.RunFor(SliceMs);
    }

    public void SceneUnloaded(Scene scene)
    {
        if (scene.Name != SplashScene.Name) return;
        CodeWarmup.Stop();
        m_Done = true;
    }

    static int Threads => Math.Clamp(Environment.ProcessorCount / 4, 1, 3);
}
