using BenchmarkDotNet.Attributes;
using Lexivane.Game.DataStore;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Bench.Learning;

/// <summary>
/// The word browser's search as the learner types, over the largest packaged table (CET6, 5407
/// words): an English prefix and a Chinese meaning. Both must answer well within one frame (16 ms).
/// </summary>
[MemoryDiagnoser]
public class WordSearchBenchmarks
{
    private IReadOnlyList<WordBase> words = [];

    [Params("a", "con", "发展")]
    public string Typed { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "assets", "words", "CET6.tsv"))) dir = Path.GetDirectoryName(dir);
        words = WordTableFile.Read(Path.Combine(dir ?? throw new FileNotFoundException("assets/words/CET6.tsv"), "assets", "words", "CET6.tsv"));
    }

    [Benchmark]
    public int Search() => WordSearch.Find(words, Typed).Count;
}
