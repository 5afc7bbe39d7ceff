/*
 * Checks how the game loop advances time, when it ends and what its statistics measure. The loop
 * ticks the runtime and hands each frame to a backend, whose Present returns how long the frame
 * took; that length becomes the next frame's delta unless a fixed step is set. The tests use
 * either a scripted window or the headless backend, and read the results from components in the
 * world, the runtime's clock and the loop itself.
 */
using System.Diagnostics;

namespace Lexivane.Engine.Tests.Hosting;

public sealed class GameLoopTests : IDisposable
{
    private readonly TestWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>A window whose frames take the given seconds, one after another; it asks to close after the last.</summary>
    private sealed class SlowWindow(params float[] frames) : IHostBackend
    {
        /// <summary>
        /// Counts the frames presented. It picks the next length and decides when the window asks
        /// to close.
        /// </summary>
        private int _shown;
        public readonly List<int> Drawn = [];
        public ITextMeasurer TextMeasurer { get; } = new ApproximateTextMeasurer();
        public IAudioDevice Audio { get; } = new SilentAudioDevice();
        public bool CloseRequested => _shown >= frames.Length;
        public bool IsFocused => true;
        public void PollEvents(Action<InputEvent> sink) { }

        public float Present(DrawList frame)
        {
            Drawn.Add(frame.Commands.Count);
            // Once the lengths are used up the last one repeats, so the index stays in range; at
            // least one length is needed.
            return frames[Math.Min(_shown++, frames.Length - 1)];
        }

        public void SaveScreenshot(string path) { }
        public void Dispose() { }
    }

    private sealed class Deltas : Component
    {
        public readonly List<float> Seen = [];
        protected internal override void OnFrame() => Seen.Add(Time.DeltaTime);
    }

    /// <summary>
    /// Each row holds the step and the deltas expected from a window whose frames take 0.02, 5, 0
    /// and 0 seconds. The first delta is 1/60 because no frame came before it, 5 is cut to 0.1, and
    /// the last length is never used because the run is over.
    /// </summary>
    public static TheoryData<float?, float[]> Clocks => new()
    {
        // Each frame is as long as the one before took; a stall counts as a tenth of a second at most.
        { null, [1 / 60f, 0.02f, 0.1f, 0f] },
        // A fixed step does not follow the window at all.
        { 0.05f, [0.05f, 0.05f, 0.05f, 0.05f] },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void Game_time_follows_the_frames_the_backend_shows_or_a_fixed_step(float? step, float[] expected)
    {
        var deltas = SceneObject.CreateInWorld("clock").AddComponent<Deltas>();
        var window = new SlowWindow(0.02f, 5f, 0f, 0f);
        new GameLoop(_world.Runtime, window) { Step = step }.Run();
        Assert.Equal(expected, deltas.Seen);
        Assert.Equal(4, window.Drawn.Count);
        Assert.True(_world.Runtime.HasQuit, "a closed window quits the game");
    }

    [Fact]
    public void A_run_ends_at_its_frame_count_or_its_stop_condition_and_quits_once()
    {
        var quits = 0;
        SceneObject.CreateInWorld("saver").AddComponent(new OnQuitCounter(() => quits++));
        var loop = new GameLoop(_world.Runtime, new HeadlessBackend(_world.Runtime, 1 / 60f)) { Step = 1 / 60f };
        loop.Run(stop: () => loop.Frames == 7);
        Assert.Equal(7, loop.Frames);
        Assert.Equal(1, quits);

        // The first world has already quit, so the count of frames is checked in a world of its
        // own.
        using var other = new TestWorld();
        var counted = new GameLoop(other.Runtime, new HeadlessBackend(other.Runtime, 1 / 60f)) { Step = 1 / 60f };
        counted.Run(maxFrames: 3);
        Assert.Equal(3, counted.Frames);
        Assert.Equal(3, other.Runtime.Clock.FrameCount);
    }

    private sealed class OnQuitCounter(Action quit) : Component
    {
        protected internal override void OnQuit() => quit();
    }

    [Fact]
    public void Without_a_window_a_pause_the_world_was_told_of_holds_until_it_is_lifted()
    {
        var host = _world.Host;
        host.World.NotifyPause(true);
        host.RunFrames(5);
        Assert.True(host.World.IsPaused);
        Assert.Equal(0, host.World.Clock.GameTime);
        host.World.NotifyPause(false);
        host.RunFrames(6);
        // Six frames of 1/60 second make 0.1, so the five paused frames added nothing.
        Assert.Equal(0.1f, host.World.Clock.GameTime, 3);
    }

    [Fact]
    public void A_paced_loop_keeps_the_frame_length_and_its_stats_hold_only_the_work()
    {
        var stats = new FrameStats();
        // Step sets the game time per frame and Pace the real time, so the two may differ. Twenty
        // frames of 10 ms make 200 ms, and the check below allows 5 ms less for timer rounding.
        var loop = new GameLoop(_world.Runtime, new HeadlessBackend(_world.Runtime, 1 / 60f))
            { Step = 1 / 60f, Pace = TimeSpan.FromMilliseconds(10), Stats = stats };
        var clock = Stopwatch.StartNew();
        loop.Run(maxFrames: 20);
        // A busy machine makes it slower, never quicker.
        Assert.True(clock.ElapsedMilliseconds >= 195, $"20 frames paced at 10 ms took {clock.ElapsedMilliseconds} ms");
        Assert.Equal(20, stats.Frames);
        // Using the median keeps a few slow frames from failing the test. If the wait were
        // counted, it would be about 10 ms or more.
        Assert.True(stats.Percentile(0.5) < 10, $"the median frame's work was {stats.Percentile(0.5)} ms: the wait is counted");
    }
}
