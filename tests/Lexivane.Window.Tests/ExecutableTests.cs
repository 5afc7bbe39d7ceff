/*
 * Starts the built game as a separate process and judges it from outside, by its exit code, its
 * error output and the files it leaves. Run covers the cases where the game ends by itself: it
 * sets the display, waits and returns code and stderr. The signal test starts its process by hand,
 * because it must act while the game is still running. Data goes to a temporary GameFolder, and
 * tests that need a display take it from the shared window fixture or start a display server of
 * their own.
 */
using System.Diagnostics;
using Lexivane.Engine;

namespace Lexivane.Window.Tests;

/// <summary>The game as a user starts it: the real executable, its window and its exit code.</summary>
[Collection(WindowCollection.Name)]
public sealed class ExecutableTests(WindowFixture window)
{
    /// <summary>
    /// A null display means the child gets no DISPLAY at all. Throws TimeoutException when the game
    /// is still running after two minutes.
    /// </summary>
    private static (int Code, string Error) Run(string? display, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lexivane.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // The child inherits this process's environment, so DISPLAY has to be removed explicitly
        // before a chosen one is set.
        start.Environment.Remove("DISPLAY");
        if (display != null) start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        // Both pipes are drained while the game runs. A child that fills an unread pipe blocks on
        // its next write and would never exit.
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // The whole tree is killed so that no process started by the game outlives the test.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not quit after its frames");
        }
        return (process.ExitCode, stderr.Result);
    }

    [SkippableFact]
    public void Running_frames_with_a_screenshot_exits_cleanly_and_saves_the_scene()
    {
        Skip.If(window.DisplayName == null, window.WhyNot ?? "no display");
        using var folder = new GameFolder(wordData: false);
        var shot = Path.Combine(folder.Path, "shot.png");
        var (code, error) = Run(window.DisplayName, "--data-dir", Path.Combine(folder.Path, "data"), "--frames", "120", "--screenshot", shot);
        Assert.True(code == 0, error);
        var picture = Picture.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        var colours = new HashSet<int>();
        // Steps 4 × 97 bytes, one pixel in 97, or about 9,500 samples of a 1280 × 720 picture.
        // More than 500 distinct colours among them cannot come from a few flat areas.
        for (var i = 0; i < picture.Rgba.Length; i += 4 * 97)
            colours.Add(picture.Rgba[i] << 16 | picture.Rgba[i + 1] << 8 | picture.Rgba[i + 2]);
        // The start-up screen stands on a painted backdrop, not on a colour field.
        Assert.True(colours.Count > 500, $"the screenshot has only {colours.Count} colours");

        // A missing sound device is one line, not the sound library's own diagnostics.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib") || l.Contains("AUDIO:"));
        var soundLines = lines.Count(l => l.Contains(IAudioDevice.NoDeviceMessage));
        var log = File.ReadAllText(Path.Combine(folder.Path, "data", "lexivane.log"));
        // The window in this process tells whether the machine has a usable sound device, and the
        // game must agree: no message with one, exactly one line on stderr and an entry in the log
        // without.
        if (window.OnWindow(b => b.Audio.IsReady)) Assert.Equal(0, soundLines);
        else
        {
            Assert.Equal(1, soundLines);
            Assert.Contains(IAudioDevice.NoDeviceMessage, log);
        }
    }

    /// <summary>
    /// The signals are spread over headless and windowed runs, so both ways of running the game
    /// must handle them.
    /// </summary>
    [SkippableTheory]
    [InlineData(true, "SIGTERM")]
    [InlineData(true, "SIGINT")]
    [InlineData(false, "SIGTERM")]
    [InlineData(false, "SIGHUP")]
    public void A_termination_signal_runs_the_quit_notifications_and_exits_with_code_0(bool headless, string signal)
    {
        if (!headless) Skip.If(window.DisplayName == null, window.WhyNot ?? "no display");
        // A background job of a non-interactive shell (or nohup) starts with SIGINT ignored; the game rightly keeps that.
        Skip.If(signal == "SIGINT" && SignalIgnored(2), "SIGINT is ignored in this process (started as a background job), so the game inherits that");
        using var folder = new GameFolder(wordData: false);
        // No --frames argument is passed, so the game keeps running until the signal ends it.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lexivane.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(folder.Path);
        if (headless) start.ArgumentList.Add("--headless");
        start.Environment.Remove("DISPLAY");
        if (!headless) start.Environment["DISPLAY"] = window.DisplayName;
        using var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        // Running: the start-up has made the user database. The profile it wrote at once is removed, so
        // only the quit notifications can write it again.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(Path.Combine(folder.Path, "UserData.db")) && DateTime.UtcNow < deadline) Thread.Sleep(50);
        // The database file appears while start-up is still going on. The pause lets the rest of
        // it happen, including the first write of the profile, before that profile is deleted.
        Thread.Sleep(300);
        Assert.False(process.HasExited, "the game ended by itself");
        File.Delete(Path.Combine(folder.Path, "U.ud"));
        File.Delete(Path.Combine(folder.Path, "U.ud.bak"));

        // Process.Kill would send SIGKILL on Unix, which a process can't handle, so the kill
        // command delivers the named signal instead.
        using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString()])) kill.WaitForExit();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not quit on " + signal);
        Assert.Equal(0, process.ExitCode);
        Assert.True(File.Exists(Path.Combine(folder.Path, "U.ud")), "the quit notification did not write the profile");
    }

    // The SigIgn mask of /proc/self/status: bit n - 1 is set when signal n is ignored.
    private static bool SignalIgnored(int signal)
    {
        // Where /proc does not exist the line is null and the signal counts as not ignored, so the
        // test runs.
        var line = File.Exists("/proc/self/status") ? File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal)) : null;
        // The mask is hexadecimal. For SIGINT, signal 2, the tested bit is 1 << 1 = 2, so a mask
        // ending in 2 or 6 reports it as ignored.
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    /// <summary>
    /// A plain Fact, since a machine with a display can run it too: Run hides that display from the
    /// game.
    /// </summary>
    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_code_2()
    {
        using var folder = new GameFolder(wordData: false);
        var (code, error) = Run(null, "--data-dir", folder.Path, "--frames", "10");
        Assert.Equal(2, code);
        Assert.Contains("cannot open its window", error);
    }

    /// <summary>
    /// The first server offers 8-bit colour depth; the second has enough depth but its GLX
    /// extension is switched off. The text expected on stderr differs, so the game has to tell the
    /// two apart.
    /// </summary>
    [SkippableTheory]
    [InlineData("an 8-bit screen", new[] { "-screen", "0", "1280x720x8" }, "OpenGL")]
    [InlineData("no GLX", new[] { "-screen", "0", "1280x720x24", "-extension", "GLX" }, "no OpenGL (GLX) support")]
    public void A_display_the_window_cannot_use_is_said_and_exits_with_code_2(string name, string[] options, string said)
    {
        // A server of its own, with the faulty options, leaves the display of the shared window
        // untouched. It is null when none could be started, which using accepts.
        using var display = TestDisplay.StartOwn(options);
        Skip.If(display == null, "Xvfb is not installed");
        using var folder = new GameFolder(wordData: false);
        var (code, error) = Run(display!.Name, "--data-dir", folder.Path, "--frames", "10");
        Assert.True(code == 2, $"{name}: exit {code}: {error}");
        Assert.Contains(said, error);
    }
}
