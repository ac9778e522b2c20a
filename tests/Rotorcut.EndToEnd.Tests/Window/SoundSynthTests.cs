/*
 * Checks the sample arrays that SoundSynth and MusicSynth return and the bytes that WavFile.Encode
 * makes of such samples. One-shot effects must fade to almost zero, since a sudden stop is heard
 * as a click. The two loops repeat, so their tests compare the jump from last sample to first with
 * the largest step between neighbours inside the loop.
 */
using System.Buffers.Binary;
using Rotorcut.Window.Audio;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>The synthesised sounds are playable: in range, ending in silence, the rotor looping without a click.</summary>
public sealed class SoundSynthTests
{
    public static TheoryData<string> Effects => new() { "slice", "explosion", "coin", "click" };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_short_audible_in_range_and_end_silent(string name)
    {
        var samples = Make(name);

        // The bounds are a fiftieth of a second (20 ms) and two seconds of samples.
        Assert.InRange(samples.Length, SoundSynth.SAMPLE_RATE / 50, SoundSynth.SAMPLE_RATE * 2);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(samples.Max(MathF.Abs) > 0.1f);
        Assert.True(MathF.Abs(samples[^1]) < 1e-3f);
        // A second synthesis must give identical samples, so any noise in an effect has to repeat
        // from call to call.
        Assert.Equal(samples, Make(name));
    }

    [Fact]
    public void Rotor_loop_joins_its_end_to_its_start()
    {
        var loop = SoundSynth.RotorLoop();
        var largestStep = 0f;
        for (var i = 1; i < loop.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(loop[i] - loop[i - 1]));

        Assert.Equal(SoundSynth.SAMPLE_RATE, loop.Length);
        // The wrap may exceed the steepest inner step by half at most; beyond that the seam would
        // stand out.
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= largestStep * 1.5f);
        Assert.True(loop.Max(MathF.Abs) > 0.1f);
    }

    [Fact]
    public void Music_loops_without_a_click_and_stays_under_the_effects()
    {
        var loop = MusicSynth.Loop();
        var largestStep = 0f;
        for (var i = 1; i < loop.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(loop[i] - loop[i - 1]));

        Assert.Equal((int)(MusicSynth.SECONDS * SoundSynth.SAMPLE_RATE), loop.Length);
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= largestStep * 1.5f);
        Assert.InRange(loop.Max(MathF.Abs), 0.1f, 0.9f);
        Assert.Equal(loop, MusicSynth.Loop());
    }

    [Fact]
    public void Wav_header_describes_mono_16_bit_pcm()
    {
        var bytes = WavFile.Encode([0f, 1f, -1f, 0.5f], 22_050);

        Assert.Equal("RIFF"u8.ToArray(), bytes[..4]);
        Assert.Equal("WAVE"u8.ToArray(), bytes[8..12]);
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22_050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        // Four samples of two bytes give 8 data bytes. They start at byte 44, so the reads at 46
        // and 48 are the second and third samples.
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46)));
        // Full scale is symmetric: -1 becomes -32767, not short.MinValue.
        Assert.Equal(-short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(48)));
    }

    /// <summary>
    /// Unlisted names fall through to the click, so a name added to Effects needs its own arm here
    /// or it tests the click again.
    /// </summary>
    private static float[] Make(string name) => name switch
    {
        "slice" => SoundSynth.Slice(),
        "explosion" => SoundSynth.Explosion(),
        "coin" => SoundSynth.Coin(),
        _ => SoundSynth.Click(),
    };
}
