namespace Rotorcut.Engine.Platform;

// TEMPORARY stand-in until the platform branch lands.
public static class Log
{
    public static void Info(string text) => Console.WriteLine("INFO  " + text);
    public static void Warning(string text) => Console.WriteLine("WARN  " + text);
    public static void Error(string text) => Console.WriteLine("ERROR " + text);
    public static void Exception(Exception e, string? context = null) => Console.WriteLine("ERROR " + context + ": " + e);
}
