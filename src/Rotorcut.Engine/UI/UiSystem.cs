using System.Numerics;
using System.Runtime.CompilerServices;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.UI;

/// <summary>
/// The canvases of one host, what the window draws of them, and the pointer's way to their buttons.
/// Once per frame, right after input is sampled, <see cref="RouteInput"/> lays out every shown canvas and
/// offers a press to the topmost pointer target under the pointer: canvases from the highest sorting
/// order down, within a canvas the last-drawn element first; canvas groups that do not block let it fall
/// through. A press and a release on the same interactable button is a click. A press on a scroll view
/// that moves more than <see cref="DRAG_THRESHOLD"/> pixels drags its content instead. Then the keys move
/// and use the focus (<see cref="Navigation"/>).
/// </summary>
public sealed class UiSystem
{
    /// <summary>Pixels the pointer moves before a press on a scroll view becomes a drag.</summary>
    public const float DRAG_THRESHOLD = 10f;

    private static readonly ConditionalWeakTable<EngineHost, UiSystem> Systems = new();

    private readonly EngineHost _host;
    private readonly List<Canvas> _canvases = new();
    private long _sequence;
    private Button? _pressed;
    private ScrollView? _dragged;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;

    private UiSystem(EngineHost host) => _host = host;

    public static UiSystem For(EngineHost host) => Systems.GetValue(host, static h => new UiSystem(h));

    /// <summary>The running host's, or null between hosts.</summary>
    public static UiSystem? Current => EngineHost.Current is { } host ? For(host) : null;

    /// <summary>Shown canvases, drawn first to last: lowest sorting order first, equal orders in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawingOrder
    {
        get
        {
            SortIfNeeded();
            return _canvases;
        }
    }

    /// <summary>The keyboard's and gamepad's focus over the shown canvases' buttons.</summary>
    public UiNavigation Navigation { get; } = new();

    /// <summary>The button the pointer went down on and is still held over, if any.</summary>
    public Button? PressedButton => _pressed;

    internal void Register(Canvas canvas)
    {
        canvas.EnabledSequence = ++_sequence;
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// Appends <paramref name="canvas"/>'s enabled graphics on active objects in drawing order (parents
    /// before children, siblings in hierarchy order), leaving out canvases nested inside it.
    /// </summary>
    public void CollectGraphics(Canvas canvas, List<Graphic> into) => Collect(canvas.SceneObject, into, true);

    /// <summary>Brings every shown canvas's rectangles up to date with the screen and with direct moves of their transforms.</summary>
    public void SyncLayout()
    {
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.ParentCanvas is not null) continue;
            canvas.SyncChain();
            var children = canvas.Transform.Children;
            for (var c = 0; c < children.Count; c++) SyncTree(children[c].SceneObject);
        }
    }

    /// <summary>The topmost object that takes the pointer at <paramref name="screenPoint"/> (pixels, y upward), or null.</summary>
    public SceneObject? PointerTargetAt(Vector2 screenPoint)
    {
        SortIfNeeded();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.ScreenOverlay || !canvas.IsActiveAndEnabled) continue;
            var blocks = true;
            if (canvas.Transform.Parent is { } above) CanvasGroup.Combine(above.SceneObject, out _, out _, out blocks);
            var hit = Hit(canvas.SceneObject, screenPoint, blocks, true);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Routes this frame's pointer press, drag and release; the frame loop calls it right after sampling input.</summary>
    public void RouteInput()
    {
        SyncLayout();
        var input = _host.Input;
        var point = input.PointerPosition;
        if (input.WasPointerPressed)
        {
            CancelPress();
            var hit = PointerTargetAt(point);
            if (hit is not null && ButtonFor(hit) is { IsInteractable: true } button)
            {
                _pressed = button;
                button.IsPressed = true;
            }
            _dragged = hit is null ? null : hit.GetInAncestors<ScrollView>();
            _dragging = false;
            _pressPosition = point;
        }
        else if (input.IsPointerDown && _dragged is not null)
        {
            if (!_dragging && Vector2.Distance(point, _pressPosition) > DRAG_THRESHOLD)
            {
                _dragging = true;
                CancelPress();
                _dragged.DragBy(point - _pressPosition);
            }
            else if (_dragging && point != _lastPosition)
            {
                _dragged.DragBy(point - _lastPosition);
            }
        }

        if (input.WasPointerReleased)
        {
            var pressed = _pressed;
            CancelPress();
            _dragged = null;
            _dragging = false;
            if (pressed is not null && PointerTargetAt(point) is { } hit && ButtonFor(hit) == pressed) pressed.Click();
        }
        _lastPosition = point;
        SortIfNeeded();
        Navigation.Update(_canvases, input);
    }

    private void CancelPress()
    {
        if (_pressed is not null) _pressed.IsPressed = false;
        _pressed = null;
    }

    private static Button? ButtonFor(SceneObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<Button>() is { Enabled: true } button) return button;
        }
        return null;
    }

    private static SceneObject? Hit(SceneObject obj, Vector2 point, bool blocks, bool isCanvas)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return null;
        // A nested canvas is offered the pointer in its own sorting order.
        if (!isCanvas && obj.Get<Canvas>() is not null) return null;
        if (obj.Get<CanvasGroup>() is { Enabled: true } group)
            blocks = group.IgnoreParentGroups ? group.BlocksPointer : blocks && group.BlocksPointer;

        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = Hit(children[i].SceneObject, point, blocks, false);
            if (hit is not null) return hit;
        }
        if (!blocks) return null;
        var rect = TargetRect(obj);
        return rect is not null && rect.Contains(point) ? obj : null;
    }

    private static UiRect? TargetRect(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic { PointerTarget: true, Enabled: true, IsDestroyed: false } graphic: return graphic.Rect;
                case Button { Enabled: true, IsDestroyed: false }:
                case ScrollView { Enabled: true, IsDestroyed: false }:
                    if (obj.Get<UiRect>() is { } rect) return rect;
                    break;
            }
        }
        return null;
    }

    private static void Collect(SceneObject obj, List<Graphic> into, bool isCanvas)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        if (!isCanvas && obj.Get<Canvas>() is not null) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } graphic) into.Add(graphic);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into, false);
    }

    private static void SyncTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        obj.Get<UiRect>()?.SyncSelf();
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) SyncTree(children[i].SceneObject);
    }

    private void SortIfNeeded()
    {
        if (IsSorted()) return;
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(item, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }

    private bool IsSorted()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            if (Before(_canvases[i], _canvases[i - 1])) return false;
        }
        return true;
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.EnabledSequence < b.EnabledSequence);
}
