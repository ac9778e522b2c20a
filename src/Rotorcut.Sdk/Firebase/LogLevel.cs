namespace Firebase;

/// <summary>How much the services write to the console; the desktop stand-in only stores it.</summary>
public enum LogLevel
{
    Verbose,
    Debug,
    Info,
    Warning,
    Error,
    Assert,
}
