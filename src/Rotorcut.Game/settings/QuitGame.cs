using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;

/// <summary>The main menu's way out: asks the host to end after this frame (whose flush saves what changed).</summary>
public class QuitGame : Component
{
    public void Quit() => AppInfo.Quit();
}
