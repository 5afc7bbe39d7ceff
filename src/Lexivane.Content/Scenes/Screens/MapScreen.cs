/*
 * Builds the overlay of the map screen: two full-width strips, a hover card and a notice, all
 * under one panel carrying the MapPanelSystem. Strip and Centre produce the anchored rectangles
 * and Legend fills the left end of the foot. Whatever must let the pointer through to the map has
 * its RaycastTarget switched off, while the bar and its buttons are left as UiBuild makes them.
 */
using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// The layout of "MapPanel": a bar with the map's name between the page buttons and the back button,
/// a hint and a legend at the bottom, the hover card and the notice of a locked checkpoint; the world
/// map shows through the rest.
/// </summary>
public static class MapScreen
{
    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<MapPanelSystem>(PanelNames.Map, canvas);
        // The panel's own picture covers the screen; the map beneath takes the clicks.
        panel.GetComponent<Image>()!.RaycastTarget = false;

        var bar = UiBuild.FramedPanel("TopBar", panel, Strip(top: true, 96));
        UiBuild.ArtButton("Back_Use", bar, new RectTransform { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f) }
            .Anchor(new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(160, 58)), "返回", TypeScale.Body);
        // The page buttons mirror each other at 290 either side of the bar's centre, so both
        // offsets should change together when the name between them needs more room.
        UiBuild.ArtButton("Left_Use", bar, Centre(new Vector2(-290, -4), new Vector2(70, 58)), "◀", TypeScale.Body);
        UiBuild.ArtButton("Right_Use", bar, Centre(new Vector2(290, -4), new Vector2(70, 58)), "▶", TypeScale.Body);
        UiBuild.Text("MapName_Use", bar, Centre(new Vector2(0, -12), new Vector2(460, 56)), "", TypeScale.Title, Palette.Gold);
        // The widget name comes from MapPanelSystem, as for the hover card and the notice, so
        // layout and system cannot drift apart.
        UiBuild.Text(MapPanelSystem.PageWidget, bar, Centre(new Vector2(0, 30), new Vector2(200, 26)), "", TypeScale.Caption, Palette.Dim, rich: false);

        var foot = UiBuild.Box("Foot", panel, Strip(top: false, 54), Palette.Shade);
        UiBuild.Text("Hint", foot, new RectTransform().Stretch(0, 0, 40, 0), "拖动地图查看 · 点击旗帜挑战关卡 · Q/E 翻页 · Esc 返回", TypeScale.Label, Palette.Text, TextAlign.Right, rich: false);
        Legend(foot, 0, MapArt.Locked, "未解锁");
        Legend(foot, 1, MapArt.Opened, "可挑战");
        Legend(foot, 2, MapArt.Cleared, "已通关");

        var hover = UiBuild.FramedPanel(MapPanelSystem.HoverWidget, panel, new RectTransform().Place(0, 0, 360, 112));
        // Anchored to the full height of the left side with OffsetMax.X = 4, which gives a
        // coloured strip 4 wide. The text starts at 18 to stay clear of it.
        UiBuild.Box("Edge", hover, new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0, 1), OffsetMax = new Vector2(4, 0) }, Palette.Button);
        UiBuild.Text("Text", hover, new RectTransform().Stretch(18, 8, 10, 8), "", TypeScale.Label, Palette.Text, TextAlign.Left);
        // A card under the pointer would otherwise block the map below it. The loop comes after
        // the children are added because it only reaches graphics that exist by then.
        foreach (var g in hover.SelfAndAllDescendants().SelectMany(o => o.GetComponents<Graphic>())) g.RaycastTarget = false;

        var notice = UiBuild.FramedPanel(MapPanelSystem.NoticeWidget, panel, new RectTransform().Place(0, 0, 420, 52));
        UiBuild.Box("Edge", notice, new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0, 1), OffsetMax = new Vector2(4, 0) }, Palette.Bad);
        // With rich: false the text component is a Label, so asking for a RichLabel here would
        // find nothing.
        UiBuild.Text("Text", notice, new RectTransform().Stretch(16, 6, 10, 6), "", TypeScale.Label, Palette.Parchment, TextAlign.Left, rich: false)
            .GetComponent<Label>()!.ShrinkToFit = true;
        foreach (var g in notice.SelfAndAllDescendants().SelectMany(o => o.GetComponents<Graphic>())) g.RaycastTarget = false;
        return panel;
    }

    private static void Legend(SceneObject foot, int i, string sprite, string text)
    {
        // Entries are 132 apart: for i = 1 the icon covers 156 to 200 and the text 202 to 286, and
        // the next entry starts at 288.
        var x = 24 + i * 132;
        var icon = UiBuild.Node("Legend" + i, foot, new RectTransform().Place(x, 5, 44, 44));
        icon.AddComponent(new Image { Sprite = MapArt.Marker(sprite) });
        UiBuild.Text("LegendText" + i, foot, new RectTransform().Place(x + 46, 12, 84, 30), text, TypeScale.Caption, Palette.Dim, TextAlign.Left, rich: false);
    }

    /// <summary>
    /// The strip spans the full width. With y growing downwards, the top one runs from 0 to height,
    /// and the bottom one starts at -height from the lower edge.
    /// </summary>
    private static RectTransform Strip(bool top, float height) => top
        ? new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), OffsetMax = new Vector2(0, height) }
        : new RectTransform { AnchorMin = new Vector2(0, 1), AnchorMax = Vector2.One, OffsetMin = new Vector2(0, -height) };

    /// <summary>
    /// The offset counts from the parent's centre, so a negative y lies above it.
    /// </summary>
    private static RectTransform Centre(Vector2 offset, Vector2 size) =>
        new RectTransform { AnchorMin = new Vector2(0.5f), AnchorMax = new Vector2(0.5f) }.Anchor(new Vector2(0.5f), offset, size);
}
