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
        if (m_Runtime.Time.FrameCount < 1) return;
        // The game's own code first: the game scene is built from it.
        if (!m_Started) CodeWarmup.Start([typeof(SplashWarmup).Assembly, .. CodeWarmup.EngineAssemblies, typeof(TalvoSDK).Assembly], Threads);
        if (!m_Started)
        {
            string assets = m_Runtime.Assets.Root;
            new Thread(() => StartupWarmup.GameSceneConfigurations(assets)) { IsBackground = true, Name = "game scene warm-up" }.Start();
        }
        m_Started = true;
        // Once the game scene is on its way, the warm-up ends: its threads would hold up the frame
        // that builds the scene (the runtime's locks), and so would a slice in that frame.
        if (m_Runtime.Scenes.IsLoading) CodeWarmup.Stop();
        else CodeWarmup.RunFor(SliceMs);
    }

    public void SceneUnloaded(Scene scene)
    {
        if (scene.Name != SplashScene.Name) return;
        CodeWarmup.Stop();
        m_Done = true;
    }

    static int Threads => Math.Clamp(Environment.ProcessorCount / 2, 1, 7);
}
