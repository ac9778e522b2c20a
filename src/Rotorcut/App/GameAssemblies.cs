using System.Reflection;

namespace Rotorcut.App;

/// <summary>The assemblies whose component and settings types content files may name.</summary>
public static class GameAssemblies
{
    public static IReadOnlyList<Assembly> All { get; } =
    [
        typeof(Rotorcut.Engine.Loop.EngineHost).Assembly,
        typeof(GameManager).Assembly,
        typeof(Firebase.FirebaseApp).Assembly,
    ];
}
