using System.Numerics;
using Lexivane.Engine;
using Lexivane.Engine.Raylib;

namespace Lexivane.Window.Tests;

/// <summary>
/// The real game on the test window, driven as a player drives it: frames drawn to the window and
/// clicks at the middle of what is shown. Use it on the window's thread.
/// </summary>
internal sealed class GameOnWindow
{
    private readonly DrawList _frame = new();

    public GameOnWindow(RaylibBackend backend, EngineRuntime world)
    {
        Backend = backend;
        World = world;
        world.TextMeasurer = backend.TextMeasurer;
    }

    public RaylibBackend Backend { get; }
    public EngineRuntime World { get; }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            World.Tick(1 / 60f);
            _frame.Clear();
            World.Compose(_frame);
            Backend.Present(_frame);
        }
    }

    /// <summary>A press, a frame, a release and two frames, as a person clicks.</summary>
    public void ClickAt(Vector2 p)
    {
        World.Input.Enqueue(new PointerMoveEvent(p));
        World.Input.Enqueue(new PointerDownEvent(p));
        Frames(1);
        World.Input.Enqueue(new PointerUpEvent(p));
        Frames(2);
    }

    public void ClickOn(SceneObject target)
    {
        var r = RectTransform.RectOf(target);
        ClickAt(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>Frames until the condition holds, at most the given number; whether it holds.</summary>
    public bool Until(Func<bool> done, int frames)
    {
        for (var i = 0; i < frames && !done(); i++) Frames(1);
        return done();
    }
}
