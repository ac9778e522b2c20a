using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Slicing;

/// <summary>An object that can be asked for a cut that carries a cut id, so that one cut reaching it twice is told apart.</summary>
public interface ISliceableWithId
{
    /// <summary>Asks for a cut along the world <paramref name="plane"/>; <paramref name="sliceId"/> 0 means no id. <paramref name="callBack"/> may be null.</summary>
    void Slice(SlicePlane plane, int sliceId, Action<SliceResult>? callBack);
}
