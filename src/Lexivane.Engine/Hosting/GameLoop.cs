namespace Lexivane.Engine;

/// <summary>The frame loop of a windowed host: input, frame, drawing, until the game is closed.</summary>
public static class GameLoop
{
    private const float MaxFrameSeconds = 0.1f;

    /// <param name="maxFrames">Quit after this many frames, exactly as the close button would.</param>
    /// <param name="screenshot">With <paramref name="maxFrames"/>: the last frame is saved there as PNG.</param>
    /// <param name="stats">Gets the work of each frame: tick, compose and present.</param>
    /// <param name="pace">With <paramref name="stats"/> and a backend that does not wait itself: the frame length the loop keeps by sleeping after the measured work.</param>
    public static void Run(EngineRuntime world, IHostBackend backend, long? maxFrames = null, string? screenshot = null,
        FrameStats? stats = null, TimeSpan? pace = null)
    {
        world.TextMeasurer = backend.TextMeasurer;
        world.Audio = backend.Audio;
        if (!backend.Audio.IsReady)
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
        var frame = new DrawList();
        var dt = 1 / 60f;
        for (long n = 1; ; n++)
        {
            var began = System.Diagnostics.Stopwatch.GetTimestamp();
            backend.PollEvents(world.Input.Enqueue);
            if (backend.IsFocused == world.IsPaused) world.NotifyPause(!backend.IsFocused);
            stats?.BeginFrame();
            world.Tick(dt);
            frame.Clear();
            world.Compose(frame);
            var presented = backend.Present(frame);
            stats?.EndFrame();
            world.Startup.FramePresented();
            if (pace is { } length)
            {
                var left = length - System.Diagnostics.Stopwatch.GetElapsedTime(began);
                if (left > TimeSpan.Zero) Thread.Sleep(left);
                presented = (float)System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalSeconds;
            }
            // A stall (a dragged window, a slow disk) must not make game time leap ahead.
            dt = Math.Clamp(presented, 0f, MaxFrameSeconds);
            if (backend.CloseRequested || world.QuitRequested || n >= maxFrames) break;
        }
        if (screenshot != null) backend.SaveScreenshot(screenshot);
        world.NotifyQuit();
    }
}
