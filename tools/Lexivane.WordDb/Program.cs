using Lexivane.Game.DataStore;

namespace Lexivane.WordDb;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: Lexivane.WordDb WORDS_DIRECTORY OUTPUT.db");
            return 1;
        }
        try
        {
            WordDatabaseBuilder.BuildPackaged(args[0], args[1]);
            return 0;
        }
        catch (WordTableException e)
        {
            // One line per fault in the form MSBuild shows as an error.
            Console.Error.WriteLine("error: " + e.Message.Replace(Environment.NewLine, Environment.NewLine + "error: "));
            return 1;
        }
    }
}
