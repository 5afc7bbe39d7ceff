namespace Lexivane.Engine.Tests;

/// <summary>A fresh world in a temporary data folder for one test, run by the headless host.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(int seed = 1)
    {
        Dir = Directory.CreateTempSubdirectory("lexivane-engine-").FullName;
        Host = new HeadlessHost(new EngineOptions(Dir, Dir) { Seed = seed, LogToConsole = false, RethrowErrors = true });
    }

    public string Dir { get; }
    public HeadlessHost Host { get; }
    public EngineRuntime Runtime => Host.World;

    public void Frames(int n, float dt = 1 / 60f)
    {
        for (var i = 0; i < n; i++) Runtime.Tick(dt);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
