namespace Yarrel;

/// <summary>The moments of a level that the publisher tracks.</summary>
public enum LevelEvents
{
    Start,
    Fail,
    Complete,
}
