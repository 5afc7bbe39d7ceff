using Lexivane.Engine;
using Lexivane.Game.Autoplay;
using Lexivane.Game.DataStore;
using Lexivane.Game.Screens;
using Lexivane.Game.Tests.DataStore;
using Xunit.Abstractions;

namespace Lexivane.Game.Tests.Autoplay;

public sealed class SelfPlayTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var folder = new TempFolder();
        using var game = new StartupWorld(folder.Path);
        Assert.True(game.RunUntilHome());
        SelfPlay.Attach(game.Host.World, 0.9, 1);
        for (var i = 0; i < 6000; i++)
        {
            game.Host.RunFrame();
        }
        var fp = (Lexivane.Game.Quiz.FightPanelSystem)Lexivane.Game.Framework.UIManager.Instance.GetPanle(PanelNames.Fight)!;
        output.WriteLine($"fight shown={fp.IsShown} reveal={fp.IsRevealing} time={fp.time} word='{game.Host.LabelText(PanelNames.Fight, "Word_Use")}' a1='{game.Host.LabelText(PanelNames.Fight, "Answer1")}'");
        var map = Lexivane.Game.Map.MapPositionSelect.Instance;
        output.WriteLine($"mapOpen={map.mapOpen} tile={map.checkTileMap?.GetTile(new Cell(1,1))?.Name} shows map={game.Shows(PanelNames.Map)} prepare={game.Shows(PanelNames.Prepare)}");
        var hit = UiComposer.HitTest(game.Host.World, new System.Numerics.Vector2(455, 466))?.SceneObject;
        var path = ""; for (var o = hit; o != null; o = o.Parent) path = o.Name + "/" + path;
        output.WriteLine("hit: " + path);
        foreach (var c in Camera.ActiveCameras(game.Host.World)) output.WriteLine("camera: " + c.SceneObject.Name + " parent " + c.SceneObject.Parent?.Name + (ReferenceEquals(c, map.mainCamera) ? " (map)" : ""));
        var at = map.mainCamera!.WorldToScreen(map.checkTileMap!.GetCellCenterWorld(new Cell(1, 1)));
        output.WriteLine($"at {at} back {map.checkTileMap.WorldToCell(new System.Numerics.Vector2(map.mainCamera.ScreenToWorld(at).X, map.mainCamera.ScreenToWorld(at).Y))}");
        output.WriteLine(File.ReadAllText(Path.Combine(folder.Path, "lexivane.log")));
    }
}
