using Rotorcut.Engine.Content;

namespace Rotorcut.Editor.Commands;

/// <summary>
/// The edits of one session, without limit: <see cref="Do"/> runs an edit and forgets what was undone;
/// <see cref="Undo"/> and <see cref="Redo"/> walk back and forth. <see cref="Version"/> names the
/// document's state, so a save can tell whether it is still current.
/// </summary>
public sealed class CommandHistory
{
    private readonly List<(EditCommand Command, long Version)> _done = new();
    private readonly Stack<(EditCommand Command, long Version)> _undone = new();
    private readonly SceneDocument _document;
    private long _nextVersion = 1;

    public CommandHistory(SceneDocument document) => _document = document;

    /// <summary>0 for the document as loaded; every edit gets a new number, and undo and redo return to earlier ones.</summary>
    public long Version { get; private set; }

    public bool CanUndo => _done.Count > 0;

    public bool CanRedo => _undone.Count > 0;

    public string? NextUndo => CanUndo ? _done[^1].Command.Label : null;

    public string? NextRedo => CanRedo ? _undone.Peek().Command.Label : null;

    public int Count => _done.Count;

    public void Do(EditCommand command)
    {
        command.Do(_document);
        _done.Add((command, _nextVersion));
        Version = _nextVersion++;
        _undone.Clear();
    }

    public EditCommand? Undo()
    {
        if (!CanUndo) return null;
        var last = _done[^1];
        _done.RemoveAt(_done.Count - 1);
        last.Command.Undo(_document);
        _undone.Push(last);
        Version = _done.Count > 0 ? _done[^1].Version : 0;
        return last.Command;
    }

    public EditCommand? Redo()
    {
        if (!CanRedo) return null;
        var next = _undone.Pop();
        next.Command.Do(_document);
        _done.Add(next);
        Version = next.Version;
        return next.Command;
    }
}
