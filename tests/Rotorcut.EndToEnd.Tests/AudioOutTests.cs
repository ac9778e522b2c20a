/*
 * Checks sound by measuring loudness in recordings instead of listening to a device. Two tests
 * write preferences first, then start the game through Run, which returns the samples and the
 * report's moments on one time line; Rms then compares stretches of that line. The pause test
 * needs no process and renders blocks from a SoundMixer directly.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Rotorcut.Window.Audio;

namespace Rotorcut.EndToEnd.Tests;

/// <summary>
/// The sound checked without a device: headless runs write what the player would have heard with
/// --audio-out (the mixer on the game's clock), and the recording is read back at the report's moments.
/// </summary>
public sealed class AudioOutTests
{
    /// <summary>
    /// Applies to each game process, not to a whole test; GameProcess kills a run that exceeds it.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    [Fact]
    public void TheCutsExplosionAndCoins_OfTheReport_AreHeardWhereTheyHappen()
    {
        using var dir = new TempDir();
        // No music, so what is heard over the rotor is the effects.
        Preferences(dir, ("SETTING_MUSIC_VOLUME", 0));
        // Both runs share the data folder, so their names keep the recordings and reports apart.
        var play = Run(dir, "play", "--bot", "--levels", "1");
        var crash = Run(dir, "crash", "--bot=crash", "--levels", "1");

        var moments = play.Moments.Concat(crash.Moments).ToList();
        Assert.Contains(moments, m => m.Kind == "cut");
        Assert.Contains(moments, m => m.Kind == "coin");
        Assert.Contains(crash.Moments, m => m.Kind == "explosion");
        foreach (var (recording, list) in new[] { (play.Samples, play.Moments), (crash.Samples, crash.Moments) })
        {
            // A moment with another just before it has no quiet to stand out from.
            var isolated = list.Where(m => !list.Any(o => o.Time < m.Time && o.Time > m.Time - 0.5)).ToList();
            // With moments at 10.0, 10.3 and 10.9 s, only 10.3 is dropped, as it follows another
            // by less than 0.5 s. An empty list would let the loop below pass without checking
            // anything.
            Assert.NotEmpty(isolated);
            foreach (var (kind, time) in isolated)
            {
                // The quiet window stops 20 ms early so that the effect's own onset stays out of
                // it. Before 0.02 s the window is empty and gives 0, leaving only the absolute
                // floor to decide.
                var before = Rms(recording, time - 0.3, time - 0.02);
                var at = Rms(recording, time, time + 0.15);
                // The floor rejects near silence, and the ratio rejects steady background: 0.04
                // before requires more than 0.072 after.
                Assert.True(at > 0.05 && at > 1.8 * before, $"{kind} at {time:0.000} s: {at:0.000} RMS after, {before:0.000} before");
            }
        }
    }

    [Fact]
    public void AtMasterVolumeZero_TheRecordingIsSilent_AndTheMusicFollowsItsVolume()
    {
        using var silent = new TempDir();
        Preferences(silent, ("SETTING_MASTER_VOLUME", 0));
        var quiet = Run(silent, "silent", "--bot", "--frames", "300");
        // 300 frames of 735 samples make 220,500. The length is checked first because the silence
        // check would also pass on an empty recording.
        Assert.Equal(300 * 735, quiet.Samples.Length);
        Assert.All(quiet.Samples, s => Assert.Equal(0f, s));

        // Menu and flight, the effects muted: only the music is left.
        using var full = new TempDir();
        Preferences(full, ("SETTING_EFFECTS_VOLUME", 0), ("SETTING_MUSIC_VOLUME", 100));
        // At 1/60 s a frame the run lasts 5 s; half a second is left out at each end.
        var loud = Rms(Run(full, "full", "--bot", "--frames", "300").Samples, 0.5, 4.5);
        using var half = new TempDir();
        Preferences(half, ("SETTING_EFFECTS_VOLUME", 0), ("SETTING_MUSIC_VOLUME", 50));
        var halfLevel = Rms(Run(half, "half", "--bot", "--frames", "300").Samples, 0.5, 4.5);

        Assert.True(loud > 0.02, $"music at full volume: {loud:0.0000} RMS");
        // RMS scales linearly with gain, so volume 50 against 100 should give 0.5, within 0.01.
        // The check above also keeps the divisor away from zero.
        Assert.InRange(halfLevel / loud, 0.49, 0.51);
    }

    [Fact]
    public void UnderThePauseOverlay_TheMusicDucks_AndNoNewEffectStarts()
    {
        var mixer = new SoundMixer();
        mixer.SetVolumes(1f, 1f, 1f);
        var block = new float[SoundSynth.SAMPLE_RATE];
        mixer.Render(block);
        // Measured now because the next render overwrites the same block.
        var playing = Rms(block, 0, 1);
        mixer.Paused = true;
        // This fifth of a second is overwritten unmeasured, which keeps the moment of pausing out
        // of the comparison.
        mixer.Render(block.AsSpan(0, SoundSynth.SAMPLE_RATE / 5));
        // Requested while paused: if it sounded, it would add to the level measured below.
        mixer.Play("slice", 1f, 1f);
        mixer.Render(block);

        Assert.InRange(Rms(block, 0, 1) / playing, SoundMixer.PAUSE_DUCK * 0.8, SoundMixer.PAUSE_DUCK * 1.25);
    }

    private static (float[] Samples, List<(string Kind, double Time)> Moments) Run(TempDir dir, string name, params string[] args)
    {
        var wav = dir.File(name + ".wav");
        var report = dir.File(name + ".json");
        var run = GameProcess.Start(dir.Path, Timeout, ["--headless", "--audio-out", wav, "--report", report, .. args]);
        // Checked before the report is opened, so a failed run shows what the game printed, not a
        // missing file.
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // ToList reads the values out before the JSON document is disposed on return.
        var moments = json.RootElement.GetProperty("moments").EnumerateArray()
            .Select(m => (m.GetProperty("kind").GetString()!, m.GetProperty("time").GetDouble())).ToList();
        return (ReadWav(wav), moments);
    }

    /// <summary>
    /// Replaces the whole file, so it must come before Run. Keys and numbers go in unescaped.
    /// </summary>
    private static void Preferences(TempDir dir, params (string Key, int Value)[] values) =>
        File.WriteAllText(dir.File("preferences.json"), "{" + string.Join(",", values.Select(v => $"\"{v.Key}\": {v.Value}")) + "}");

    private static float[] ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF"u8.ToArray(), bytes[..4]);
        Assert.Equal(SoundSynth.SAMPLE_RATE, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        var data = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        // The data size at offset 40 must cover everything after the header, so no further chunk
        // may follow the samples.
        Assert.Equal(bytes.Length - WavFile.HEADER_BYTES, data);
        var samples = new float[data / 2];
        // Samples are 16-bit, two bytes each; dividing by 32767 maps the positive peak to 1.
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(WavFile.HEADER_BYTES + i * 2)) / (float)short.MaxValue;
        return samples;
    }

    private static double Rms(float[] samples, double from, double to)
    {
        // Seconds become sample indices clamped to the recording, with the end excluded. A range
        // wholly outside it counts as silence.
        int a = Math.Max(0, (int)(from * SoundSynth.SAMPLE_RATE)), b = Math.Min(samples.Length, (int)(to * SoundSynth.SAMPLE_RATE));
        if (b <= a) return 0;
        double sum = 0;
        for (var i = a; i < b; i++) sum += samples[i] * (double)samples[i];
        return Math.Sqrt(sum / (b - a));
    }
}
