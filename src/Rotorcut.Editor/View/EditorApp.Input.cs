/*
 * Turns one frame of keyboard and mouse state into editor actions. HandleInput asks the possible
 * receivers in a fixed order, and an early return keeps the rest from seeing the same input: the
 * quit question, an open text field, shortcut keys, the panels, the camera and last the level
 * itself. Mouse then places a template, or selects and drags an object across several frames,
 * using _pressed, _grabOffset and _dragTo between press and release. Picking tests the ray against
 * boxes from BoundsOf.
 */
using System.Numerics;
using Raylib_cs;
using Rotorcut.Editor.Editing;
using Rotorcut.Editor.Panels;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

namespace Rotorcut.Editor.View;

public sealed partial class EditorApp
{
    /// <summary>Pixels the pointer moves before a press on an object becomes a drag.</summary>
    private const float DRAG_START = 4f;

    /// <summary>
    /// Template waiting to be placed, or null. It outlasts an edit phase, so BuildKeptObjects
    /// highlights it again in the new palette panel.
    /// </summary>
    private string? _placing;
    private bool _confirmQuit;
    private TextField? _focused;
    /// <summary>
    /// Object under the last left press, held until release; null when the press met nothing that
    /// can be picked.
    /// </summary>
    private DocumentObject? _pressed;
    private Vector3 _grabOffset;
    private Vector2 _pressAt;
    private bool _dragging;
    private Vector3 _dragTo;
    /// <summary>
    /// Starts outside the window, so the first pointer position inside it counts as a move.
    /// </summary>
    private Vector2 _lastHoverMouse = new(-1f);

    private void HandleInput(EngineHost host)
    {
        var width = _window.PixelWidth;
        var height = _window.PixelHeight;
        if (_confirmQuit)
        {
            Confirm();
            return;
        }
        // With a field open, a frame gets past this line only on a left press that comes without
        // Escape, Enter or Tab. Otherwise the wheel, the camera and the shortcuts are skipped too.
        if (_focused is not null && Typing()) return;
        Keys();
        if (ShouldStop) return;

        // The mouse's Y grows downwards and the panels' Y upwards, hence the flip: in a window 720
        // high, a mouse Y of 20 becomes 700.
        var overUi = UiSystem.For(host).PointerTargetAt(new Vector2(_input.Mouse.X, height - _input.Mouse.Y));
        if (_input.LeftPressed && overUi is not null && !_dragging)
        {
            ClickUi(overUi);
            return;
        }
        if (_input.LeftPressed && _focused is not null) Unfocus(commit: true);
        if (overUi is not null && _input.Wheel != 0f && overUi.GetInAncestors<ScrollView>() is { } scroll)
        {
            scroll.ScrollBy(-_input.Wheel * 40f);
        }
        else if (_input.Wheel != 0f)
        {
            // The equality swaps the role of Ctrl between the views. From the top, Ctrl+wheel
            // zooms and the plain wheel scrolls along the level; in orbit the plain wheel zooms
            // and Ctrl+wheel scrolls.
            if (_input.Ctrl == (_view.Mode == EditorViewMode.TopDown)) _view.Zoom(_input.Wheel);
            else _view.ScrollAlong(_input.Wheel * 6f);
        }
        // Typing over the palette searches it.
        if (overUi is not null && _palettePanel is { } palette && overUi.GetInAncestors<UiRect>() is not null
            && IsUnder(overUi, palette.Root.SceneObject) && _input.Typed.Length > 0 && !_input.Ctrl)
        {
            // Typing runs only once a field has focus, so the characters that open the search are
            // handed over here or they would be lost.
            Focus(palette.Search);
            palette.Search.Type(_input.Typed);
            return;
        }
        if (_input.MiddleDown) _view.Pan(_input.MouseDelta, height);
        if (_input.RightDown)
        {
            // From the top, the press itself only changes the view; the orbiting begins on the
            // next frame with the button still held.
            if (_input.RightPressed && _view.Mode == EditorViewMode.TopDown) SwitchView();
            else _view.Orbit(_input.MouseDelta);
        }
        Mouse(width, height, overUi is not null);
    }

    private bool Typing()
    {
        var field = _focused!;
        if (_input.Pressed(KeyboardKey.Escape))
        {
            field.Cancel();
            _focused = null;
            return true;
        }
        if (_input.Pressed(KeyboardKey.Enter) || _input.Pressed(KeyboardKey.KpEnter) || _input.Pressed(KeyboardKey.Tab))
        {
            Unfocus(commit: true);
            return true;
        }
        if (_input.Pressed(KeyboardKey.Backspace)) field.Backspace();
        if (_input.Typed.Length > 0 && !_input.Ctrl) field.Type(_input.Typed);
        // Clicks still reach the panels and the view while a field is open; keys do not.
        return !_input.LeftPressed;
    }

    private void Keys()
    {
        var ctrl = _input.Ctrl;
        // One chain of else-ifs, so a frame runs at most one command, and the earlier test wins
        // when several keys go down together.
        if (ctrl && _input.Pressed(KeyboardKey.S)) Save();
        else if (ctrl && _input.Pressed(KeyboardKey.Z)) { if (_input.Shift) Redo(); else Undo(); }
        else if (ctrl && _input.Pressed(KeyboardKey.Y)) Redo();
        else if (ctrl && _input.Pressed(KeyboardKey.D)) Duplicate();
        else if (ctrl && _input.Pressed(KeyboardKey.F) && _palettePanel is { } palette) Focus(palette.Search);
        else if (_input.Pressed(KeyboardKey.Delete)) Delete();
        else if (_input.Pressed(KeyboardKey.Q)) Rotate(-(_input.Shift ? LevelEditor.ROTATE_STEP_LARGE : LevelEditor.ROTATE_STEP));
        else if (_input.Pressed(KeyboardKey.E)) Rotate(_input.Shift ? LevelEditor.ROTATE_STEP_LARGE : LevelEditor.ROTATE_STEP);
        else if (_input.Pressed(KeyboardKey.Tab)) SwitchView();
        else if (_input.Pressed(KeyboardKey.F5)) PlayTest();
        else if (_input.Pressed(KeyboardKey.F6)) BotTest();
        else if (_input.Pressed(KeyboardKey.Escape)) Escape();
        else if (_input.Pressed(KeyboardKey.F12)) Screenshot();
    }

    private int _screenshots;

    /// <summary>F12: the window as it looks (panels and overlay too) into editor-NNN.png in the data folder.</summary>
    private void Screenshot()
    {
        // Saving off (--read-only-data): another game owns the data folder.
        if (Engine.Platform.AppInfo.IsDataReadOnly)
        {
            _statusText = "Saving is off: no screenshot written";
            Engine.Platform.Log.Warning("Saving is off: the editor screenshot was not written.");
            return;
        }
        var path = Path.Combine(Engine.Platform.AppInfo.DataPath, $"editor-{++_screenshots:000}.png");
        if (_window.SaveScreenshot(path)) _statusText = "Saved " + path;
        Engine.Platform.Log.Info($"Editor screenshot {path}");
    }

    private void Escape()
    {
        // Each press undoes one layer: first the armed template, then the selection, then the
        // editor itself. Stopping here quits, because _next still holds the Quit that Run set
        // before the phase.
        if (_placing is not null) _placing = null;
        else if (_editor.Selected is not null) _editor.Selected = null;
        else if (_editor.IsDirty) _confirmQuit = true;
        else ShouldStop = true;
    }

    private void Confirm()
    {
        if (_input.Ctrl && _input.Pressed(KeyboardKey.S))
        {
            // Closes the question whether or not the write succeeded, and editing goes on; Save
            // reports a failure in the status text.
            Save();
            _confirmQuit = false;
        }
        else if (_input.Pressed(KeyboardKey.Escape))
        {
            _confirmQuit = false;
            ShouldStop = true;
        }
        else if (_input.Pressed(KeyboardKey.Enter) || _input.LeftPressed)
        {
            _confirmQuit = false;
        }
    }

    private void ClickUi(SceneObject target)
    {
        if (target.GetInAncestors<TextField>() is { } field)
        {
            // The inspector's fields belong to the selection: without one there is nothing to type into.
            if (_editor.Selected is not null || _palettePanel?.Search == field) Focus(field);
            return;
        }
        // Committed before the click, so a typed value is handed over before the button's action
        // runs.
        if (_focused is not null) Unfocus(commit: true);
        if (target.GetInAncestors<Button>() is { IsInteractable: true } button) button.Click();
    }

    private void Focus(TextField field)
    {
        if (_focused == field) return;
        if (_focused is not null) Unfocus(commit: true);
        _focused = field;
        field.Focus();
    }

    private void Unfocus(bool commit)
    {
        var field = _focused;
        // Cleared first, so code reached from Commit or Cancel already finds no field open.
        _focused = null;
        if (commit) field?.Commit();
        else field?.Cancel();
    }

    private void Mouse(int width, int height, bool overUi)
    {
        var ray = _view.Ray(_input.Mouse, width, height);
        var ground = EditorView.Ground(ray);
        _overlay.PlaceAt = _placing is not null && ground is { } g && !overUi ? _editor.Grid.Snap(g, _input.Alt) : null;
        // Picking walks the whole document, so the hovered object is looked up again only after
        // the pointer has moved.
        if (_input.Mouse != _lastHoverMouse && _placing is null && !overUi)
        {
            _lastHoverMouse = _input.Mouse;
            _overlay.Hovered = Pick(ray) is { } hovered && hovered != _editor.Selected ? BoundsOf(hovered) : null;
        }

        if (_input.LeftPressed && !overUi)
        {
            if (_placing is not null)
            {
                if (ground is { } at) _editor.Place(_placing, at, _input.Alt);
                // One click ends placing, even when the ray missed the ground and nothing was
                // placed. The return keeps the same press from also selecting or dragging an
                // object.
                _placing = null;
                return;
            }
            var picked = Pick(ray);
            _editor.Selected = picked;
            _pressed = picked;
            _dragging = false;
            _pressAt = _input.Mouse;
            // Keeps the object from jumping to the pointer. An object at (10, 2, 20) grabbed at
            // ground point (9, 0, 19) gives the offset (1, 2, 1), so dragging to (12, 0, 19) puts
            // it at X 13, Z 20. The Y part is replaced below by the object's own height.
            if (picked is not null && ground is { } at2) _grabOffset = _editor.WorldPosition(picked) - at2 with { Y = 0f };
        }
        if (_pressed is { } obj && _input.LeftDown && ground is { } point)
        {
            // Once set, the flag stays until release, so moving back near the start does not turn
            // the drag into a click.
            if (!_dragging && Vector2.Distance(_input.Mouse, _pressAt) > DRAG_START) _dragging = true;
            if (_dragging)
            {
                _dragTo = (point + _grabOffset) with { Y = _editor.WorldPosition(obj).Y };
                // The built object follows the pointer (snapped as it will be); the move is one command on release.
                if (_scene.Find(obj) is { } built) built.Transform.LocalPosition = _editor.SnappedLocal(obj, _dragTo, _input.Alt);
                // The preview moves the built object without a rebuild, so the box kept for this
                // build would stay behind at the old place.
                _bounds.Remove(obj);
            }
        }
        if (_input.LeftReleased)
        {
            if (_pressed is { } moved && _dragging) _editor.Move(moved, _dragTo, _input.Alt);
            _pressed = null;
            _dragging = false;
        }
    }

    /// <summary>The nearest object under the ray that can be picked: template copies and single objects, not groups or the ground.</summary>
    private DocumentObject? Pick((Vector3 Origin, Vector3 Direction) ray)
    {
        DocumentObject? best = null;
        var bestT = float.MaxValue;
        foreach (var obj in _editor.Document.AllObjects())
        {
            if (!Pickable(obj) || BoundsOf(obj) is not { } b) continue;
            // The strict comparison lets the object that comes first in the document win when two
            // boxes are hit at the same distance.
            if (EditorView.Hit(ray, b.Min, b.Max) is { } t && t < bestT)
            {
                bestT = t;
                best = obj;
            }
        }
        return best;
    }

    /// <summary>
    /// A group is an object with children but no template. An object that is not built is refused,
    /// and so is the course track with all that lies under it, which would otherwise catch clicks
    /// meant for empty ground.
    /// </summary>
    private bool Pickable(DocumentObject obj)
    {
        if (obj.Template is null && obj.Children.Count > 0) return false;
        if (_scene.Find(obj) is not { } built) return false;
        return built.Get<CourseTrack>() is null && built.GetInAncestors<CourseTrack>() is null;
    }

    private void PickTemplate(string template)
    {
        // Choosing the armed template a second time disarms it.
        _placing = _placing == template ? null : template;
        if (_focused is not null) Unfocus(commit: true);
    }

    /// <summary>
    /// The root counts as being under itself, since the walk starts at the object's own transform.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == root) return true;
        }
        return false;
    }
}
