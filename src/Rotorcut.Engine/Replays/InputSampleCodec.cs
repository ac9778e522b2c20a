/*
 * Packs input samples into a recording and unpacks them again, each coded against the one before
 * it. Write and Read keep the latest sample in the same fields, so an instance serves one stream
 * in one direction, from its first sample on and without gaps. Write puts the tag first; Read
 * expects its caller to have consumed it.
 */
using System.Numerics;
using Rotorcut.Engine.Input;

namespace Rotorcut.Engine.Replays;

/// <summary>
/// Writes and reads input samples: levels only (pointer down and position, every key held), or one byte
/// when nothing changed since the previous sample.
/// </summary>
internal sealed class InputSampleCodec
{
    /// <summary>
    /// A key's bit is its index here, so adding or renumbering a Key value shifts the layout that
    /// recordings rely on.
    /// </summary>
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private readonly bool[] _keys = new bool[Keys.Length];
    /// <summary>
    /// One bit per key, rounded up to whole bytes: 9 keys take 2 bytes.
    /// </summary>
    private readonly byte[] _bits = new byte[(Keys.Length + 7) / 8];
    private bool _down;
    private Vector2 _position;
    private bool _started;

    public void Write(BinaryWriter writer, byte tag, InputSample sample)
    {
        writer.Write(tag);
        if (_started && !Changed(sample))
        {
            writer.Write(RecordingFormat.UNCHANGED);
            return;
        }
        _started = true;
        _down = sample.PointerDown;
        _position = sample.PointerPosition;
        Array.Clear(_bits);
        for (var i = 0; i < Keys.Length; i++)
        {
            _keys[i] = sample.IsKeyDown(Keys[i]);
            // Index 10 lands in byte 1 (10 >> 3), bit 2 (10 & 7).
            if (_keys[i]) _bits[i >> 3] |= (byte)(1 << (i & 7));
        }
        writer.Write(_down ? RecordingFormat.POINTER_DOWN : (byte)0);
        writer.Write(_position.X);
        writer.Write(_position.Y);
        writer.Write(_bits);
    }

    /// <summary>Reads a sample whose tag was read already into <paramref name="sample"/>.</summary>
    public void Read(BinaryReader reader, InputSample sample)
    {
        var flags = reader.ReadByte();
        if ((flags & RecordingFormat.UNCHANGED) == 0)
        {
            _down = (flags & RecordingFormat.POINTER_DOWN) != 0;
            _position = new Vector2(reader.ReadSingle(), reader.ReadSingle());
            reader.BaseStream.ReadExactly(_bits);
            for (var i = 0; i < Keys.Length; i++) _keys[i] = (_bits[i >> 3] & (1 << (i & 7))) != 0;
        }
        // After an unchanged record the fields still hold the previous levels, so the sample is
        // filled the same way in both cases.
        sample.PointerDown = _down;
        sample.PointerPosition = _position;
        for (var i = 0; i < Keys.Length; i++) sample.SetKey(Keys[i], _keys[i]);
    }

    private bool Changed(InputSample sample)
    {
        if (sample.PointerDown != _down || sample.PointerPosition != _position) return true;
        for (var i = 0; i < Keys.Length; i++)
            if (sample.IsKeyDown(Keys[i]) != _keys[i]) return true;
        return false;
    }
}
