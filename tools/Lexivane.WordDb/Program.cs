/*
 * Command-line entry that picks one of two builds by the shape of its arguments: the word database
 * from a directory of tables, or the packaged dictionary. It exits with 0 on success and 1 for
 * wrong usage or a WordTableException; other exceptions are not caught here.
 */
using Lexivane.Game.DataStore;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.WordDb;

public static class Program
{
    private const string Usage = """
        usage: Lexivane.WordDb WORDS_DIRECTORY OUTPUT.db
               Lexivane.WordDb dictionary ECDICT.csv CMUDICT_INDEX.js WORDS_DIRECTORY COUNT OUTPUT.tsv.gz
        """;

    public static int Main(string[] args)
    {
        try
        {
            switch (args)
            {
                case ["dictionary", var ecdict, var cmu, var words, var count, var output] when int.TryParse(count, out var n) && n > 0:
                    return DictionaryBuild.Run(ecdict, cmu, words, n, output);
                // The guard sends "dictionary" with one further argument to the usage text instead
                // of reading it as a directory name.
                case [var words, var output] when words != "dictionary":
                    WordDatabaseBuilder.BuildPackaged(words, output);
                    return 0;
                default:
                    Console.Error.WriteLine(Usage);
                    return 1;
            }
        }
        catch (WordTableException e)
        {
            // One line per fault in the form MSBuild shows as an error.
            Console.Error.WriteLine("error: " + e.Message.Replace(Environment.NewLine, Environment.NewLine + "error: "));
            return 1;
        }
    }
}
