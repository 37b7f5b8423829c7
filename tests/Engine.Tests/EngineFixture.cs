/*
 * Gives test classes an engine and a clock moved by hand; xUnit builds a new instance for each
 * test case and disposes it afterwards, so no runtime is carried over.
 */
namespace Talvo.Engine.Tests;

/// <summary>A fresh engine per test, with its data in a temporary folder that is removed afterwards.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly EngineRuntime Runtime;
    protected readonly string DataDir;
    protected const float Frame = 1f / 60f;

    protected EngineTest()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));
        Runtime = new EngineRuntime(new EngineOptions { DataDirectory = DataDir });
        Runtime.RethrowComponentErrors = true;
    }

    protected void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(dt);
    }

    protected void StepSeconds(float seconds, float dt = Frame)
    {
        // The small subtraction stops rounding from adding a frame: a quotient of 180.00001 still
        // gives 180, not 181.
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Step(frames, dt);
    }

    public virtual void Dispose()
    {
        Runtime.Preferences.Flush();
        // A folder that is missing or still in use raises an IOException, which must not fail a
        // test that passed.
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
