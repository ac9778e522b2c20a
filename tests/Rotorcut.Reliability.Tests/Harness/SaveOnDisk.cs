using System.Text.Json;

namespace Rotorcut.Reliability.Tests.Harness;

/// <summary>Reads a preference file strictly, as the harness checks it after a kill: every value an integer.</summary>
internal static class SaveOnDisk
{
    public static Dictionary<string, int>? Read(string path)
    {
        if (!File.Exists(path)) return null;
        var text = File.ReadAllText(path);
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, int>>(text);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path} is not a sound save ({e.Message}): \"{text}\"");
        }
    }

    public static void Write(string path, int counter) =>
        File.WriteAllText(path, $"{{\"COINS\": {counter * 10}, \"COUNTER\": {counter}}}\n");

    /// <summary>A sound save written by the save writer: its coins go with its counter.</summary>
    public static int Counter(Dictionary<string, int> values, string what)
    {
        var counter = values["COUNTER"];
        if (values["COINS"] != counter * 10) throw new InvalidDataException($"{what}: COINS {values["COINS"]} does not go with COUNTER {counter}");
        return counter;
    }
}
