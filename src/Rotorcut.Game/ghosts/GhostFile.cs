using System.Globalization;
using System.Numerics;
using System.Text;
using Rotorcut.Engine.Platform;

/// <summary>
/// Ghost paths on disk: one file per level in the data folder's "ghosts" folder, written atomically (a
/// uniquely named temporary file, flushed, then renamed over the old one). A file that can't be read is
/// moved aside as "&lt;name&gt;.corrupt-&lt;time&gt;" with a warning, and the level has no ghost.
/// </summary>
public static class GhostFile
{
    public const string FOLDER = "ghosts";
    private const short VERSION = 1;
    private const int MAX_POSES = 1 << 20;
    private static ReadOnlySpan<byte> Magic => "RCGHOST"u8;

    /// <summary>The file of <paramref name="level"/> in <paramref name="dataFolder"/>, or null for a name that is not a plain file name.</summary>
    public static string? PathOf(string dataFolder, string level)
    {
        if (level.Length == 0 || level.Length > 64) return null;
        foreach (var c in level)
            if (!char.IsAsciiLetterOrDigit(c) && c is not '_' and not '-') return null;
        return Path.Combine(dataFolder, FOLDER, level + ".ghost");
    }

    public static void Write(string file, GhostPath path)
    {
        // Saving off (--read-only-data): another game owns the folder.
        if (AppInfo.IsDataReadOnly) return;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var temporary = $"{file}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
            {
                writer.Write(Magic);
                writer.Write(VERSION);
                writer.Write(path.Level);
                writer.Write(path.Step);
                writer.Write(path.Points);
                writer.Write(path.Total);
                writer.Write(path.Seconds);
                writer.Write(path.Count);
                for (var i = 0; i < path.Count; i++)
                {
                    var p = path.PositionAt(i);
                    var r = path.RotationAt(i);
                    writer.Write(p.X); writer.Write(p.Y); writer.Write(p.Z);
                    writer.Write(r.X); writer.Write(r.Y); writer.Write(r.Z); writer.Write(r.W);
                }
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, file, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    // Files deleted while saving is off: left on disk, but gone for the rest of the run.
    private static readonly HashSet<string> Forgotten = new(StringComparer.Ordinal);

    /// <summary>Deletes <paramref name="file"/>; with saving off it stays on disk and reads as absent for the rest of the run.</summary>
    public static void Delete(string file)
    {
        if (AppInfo.IsDataReadOnly)
        {
            lock (Forgotten) Forgotten.Add(Path.GetFullPath(file));
            return;
        }
        if (File.Exists(file)) File.Delete(file);
    }

    /// <summary>The path in <paramref name="file"/>; null when there is none, or it was damaged (then it is set aside).</summary>
    public static GhostPath? Read(string file)
    {
        lock (Forgotten)
            if (Forgotten.Count > 0 && Forgotten.Contains(Path.GetFullPath(file))) return null;
        if (!File.Exists(file)) return null;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read);
            using var reader = new BinaryReader(stream, Encoding.UTF8);
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) throw new InvalidDataException("not a ghost file");
            var version = reader.ReadInt16();
            if (version != VERSION) throw new InvalidDataException($"format version {version}, this build reads {VERSION}");
            var path = new GhostPath { Level = reader.ReadString(), Step = reader.ReadSingle(), Points = reader.ReadInt32(), Total = reader.ReadInt32(), Seconds = reader.ReadSingle() };
            var count = reader.ReadInt32();
            if (count is < 0 or > MAX_POSES || !(path.Step > 0f) || !float.IsFinite(path.Seconds))
                throw new InvalidDataException("its header is out of range");
            if (stream.Length - stream.Position != count * 28L) throw new InvalidDataException("its length does not match its pose count");
            for (var i = 0; i < count; i++)
            {
                var p = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
                var r = new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
                if (!float.IsFinite(p.X + p.Y + p.Z + r.X + r.Y + r.Z + r.W)) throw new InvalidDataException($"pose {i} is not a number");
                path.Add(p, r);
            }
            return path;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or DecoderFallbackException or UnauthorizedAccessException)
        {
            SetAside(file, e.Message);
            return null;
        }
    }

    private static void SetAside(string file, string problem)
    {
        if (AppInfo.IsDataReadOnly)
        {
            Log.Warning($"Ghost file '{file}' could not be read ({problem}); left in place (saving is off).");
            return;
        }
        var aside = $"{file}.corrupt-{DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
        try
        {
            File.Move(file, aside, overwrite: true);
            Log.Warning($"Ghost file '{file}' could not be read ({problem}); kept as '{aside}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Ghost file '{file}' could not be read ({problem}) nor set aside ({e.Message}).");
        }
    }
}
