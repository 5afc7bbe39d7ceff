using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Map;
using Lexivane.Game.Quiz;
using Lexivane.Game.Screens;
using Lexivane.Game.Tests.DataStore;

namespace Lexivane.Game.Tests.Map;

public sealed class BattleRoundTripTests
{
    [Fact]
    public void ANewPlayerPicksTheFirstCheckpointWinsItThroughTheQuizAndFindsItClearedAndItsChildOpenAlsoAfterARestart()
    {
        using var folder = new TempFolder();
        int exp;
        List<ItemObject> loot;
        using (var g = new MapGame(folder.Path))
        {
            g.PutStarterInLineup();
            // A seasoned starter, so that right answers surely win.
            var starter = g.Data.GetBagFightRole().Single();
            starter.Leven = 10;
            g.Data.UpdataItemInBag(starter);
            g.Host.World.Preferences.SetString(LoadData.StudyTableKey, g.Data.wordList!.GetCollectionNames().First());
            g.Ui.ShowHidePlane(PanelNames.Home, CanvasState.open);
            g.Host.Click(PanelNames.Home, "Fight_Use");
            Assert.True(g.Shows(PanelNames.Map));
            Assert.False(g.Shows(PanelNames.Home));

            g.ClickCell(MapGame.First);
            Assert.True(g.Shows(PanelNames.Prepare));
            Assert.Equal("村口小径", g.Host.LabelText(PanelNames.Prepare, "MapName_Use"));
            g.Host.Click(PanelNames.Prepare, "StartGame_Use");
            Assert.True(g.Shows(PanelNames.Fight));
            Assert.Equal("村口小径", FightCenter.Instance.checkData!.checkName);

            // The battle itself, every question answered right by its button, up to the settlement.
            var panel = (FightPanelSystem)g.Ui.GetPanle(PanelNames.Fight)!;
            while (!g.Shows(PanelNames.Settlement))
            {
                Assert.True(g.Host.RunUntil(() => g.Shows(PanelNames.Settlement) || (!panel.IsRevealing && panel.time > 0)));
                if (!g.Shows(PanelNames.Settlement)) g.Host.Click(PanelNames.Fight, "Answer" + (panel.rightIndex + 1));
            }
            g.Host.RunFrame();
            var won = FightCenter.Instance.gameSettlement!;
            Assert.True(won.gameState);
            (exp, loot) = (won.exp, won.item);
            Assert.False(g.Shows(PanelNames.Fight));

            Assert.Equal("胜利", g.Host.LabelText(PanelNames.Settlement, "GameType_Use"));
            Assert.Equal(won.exp.ToString(), g.Host.LabelText(PanelNames.Settlement, "Experience_Use"));
            if (won.item.Count > 0) Assert.Equal(won.item[0].ItemName, g.Host.LabelText(PanelNames.Settlement, "WonEntry"));
            g.Host.Click(PanelNames.Settlement, "BackHome_Use");
            Assert.True(g.Shows(PanelNames.Home));

            g.Host.Click(PanelNames.Home, "Fight_Use");
            Assert.True(g.Shows(PanelNames.Map));
            Assert.Equal(MapPositionSelect.State, g.TileAt(MapGame.First));
            Assert.Equal(MapPositionSelect.Open, g.TileAt(MapGame.Second));
        }

        using (var again = new MapGame(folder.Path))
        {
            Assert.Equal(exp, HuaWeiLogin.Instance.PlayerHomeDataScript!.Player_role_store_experience);
            foreach (var item in loot) Assert.Contains(again.Data.GetBagList(), b => b.State == 0 && b.AssetsId == item.AssetsId);
            again.OpenMap();
            Assert.Equal(MapPositionSelect.State, again.TileAt(MapGame.First));
            Assert.Equal(MapPositionSelect.Open, again.TileAt(MapGame.Second));
            Assert.Equal(MapPositionSelect.UnOpen, again.TileAt(new Cell(5, 1)));
        }
    }
}
