namespace Lexivane.Game.DataStore.Storage;

public enum ProfileLoadOutcome
{
    /// <summary>Neither the profile nor its backup exists: a new player.</summary>
    NoProfile,
    Read,
    /// <summary>The profile could not be read and was moved aside; the backup was read instead.</summary>
    ReadFromBackup,
    /// <summary>Neither file could be read (both moved aside); the player is not new, only the profile is lost.</summary>
    Unreadable,
}

/// <param name="Profile">The profile read, or null for <see cref="ProfileLoadOutcome.NoProfile"/> and <see cref="ProfileLoadOutcome.Unreadable"/>.</param>
/// <param name="Causes">Why each file that was moved aside could not be read, for the log.</param>
public sealed record ProfileLoad(ProfileLoadOutcome Outcome, PlayerHomeDataScript? Profile, IReadOnlyList<string> Causes);
