/// <summary>
/// One change of the points of a play: the count before it and after it, so a subscriber sees the
/// increase as <see cref="CurrentPoints"/> − <see cref="PreviousPoints"/>.
/// </summary>
public readonly record struct GameScore(int PreviousPoints, int CurrentPoints);
