using Lexivane.Engine.Raylib;

namespace Lexivane.Window.Tests;

/// <summary>
/// Where the window tests keep their frames for a person to look at: the folder named by
/// LEXIVANE_TEST_SHOTS, else "lexivane-shots" in the system's temp folder.
/// </summary>
internal static class Screenshots
{
    public const string Variable = "LEXIVANE_TEST_SHOTS";

    public static string Folder => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } d
        ? d : Path.Combine(Path.GetTempPath(), "lexivane-shots");

    /// <summary>The path of a shot in the folder, which is made if need be.</summary>
    public static string PathOf(string name) => Path.Combine(Directory.CreateDirectory(Folder).FullName, name);

    /// <summary>Saves the window's last frame under the name; returns its path.</summary>
    public static string Save(RaylibBackend backend, string name)
    {
        var path = PathOf(name);
        backend.SaveScreenshot(path);
        return path;
    }
}
