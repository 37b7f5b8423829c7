using System.Numerics;
using Talvo.Content;
using Talvo.Engine;
using Talvo.Engine.Input;
using Xunit.Sdk;

namespace Talvo.Talvo.Tests;

/// <summary>
/// One play-through of the real scenes, headless at fixed 1/60 s frames, with a finger to drive:
/// press, drag, release, step, step until something holds, then look at what the player would see.
/// </summary>
public sealed class PlaySession : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>The scenes a session can load: the game's, and in the showcase's tests its demos too.</summary>
    public static IReadOnlyList<SceneDefinition> Scenes { get; set; } = BuildList.Scenes;

    /// <summary>A session on <paramref name="dataDir"/> plays on the save of an earlier one, as a restart of the app would; that one keeps the folder.</summary>
    public PlaySession(string sceneName, int seed = 1, string? dataDir = null)
    {
        m_OwnsData = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));
        Runtime = new EngineRuntime(new EngineOptions { DataDirectory = DataDir, Seed = seed }) { RethrowComponentErrors = true };
        Runtime.Input.Source = Finger;
        Runtime.Scenes.SetBuildList(Scenes);
        Runtime.Scenes.LoadSceneNow(sceneName);
    }

    readonly bool m_OwnsData;

    public EngineRuntime Runtime { get; }
    public ScriptedInput Finger { get; } = new();
    public string DataDir { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    /// <summary>Steps until the condition holds; fails with what it waited for when the time runs out.</summary>
    public void StepUntil(Func<bool> condition, string waitingFor, float timeoutSeconds = 10f)
    {
        int frames = (int)MathF.Ceiling(timeoutSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Runtime.Step(Frame);
        }
        if (!condition()) throw new XunitException($"Waited {timeoutSeconds} s of game frames for {waitingFor}; it never happened.");
    }

    public void Press(Vector2 at)
    {
        Finger.Press(at);
        Step();
    }

    /// <summary>Moves the pressed finger by <paramref name="delta"/> spread over some frames.</summary>
    public void Drag(Vector2 delta, int frames = 10)
    {
        for (int i = 0; i < frames; i++)
        {
            Finger.MoveBy(delta / frames);
            Step();
        }
    }

    public void Release()
    {
        Finger.Release();
        Step();
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release();
    }

    public GameObject Find(string name)
        => GameObject.Find(name) ?? throw new XunitException($"No active object named '{name}' in scene '{Runtime.Scenes.ActiveScene.Name}'.");

    public T Get<T>() where T : class
        => EngineObject.FindObjectOfType<T>() ?? throw new XunitException($"No {typeof(T).Name} in scene '{Runtime.Scenes.ActiveScene.Name}'.");

    public void Dispose()
    {
        Runtime.Preferences.Flush();
        if (!m_OwnsData) return;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
