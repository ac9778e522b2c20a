namespace Rotorcut.Window.Audio;

/// <summary>
/// The background music, made by the same synthesis as the effects: eight seconds at 120 beats a minute
/// (C, G, A minor, F, a bar each) of a soft bass, a plucked arpeggio and a quiet pad, mono −1..1 at
/// <see cref="SoundSynth.SAMPLE_RATE"/>. Every note ends inside its bar, so the loop joins without a seam.
/// </summary>
internal static class MusicSynth
{
    public const float SECONDS = 8f;

    private const float BAR = 2f;
    private const float EIGHTH = 0.25f;

    // Root and the chord tones (Hz) of each bar.
    private static readonly float[] Roots = [65.41f, 98.00f, 110.00f, 87.31f];
    private static readonly float[][] Chords =
    [
        [261.63f, 329.63f, 392.00f, 523.25f],
        [246.94f, 293.66f, 392.00f, 493.88f],
        [261.63f, 329.63f, 440.00f, 523.25f],
        [261.63f, 349.23f, 440.00f, 523.25f],
    ];

    private static readonly int[] ArpeggioOrder = [0, 1, 2, 3, 2, 1, 2, 1];

    public static float[] Loop()
    {
        var rate = SoundSynth.SAMPLE_RATE;
        var samples = new float[(int)(SECONDS * rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            var bar = Math.Min((int)(t / BAR), Roots.Length - 1);
            var inBar = t - bar * BAR;
            var chord = Chords[bar];

            // Bass: a note on beats 1 and 3, sine with a touch of its octave.
            var beat = inBar % 1f;
            var root = Roots[bar];
            var bass = (MathF.Sin(2f * MathF.PI * root * t) + 0.3f * MathF.Sin(4f * MathF.PI * root * t))
                * MathF.Min(beat / 0.01f, 1f) * MathF.Exp(-beat * 2.5f) * Release(beat, 1f);

            // Arpeggio: eighth notes through the chord, a plucked triangle.
            var step = (int)(inBar / EIGHTH);
            var inStep = inBar - step * EIGHTH;
            var note = chord[ArpeggioOrder[step % ArpeggioOrder.Length]];
            var pluck = Triangle(note * t) * MathF.Min(inStep / 0.004f, 1f) * MathF.Exp(-inStep * 14f) * Release(inStep, EIGHTH);

            // Pad: the chord's lower three tones, swelling in and out over the bar.
            var swell = MathF.Sin(MathF.PI * inBar / BAR);
            var pad = (MathF.Sin(2f * MathF.PI * chord[0] * t) + MathF.Sin(2f * MathF.PI * chord[1] * t) + MathF.Sin(2f * MathF.PI * chord[2] * t)) * swell * swell;

            samples[i] = Math.Clamp(bass * 0.32f + pluck * 0.16f + pad * 0.045f, -1f, 1f);
        }
        return samples;
    }

    private static float Triangle(float cycles)
    {
        var phase = cycles - MathF.Floor(cycles);
        return 4f * MathF.Abs(phase - 0.5f) - 1f;
    }

    /// <summary>The last 5 ms of a note of <paramref name="length"/> seconds fade out, so no note ends on a click.</summary>
    private static float Release(float t, float length)
    {
        var left = length - t;
        return left >= 0.005f ? 1f : MathF.Max(left, 0f) / 0.005f;
    }
}
