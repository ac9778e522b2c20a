/*
 * Builds the file in one array, a 44-byte header and then the samples; WavWriter encodes zero
 * samples for its header and later patches the sizes at offsets 4 and 40, so those must stay put.
 */
using System.Buffers.Binary;

namespace Rotorcut.Window.Audio;

/// <summary>Mono 16-bit PCM samples as the bytes of a RIFF/WAVE file, which raylib decodes from memory.</summary>
internal static class WavFile
{
    public const int HEADER_BYTES = 44;

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[HEADER_BYTES + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts the bytes after the first 8: 100 samples make 200 data bytes, so 236 here in a
        // 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Math.Clamp lets NaN through, so non-finite samples become silence first.
            var s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            // Scaling by 32767 keeps both ends within a short: −1 gives −32767, not −32768.
            BinaryPrimitives.WriteInt16LittleEndian(span[(HEADER_BYTES + i * 2)..], (short)MathF.Round(s * short.MaxValue));
        }
        return bytes;
    }
}
