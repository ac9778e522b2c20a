namespace Rotorcut.Engine.Platform;

/// <summary>
/// Resources by name for the game. Delegates to the installed <see cref="ResourceStore"/>; until the host
/// installs one, a store on the "resources" folder of <see cref="AppInfo.ContentPath"/>. Main thread only.
/// </summary>
public static class Resources
{
    private static ResourceStore? _current;

    public static ResourceStore Current => _current ??= ResourceStore.InContent(AppInfo.ContentPath);

    /// <summary>Makes <paramref name="store"/> the current one and returns the previous.</summary>
    public static ResourceStore Install(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var previous = Current;
        _current = store;
        return previous;
    }

    /// <inheritdoc cref="ResourceStore.LoadText"/>
    public static string? LoadText(string name) => Current.LoadText(name);

    /// <inheritdoc cref="ResourceStore.Load{T}"/>
    public static T? Load<T>(string name)
        where T : class => Current.Load<T>(name);
}
