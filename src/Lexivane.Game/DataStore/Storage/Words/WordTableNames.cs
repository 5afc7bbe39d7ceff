namespace Lexivane.Game.DataStore.Storage;

/// <summary>
/// What the player reads for a word table. The stored choice stays the table's own name; the
/// packaged tables have Chinese names, an imported one shows the name it came with.
/// </summary>
public static class WordTableNames
{
    private static readonly Dictionary<string, string> Packaged = new(StringComparer.Ordinal)
    {
        ["ZhongKao"] = "中考词汇",
        ["GaoKao"] = "高考词汇",
        ["CET4"] = "四级词汇",
        ["CET6"] = "六级词汇",
    };

    public static string Display(string table) => Packaged.GetValueOrDefault(table, table);

    /// <summary>A picker's line: "中考词汇 · 1603 词".</summary>
    public static string WithCount(string table, int words) =>
        Display(table) + " · " + words.ToString(System.Globalization.CultureInfo.InvariantCulture) + " 词";
}
