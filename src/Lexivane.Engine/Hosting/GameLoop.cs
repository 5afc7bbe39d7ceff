using System.Diagnostics;

namespace Lexivane.Engine;

/// <summary>
/// The one frame loop of every host: the window, the headless runner, the benches and the tests.
/// A frame is the backend's input, the focus, the world's update (its after-frame systems included),
/// composing the draw list, presenting it, the frame clock and the frame stats. What differs between
/// hosts is only the backend (a window or none) and what stops the run.
/// </summary>
public sealed class GameLoop
{
    // A stall (a dragged window, a slow disk) must not make game time leap ahead.
    private const float MaxFrameSeconds = 0.1f;

    private readonly float? _step;
    private float _delta = 1 / 60f;
    private long _paceStart;
    private long _pacedFrames;

    /// <summary>Gives the world the backend's text metrics, sound and window mode.</summary>
    public GameLoop(EngineRuntime world, IHostBackend backend)
    {
        World = world;
        Backend = backend;
        world.TextMeasurer = backend.TextMeasurer;
        world.Audio = backend.Audio;
        // A silent device is a choice (no window, a test); a real one that is not ready means no sound card.
        if (backend.Audio is not SilentAudioDevice && !backend.Audio.IsReady)
        {
            // One line in the log and on standard error (the log writes there itself when it echoes).
            world.Log.Warning(IAudioDevice.NoDeviceMessage);
            if (!world.Options.LogToConsole) Console.Error.WriteLine(IAudioDevice.NoDeviceMessage);
        }
        if (backend is IDisplayMode display)
        {
            // A choice made before the window existed (a stored preference read at load) carries over.
            display.FullScreen = world.Display.FullScreen;
            world.Display = display;
        }
    }

    public EngineRuntime World { get; }
    public IHostBackend Backend { get; }

    /// <summary>Game seconds of every frame; null: each frame lasts as long as the one before really took.</summary>
    public float? Step
    {
        get => _step;
        init
        {
            _step = value;
            _delta = value ?? 1 / 60f;
        }
    }

    /// <summary>
    /// The frame length the loop keeps by sleeping after the work, for a backend that does not wait
    /// itself (headless, or a window uncapped so that the stats hold the work alone). A frame late by
    /// more than a stall's worth is not caught up.
    /// </summary>
    public TimeSpan? Pace { get; init; }

    /// <summary>Gets the work of each frame: update, compose and present, never the wait.</summary>
    public FrameStats? Stats { get; init; }

    /// <summary>What the last frame drew.</summary>
    public DrawList LastFrame { get; } = new();

    /// <summary>Frames run by this loop.</summary>
    public long Frames { get; private set; }

    /// <summary>Milliseconds of the last frame's parts, for benchmarks that split the frame.</summary>
    public FrameParts LastParts { get; private set; }

    /// <summary>Runs one frame.</summary>
    /// <param name="draw">False where no picture is needed (the balance command between its clicks): the frame only updates.</param>
    public void RunFrame(bool draw = true)
    {
        var began = Stopwatch.GetTimestamp();
        Backend.PollEvents(World.Input.Enqueue);
        if (Backend.IsFocused == World.IsPaused) World.NotifyPause(!Backend.IsFocused);
        Stats?.BeginFrame();
        World.Tick(_delta);
        var composing = Stopwatch.GetTimestamp();
        var presenting = composing;
        var presented = _delta;
        if (draw)
        {
            LastFrame.Clear();
            World.Compose(LastFrame);
            presenting = Stopwatch.GetTimestamp();
            presented = Backend.Present(LastFrame);
        }
        Stats?.EndFrame();
        var done = Stopwatch.GetTimestamp();
        LastParts = new FrameParts(Stopwatch.GetElapsedTime(began, composing).TotalMilliseconds,
            Stopwatch.GetElapsedTime(composing, presenting).TotalMilliseconds, Stopwatch.GetElapsedTime(presenting, done).TotalMilliseconds);
        World.Startup.FramePresented();
        Frames++;
        if (Pace is { } length)
        {
            KeepPace(length, began);
            presented = (float)Stopwatch.GetElapsedTime(began).TotalSeconds;
        }
        _delta = Step ?? Math.Clamp(presented, 0f, MaxFrameSeconds);
    }

    // Against a schedule rather than frame by frame, so the sleeps' overshoot does not add up.
    private void KeepPace(TimeSpan length, long began)
    {
        if (_pacedFrames == 0) _paceStart = began;
        _pacedFrames++;
        var ahead = length * _pacedFrames - Stopwatch.GetElapsedTime(_paceStart);
        if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        else if (-ahead > TimeSpan.FromSeconds(MaxFrameSeconds)) _pacedFrames = 0;
    }

    /// <summary>
    /// Runs frames until the window is closed, the game asks to quit, <paramref name="maxFrames"/> have
    /// run or <paramref name="stop"/> says so; then quits as the close button would.
    /// </summary>
    /// <param name="screenshot">The last frame is saved there as PNG.</param>
    public void Run(long? maxFrames = null, Func<bool>? stop = null, string? screenshot = null)
    {
        for (long n = 1; ; n++)
        {
            RunFrame();
            if (Backend.CloseRequested || World.QuitRequested || n >= maxFrames || stop?.Invoke() == true) break;
        }
        if (screenshot != null) Backend.SaveScreenshot(screenshot);
        World.NotifyQuit();
    }
}

/// <summary>Milliseconds of a frame's parts: input and the world's update, composing the draw list, drawing and presenting it.</summary>
public readonly record struct FrameParts(double Update, double Compose, double Present);
