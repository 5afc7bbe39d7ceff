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
    private readonly GameLoop _loop;

    public GameOnWindow(RaylibBackend backend, EngineRuntime world)
    {
        Backend = backend;
        World = world;
        // Game time in even steps, so what a test waits for comes at the same frame on a busy machine too.
        _loop = new GameLoop(world, new DrivenWindow(backend, world.Audio)) { Step = 1 / 60f };
    }

    public RaylibBackend Backend { get; }
    public EngineRuntime World { get; }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) _loop.RunFrame();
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

    /// <summary>
    /// The test window as the test's player sees it: frames are shown there, but the test alone gives
    /// the input and the window's focus (another test may have taken it) never pauses the game.
    /// </summary>
    private sealed class DrivenWindow(RaylibBackend window, IAudioDevice audio) : IHostBackend
    {
        public ITextMeasurer TextMeasurer => window.TextMeasurer;
        public IAudioDevice Audio => audio;
        public bool CloseRequested => false;
        public bool IsFocused => true;

        public void PollEvents(Action<InputEvent> sink)
        {
        }

        public float Present(DrawList frame) => window.Present(frame);
        public void SaveScreenshot(string path) => window.SaveScreenshot(path);

        // The window belongs to the fixture.
        public void Dispose()
        {
        }
    }
}
