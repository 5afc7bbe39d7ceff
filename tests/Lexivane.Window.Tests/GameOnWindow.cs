using System.Numerics;
using Lexivane.Engine;
using Lexivane.Engine.Raylib;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;
using Lexivane.Content;

namespace Lexivane.Window.Tests;

/// <summary>
/// The real game on the test window, driven as a player drives it: frames drawn to the window and
/// clicks at the middle of what is shown. Use it on the window's thread.
/// </summary>
internal sealed class GameOnWindow : IDisposable
{
    private readonly GameLoop _loop;

    /// <summary>
    /// Starts the game on the data folder and runs it to a home screen that takes input; with the
    /// first-start guide, to the guide instead. Disposing it ends the world.
    /// </summary>
    public static GameOnWindow Start(RaylibBackend backend, GameFolder data, int? seed = null, bool guide = false)
    {
        var world = new EngineRuntime(new EngineOptions(data.Path, GameFolder.Assets) { LogToConsole = false, RethrowErrors = true, Seed = seed, ShowGuide = guide });
        var game = new GameOnWindow(backend, world);
        try
        {
            LexivaneGame.Start(world);
            if (guide)
            {
                Assert.True(game.Until(() => world.AllObjects().Any(o => o.Name == PanelNames.FirstGuide && HeadlessHost.IsVisible(o)), 600), "the first-start guide did not show");
                return game;
            }
            game.Frames(2);
            Assert.True(game.Until(() => UIManager.Instance.GetPanle(PanelNames.Home)!.GetComponent<VisibilityGroup>()!.Interactable, 600), "home did not take input");
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The same start with frames that are not drawn: a headless host that measures text with the
    /// window's fonts, run until home shows. The test presents the frames it looks at (its LastFrame).
    /// </summary>
    public static HeadlessHost StartHeadless(RaylibBackend backend, GameFolder data, int? seed = null)
    {
        var host = new HeadlessHost(new EngineOptions(data.Path, GameFolder.Assets) { LogToConsole = false, RethrowErrors = true, Seed = seed });
        host.World.TextMeasurer = backend.TextMeasurer;
        try
        {
            LexivaneGame.Start(host.World);
            Assert.True(host.RunUntil(() => host.FindNamed(PanelNames.Home) is { } home && HeadlessHost.IsVisible(home)), "home did not show");
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    private GameOnWindow(RaylibBackend backend, EngineRuntime world)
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

    public void Dispose()
    {
        World.Dispose();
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
