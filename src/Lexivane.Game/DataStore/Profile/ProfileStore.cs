using System.Security.Cryptography;

namespace Lexivane.Game.DataStore;

/// <summary>Reads the profile file, falling back to its backup when it cannot be decrypted or parsed.</summary>
public static class ProfileStore
{
    public static string BackupOf(string profilePath) => profilePath + ".bak";

    public static ProfileLoad Load(string profilePath, ProfileCipherSettings cipher, DateTime utcNow)
    {
        var backup = BackupOf(profilePath);
        var causes = new List<string>();
        if (!File.Exists(profilePath) && !File.Exists(backup))
            return new ProfileLoad(ProfileLoadOutcome.NoProfile, null, causes);

        // A profile missing beside a backup is not a new player: it was moved aside on an earlier start.
        if (TryRead(profilePath, cipher, utcNow, causes) is { } profile)
            return new ProfileLoad(ProfileLoadOutcome.Read, profile, causes);
        if (TryRead(backup, cipher, utcNow, causes) is { } fromBackup)
            return new ProfileLoad(ProfileLoadOutcome.ReadFromBackup, fromBackup, causes);
        return new ProfileLoad(ProfileLoadOutcome.Unreadable, null, causes);
    }

    private static PlayerHomeDataScript? TryRead(string path, ProfileCipherSettings cipher, DateTime utcNow, List<string> causes)
    {
        if (!File.Exists(path))
            return null;
        var profile = new PlayerHomeDataScript { Cipher = cipher };
        try
        {
            profile.ReadItem(path);
            return profile;
        }
        catch (Exception e) when (e is CryptographicException or InvalidDataException)
        {
            var aside = FileAside.Move(path, utcNow);
            causes.Add($"{Path.GetFileName(path)} could not be read ({e.Message}); moved aside as {Path.GetFileName(aside)}");
            return null;
        }
    }
}
