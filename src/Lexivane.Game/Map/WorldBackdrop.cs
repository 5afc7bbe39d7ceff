using Lexivane.Engine;

namespace Lexivane.Game.Map;

/// <summary>The main scene's full-screen backdrop, hidden while a screen shows the world behind the UI.</summary>
public static class WorldBackdrop
{
    public const string Path = "Canvas/Backdrop";

    public static void Show(bool shown) => EngineRuntime.Require().FindObject(Path)?.SetActive(shown);
}
