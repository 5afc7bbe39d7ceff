using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Records;
using Lexivane.Game.Settings;
using Lexivane.Game.Tests.DataStore;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.Roster;

/// <summary>
/// The real game on a data folder of its own, started headless and driven by clicks: the word
/// database is placed beforehand so the start is immediate, and a game can be killed (no quit
/// notification) or quit and started again on the same folder.
/// </summary>
public sealed class RosterWorld : IDisposable
{
    // Role kinds of the packaged design data, by AssetsId, with their control cost and sell price.
    public const int Templar = 0, Archer = 1, Mage = 2, Squire = 3, Nun = 4, Lancer = 5;

    private readonly TempFolder folder;
    private readonly bool ownsFolder;

    /// <param name="starterFielded">
    /// A new player's starter stands in the lineup; most roster tests start from a player who took it
    /// back to the reserve, with an empty lineup.
    /// </param>
    public RosterWorld(string? studyTable = "CET4", TempFolder? data = null, bool starterFielded = false)
    {
        ownsFolder = data == null;
        folder = data ?? new TempFolder();
        if (!File.Exists(folder.File("WordData.db"))) File.Copy(PackagedAssets.WordData, folder.File("WordData.db"));
        Game = new StartupWorld(folder.Path);
        // A new player's start clears the word-table choice; the settings screen would set it.
        if (studyTable != null) Host.World.Preferences.SetString(GameSettings.StudyTable.Key, studyTable);
        if (!starterFielded && data == null)
        {
            foreach (var item in Data.GetBagFightRole().ToList())
            {
                item.State = 0;
                Data.UpdataItemInBag(item);
            }
            UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.open);
        }
        Host.RunFrame();
    }

    public StartupWorld Game { get; private set; }
    public HeadlessHost Host => Game.Host;
    public TempFolder Folder => folder;
    public static LoadData Data => LoadData.Instance;
    public static PlayerHomeDataScript Profile => HuaWeiLogin.Instance.PlayerHomeDataScript!;

    public bool Shows(string panel) => Game.Shows(panel);

    public string Text(string panel, string widget) => Host.LabelText(panel, widget);

    /// <summary>The label's text with its colour markup.</summary>
    public string Markup(string panel, string widget) => Host.Widget(panel, widget).GetComponentInChildren<RichLabel>()!.Text;

    public void Click(string panel, string widget)
    {
        Host.Click(panel, widget);
        Host.RunFrame();
    }

    public BagItemSQL Add(int assetsId, int state = 0, int level = 0)
    {
        var item = new BagItemSQL { Kind = BagItemSQL.RoleKind, AssetsId = assetsId, Leven = level, State = state };
        Data.AddItemInBag(item);
        return item;
    }

    public static BagItemSQL Stored(BagItemSQL item) => Data.GetBagList().Single(i => i.Id == item.Id);

    public BagItemSQL Starter => Data.GetBagList().First();

    /// <summary>Opens the home screen again, as every back button does, so it shows the store as it is now.</summary>
    public void OpenHome()
    {
        foreach (var panel in new[] { PanelNames.Bag, PanelNames.RoleData, PanelNames.Map, PanelNames.Log })
            UIManager.Instance.ShowHidePlane(panel, CanvasState.close);
        UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.open);
        Host.RunFrame();
    }

    /// <summary>Opens the lineup drawer and waits for it to slide into place.</summary>
    public void OpenDrawer()
    {
        Click(PanelNames.Home, "Control_Use");
        Host.RunSeconds(1);
    }

    public void OpenBag()
    {
        OpenHome();
        Click(PanelNames.Home, "Bag_Use");
    }

    /// <summary>The sell button, and yes to its question when it asks one.</summary>
    public void Sell()
    {
        Click(PanelNames.Bag, "SellButton_Use");
        if (Shows(ConfirmPanelSystem.PanelName)) Click(ConfirmPanelSystem.PanelName, "Confirm_Use");
    }

    public void CloseMessage()
    {
        if (Shows(PanelNames.Log)) Click(PanelNames.Log, "Back_Use");
    }

    /// <summary>Ends the game as a kill would: nothing runs on the way out.</summary>
    public void Kill()
    {
        Host.Dispose();
    }

    /// <summary>Starts the game again on the same data folder.</summary>
    public void Restart(bool kill)
    {
        if (kill) Kill();
        else Game.Dispose();
        Game = new StartupWorld(folder.Path);
        Host.RunFrame();
    }

    public PlayerHomeDataScript ProfileOnDisk()
    {
        var profile = new PlayerHomeDataScript();
        profile.ReadItem(folder.File("U.ud"));
        return profile;
    }

    public void Dispose()
    {
        try
        {
            Game.Dispose();
        }
        catch (ObjectDisposedException)
        {
        }
        if (ownsFolder) folder.Dispose();
    }
}
