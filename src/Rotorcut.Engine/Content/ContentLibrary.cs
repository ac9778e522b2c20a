using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Content;

/// <summary>
/// The content of one content folder: scenes, templates, settings assets and materials. Files are read
/// and checked when first needed (scenes on the loader's worker thread), compiled into cached plans,
/// and built into detached object trees on the main thread. Every mistake is a
/// <see cref="ContentException"/> naming the file, line and field. Formats: docs/content.md.
/// </summary>
public sealed partial class ContentLibrary : ISceneFactory
{
    private readonly ConcurrentDictionary<string, PlanTree> _scenes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<Type, ContentConverter> _converters = new();
    private readonly ConcurrentDictionary<Type, ValueKind> _kinds = new();

    /// <param name="contentRoot">The content folder.</param>
    /// <param name="assemblies">Assemblies to take component and settings types from besides those already loaded.</param>
    public ContentLibrary(string contentRoot, IEnumerable<Assembly>? assemblies = null)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        Types = new TypeCatalog(assemblies ?? []);
        RegisterConverter(typeof(Geometry.MeshData), Geometry.MeshContent.Converter);
    }

    public string ContentRoot { get; }

    internal TypeCatalog Types { get; }

    /// <summary>Reads and checks a scene file (path relative to the content folder); thread-safe, cached per path.</summary>
    public object Parse(string scenePath)
    {
        var path = scenePath.Replace('\\', '/');
        if (_scenes.TryGetValue(path, out var cached)) return cached;
        if (!ContentPaths.IsInside(ContentRoot, path) || !File.Exists(Path.Combine(ContentRoot, path)))
            throw new ContentException(path, 0, null, "no such scene file in the content folder");
        var tree = FileCompiler.CompileScene(this, path, ContentJson.ReadFile(ContentRoot, path));
        return _scenes.GetOrAdd(path, tree);
    }

    /// <summary>
    /// Reads and checks scene text as if it were the file <paramref name="scenePath"/> (for messages and its
    /// place in the content folder); not cached, so a tool can check every edit of a scene it holds.
    /// </summary>
    public object ParseText(string scenePath, string text) =>
        FileCompiler.CompileScene(this, scenePath.Replace('\\', '/'), ContentJson.Parse(System.Text.Encoding.UTF8.GetBytes(text), scenePath));

    /// <summary>The scene's root objects, detached and fresh for every call; main thread.</summary>
    public IReadOnlyList<SceneObject> Build(object parsed) =>
        (parsed as PlanTree ?? throw new ArgumentException("Not a scene parsed by this library.", nameof(parsed))).Build();

    /// <summary>
    /// Teaches the library to read fields of <paramref name="type"/> (and of types derived from it).
    /// Register before any content is read: plans already compiled keep what they read.
    /// </summary>
    public void RegisterConverter(Type type, ContentConverter converter)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(converter);
        if (type == typeof(object)) throw new ArgumentException("A converter for object would read every field.", nameof(type));
        _converters[type] = converter;
        _kinds.Clear();
    }

    internal ContentConverter? FindConverter(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            if (_converters.TryGetValue(t, out var converter)) return converter;
        }
        return null;
    }

    internal ValueKind KindOf(Type type) => _kinds.GetOrAdd(type, Classify);

    private ValueKind Classify(Type type)
    {
        if (FindConverter(type) is not null) return ValueKind.Converter;
        if (Nullable.GetUnderlyingType(type) is not null) return ValueKind.Nullable;
        if (type.IsEnum) return ValueKind.Enum;
        if (type == typeof(bool)) return ValueKind.Boolean;
        if (type == typeof(float)) return ValueKind.Single;
        if (type == typeof(double)) return ValueKind.Double;
        if (type == typeof(decimal)) return ValueKind.Decimal;
        if (type.IsPrimitive && type != typeof(char) && type != typeof(nint) && type != typeof(nuint)) return ValueKind.Integer;
        if (type == typeof(string)) return ValueKind.String;
        if (type == typeof(Vector2)) return ValueKind.Vector2;
        if (type == typeof(Vector3)) return ValueKind.Vector3;
        if (type == typeof(Vector4)) return ValueKind.Vector4;
        if (type == typeof(Quaternion)) return ValueKind.Quaternion;
        if (type == typeof(Color)) return ValueKind.Color;
        if (type == typeof(Material)) return ValueKind.Material;
        if (type == typeof(SceneObject)) return ValueKind.SceneObject;
        if (type == typeof(Transform)) return ValueKind.Transform;
        if (type == typeof(Template)) return ValueKind.Template;
        if (typeof(Component).IsAssignableFrom(type)) return ValueKind.Component;
        if (typeof(SettingsAsset).IsAssignableFrom(type)) return ValueKind.Settings;
        if (type.IsArray) return type.GetArrayRank() == 1 ? ValueKind.Array : ValueKind.Unsupported;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ValueKind.List;
        var system = type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal));
        if (type.IsInterface) return system ? ValueKind.Unsupported : ValueKind.Component;
        if (system || typeof(Delegate).IsAssignableFrom(type) || type.IsPointer || type.IsByRef) return ValueKind.Unsupported;
        return ValueKind.Nested;
    }
}
