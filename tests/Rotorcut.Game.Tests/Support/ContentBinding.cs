using System.Reflection;

namespace Rotorcut.Game.Tests.Support;

/// <summary>Sets a field by name, public or not, as the content loader does when it builds a scene.</summary>
internal static class ContentBinding
{
    public static T Bind<T>(this T target, string field, object? value) where T : class
    {
        const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            if (type.GetField(field, Any) is { } info)
            {
                info.SetValue(target, value);
                return target;
            }
        }
        throw new ArgumentException($"{target.GetType().Name} has no field '{field}'.", nameof(field));
    }
}
