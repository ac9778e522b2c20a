/*
 * Pins down what completing a subject does to its observers, its stored value and the calls that
 * follow. xUnit makes a new class instance for each test, so `_subject` starts at 1 and `_log`
 * starts empty every time. `Record` subscribes an observer that logs its name with each value, or
 * its name with "!" on completion, and the tests compare the log with an exact sequence.
 */
using KorvoGameKit.Core;

namespace Rotorcut.Game.Tests.Core.Reactive;

public class SubjectCompletionTests
{
    private readonly BehaviorSubject<int> _subject = new(1);
    private readonly List<string> _log = [];

    private Observer<int> Record(string name) =>
        _subject.Subscribe(v => _log.Add($"{name}{v}"), () => _log.Add($"{name}!"));

    [Fact]
    public void Complete_RunsEveryCompletionOnce_InSubscriptionOrder_AndDropsTheObservers()
    {
        Record("a");
        Record("b");
        _subject.Submit(2);
        // The replayed 1 and the submitted 2 have reached both observers by now; clearing leaves
        // only what completion writes.
        _log.Clear();

        _subject.Complete();
        _subject.Submit(3);

        Assert.True(_subject.IsCompleted);
        Assert.Equal(["a!", "b!"], _log);
        Assert.Equal(2, _subject.Value);
    }

    [Fact]
    public void AfterComplete_SubscribeReplaysTheStoredValues_AndNothingElse()
    {
        _subject.Submit(2);
        _subject.Complete();

        Record("late");
        _subject.Submit(3);

        Assert.Equal(["late2"], _log);
        Assert.Equal(2, _subject.Value);
    }

    [Fact]
    public void DisposingAfterComplete_IsHarmless()
    {
        var observer = Record("a");
        _subject.Complete();

        observer.Dispose();

        Assert.Equal(["a1", "a!"], _log);
    }

    [Fact]
    public void TheOneActionSubscribe_CompletesSilently()
    {
        var received = new List<int>();
        // No completion callback is passed, so the list can only show the replayed 1.
        _subject.Subscribe(received.Add);

        _subject.Complete();

        Assert.Equal([1], received);
    }

    [Fact]
    public void AThrowingCompletion_LeavesTheSubjectCompleted_TheLaterOnesUncalled_AndTheObserversKept()
    {
        // The lambda captures the variable, not its value, so setting it to false later stops the
        // same observer from throwing.
        var throwing = true;
        _subject.Subscribe(_ => { }, () =>
        {
            _log.Add("a!");
            if (throwing)
                throw new InvalidOperationException("boom");
        });
        Record("b");
        _log.Clear();

        Assert.Throws<InvalidOperationException>(_subject.Complete);
        Assert.True(_subject.IsCompleted);
        Assert.Equal(["a!"], _log);

        // The observers were not dropped: completing again reaches both of them.
        throwing = false;
        _subject.Complete();
        Assert.Equal(["a!", "a!", "b!"], _log);
    }
}
