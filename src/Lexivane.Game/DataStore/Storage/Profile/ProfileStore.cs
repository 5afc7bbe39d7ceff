using System.Security.Cryptography;
using Lexivane.Engine;

namespace Lexivane.Game.DataStore.Storage;

/// <summary>Reads the profile file, falling back to its backup when it cannot be decrypted or parsed.</summary>
public static class ProfileStore
{
    public static string BackupOf(string profilePath) => profilePath + ".bak";

    /// <param name="maxLevel">The design data's level cap (0: none); a profile above it is taken as damaged.</param>
    public static ProfileLoad Load(string profilePath, ProfileCipherSettings cipher, DateTime utcNow, int maxLevel = 0)
    {
        var backup = BackupOf(profilePath);
        var causes = new List<string>();
        if (!File.Exists(profilePath) && !File.Exists(backup))
            return new ProfileLoad(ProfileLoadOutcome.NoProfile, null, causes);

        // A profile missing beside a backup is not a new player: it was moved aside on an earlier start.
        if (TryRead(profilePath, cipher, utcNow, maxLevel, causes) is { } profile)
            return new ProfileLoad(ProfileLoadOutcome.Read, profile, causes);
        if (TryRead(backup, cipher, utcNow, maxLevel, causes) is { } fromBackup)
            return new ProfileLoad(ProfileLoadOutcome.ReadFromBackup, fromBackup, causes);
        return new ProfileLoad(ProfileLoadOutcome.Unreadable, null, causes);
    }

    private static PlayerHomeDataScript? TryRead(string path, ProfileCipherSettings cipher, DateTime utcNow, int maxLevel, List<string> causes)
    {
        if (!File.Exists(path))
            return null;
        var profile = new PlayerHomeDataScript { Cipher = cipher };
        try
        {
            profile.ReadItem(path);
            if (profile.ImplausibleValue(maxLevel) is { } implausible)
                throw new InvalidDataException("the profile holds impossible values: " + implausible);
            return profile;
        }
        catch (Exception e) when (e is CryptographicException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            var aside = FileAside.Move(path, utcNow);
            causes.Add($"{Path.GetFileName(path)} could not be read ({e.Message}); moved aside as {Path.GetFileName(aside)}");
            return null;
        }
    }
}
