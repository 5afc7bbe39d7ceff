using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Tests.DataStore;

namespace Lexivane.Game.Tests;

/// <summary>A headless game world in a fresh folder for one test; faults in hooks fail the test.</summary>
internal sealed class TestGame : IDisposable
{
    private readonly TempFolder _folder = new();

    public TestGame()
    {
        EventCenter.ResetForNewWorld();
        Host = new HeadlessHost(new EngineOptions(_folder.Path, _folder.Path) { LogToConsole = false, RethrowErrors = true });
        // The shipped art, as the started game has it, for screens built without starting the game.
        Host.World.Assets = AssetLibrary.Load(PackagedAssets.Directory);
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }
}
