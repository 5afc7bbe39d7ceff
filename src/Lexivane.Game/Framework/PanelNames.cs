namespace Lexivane.Game.Framework;

/// <summary>The names under which the scene's panels are registered, in the order the scene builds them.</summary>
public static class PanelNames
{
    public const string Home = "HomePanel";
    public const string Wait = "WaitPanel";
    public const string Log = "LogPanel";
    public const string Map = "MapPanel";
    public const string Prepare = "PreparePanel";
    public const string Fight = "FightPanel";
    public const string Settlement = "SettlementPanel";
    public const string Progress = "ProgressPanel";
    public const string Bag = "BagPanel";
    public const string RoleData = "RoleDataPanel";
    public const string Setting = "SettingPanel";
    public const string Self = "SelfPanel";
    public const string SelectLetters = "SelectLetters";
    public const string Cards = "CardsPanel";
    public const string MistakeBook = "MistakeBookPanel";
    public const string WordBrowser = "WordBrowserPanel";
    public const string WordCard = "WordCardPanel";
    public const string FirstGuide = "FirstGuidePanel";
    public const string CanvasHelp = "CanvasHelp";

    /// <summary>The import dialog of a word file dropped onto the window.</summary>
    public const string Import = "ImportPanel";
}
