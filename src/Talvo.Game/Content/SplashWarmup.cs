using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Content;

/// <summary>
/// The splash warms the game scene's load: from its first frame the physics library's throwaway
/// world is made on a thread of its own; from its second the game's code is compiled ahead on
/// threads of its own and for a few milliseconds of each splash frame, whose screen stands still,
/// and what the load reads (the shop's catalogue, the archer's states) is read once on a thread.
/// It ends as soon as the game scene is asked for, so it never competes with the load itself or
/// with play. It only compiles and reads (see <see cref="CodeWarmup"/>), so the splash plays the
/// same frames with it.
/// </summary>
public sealed class SplashWarmup : IFrameSystem
{
    /// <summary>What a splash frame gives to compiling: the splash's logo stands still, so half a frame at 60 Hz costs the player nothing.</summary>
    const double SliceMs = 8;

    /// <summary>What a frame before the game scene's load gives to the throwaway world's end.</summary>
    const int PhysicsWaitMs = 8;

    EngineRuntime? m_Runtime;
    bool m_Started, m_Done;

    public void Update()
    {
        if (m_Done) return;
        m_Runtime ??= EngineRuntime.Current;
        // The first frame, the one the player waits for, only has the throwaway world begun beside
        // it: the longest single piece, which the game scene's load waits for.
        if (m_Runtime.Time.FrameCount <= 1)
        {
            CodeWarmup.StartPhysics();
            return;
        }
        if (!m_Started)
        {
            // The game's own code first: the game scene is built from it.
            CodeWarmup.Start([typeof(SplashWarmup).Assembly, .. CodeWarmup.EngineAssemblies, typeof(TalvoSDK).Assembly], Threads);
            string assets = m_Runtime.Assets.Root;
            new Thread(() => StartupWarmup.GameSceneConfigurations(assets)) { IsBackground = true, Name = "game scene warm-up" }.Start();
            m_Started = true;
        }
        // Once the game scene is on its way, the warm-up ends: its threads would hold up the frame
        // that builds it (the runtime's locks), and so would a slice in that frame. The frames
        // before it, behind the loading panel, give the throwaway world time to end, which the
        // scene's physics would otherwise wait for in the frame that builds it.
        if (m_Runtime.Scenes.IsLoading)
        {
            CodeWarmup.Stop();
            CodeWarmup.WaitForPhysics(PhysicsWaitMs);
        }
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
