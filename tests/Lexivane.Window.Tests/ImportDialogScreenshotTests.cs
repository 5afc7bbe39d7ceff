using Lexivane.Engine;
using Lexivane.Game.Framework;

namespace Lexivane.Window.Tests;

/// <summary>The import dialog of a word list dropped onto the window, and of a file it refuses, drawn by the real game.</summary>
[Collection(WindowCollection.Name)]
public sealed class ImportDialogScreenshotTests(WindowFixture window)
{
    [SkippableFact]
    public void The_dialog_of_a_dropped_list_and_of_a_refused_file_are_drawn()
    {
        using var folder = new GameFolder();
        var list = Path.Combine(folder.Path, "Unit 3 handout.txt");
        File.WriteAllText(list, "# unit 3\napple\nbook\nwater\nfriend\nschool\nhouse\nmother\nteacher\ngive up\nlook forward to\nzorblax\n");
        var bad = Path.Combine(folder.Path, "scores.csv");
        File.WriteAllText(bad, "apple,苹果\n");
        var (before, dialog) = window.OnWindow(b =>
        {
            using var drive = GameOnWindow.Start(b, folder);
            var world = drive.World;
            drive.Frames(3);
            var home = b.CaptureCanvas();
            world.Input.Enqueue(new FileDropEvent([list]));
            drive.Frames(5);
            Screenshots.Save(b, "import.png");
            var shot = b.CaptureCanvas();
            drive.ClickOn(UIManager.Instance.GetSceneObject(PanelNames.Import, "Cancel_Use")!);
            world.Input.Enqueue(new FileDropEvent([bad]));
            drive.Frames(5);
            Screenshots.Save(b, "import-refused.png");
            world.NotifyQuit();
            return (home, shot);
        });

        // The dialog covers the middle of the home screen with its own box.
        var changed = 0;
        for (var y = 200; y < 520; y++)
            for (var x = 300; x < 980; x++)
                if (Pixels.At(before, x, y) != Pixels.At(dialog, x, y)) changed++;
        Assert.True(changed > 100_000, $"only {changed} pixels of the middle changed: the dialog is not drawn over the home screen");
    }
}
