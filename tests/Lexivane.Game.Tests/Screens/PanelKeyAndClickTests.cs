/*
 * Checks on a started game that a key acts on the topmost panel alone, and that pressing a button
 * sounds the click whether by mouse or by shortcut. Panels are stacked first, then keys are sent
 * and the panels still showing are compared. Sound is judged by the clip left on AudioManager's
 * shared source, so each check has to clear that clip beforehand.
 */
using Lexivane.Engine;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;
using Lexivane.Game.Tests.DataStore;

namespace Lexivane.Game.Tests.Screens;

/// <summary>Escape and Enter on the message box and the developer panel, and the click heard on a button press or its key.</summary>
public sealed class PanelKeyAndClickTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly StartupWorld game;

    public PanelKeyAndClickTests()
    {
        game = new StartupWorld(data.Path);
        Assert.True(game.RunUntilHome());
    }

    public void Dispose()
    {
        game.Dispose();
        data.Dispose();
    }

    private HeadlessHost Host => game.Host;

    /// <summary>
    /// Runs two more frames after the key, so a panel that also reacted a frame late would be
    /// caught by the checks that follow.
    /// </summary>
    private void Press(Key key)
    {
        Host.Press(key);
        Host.RunFrames(2);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void A_key_closes_the_message_box_and_only_the_message_box(Key key)
    {
        Host.Click(PanelNames.Home, "Bag_Use");
        // The message lies over the bag: the first key may take away only the message, and a
        // second press, Escape in both cases, then closes the bag.
        UIManager.Instance.ShowHidePlaneAddData(PanelNames.Log, "阵容已满", CanvasState.open);
        Host.RunFrame();
        Press(key);
        Assert.False(game.Shows(PanelNames.Log));
        Assert.True(game.Shows(PanelNames.Bag));
        Press(Key.Escape);
        Assert.False(game.Shows(PanelNames.Bag));
        Assert.True(game.Shows(PanelNames.Home));
    }

    [Fact]
    public void Escape_on_the_developer_panel_goes_back_to_the_settings_and_stays_there()
    {
        UIManager.Instance.ShowHidePlane(PanelNames.Setting, CanvasState.open);
        Host.RunFrame();
        Host.Click(PanelNames.Setting, "Developer_Use");
        Press(Key.Escape);
        Assert.False(game.Shows(PanelNames.Self));
        Assert.True(game.Shows(PanelNames.Setting));
        // One Escape goes back one panel, so home needs this second one.
        Press(Key.Escape);
        Assert.True(game.Shows(PanelNames.Home));
    }

    [Theory]
    [InlineData(PanelNames.Home, "Bag_Use")]
    [InlineData(PanelNames.Home, "Help")]
    [InlineData(PanelNames.Home, "Control_Use")]
    public void A_button_press_is_heard(string panel, string button)
    {
        var effects = AudioManager.Instance.audioSource;
        effects.Stop();
        // With the clip cleared, the name found below can only have been set by this press.
        effects.Clip = null;
        Host.Click(panel, button);
        Assert.Equal(SoundNames.Click, effects.Clip?.Name);
    }

    [Fact]
    public void A_shortcut_key_presses_its_button_so_it_is_heard_like_the_mouse()
    {
        var effects = AudioManager.Instance.audioSource;
        effects.Clip = null;
        Press(Key.B);
        Assert.True(game.Shows(PanelNames.Bag));
        Assert.Equal(SoundNames.Click, effects.Clip?.Name);

        // Cleared again, or the clip left by the B key would pass for Escape's.
        effects.Clip = null;
        Press(Key.Escape);
        Assert.True(game.Shows(PanelNames.Home));
        Assert.Equal(SoundNames.Click, effects.Clip?.Name);
    }
}
