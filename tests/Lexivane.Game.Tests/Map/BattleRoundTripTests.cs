using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Map;
using Lexivane.Game.Screens;
using Lexivane.Game.Tests.DataStore;

namespace Lexivane.Game.Tests.Map;

public sealed class BattleRoundTripTests
{
    [Fact]
    public void ANewPlayerPicksTheFirstCheckpointWinsAndFindsItClearedAndItsChildOpenAlsoAfterARestart()
    {
        using var folder = new TempFolder();
        using (var g = new MapGame(folder.Path))
        {
            var started = new List<CheckPointDesignSO>();
            EventCenter.Instance.AddEventListener<CheckPointDesignSO>(BattleStart.StartGameEvent, started.Add);
            g.PutStarterInLineup();
            g.Host.World.Preferences.SetString(LoadData.StudyTableKey, g.Data.wordList!.GetCollectionNames().First());
            g.Ui.ShowHidePlane(PanelNames.Home, CanvasState.open);
            g.Host.Click(PanelNames.Home, "Fight_Use");
            Assert.True(g.Shows(PanelNames.Map));
            Assert.False(g.Shows(PanelNames.Home));

            g.ClickCell(MapGame.First);
            Assert.True(g.Shows(PanelNames.Prepare));
            Assert.Equal("村口小径", g.Host.LabelText(PanelNames.Prepare, "MapName_Use"));
            g.Host.Click(PanelNames.Prepare, "StartGame_Use");
            var checkpoint = Assert.Single(started);
            Assert.True(g.Shows(PanelNames.Fight));

            // The battle's end as the controller reports it: the result to the settlement, the fight closed, the map told.
            var loot = checkpoint.loot[0].item;
            var won = new GameSettlement(40, [loot]) { gameState = true };
            g.Ui.ShowHidePlaneAddData(PanelNames.Settlement, won, CanvasState.open);
            g.Ui.ShowHidePlaneAddData(PanelNames.Fight, won, CanvasState.close);
            g.Map.OnChangeMap(g.Map.MapCell);
            g.Host.RunFrame();

            Assert.Equal("胜利", g.Host.LabelText(PanelNames.Settlement, "GameType_Use"));
            Assert.Equal("40", g.Host.LabelText(PanelNames.Settlement, "Experience_Use"));
            Assert.Equal(loot.ItemName, g.Host.LabelText(PanelNames.Settlement, "WonEntry"));
            g.Host.Click(PanelNames.Settlement, "BackHome_Use");
            Assert.True(g.Shows(PanelNames.Home));

            g.Host.Click(PanelNames.Home, "Fight_Use");
            Assert.True(g.Shows(PanelNames.Map));
            Assert.Equal(MapPositionSelect.State, g.TileAt(MapGame.First));
            Assert.Equal(MapPositionSelect.Open, g.TileAt(MapGame.Second));
        }

        using (var again = new MapGame(folder.Path))
        {
            Assert.Equal(40, HuaWeiLogin.Instance.PlayerHomeDataScript!.Player_role_store_experience);
            Assert.Contains(again.Data.GetBagList(), b => b.State == 0 && b.AssetsId == again.Checkpoint("村口小径").loot[0].item.AssetsId);
            again.OpenMap();
            Assert.Equal(MapPositionSelect.State, again.TileAt(MapGame.First));
            Assert.Equal(MapPositionSelect.Open, again.TileAt(MapGame.Second));
            Assert.Equal(MapPositionSelect.UnOpen, again.TileAt(new Cell(5, 1)));
        }
    }
}
