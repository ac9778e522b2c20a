namespace KorvoGameKit.Core;

/// <summary>A subject that replays the last <c>replay</c> values, possibly none, to new subscribers.</summary>
public class PublishSubject<T> : Subject<T>
{
    public PublishSubject(int replay) : base(replay)
    {
    }
}
