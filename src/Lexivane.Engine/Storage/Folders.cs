namespace Lexivane.Engine;

/// <summary>The persistent data folder (created if missing) and the read-only packaged assets folder.</summary>
public sealed class Folders
{
    public Folders(string dataDir, string assetsDir)
    {
        DataDir = Path.GetFullPath(dataDir);
        AssetsDir = Path.GetFullPath(assetsDir);
        Directory.CreateDirectory(DataDir);
    }

    public string DataDir { get; }
    public string AssetsDir { get; }

    public string DataPath(string name) => Path.Combine(DataDir, name);
    public string AssetPath(string name) => Path.Combine(AssetsDir, name);

    /// <summary>A packaged text resource by its name relative to the assets folder, or null if there is none.</summary>
    public string? ReadAssetText(string name)
    {
        var path = AssetPath(name);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    /// <summary>The data folder chosen by the command line, else LEXIVANE_DATA_DIR, else $XDG_DATA_HOME/Lexivane (~/.local/share/Lexivane).</summary>
    public static string ResolveDataDir(string? fromCommandLine)
    {
        if (!string.IsNullOrEmpty(fromCommandLine)) return fromCommandLine;
        var env = Environment.GetEnvironmentVariable("LEXIVANE_DATA_DIR");
        if (!string.IsNullOrEmpty(env)) return env;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "Lexivane");
    }

    /// <summary>The assets folder chosen by the command line, else the "assets" folder beside the executable.</summary>
    public static string ResolveAssetsDir(string? fromCommandLine) =>
        !string.IsNullOrEmpty(fromCommandLine) ? fromCommandLine : Path.Combine(AppContext.BaseDirectory, "assets");
}
