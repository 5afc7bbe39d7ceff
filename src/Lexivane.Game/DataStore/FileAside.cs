namespace Lexivane.Game.DataStore;

/// <summary>Moves a file the game cannot read out of the way, keeping it for the player or a developer to look at.</summary>
public static class FileAside
{
    /// <summary>Renames <paramref name="path"/> to "PATH.broken-TIMESTAMP" and gives the new path.</summary>
    public static string Move(string path, DateTime utcNow)
    {
        var stem = $"{path}.broken-{utcNow:yyyyMMdd'T'HHmmss'Z'}";
        var target = stem;
        for (var n = 2; File.Exists(target); n++)
            target = $"{stem}-{n}";
        File.Move(path, target);
        return target;
    }
}
