using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

namespace KorvoGameKit.Extensions;

/// <summary>Queries about the screens of the loaded scenes.</summary>
public static class UIExtensions
{
    /// <summary>
    /// The highest drawing order among the active canvases of the loaded scenes (kept objects included),
    /// never below 0, so a panel given one more draws on top of everything. The receiver is not used.
    /// </summary>
    public static int GetLargerSortOrderInScene<T>(this T _)
    {
        var largest = 0;
        foreach (var canvas in SceneQuery.FindAll<Canvas>())
        {
            if (canvas.IsActiveAndEnabled && canvas.SortingOrder > largest) largest = canvas.SortingOrder;
        }
        return largest;
    }
}
