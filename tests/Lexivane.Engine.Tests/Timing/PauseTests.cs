/*
 * Checks that a pause stops game time but not frames, whether the world is told of the pause
 * directly or the game loop sees the window lose focus. The Timed component runs a per-frame bar,
 * a routine and a delayed call together, so a test can see whether any of them moved. The first
 * test ticks the world itself; the second lets a game loop run with a window that is unfocused for
 * a stretch.
 */
using System.Collections;
using System.Numerics;

namespace Lexivane.Engine.Tests.Timing;

public sealed class PauseTests : IDisposable
{
    private readonly TestWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>Timed work of every kind the game has: a time bar run each frame, a routine waiting seconds, a delayed call.</summary>
    private sealed class Timed : Component
    {
        public readonly List<string> Log = [];
        public readonly List<bool> Pauses = [];
        public float Bar;

        /// <summary>
        /// Both timers start at creation and last one second, so they fall due together after 60
        /// unpaused frames.
        /// </summary>
        protected internal override void OnCreated()
        {
            StartRoutine(Wait());
            Invoke(() => Log.Add("delayed"), 1f);
        }

        private IEnumerator Wait()
        {
            yield return new WaitSeconds(1f);
            Log.Add("routine");
        }

        protected internal override void OnFrame() => Bar += Time.DeltaTime;
        protected internal override void OnPause(bool paused) => Pauses.Add(paused);
    }

    [Fact]
    public void Game_time_stands_still_while_paused_and_runs_on_at_once_on_return()
    {
        var timed = SceneObject.CreateInWorld("quiz").AddComponent<Timed>();
        var canvas = SceneObject.CreateInWorld("Canvas");
        canvas.AddComponent<DrawingSurface>();
        var button = new SceneObject("Answer", canvas);
        button.AddComponent(new RectTransform().Place(0, 0, 100, 100));
        button.AddComponent(new Image());
        var clicks = 0;
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        _world.Frames(30); // half a second
        _world.Runtime.NotifyPause(true);
        var frame = _world.Runtime.Clock.FrameCount;
        // Three seconds of frames, far more than the half second the timers have left, so they
        // would fire if paused time counted.
        _world.Frames(180);

        Assert.Empty(timed.Log);
        Assert.Equal(0.5f, timed.Bar, 3);
        Assert.Equal(0.5f, _world.Runtime.Clock.GameTime, 3);
        Assert.Equal(0f, _world.Runtime.Clock.DeltaTime);
        Assert.Equal(1 / 60f, _world.Runtime.Clock.RealDeltaTime, 5);
        Assert.Equal(frame + 180, _world.Runtime.Clock.FrameCount); // frames still come: drawing goes on

        _world.Runtime.NotifyPause(false);
        _world.Host.ClickAt(new Vector2(50, 50)); // input works in the first frames back
        Assert.Equal(1, clicks);
        // No frame is ticked by hand since the pause ended, so the bar has grown from the frames
        // that ClickAt ran.
        Assert.True(timed.Bar > 0.5f);
        _world.Frames(30);
        // Both entries fall due at the same time, so they are sorted to keep their order out of
        // the test.
        Assert.Equal(["delayed", "routine"], timed.Log.Order());
        Assert.Equal([true, false], timed.Pauses);
    }

    /// <summary>A window that loses focus for a stretch of frames; it draws nothing.</summary>
    private sealed class BlurringWindow(long blurFrom, long blurTo) : IHostBackend
    {
        private long _frame;
        public ITextMeasurer TextMeasurer { get; } = new ApproximateTextMeasurer();
        public IAudioDevice Audio { get; } = new SilentAudioDevice();
        public bool CloseRequested => false;
        /// <summary>
        /// The start is included and the end is not, so 11 to 71 covers 60 frames.
        /// </summary>
        public bool IsFocused => _frame < blurFrom || _frame >= blurTo;
        /// <summary>
        /// Counts frames, which relies on the loop polling once per frame.
        /// </summary>
        public void PollEvents(Action<InputEvent> sink) => _frame++;
        public float Present(DrawList frame) => 1 / 60f;
        public void SaveScreenshot(string path) { }
        public void Dispose() { }
    }

    [Fact]
    public void The_frame_loop_stops_game_time_for_the_frames_the_window_is_unfocused()
    {
        var timed = SceneObject.CreateInWorld("quiz").AddComponent<Timed>();
        new GameLoop(_world.Runtime, new BlurringWindow(11, 71)).Run(maxFrames: 100);
        // The final pause state is appended to the recorded ones, so one check covers a single
        // pause, a single return and a world left running.
        Assert.Equal([true, false, false], timed.Pauses.Append(_world.Runtime.IsPaused));
        Assert.Equal(40 / 60f, timed.Bar, 3); // 100 frames, 60 of them unfocused
        Assert.Equal(40 / 60f, _world.Runtime.Clock.GameTime, 3);
        // The 40 focused frames make about 0.67 seconds, short of the one second both timers need,
        // though 100 frames would have passed it.
        Assert.Empty(timed.Log);
    }
}
