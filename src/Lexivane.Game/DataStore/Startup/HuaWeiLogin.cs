using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.DataStore;

/// <summary>
/// The session service: loads the player profile or creates a new one, has the data service open the
/// player's data, and keeps the profile file in step with the profile in memory.
/// </summary>
/// <remarks>
/// Saving is write-through: every change of a profile field (gold, diamonds, experience, level) is
/// written at once through the atomic write, so a kill right after a sale or a battle keeps it and no
/// caller can forget to save. <see cref="Save"/> stays public and harmless to call again. A write that
/// fails (a full disk) is logged and retried every few seconds, on pause, on quit and before another
/// scene is loaded.
/// </remarks>
public sealed class HuaWeiLogin : MonoSingleton<HuaWeiLogin>
{
    /// <summary>The encrypted profile in the data folder; its backup is <see cref="ProfileStore.BackupOf"/> it.</summary>
    public const string ProfileFile = StoreFiles.Profile;

    private const long RetryMilliseconds = 5000;

    public string userDatePath = "";
    private PlayerHomeDataScript? playerHomeDataScript;
    private ProfileCipherSettings cipher = ProfileCipherSettings.Default;
    private bool unsaved;
    private long retryAt;

    public PlayerHomeDataScript? PlayerHomeDataScript
    {
        get => playerHomeDataScript;
        set
        {
            if (playerHomeDataScript != null) playerHomeDataScript.Changed -= OnProfileChanged;
            playerHomeDataScript = value;
            if (value != null) value.Changed += OnProfileChanged;
        }
    }

    /// <summary>Why the cipher settings cannot be used, or null. While set, start-up must not read or set aside anything.</summary>
    public string? SettingsFault { get; private set; }

    /// <summary>True while a change of the profile is not on disk (its last write failed).</summary>
    public bool HasUnsavedChanges => unsaved;

    public override void Init()
    {
        base.Init();
        var folders = EngineRuntime.Require().Folders;
        userDatePath = folders.DataPath(ProfileFile);
        try
        {
            cipher = ProfileCipherSettings.Load(folders.DataDir);
        }
        catch (InvalidDataException e)
        {
            SettingsFault = e.Message;
            Log.Error(e.Message);
        }
    }

    /// <summary>A new player is one with neither a profile nor its backup; a lost profile is not a new player.</summary>
    public void ConnectServer()
    {
        // With an unusable key every profile would look unreadable and be set aside.
        if (SettingsFault != null) throw new InvalidOperationException(SettingsFault);
        var data = LoadData.Instance;
        var load = ProfileStore.Load(userDatePath, cipher, DateTime.UtcNow, data.dataSO?.maxLever ?? 0);
        foreach (var cause in load.Causes) Log.Warning(cause);
        switch (load.Outcome)
        {
            case ProfileLoadOutcome.NoProfile:
                PlayerHomeDataScript = FromDefaults(data);
                // Written before the starter role is stored: a kill at any later moment finds a returning
                // player, never a second new one (a kill before the starter is stored leaves an empty bag,
                // which the next start fills with the starter).
                Save();
                data.InitNewUserDate();
                break;
            case ProfileLoadOutcome.Read:
                PlayerHomeDataScript = load.Profile;
                data.InitOldUserDate();
                break;
            case ProfileLoadOutcome.ReadFromBackup:
                PlayerHomeDataScript = load.Profile;
                data.InitOldUserDate();
                data.Report(StartupTexts.ProfileFromBackup);
                Save();
                break;
            case ProfileLoadOutcome.Unreadable:
                Log.Error("no copy of the profile could be read; starting from the design defaults, keeping the bag and study records");
                PlayerHomeDataScript = FromDefaults(data);
                data.InitOldUserDate();
                data.Report(StartupTexts.ProfileLost);
                // Written at once: with both files moved aside, a crash before quitting would make a new player.
                Save();
                break;
        }
    }

    protected override void OnEnabled() => World.Scenes.Unloading += SaveBeforeUnload;

    protected override void OnDisabled() => World.Scenes.Unloading -= SaveBeforeUnload;

    protected override void OnFrame()
    {
        if (unsaved && held == 0 && Environment.TickCount64 >= retryAt) Save();
    }

    protected override void OnPause(bool paused)
    {
        if (paused) Save();
    }

    protected override void OnQuit() => Save();

    /// <summary>Writes the profile now (atomically). Changes of the profile's fields already do this by themselves.</summary>
    /// <returns>False when the write failed; the failure is logged and the write retried later.</returns>
    public bool Save()
    {
        if (playerHomeDataScript == null) return true;
        try
        {
            playerHomeDataScript.CreatItem(userDatePath);
            unsaved = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unsaved = true;
            retryAt = Environment.TickCount64 + RetryMilliseconds;
            Log.Error($"the profile could not be saved: {e.Message}");
            return false;
        }
    }

    private void OnProfileChanged(PlayerHomeDataScript profile)
    {
        if (held > 0) unsaved = true;
        else Save();
    }

    private int held;

    /// <summary>
    /// Changes of the profile's fields are not written while this is held: an action that changes the
    /// database too writes the profile only once the database has its part.
    /// </summary>
    public IDisposable HoldSaves()
    {
        held++;
        return new Release(this);
    }

    private sealed class Release(HuaWeiLogin login) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            login.held--;
        }
    }

    private void SaveBeforeUnload(string scene) => Save();

    private PlayerHomeDataScript FromDefaults(LoadData data)
    {
        var so = data.dataSO!;
        var profile = PlayerHomeDataScript.FromDesignDefaults(so.UserDefaultName, so.UserDefaultGold, so.UserDefaultDiamond);
        profile.Cipher = cipher;
        return profile;
    }
}
