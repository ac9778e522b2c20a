namespace Rotorcut.Engine.Animation;

/// <summary>A mistake in a controller's description, naming the part of it at fault so a file reader can point at its line.</summary>
internal sealed class ControllerFault(object item, string field, string problem) : ArgumentException(problem)
{
    public object Item { get; } = item;

    public string Field { get; } = field;
}
