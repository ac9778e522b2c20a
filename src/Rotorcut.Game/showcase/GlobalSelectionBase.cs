/// <summary>A marker for tools that list selectable settings; no fields, no effect in play.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field)]
public sealed class GlobalSelectionBase : Attribute;
