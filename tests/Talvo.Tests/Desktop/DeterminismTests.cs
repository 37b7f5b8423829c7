using Talvo.Desktop;

namespace Talvo.Talvo.Tests.Desktop;

/// <summary>
/// The same seed gives the same run, frame for frame: the bot plays a level twice in this process and
/// once each in two processes of their own, and every frame's digest of where everything stands matches.
/// </summary>
public sealed class DeterminismTests : IDisposable
{
    readonly string m_Root = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));

    string[] Args(string name) =>
        ["--headless", "--autoplay", "--levels", "1", "--seed", "1", "--data-dir", Path.Combine(m_Root, name), "--digest", Digest(name)];

    string Digest(string name) => Path.Combine(m_Root, name + ".digest");

    [Fact]
    public async Task A_seeded_level_plays_the_same_frames_in_one_process_and_in_two()
    {
        Directory.CreateDirectory(m_Root);
        var processes = new[] { "process-a", "process-b" }.Select(name => Task.Run(() => GamePlayer.Run(Args(name)))).ToArray();
        foreach (var name in new[] { "here-a", "here-b" })
        {
            var before = Console.Out;
            Console.SetOut(TextWriter.Null);
            try { Assert.Equal(0, Program.Run(Args(name))); }
            finally { Console.SetOut(before); }
        }
        foreach (var p in processes) Assert.Equal(0, (await p).ExitCode);

        var first = File.ReadAllLines(Digest("here-a"));
        Assert.True(first.Length > 300, $"the level ended after only {first.Length} frames");
        foreach (var other in new[] { "here-b", "process-a", "process-b" })
        {
            var frames = File.ReadAllLines(Digest(other));
            int differs = Enumerable.Range(0, Math.Min(first.Length, frames.Length)).FirstOrDefault(i => first[i] != frames[i], -1);
            Assert.True(differs < 0, $"{other} left the first run at frame {differs + 1}");
            Assert.Equal(first.Length, frames.Length);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Root, recursive: true); } catch (IOException) { }
    }
}
