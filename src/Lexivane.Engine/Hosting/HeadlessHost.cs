using System.Numerics;

namespace Lexivane.Engine;

/// <summary>
/// Runs the game without a window: a fixed step per frame and injected input. Tests drive it frame
/// by frame and look at what a person would see: which widgets are shown and what the labels say.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions options, float step = 1 / 60f)
    {
        World = new EngineRuntime(options);
        Loop = new GameLoop(World, new HeadlessBackend(World, step)) { Step = step };
    }

    public EngineRuntime World { get; }
    public GameLoop Loop { get; }
    public float Step => Loop.Step!.Value;

    /// <summary>What the last frame drew.</summary>
    public DrawList LastFrame => Loop.LastFrame;

    public void RunFrame() => Loop.RunFrame();

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) RunFrame();
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Step));

    /// <summary>
    /// Runs frames until the condition holds; false if it did not within the timeout. Background work
    /// (file reads, downloads) runs on the clock, not on frames, so the wait is on the clock too.
    /// </summary>
    public bool RunUntil(Func<bool> condition, TimeSpan? timeout = null)
    {
        // A safety net, not a measure: a whole test run on a busy machine can take well over half a minute
        // of wall time to reach a screen, and a condition that holds returns at once anyway.
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(120));
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            RunFrame();
            Thread.Sleep(1);
        }
        return true;
    }

    public SceneObject? Find(string path) => World.FindObject(path);

    /// <summary>The first object with the name anywhere in the loaded scene.</summary>
    public SceneObject? FindNamed(string name) => World.AllObjects().FirstOrDefault(o => o.Name == name && !o.IsDestroyed);

    /// <summary>The widget with the name inside the named panel.</summary>
    public SceneObject Widget(string panel, string widget)
    {
        var p = FindNamed(panel) ?? throw new InvalidOperationException($"no panel '{panel}'");
        return p.Name == widget ? p : p.FindDescendant(widget) ?? throw new InvalidOperationException($"no widget '{widget}' in '{panel}'");
    }

    /// <summary>Clicks the middle of a widget as a person would: press, a frame, release, a frame.</summary>
    public void Click(string panel, string widget) => ClickAt(Center(Widget(panel, widget)));

    public void ClickAt(Vector2 point)
    {
        World.Input.Enqueue(new PointerMoveEvent(point));
        World.Input.Enqueue(new PointerDownEvent(point));
        RunFrame();
        World.Input.Enqueue(new PointerUpEvent(point));
        RunFrame();
    }

    /// <summary>
    /// Presses at one point, moves to the other in even steps, a frame each, and releases there: a drag
    /// when the points lie further apart than <see cref="InputSystem.DragThreshold"/>.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        World.Input.Enqueue(new PointerMoveEvent(from));
        World.Input.Enqueue(new PointerDownEvent(from));
        RunFrame();
        for (var i = 1; i <= steps; i++)
        {
            World.Input.Enqueue(new PointerMoveEvent(Vector2.Lerp(from, to, i / (float)Math.Max(1, steps))));
            RunFrame();
        }
        World.Input.Enqueue(new PointerUpEvent(to));
        RunFrame();
    }

    public void Type(string text)
    {
        foreach (var r in text.EnumerateRunes()) World.Input.Enqueue(new TextInputEvent(r.Value));
        RunFrame();
    }

    public void Press(Key key)
    {
        World.Input.Enqueue(new KeyDownEvent(key));
        World.Input.Enqueue(new KeyUpEvent(key));
        RunFrame();
    }

    /// <summary>What the label on the widget (or the first one below it) shows, without markup.</summary>
    public string LabelText(string panel, string widget)
    {
        var label = Widget(panel, widget).GetComponentInChildren<TextGraphic>() ?? throw new InvalidOperationException($"'{widget}' has no label");
        return label.VisibleText;
    }

    /// <summary>Whether a person can see the object: active and not faded out by its visibility groups.</summary>
    public static bool IsVisible(SceneObject obj) => obj.ActiveInHierarchy && VisibilityGroup.EffectiveAlpha(obj) > 0;

    public static Vector2 Center(SceneObject obj)
    {
        var r = RectTransform.RectOf(obj);
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    public void Dispose() => World.Dispose();
}
