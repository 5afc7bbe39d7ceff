namespace Lexivane.Engine;

/// <summary>Moves a file the game cannot read out of the way, keeping it for the player or a developer to look at.</summary>
public static class FileAside
{
    /// <summary>Renames <paramref name="path"/> to "PATH.broken-TIMESTAMP" (with "-2", "-3"... if taken) and gives the new path.</summary>
    public static string Move(string path, DateTime utcNow)
    {
        var target = FreeName(path, utcNow);
        File.Move(path, target);
        return target;
    }

    /// <summary>A name beside <paramref name="path"/> that no file has yet; a second file set aside in one second never replaces the first.</summary>
    public static string FreeName(string path, DateTime utcNow)
    {
        var stem = $"{path}.broken-{utcNow:yyyyMMdd'T'HHmmss'Z'}";
        var target = stem;
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{stem}-{n}";
        return target;
    }
}
