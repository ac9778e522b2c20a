using System.Text;
using Firebase.Analytics;
using KorvoGameKit.Firebase;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Routines;

namespace KorvoGameKit.Analytics;

/// <summary>
/// The kit's front end to analytics. An event may be asked for at any time once the start-up kit
/// exists: each waits on its own for analytics to be ready, so early events go out together, in the
/// order asked, in the first frame that finds it ready. Errors go to the log; the caller never sees one.
/// </summary>
public class AnalyticsKit
{
    /// <summary>Also log every event when it is handed to analytics.</summary>
    public static bool DebugLogEnabled;

    public static void LogEvent(string name) => LogEventAsync(name).Forget();

    /// <param name="parameters">Read when the event is sent, not when it is asked for.</param>
    public static void LogEvent(string name, List<AnalyticsParameter> parameters) =>
        LogEventAsync(name, parameters).Forget();

    private static async Task LogEventAsync(string name)
    {
        await FirebaseKit.Instance!.WaitInitialization();
        if (DebugLogEnabled) Log.Info("Firebase Analytics - Event: " + name);
        FirebaseAnalytics.LogEvent(name);
    }

    private static async Task LogEventAsync(string name, List<AnalyticsParameter> parameters)
    {
        await FirebaseKit.Instance!.WaitInitialization();
        if (DebugLogEnabled) Log.Info("Firebase Analytics - Event: " + name + ", Parameters: " + Describe(parameters));

        var converted = new List<Parameter>(parameters.Count);
        foreach (var parameter in parameters)
        {
            switch (parameter)
            {
                case null: break;
                case AnalyticsParameter.String text: converted.Add(new Parameter(text.Name, text.Value)); break;
                case AnalyticsParameter.Double number: converted.Add(new Parameter(number.Name, number.Value)); break;
                case AnalyticsParameter.Long integer: converted.Add(new Parameter(integer.Name, integer.Value)); break;
            }
        }
        FirebaseAnalytics.LogEvent(name, converted.ToArray());
    }

    private static string Describe(List<AnalyticsParameter> parameters)
    {
        var text = new StringBuilder("[");
        foreach (var parameter in parameters)
        {
            if (text.Length > 1) text.Append(", ");
            text.Append(parameter?.ToString() ?? "null");
        }
        return text.Append(']').ToString();
    }
}
