using BenchmarkDotNet.Running;
using Lexivane.Bench.Battle;

namespace Lexivane.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // The battle frame is measured in the real window, frame by frame, not by BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "battle-frame") return BattleFrameBench.Run(args[1..]);
        // Used by DataStore/kill-bench.sh between the starts it kills.
        if (args is ["check-data-folder", var dir]) return DataStore.DataFolderCheck.Run(dir);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
