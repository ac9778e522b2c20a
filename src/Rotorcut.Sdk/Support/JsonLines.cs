using System.Text.Json;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Sdk.Support;

/// <summary>
/// Appends one JSON object per line to a file in the data folder: how the stand-ins keep what a real
/// service would have sent. Main thread only; a line is written whole or, on an IO error, not at all.
/// An outside service never stops play: a write that fails (disk full, a read-only folder, a folder in the
/// file's place) loses that line, and one warning per file (per run) names it. With saving off nothing is written.
/// </summary>
internal static class JsonLines
{
    private static readonly JsonWriterOptions Options = new() { Indented = false };
    private static readonly HashSet<string> Failing = new(StringComparer.Ordinal);

    public static void Append(string fileName, Action<Utf8JsonWriter> writeMembers)
    {
        if (AppInfo.IsDataReadOnly) return;
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            writer.WriteStartObject();
            // Wall-clock time: these files are read by people and tools after the run.
            writer.WriteString("time", DateTimeOffset.UtcNow);
            writeMembers(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');

        var path = Path.Combine(AppInfo.DataPath, fileName);
        try
        {
            Directory.CreateDirectory(AppInfo.DataPath);
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Failing.Add(path))
                Log.Warning($"Could not write \"{path}\" ({e.Message}); its events are lost until it can be written again.");
        }
    }
}
