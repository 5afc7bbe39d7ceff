using Lexivane.Engine;

namespace Lexivane.Game.Framework;

/// <summary>
/// Turns click, press and release on its object into callbacks. A press held for at least
/// <see cref="durationThreshold"/> seconds is a long press: it raises <see cref="onLongPress"/>
/// and the click that follows its release is suppressed.
/// </summary>
public sealed class EventListener : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public Action? onclick;
    public Action? onPointDown;
    public Action? onPointUp;
    public Action? onLongPress;
    public float durationThreshold = 0.4f;
    public bool longPressTriggered;
    public float timePressStarted;
    private bool _held;

    public void OnPointerDown(PointerInfo e)
    {
        timePressStarted = Time.GameTime;
        longPressTriggered = false;
        _held = true;
        onPointDown?.Invoke();
    }

    public void OnPointerUp(PointerInfo e)
    {
        _held = false;
        onPointUp?.Invoke();
    }

    public void OnPointerClick(PointerInfo e)
    {
        if (longPressTriggered) return;
        onclick?.Invoke();
    }

    protected override void OnFrame()
    {
        if (!_held || longPressTriggered || Time.GameTime - timePressStarted < durationThreshold) return;
        longPressTriggered = true;
        onLongPress?.Invoke();
    }

    public static EventListener AddEventListenr(SceneObject obj) =>
        obj.GetComponent<EventListener>() ?? obj.AddComponent<EventListener>();

    public static void RemoveEventListener(SceneObject obj)
    {
        if (obj.GetComponent<EventListener>() is { } listener) Destroy(listener);
    }
}
