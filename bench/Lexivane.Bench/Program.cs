using BenchmarkDotNet.Running;

namespace Lexivane.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // Used by DataStore/kill-bench.sh between the starts it kills.
        if (args is ["check-data-folder", var dir]) return DataStore.DataFolderCheck.Run(dir);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
