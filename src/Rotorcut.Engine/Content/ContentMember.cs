namespace Rotorcut.Engine.Content;

/// <summary>One "key": value pair of a content object; <see cref="Line"/> is the key's 1-based line.</summary>
public readonly record struct ContentMember(string Name, int Line, ContentNode Value);
