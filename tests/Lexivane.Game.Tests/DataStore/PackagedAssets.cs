namespace Lexivane.Game.Tests.DataStore;

/// <summary>The packaged assets the build copies beside the test assembly.</summary>
public static class PackagedAssets
{
    public static string Directory => Path.Combine(AppContext.BaseDirectory, "assets");

    public static string WordData => Path.Combine(Directory, "WordData.db");
}
