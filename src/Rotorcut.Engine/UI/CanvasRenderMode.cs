namespace Rotorcut.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D scene, laid out on the screen; receives the pointer.</summary>
    ScreenOverlay,

    /// <summary>Placed in the world by its own transform (health bars); its rectangle is its own size. No pointer.</summary>
    World,
}
