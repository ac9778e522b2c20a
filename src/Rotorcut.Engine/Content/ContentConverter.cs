namespace Rotorcut.Engine.Content;

/// <summary>
/// Reads a value of a type the library does not know (meshes, for example) from its content JSON.
/// Report a mistake with <c>throw context.Error(node, "...")</c>. Runs while a file is parsed, on any
/// thread; the result is shared by every copy built from that description, so return values that are
/// not changed afterwards.
/// </summary>
public delegate object? ContentConverter(ContentNode value, ContentConverterContext context);
