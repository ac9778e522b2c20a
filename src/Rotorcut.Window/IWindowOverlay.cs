using System.Numerics;
using EngineCamera = Rotorcut.Engine.Rendering.Camera;

namespace Rotorcut.Window;

/// <summary>Extra drawing over the scene of each shown frame (not screenshots' camera captures or thumbnails), for tools: raylib calls.</summary>
public interface IWindowOverlay
{
    /// <summary>Inside the 3D pass, after the scene: the camera's matrices are set (world units).</summary>
    void Draw3D(EngineCamera camera, Matrix4x4 viewProjection, int width, int height);

    /// <summary>In window pixels (y down), after the scene and before the screen canvases.</summary>
    void Draw2D(int width, int height);
}
