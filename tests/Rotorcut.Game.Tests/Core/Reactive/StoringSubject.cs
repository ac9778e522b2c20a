using KorvoGameKit.Core;

namespace Rotorcut.Game.Tests.Core.Reactive;

/// <summary>Opens the base constructors, including the one with an initial value and any replay count.</summary>
internal sealed class StoringSubject<T> : Subject<T>
{
    public StoringSubject(int replay) : base(replay)
    {
    }

    public StoringSubject(T initialValue, int replay) : base(initialValue, replay)
    {
    }

    public IReadOnlyList<T> Stored => _values;
}
