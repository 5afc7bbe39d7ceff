using Lexivane.Content;
using Lexivane.Engine;
using Lexivane.Engine.Raylib;
using Lexivane.Game.DataStore;
using Lexivane.Words;

namespace Lexivane;

public static class Program
{
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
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
        if (line.Headless && line.Screenshot != null)
        {
            Console.Error.WriteLine("--screenshot needs a window; it cannot be used with --headless.");
            return ExitUsage;
        }

        var dataDir = Folders.ResolveDataDir(line.DataDir);
        var assetsDir = Folders.ResolveAssetsDir(line.AssetsDir);
        if (line.Command.Length > 0) return WordsCommand.Run(line.Command[1..], dataDir, assetsDir, Console.Out, Console.Error);

        Directory.CreateDirectory(dataDir);
        // Two games on one data folder would silently lose each other's saves.
        if (!DataFolderLock.TryAcquire(dataDir, out var held, out var failure))
        {
            Console.Error.WriteLine(failure);
            return ExitUsage;
        }
        using (held)
        {
            var options = new EngineOptions(dataDir, assetsDir) { Seed = line.Seed };
            return line.Headless ? RunHeadless(options, line) : RunWindow(options, line);
        }
    }

    private static int RunHeadless(EngineOptions options, CommandLine line)
    {
        using var host = new HeadlessHost(options);
        using var quit = new TerminationSignals();
        LexivaneGame.Start(host.World);
        for (long n = 0; (line.Frames == null || n < line.Frames) && !quit.Requested && !host.World.QuitRequested; n++)
            host.RunFrame();
        host.World.NotifyQuit();
        return 0;
    }

    private static int RunWindow(EngineOptions options, CommandLine line)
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
            using var backend = new RaylibBackend(Path.Combine(options.AssetsDir, "fonts"));
            LexivaneGame.Start(world);
            GameLoop.Run(world, backend, line.Frames, line.Screenshot);
            return 0;
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"Lexivane cannot open its window: {e.Message}");
            return ExitUsage;
        }
    }
}
