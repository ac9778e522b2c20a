using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rotorcut.Engine.Platform;

/// <summary>
/// Fills typed objects from JSON content: public fields and properties by their exact (case-sensitive) names,
/// comments and trailing commas allowed, unknown members ignored, enums by name or number.
/// </summary>
public static class JsonReader
{
    public const string DefaultSourceName = "JSON text";

    // Shared so the serializer's per-type metadata is built once per type.
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = false,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Reads <paramref name="text"/> into a new <typeparamref name="T"/>; null for the JSON literal null.</summary>
    /// <param name="sourceName">Named in error messages: the file or resource the text came from.</param>
    /// <exception cref="JsonReadException">The text is not JSON or does not fit the type.</exception>
    public static T? FromJson<T>(string text, string? sourceName = null) =>
        (T?)FromJson(text, typeof(T), sourceName);

    /// <inheritdoc cref="FromJson{T}(string, string?)"/>
    public static object? FromJson(string text, Type type, string? sourceName = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(type);
        var source = sourceName ?? DefaultSourceName;
        try
        {
            return JsonSerializer.Deserialize(text, type, Options);
        }
        catch (JsonException e)
        {
            throw new JsonReadException(source, e.LineNumber + 1, e.Path, WithoutPosition(e.Message), e);
        }
        catch (NotSupportedException e)
        {
            throw new JsonReadException(source, null, null, $"{type.Name} cannot be read from JSON: {e.Message}", e);
        }
    }

    /// <summary>Drops the serializer's " Path: .. | LineNumber: .." suffix; the exception states both itself.</summary>
    private static string WithoutPosition(string message)
    {
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0)
            cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }
}
