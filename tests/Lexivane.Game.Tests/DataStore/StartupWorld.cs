using Lexivane.Content;
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.DataStore;

/// <summary>One launch of the real game on a data folder, headless; disposing it quits the game as the executable does.</summary>
public sealed class StartupWorld : IDisposable
{
    /// <param name="seed">Fixes the random numbers, for tests whose path depends on what is dealt or drawn.</param>
    /// <param name="guide">Shows the first-start guide, as the window does.</param>
    /// <param name="calendar">The game's calendar (the machine's clock when null), as --now sets it.</param>
    public StartupWorld(string dataDir, string? assetsDir = null, int? seed = null, bool guide = false, TimeProvider? calendar = null)
    {
        EventCenter.ResetForNewWorld();
        Host = new HeadlessHost(new EngineOptions(dataDir, assetsDir ?? PackagedAssets.Directory)
        {
            LogToConsole = false, RethrowErrors = true, Seed = seed, ShowGuide = guide, WallClock = calendar ?? TimeProvider.System,
        });
        LexivaneGame.Start(Host.World);
    }

    public HeadlessHost Host { get; }

    public bool Shows(string panel) => Host.FindNamed(panel) is { } p && HeadlessHost.IsVisible(p);

    public string WaitText => Host.LabelText(PanelNames.Wait, "LogText_Use");

    public string LogText => Host.LabelText(PanelNames.Log, "LogText_Use");

    public bool RunUntilHome() => Host.RunUntil(() => Shows(PanelNames.Home));

    public void Dispose()
    {
        Host.World.NotifyQuit();
        Host.Dispose();
    }
}

/// <summary>A packaged-file read that moves one step on each poll (the copy polls once a frame), to see every progress text.</summary>
public sealed class SteppedRead(byte[] bytes, params float[] steps) : IPackagedFileRead
{
    private int polls;

    /// <summary>Never finishes, like a copy cut short by the end of the process.</summary>
    public bool Never { get; init; }

    public bool IsDone => ++polls > steps.Length && !Never;
    public float Progress => steps[Math.Clamp(polls - 1, 0, steps.Length - 1)];
    public string? Error => null;
    public byte[] Bytes => bytes;

    public void Dispose()
    {
    }
}
