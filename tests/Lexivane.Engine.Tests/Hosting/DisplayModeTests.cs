/*
 * Checks that the full screen choice survives the change from a runtime without a window to one
 * with a window. The runtime starts with a display that only remembers the choice; when a game
 * loop runs with a backend that is itself a display mode, that backend takes its place and is
 * given the remembered value.
 */
namespace Lexivane.Engine.Tests.Hosting;

public sealed class DisplayModeTests : IDisposable
{
    private readonly TestWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>A window that records the display modes it is put in.</summary>
    private sealed class Window : IHostBackend, IDisplayMode
    {
        public readonly List<bool> Modes = [];
        public bool FullScreen
        {
            // The last mode written is the current one, and a window that was never given a mode
            // counts as not full screen.
            get => Modes.Count > 0 && Modes[^1];
            set => Modes.Add(value);
        }
        public ITextMeasurer TextMeasurer { get; } = new ApproximateTextMeasurer();
        public IAudioDevice Audio { get; } = new SilentAudioDevice();
        public bool CloseRequested => false;
        public bool IsFocused => true;
        public void PollEvents(Action<InputEvent> sink) { }
        public float Present(DrawList frame) => 1 / 60f;
        public void SaveScreenshot(string path) { }
        public void Dispose() { }
    }

    /// <summary>Switches to full screen on its first frame, as a stored preference applied at start does.</summary>
    private sealed class FullScreenAtStart : Component
    {
        protected internal override void OnFirstFrame() => World.Display.FullScreen = true;
    }

    [Fact]
    public void A_choice_made_before_the_window_carries_over_and_later_ones_reach_the_window()
    {
        Assert.IsType<NoDisplay>(_world.Runtime.Display);
        _world.Runtime.Display.FullScreen = true;   // headless: only kept
        var window = new Window();
        new GameLoop(_world.Runtime, window).Run(maxFrames: 1);
        Assert.Same(window, _world.Runtime.Display);
        Assert.Equal([true], window.Modes);

        var second = new Window();
        // A fresh NoDisplay drops the first window's choice, so the second window is first given
        // false.
        _world.Runtime.Display = new NoDisplay();
        // The component is created before the loop runs, but its first frame comes inside Run,
        // when the window is already the display; hence false, then true.
        SceneObject.CreateInWorld("settings").AddComponent<FullScreenAtStart>();
        new GameLoop(_world.Runtime, second).Run(maxFrames: 2);
        Assert.Equal([false, true], second.Modes);
    }
}
