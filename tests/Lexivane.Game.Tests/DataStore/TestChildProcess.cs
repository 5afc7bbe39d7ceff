using System.Diagnostics;
using Lexivane.Game.DataStore;

namespace Lexivane.Game.Tests.DataStore;

/// <summary>
/// The test assembly as a console program, for tests that need a real second process:
/// <c>dotnet Lexivane.Game.Tests.dll MODE ARGS</c>.
/// </summary>
public static class TestChildProcess
{
    public static int Main(string[] args)
    {
        switch (args)
        {
            case ["hold-lock", var dir]:
                // Report, then hold the lock until the parent closes our input.
                var taken = DataFolderLock.TryAcquire(dir, out var held, out _);
                Console.WriteLine(taken ? "locked" : "refused");
                Console.Out.Flush();
                Console.In.ReadToEnd();
                held?.Dispose();
                return 0;
            case ["write-profile", var path]:
                // Writes forever, each profile self-consistent, until killed.
                Console.WriteLine("writing");
                Console.Out.Flush();
                for (var n = 1; ; n++)
                {
                    new PlayerHomeDataScript("", "玩家" + n, n, 2 * n, 0, 0, 3 * n).CreatItem(path);
                    if (n == 1)
                    {
                        Console.WriteLine("written");
                        Console.Out.Flush();
                    }
                }
            case ["settle-and-hold", var dir]:
                // A won battle's settlement is shown; then the process waits to be killed, with no quit.
                return Map.SettlementKillTests.SettleAndHold(dir);
            default:
                Console.Error.WriteLine("unknown mode");
                return 1;
        }
    }

    public static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(TestChildProcess).Assembly.Location);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }
}
