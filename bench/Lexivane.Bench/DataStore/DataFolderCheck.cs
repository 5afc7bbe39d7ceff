using Lexivane.Game.DataStore;
using LiteDB;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Bench.DataStore;

/// <summary>
/// What the kill bench asks of a data folder after each start: exactly one starter role in the bag,
/// a profile that reads, and no profile value out of range. Prints "ok" or the fault.
/// </summary>
public static class DataFolderCheck
{
    public static int Run(string dataDir)
    {
        try
        {
            var profile = new PlayerHomeDataScript { Cipher = ProfileCipherSettings.Load(dataDir) };
            profile.ReadItem(Path.Combine(dataDir, "U.ud"));
            if (profile.ImplausibleValue(0) is { } bad) return Fail("profile: " + bad);
            using var user = new LiteDatabase(new ConnectionString { Filename = Path.Combine(dataDir, "UserData.db"), ReadOnly = true });
            var bag = user.GetCollection("BagItem").FindAll().ToList();
            var starters = bag.Count(b => b["Kind"].AsInt32 == 1 && b["AssetsId"].AsInt32 == 3);
            if (starters != 1 || bag.Count != 1) return Fail($"bag: {bag.Count} items, {starters} starter roles");
            Console.WriteLine($"ok (gold {profile.Gold_number})");
            return 0;
        }
        catch (Exception e)
        {
            return Fail($"{e.GetType().Name}: {e.Message}");
        }
    }

    private static int Fail(string why)
    {
        Console.WriteLine("FAULT " + why);
        return 1;
    }
}
