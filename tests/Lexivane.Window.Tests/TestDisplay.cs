using System.Diagnostics;
using System.Runtime.InteropServices;
using Lexivane.Engine.Raylib;

namespace Lexivane.Window.Tests;

/// <summary>
/// The X display the window tests draw on: the one in DISPLAY, else an Xvfb started here (and ended
/// with the tests), else none, with the reason the tests are skipped.
/// </summary>
internal sealed class TestDisplay : IDisposable
{
    private Process? _xvfb;

    private TestDisplay(string? name, string? why, Process? xvfb)
    {
        Name = name;
        WhyNot = why;
        _xvfb = xvfb;
    }

    public string? Name { get; }
    public string? WhyNot { get; }
    public bool Available => Name != null;

    public static TestDisplay Acquire()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            return RaylibBackend.CanOpenDisplay(out var why)
                ? new TestDisplay(current, null, null)
                : new TestDisplay(null, why, null);
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null) return new TestDisplay(null, "DISPLAY is not set and Xvfb is not installed (apt-get install xvfb xauth).", null);
        return StartXvfb(xvfb);
    }

    private static TestDisplay StartXvfb(string path)
    {
        // Room for the largest window a test opens (1600×900), so a grab of the screen shows it whole.
        var (process, name) = StartServer(path, ["-screen", "0", "1920x1080x24"]);
        if (process == null) return new TestDisplay(null, "Xvfb did not start within 15 seconds.", null);
        Environment.SetEnvironmentVariable("DISPLAY", name);
        // The window library reads the process environment, which the managed one does not change.
        setenv("DISPLAY", name, 1);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(process);
        return RaylibBackend.CanOpenDisplay(out var why)
            ? new TestDisplay(name, null, process)
            : new TestDisplay(null, why, process);
    }

    /// <summary>A display of its own with these server options (an 8-bit screen, no GLX), ended on dispose; null without Xvfb.</summary>
    public static TestDisplay? StartOwn(params string[] options)
    {
        if (FindOnPath("Xvfb") is not { } path) return null;
        var (process, name) = StartServer(path, options);
        return process == null ? null : new TestDisplay(name, null, process);
    }

    private static (Process? Process, string Name) StartServer(string path, string[] options)
    {
        // -displayfd picks a free display number and prints it once the server accepts clients.
        var start = new ProcessStartInfo(path, ["-displayfd", "1", .. options, "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out var number))
        {
            Stop(process);
            return (null, "");
        }
        return (process, ":" + number);
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);

    public static bool HasProgram(string program) => FindOnPath(program) != null;

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    public void Dispose()
    {
        if (_xvfb == null) return;
        Stop(_xvfb);
        _xvfb.Dispose();
        _xvfb = null;
    }
}
