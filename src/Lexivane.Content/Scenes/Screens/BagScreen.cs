/*
 * Builds the bag panel from top to bottom: a title bar with the gold figure, a framed grid of item
 * slots, and a footer with paging, the sell total and two actions. The sizes of the grid and its
 * frame, and the place of the footer, are derived from Columns, Rows, Gap and the slot size, so
 * changing one of these moves the rest along. Build attaches everything to the given canvas, gives
 * BagPanelSystem the grid that holds the slots, and returns the panel.
 */
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>The layout of "BagPanel": a grid of item slots, paging, the sell total and the actions.</summary>
public static class BagScreen
{
    /// <summary>
    /// With 2 rows this makes 14 slots, Item0 to Item13, which is what one page of the bag can
    /// show.
    /// </summary>
    public const int Columns = 7;
    public const int Rows = 2;
    public const float Gap = 16;


    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<BagPanelSystem>(PanelNames.Bag, canvas, Palette.Night);
        var bag = panel.GetComponent<BagPanelSystem>()!;
        ScreenBackdrop.Add(panel); // the painted landscape behind the frames, as on the other screens

        var bar = UiBuild.FramedPanel("TopBar", panel, new RectTransform().Place(0, 0, 1280, 80), Palette.TopBar);
        UiBuild.Text("Title", bar, new RectTransform().Place(24, 10, 300, 60), "背包", TypeScale.Heading, Palette.Text, TextAlign.Left);
        UiBuild.Text("Hint", bar, new RectTransform().Place(200, 10, 640, 60), "点选要出售的物品；只选一名角色时可查看详情", TypeScale.Label, Palette.Dim, TextAlign.Left);
        var gold = UiBuild.Box("Gold", bar, new RectTransform().Place(900, 14, 200, 52), Palette.Chip);
        UiBuild.Icon("Mark", gold, new RectTransform().Place(6, 8, 36, 36), "icon_gold", Palette.Coin);
        UiBuild.Text("Caption", gold, new RectTransform().Place(42, 2, 150, 22), "金币", TypeScale.Caption, Palette.Dim, TextAlign.Left);
        UiBuild.Text("Gold_Use", gold, new RectTransform().Place(42, 22, 150, 28), "", TypeScale.Label, Palette.Text, TextAlign.Left);
        UiBuild.ArtButton("Back_Use", bar, new RectTransform().Place(1130, 14, 130, 52), "返回", TypeScale.Label);

        // There is one gap fewer than there are columns: 7 slots have 6 gaps between them, 96
        // units in all. The height follows the same rule.
        var gridWidth = Columns * ItemSlot.Width + (Columns - 1) * Gap;
        var gridHeight = Rows * ItemSlot.Height + (Rows - 1) * Gap;
        // The extra 48 units are a margin of 24 above the grid, matching its y below, and 24
        // beneath it.
        var area = UiBuild.FramedPanel("Area", panel, new RectTransform().Place(40, 100, 1200, gridHeight + 48), Palette.Sheet);
        // Half of the unused width goes on the left, which centres the grid. Were gridWidth to
        // exceed 1200, x would turn negative and the slots would stick out of the frame.
        var grid = UiBuild.Grid("Items", area, new RectTransform().Place((1200 - gridWidth) / 2, 24, gridWidth, gridHeight), Columns, Gap, Gap);
        for (var i = 0; i < Rows * Columns; i++) ItemSlot.Build("Item" + i, grid, fieldedBadge: true);
        // The panel's code gets the slots through their common parent, so the grid should hold
        // nothing but slots.
        bag.parent = grid;

        // The frame above ends at 100 + gridHeight + 48, so 64 leaves a gap of 16. The footer
        // itself ends at gridHeight + 274; to stay within a height of 720, gridHeight may be 446
        // at most.
        var foot = UiBuild.FramedPanel("Footer", panel, new RectTransform().Place(40, 100 + gridHeight + 64, 1200, 110), Palette.Sheet);
        UiBuild.ArtButton("Left_Use", foot, new RectTransform().Place(24, 28, 64, 56), "◀", TypeScale.Body);
        UiBuild.Text("Page_Use", foot, new RectTransform().Place(88, 28, 100, 56), "1/1", TypeScale.Body);
        UiBuild.ArtButton("Right_Use", foot, new RectTransform().Place(188, 28, 64, 56), "▶", TypeScale.Body);
        UiBuild.Text("SellCaption", foot, new RectTransform().Place(420, 28, 140, 56), "出售总价", TypeScale.Body, Palette.Dim, TextAlign.Right);
        UiBuild.Icon("Mark", foot, new RectTransform().Place(566, 36, 40, 40), "icon_gold", Palette.Coin);
        UiBuild.Text("SellMoney_Use", foot, new RectTransform().Place(606, 28, 140, 56), "0", TypeScale.Heading, Palette.Button, TextAlign.Left);
        UiBuild.ArtButton("Choose_Use", foot, new RectTransform().Place(796, 24, 180, 64), "查看角色", TypeScale.Body);
        var sell = UiBuild.ArtButton("SellButton_Use", foot, new RectTransform().Place(996, 24, 180, 64), "出售", TypeScale.Body);
        // Selling is tinted red to set it apart from the button beside it, and the caption is
        // recoloured to stay readable on that tint. Both lookups rely on ArtButton giving an Image
        // on the button and a RichLabel below it.
        sell.GetComponent<Image>()!.Color = Palette.Bad;
        sell.GetComponentInChildren<RichLabel>()!.Color = Palette.Text;
        return panel;
    }
}
