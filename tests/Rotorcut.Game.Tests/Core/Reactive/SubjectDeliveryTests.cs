/*
 * Pins down the order and timing of delivery when observers come, go, throw or submit from inside
 * a callback. The shared `_subject` has a replay count of 0, so subscribing through `Record` logs
 * nothing and the log holds only live deliveries. Tests that need a stored value build their own
 * `BehaviorSubject`, which calls a new observer with its current value during `Subscribe`.
 */
using KorvoGameKit.Core;

namespace Rotorcut.Game.Tests.Core.Reactive;

public class SubjectDeliveryTests
{
    private readonly PublishSubject<int> _subject = new(0);
    private readonly List<string> _log = [];

    private Observer<int> Record(string name) => _subject.Subscribe(v => _log.Add($"{name}{v}"));

    [Fact]
    public void Values_ReachObservers_InSubscriptionOrder()
    {
        Record("a");
        Record("b");
        Record("c");

        _subject.Submit(1);

        Assert.Equal(["a1", "b1", "c1"], _log);
    }

    [Fact]
    public void AnUpdate_SeesTheNewValueAlreadyStored()
    {
        var subject = new BehaviorSubject<int>(0);
        var seen = -1;
        // The replay sets `seen` to 0 first, so the final 5 can only come from reading `Value`
        // during the submit.
        subject.Subscribe(_ => seen = subject.Value);

        subject.Submit(5);

        Assert.Equal(5, seen);
    }

    [Fact]
    public void AnObserverDisposingItself_KeepsTheCurrentValue_AndMissesTheNext()
    {
        Observer<int>? self = null;
        self = _subject.Subscribe(v =>
        {
            _log.Add($"self{v}");
            // `self` is assigned only when `Subscribe` returns. With no replay the callback can't
            // run before that, so the null-forgiving operator holds.
            self!.Dispose();
        });
        Record("after");

        _subject.Submit(1);
        _subject.Submit(2);

        Assert.Equal(["self1", "after1", "after2"], _log);
    }

    [Fact]
    public void AnObserverDisposedMidDelivery_StillGetsThatValue_IfItComesLater()
    {
        Observer<int>? later = null;
        _subject.Subscribe(v =>
        {
            _log.Add($"first{v}");
            // Runs on 1 and again on 2; the second call disposes an observer that is already
            // removed and changes nothing.
            later?.Dispose();
        });
        later = Record("later");

        _subject.Submit(1);
        _subject.Submit(2);

        Assert.Equal(["first1", "later1", "first2"], _log);
    }

    [Fact]
    public void AnObserverSubscribedMidDelivery_IsNotPartOfIt_ButGetsItsReplay()
    {
        var subject = new BehaviorSubject<int>(0);
        subject.Subscribe(v =>
        {
            _log.Add($"outer{v}");
            if (v == 1)
                subject.Subscribe(w => _log.Add($"inner{w}"));
        });
        subject.Subscribe(w => _log.Add($"last{w}"));
        // Drops the replayed "outer0" and "last0", so the expected list starts at the first
        // submit.
        _log.Clear();

        subject.Submit(1);
        subject.Submit(2);

        // The inner observer saw 1 through its replay, inside the outer update, and not again from the delivery;
        // from then on it is the last subscriber.
        Assert.Equal(["outer1", "inner1", "last1", "outer2", "last2", "inner2"], _log);
    }

    [Fact]
    public void ANestedSubmit_IsDeliveredInFull_BeforeTheOuterDeliveryContinues()
    {
        _subject.Subscribe(v =>
        {
            _log.Add($"a{v}");
            // The condition ends the recursion: 1 submits 2, and 2 submits nothing. Observer b
            // therefore sees 2 before 1, so observers can't rely on values arriving in submission
            // order when callbacks submit.
            if (v == 1)
                _subject.Submit(2);
        });
        Record("b");

        _subject.Submit(1);

        Assert.Equal(["a1", "a2", "b2", "b1"], _log);
    }

    [Fact]
    public void DisposeTwice_OrAfterDisposeAll_IsHarmless()
    {
        var a = Record("a");
        var b = Record("b");

        a.Dispose();
        a.Dispose();
        _subject.Submit(1);
        _subject.DisposeAll();
        b.Dispose();
        _subject.Submit(2);

        Assert.Equal(["b1"], _log);
        // Disposal leaves the observer's `Parent` in place, so it can't be used to tell whether an
        // observer is still subscribed.
        Assert.Same(_subject, b.Parent);
    }

    [Fact]
    public void Dispose_RemovesOnlyThatObserver_AndIgnoresStrangers()
    {
        Record("a");
        var b = Record("b");
        // Belongs to another subject, so passing it to `_subject.Dispose` must leave a and b
        // registered.
        var stranger = new PublishSubject<int>(0).Subscribe(_ => _log.Add("stranger"));

        _subject.Dispose(stranger);
        _subject.Dispose(b);
        _subject.Submit(1);

        Assert.Equal(["a1"], _log);
    }

    [Fact]
    public void AnObserverWithoutParent_DisposesToNothing()
    {
        var received = new List<int>();
        var observer = new Observer<int>(received.Add, () => { }, null);

        observer.Dispose();
        // `Notify` calls the update callback directly, and disposing doesn't disable it: the 4
        // still arrives.
        observer.Notify(4);

        Assert.Equal([4], received);
    }

    [Fact]
    public void AThrowingUpdate_LeavesTheValueStored_AndStopsTheDelivery()
    {
        var subject = new BehaviorSubject<int>(0);
        subject.Subscribe(v =>
        {
            if (v == 1)
                throw new InvalidOperationException("boom");
        });
        var later = new List<int>();
        subject.Subscribe(later.Add);

        Assert.Throws<InvalidOperationException>(() => subject.Submit(1));

        Assert.Equal(1, subject.Value);
        // The 0 is this observer's replay; the exception left `Submit` before 1 could reach it.
        Assert.Equal([0], later);
    }

    [Fact]
    public void AThrowingReplay_KeepsTheObserverRegistered_AndSkipsTheRestOfTheReplay()
    {
        var subject = new PublishSubject<int>(3);
        subject.Submit(1);
        subject.Submit(2);
        subject.Submit(3);
        var received = new List<int>();

        Assert.Throws<InvalidOperationException>(() => subject.Subscribe(v =>
        {
            received.Add(v);
            if (v == 1)
                throw new InvalidOperationException("boom");
        }));
        // The replay would have been 1, 2, 3, but the throw on 1 cut off 2 and 3. That 4 still
        // arrives shows the observer stayed registered although `Subscribe` threw and returned
        // nothing to dispose.
        subject.Submit(4);

        Assert.Equal([1, 4], received);
    }
}
