/// <summary>What the progress bar shows.</summary>
public interface IProgressUIProvider
{
    /// <summary>The level's progress as a fraction: 0 at the start, 1 at the finish line, not clamped.</summary>
    float ProgressPercentage { get; }
}
