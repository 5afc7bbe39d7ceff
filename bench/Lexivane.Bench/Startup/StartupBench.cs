using System.Collections.Immutable;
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
/// Parts on the loading thread ("assets" to "home") overlap the window's ("window" to "audio");
/// "loading" is what the window then waited for them. Usage: <c>startup [--runs N] [--game LABEL=DLL]...</c>
/// (several builds side by side); the window rows need a display (Xvfb).
/// </summary>
public static class StartupBench
{
    private sealed record Kind(string Name, bool Window, bool First, string? Game, bool Bare = false, bool Marked = true);

    private static readonly (string Name, bool Window, bool First)[] Starts =
    [
        ("headless first", false, true),
        ("headless warm", false, false),
        ("window first", true, true),
        ("window warm", true, false),
    ];

    // The columns of the table, in the order the game passes them.
    private static readonly string[] Phases =
        ["process", "checks", "engine", "window", "fonts", "audio", "assets", "design", "templates", "scene", "databases", "home", "warm-up", "loading", "waiting", "frame1", "frame2"];

    private sealed record BenchArgs(int Runs = 10)
    {
        public ImmutableList<(string Label, string Path)> Games { get; init; } = [];
    }

    private static readonly OptionTable<BenchArgs> Options = new OptionTable<BenchArgs>()
        .Value("--runs", (a, v) => int.TryParse(v, CultureInfo.InvariantCulture, out var n) && n > 0 ? a with { Runs = n } : throw new FormatException())
        // Builds compared side by side: --game LABEL=PATH/Lexivane.dll, once for each.
        .Value("--game", (a, v) => v.Split('=', 2) is [var label, var path]
            ? a with { Games = a.Games.Add((label, Path.GetFullPath(path))) }
            : throw new FormatException());

    public static int Run(string[] args)
    {
        var parse = Options.Parse(args, new BenchArgs());
        if (parse.Error != null)
        {
            Console.Error.WriteLine("usage: startup [--runs N] [--game LABEL=PATH/Lexivane.dll or a published Lexivane]...");
            return 2;
        }
        var runs = parse.Value.Runs;
        var games = parse.Value.Games.ToList();
        if (games.Count == 0) games.Add(("", Path.Combine(AppContext.BaseDirectory, "Lexivane.dll")));
        var bench = Path.Combine(AppContext.BaseDirectory, "Lexivane.Bench.dll");
        var window = Lexivane.Engine.Raylib.RaylibBackend.CanOpenDisplay(out var why);
        if (!window) Console.Error.WriteLine($"no display ({why}): only the headless rows are measured");
        var kinds = new List<Kind>();
        if (window) kinds.Add(new Kind("bare window", true, false, null, Bare: true));
        foreach (var (label, path) in games)
        {
            // A build from before the start-up line is timed from outside only, on warm starts that quit by themselves.
            var marked = PrintsStartupLine(path);
            foreach (var (name, inWindow, first) in Starts.Where(s => (window || !s.Window) && (marked || !s.First)))
                kinds.Add(new Kind(label.Length > 0 ? $"{label}: {name}" : name, inWindow, first, path, Marked: marked));
        }

        var results = kinds.ToDictionary(k => k, _ => new List<Dictionary<string, double>>());
        var failed = new Dictionary<Kind, int>();
        var loadBefore = LoadAverage();
        var folders = new List<string>();
        try
        {
            for (var round = 0; round < runs; round++)
            {
                // A warm start uses the folder its first start of this round left.
                var dirs = new Dictionary<(string?, bool), string>();
                foreach (var kind in kinds)
                {
                    if (!dirs.TryGetValue((kind.Game, kind.Window), out var dir)) dirs[(kind.Game, kind.Window)] = dir = NewFolder(folders);
                    var figures = kind.Bare ? Start(bench, ["bare-window"], true) : Start(kind.Game!, GameArgs(kind, dir), kind.Marked);
                    // A start that fails (the window's driver has crashed now and then under load) is counted, not timed.
                    if (figures == null)
                    {
                        Console.Error.WriteLine($"{kind.Name}: the start printed no start-up line");
                        failed[kind] = failed.GetValueOrDefault(kind) + 1;
                        continue;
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
        Print(results, [.. kinds]);
        foreach (var (kind, count) in failed) Console.WriteLine($"{kind.Name}: {count} of {runs} starts failed");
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
        var args = new List<string> { "--data-dir", dir, "--frames", kind.First ? "100000" : "2" };
        if (kind.Marked) args.Add("--startup-stats");
        if (!kind.Window) args.Add("--headless");
        return [.. args];
    }

    /// <summary>Starts the program, reads its start-up line and returns its parts, the time before its entry and the whole wall time.</summary>
    private static Dictionary<string, double>? Start(string dll, string[] args, bool marked)
    {
        // A published folder's own executable runs as it is; an assembly runs through dotnet.
        var assembly = dll.EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(assembly ? "dotnet" : dll) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (assembly) info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        var launchedUs = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / 10;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line) errors.Enqueue(line);
        };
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
        if (figures == null && marked)
        {
            Console.Error.WriteLine($"exit code {process.ExitCode}; " + string.Join("\n", errors));
            return null;
        }
        figures ??= [];
        figures["to exit"] = clock.Elapsed.TotalMilliseconds;
        return figures;
    }

    private static bool PrintsStartupLine(string dll)
    {
        var assembly = dll.EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(assembly ? "dotnet" : dll) { RedirectStandardOutput = true, UseShellExecute = false };
        if (assembly) info.ArgumentList.Add(dll);
        info.ArgumentList.Add("--help");
        using var process = Process.Start(info)!;
        var help = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return help.Contains("--startup-stats", StringComparison.Ordinal);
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
        var bare = kinds.FirstOrDefault(k => k.Bare) is { } b ? Median(results[b], "to frame2") : null;
        var bareExit = kinds.FirstOrDefault(k => k.Bare) is { } e ? Median(results[e], "to exit") : null;
        Console.WriteLine("| start | " + string.Join(" | ", columns) + " |");
        Console.WriteLine("|---|" + string.Concat(columns.Select(_ => "--:|")));
        foreach (var kind in kinds)
        {
            var runs = results[kind];
            var cells = columns.Select(c => c switch
            {
                "× bare" => bare is { } yard && kind.Window && Median(runs, "to frame2") is { } mine
                    ? (mine / yard).ToString("F2", CultureInfo.InvariantCulture)
                    : bareExit is { } exitYard && kind.Window && Median(runs, "to exit") is { } exit ? $"{exit / exitYard:F2} (exit)" : "",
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
