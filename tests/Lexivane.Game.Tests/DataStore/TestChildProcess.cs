using System.Diagnostics;
using Lexivane.Content;
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.DataStore.Storage;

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
            case ["change-gold", var dir, var gold]:
                // Plays until killed: start-up, one change of gold, then frames as the game would run them.
                EventCenter.ResetForNewWorld();
                using (var host = new HeadlessHost(new EngineOptions(dir, PackagedAssets.Directory) { LogToConsole = false }))
                {
                    LexivaneGame.Start(host.World);
                    host.RunUntil(() => HuaWeiLogin.Instance.PlayerHomeDataScript != null);
                    HuaWeiLogin.Instance.PlayerHomeDataScript!.Gold_number = int.Parse(gold, System.Globalization.CultureInfo.InvariantCulture);
                    Console.WriteLine("changed");
                    Console.Out.Flush();
                    while (true)
                    {
                        host.RunFrame();
                        Thread.Sleep(16);
                    }
                }
            case ["sell-until-killed", var dir]:
                // Sales one after another until killed.
                return Roster.TwoFileKillTests.SellUntilKilled(dir);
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
