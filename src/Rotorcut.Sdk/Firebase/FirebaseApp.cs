using Rotorcut.Engine.Routines;

namespace Firebase;

/// <summary>
/// The app object of the analytics and crash-report services. On the desktop the dependency check
/// always succeeds one frame after it was asked, unless a test replaces it.
/// </summary>
public sealed class FirebaseApp
{
    public const string DEFAULT_APP_NAME = "[DEFAULT]";

    private static FirebaseApp? _defaultInstance;

    private FirebaseApp(string name) => Name = name;

    public string Name { get; }

    /// <summary>The default app, created on first use.</summary>
    public static FirebaseApp DefaultInstance => _defaultInstance ??= new FirebaseApp(DEFAULT_APP_NAME);

    public static LogLevel LogLevel { get; set; } = LogLevel.Info;

    /// <summary>How many dependency checks were started in this process.</summary>
    public static int DependencyCheckCount { get; private set; }

    /// <summary>Replaces the desktop's check (tests: a failing status, an error, a late answer); null restores it.</summary>
    internal static Func<Task<DependencyStatus>>? DependencyCheck { get; set; }

    /// <summary>
    /// Checks that the services can run. The task completes on the main thread on a later frame; an
    /// error of the check faults it.
    /// </summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        DependencyCheckCount++;
        return DependencyCheck is { } check ? check() : CheckOnNextFrame();
    }

    private static async Task<DependencyStatus> CheckOnNextFrame()
    {
        await MainThread.NextFrame();
        return DependencyStatus.Available;
    }

    internal static void ResetForTests()
    {
        DependencyCheck = null;
        DependencyCheckCount = 0;
        LogLevel = LogLevel.Info;
    }
}
