/*
 * Builds three hidden-or-shown message panels the same way: a panel carrying its behaviour
 * component, a framed box in its middle, and in the box an empty text that shrinks to fit whatever
 * message it is given. They differ in how they can be answered: Log has one button, Confirm has
 * two, and Wait has none. Each method returns the panel it has put on the canvas.
 */
using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>Layouts of the message box "LogPanel", the question box "ConfirmPanel" and the progress message "WaitPanel".</summary>
public static class MessagePanels
{
    public static SceneObject Log(SceneObject canvas)
    {
        var panel = UiBuild.Panel<LogPanelSystem>(PanelNames.Log, canvas, Palette.Shade);
        var box = UiBuild.FramedPanel("Box", panel, new RectTransform().Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(720, 380)));
        // The insets run left, top, right, bottom; the 118 at the bottom keeps a long message
        // clear of the button and key hint.
        var text = UiBuild.Text("LogText_Use", box, new RectTransform().Stretch(48, 40, 48, 118), "", TypeScale.Body, Palette.Parchment);
        text.GetComponent<RichLabel>()!.ShrinkToFit = true;
        UiBuild.ArtButton("Back_Use", box, new RectTransform { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1) }.Anchor(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(220, 60)), "返回", TypeScale.Body);
        UiBuild.Text("KeyHint", box, new RectTransform { AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1) }.Anchor(new Vector2(1, 1), new Vector2(-110, -60), new Vector2(160, 40)), "Esc / Enter", TypeScale.Caption, Palette.Dim);
        return panel;
    }

    public static SceneObject Confirm(SceneObject canvas)
    {
        var panel = UiBuild.Panel<ConfirmPanelSystem>(ConfirmPanelSystem.PanelName, canvas, Palette.Shade);
        var box = UiBuild.FramedPanel("Box", panel, new RectTransform().Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(640, 300)));
        var text = UiBuild.Text("ConfirmText_Use", box, new RectTransform().Stretch(48, 44, 48, 130), "", TypeScale.Heading, Palette.Parchment);
        text.GetComponent<RichLabel>()!.ShrinkToFit = true;
        // The two buttons sit 130 to either side of the middle and are 230 wide, which leaves a
        // gap of 30 between them.
        UiBuild.ArtButton("Confirm_Use", box, new RectTransform().Anchor(new Vector2(0.5f, 1), new Vector2(-130, -58), new Vector2(230, 60)), "确定 [Enter]", TypeScale.Body);
        UiBuild.ArtButton("Cancel_Use", box, new RectTransform().Anchor(new Vector2(0.5f, 1), new Vector2(130, -58), new Vector2(230, 60)), "取消 [Esc]", TypeScale.Body);
        return panel;
    }

    public static SceneObject Wait(SceneObject canvas)
    {
        var panel = UiBuild.Panel<WaitPanelSystem>(PanelNames.Wait, canvas, Palette.Night);
        // Called before the box is made, so whatever it adds to the panel comes ahead of the box.
        ScreenBackdrop.Add(panel);
        var box = UiBuild.FramedPanel("Box", panel, new RectTransform().Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 260)));
        UiBuild.Text("Title", box, new RectTransform().Place(30, 30, 900, 90), "Lexivane", TypeScale.Display, Palette.Gold);
        // Title and message share the box's height of 260: 30 to 120 and 140 to 230, with 30 left
        // at the bottom as at the top.
        var text = UiBuild.Text("LogText_Use", box, new RectTransform().Place(30, 140, 900, 90), "", TypeScale.Heading, Palette.Parchment);
        text.GetComponent<RichLabel>()!.ShrinkToFit = true;
        return panel;
    }
}
