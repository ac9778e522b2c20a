using System.Collections.Concurrent;
using System.Reflection;

namespace Rotorcut.Engine.Content;

/// <summary>
/// The settable fields of one type and how to create an instance, looked up once per type and shared
/// by every library: public fields that are not readonly, and fields marked <see cref="SettingAttribute"/>
/// (any access, readonly too). Inherited fields count; a derived field hides a base one of the same name.
/// </summary>
internal sealed class TypeBinding
{
    private static readonly ConcurrentDictionary<Type, TypeBinding> CACHE = new();

    private readonly Dictionary<string, FieldBinding> _fields = new(StringComparer.Ordinal);
    private readonly ConstructorInvoker? _constructor;

    private TypeBinding(Type type)
    {
        Type = type;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral) continue;
                // A marked field may be readonly: code that never writes a setting has to declare it so.
                var marked = field.IsDefined(typeof(SettingAttribute), inherit: false);
                if (!marked && (!field.IsPublic || field.IsInitOnly)) continue;
                _fields.TryAdd(ContentName(field), new FieldBinding(ContentName(field), field));
            }
        }

        if (type.IsAbstract || type.IsInterface) Problem = $"{type.Name} is abstract and cannot be created";
        else if (!type.IsValueType)
        {
            var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (ctor is null) Problem = $"{type.Name} has no constructor without parameters";
            else _constructor = ConstructorInvoker.Create(ctor);
        }
    }

    public Type Type { get; }

    /// <summary>Why instances cannot be created, or null.</summary>
    public string? Problem { get; }

    public IReadOnlyDictionary<string, FieldBinding> Fields => _fields;

    public static TypeBinding For(Type type) => CACHE.GetOrAdd(type, static t => new TypeBinding(t));

    /// <summary>A new instance with its constructor's defaults (a struct comes boxed).</summary>
    public object CreateInstance()
    {
        if (_constructor is not null) return _constructor.Invoke();
        if (Type.IsValueType) return Activator.CreateInstance(Type)!;
        throw new InvalidOperationException(Problem);
    }

    /// <summary>"&lt;Speed&gt;k__BackingField" (an auto-property marked with [field: Setting]) is "Speed" in content.</summary>
    private static string ContentName(FieldInfo field)
    {
        var name = field.Name;
        if (name.StartsWith('<'))
        {
            var end = name.IndexOf('>');
            if (end > 1) return name[1..end];
        }
        return name;
    }
}
