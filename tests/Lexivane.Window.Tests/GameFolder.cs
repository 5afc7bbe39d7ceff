namespace Lexivane.Window.Tests;

/// <summary>
/// A fresh folder for one test, gone with everything in it when disposed. As a game's data folder it
/// holds the packaged word database, as at any start after the first; without it the game copies the
/// database itself, as on a player's first start.
/// </summary>
internal sealed class GameFolder : IDisposable
{
    public const string WordData = "WordData.db";

    /// <summary>The packaged assets beside the tests.</summary>
    public static string Assets => System.IO.Path.Combine(AppContext.BaseDirectory, "assets");

    public GameFolder(bool wordData = true)
    {
        Path = Directory.CreateTempSubdirectory("lexivane-window-").FullName;
        if (wordData) System.IO.File.Copy(System.IO.Path.Combine(Assets, WordData), File(WordData));
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
