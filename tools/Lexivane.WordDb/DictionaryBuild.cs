/*
 * Merges the shipped word tables and the ECDICT list into one dictionary file. Run takes the
 * tables first, then the best-ranked ECDICT words, then phrases made of common words, and skips
 * whatever is already taken. ReadEcdict filters and ranks the rows, with Meaning condensing each
 * translation and Ipa respelling the phonetic. UsTranscription looks words up in the map from
 * ReadCmu and has ArpabetToIpa turn their phones into IPA. The output is written only once all
 * entries are collected.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using CsvHelper;
using CsvHelper.Configuration;
using Lexivane.Game.DataStore;
using Lexivane.Game.Records;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.WordDb;

/// <summary>
/// Builds the packaged dictionary: every word of the shipped tables as the tables give it, then the
/// most frequent words of ECDICT (its corpus ranks) with their translation and parts of speech, the
/// US transcription from the CMU Pronouncing Dictionary and the UK one from ECDICT.
/// </summary>
public static partial class DictionaryBuild
{
    // What a quiz button and the import preview can show of a meaning.
    private const int SensesPerPart = 5;
    private const int MaxMeaning = 120;

    public static int Run(string ecdictCsv, string cmuIndexJs, string wordsDirectory, int count, string output)
    {
        var cmu = ReadCmu(cmuIndexJs);
        var entries = new List<WordBase>();
        // Ignores case, so "Polish" and "polish" share one entry. The first to arrive wins, which
        // puts the tables' own wording ahead of ECDICT's.
        var taken = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var table in WordDatabaseBuilder.PackagedTables)
            foreach (var w in WordTableFile.Read(Path.Combine(wordsDirectory, table + WordDatabaseBuilder.TableFileExtension)))
                if (taken.Add(w.word))
                    entries.Add(w);
        var fromTables = entries.Count;

        var all = ReadEcdict(ecdictCsv).Where(e => e.Word.translation.Length > 0).ToList();
        // The count is applied before duplicates are dropped: if 3000 of 5000 ranked words are
        // already in the tables, at most 2000 are added. The ordinal tie-break makes the choice
        // between equal ranks independent of the row order in the CSV.
        var ranked = all.Where(e => e.Rank > 0)
            .OrderBy(e => e.Rank).ThenBy(e => e.Word.word, StringComparer.Ordinal)
            .Take(count)
            .ToList();
        // Learners' lists hold phrases too ("give up", "in order to"): those made of the most common words.
        var common = ranked.Take(PhraseWordsFrom).Select(e => e.Word.word).ToHashSet(StringComparer.OrdinalIgnoreCase);
        // No rank is required here, so a phrase without one can still get in. The query is lazy
        // and runs inside the loop below.
        var phrases = all.Where(e => !e.WebOnly && e.Word.word.Split(' ') is { Length: >= 2 and <= 4 } parts && parts.All(common.Contains));
        foreach (var word in ranked.Concat(phrases).Select(e => e.Word))
        {
            if (!taken.Add(word.word)) continue;
            // The order matters: a missing US transcription first borrows the UK one, then an
            // empty UK one borrows the US one. With neither source, both stay empty.
            word.US_PS = UsTranscription(word.word, cmu) ?? word.UK_PS;
            if (word.UK_PS.Length == 0) word.UK_PS = word.US_PS;
            if (WordTableFile.FieldProblem(word) is null)
                entries.Add(word);
        }
        WordDictionary.Write(output, entries);
        var phraseCount = entries.Skip(fromTables).Count(e => e.word.Contains(' '));
        Console.WriteLine($"{output}: {entries.Count} entries ({fromTables} from the word tables, {entries.Count - fromTables - phraseCount} more of the {count} most frequent words, {phraseCount} phrases of the {PhraseWordsFrom} most frequent), {new FileInfo(output).Length} bytes");
        return 0;
    }

    private const int PhraseWordsFrom = 1000;

    /// <summary>
    /// A Rank of 0 means no corpus rank; it keeps the word out of the frequency list but not out of
    /// the phrases. WebOnly is true when every line of the raw translation is tagged [网络].
    /// </summary>
    private sealed record Ranked(WordBase Word, int Rank, bool WebOnly);

    /// <summary>
    /// An iterator that holds the file open while it is enumerated; Run calls ToList, so the CSV is
    /// parsed just once.
    /// </summary>
    private static IEnumerable<Ranked> ReadEcdict(string path)
    {
        // With BadDataFound set to null, a malformed field does not throw and end the build.
        var config = new CsvConfiguration(CultureInfo.InvariantCulture) { HasHeaderRecord = true, BadDataFound = null };
        using var reader = new StreamReader(path, Encoding.UTF8);
        using var csv = new CsvReader(reader, config);
        csv.Read();
        csv.ReadHeader();
        while (csv.Read())
        {
            var word = csv.GetField("word")!.Trim();
            if (!Plausible().IsMatch(word)) continue;
            var translation = csv.GetField("translation") ?? "";
            var (pos, meaning) = Meaning(translation);
            var frq = int.TryParse(csv.GetField("frq"), out var f) ? f : 0;
            var bnc = int.TryParse(csv.GetField("bnc"), out var b) ? b : 0;
            // The better (smaller) of two ranks counts, but 0 must not win as the minimum: 300 and
            // 0 give 300, 300 and 200 give 200.
            var rank = (frq, bnc) switch { (> 0, > 0) => Math.Min(frq, bnc), (> 0, _) => frq, _ => bnc };
            yield return new Ranked(new WordBase { word = word, POS = pos, translation = meaning, UK_PS = Ipa(csv.GetField("phonetic") ?? "") }, rank,
                translation.Split("\\n").All(l => l.TrimStart().StartsWith("[网络]", StringComparison.Ordinal)));
        }
    }

    /// <summary>ECDICT's translation ("n. 州, 国家\nv. 陈述") as the tables give it: "n./v." and "州, 国家；陈述".</summary>
    private static (string Pos, string Meaning) Meaning(string translation)
    {
        // The separator is a backslash followed by the letter n, as the CSV spells it, not a real
        // line break.
        var lines = translation.Split("\\n", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Plain senses first; the web's and a field's own ("[网络]", "[计]") only when there are no others.
        var own = lines.Where(l => !l.StartsWith('[')).ToList();
        if (own.Count == 0) own = lines.Select(l => DomainTag().Replace(l, "")).ToList();
        var parts = new List<string>();
        var meanings = new List<string>();
        foreach (var line in own)
        {
            var m = PartOfSpeech().Match(line);
            var text = m.Success ? line[m.Length..] : line;
            var part = m.Success ? PartNames.GetValueOrDefault(m.Groups[1].Value, m.Groups[1].Value) : null;
            if (part != null && !parts.Contains(part)) parts.Add(part);
            var senses = text.Split(['；', ';', ',', '，'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Take(SensesPerPart);
            var joined = string.Join(", ", senses);
            if (joined.Length == 0) continue;
            // Each kept line counts one extra for its '；'. After a line of 60 characters, one of
            // 59 still fits (61 + 59 = 120), while one of 60 makes 121 and ends the loop. The
            // first line is kept whatever its length, so a meaning is not lost for being long.
            var length = meanings.Sum(x => x.Length + 1) + joined.Length;
            if (meanings.Count > 0 && length > MaxMeaning) break;
            meanings.Add(joined);
        }
        return (string.Join('/', parts), string.Join('；', meanings));
    }

    // The tables' names for ECDICT's short ones.
    private static readonly Dictionary<string, string> PartNames = new() { ["a."] = "adj.", ["ad."] = "adv." };

    // ECDICT writes stress as ' and , (or .), length as :, and some schwas and epsilons in Cyrillic.
    private static string Ipa(string phonetic) =>
        phonetic.Trim().Replace('\'', 'ˈ').Replace(',', 'ˌ').Replace('.', 'ˌ').Replace(':', 'ː').Replace('g', 'ɡ')
            .Replace('ә', 'ə').Replace('є', 'ɛ');

    /// <summary>
    /// Keys compare by exact case, so callers must look them up as the file spells them; of
    /// repeated keys the first stays.
    /// </summary>
    private static Dictionary<string, string> ReadCmu(string indexJs)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (Match m in CmuEntry().Matches(File.ReadAllText(indexJs)))
            result.TryAdd(m.Groups[1].Value, m.Groups[2].Value);
        return result;
    }

    /// <summary>
    /// One unknown piece makes the whole result null, so a phrase is never half transcribed. Only
    /// spaces split, so a hyphenated word is looked up whole.
    /// </summary>
    private static string? UsTranscription(string word, Dictionary<string, string> cmu)
    {
        var parts = new List<string>();
        foreach (var piece in word.ToLowerInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!cmu.TryGetValue(piece, out var phones)) return null;
            parts.Add(ArpabetToIpa(phones));
        }
        return parts.Count == 0 ? null : string.Join(' ', parts);
    }

    /// <summary>
    /// AH and ER are absent because their sound depends on stress; ArpabetToIpa handles them before
    /// it looks here.
    /// </summary>
    private static readonly Dictionary<string, string> Phones = new()
    {
        ["AA"] = "ɑː", ["AE"] = "æ", ["AO"] = "ɔː", ["AW"] = "aʊ", ["AY"] = "aɪ", ["EH"] = "e", ["EY"] = "eɪ",
        ["IH"] = "ɪ", ["IY"] = "iː", ["OW"] = "oʊ", ["OY"] = "ɔɪ", ["UH"] = "ʊ", ["UW"] = "uː",
        ["B"] = "b", ["CH"] = "tʃ", ["D"] = "d", ["DH"] = "ð", ["F"] = "f", ["G"] = "ɡ", ["HH"] = "h", ["JH"] = "dʒ",
        ["K"] = "k", ["L"] = "l", ["M"] = "m", ["N"] = "n", ["NG"] = "ŋ", ["P"] = "p", ["R"] = "r", ["S"] = "s",
        ["SH"] = "ʃ", ["T"] = "t", ["TH"] = "θ", ["V"] = "v", ["W"] = "w", ["Y"] = "j", ["Z"] = "z", ["ZH"] = "ʒ",
    };

    // Consonant pairs that may begin an English syllable: the stress mark goes before them.
    private static readonly HashSet<string> Onsets =
    [
        "pr", "br", "tr", "dr", "kr", "ɡr", "fr", "θr", "ʃr", "pl", "bl", "kl", "ɡl", "fl", "sl",
        "sp", "st", "sk", "sm", "sn", "sw", "tw", "kw", "dw", "pj", "bj", "kj", "fj", "mj", "hj", "vj",
    ];

    /// <summary>
    /// Turns "HH AH0 L OW1" into "həˈloʊ". A phone ending in a digit is a vowel and the digit its
    /// stress; a space as Stress marks a consonant. A phone missing from Phones adds no text.
    /// </summary>
    public static string ArpabetToIpa(string arpabet)
    {
        var sounds = new List<(string Ipa, char Stress)>();
        foreach (var phone in arpabet.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var stress = char.IsDigit(phone[^1]) ? phone[^1] : ' ';
            var bare = stress == ' ' ? phone : phone[..^1];
            var ipa = (bare, stress) switch
            {
                ("AH", '0') => "ə",
                ("AH", _) => "ʌ",
                ("ER", '0') => "ər",
                ("ER", _) => "ɜːr",
                _ => Phones.GetValueOrDefault(bare, ""),
            };
            sounds.Add((ipa, stress));
        }
        // A word with a single vowel gets no stress mark.
        var vowels = sounds.Count(s => s.Stress != ' ');
        var text = new StringBuilder();
        for (var i = 0; i < sounds.Count; i++)
        {
            if (vowels > 1 && sounds[i].Stress is '1' or '2')
            {
                // Move back over the consonants that open this syllable.
                var start = i;
                // The consonant next to the vowel is always taken; each one before it only if it
                // forms a listed pair with its follower. In "IH0 K S T EH1 N D" the T is taken,
                // then S for "st", but not K, as "ks" is not listed: "ɪkˈstend".
                while (start > 0 && sounds[start - 1].Stress == ' ' && (start == i || Onsets.Contains(sounds[start - 1].Ipa + sounds[start].Ipa)))
                    start--;
                var onset = string.Concat(sounds.Skip(start).Take(i - start).Select(s => s.Ipa));
                // These consonants were the last text appended, with no mark among them, so
                // cutting their length removes exactly them before they are put back after the
                // mark.
                text.Length -= onset.Length;
                text.Append(sounds[i].Stress == '1' ? 'ˈ' : 'ˌ').Append(onset);
            }
            text.Append(sounds[i].Ipa);
        }
        return text.ToString();
    }

    [GeneratedRegex(@"^\[[^\]]*\]\s*")]
    private static partial Regex DomainTag();

    /// <summary>
    /// The captured group includes the dot, as the keys of PartNames do; a part not listed there,
    /// such as "vt.", passes unchanged.
    /// </summary>
    [GeneratedRegex(@"^([a-z]+\.)\s*")]
    private static partial Regex PartOfSpeech();

    [GeneratedRegex(@"^[A-Za-z][A-Za-z'\- .]*$")]
    private static partial Regex Plausible();

    /// <summary>
    /// A key containing "(" does not match, so entries written like "word(1)" are left out.
    /// </summary>
    [GeneratedRegex("^  \"([^\"(]+)\": \"([A-Z0-9 ]+)\",?$", RegexOptions.Multiline)]
    private static partial Regex CmuEntry();
}
