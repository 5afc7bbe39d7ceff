using Lexivane.Engine;
using Lexivane.Engine.Raylib;

namespace Lexivane.Window.Tests;

/// <summary>One real window for all window tests, on its own thread and display.</summary>
public sealed class WindowFixture : IDisposable
{
    private readonly TestDisplay _display;
    private readonly RaylibThread? _thread;
    private readonly RaylibBackend? _backend;

    public WindowFixture()
    {
        _display = TestDisplay.Acquire();
        if (!_display.Available)
        {
            WhyNot = _display.WhyNot;
            return;
        }
        _thread = new RaylibThread();
        _backend = _thread.Run(() => new RaylibBackend(FontsDir));
    }

    public static string FontsDir => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public string? WhyNot { get; }

    /// <summary>The X display the window tests use (for child processes).</summary>
    public string? DisplayName => _display.Name;

    /// <summary>Runs the work on the window's thread; skips the test when there is no window.</summary>
    public T OnWindow<T>(Func<RaylibBackend, T> work)
    {
        Skip.If(WhyNot != null, WhyNot);
        return _thread!.Run(() => work(_backend!));
    }

    public void OnWindow(Action<RaylibBackend> work) => OnWindow(b =>
    {
        work(b);
        return 0;
    });

    /// <summary>Presents the frame and returns the canvas as it was shown.</summary>
    public Picture Show(DrawList frame) => OnWindow(b =>
    {
        b.Present(frame);
        return b.CaptureCanvas();
    });

    public void Dispose()
    {
        if (_backend != null) _thread!.Run(() => _backend.Dispose());
        _thread?.Dispose();
        _display.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
