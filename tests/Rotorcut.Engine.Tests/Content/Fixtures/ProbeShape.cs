namespace Rotorcut.Engine.Tests.Content;

/// <summary>A value type the library does not know; read by a converter registered in a test.</summary>
public class ProbeShape
{
    public string Kind = "";
}
