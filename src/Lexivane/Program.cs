using Lexivane.Content;
using Lexivane.Engine;
using Lexivane.Engine.Raylib;
using Lexivane.Game.Autoplay;
using Lexivane.Game.DataStore;
using Lexivane.Backup;
using Lexivane.Words;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane;

/// <summary>
/// The executable. Exit codes: 0 the game ran and quit; 1 it ran, quit with its saves, but something
/// asked of it failed (the screenshot); 2 it could not start (a bad option, folder or setting, no
/// display, the data folder in use): then nothing in the data folder was read, changed or set aside.
/// </summary>
public static class Program
{
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    // The window presents at 60 frames a second; the headless host is paced the same when it runs until told to quit.
    private static readonly TimeSpan HeadlessFrame = TimeSpan.FromSeconds(1 / 60.0);

    public static int Main(string[] args)
    {
        var startup = new StartupTimeline();
        var line = CommandLine.Parse(args, out var error);
        if (error != null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (line.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (line.Version)
        {
            Console.WriteLine($"Lexivane {DataBackup.GameVersion.ToString(3)}");
            return 0;
        }
        if (line.Headless && line.Screenshot != null)
        {
            Console.Error.WriteLine("--screenshot needs a window; it cannot be used with --headless.");
            return ExitUsage;
        }

        var dataDir = Folders.ResolveDataDir(line.DataDir);
        var assetsDir = Folders.ResolveAssetsDir(line.AssetsDir);
        // Checked before anything is created, so a wrong folder leaves no lock or log behind.
        var folderProblem = StartChecks.AssetsProblem(assetsDir) ?? StartChecks.DataFolderProblem(dataDir);
        if (folderProblem != null)
        {
            Console.Error.WriteLine(folderProblem);
            return ExitUsage;
        }
        if (line.Command is ["balance", .. var balance]) return BalanceCommand.Run(balance, assetsDir, line.Seed, Console.Out, Console.Error);
        if (line.Command is ["backup" or "restore", ..]) return BackupCommand.Run(line.Command, dataDir, assetsDir, Console.Out, Console.Error);
        if (line.Command.Length > 0) return WordsCommand.Run(line.Command[1..], dataDir, assetsDir, Console.Out, Console.Error);

        // The game starts from here on; LiteDB's first use is compiled beside the checks and the loading.
        DatabaseFiles.WarmUpBeside();

        // An unusable key would make the profile look damaged and have it set aside.
        if (StartChecks.SettingsProblem(dataDir) is { } settings)
        {
            Console.Error.WriteLine(settings);
            return ExitUsage;
        }
        if (line.Screenshot != null && StartChecks.ScreenshotProblem(line.Screenshot) is { } shot)
        {
            Console.Error.WriteLine(shot);
            return ExitUsage;
        }

        // Two games on one data folder would silently lose each other's saves.
        if (!DataFolderLock.TryAcquire(dataDir, out var held, out var failure))
        {
            Console.Error.WriteLine(failure);
            return ExitUsage;
        }
        using (held)
        {
            // A restore chosen in the window runs now, before the world reads the folder's settings and preferences.
            if (DataBackup.ApplyPending(dataDir, assetsDir, DateTime.UtcNow) is { } restored) Console.WriteLine(restored);
            // Hashed beside the loading, for the start's check of the user database (nothing else writes it now).
            CheckedStamp.FingerprintAhead(Path.Combine(dataDir, StoreFiles.UserData));
            startup.Mark("checks");
            // Printed as soon as it is whole, so a run that goes on (a first start's copy) need not be waited for.
            if (line.StartupStats) startup.Completed += () => Console.WriteLine(startup.Line());
            var options = new EngineOptions(dataDir, assetsDir)
            {
                Seed = line.Seed,
                Startup = startup,
                ShowGuide = !line.Headless || line.Guide,
                Windowed = !line.Headless,
                WallClock = line.Now is { } now ? new ShiftedClock(now) : TimeProvider.System,
            };
            var stats = line.FrameStats ? new FrameStats() : null;
            try
            {
                return line.Headless ? RunHeadless(options, line, stats) : RunWindow(options, line, stats);
            }
            finally
            {
                if (stats != null) Console.WriteLine(stats.Line());
            }
        }
    }

    private static int RunHeadless(EngineOptions options, CommandLine line, FrameStats? stats)
    {
        using var world = new EngineRuntime(options);
        using var quit = new TerminationSignals();
        world.Startup.Mark("engine");
        try
        {
            LexivaneGame.Start(world);
            StartAutoplay(world, line);
            var step = (float)HeadlessFrame.TotalSeconds;
            // Counted frames run flat out (tests, benchmarks); an open-ended run must not spin a core.
            new GameLoop(world, new HeadlessBackend(world, step, () => quit.Requested))
            {
                Step = step,
                Stats = stats,
                Pace = line.Frames == null ? HeadlessFrame : null,
            }.Run(line.Frames);
        }
        finally
        {
            world.NotifyQuit();
        }
        return 0;
    }

    // The self-play learner: its think times come from the seed, so a run can be played again.
    private static void StartAutoplay(EngineRuntime world, CommandLine line)
    {
        if (line.Autoplay is { } accuracy) SelfPlay.Attach(world, accuracy, line.Seed ?? 1);
    }

    private static int RunWindow(EngineOptions options, CommandLine line, FrameStats? stats)
    {
        // Opening a window without a display would crash the process; say so and stop instead.
        if (!RaylibBackend.CanOpenDisplay(out var why))
        {
            Console.Error.WriteLine($"Lexivane cannot open its window: {why.TrimEnd('.')}. Start it with --headless to run without a window.");
            return ExitUsage;
        }
        try
        {
            using var world = new EngineRuntime(options);
            world.Startup.Mark("engine");
            RaylibBackend.UseNativeImageDecoder();
            // The game's data and screens load while the window opens: neither needs the other, and
            // the world is touched by one thread at a time (the loop starts once loading is done).
            var loading = Task.Run(() =>
            {
                world.Startup.BeginLane();
                LexivaneGame.Start(world);
            });
            try
            {
                using var backend = new RaylibBackend(Path.Combine(options.AssetsDir, "fonts"), startup: world.Startup);
                if (!loading.IsCompleted)
                {
                    backend.WarmUp();
                    world.Startup.Mark("warm-up");
                }
                loading.GetAwaiter().GetResult();
                world.Startup.Mark("loading");
                StartAutoplay(world, line);
                // Measured frames must not include raylib's own wait: the loop keeps the 60 frames a second itself.
                if (stats != null) backend.SetFrameRateCap(0);
                new GameLoop(world, backend) { Stats = stats, Pace = stats != null ? HeadlessFrame : null }.Run(line.Frames, screenshot: line.Screenshot);
                return 0;
            }
            catch (IOException e) when (line.Screenshot != null && !world.HasQuit)
            {
                Console.Error.WriteLine($"The screenshot could not be saved: {e.Message}");
                return ExitFailed;
            }
            finally
            {
                // A window that failed to open leaves the loading to finish before the world goes.
                ((IAsyncResult)loading).AsyncWaitHandle.WaitOne();
                // Whatever ended the loop, the quit runs its notifications (the profile is saved) before the world goes.
                world.NotifyQuit();
            }
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"Lexivane cannot open its window: {e.Message}");
            return ExitUsage;
        }
    }
}
