using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>The layout of "BagPanel": a grid of item slots, paging, the sell total and the actions.</summary>
public static class BagScreen
{
    public const int Columns = 7;
    public const int Rows = 2;
    public const float Gap = 16;

    private static readonly Color Sell = Color.FromBytes(204, 78, 52);

    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<BagPanelSystem>(PanelNames.Bag, canvas, Palette.Night);
        var bag = panel.GetComponent<BagPanelSystem>()!;
        ScreenBackdrop.Add(panel); // the painted landscape behind the frames, as on the other screens

        var bar = UiBuild.FramedPanel("TopBar", panel, new RectTransform().Place(0, 0, 1280, 80), Color.FromBytes(24, 29, 50, 245));
        UiBuild.Text("Title", bar, new RectTransform().Place(24, 10, 300, 60), "背包", 36, Palette.Text, TextAlign.Left);
        UiBuild.Text("Hint", bar, new RectTransform().Place(200, 10, 640, 60), "点选要出售的物品；只选一名角色时可查看详情", 20, Palette.Dim, TextAlign.Left);
        var gold = UiBuild.Box("Gold", bar, new RectTransform().Place(900, 14, 200, 52), Color.FromBytes(40, 48, 80));
        UiBuild.Icon("Mark", gold, new RectTransform().Place(6, 8, 36, 36), "icon_gold", Color.FromBytes(240, 190, 60));
        UiBuild.Text("Caption", gold, new RectTransform().Place(42, 2, 150, 22), "金币", 16, Palette.Dim, TextAlign.Left);
        UiBuild.Text("Gold_Use", gold, new RectTransform().Place(42, 22, 150, 28), "", 22, Palette.Text, TextAlign.Left);
        UiBuild.ArtButton("Back_Use", bar, new RectTransform().Place(1130, 14, 130, 52), "返回", 24);

        var gridWidth = Columns * ItemSlot.Width + (Columns - 1) * Gap;
        var gridHeight = Rows * ItemSlot.Height + (Rows - 1) * Gap;
        var area = UiBuild.FramedPanel("Area", panel, new RectTransform().Place(40, 100, 1200, gridHeight + 48), Color.FromBytes(30, 37, 64, 240));
        var grid = UiBuild.Node("Items", area, new RectTransform().Place((1200 - gridWidth) / 2, 24, gridWidth, gridHeight));
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Columns; c++)
                ItemSlot.Build("Item" + (r * Columns + c), grid, c * (ItemSlot.Width + Gap), r * (ItemSlot.Height + Gap), fieldedBadge: true);
        bag.parent = grid;

        var foot = UiBuild.FramedPanel("Footer", panel, new RectTransform().Place(40, 100 + gridHeight + 64, 1200, 110), Color.FromBytes(30, 37, 64, 240));
        UiBuild.ArtButton("Left_Use", foot, new RectTransform().Place(24, 28, 64, 56), "◀", 26);
        UiBuild.Text("Page_Use", foot, new RectTransform().Place(88, 28, 100, 56), "1/1", 28);
        UiBuild.ArtButton("Right_Use", foot, new RectTransform().Place(188, 28, 64, 56), "▶", 26);
        UiBuild.Text("SellCaption", foot, new RectTransform().Place(420, 28, 140, 56), "出售总价", 26, Palette.Dim, TextAlign.Right);
        UiBuild.Icon("Mark", foot, new RectTransform().Place(566, 36, 40, 40), "icon_gold", Color.FromBytes(240, 190, 60));
        UiBuild.Text("SellMoney_Use", foot, new RectTransform().Place(606, 28, 140, 56), "0", 30, Palette.Button, TextAlign.Left);
        UiBuild.ArtButton("Choose_Use", foot, new RectTransform().Place(796, 24, 180, 64), "查看角色", 26);
        var sell = UiBuild.ArtButton("SellButton_Use", foot, new RectTransform().Place(996, 24, 180, 64), "出售", 28);
        sell.GetComponent<Image>()!.Color = Sell;
        sell.GetComponentInChildren<RichLabel>()!.Color = Palette.Text;
        return panel;
    }
}
