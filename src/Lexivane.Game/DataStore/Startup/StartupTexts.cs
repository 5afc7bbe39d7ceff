namespace Lexivane.Game.DataStore;

/// <summary>What start-up tells the player.</summary>
public static class StartupTexts
{
    public const string Accessing = "访问数据库中";
    public const string Copying = "复制数据库中";
    public const string CopyFailed = "词库文件读取失败，请重新安装游戏后再试";
    public const string ProfileFromBackup = "存档文件损坏，已从备份中恢复";
    public const string ProfileLost = "存档文件无法读取，已使用默认存档；背包和学习记录保持不变";
    public const string UserDataMovedAside = "用户数据文件无法打开，已另存为";
    public const string UserDataFresh = "，已建立新的用户数据";
    public const string UserDataLost = "用户数据文件丢失或为空，已重新建立并补发初始角色";
    // The names of the files set aside go to the engine log; the player is told what happened.
    public const string WordDataMovedAside = "词库文件损坏，已重新复制（原文件已保留）";
    public const string LogMovedAside = "数据库日志文件无法识别，已移开保留，数据库保持原样";
    public const string PreferencesMovedAside = "偏好设置文件损坏，已恢复默认设置（原文件已保留）";
    public const string SettingsUnusable = "设置文件无法使用，请修改后重新启动游戏（未改动任何存档）：";
    public const string DiskFull = "无法保存：磁盘已满";
    public const string FolderUnwritable = "无法保存：数据文件夹无法写入";

    /// <summary>A full disk by the error's code (ENOSPC; ERROR_DISK_FULL, ERROR_HANDLE_DISK_FULL) or by the free space left.</summary>
    public static string SaveFailed(Exception? cause, string folder) =>
        (cause?.HResult & 0xFFFF) is 28 or 112 or 39 || NearlyFull(folder) ? DiskFull : FolderUnwritable;

    /// <summary>Less than a megabyte left on the disk of <paramref name="folder"/>.</summary>
    public static bool NearlyFull(string folder)
    {
        try
        {
            return new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace < 1 << 20;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
