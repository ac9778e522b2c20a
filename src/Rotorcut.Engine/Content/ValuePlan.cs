namespace Rotorcut.Engine.Content;

/// <summary>
/// A checked value from content, ready to be created on the main thread. Plans are immutable once a
/// file is compiled; containers and nested objects create fresh instances on every build, so copies
/// never share mutable state.
/// </summary>
internal abstract class ValuePlan
{
    /// <summary>True when the value (or anything inside it) points at objects of the built tree.</summary>
    public virtual bool HasReferences => false;

    /// <summary>The value for one build; <paramref name="context"/> is null outside a tree (settings, converters).</summary>
    public abstract object? Create(BuildContext? context);

    /// <summary>This plan with its references replaced through <paramref name="map"/> (itself when it has none).</summary>
    public virtual ValuePlan Map(IReferenceMap map) => this;

    protected static ValuePlan[] MapAll(ValuePlan[] plans, IReferenceMap map)
    {
        var mapped = new ValuePlan[plans.Length];
        for (var i = 0; i < plans.Length; i++) mapped[i] = plans[i].HasReferences ? plans[i].Map(map) : plans[i];
        return mapped;
    }
}
