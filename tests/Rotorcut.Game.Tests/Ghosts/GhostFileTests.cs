/*
 * Exercises recorded flights: saving them to a file per level, reading them back, ranking two of
 * them and sampling a pose at a given time. `Flight` builds the paths the tests share. Reading is
 * expected to return null for a damaged file and move it aside, so that the level simply has no
 * ghost and the bytes remain for inspection.
 */
using System.Numerics;
using Rotorcut.Engine.Platform;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Ghosts;

public class GhostFileTests
{
    /// <summary>
    /// Position and roll change with the index, so a swapped or dropped pose shows up. The stated
    /// seconds are independent of the number of poses, which lets the ranking test choose them
    /// freely.
    /// </summary>
    private static GhostPath Flight(int poses, int points = 12, float seconds = 20f)
    {
        var path = new GhostPath(2) { Level = "Level_01", Points = points, Total = 15, Seconds = seconds };
        for (var i = 0; i < poses; i++) path.Add(new Vector3(i * 0.1f, 2.4f, i * 0.3f), Quaternion.CreateFromYawPitchRoll(0, 0, i * 0.01f));
        return path;
    }

    [Fact]
    public void APath_RoundTrips_AndIsWrittenWithoutLeavingTemporaryFiles()
    {
        using var sandbox = new Sandbox();
        var file = GhostFile.PathOf(sandbox.DataPath, "Level_01")!;
        var path = Flight(1000);
        GhostFile.Write(file, path);
        // The second write meets an existing file and has to replace it, leaving no second or
        // temporary file in the folder.
        GhostFile.Write(file, path);

        var read = GhostFile.Read(file)!;
        Assert.Equal((path.Level, path.Points, path.Total, path.Seconds, path.Step, path.Count), (read.Level, read.Points, read.Total, read.Seconds, read.Step, read.Count));
        for (var i = 0; i < path.Count; i++)
        {
            // Exact equality is intended: the floats must come back bit for bit, not rounded as a
            // text format might do.
            Assert.Equal(path.PositionAt(i), read.PositionAt(i));
            Assert.Equal(path.RotationAt(i), read.RotationAt(i));
        }
        Assert.Equal(["Level_01.ghost"], Directory.GetFiles(Path.GetDirectoryName(file)!).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("nan")]
    public void ADamagedFile_IsSetAside_WithAWarning_AndTheLevelHasNoGhost(string damage)
    {
        using var sandbox = new Sandbox();
        var file = GhostFile.PathOf(sandbox.DataPath, "Level_02")!;
        GhostFile.Write(file, Flight(50));
        var bytes = File.ReadAllBytes(file);
        // Each case damages a different property: the content, the length, the presence of any
        // data, or just a value in a file of the right length.
        bytes = damage switch
        {
            "garbage" => "{ not a ghost }"u8.ToArray(),
            "truncated" => bytes[..(bytes.Length - 5)],
            "empty" => [],
            _ => Poison(bytes),
        };
        File.WriteAllBytes(file, bytes);

        Assert.Null(GhostFile.Read(file));
        Assert.False(File.Exists(file));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, "Level_02.ghost.corrupt-*"));
        // The bytes set aside must be the damaged ones, unchanged, so moving the file may not
        // repair or rewrite it.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(sandbox.Lines(LogLevel.Warning), l => l.Contains("Level_02.ghost") && l.Contains("kept as"));
    }

    private static byte[] Poison(byte[] bytes)
    {
        // Overwrites the last four bytes in place, so the length stays valid and the file can be
        // rejected just for holding a number that is not finite.
        BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 4), float.NaN);
        return bytes;
    }

    /// <summary>
    /// The name becomes part of a path, so separators, dots leading upwards, spaces and an empty
    /// name yield null instead of a file.
    /// </summary>
    [Theory]
    [InlineData("Level_01", true)]
    [InlineData("", false)]
    [InlineData("../preferences", false)]
    [InlineData("Level/01", false)]
    [InlineData("Level 01", false)]
    public void OnlyPlainLevelNames_NameAFile(string level, bool named) =>
        Assert.Equal(named, GhostFile.PathOf("/data", level) is not null);

    [Theory]
    [InlineData(12, 20f, 11, 10f, true)]   // more points
    [InlineData(12, 20f, 12, 21f, true)]   // as many, sooner
    [InlineData(12, 20f, 12, 20f, false)]  // a tie keeps the old
    [InlineData(11, 10f, 12, 30f, false)]  // fewer points, however quick
    public void ABest_IsMorePoints_ThenLessTime(int points, float seconds, int oldPoints, float oldSeconds, bool beats) =>
        Assert.Equal(beats, Flight(3, points, seconds).Beats(Flight(3, oldPoints, oldSeconds)));

    [Fact]
    public void ThePath_IsSampledBetweenSteps_AndHoldsItsLastPose()
    {
        var path = Flight(10);
        // The first pose is the one after the first step.
        Assert.Equal(path.PositionAt(0), path.Sample(0.02f).Position);
        // Pose i belongs to time (i + 1) × 0.02 s. Pose 3 is at 0.08 and pose 4 at 0.10, so 0.09
        // lies halfway between them.
        var between = path.Sample(0.09f).Position;
        Assert.True(Vector3.Distance(Vector3.Lerp(path.PositionAt(3), path.PositionAt(4), 0.5f), between) < 1e-5f, $"{between}");
        // The tenth pose is reached at 0.2 s; any later time returns it instead of running past
        // the end.
        Assert.Equal(path.PositionAt(9), path.Sample(100f).Position);
    }
}
