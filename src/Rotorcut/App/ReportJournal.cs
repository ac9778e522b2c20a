using System.Buffers;
using System.Text.Json;
using Rotorcut.Engine.Platform;

namespace Rotorcut.App;

/// <summary>
/// One of the report's lists that grows with the run (the plays, the moments), kept on disk as it goes rather than
/// in memory, so that a run of any length holds the same memory: each value is one line of compact JSON in a
/// temporary file, copied into the report at its end. The file is deleted when closed (and unlinked at once where
/// the system allows, so a killed run leaves nothing behind). Where no temporary file can be made, or it stops
/// taking lines, the values are kept in memory from then on, with one warning.
/// </summary>
public sealed class ReportJournal : IDisposable
{
    private readonly string _what;
    private readonly ArrayBufferWriter<byte> _line = new(1024);
    private readonly Utf8JsonWriter _writer;
    // Earlier stores (a file that failed) with the length of their complete lines, then the current one.
    private readonly List<(Stream Store, long Length)> _stores = new(2);
    private Stream _store;

    /// <param name="what">What the values are, for the warning ("plays", "moments").</param>
    public ReportJournal(string what)
    {
        _what = what;
        _writer = new Utf8JsonWriter(_line);
        _store = (Stream?)OpenTemporary(what) ?? new MemoryStream();
    }

    /// <summary>Values written so far.</summary>
    public int Count { get; private set; }

    /// <summary>Whether the values go to a temporary file (false: kept in memory).</summary>
    public bool OnDisk => _store is FileStream;

    /// <summary>Writes one JSON value: <paramref name="write"/> writes it with <paramref name="state"/> (no closure needed).</summary>
    public void Add<T>(T state, Action<Utf8JsonWriter, T> write)
    {
        _line.ResetWrittenCount();
        _writer.Reset(_line);
        write(_writer, state);
        _writer.Flush();
        _line.Write("\n"u8);
        var start = _store.Position;
        try
        {
            _store.Write(_line.WrittenSpan);
        }
        catch (IOException e)
        {
            // A full disk: the lines written so far stay readable; the rest are kept in memory.
            Log.Warning($"The report's {_what} could not be written to their temporary file ({e.Message}); kept in memory from now on.");
            _stores.Add((_store, start));
            _store = new MemoryStream();
            _store.Write(_line.WrittenSpan);
        }
        Count++;
    }

    /// <summary>Writes every value, in order, as elements of the array <paramref name="json"/> has open.</summary>
    public void CopyTo(Utf8JsonWriter json)
    {
        foreach (var (store, length) in _stores) CopyLines(store, length, json);
        CopyLines(_store, _store.Position, json);
    }

    private static void CopyLines(Stream store, long length, Utf8JsonWriter json)
    {
        var end = store.Position;
        store.Position = 0;
        var buffer = new byte[64 * 1024];
        var filled = 0;
        var left = length;
        while (left > 0 || filled > 0)
        {
            if (left > 0)
            {
                if (filled == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
                var read = store.Read(buffer, filled, (int)Math.Min(buffer.Length - filled, left));
                if (read == 0) break;
                filled += read;
                left -= read;
            }
            var consumed = 0;
            int newline;
            while ((newline = buffer.AsSpan(consumed, filled - consumed).IndexOf((byte)'\n')) >= 0)
            {
                // Read back and written again, so the report is laid out as one written whole (at its end, once).
                using (var value = JsonDocument.Parse(buffer.AsMemory(consumed, newline))) value.RootElement.WriteTo(json);
                consumed += newline + 1;
            }
            if (consumed == 0 && left == 0) break; // a last line without its end: cut short, left out
            buffer.AsSpan(consumed, filled - consumed).CopyTo(buffer);
            filled -= consumed;
        }
        store.Position = end;
    }

    private static FileStream? OpenTemporary(string what)
    {
        var path = Path.Combine(Path.GetTempPath(), $"rotorcut-report-{what}-{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
        try
        {
            // Unbuffered: a write that fails (a full disk) fails in Add, where the line can still be kept.
            var stream = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, bufferSize: 0, FileOptions.DeleteOnClose);
            if (!OperatingSystem.IsWindows()) File.Delete(path);
            return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No temporary file for the report's {what} ({e.Message}); they are kept in memory.");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var (store, _) in _stores) store.Dispose();
        _store.Dispose();
        _writer.Dispose();
    }
}
