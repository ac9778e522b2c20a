using Rotorcut.Engine.Content;

namespace Rotorcut.Editor.Commands;

/// <summary>One edit of a level document that can be taken back: <see cref="Undo"/> restores exactly what <see cref="Do"/> changed.</summary>
public abstract class EditCommand
{
    /// <summary>What the edit did, for the status line ("Move Sign01").</summary>
    public abstract string Label { get; }

    public abstract void Do(SceneDocument document);

    public abstract void Undo(SceneDocument document);
}
