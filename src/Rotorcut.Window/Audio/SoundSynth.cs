namespace Rotorcut.Window.Audio;

/// <summary>
/// The game's sound effects, made in code (no sound files): mono samples −1..1 at
/// <see cref="SAMPLE_RATE"/>. Deterministic: the same call gives the same samples.
/// </summary>
internal static class SoundSynth
{
    public const int SAMPLE_RATE = 44_100;

    /// <summary>Blade passes per second of the rotor loop at pitch 1.</summary>
    public const int ROTOR_CHOPS_PER_SECOND = 18;

    /// <summary>A swish with a short metallic ring: the blades cutting through.</summary>
    public static float[] Slice()
    {
        var samples = new float[Length(0.22f)];
        var noise = new NoiseSource(11);
        float low = 0f, band = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SAMPLE_RATE;
            var progress = t / 0.22f;
            // A state-variable filter swept from high to low gives the "whoosh".
            var cutoff = 2f * MathF.Sin(MathF.PI * (5200f - 4200f * progress) / SAMPLE_RATE);
            var input = noise.Next();
            low += cutoff * band;
            var high = input - low - 0.6f * band;
            band += cutoff * high;
            var swish = band * Envelope(t, 0.01f, 0.2f);
            var ring = MathF.Sin(2f * MathF.PI * 2350f * t) * MathF.Exp(-t * 22f) * 0.25f;
            samples[i] = (swish * 0.8f + ring) * Fade(i, samples.Length);
        }
        return samples;
    }

    /// <summary>A low thump under a burst of rumbling noise.</summary>
    public static float[] Explosion()
    {
        var samples = new float[Length(1.1f)];
        var noise = new NoiseSource(23);
        float low = 0f, lower = 0f, phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SAMPLE_RATE;
            low += (noise.Next() - low) * 0.08f;
            lower += (low - lower) * 0.2f;
            var rumble = lower * 3.2f * MathF.Exp(-t * 3.2f);
            phase += 2f * MathF.PI * (30f + 90f * MathF.Exp(-t * 9f)) / SAMPLE_RATE;
            var thump = MathF.Sin(phase) * MathF.Exp(-t * 6f) * 0.7f;
            samples[i] = Math.Clamp((rumble + thump) * Envelope(t, 0.004f, 1.1f), -1f, 1f) * Fade(i, samples.Length);
        }
        return samples;
    }

    /// <summary>Two bright notes, a fifth apart: a coin counted.</summary>
    public static float[] Coin()
    {
        var samples = new float[Length(0.16f)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SAMPLE_RATE;
            var frequency = t < 0.05f ? 987.8f : 1318.5f;
            var local = t < 0.05f ? t : t - 0.05f;
            var tone = MathF.Sin(2f * MathF.PI * frequency * t) + 0.3f * MathF.Sin(4f * MathF.PI * frequency * t);
            samples[i] = tone * 0.35f * MathF.Exp(-local * 28f) * Fade(i, samples.Length);
        }
        return samples;
    }

    /// <summary>A short soft tick for buttons.</summary>
    public static float[] Click()
    {
        var samples = new float[Length(0.04f)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SAMPLE_RATE;
            samples[i] = MathF.Sin(2f * MathF.PI * 1500f * t) * MathF.Exp(-t * 160f) * 0.5f * Fade(i, samples.Length);
        }
        return samples;
    }

    /// <summary>
    /// One second of the rotor: a low engine hum and a filtered-noise "whop" at every blade pass. It loops
    /// without a seam: whole blade periods, and the noise and filters are run through one second first so
    /// their state at the start equals their state at the end. Raising the playback pitch raises both.
    /// </summary>
    public static float[] RotorLoop()
    {
        var length = SAMPLE_RATE;
        var samples = new float[length];
        float low = 0f, body = 0f;
        for (var pass = 0; pass < 2; pass++)
        {
            var noise = new NoiseSource(37);
            for (var i = 0; i < length; i++)
            {
                var t = i / (float)SAMPLE_RATE;
                var chop = (t * ROTOR_CHOPS_PER_SECOND) % 1f;
                var whop = MathF.Exp(-chop * 9f);
                low += (noise.Next() - low) * 0.12f;
                body += (low - body) * 0.3f;
                var hum = 0.5f * MathF.Sin(2f * MathF.PI * 54f * t) + 0.2f * MathF.Sin(2f * MathF.PI * 108f * t);
                if (pass == 1) samples[i] = Math.Clamp(body * 2.4f * (0.35f + whop) + hum * 0.25f, -1f, 1f) * 0.6f;
            }
        }
        return samples;
    }

    private static int Length(float seconds) => (int)(seconds * SAMPLE_RATE);

    /// <summary>A fast attack and an exponential decay to about −60 dB at <paramref name="length"/>.</summary>
    private static float Envelope(float t, float attack, float length) =>
        MathF.Min(t / attack, 1f) * MathF.Exp(-6.9f * t / length);

    /// <summary>The last few milliseconds fade to silence, so nothing ends on a click.</summary>
    private static float Fade(int i, int length)
    {
        const int FADE = 220;
        var left = length - 1 - i;
        return left >= FADE ? 1f : left / (float)FADE;
    }
}
