namespace Lexivane.Game.Tests.DataStore;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("lexivane-test-").FullName;
    }

    /// <summary>A folder made elsewhere (by the parent of a child process), removed on dispose all the same.</summary>
    public TempFolder(string existing)
    {
        Path = existing;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A child process may still be closing a file; the system's temp cleaning takes it.
        }
    }
}
