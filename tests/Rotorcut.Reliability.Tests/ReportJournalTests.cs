/*
 * Checks that ReportJournal gives back what it was given and that adding to it allocates nothing.
 * The first test adds numbered values, has the journal copy them into a JSON array and parses the
 * result; the second compares the thread's allocation counter before and after many additions.
 */
using System.Text;
using System.Text.Json;
using Rotorcut.App;

namespace Rotorcut.Reliability.Tests;

/// <summary>The report's growing lists wait on disk: what goes in comes out in order, and keeping it costs no memory.</summary>
public sealed class ReportJournalTests
{
    [Theory]
    [InlineData(3, 10)]
    [InlineData(5000, 10)]
    [InlineData(4, 200_000)] // values longer than the copy's buffer
    public void Values_ComeBackInOrder_AsTheElementsOfAnArray(int count, int length)
    {
        using var journal = new ReportJournal("test");
        // The index goes into "n", so the order can be checked later, and the string's length sets
        // the size of the value.
        for (var i = 0; i < count; i++)
            journal.Add((i, new string((char)('a' + (i % 26)), length)), static (json, v) =>
            {
                json.WriteStartObject();
                json.WriteNumber("n", v.Item1);
                json.WriteString("s", v.Item2);
                json.WriteEndObject();
            });

        // The round trip alone would not show that the values went through the disk.
        Assert.True(journal.OnDisk);
        using var buffer = new MemoryStream();
        // CopyTo supplies only the elements, so the array is opened and closed around it.
        // Disposing the writer flushes it, which must happen before the buffer is read.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("values");
            journal.CopyTo(json);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        using var read = JsonDocument.Parse(Encoding.UTF8.GetString(buffer.ToArray()));
        var values = read.RootElement.GetProperty("values").EnumerateArray().ToList();
        Assert.Equal(count, journal.Count);
        Assert.Equal(Enumerable.Range(0, count), values.Select(v => v.GetProperty("n").GetInt32()));
        Assert.All(values, v => Assert.Equal(length, v.GetProperty("s").GetString()!.Length));
    }

    [Fact]
    public void AddingAValue_AllocatesNothing_SoARunOfAnyLengthHoldsTheSameMemory()
    {
        using var journal = new ReportJournal("test");
        // These additions take the one-time allocations of first use, which would otherwise count
        // in the measurement.
        for (var i = 0; i < 100; i++) journal.Add(("cut", i / 60.0), RunReport.WriteMoment);

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 100; i < 20_000; i++) journal.Add(("cut", i / 60.0), RunReport.WriteMoment);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
