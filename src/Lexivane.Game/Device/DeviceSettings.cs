using Lexivane.Engine;
using Lexivane.Game.Settings;

namespace Lexivane.Game.Device;

/// <summary>Puts the player's device choices (kept in <see cref="GameSettings"/>) on the host.</summary>
public static class DeviceSettings
{
    /// <summary>Puts the stored window mode on the host's display.</summary>
    public static void ApplyWindowMode()
    {
        var world = EngineRuntime.Require();
        var full = GameSettings.WindowMode.Value == GameSettings.FullScreen;
        if (world.Display.FullScreen != full) world.Display.FullScreen = full;
    }
}
