using System.Buffers.Binary;

namespace Rotorcut.Window.Audio;

/// <summary>Writes mono 16-bit PCM to a WAV file as it comes; the header's sizes are filled in when it is closed.</summary>
internal sealed class WavWriter : IDisposable
{
    private readonly FileStream _file;
    private readonly byte[] _buffer = new byte[8192];
    private long _samples;

    public WavWriter(string path, int sampleRate)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        var header = WavFile.Encode([], sampleRate);
        _file.Write(header);
    }

    public long SamplesWritten => _samples;

    public void Write(ReadOnlySpan<float> samples)
    {
        while (samples.Length > 0)
        {
            var count = Math.Min(samples.Length, _buffer.Length / 2);
            for (var i = 0; i < count; i++)
            {
                var s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
                BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(i * 2), (short)MathF.Round(s * short.MaxValue));
            }
            _file.Write(_buffer, 0, count * 2);
            _samples += count;
            samples = samples[count..];
        }
    }

    public void Dispose()
    {
        // RIFF sizes are 32-bit: a recording past 2 GB keeps its samples but says less.
        var data = (int)Math.Min(_samples * 2, int.MaxValue - 36);
        Span<byte> size = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(size, 36 + data);
        _file.Position = 4;
        _file.Write(size);
        BinaryPrimitives.WriteInt32LittleEndian(size, data);
        _file.Position = 40;
        _file.Write(size);
        _file.Flush(true);
        _file.Dispose();
    }
}
