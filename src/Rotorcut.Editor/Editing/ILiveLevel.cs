using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Editor.Editing;

/// <summary>The level as built from its document, for edits that ask the objects themselves (a tile's snapping).</summary>
public interface ILiveLevel
{
    /// <summary>The built object of <paramref name="obj"/>, or null when it has none (yet).</summary>
    SceneObject? Find(DocumentObject obj);
}
