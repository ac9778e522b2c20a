using System.Globalization;

namespace Rotorcut.Editor.Live;

/// <summary>How a play-test ended: completed or failed (where, and by what), the points of the total, or stopped.</summary>
public sealed record PlayTestResult(bool Completed, bool Failed, int Points, int Total, float FailedAtZ, string? FailedBy, bool ByBot)
{
    public string Describe()
    {
        var who = ByBot ? "Bot" : "Play-test";
        var points = string.Create(CultureInfo.InvariantCulture, $"{Points} of {Total} points");
        if (Completed) return $"{who}: completed, {points}";
        if (Failed)
            return string.Create(CultureInfo.InvariantCulture, $"{who}: failed at Z {FailedAtZ:0.#}{(FailedBy is null ? "" : " on " + FailedBy)}, {points}");
        return $"{who}: stopped, {points}";
    }
}
