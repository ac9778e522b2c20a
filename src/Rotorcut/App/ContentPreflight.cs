using Rotorcut.Engine.Animation;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Platform;

namespace Rotorcut.App;

/// <summary>
/// Content checked before the first frame, so that its mistakes stop the start with file and line instead of
/// showing up mid-play (or never): the build must start with the boot scene, every animator controller must
/// read, and the resources the game reads by name must have their shape (an empty name is shown as it is).
/// </summary>
public static class ContentPreflight
{
    /// <summary>The scene the game starts in: it holds the managers, so a build starting elsewhere would wait forever.</summary>
    public const string BOOT_SCENE = "Boot";

    public const string LEADERBOARD_RESOURCE = "Json/leaderboard";

    /// <param name="startScene">Start there instead (--scene); the boot-scene rule then does not apply.</param>
    public static void Check(string contentRoot, BuildList build, string? startScene)
    {
        if (startScene is null && build.GetName(0) != BOOT_SCENE)
        {
            throw new ContentException(BuildList.FILE_NAME, build.LineOf(0), "scenes",
                $"the first scene must be the boot scene '{BOOT_SCENE}', where the game starts; found '{build.GetName(0)}'");
        }
        CheckControllers(contentRoot);
        CheckLeaderboard(contentRoot);
    }

    private static void CheckControllers(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, AnimatorControllers.FOLDER);
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, "*" + AnimatorControllers.EXTENSION, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            AnimatorControllers.Load(contentRoot, Path.GetRelativePath(contentRoot, file).Replace('\\', '/'));
    }

    private static void CheckLeaderboard(string contentRoot)
    {
        var store = ResourceStore.InContent(contentRoot);
        var file = $"{ResourceStore.FolderName}/{LEADERBOARD_RESOURCE}.json";
        var text = store.LoadText(LEADERBOARD_RESOURCE)
            ?? throw new ContentException(file, 0, null, "missing: the leaderboard's names");
        Names? names;
        try
        {
            names = JsonReader.FromJson<Names>(text, file);
        }
        catch (JsonReadException e)
        {
            throw new ContentException(file, (int)(e.Line ?? 0), null, $"malformed JSON: {e.Reason}");
        }
        if (names?.Items is not { Length: > 0 } items)
            throw new ContentException(file, 1, "Items", "expected { \"Items\": [ \"name\", ... ] } with at least one name");
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] is null)
                throw new ContentException(file, LineOfItem(text, i), $"Items[{i}]", "a name must be text, not null");
        }
    }

    /// <summary>The line of the <paramref name="index"/>th value of the top-level "Items" list; 0 when it cannot be found.</summary>
    private static int LineOfItem(string text, int index)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        var reader = new System.Text.Json.Utf8JsonReader(bytes, new System.Text.Json.JsonReaderOptions
        {
            CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        try
        {
            var inItems = false;
            var seen = -1;
            while (reader.Read())
            {
                if (!inItems)
                {
                    inItems = reader.CurrentDepth == 1 && reader.TokenType == System.Text.Json.JsonTokenType.PropertyName && reader.ValueTextEquals("Items"u8);
                    if (inItems) reader.Read();
                    continue;
                }
                if (reader.CurrentDepth == 1 && reader.TokenType == System.Text.Json.JsonTokenType.EndArray) break;
                if (reader.CurrentDepth == 2 && ++seen == index)
                    return bytes.AsSpan(0, (int)reader.TokenStartIndex).Count((byte)'\n') + 1;
                if (reader.CurrentDepth == 2 && reader.TokenType is System.Text.Json.JsonTokenType.StartObject or System.Text.Json.JsonTokenType.StartArray)
                    reader.Skip();
            }
        }
        catch (System.Text.Json.JsonException)
        {
        }
        return 0;
    }

    private sealed class Names
    {
        public string?[]? Items { get; set; }
    }
}
