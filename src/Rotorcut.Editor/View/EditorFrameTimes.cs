using System.Text.Json;

namespace Rotorcut.Editor.View;

/// <summary>The editor's frame work times (update and drawing, not the wait for the display), written as a small JSON report.</summary>
public sealed class EditorFrameTimes
{
    private readonly List<double> _work = new();
    private readonly List<double> _update = new();

    public int Count => _work.Count;

    public void Add(double workSeconds) => _work.Add(workSeconds * 1000.0);

    /// <summary>The editor's own part of a frame (input, edits, the host's frame, panels), without drawing.</summary>
    public void AddUpdate(double seconds) => _update.Add(seconds * 1000.0);

    public void Write(string path, string level, int objects)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("level", level);
        json.WriteNumber("objects", objects);
        json.WriteNumber("frames", _work.Count);
        Figures(json, "work_ms", _work);
        Figures(json, "update_ms", _update);
        json.WriteEndObject();
    }

    /// <summary>Mean and percentiles, leaving out the first frames (pictures, first build).</summary>
    private static void Figures(Utf8JsonWriter json, string name, List<double> values)
    {
        var sorted = values.Skip(Math.Min(30, values.Count / 4)).Order().ToList();
        double At(double q) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
        json.WriteStartObject(name);
        json.WriteNumber("mean", sorted.Count == 0 ? 0 : Math.Round(sorted.Average(), 3));
        json.WriteNumber("p50", Math.Round(At(0.5), 3));
        json.WriteNumber("p95", Math.Round(At(0.95), 3));
        json.WriteNumber("max", Math.Round(sorted.Count == 0 ? 0 : sorted[^1], 3));
        json.WriteEndObject();
    }
}
