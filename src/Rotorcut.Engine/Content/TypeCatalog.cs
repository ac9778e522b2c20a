using System.Reflection;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Content;

/// <summary>
/// Component and settings-asset types by name, gathered from the assemblies that build on the engine:
/// those loaded, those the library was given, and those the entry assembly references (the game's
/// assembly may not be loaded yet when content is first read). Simple names are enough (the game's
/// types have no namespace); a full name settles a clash. Rescans when a name is missing and more
/// assemblies have loaded since.
/// </summary>
internal sealed class TypeCatalog
{
    private readonly object _lock = new();
    private readonly Assembly[] _extra;
    private readonly Dictionary<string, List<Type>> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private int _scannedAssemblyCount = -1;

    public TypeCatalog(IEnumerable<Assembly> extra) => _extra = extra.ToArray();

    /// <summary>
    /// The type named <paramref name="name"/> that derives from <paramref name="baseType"/>; throws a
    /// <see cref="ContentException"/> at (<paramref name="file"/>, <paramref name="line"/>, <paramref name="field"/>) otherwise.
    /// </summary>
    public Type Resolve(string name, Type baseType, string what, string file, int line, string? field)
    {
        lock (_lock)
        {
            if (_scannedAssemblyCount < 0) Scan();
            var found = Find(name);
            if (found.Count == 0 && AppDomain.CurrentDomain.GetAssemblies().Length != _scannedAssemblyCount)
            {
                Scan();
                found = Find(name);
            }
            if (found.Count == 0)
            {
                var names = _bySimpleName.Where(p => p.Value.Exists(baseType.IsAssignableFrom)).Select(p => p.Key);
                throw new ContentException(file, line, field, $"unknown {what} type '{name}'{NameSuggester.Hint(name, names)}");
            }
            if (found.Count > 1)
            {
                var list = string.Join(" and ", found.Select(t => $"{FullName(t)} ({t.Assembly.GetName().Name})").Order(StringComparer.Ordinal));
                throw new ContentException(file, line, field, $"type name '{name}' is ambiguous: {list}; write the full name");
            }
            var type = found[0];
            if (!baseType.IsAssignableFrom(type))
                throw new ContentException(file, line, field, $"'{name}' is not a {what} type");
            return type;
        }
    }

    private List<Type> Find(string name)
    {
        if (_byFullName.TryGetValue(name.Replace('+', '.'), out var exact)) return [exact];
        return _bySimpleName.TryGetValue(name, out var list) ? list : [];
    }

    private void Scan()
    {
        _bySimpleName.Clear();
        _byFullName.Clear();
        var engine = typeof(Component).Assembly;
        var engineName = engine.GetName().Name;
        var candidates = EntryReferences().Concat(_extra).ToList();
        candidates.AddRange(AppDomain.CurrentDomain.GetAssemblies());
        _scannedAssemblyCount = AppDomain.CurrentDomain.GetAssemblies().Length;
        foreach (var assembly in candidates.Distinct())
        {
            if (assembly.IsDynamic) continue;
            if (assembly != engine && !assembly.GetReferencedAssemblies().Any(a => a.Name == engineName)) continue;
            foreach (var type in TypesOf(assembly))
            {
                if (type.IsGenericTypeDefinition || type.Name.Contains('<')) continue;
                if (!typeof(Component).IsAssignableFrom(type) && !typeof(SettingsAsset).IsAssignableFrom(type)) continue;
                _byFullName[FullName(type)] = type;
                if (!_bySimpleName.TryGetValue(type.Name, out var list)) _bySimpleName[type.Name] = list = new List<Type>();
                list.Add(type);
            }
        }
    }

    private static List<Assembly> EntryReferences()
    {
        var found = new List<Assembly>();
        if (Assembly.GetEntryAssembly() is not { } entry) return found;
        found.Add(entry);
        foreach (var name in entry.GetReferencedAssemblies())
        {
            if (name.Name is null || IsFramework(name.Name)) continue;
            try
            {
                found.Add(Assembly.Load(name));
            }
            catch (Exception e) when (e is IOException or BadImageFormatException)
            {
                // Not deployed beside the entry assembly: it holds no content types then.
            }
        }
        return found;
    }

    private static bool IsFramework(string name) =>
        name is "mscorlib" or "netstandard" || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal);

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }

    private static string FullName(Type type) => (type.FullName ?? type.Name).Replace('+', '.');
}
