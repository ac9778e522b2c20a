namespace Rotorcut.Engine.Content;

/// <summary>
/// A mistake in a content file. Fatal at load: the message names the file, the line and the field
/// so that a designer can go straight to it.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string? field, string problem, Exception? inner = null)
        : base(Format(file, line, field, problem), inner)
    {
        File = file;
        Line = line;
        Field = field;
        Problem = problem;
    }

    /// <summary>Path of the file relative to the content folder, "/" separated.</summary>
    public string File { get; }

    /// <summary>1-based line, or 0 when the mistake is not on one line (a missing file).</summary>
    public int Line { get; }

    public string? Field { get; }

    public string Problem { get; }

    private static string Format(string file, int line, string? field, string problem)
    {
        var where = line > 0 ? $"{file}:{line}" : file;
        return field is null ? $"{where}: {problem}" : $"{where}: field '{field}': {problem}";
    }
}
