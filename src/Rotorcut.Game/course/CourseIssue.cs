using System.Numerics;

/// <summary>What a course check found wrong, where, and why.</summary>
public sealed record CourseIssue(CourseIssueKind Kind, Vector3 Position, string Message)
{
    public override string ToString() => $"Z {Position.Z:0.#}: {Message}";
}

public enum CourseIssueKind
{
    /// <summary>A row of deadly obstacles leaves no lane wide enough for the rotor disc.</summary>
    BlockedRow,
    /// <summary>A row with moving deadly obstacles is open too little of their cycle.</summary>
    RowMostlyClosed,
    MissingFinish,
    UnreachableFinish,
    MissingLandingPad,
    UnreachableLandingPad,
    UnreachableSliceable,
}
