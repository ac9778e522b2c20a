using Rotorcut.Engine.Input;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

namespace Assets;

/// <summary>The viewer's screenshot key: Space saves the camera's view at the screen's size.</summary>
public class GameHandler : Component
{
    protected override void OnFrame()
    {
        if (Keyboard.WasPressed(Key.Space)) ScreenshotHandler.TakeScreenshot_Static(Screen.Width, Screen.Height);
    }
}
