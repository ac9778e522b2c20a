namespace Rotorcut.Window.Rendering;

/// <summary>What draws in one instanced call: the same GPU mesh part, texture, lighting and winding.</summary>
internal readonly record struct InstanceKey(uint VertexArray, uint Texture, bool Unlit, bool Mirrored);
