using System.Collections.Concurrent;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;

namespace Rotorcut.Engine.Animation;

/// <summary>
/// Loads controller files from the content folder, once per file and process (any thread). A name is
/// either a path relative to the content folder ("animators/Door.controller") or a bare name ("Door",
/// meaning animators/Door.controller). Mistakes throw <see cref="ContentException"/>; they are not cached.
/// </summary>
public static class AnimatorControllers
{
    public const string FOLDER = "animators";
    public const string EXTENSION = ".controller";

    private static readonly ConcurrentDictionary<string, AnimatorController> Cache = new(StringComparer.Ordinal);

    /// <summary>From the running host's content folder.</summary>
    public static AnimatorController Load(string name)
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running; controllers load from its content folder.");
        return Load(host.ContentRoot, name);
    }

    public static AnimatorController Load(string contentRoot, string name)
    {
        var relative = PathOf(name);
        if (!ContentPaths.IsInside(contentRoot, relative))
            throw new ContentException(relative, 0, "Controller", "is not a file inside the content folder");
        var full = Path.GetFullPath(Path.Combine(contentRoot, relative));
        if (Cache.TryGetValue(full, out var cached)) return cached;
        if (!File.Exists(full)) throw new ContentException(relative, 0, null, $"missing (looked in {contentRoot})");
        var controller = ControllerReader.Read(File.ReadAllText(full), relative);
        return Cache.GetOrAdd(full, controller);
    }

    /// <summary>Reads controller text that is not a file (tests, tools); <paramref name="file"/> names it in errors.</summary>
    public static AnimatorController Parse(string text, string file = "(text)") => ControllerReader.Read(text, file);

    /// <summary>The content-relative path a controller name stands for.</summary>
    public static string PathOf(string name)
    {
        var trimmed = name.Trim().Replace('\\', '/');
        return trimmed.Contains('/') || trimmed.EndsWith(EXTENSION, StringComparison.Ordinal)
            ? trimmed
            : $"{FOLDER}/{trimmed}{EXTENSION}";
    }
}
