using static Talvo.SoundForge.Synth;

namespace Talvo.SoundForge;

/// <summary>One clip of the bank: its file name (the sound's name in the game) and how it is made.</summary>
public sealed record Recipe(string Name, Func<float[]> Render);

/// <summary>
/// Every sound the game plays, each made here from our own synth: the bow, the arrow and its hits,
/// the enemies, the coins and buttons, the level's end, the slow motion and a light music loop.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 22050;
    public const string Folder = "sounds";
    const float EffectPeak = 0.79f;   // about -2 dBFS
    const float MusicPeak = 0.56f;    // about -5 dBFS: under the effects

    static readonly Synth S = new(SampleRate);

    public static readonly IReadOnlyList<Recipe> All =
    [
        new("bow_draw", BowDraw),
        new("bow_release", BowRelease),
        new("arrow_whoosh", ArrowWhoosh),
        new("hit_flesh", HitFlesh),
        new("hit_wood", HitWood),
        new("hit_stone", HitStone),
        new("headshot", Headshot),
        new("enemy_warning", EnemyWarning),
        new("enemy_attack", EnemyAttack),
        new("coin", Coin),
        new("button_click", ButtonClick),
        new("level_won", LevelWon),
        new("level_lost", LevelLost),
        new("slowmo_in", SlowMoIn),
        new("slowmo_out", SlowMoOut),
        new("music_loop", MusicLoop),
    ];

    /// <summary>The string stretching: a creak of wood that rises as it bends.</summary>
    static float[] BowDraw()
    {
        var b = S.Buffer(0.55f);
        S.Saw(b, t => 70f + 60f * t / 0.55f + 6f * MathF.Sin(2f * MathF.PI * 23f * t), Swell(0.4f, 0.55f, 0.35f), harmonics: 8);
        S.Noise(b, 11u, Glide(900f, 2600f, 0.55f), Constant(500f), Swell(0.42f, 0.55f, 0.5f));
        return S.Finish(b, EffectPeak * 0.8f, 0.02f);
    }

    /// <summary>The string let go: a low twang with a thump of the limbs.</summary>
    static float[] BowRelease()
    {
        var b = S.Buffer(0.4f);
        S.Pluck(b, 98f, 0.7f, 0.993f, 21u);
        S.Sine(b, Glide(180f, 60f, 0.08f), Hit(0.002f, 0.04f, 0.8f));
        S.Noise(b, 22u, Constant(3500f), Constant(300f), Hit(0.001f, 0.015f, 0.5f));
        return S.Finish(b, EffectPeak, 0.01f);
    }

    /// <summary>The arrow cutting the air: a band of noise that sweeps down as it passes.</summary>
    static float[] ArrowWhoosh()
    {
        var b = S.Buffer(0.45f);
        S.Noise(b, 31u, Glide(4200f, 1200f, 0.45f), Glide(1400f, 400f, 0.45f), Swell(0.12f, 0.45f, 1f));
        return S.Finish(b, EffectPeak * 0.7f, 0.01f);
    }

    /// <summary>An arrow through a body: a dull low thud and a short wet slap.</summary>
    static float[] HitFlesh()
    {
        var b = S.Buffer(0.28f);
        S.Sine(b, Glide(110f, 45f, 0.2f), Hit(0.002f, 0.07f, 1f));
        S.Noise(b, 41u, Glide(1800f, 500f, 0.1f), Constant(120f), Hit(0.001f, 0.035f, 0.8f));
        return S.Finish(b, EffectPeak, 0.01f);
    }

    /// <summary>An arrow into a tree: a hollow knock.</summary>
    static float[] HitWood()
    {
        var b = S.Buffer(0.25f);
        S.Sine(b, Constant(410f), Hit(0.001f, 0.045f, 0.9f));
        S.Sine(b, Constant(655f), Hit(0.001f, 0.03f, 0.5f));
        S.Sine(b, Glide(220f, 160f, 0.1f), Hit(0.001f, 0.05f, 0.6f));
        S.Noise(b, 51u, Constant(5000f), Constant(1500f), Hit(0.0005f, 0.006f, 0.6f));
        return S.Finish(b, EffectPeak, 0.01f);
    }

    /// <summary>An arrow on rock or wall: a bright clack with a ringing tail.</summary>
    static float[] HitStone()
    {
        var b = S.Buffer(0.3f);
        S.Sine(b, Constant(1240f), Hit(0.0005f, 0.05f, 0.6f));
        S.Sine(b, Constant(1870f), Hit(0.0005f, 0.035f, 0.4f));
        S.Sine(b, Constant(2690f), Hit(0.0005f, 0.025f, 0.3f));
        S.Noise(b, 61u, Constant(8000f), Constant(2500f), Hit(0.0005f, 0.012f, 0.9f));
        return S.Finish(b, EffectPeak, 0.01f);
    }

    /// <summary>A headshot: a bright bell with a rising sparkle over the hit.</summary>
    static float[] Headshot()
    {
        var b = S.Buffer(0.75f);
        S.Sine(b, Constant(1318.5f), Hit(0.002f, 0.22f, 0.8f));
        S.Sine(b, Constant(1975.5f), Hit(0.002f, 0.16f, 0.45f));
        S.Sine(b, Constant(2664f), Hit(0.002f, 0.09f, 0.25f));
        S.Sine(b, Glide(1568f, 3136f, 0.25f), Hit(0.01f, 0.12f, 0.3f), start: 0.06f);
        S.Sine(b, Glide(90f, 50f, 0.12f), Hit(0.002f, 0.06f, 0.7f));
        return S.Finish(b, EffectPeak, 0.02f);
    }

    /// <summary>An enemy has seen the archer: two quick rising beeps.</summary>
    static float[] EnemyWarning()
    {
        var b = S.Buffer(0.36f);
        S.Saw(b, Constant(880f), t => t < 0.12f ? Hit(0.004f, 0.05f)(t) : 0f, harmonics: 3);
        S.Saw(b, Constant(1175f), t => t < 0.18f ? Hit(0.004f, 0.06f)(t) : 0f, start: 0.14f, harmonics: 3);
        return S.Finish(b, EffectPeak * 0.75f, 0.01f);
    }

    /// <summary>An enemy leaps: a falling growl and the swing of its blow.</summary>
    static float[] EnemyAttack()
    {
        var b = S.Buffer(0.45f);
        S.Saw(b, t => Glide(160f, 70f, 0.4f)(t) + 8f * MathF.Sin(2f * MathF.PI * 31f * t), Swell(0.08f, 0.42f, 0.7f), harmonics: 10);
        S.Noise(b, 71u, Glide(2500f, 700f, 0.35f), Constant(300f), Swell(0.15f, 0.4f, 0.6f));
        return S.Finish(b, EffectPeak, 0.01f);
    }

    /// <summary>A coin: two chiming notes, the second higher.</summary>
    static float[] Coin()
    {
        var b = S.Buffer(0.35f);
        S.Sine(b, Constant(987.8f), t => t < 0.08f ? Hit(0.002f, 0.06f)(t) : 0f);
        S.Sine(b, Constant(1975.5f), t => t < 0.08f ? Hit(0.002f, 0.04f, 0.3f)(t) : 0f);
        S.Sine(b, Constant(1318.5f), Hit(0.002f, 0.1f), start: 0.075f);
        S.Sine(b, Constant(2637f), Hit(0.002f, 0.06f, 0.3f), start: 0.075f);
        return S.Finish(b, EffectPeak * 0.85f, 0.01f);
    }

    /// <summary>A button: a short soft tick.</summary>
    static float[] ButtonClick()
    {
        var b = S.Buffer(0.07f);
        S.Sine(b, Glide(1800f, 900f, 0.03f), Hit(0.0005f, 0.012f, 0.8f));
        S.Noise(b, 81u, Constant(6000f), Constant(2000f), Hit(0.0003f, 0.004f, 0.5f));
        return S.Finish(b, EffectPeak * 0.7f, 0.003f);
    }

    /// <summary>The finish reached: a bright rising arpeggio that rings out.</summary>
    static float[] LevelWon()
    {
        var b = S.Buffer(0.95f);
        float[] notes = [523.3f, 659.3f, 784f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.11f;
            float ring = i == notes.Length - 1 ? 0.28f : 0.12f;
            S.Sine(b, Constant(notes[i]), Hit(0.004f, ring, 0.7f), start: at);
            S.Sine(b, Constant(notes[i] * 2f), Hit(0.004f, ring * 0.6f, 0.2f), start: at);
            S.Pluck(b, notes[i] / 2f, 0.15f, 0.994f, 90u + (uint)i, start: at);
        }
        return S.Finish(b, EffectPeak, 0.02f);
    }

    /// <summary>An attack landed: three falling notes, soft and low.</summary>
    static float[] LevelLost()
    {
        var b = S.Buffer(0.98f);
        float[] notes = [392f, 329.6f, 261.6f];
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.2f;
            float ring = i == notes.Length - 1 ? 0.3f : 0.14f;
            float hz = notes[i];
            S.Saw(b, t => hz * (1f - 0.02f * MathF.Min(1f, t / 0.3f)), Hit(0.01f, ring, 0.6f), start: at, harmonics: 4);
        }
        S.Sine(b, Glide(130.8f, 98f, 0.6f), Hit(0.02f, 0.3f, 0.5f), start: 0.4f);
        return S.Finish(b, EffectPeak, 0.03f);
    }

    /// <summary>Time slows: a deep falling sweep under a soft rush of air.</summary>
    static float[] SlowMoIn()
    {
        var b = S.Buffer(0.55f);
        S.Sine(b, Glide(520f, 95f, 0.45f), Swell(0.08f, 0.55f, 0.8f));
        S.Noise(b, 101u, Glide(3000f, 400f, 0.5f), Constant(100f), Swell(0.1f, 0.5f, 0.5f));
        return S.Finish(b, EffectPeak * 0.8f, 0.01f);
    }

    /// <summary>Time comes back: the sweep turned upward, shorter.</summary>
    static float[] SlowMoOut()
    {
        var b = S.Buffer(0.4f);
        S.Sine(b, Glide(110f, 560f, 0.35f), Swell(0.25f, 0.4f, 0.7f));
        S.Noise(b, 111u, Glide(500f, 3500f, 0.35f), Constant(150f), Swell(0.28f, 0.4f, 0.4f));
        return S.Finish(b, EffectPeak * 0.7f, 0.01f);
    }

    /// <summary>
    /// A light loop of four bars at 100 beats a minute: a plucked pentatonic tune over a soft bass
    /// and brushed off-beats. Notes that ring past the end are laid over the start, so the loop has no seam.
    /// </summary>
    static float[] MusicLoop()
    {
        const float beat = 0.6f;
        var b = S.Buffer(16 * beat);
        float[] bass = [98f, 98f, 130.8f, 146.8f];
        float[] tune = [392f, 440f, 523.3f, 587.3f, 659.3f, 587.3f, 523.3f, 440f, 392f, 523.3f, 587.3f, 784f, 659.3f, 587.3f, 523.3f, 440f];
        for (int bar = 0; bar < 4; bar++)
            for (int k = 0; k < 2; k++)
                S.Pluck(b, bass[bar], 0.5f, 0.997f, 200u + (uint)(bar * 2 + k), start: (bar * 4 + k * 2) * beat, wrap: true);
        for (int i = 0; i < tune.Length; i++)
        {
            S.Pluck(b, tune[i], 0.28f, 0.996f, 300u + (uint)i, start: i * beat, wrap: true);
            if (i % 2 == 1) S.Pluck(b, tune[i] * 1.5f, 0.12f, 0.993f, 400u + (uint)i, start: (i + 0.5f) * beat, wrap: true);
        }
        var brush = S.Buffer(0.08f);
        S.Noise(brush, 500u, Constant(9000f), Constant(4000f), Hit(0.002f, 0.02f, 0.18f));
        for (int i = 0; i < 16; i++)
        {
            int at = (int)((i + 0.5f) * beat * SampleRate);
            for (int n = 0; n < brush.Length; n++) b[(at + n) % b.Length] += brush[n];
        }
        return Level(b, MusicPeak);
    }
}
