/*
 * Holds the sound enum, the game's clip list, the synth's recipes and the WAV files in the source
 * tree to one another. The first test matches names and then bytes, so changing a recipe without
 * writing its file again fails; the second measures each rendered recipe's peak and length.
 */
using Talvo.Content;
using Talvo.SoundForge;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Sound;

public class SoundBankTests
{
    static string SoundsFolder => Path.Combine(Repository.Root, "src", "Talvo.Game", "assets", SoundSetup.Folder);

    [Fact]
    public void Every_named_sound_has_one_clip_file_and_every_file_is_what_the_synth_makes_now()
    {
        var named = Enum.GetValues<Bindings.Sounds>().Where(s => s != Bindings.Sounds.DummySound).ToList();
        // Comparing whole sorted lists also catches a sound bound twice, which would make the
        // right side longer.
        Assert.Equal(named, SoundSetup.Clips.Select(c => c.Sound).Order().ToList());
        Assert.Equal(SoundSetup.Clips.Count, SoundSetup.Clips.Select(c => c.File).Distinct().Count());
        Assert.Equal(SoundSetup.Clips.Select(c => c.File).Order(), SoundBank.All.Select(r => r.Name).Order());

        foreach (var recipe in SoundBank.All)
        {
            string path = Path.Combine(SoundsFolder, recipe.Name + ".wav");
            Assert.True(File.Exists(path), $"{path} is missing: run `dotnet run --project tools/SoundForge`");
            var made = Wav.Encode(recipe.Render(), SoundBank.SampleRate);
            // A byte comparison demands that a recipe renders the same samples on every run.
            Assert.True(made.AsSpan().SequenceEqual(File.ReadAllBytes(path)), $"{recipe.Name}.wav is not what the synth makes now: run `dotnet run --project tools/SoundForge`");
        }
    }

    [Fact]
    public void Effects_are_short_loud_enough_and_never_clip_and_the_music_loop_is_whole_bars()
    {
        foreach (var recipe in SoundBank.All)
        {
            var samples = recipe.Render();
            float seconds = (float)samples.Length / SoundBank.SampleRate;
            float peak = samples.Max(MathF.Abs);
            Assert.True(peak is > 0.3f and < 0.99f, $"{recipe.Name}: peak {peak}");
            // Sixteen beats of 0.6 s make 9.6 s, the four bars of the loop.
            if (recipe.Name == "music_loop") Assert.Equal(16 * 0.6f, seconds, 3);
            else Assert.True(seconds < 1f, $"{recipe.Name} lasts {seconds} s");
        }
    }
}
