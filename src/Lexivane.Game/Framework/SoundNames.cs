namespace Lexivane.Game.Framework;

/// <summary>
/// The names of the sound clips in the asset library, as the audio manager plays them. A clip is
/// always played by one of these names, so a renamed or missing clip shows up in one list.
/// </summary>
public static class SoundNames
{
    /// <summary>Every button press; played by the button builder, never by hand.</summary>
    public const string Click = "click";
    public const string Right = "right";
    public const string Wrong = "wrong";
    public const string Hit = "hit";
    public const string Miss = "miss";
    public const string Death = "death";
    public const string Coins = "coins";
    public const string LevelUp = "levelup";
    public const string Card = "card";
    public const string Victory = "victory";
    public const string Defeat = "defeat";

    /// <summary>The chime of the tutorial button.</summary>
    public const string Tutorial = "2";

    /// <summary>Clips under this prefix are music tracks, kept apart from the effects.</summary>
    public const string MusicPrefix = "music_";
    public const string HomeMusic = MusicPrefix + "home";
    public const string BattleMusic = MusicPrefix + "battle";

    public static readonly string[] Effects = [Click, Right, Wrong, Hit, Miss, Death, Coins, LevelUp, Card, Victory, Defeat, Tutorial];
    public static readonly string[] Music = [HomeMusic, BattleMusic];
}
