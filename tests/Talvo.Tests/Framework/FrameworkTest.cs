using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Framework;

/// <summary>A fresh engine per test with the game's assets and a temporary data folder.</summary>
public abstract class FrameworkTest : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected EngineRuntime Runtime;
    protected readonly string DataDir;

    protected FrameworkTest()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));
        Runtime = NewRuntime();
    }

    /// <summary>Starts another run on the same data folder, as a restart of the app would.</summary>
    protected EngineRuntime NewRuntime()
    {
        Runtime = new EngineRuntime(new EngineOptions { DataDirectory = DataDir }) { RethrowComponentErrors = true };
        return Runtime;
    }

    protected void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(dt);
    }

    protected void StepSeconds(float seconds, float dt = Frame) => Step((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);

    /// <summary>Sets the build list to scenes made by the given builders and loads the first.</summary>
    protected Scene LoadScenes(params Action<Scene>[] builders)
    {
        Runtime.Scenes.SetBuildList(builders.Select((b, i) => new SceneDefinition("scene" + i, b)));
        return Runtime.Scenes.LoadSceneNow(0);
    }

    /// <summary>An SDK root whose children carry the given managers, listed and started as in a real scene.</summary>
    protected static TalvoSDK BuildSdk(params Type[] managers)
    {
        var sdk = new GameObject("TalvoSDK").AddComponent<TalvoSDK>();
        foreach (var type in managers) sdk.AddManagerOfType(type);
        sdk.RefreshManagersList();
        sdk.m_InitOnAwake = true;
        return sdk;
    }

    public virtual void Dispose()
    {
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
