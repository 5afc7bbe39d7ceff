namespace Lexivane.Engine.Tests;

/// <summary>A fresh world in a temporary data folder for one test.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(int seed = 1)
    {
        Dir = Directory.CreateTempSubdirectory("lexivane-engine-").FullName;
        Runtime = new EngineRuntime(new EngineOptions(Dir, Dir) { Seed = seed, LogToConsole = false, RethrowErrors = true });
    }

    public string Dir { get; }
    public EngineRuntime Runtime { get; }

    public void Frames(int n, float dt = 1 / 60f)
    {
        for (var i = 0; i < n; i++) Runtime.Tick(dt);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
