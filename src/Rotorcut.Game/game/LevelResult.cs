/// <summary>One won play: the points cut of the level's total, and the level's best after it.</summary>
/// <param name="IsNewBest">The play beat the level's saved best (a first play beats 0).</param>
public readonly record struct LevelResult(int Points, int Total, int Best, bool IsNewBest);
