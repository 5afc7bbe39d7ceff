/*
 * Plays the way of a new player from the home screen through the map, the preparation panel, the
 * quiz fight and the settlement, and back to the map. MapGame drives the panels with clicks, as a
 * player would. The first game is closed before a second one opens on the same folder, so whatever
 * the second shows must have been saved. Experience and loot are carried out of the first block to
 * be compared with the second.
 */
using Lexivane.Engine;
using Lexivane.Game.Battle.Fight;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Map;
using Lexivane.Game.Roster;
using Lexivane.Game.Tests.DataStore;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.Map;

public sealed class BattleRoundTripTests
{
    [Fact]
    public void ANewPlayerPicksTheFirstCheckpointWinsItThroughTheQuizAndFindsItClearedAndItsChildOpenAlsoAfterARestart()
    {
        using var folder = new TempFolder();
        List<int> won;
        int exp;
        using (var g = new MapGame(folder.Path))
        {
            g.PutStrongLineup();
            g.ChooseWordTable();
            // Taken before the fight, so that the loot can be told from the items already in the
            // bag.
            var bagBefore = g.Data.GetBagCount();
            g.Ui.ShowHidePlane(PanelNames.Home, CanvasState.open);
            g.Host.Click(PanelNames.Home, "Fight_Use");
            Assert.True(g.Shows(PanelNames.Map));
            Assert.False(g.Shows(PanelNames.Home));

            g.ClickCell(MapGame.First);
            Assert.True(g.Shows(PanelNames.Prepare));
            Assert.Equal("村口小径", g.Host.LabelText(PanelNames.Prepare, "MapName_Use"));
            g.Host.Click(PanelNames.Prepare, "StartGame_Use");
            Assert.True(g.Shows(PanelNames.Fight));

            g.PlayUntilSettlement(right: true);
            var result = FightCenter.Instance.gameSettlement!;
            Assert.True(result.gameState);
            (exp, won) = (result.exp, result.item.Select(i => i.AssetsId).ToList());
            Assert.True(exp > 0);

            Assert.Equal("胜利", g.Host.LabelText(PanelNames.Settlement, "GameType_Use"));
            Assert.Equal(exp.ToString(), g.Host.LabelText(PanelNames.Settlement, "Experience_Use"));
            // Destroyed children can still be found in the list, so they are left out before the
            // titles are read.
            var listed = g.Host.Widget(PanelNames.Settlement, "Loot").Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<BagItemUI>()!.title!.Text);
            // The panel shows one entry per item name, while the bag checked next gets one entry
            // per item won: two equal items give one title and two bag entries.
            Assert.Equal(result.item.Select(i => i.ItemName).Distinct(), listed);
            Assert.Equal(won, g.Data.GetBagList().Skip(bagBefore).Select(b => b.AssetsId));
            g.Host.Click(PanelNames.Settlement, "BackHome_Use");
            Assert.True(g.Shows(PanelNames.Home));

            g.Host.Click(PanelNames.Home, "Fight_Use");
            Assert.True(g.Shows(PanelNames.Map));
            // After the win the first checkpoint is marked State (cleared) and its child Open.
            Assert.Equal(MapPositionSelect.State, g.TileAt(MapGame.First));
            Assert.Equal(MapPositionSelect.Open, g.TileAt(MapGame.Second));
        }

        using (var again = new MapGame(folder.Path))
        {
            // The stored total equals the winnings of one fight, so the player must have started
            // with no experience.
            Assert.Equal(exp, HuaWeiLogin.Instance.PlayerHomeDataScript!.Player_role_store_experience);
            // The 2 has to match bagBefore from the first game, which is out of scope here; change
            // it if the starting bag changes.
            Assert.Equal(won, again.Data.GetBagList().Skip(2).Select(b => b.AssetsId));
            again.OpenMap();
            Assert.Equal(MapPositionSelect.State, again.TileAt(MapGame.First));
            Assert.Equal(MapPositionSelect.Open, again.TileAt(MapGame.Second));
            // A checkpoint further on stays locked, so the win opened the child and not the whole
            // map.
            Assert.Equal(MapPositionSelect.UnOpen, again.TileAt(new Cell(5, 1)));
        }
    }
}
