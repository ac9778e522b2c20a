using Rotorcut.Sdk.Support;

namespace Yarrel;

/// <summary>
/// The publisher's level tracking. The desktop stand-in appends each event as one JSON line
/// <c>{"time":…,"event":"Start","level":0}</c> to <see cref="FILE_NAME"/> in the data folder.
/// </summary>
public static class YarrelSDK
{
    public const string FILE_NAME = "level_events.jsonl";

    /// <param name="level">The game's saved level number, as the game counts it.</param>
    public static void TrackLevelEvents(LevelEvents levelEvent, int level) =>
        JsonLines.Append(FILE_NAME, writer =>
        {
            writer.WriteString("event", levelEvent.ToString());
            writer.WriteNumber("level", level);
        });
}
