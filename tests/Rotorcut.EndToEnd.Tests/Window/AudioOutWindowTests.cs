using System.Buffers.Binary;
using Rotorcut.Window.Audio;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>--audio-out in a window: the recording follows the game's clock (as long as the run), not a device's.</summary>
[Collection(WindowCollection.NAME)]
public sealed class AudioOutWindowTests
{
    [DisplayFact]
    public void AWindowedRun_RecordsAsMuchSoundAsItRan()
    {
        using var dir = new TempDir();
        var wav = dir.File("window.wav");
        var started = DateTime.UtcNow;
        var run = GameProcess.Start(dir.Path, TimeSpan.FromMinutes(2), "--frames", "240", "--size", "640x360", "--audio-out", wav);
        var wall = (DateTime.UtcNow - started).TotalSeconds;
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);

        var bytes = File.ReadAllBytes(wav);
        var samples = (bytes.Length - WavFile.HEADER_BYTES) / 2;
        var seconds = samples / (double)SoundSynth.SAMPLE_RATE;
        // 240 frames at the default 60 a second (a slow frame counts at most a quarter second).
        Assert.InRange(seconds, 3.5, Math.Min(wall, 240 * 0.25));
        Assert.Equal(samples * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        double sum = 0;
        for (var i = 0; i < samples; i++)
        {
            var s = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(WavFile.HEADER_BYTES + i * 2)) / (double)short.MaxValue;
            sum += s * s;
        }
        Assert.True(Math.Sqrt(sum / samples) > 0.01, "the music and the rotor were not heard");
    }
}
