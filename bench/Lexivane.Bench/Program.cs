using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;
using Lexivane.Bench.Battle;
using Lexivane.Bench.Startup;
using Lexivane.Engine;

namespace Lexivane.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // Taken first: the bare window of the start-up bench is timed from here, as the game is from its own entry.
        var entry = new StartupTimeline();
        if (args is ["bare-window"]) return BareWindow.Run(entry);
        if (args.Length > 0 && args[0] == "startup") return StartupBench.Run(args[1..]);
        // The battle frame is measured in the real window, frame by frame, not by BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "battle-frame") return BattleFrameBench.Run(args[1..]);
        // Used by DataStore/kill-bench.sh between the starts it kills.
        if (args is ["check-data-folder", var dir]) return DataStore.DataFolderCheck.Run(dir);
        return RunBenchmarks(args);
    }

    // Apart, so that the yardstick runs above do not load BenchmarkDotNet.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunBenchmarks(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
