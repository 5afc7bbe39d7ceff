using System.Diagnostics;
using System.Globalization;
using Lexivane.Engine;

namespace Lexivane.Bench.Startup;

/// <summary>
/// Whole-process start-up of the built game: first start (a fresh data folder) and warm start (the
/// same folder again), headless and in the window, beside a bare Raylib-cs window started in the
/// same rounds. Kinds alternate within each round, so a busy machine weighs on all of them alike.
/// Each start prints its parts (<c>--startup-stats</c>); the table gives their medians, and the
/// time before the program's entry (the runtime starting) as "process".
/// Usage: <c>startup [--runs N]</c>; the window rows need a display (Xvfb).
/// </summary>
public static class StartupBench
{
    private sealed record Kind(string Name, bool Window, bool First, bool Bare = false);

    private static readonly Kind[] Kinds =
    [
        new("bare window", Window: true, First: false, Bare: true),
        new("headless first", Window: false, First: true),
        new("headless warm", Window: false, First: false),
        new("window first", Window: true, First: true),
        new("window warm", Window: true, First: false),
    ];

    // The columns of the table, in the order the game passes them.
    private static readonly string[] Phases =
        ["process", "checks", "engine", "window", "fonts", "audio", "assets", "design", "templates", "scene", "databases", "waiting", "frame1", "frame2"];

    public static int Run(string[] args)
    {
        var runs = 10;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out runs) && runs > 0) continue;
            Console.Error.WriteLine("usage: startup [--runs N]");
            return 2;
        }
        var game = Path.Combine(AppContext.BaseDirectory, "Lexivane.dll");
        var bench = Path.Combine(AppContext.BaseDirectory, "Lexivane.Bench.dll");
        var window = Lexivane.Engine.Raylib.RaylibBackend.CanOpenDisplay(out var why);
        if (!window) Console.Error.WriteLine($"no display ({why}): only the headless rows are measured");
        var kinds = Kinds.Where(k => window || !k.Window).ToArray();

        var results = kinds.ToDictionary(k => k, _ => new List<Dictionary<string, double>>());
        var loadBefore = LoadAverage();
        var folders = new List<string>();
        try
        {
            for (var round = 0; round < runs; round++)
            {
                // A warm start uses the folder its first start of this round left.
                var headlessDir = NewFolder(folders);
                var windowDir = NewFolder(folders);
                foreach (var kind in kinds)
                {
                    var dir = kind.Window ? windowDir : headlessDir;
                    var figures = kind.Bare ? Start(bench, ["bare-window"]) : Start(game, GameArgs(kind, dir));
                    if (figures == null)
                    {
                        Console.Error.WriteLine($"{kind.Name}: the start printed no start-up line");
                        return 1;
                    }
                    results[kind].Add(figures);
                }
            }
        }
        finally
        {
            foreach (var dir in folders) Directory.Delete(dir, recursive: true);
        }

        Console.WriteLine($"startup: {runs} runs of each kind, alternating; medians in ms; load average {loadBefore} before, {LoadAverage()} after; {Environment.ProcessorCount} cores");
        Print(results, kinds);
        return 0;
    }

    private static string NewFolder(List<string> folders)
    {
        var dir = Directory.CreateTempSubdirectory("lexivane-startup-").FullName;
        folders.Add(dir);
        return dir;
    }

    // A warm start shows two frames and quits; a first start goes on copying, so it runs until it
    // has printed its line and is then asked to quit as a window manager would.
    private static string[] GameArgs(Kind kind, string dir)
    {
        var args = new List<string> { "--data-dir", dir, "--startup-stats", "--frames", kind.First ? "100000" : "2" };
        if (!kind.Window) args.Add("--headless");
        return [.. args];
    }

    /// <summary>Starts the program, reads its start-up line and returns its parts, the time before its entry and the whole wall time.</summary>
    private static Dictionary<string, double>? Start(string dll, string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        var launchedUs = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / 10;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        Dictionary<string, double>? figures = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith("startup: ", StringComparison.Ordinal)) continue;
            figures = Parse(line, launchedUs);
            // By the program's own clock: what it took to print the line is not part of the start.
            figures["to frame2"] = figures["process"] + figures["total"];
            // Ends a first start's run of frames; a warm one has quit by itself already.
            if (!process.HasExited) Signal(process.Id);
        }
        process.WaitForExit();
        if (figures == null) return null;
        figures["to exit"] = clock.Elapsed.TotalMilliseconds;
        return figures;
    }

    private static void Signal(int pid)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", pid.ToString(CultureInfo.InvariantCulture) } });
        kill?.WaitForExit();
    }

    private static Dictionary<string, double> Parse(string line, long launchedUs)
    {
        var figures = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var pair in line["startup: ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            var value = double.Parse(pair[(eq + 1)..], CultureInfo.InvariantCulture);
            if (pair[..eq] == "entry_unix_us") figures["process"] = (value - launchedUs) / 1000.0;
            else figures[pair[..eq]] = value;
        }
        return figures;
    }

    private static void Print(Dictionary<Kind, List<Dictionary<string, double>>> results, Kind[] kinds)
    {
        string[] columns = [.. Phases, "to frame2", "to exit", "cpu", "× bare"];
        var bare = kinds.FirstOrDefault(k => k.Bare) is { } b ? Median(results[b], "to frame2") : (double?)null;
        Console.WriteLine("| start | " + string.Join(" | ", columns) + " |");
        Console.WriteLine("|---|" + string.Concat(columns.Select(_ => "--:|")));
        foreach (var kind in kinds)
        {
            var runs = results[kind];
            var cells = columns.Select(c => c switch
            {
                "× bare" => bare is { } yard && kind.Window ? (Median(runs, "to frame2")!.Value / yard).ToString("F2", CultureInfo.InvariantCulture) : "",
                _ => Median(runs, c) is { } m ? m.ToString("F0", CultureInfo.InvariantCulture) : "",
            });
            Console.WriteLine($"| {kind.Name} | " + string.Join(" | ", cells) + " |");
        }
    }

    private static double? Median(List<Dictionary<string, double>> runs, string key)
    {
        var values = runs.Where(r => r.ContainsKey(key)).Select(r => r[key]).Order().ToArray();
        if (values.Length == 0) return null;
        return values.Length % 2 == 1 ? values[values.Length / 2] : (values[values.Length / 2 - 1] + values[values.Length / 2]) / 2;
    }

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
    }
}
