using System.Numerics;
using Lexivane.Engine;
using Lexivane.Engine.Raylib;
using Lexivane.Game.Battle.Fight;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Map;
using Lexivane.Game.Settings;

namespace Lexivane.Window.Tests;

/// <summary>
/// The world map and the screens around a battle drawn in the real window, saved as screenshots
/// (see <see cref="Screenshots"/>) for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MapScreenshotTests(WindowFixture window)
{
    [SkippableFact]
    public void TheMapsThePreparationAndTheSettlementAreDrawnWithTheWorldShowingThroughTheMapScreen()
    {
        using var folder = new GameFolder(wordData: false);
        var (map, prepare) = window.OnWindow(b =>
        {
            using var host = GameOnWindow.StartHeadless(b, folder);
            var ui = UIManager.Instance;
            var select = MapPositionSelect.Instance;
            var data = LoadData.Instance;
            var starter = data.GetBagList().First();
            starter.State = 1;
            data.UpdataItemInBag(starter);

            ui.ShowHidePlane(PanelNames.Home, CanvasState.close);
            ui.ShowHidePlane(PanelNames.Map);
            select.ChangeMap();
            foreach (var c in new[] { new Cell(1, 1), new Cell(3, 2) }) select.OnChangeMap(c);
            var hovered = new Cell(5, 1);
            Point(host, select.mainCamera!.WorldToScreen(select.checkTileMap!.GetCellCenterWorld(hovered)));
            var mapShot = Shot(b, host, "map-plains.png");

            host.Click(PanelNames.Map, "Right_Use");
            Point(host, select.mainCamera.WorldToScreen(select.checkTileMap!.GetCellCenterWorld(new Cell(1, 1))));
            Shot(b, host, "map-peaks.png");
            host.Click(PanelNames.Map, "Left_Use");

            // A learner with a table, one word missed often and due again: the screen names due, hard and new words.
            host.World.Preferences.SetString(GameSettings.StudyTable.Key, "ZhongKao");
            data.UpdateWordList();
            var missed = data.wordStudio!.Query().OrderBy(x => x.Id).First();
            for (var i = 0; i < 8; i++) data.SaveWorld(missed, 2, false);
            // Changed behind the game's back: once its answers are written, not under them.
            data.SettleAnswers();
            var record = data.wordRevise!.FindById(missed.Id);
            record.NextShow = DateTime.UtcNow.AddMinutes(-1);
            data.wordRevise.Update(record);

            var throne = select.mapCheckpointLists[0].point.Last().checkPointDesignSO;
            ui.ShowHidePlane(PanelNames.Map, CanvasState.close);
            ui.ShowHidePlaneAddData(PanelNames.Prepare, throne, CanvasState.open);
            var prepareShot = Shot(b, host, "prepare.png");

            ui.ShowHidePlane(PanelNames.Prepare, CanvasState.close);
            var won = new GameSettlement(86, [data.role[1], data.role[1], data.role[4]]) { gameState = true };
            ui.ShowHidePlaneAddData(PanelNames.Settlement, won, CanvasState.open);
            Shot(b, host, "settlement-victory.png");
            ui.ShowHidePlane(PanelNames.Settlement, CanvasState.close);
            ui.ShowHidePlaneAddData(PanelNames.Settlement, new GameSettlement(12, []), CanvasState.open);
            Shot(b, host, "settlement-defeat.png");
            host.World.NotifyQuit();
            return (mapShot, prepareShot);
        });

        // The map screen shows the world: the terrain, not the start-up backdrop, fills the middle.
        var middle = Pixels.At(map, 640, 400);
        Assert.False(Pixels.Near(middle, Palette.Night, 12), $"the middle of the map screen is the backdrop colour {middle}");
        // The preparation screen covers it with its frame and the start button's gold caption.
        var start = new System.Drawing.RectangleF(680, 627, 260, 64);
        Assert.True(Pixels.Count(prepare, start, c => Pixels.Near(c, Palette.Gold, 50)) > 40, "no gold caption on the start button");
    }

    private static void Point(HeadlessHost host, Vector2 at)
    {
        host.World.Input.Enqueue(new PointerMoveEvent(at));
        host.RunFrames(2);
    }

    private static Picture Shot(RaylibBackend b, HeadlessHost host, string name)
    {
        host.RunFrames(3);
        // A character drawn for the first time is packed into the glyph atlas during that frame.
        b.Present(host.LastFrame);
        b.Present(host.LastFrame);
        Screenshots.Save(b, name);
        return b.CaptureCanvas();
    }
}
