using Lexivane.Engine;
using Lexivane.Game.Framework;

namespace Lexivane.Game.DataStore;

/// <summary>
/// The session service: loads the player profile or creates a new one, has the data service open the
/// player's data, and writes the profile back when the game is paused or quits.
/// </summary>
public sealed class HuaWeiLogin : MonoSingleton<HuaWeiLogin>
{
    public string userDatePath = "";
    private PlayerHomeDataScript? playerHomeDataScript;
    private ProfileCipherSettings cipher = ProfileCipherSettings.Default;

    public PlayerHomeDataScript? PlayerHomeDataScript { get => playerHomeDataScript; set => playerHomeDataScript = value; }

    public override void Init()
    {
        base.Init();
        var folders = EngineRuntime.Require().Folders;
        userDatePath = folders.DataPath("U.ud");
        cipher = ProfileCipherSettings.Load(folders.DataDir);
    }

    /// <summary>A new player is one with neither a profile nor its backup; a lost profile is not a new player.</summary>
    public void ConnectServer()
    {
        var load = ProfileStore.Load(userDatePath, cipher, DateTime.UtcNow);
        foreach (var cause in load.Causes) Log.Warning(cause);
        var data = LoadData.Instance;
        switch (load.Outcome)
        {
            case ProfileLoadOutcome.NoProfile:
                playerHomeDataScript = FromDefaults(data);
                data.InitNewUserDate();
                break;
            case ProfileLoadOutcome.Read:
                playerHomeDataScript = load.Profile;
                data.InitOldUserDate();
                break;
            case ProfileLoadOutcome.ReadFromBackup:
                playerHomeDataScript = load.Profile;
                data.InitOldUserDate();
                data.Report(StartupTexts.ProfileFromBackup);
                Save();
                break;
            case ProfileLoadOutcome.Unreadable:
                Log.Error("no copy of the profile could be read; starting from the design defaults, keeping the bag and study records");
                playerHomeDataScript = FromDefaults(data);
                data.InitOldUserDate();
                data.Report(StartupTexts.ProfileLost);
                // Written at once: with both files moved aside, a crash before quitting would make a new player.
                Save();
                break;
        }
    }

    protected override void OnPause(bool paused)
    {
        if (paused) Save();
    }

    protected override void OnQuit() => Save();

    /// <summary>Writes the profile now (atomically); callers save after every change of gold, diamonds or experience.</summary>
    public void Save() => playerHomeDataScript?.CreatItem(userDatePath);

    private PlayerHomeDataScript FromDefaults(LoadData data)
    {
        var so = data.dataSO!;
        var profile = PlayerHomeDataScript.FromDesignDefaults(so.UserDefaultName, so.UserDefaultGold, so.UserDefaultDiamond);
        profile.Cipher = cipher;
        return profile;
    }
}
