/// <summary>The result of a course check: the rows of deadly obstacles found, and everything wrong, by Z.</summary>
public sealed record CourseReport(IReadOnlyList<CourseRow> Rows, IReadOnlyList<CourseIssue> Issues)
{
    public bool IsClean => Issues.Count == 0;
}
