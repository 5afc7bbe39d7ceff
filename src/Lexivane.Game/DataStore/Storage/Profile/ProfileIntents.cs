using System.Security.Cryptography;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using LiteDB;

namespace Lexivane.Game.DataStore.Storage;

/// <summary>
/// The profile as one action leaves it, recorded in UserData.db in the same transaction as the
/// action's own database change, until the profile file has it too.
/// </summary>
public sealed class ProfileIntentSQL
{
    public const string CollectionName = "ProfileIntent";

    public long Id { get; set; }

    /// <summary>The profile file's content after the action, encrypted as the file is.</summary>
    public byte[] Profile { get; set; } = [];
}

/// <summary>
/// Makes an action that changes both the profile file and UserData.db (a level-up, a battle's
/// rewards, a sale) all or nothing: the database change and the profile it leads to commit together;
/// the profile file is written after, and the record is dropped once it is. A kill in between leaves
/// the record, and the next start gives the profile its content. Neither file changes its format.
/// </summary>
public sealed class ProfileIntents(LiteDatabase database)
{
    private readonly ILiteCollection<ProfileIntentSQL> intents = database.GetCollection<ProfileIntentSQL>(ProfileIntentSQL.CollectionName);

    /// <summary>
    /// Changes the profile in memory and the database together. <paramref name="saveProfile"/> writes
    /// the profile file; it must not have been written by the change itself (hold its saving meanwhile).
    /// </summary>
    /// <returns>False when the database refused the change: nothing is changed, the profile is as before.</returns>
    public bool Run(PlayerHomeDataScript profile, Action<PlayerHomeDataScript> profileChange, Action databaseChange, Func<bool> saveProfile)
    {
        var before = profile.FileBytes();
        var intent = new ProfileIntentSQL();
        try
        {
            StoreTransaction.Run(database, () =>
            {
                profileChange(profile);
                databaseChange();
                intent.Profile = profile.FileBytes();
                intents.Insert(intent);
            });
        }
        catch (Exception e)
        {
            profile.ReadFileBytes(before);
            if (!WriteFaults.Is(e)) throw;
            LastError = e;
            return false;
        }
        // A profile write that fails is retried by the session; the record stays until the next start.
        if (!saveProfile()) return true;
        try
        {
            intents.Delete(intent.Id);
        }
        catch (Exception e) when (WriteFaults.Is(e))
        {
            // Replaying it gives the profile the content it already has.
        }
        return true;
    }

    /// <summary>Why the last change was refused.</summary>
    public Exception? LastError { get; private set; }

    /// <summary>
    /// At start: the last action recorded and maybe not yet in the profile file gives the profile its
    /// content. True when the profile was changed and must be written.
    /// </summary>
    public bool Replay(PlayerHomeDataScript profile, Action<string> log)
    {
        var last = intents.Query().OrderByDescending(x => x.Id).FirstOrDefault();
        if (last == null) return false;
        try
        {
            profile.ReadFileBytes(last.Profile);
            log($"the profile takes the values of an action cut short (record {last.Id})");
            return true;
        }
        catch (Exception e) when (e is CryptographicException or InvalidDataException)
        {
            log($"an action's profile record cannot be read ({e.Message}); the profile stays as it is");
            return false;
        }
    }

    /// <summary>Whether an action's record is there, its profile write maybe not done.</summary>
    public bool Pending => intents.Count() > 0;

    /// <summary>Drops the records once the profile file holds what they say.</summary>
    public void Clear() => intents.DeleteAll();
}
