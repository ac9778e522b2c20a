/*
 * Finds, loads and caches templates, settings assets and materials by name. The public getters
 * pass a null referrer to TemplateFor, SettingsFor and MaterialFor, which normalize the name, look
 * in their cache and otherwise locate, read and compile the file. All three work under one lock,
 * which C# lets the same thread enter again, so compiling one asset can request another. The
 * caches differ in when they take an entry: templates and settings are registered before their
 * content is read so that cycles can close, materials after.
 */
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Content;

public sealed partial class ContentLibrary
{
    public const string TEMPLATES_FOLDER = "templates";
    public const string SETTINGS_FOLDER = "settings";
    public const string MATERIALS_FOLDER = "materials";
    public const string TEMPLATE_EXTENSION = ".template";
    public const string SETTINGS_EXTENSION = ".asset";
    public const string MATERIAL_EXTENSION = ".material";

    // Templates, settings and materials compile one at a time: they refer to each other (cycles
    // included), and a settings asset must be created exactly once.
    private readonly object _assetLock = new();
    /// <summary>
    /// An entry whose Tree is null is still compiling; it is removed again if that fails.
    /// </summary>
    private readonly Dictionary<string, TemplateEntry> _templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _compilingTemplates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SettingsAsset> _settings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    /// <summary>The template <c>templates/&lt;name&gt;.template</c>, loaded and checked on first use; the same object every time.</summary>
    public Template GetTemplate(string name) => TemplateFor(name, null, 0, null, forCopy: false).Template;

    /// <summary>The settings asset <c>settings/&lt;name&gt;.asset</c>, created once per library and shared.</summary>
    public SettingsAsset GetSettings(string name) => SettingsFor(name, null, 0, null);

    /// <summary>
    /// Loads the asset first and checks the type afterwards, so a mismatch still leaves it cached
    /// for callers that ask for its real type.
    /// </summary>
    public T GetSettings<T>(string name) where T : SettingsAsset
    {
        var asset = GetSettings(name);
        return asset as T ?? throw new ContentException(FileOf(SETTINGS_FOLDER, name, SETTINGS_EXTENSION), 0, null,
            $"is a {asset.GetType().Name}, not a {typeof(T).Name}");
    }

    /// <summary>The material <c>materials/&lt;name&gt;.material</c>, created once per library and shared.</summary>
    public Material GetMaterial(string name) => MaterialFor(name, null, 0, null);

    /// <param name="forCopy">The caller expands the template's tree into its own, so the template must not be compiling already.</param>
    internal TemplateEntry TemplateFor(string name, string? referrer, int line, string? field, bool forCopy)
    {
        lock (_assetLock)
        {
            var key = Normalize(name);
            if (!_templates.TryGetValue(key, out var entry))
            {
                entry = new TemplateEntry(key, Locate(TEMPLATES_FOLDER, key, TEMPLATE_EXTENSION, "template", referrer, line, field));
                _templates.Add(key, entry);
            }
            if (entry.Tree is not null) return entry;
            // Since the lock is held, a key found here means this same thread is compiling it
            // further up the stack. If A refers to B and B back to A, the inner request gets A's
            // unfinished entry, which the outer call fills in later; a copy needs the tree at
            // once, so it is an error.
            if (_compilingTemplates.Contains(key))
            {
                if (forCopy) throw new ContentException(referrer ?? entry.File, line, field, $"template '{key}' contains a copy of itself");
                return entry;
            }

            _compilingTemplates.Add(key);
            try
            {
                (entry.Root, entry.Tree) = FileCompiler.CompileTemplate(this, key, entry.File, ContentJson.ReadFile(ContentRoot, entry.File));
            }
            catch
            {
                // Lets a later request read the file again instead of finding an entry without a
                // tree.
                _templates.Remove(key);
                throw;
            }
            finally
            {
                _compilingTemplates.Remove(key);
            }
            return entry;
        }
    }

    internal SettingsAsset SettingsFor(string name, string? referrer, int line, string? field)
    {
        lock (_assetLock)
        {
            var key = Normalize(name);
            if (_settings.TryGetValue(key, out var cached)) return cached;
            var file = Locate(SETTINGS_FOLDER, key, SETTINGS_EXTENSION, "settings asset", referrer, line, field);
            var node = ContentJson.ReadFile(ContentRoot, file);
            if (node.Kind != ContentNodeKind.Object) throw new ContentException(file, node.Line, null, "a settings asset is an object: { \"type\": ..., fields }");
            var typeNode = node["type"];
            if (typeNode is not { Kind: ContentNodeKind.String }) throw new ContentException(file, (typeNode ?? node).Line, "type", "a settings asset needs \"type\": the name of its class");
            var binding = TypeBinding.For(Types.Resolve(typeNode.Text!, typeof(SettingsAsset), "settings asset", file, typeNode.Line, "type"));
            if (binding.Problem is not null) throw new ContentException(file, typeNode.Line, "type", binding.Problem);

            var asset = (SettingsAsset)binding.CreateInstance();
            asset.Name = key;
            // Registered before its fields are read, so assets that refer to each other get this instance.
            _settings.Add(key, asset);
            try
            {
                var values = new ValueCompiler(this, file, "a settings asset cannot point at scene objects");
                // The values are created without a BuildContext, since the asset is made here and
                // not as part of an object tree build.
                foreach (var f in values.Fields(node, binding, binding.Type.Name, "type")) f.Field.Set(asset, f.Value.Create(null));
            }
            catch
            {
                // A half-filled asset must not stay cached, or the next call would return it as
                // finished.
                _settings.Remove(key);
                throw;
            }
            return asset;
        }
    }

    internal Material MaterialFor(string name, string? referrer, int line, string? field)
    {
        lock (_assetLock)
        {
            var key = Normalize(name);
            if (_materials.TryGetValue(key, out var cached)) return cached;
            var file = Locate(MATERIALS_FOLDER, key, MATERIAL_EXTENSION, "material", referrer, line, field);
            var node = ContentJson.ReadFile(ContentRoot, file);
            if (node.Kind != ContentNodeKind.Object) throw new ContentException(file, node.Line, null, "a material is an object of Material fields");
            var values = new ValueCompiler(this, file, "a material cannot point at scene objects");
            var material = (Material)values.Compile(node, typeof(Material), nameof(Material)).Create(null)!;
            // A name given in the file wins; an empty one falls back to the key, such as
            // metal/rusty.
            if (material.Name.Length == 0) material.Name = key;
            // Added once fully read, so a failure needs no clean-up here.
            _materials.Add(key, material);
            return material;
        }
    }

    /// <summary>
    /// Makes props\crate and props/crate one cache key; case is kept, and the ordinal dictionaries
    /// treat names that differ in case as different.
    /// </summary>
    private static string Normalize(string name) => name.Replace('\\', '/');

    private static string FileOf(string folder, string name, string extension) => $"{folder}/{name}{extension}";

    /// <summary>
    /// The file for a name from content or a caller, relative to the content folder. The name must stay
    /// inside its folder; <paramref name="referrer"/> (null for calls from code) is where the name was written.
    /// </summary>
    private string Locate(string folder, string name, string extension, string what, string? referrer, int line, string? field)
    {
        var file = FileOf(folder, name, extension);
        // Checked against the asset folder and not just the content root, so ../scenes/Boot is
        // refused as a template name before File.Exists runs.
        if (!ContentPaths.IsInside(Path.Combine(ContentRoot, folder), name + extension))
            throw new ContentException(referrer ?? file, line, field, $"'{name}' is not a {what} name inside the content folder");
        if (!File.Exists(Path.Combine(ContentRoot, file)))
        {
            if (referrer is null) throw new ContentException(file, 0, null, $"no such {what} file");
            throw new ContentException(referrer, line, field, $"no {what} '{name}' (looked for {file})");
        }
        return file;
    }
}
