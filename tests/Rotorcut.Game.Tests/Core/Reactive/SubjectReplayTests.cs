/*
 * Checks which values a new observer is given while it subscribes, for subjects with and without
 * an initial value. The theories submit a row's values first and subscribe afterwards, so the
 * received list holds the replay alone. The remaining tests cover live delivery after the replay,
 * repeated values and the accepted range of the replay count.
 */
using KorvoGameKit.Core;

namespace Rotorcut.Game.Tests.Core.Reactive;

public class SubjectReplayTests
{
    /// <summary>
    /// Each row is the replay count, the values submitted and the replay expected. A count of 3
    /// with two values gives both, so a part-filled store replays what it has.
    /// </summary>
    public static TheoryData<int, string[], string[]> PublishReplays => new()
    {
        { 0, ["a", "b", "c"], [] },
        { 1, ["a", "b", "c"], ["c"] },
        { 2, ["a", "b", "c"], ["b", "c"] },
        { 3, ["a", "b"], ["a", "b"] },
        { 2, [], [] },
    };

    [Theory]
    [MemberData(nameof(PublishReplays))]
    public void PublishSubject_ReplaysTheLastValues_OldestFirst_BeforeSubscribeReturns(int replay, string[] submitted, string[] expected)
    {
        var subject = new PublishSubject<string>(replay);
        foreach (var value in submitted)
            subject.Submit(value);

        var received = new List<string>();
        subject.Subscribe(received.Add);

        Assert.Equal(expected, received);
    }

    /// <summary>
    /// With a count of 2, submitting "a" leaves "init" and "a" stored; submitting "b" then pushes
    /// "init" out.
    /// </summary>
    public static TheoryData<int, string[], string[]> InitialValueReplays => new()
    {
        // The initial value is stored whatever the replay count; with 0 nothing submitted ever replaces it.
        { 0, [], ["init"] },
        { 0, ["a", "b"], ["init"] },
        { 1, ["a"], ["a"] },
        { 2, ["a"], ["init", "a"] },
        { 2, ["a", "b"], ["a", "b"] },
    };

    [Theory]
    [MemberData(nameof(InitialValueReplays))]
    public void InitialValue_IsStored_AndAgesOutOnlyThroughTheReplayCount(int replay, string[] submitted, string[] expected)
    {
        var subject = new StoringSubject<string>("init", replay);
        foreach (var value in submitted)
            subject.Submit(value);

        var received = new List<string>();
        subject.Subscribe(received.Add);

        Assert.Equal(expected, received);
        // The replay must match the store itself, in content and in order.
        Assert.Equal(expected, subject.Stored);
    }

    [Fact]
    public void PublishSubjectWithoutReplay_DeliversOnlyToCurrentObservers()
    {
        var subject = new PublishSubject<int>(0);
        var early = new List<int>();
        subject.Subscribe(early.Add);
        // Checked before any submit: with a count of 0, the 0 passed to the constructor is a
        // replay count and not a first value.
        Assert.Empty(early);

        subject.Submit(1);
        var late = new List<int>();
        subject.Subscribe(late.Add);
        Assert.Empty(late);

        subject.Submit(2);
        Assert.Equal([1, 2], early);
        Assert.Equal([2], late);
    }

    [Fact]
    public void BehaviorSubject_HasItsInitialValue_ThenTheLatestSubmitted()
    {
        var subject = new BehaviorSubject<int>(7);
        var first = new List<int>();
        subject.Subscribe(first.Add);
        Assert.Equal(7, subject.Value);
        Assert.Equal([7], first);

        subject.Submit(8);
        var second = new List<int>();
        subject.Subscribe(second.Add);

        Assert.Equal(8, subject.Value);
        // The interface offers the value as a method while the class has a property, so the cast
        // is needed to reach the former.
        Assert.Equal(8, ((IBehaviorSubject<int>)subject).Value());
        Assert.Equal([7, 8], first);
        Assert.Equal([8], second);
    }

    [Fact]
    public void RepeatedValues_AreDeliveredEveryTime()
    {
        var subject = new BehaviorSubject<int>(1);
        var received = new List<int>();
        subject.Subscribe(received.Add);

        subject.Submit(1);
        subject.Submit(1);

        // The first 1 is the replay and the other two are submits; equal values are not filtered
        // out.
        Assert.Equal([1, 1, 1], received);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void NegativeReplay_FailsWithAGeneralException(int replay)
    {
        // `Assert.Throws` demands the exact type, so changing the constructor to throw a derived
        // type such as `ArgumentException` would fail here.
        var withoutValue = Assert.Throws<Exception>(() => new PublishSubject<int>(replay));
        var withValue = Assert.Throws<Exception>(() => new StoringSubject<int>(3, replay));

        Assert.Equal("replay must be a positive int", withoutValue.Message);
        Assert.Equal("replay must be a positive int", withValue.Message);
    }

    [Fact]
    public void ZeroReplay_IsAccepted()
    {
        // The message speaks of a positive int, but 0 is a valid count and means no replay.
        var subject = new PublishSubject<int>(0);

        Assert.False(subject.IsCompleted);
    }
}
