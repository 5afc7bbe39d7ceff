using Lexivane.Engine;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;

namespace Lexivane.Content;

/// <summary>
/// The click a player hears on every button press. It is an authored listener, so it runs before
/// the screen's own handler: a handler that plays a sound of its own (a level-up, a right answer)
/// replaces the click on the one effects player.
/// </summary>
public static class ClickSound
{
    public static Button Add(Button button)
    {
        button.OnClick.AddAuthoredListener(Play);
        return button;
    }

    private static void Play()
    {
        if (EngineRuntime.Current != null) AudioManager.Instance.AudioPlay(SoundNames.Click);
    }
}
