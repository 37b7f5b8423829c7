/*
 * Exercises clip lookup and playback through the runtime's AudioSystem. A name resolves to a file
 * under the asset root, to a synthesised tone, or to null with a warning. The constructor points
 * that root into the test's data directory, so a file written there is what GetClip finds.
 * Playback has no real clock: a source ends only as the test steps simulated time.
 */
using Talvo.Engine.Audio;

namespace Talvo.Engine.Tests.Audio;

public sealed class AudioTests : EngineTest
{
    public AudioTests() => Runtime.Assets.Root = Path.Combine(DataDir, "assets");

    AudioSystem System => Runtime.GetSystem<AudioSystem>();

    [Fact]
    public void Every_named_tone_is_a_short_audible_clip()
    {
        foreach (string name in ToneSynth.Names)
        {
            var clip = System.GetClip(name)!;
            Assert.InRange(clip.Length, 0.02f, 1f);
            Assert.Contains(clip.Samples!, s => MathF.Abs(s) > 0.05f);
            Assert.All(clip.Samples!, s => Assert.InRange(s, -1f, 1f));
        }
    }

    [Fact]
    public void A_shipped_file_wins_over_the_tone_and_an_unknown_name_is_reported_once()
    {
        Directory.CreateDirectory(Path.Combine(Runtime.Assets.Root, AudioSystem.AudioFolder));
        string file = Path.Combine(Runtime.Assets.Root, AudioSystem.AudioFolder, "coin.wav");
        // One byte is no valid WAV, so the file must win by being present, not by being decoded.
        File.WriteAllBytes(file, new byte[] { 1 });
        Assert.Equal(file, System.GetClip("coin")!.FilePath);
        using var log = Log.Capture();
        Assert.Null(System.GetClip("DummySound"));
        Assert.Null(System.GetClip("DummySound"));
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_source_plays_silently_for_the_clip_length_and_stops_with_its_object()
    {
        var go = new GameObject("speaker");
        var source = go.AddComponent<AudioSource>();
        source.Clip = System.GetClip("success");
        source.Play();
        source.PlayOneShot("click");
        Assert.True(source.IsPlaying);
        Assert.Equal(new[] { "success", "click" }, System.Played);

        // The extra 0.05 s carries the clock past the clip's end.
        StepSeconds(source.Clip!.Length + 0.05f);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // Two seconds is longer than the tones the first test allows, so only looping can keep the
        // source playing.
        StepSeconds(2f);
        Assert.True(source.IsPlaying);
        go.SetActive(false);
        Assert.False(source.IsPlaying);
    }
}
