/// <summary>What the point display shows.</summary>
public interface IPointUIProvider
{
    /// <summary>Points scored so far in this level.</summary>
    int CurrentPoints { get; }

    /// <summary>The most points the level can give.</summary>
    int TotalPoints { get; }
}
