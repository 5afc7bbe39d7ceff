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

    /// <summary>
    /// Grabs the window as the X screen shows it (a resized window's letterbox included), where the
    /// frame buffer alone would not; nothing is saved without ImageMagick's import.
    /// </summary>
    public static void GrabWindow(RaylibBackend backend, string name, int width, int height)
    {
        if (!TestDisplay.HasProgram("import")) return;
        var at = backend.WindowPosition;
        using var grab = System.Diagnostics.Process.Start("import",
            ["-window", "root", "-crop", $"{width}x{height}+{(int)at.X}+{(int)at.Y}", "+repage", PathOf(name)]);
        grab.WaitForExit(10000);
    }
}
