namespace Lexivane.Game.Framework;

/// <summary>Messages the home, bag and role screens show the player.</summary>
public static class ScreenTexts
{
    public const string NoStudyTable = "未在设置中选择学习的单词词库";
    public const string NoFightRole = "未选择出战角色";
    public const string InDevelopment = "开发中";
    public const string KeepOneRole = "不能卖掉最后的角色：至少要留下一名角色";
    public const string KeepLineup = "不能卖掉出战阵容里的全部角色";
}
