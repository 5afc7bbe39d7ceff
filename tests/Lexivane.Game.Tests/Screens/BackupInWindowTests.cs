/*
 * Takes a backup through the whole round trip a player would make: the settings button writes a
 * zip, dropping that zip on the window asks for consent, and the restore itself happens between
 * two runs of the game. The game only leaves a pending file behind; DataBackup.ApplyPending does
 * the replacing once that game is disposed and before the next StartupWorld opens the folder. Each
 * test has its own data and backup folders, and a second test drops a broken zip.
 */
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;
using Lexivane.Game.Tests.DataStore;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.Screens;

/// <summary>Backup from the settings screen and restore by dropping the zip onto the window, across a restart.</summary>
public sealed class BackupInWindowTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly TempFolder backups = new();

    public void Dispose()
    {
        data.Dispose();
        backups.Dispose();
    }

    /// <summary>
    /// The drop is only queued as input; the frame run after it is what makes the game handle it.
    /// </summary>
    private static void Drop(StartupWorld game, string path)
    {
        game.Host.World.Input.Enqueue(new FileDropEvent([path]));
        game.Host.RunFrame();
    }

    /// <summary>
    /// Points the backup folder at a temporary one before the click, then finds the zip by its name
    /// pattern. Exactly one match is required, so call it once in a test. It leaves the message box
    /// open, and the caller closes it.
    /// </summary>
    private string BackUp(StartupWorld game)
    {
        game.Host.World.Preferences.SetString(SettingPanelSystem.BackupFolderKey, backups.Path);
        UIManager.Instance.ShowHidePlane(PanelNames.Setting, CanvasState.open);
        game.Host.RunFrame();
        game.Host.Click(PanelNames.Setting, "Backup_Use");
        game.Host.RunFrame();
        return Assert.Single(Directory.GetFiles(backups.Path, "Lexivane-backup-*.zip"));
    }

    [Fact]
    public void A_backup_made_in_the_settings_and_dropped_back_is_restored_at_the_next_start()
    {
        string zip;
        using (var game = new StartupWorld(data.Path))
        {
            Assert.True(game.RunUntilHome());
            // Never saved by the test, so the backup has to pick up the gold as it is in memory.
            HuaWeiLogin.Instance.PlayerHomeDataScript!.Gold_number = 4321;
            zip = BackUp(game);
            Assert.Contains(zip, game.LogText);
            game.Host.Click(PanelNames.Log, "Back_Use");

            // A value unlike the one in the backup: finding 4321 after the restart proves the
            // restore, as 5 would be the progress it replaced.
            HuaWeiLogin.Instance.PlayerHomeDataScript!.Gold_number = 5;
            Drop(game, zip);
            Assert.Contains("的备份替换现在的进度", game.Host.LabelText(ConfirmPanelSystem.PanelName, "ConfirmText_Use"));
            game.Host.Click(ConfirmPanelSystem.PanelName, "Confirm_Use");
            game.Host.RunFrame();
            Assert.Contains("关闭游戏后再打开", game.LogText);
            Assert.True(File.Exists(Path.Combine(data.Path, DataBackup.PendingName)));
        }

        // What the executable does before it makes the next world.
        Assert.StartsWith("restored the backup made", DataBackup.ApplyPending(data.Path, PackagedAssets.Directory, DateTime.UtcNow));

        using (var again = new StartupWorld(data.Path))
        {
            Assert.True(again.RunUntilHome());
            again.Host.RunFrame();
            Assert.Equal(4321, HuaWeiLogin.Instance.PlayerHomeDataScript!.Gold_number);
            Assert.Contains("已恢复", again.LogText);
            Assert.Contains("before-restore-", again.LogText);
        }
        // Both files must be gone after the start, or the restore or its message could come again.
        Assert.False(File.Exists(Path.Combine(data.Path, DataBackup.PendingName)));
        Assert.False(File.Exists(Path.Combine(data.Path, DataBackup.ReportName)));
    }

    [Fact]
    public void A_damaged_backup_dropped_on_the_window_is_refused_and_nothing_waits()
    {
        using var game = new StartupWorld(data.Path);
        Assert.True(game.RunUntilHome());
        var zip = BackUp(game);
        game.Host.Click(PanelNames.Log, "Back_Use");
        var bytes = File.ReadAllBytes(zip);
        // A zip keeps its directory at the end, so the first half alone cannot be read as an
        // archive.
        File.WriteAllBytes(zip, bytes[..(bytes.Length / 2)]);

        Drop(game, zip);

        Assert.Contains("这个备份不能恢复，进度没有改变", game.LogText);
        // The refusal comes before any question, so there is nothing to confirm and no pending
        // file for the next start.
        Assert.False(ConfirmPanelSystem.IsOpen);
        Assert.False(File.Exists(Path.Combine(data.Path, DataBackup.PendingName)));
    }
}
