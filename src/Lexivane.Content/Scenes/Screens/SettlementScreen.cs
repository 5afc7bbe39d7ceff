using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>The layout of "SettlementPanel": the outcome, the experience won, the loot, replay and home.</summary>
public static class SettlementScreen
{
    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<SettlementPanelSystem>(PanelNames.Settlement, canvas, Palette.Shade);
        var settlement = panel.GetComponent<SettlementPanelSystem>()!;
        // Tall enough to cover the start-up backdrop's title frame behind it.
        var box = PrepareScreen.Frame(panel, new Vector2(800, 640));

        UiBuild.Text("GameType_Use", box, PrepareScreen.Row(24, 90), "", TypeScale.Display);
        UiBuild.Text("ExperienceCaption", box, PrepareScreen.Place(200, 134, 200, 48), "获得经验", TypeScale.Body, Palette.Dim, TextAlign.Right, rich: false);
        UiBuild.Text("Experience_Use", box, PrepareScreen.Place(420, 126, 220, 60), "", TypeScale.Title, Palette.Gold, TextAlign.Left);

        settlement.storeText = UiBuild.Text("Store", box, PrepareScreen.Place(60, 184, 680, 28), "", TypeScale.Caption, Palette.Dim, rich: false).GetComponent<TextGraphic>();
        PrepareScreen.Section(box, 218, "战利品  <color=#969fbe>（已放入背包）</color>");
        settlement.lootParent = UiBuild.Node("Loot", box, PrepareScreen.Place(60, 254, 680, ItemEntryLayout.Height));
        settlement.lootTemplate = ItemEntryLayout.Template("WonEntry");
        settlement.noLootText = UiBuild.Text("NoLoot", box, PrepareScreen.Place(60, 310, 680, 50), "本场没有掉落物品", TypeScale.Label, Palette.Dim, rich: false).GetComponent<TextGraphic>();

        UiBuild.ArtButton("ReStartGame_Use", box, PrepareScreen.Bottom(new Vector2(-150, -52), new Vector2(240, 64)), "再战一次", TypeScale.Body);
        UiBuild.ArtButton("BackHome_Use", box, PrepareScreen.Bottom(new Vector2(150, -52), new Vector2(240, 64)), "返回主页", TypeScale.Body);
        return panel;
    }
}
