/*
 * Checks on the real window that losing the X11 keyboard focus pauses the world and that getting
 * it back resumes it. A component inside the world takes the focus away through Xlib at one frame,
 * hands it back through the backend at a later one, and records what it saw in between. The test
 * runs the loop on the window's thread and judges the records afterwards.
 */
using System.Runtime.InteropServices;
using Lexivane.Engine;
using Lexivane.Engine.Raylib;

namespace Lexivane.Window.Tests;

/// <summary>The real window loses the keyboard focus for a while: game time stands still meanwhile.</summary>
[Collection(WindowCollection.Name)]
public sealed class FocusTests(WindowFixture window)
{
    /// <summary>
    /// A null name makes Xlib use the DISPLAY environment variable.
    /// </summary>
    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XSetInputFocus(nint display, nint focus, int revertTo, nint time);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    /// <summary>Takes the focus from every window at one frame and gives it back to the game's at a later one.</summary>
    private sealed class FocusThief(RaylibBackend backend, string? display, long takeAt, long giveAt) : Component
    {
        public readonly List<(bool Paused, float Delta)> Frames = [];
        public readonly List<bool> Pauses = [];

        /// <summary>
        /// Has to be called during the pause too, with the frame count still rising: otherwise
        /// frame 80 is never reached and the focus never returns.
        /// </summary>
        protected override void OnFrame()
        {
            Frames.Add((World.IsPaused, Time.DeltaTime));
            if (Time.FrameCount == takeAt)
            {
                var x = XOpenDisplay(display);
                XSetInputFocus(x, 0, 0, 0); // no window has the focus
                // Xlib buffers requests, so the focus change is pushed to the server here.
                XFlush(x);
                XCloseDisplay(x);
            }
            if (Time.FrameCount == giveAt) backend.FocusWindow();
        }

        protected override void OnPause(bool paused) => Pauses.Add(paused);
    }

    [SkippableFact]
    public void GameTimeStandsStillWhileTheWindowHasLostTheFocusAndRunsOnWhenItComesBack()
    {
        using var folder = new GameFolder(wordData: false);
        var (frames, pauses, gameTime, stillPaused) = window.OnWindow(b =>
        {
            using var world = new EngineRuntime(new EngineOptions(folder.Path, folder.Path) { LogToConsole = false, RethrowErrors = true });
            var thief = SceneObject.CreateInWorld("thief").AddComponent(new FocusThief(b, window.DisplayName, 20, 80));
            new GameLoop(world, b).Run(maxFrames: 140);
            return (thief.Frames, thief.Pauses, world.Clock.GameTime, world.IsPaused);
        });

        // Exactly one pause and one resume, in that order.
        Assert.Equal([true, false], pauses);
        Assert.False(stillPaused);
        var paused = frames.Where(f => f.Paused).ToList();
        Assert.InRange(paused.Count, 30, 70); // about the 60 frames between the two
        Assert.All(paused, f => Assert.Equal(0f, f.Delta));
        Assert.True(frames[^1].Delta > 0, "time does not run again after the focus came back");
        var running = frames.Where(f => !f.Paused).Sum(f => f.Delta);
        // The clock must equal the sum of the unpaused steps, to three decimals.
        Assert.Equal(running, gameTime, 3);
    }
}
