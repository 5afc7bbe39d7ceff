using System.Diagnostics;

namespace Lexivane.Game.Tests.DataStore;

/// <summary>The real executable (built beside the tests), as a player or a script starts it.</summary>
public static class GameProcess
{
    public static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lexivane.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // No window is ever wanted here; a display would only make a start without --headless open one.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("LEXIVANE_PROFILE_KEY");
        start.Environment.Remove("LEXIVANE_PROFILE_IV");
        return Process.Start(start)!;
    }

    /// <summary>Runs to the end; the exit code and what was written to standard error.</summary>
    public static (int Code, string Error) Run(params string[] args)
    {
        using var process = Start(args);
        var error = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end: " + string.Join(' ', args));
        }
        return (process.ExitCode, error.Result);
    }

    /// <summary>
    /// A whole start as a player makes it: headless and paced, until the start-up has opened the user
    /// database (a first start copies the word database first), then quit by SIGTERM as a session ends.
    /// </summary>
    public static (int Code, string Error) StartAndQuit(string dataDir)
    {
        using var process = Start("--headless", "--data-dir", dataDir);
        var error = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(Path.Combine(dataDir, "UserData.db")) && !process.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Thread.Sleep(300);
        if (!process.HasExited)
        {
            using var term = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            term.WaitForExit();
        }
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not quit on SIGTERM");
        }
        return (process.ExitCode, error.Result);
    }
}
