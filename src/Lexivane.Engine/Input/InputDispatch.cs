using System.Numerics;

namespace Lexivane.Engine;

/// <summary>
/// Delivers queued input at the start of a frame. A press goes to the top-most UI graphic under the
/// pointer that may take pointer input, and from there to the nearest handler above it; a release on
/// the same handler is a click. A press that no UI takes belongs to the world: released where it
/// was pressed it is a click on the world; moved further than the drag threshold it is a drag of the
/// world, never a click. Keys go to the focused input field, or else to the key listeners.
/// </summary>
public sealed partial class InputSystem
{
    /// <summary>How far, in canvas pixels, a press must move before it is a drag and no longer a click.</summary>
    public const float DragThreshold = 8f;

    private SceneObject? _pressed;
    private Vector2 _pressAt;
    private Vector2 _last;
    private bool _dragging;
    private bool _pressOnWorld;
    private bool _draggingWorld;
    private IPointerEnterExitHandler? _hovered;

    public Vector2 PointerPosition { get; private set; }
    public bool IsPointerDown { get; private set; }

    /// <summary>The last selectable control that was pressed.</summary>
    public SceneObject? SelectedObject { get; set; }

    public IKeyboardFocus? Focused { get; private set; }

    /// <summary>Keys that no input field took.</summary>
    public event Action<KeyDownEvent>? KeyDown;
    public event Action<KeyUpEvent>? KeyUp;

    /// <summary>Files were dropped onto the window.</summary>
    public event Action<IReadOnlyList<string>>? FilesDropped;

    /// <summary>A click that no UI took, with the canvas position of its press.</summary>
    public event Action<Vector2>? WorldClick;

    /// <summary>A drag that started where no UI took the press: the phase, the canvas point and the move since the last event.</summary>
    public event Action<WorldDragPhase, Vector2, Vector2>? WorldDrag;

    /// <summary>Whether a press on the world is being dragged now.</summary>
    public bool IsDraggingWorld => _draggingWorld;

    public void Focus(IKeyboardFocus? target)
    {
        if (Focused == target) return;
        var old = Focused;
        Focused = target;
        old?.OnFocusLost();
        target?.OnFocus();
    }

    internal void Dispatch(EngineRuntime world)
    {
        while (TryDequeue(out var e))
        {
            switch (e)
            {
                case PointerMoveEvent m:
                    Move(world, m.Position);
                    break;
                case PointerDownEvent d when d.Button == PointerButton.Left:
                    Down(world, d.Position);
                    break;
                case PointerUpEvent u when u.Button == PointerButton.Left:
                    Up(world, u.Position);
                    break;
                case WheelEvent w:
                    (Handler<IScrollHandler>(UiComposer.HitTest(world, w.Position)?.SceneObject) ?? ScrollViewAt(world, w.Position))?.OnScroll(w.Delta);
                    break;
                case KeyDownEvent k:
                    if (Focused is Component { IsActiveAndEnabled: true } && Focused != null) Focused.OnKey(k);
                    else KeyDown?.Invoke(k);
                    break;
                case KeyUpEvent k:
                    KeyUp?.Invoke(k);
                    break;
                case FileDropEvent f:
                    FilesDropped?.Invoke(f.Paths);
                    break;
                case TextInputEvent t:
                    if (Focused is Component { IsActiveAndEnabled: true }) Focused.OnText(t.CodePoint);
                    break;
            }
        }
    }

    private void Move(EngineRuntime world, Vector2 p)
    {
        var delta = p - _last;
        _last = PointerPosition = p;
        UpdateHover(world, p);
        if (IsPointerDown && _pressOnWorld)
        {
            MoveOnWorld(p, delta);
            return;
        }
        if (!IsPointerDown || _pressed == null) return;
        if (!_dragging && Vector2.Distance(p, _pressAt) >= DragThreshold && Handler<IDragHandler>(_pressed) != null)
        {
            _dragging = true;
            Send<IPointerUpHandler>(_pressed, h => h.OnPointerUp(new PointerInfo(p, PointerButton.Left)));
        }
        if (_dragging) Handler<IDragHandler>(_pressed)?.OnDrag(delta);
    }

    private void MoveOnWorld(Vector2 p, Vector2 delta)
    {
        if (!_draggingWorld)
        {
            if (Vector2.Distance(p, _pressAt) < DragThreshold) return;
            _draggingWorld = true;
            WorldDrag?.Invoke(WorldDragPhase.Begin, _pressAt, Vector2.Zero);
            // The first move carries the whole way from the press, so a panned map does not lag the pointer.
            delta = p - _pressAt;
        }
        if (delta != Vector2.Zero) WorldDrag?.Invoke(WorldDragPhase.Move, p, delta);
    }

    private void Down(EngineRuntime world, Vector2 p)
    {
        if (_draggingWorld)
        {
            _draggingWorld = false;
            WorldDrag?.Invoke(WorldDragPhase.End, _last, Vector2.Zero);
        }
        _last = PointerPosition = _pressAt = p;
        IsPointerDown = true;
        _dragging = false;
        var hit = UiComposer.HitTest(world, p)?.SceneObject;
        UpdateHover(world, p);
        _pressed = hit;
        _pressOnWorld = hit == null;
        if (Focused is Component focusedField && (hit == null || !(hit == focusedField.SceneObject || hit.IsDescendantOf(focusedField.SceneObject))))
            Focus(null);
        if (hit == null) return;
        if (Handler<ISelectable>(hit) is Component selectable) SelectedObject = selectable.SceneObject;
        Send<IPointerDownHandler>(hit, h => h.OnPointerDown(new PointerInfo(p, PointerButton.Left)));
    }

    private void Up(EngineRuntime world, Vector2 p)
    {
        var previous = _last;
        _last = PointerPosition = p;
        IsPointerDown = false;
        var pressed = _pressed;
        _pressed = null;
        if (_pressOnWorld)
        {
            // A release without a move event first (a host that reports only the release) still counts its distance.
            MoveOnWorld(p, p - previous);
            _pressOnWorld = false;
            if (_draggingWorld)
            {
                _draggingWorld = false;
                WorldDrag?.Invoke(WorldDragPhase.End, p, Vector2.Zero);
            }
            else if (UiComposer.HitTest(world, p) == null) WorldClick?.Invoke(_pressAt);
            return;
        }
        if (pressed == null || pressed.IsDestroyed) return;
        var info = new PointerInfo(p, PointerButton.Left);
        if (!_dragging) Send<IPointerUpHandler>(pressed, h => h.OnPointerUp(info));
        if (_dragging)
        {
            _dragging = false;
            return;
        }
        var target = HandlerObject<IPointerClickHandler>(pressed);
        var releasedOn = UiComposer.HitTest(world, p)?.SceneObject;
        if (target != null && releasedOn != null && HandlerObject<IPointerClickHandler>(releasedOn) == target)
            Send<IPointerClickHandler>(target, h => h.OnPointerClick(info));
    }

    private void UpdateHover(EngineRuntime world, Vector2 p)
    {
        var hovered = Handler<IPointerEnterExitHandler>(UiComposer.HitTest(world, p)?.SceneObject);
        if (hovered == _hovered) return;
        _hovered?.OnPointerExit();
        _hovered = hovered;
        _hovered?.OnPointerEnter();
    }

    // The wheel also scrolls a view whose empty area is under the pointer.
    private static ScrollView? ScrollViewAt(EngineRuntime world, Vector2 p) =>
        world.AllObjects().Where(o => o.ActiveInHierarchy && VisibilityGroup.BlocksPointer(o))
            .Select(o => o.GetComponent<ScrollView>())
            .LastOrDefault(s => s is { IsActiveAndEnabled: true } && RectTransform.RectOf(s.SceneObject).Contains(p.X, p.Y));

    /// <summary>The nearest live component of the kind on the object or above it.</summary>
    private static T? Handler<T>(SceneObject? obj) where T : class =>
        HandlerObject<T>(obj)?.Components.OfType<T>().FirstOrDefault(c => ((Component)(object)c).IsActiveAndEnabled);

    /// <summary>The nearest object, from this one up, that has a live component of the kind.</summary>
    private static SceneObject? HandlerObject<T>(SceneObject? obj) where T : class
    {
        for (var o = obj; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is T && c.IsActiveAndEnabled) return o;
        return null;
    }

    /// <summary>Every live handler of the kind on the nearest object that has one, in component order.</summary>
    private static void Send<T>(SceneObject? obj, Action<T> action) where T : class
    {
        if (HandlerObject<T>(obj) is not { } target) return;
        foreach (var c in target.Components.ToArray())
            if (c is T t && c.IsActiveAndEnabled) action(t);
    }
}
