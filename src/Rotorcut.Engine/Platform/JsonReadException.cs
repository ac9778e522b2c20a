namespace Rotorcut.Engine.Platform;

/// <summary>JSON content that could not be read into the requested type; the message names the source and line.</summary>
public sealed class JsonReadException : Exception
{
    public JsonReadException(string sourceName, long? line, string? jsonPath, string reason, Exception? innerException = null)
        : base(Compose(sourceName, line, jsonPath, reason), innerException)
    {
        SourceName = sourceName;
        Line = line;
        JsonPath = jsonPath;
        Reason = reason;
    }

    /// <summary>The file or resource the text came from, or "JSON text" when the caller gave none.</summary>
    public string SourceName { get; }

    /// <summary>1-based line of the fault, when known.</summary>
    public long? Line { get; }

    /// <summary>Where in the document the fault is, e.g. "$.Items[2]", when known.</summary>
    public string? JsonPath { get; }

    public string Reason { get; }

    private static string Compose(string sourceName, long? line, string? jsonPath, string reason)
    {
        var where = line is null ? sourceName : $"{sourceName}, line {line}";
        var path = string.IsNullOrEmpty(jsonPath) || jsonPath == "$" ? "" : $" (at {jsonPath})";
        return $"{where}: {reason}{path}";
    }
}
