namespace Lexivane.Game.DataStore.Storage;

/// <summary>The names of the files of a data folder that hold the player's words and progress.</summary>
public static class StoreFiles
{
    public const string WordData = "WordData.db";
    public const string UserData = "UserData.db";
    public const string Profile = "U.ud";
}
