/*
 * Turns an event name and its typed parameters into JSON members: both LogEvent overloads end in
 * the null-checking one, whose callback JsonLines.Append runs between writing the time and closing
 * the object.
 */
using System.Text.Json;
using Rotorcut.Sdk.Support;

namespace Firebase.Analytics;

/// <summary>
/// Analytics events. The desktop stand-in appends each event as one JSON line
/// <c>{"time":…,"name":…,"parameters":{…}}</c> to <see cref="FILE_NAME"/> in the data folder.
/// </summary>
public static class FirebaseAnalytics
{
    public const string FILE_NAME = "analytics.jsonl";

    public static void LogEvent(string name) => LogEvent(name, []);

    public static void LogEvent(string name, params Parameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        JsonLines.Append(FILE_NAME, writer =>
        {
            writer.WriteString("name", name);
            writer.WriteStartObject("parameters");
            foreach (var parameter in parameters) WriteParameter(writer, parameter);
            writer.WriteEndObject();
        });
    }

    private static void WriteParameter(Utf8JsonWriter writer, Parameter parameter)
    {
        // Type patterns never match null, so a parameter with null text is left out of the line. A
        // double must be finite: WriteNumber throws on NaN or infinity, before the file is opened.
        switch (parameter.Value)
        {
            case string text: writer.WriteString(parameter.Name, text); break;
            case long integer: writer.WriteNumber(parameter.Name, integer); break;
            case double number: writer.WriteNumber(parameter.Name, number); break;
        }
    }
}
