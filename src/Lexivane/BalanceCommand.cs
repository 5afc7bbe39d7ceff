using System.Globalization;
using Lexivane.Content;
using Lexivane.Engine;
using Lexivane.Game.Autoplay;
using Lexivane.Game.Battle;
using Lexivane.Game.Battle.Fight;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Records;
using Lexivane.Game.Roster;
using Lexivane.Game.Screens;
using Lexivane.Game.Settings;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane;

/// <summary>
/// "balance": real battles, headless, with the game's own battle code and quiz panel, for every
/// checkpoint in the order the self-play reaches them, with the lineup that player would field
/// then (its levels and loot from the battles before). The learner answers each question after
/// 3 seconds, right with the given probability, on the calendar of <see cref="BalanceCalendar"/>.
/// </summary>
public static class BalanceCommand
{
    public const string Usage = "Usage: Lexivane balance [--accuracy P] [--battles N] [--seed N]";
    public const float AnswerSeconds = 3;

    // Coarser than the window's frames: the battle runs on game time, so only the run is quicker.
    internal const float Step = 1 / 10f;

    private sealed record BalanceArgs(double? Accuracy = null, int Battles = 40, int? Seed = null);

    private static readonly OptionTable<BalanceArgs> Options = new OptionTable<BalanceArgs>()
        .Value("--accuracy", (a, v) => a with { Accuracy = CommandLine.Probability("--accuracy", v) })
        .Value("--battles", (a, v) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is > 0 and <= 10000
            ? a with { Battles = n }
            : throw new FormatException("--battles needs a whole number from 1 to 10000"))
        .Value("--seed", (a, v) => int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s)
            ? a with { Seed = s }
            : throw new FormatException("--seed needs a whole number"));

    public static int Run(string[] args, string assetsDir, int? seed, TextWriter output, TextWriter errors)
    {
        var parse = Options.Parse(args, new BalanceArgs(Seed: seed));
        if (parse.Error is { } wrong)
        {
            errors.WriteLine(wrong.Problem == OptionProblem.BadValue
                ? wrong.Message
                : $"balance does not take {wrong.Token}" + (wrong.Token.StartsWith("--", StringComparison.Ordinal) ? " here (or it needs a value)" : ""));
            errors.WriteLine(Usage);
            return Program.ExitUsage;
        }
        var (given, battles, runSeed) = parse.Value;

        // Without an accuracy the targets of both learners are checked: the one who knows most words
        // and the one who guesses half of them.
        var accuracies = given is { } accuracy ? [accuracy] : new[] { BalanceTargets.Accurate, BalanceTargets.Guessing };
        // Each campaign is its own game world on its own thread, so both learners play side by side;
        // the progress lines say whose they are.
        var progress = TextWriter.Synchronized(output);
        var playing = accuracies.Select(p => Task.Factory.StartNew(() => Campaign(assetsDir, p, battles, runSeed ?? 1, progress), TaskCreationOptions.LongRunning)).ToArray();
        Task.WaitAll(playing);
        var campaigns = accuracies.Zip(playing, (p, t) => (Accuracy: p, Rows: t.Result)).ToList();
        foreach (var c in campaigns)
        {
            output.WriteLine();
            output.WriteLine(BalanceRun.Table(c.Rows, c.Accuracy, battles));
        }
        var missed = campaigns.SelectMany(c => BalanceTargets.Missed(c.Rows, c.Accuracy)).ToList();
        foreach (var m in missed) output.WriteLine("missed: " + m);
        output.WriteLine(BalanceTargets.Summary(campaigns[0].Rows, missed.Count == 0));
        return 0;
    }

    private static List<BalanceRow> Campaign(string assetsDir, double accuracy, int battles, int seed, TextWriter progress)
    {
        var data = Directory.CreateTempSubdirectory("lexivane-balance-");
        try
        {
            return new BalanceRun(data.FullName, assetsDir, accuracy, battles, seed).Play(progress);
        }
        finally
        {
            try
            {
                data.Delete(true);
            }
            catch (IOException)
            {
            }
        }
    }
}

/// <summary>One line of the balance table: one checkpoint played <see cref="Battles"/> times with one lineup.</summary>
public sealed record BalanceRow(string Map, string Checkpoint, string Lineup, int LineupLevels, int Battles, int Wins,
    double MedianQuestions, int P90Questions, double RepeatShare, int Estimate, double Experience, string Days = "", double Due = 0)
{
    public double WinRate => Battles == 0 ? 0 : Wins / (double)Battles;

    /// <summary>The median battle's length with an answer every <see cref="BalanceCommand.AnswerSeconds"/>.</summary>
    public double Minutes => MedianQuestions * BalanceCommand.AnswerSeconds / 60;

    /// <summary>The median of a sorted list.</summary>
    public static double Median(IReadOnlyList<int> sorted) => sorted.Count == 0 ? 0
        : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2.0;

    /// <summary>The 90th percentile of a sorted list by the nearest rank: nine in ten battles take at most this many questions.</summary>
    public static int Percentile90(IReadOnlyList<int> sorted) => sorted.Count == 0 ? 0 : sorted[(int)Math.Ceiling(0.9 * sorted.Count) - 1];
}

/// <summary>
/// The campaign played checkpoint by checkpoint in one headless game, with the game's own bag and
/// store of experience: the rewards are credited and the levels bought as the game does it.
/// </summary>
internal sealed class BalanceRun
{
    private readonly HeadlessHost host;
    private readonly double accuracy;
    private readonly int battles;
    private readonly Random random;
    private readonly BalanceCalendar calendar = new();

    public BalanceRun(string dataDir, string assetsDir, double accuracy, int battles, int seed)
    {
        this.accuracy = accuracy;
        this.battles = battles;
        random = new Random(seed);
        host = new HeadlessHost(new EngineOptions(dataDir, assetsDir) { LogToConsole = false, Seed = seed, WallClock = calendar }, BalanceCommand.Step);
        LexivaneGame.Start(host.World);
        if (!host.RunUntil(() => Shows(PanelNames.Home), TimeSpan.FromSeconds(120))) throw new InvalidOperationException("the game did not reach the home screen");
        var tables = LoadData.Instance.GetWordTable() ?? [];
        GameSettings.StudyTable.Value = tables.First();
        LoadData.Instance.UpdateWordList();
    }

    private static RoleSO? KindOf(BagItemSQL item) => LoadData.Instance.GetBagItemDesignData(item.Kind, item.AssetsId) as RoleSO;

    private static List<HeroView> Heroes() => PlayerChoices.Heroes(LoadData.Instance.GetBagList(), KindOf);

    private static PlayerHomeDataScript Profile =>
        HuaWeiLogin.Instance.PlayerHomeDataScript ?? throw new InvalidOperationException("the game has no profile");

    private bool Shows(string panel) => host.FindNamed(panel) is { } p && HeadlessHost.IsVisible(p);

    public List<BalanceRow> Play(TextWriter progress)
    {
        var rows = new List<BalanceRow>();
        var budget = LoadData.Instance.GetPlayerMaxControl();
        var ranks = LoadData.Instance.rankAdd!;
        foreach (var (map, point) in PathOrder(Game.Map.MapPositionSelect.Instance.mapCheckpointLists))
        {
            var want = PlayerChoices.ChooseLineup(Heroes(), budget, ranks).OrderByDescending(v => v.Kind.HealthAdd).ToList();
            Field(want);
            var lineup = string.Join(" ", want.Select(v => $"{v.Kind.Id}{v.Level}"));

            // Every battle of the checkpoint starts from the same bag and store; the settlement
            // credits each one, and only the attempts the player would have made are kept below.
            var before = new Holdings(LoadData.Instance.GetBagList().ToList(), Profile.Player_role_store_experience);
            var results = new List<BattleResult>();
            for (var b = 0; b < battles; b++)
            {
                before.Restore();
                results.Add(Battle(point.checkPointDesignSO));
                calendar.BattleOver();
            }
            before.Restore();
            var days = results[0].Day == results[^1].Day ? $"{results[0].Day}" : $"{results[0].Day}–{results[^1].Day}";
            var questions = results.Select(r => r.Questions).Order().ToList();
            var checkpoint = point.checkPointDesignSO;
            var row = new BalanceRow(map.mapName, checkpoint.checkName + " (" + checkpoint.Id + ")", lineup, want.Sum(v => v.Level),
                battles, results.Count(r => r.Won), BalanceRow.Median(questions), BalanceRow.Percentile90(questions),
                results.Average(r => r.Questions == 0 ? 0 : r.Repeats / (double)r.Questions), checkpoint.Questions, results.Average(r => r.Exp), days, results.Average(r => r.Due));
            rows.Add(row);
            progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{accuracy:0.##} {row.Checkpoint}: {row.WinRate:P0} with {lineup}, median {row.MedianQuestions:0.#} questions, {results.Average(r => r.Seconds) / 60:0.#} min of game time a battle, day {days}"));

            // The self-playing player replays until it wins, keeping what every attempt brought.
            var played = results.FindIndex(r => r.Won) is var first and >= 0 ? results.Take(first + 1) : results;
            foreach (var r in played)
                if (!BattleRewards.Credit(r.Settlement)) throw new InvalidOperationException("a battle's rewards could not be stored");
            SpendExperience();
        }
        host.World.NotifyQuit();
        host.Dispose();
        return rows;
    }

    /// <summary>The checkpoints of each map in the order the self-play takes them: the first open one not yet cleared.</summary>
    internal static IEnumerable<(MapCheckpointList Map, MapData Point)> PathOrder(IReadOnlyList<MapCheckpointList> maps)
    {
        foreach (var map in maps)
        {
            var cleared = new HashSet<Cell>();
            while (true)
            {
                var next = map.point.FirstOrDefault(p => !cleared.Contains(p.Cell) && (p.parent == default || cleared.Contains(p.parent)));
                if (next == null) break;
                cleared.Add(next.Cell);
                yield return (map, next);
            }
        }
    }

    // The lineup in slot order; every other role of the bag goes to the reserve.
    private static void Field(List<HeroView> lineup)
    {
        var data = LoadData.Instance;
        var slots = lineup.Select((v, i) => (Id: (LiteDB.ObjectId)v.Key, Slot: i + 1)).ToDictionary(x => x.Id, x => x.Slot);
        foreach (var item in data.GetBagList().Where(i => i.Kind == BagItemSQL.RoleKind).ToList())
        {
            var slot = slots.GetValueOrDefault(item.Id);
            if (item.State == slot) continue;
            item.State = slot;
            data.UpdataItemInBag(item);
        }
    }

    // The bag and the store as they stood, put back before each battle of a checkpoint.
    private sealed record Holdings(List<BagItemSQL> Bag, int Store)
    {
        public void Restore()
        {
            var data = LoadData.Instance;
            foreach (var item in data.GetBagList().ToList()) data.RemoveItemInBag(item.Id);
            data.AddItemInBag([.. Bag]);
            Profile.Player_role_store_experience = Store;
        }
    }

    // The same choices as the self-play's role page: the lowest-levelled fielded hero takes the store, a point a level.
    private static void SpendExperience()
    {
        var data = LoadData.Instance;
        while (true)
        {
            var fielded = Heroes().Where(v => v.Slot > 0);
            // A store too small for any next level stays in store, as the role page keeps it.
            if (PlayerChoices.NextToLevel(fielded, RoleGrowth.Store, v => RoleGrowth.Cost(data, v.Kind, v.Level)) is not { } next) return;
            var item = data.GetBagItem((LiteDB.ObjectId)next.Key)!;
            if (RoleGrowth.Raise(data, item, next.Kind).Outcome != LevelUpOutcome.Raised)
                throw new InvalidOperationException("a level-up the store pays for was refused");
            var points = (BagRoleDataSQL)item.Data!;
            if (PlayerChoices.NextPointRow(points.HealthAdd, points.PhysicalDamageAdd) == PlayerChoices.HealthRow) points.HealthAdd++;
            else points.PhysicalDamageAdd++;
            data.UpdataItemInBag(item);
        }
    }

    private sealed record BattleResult(bool Won, int Questions, int Repeats, GameSettlement Settlement, int Day, double Seconds, int Due)
    {
        public int Exp => Settlement.exp;
    }

    private BattleResult Battle(CheckPointDesignSO checkpoint)
    {
        var due = LoadData.Instance.UpcomingWords(0).Due;
        var ui = UIManager.Instance;
        foreach (var panel in new[] { PanelNames.Home, PanelNames.Settlement, PanelNames.Map, PanelNames.Prepare })
            ui.ShowHidePlane(panel, CanvasState.close);
        var fight = FightCenter.Instance;
        fight.gameSettlement = null;
        if (!fight.StartGame(checkpoint)) throw new InvalidOperationException("the battle did not start: " + checkpoint.Id);
        ui.ShowHidePlaneAddData(PanelNames.Fight, checkpoint, CanvasState.open);
        var panelObject = (FightPanelSystem)ui.GetPanle(PanelNames.Fight)!;
        var day = calendar.Day;
        var questions = 0;
        var asked = new HashSet<LiteDB.ObjectId>();
        var repeats = 0;
        var frames = 0;
        WordBase?[]? question = null, answered = null;
        var shownAt = 0.0;
        var lastTick = host.World.Clock.GameTimeExact;
        while (!Shows(PanelNames.Settlement))
        {
            if (++frames > 10 * 60 * 30) throw new InvalidOperationException("a battle ran for half an hour of game time: " + checkpoint.Id);
            // No picture is needed between the clicks: the frame only updates.
            host.Loop.RunFrame(draw: false);
            // The calendar keeps pace with game time, the frames of the clicks included.
            calendar.Pass(host.World.Clock.GameTimeExact - lastTick);
            lastTick = host.World.Clock.GameTimeExact;
            // Each question gets its own think time, also in a combo, whose timer runs on from its first question.
            if (!ReferenceEquals(panelObject.wordBases, question))
            {
                question = panelObject.wordBases;
                shownAt = host.World.Clock.GameTimeExact;
            }
            if (panelObject.IsShown && !panelObject.IsRevealing && !ReferenceEquals(question, answered)
                && host.World.Clock.GameTimeExact - shownAt >= BalanceCommand.AnswerSeconds && host.LabelText(PanelNames.Fight, "Word_Use").Length > 0)
            {
                answered = question;
                var right = random.NextDouble() < accuracy;
                var index = right ? panelObject.rightIndex : (panelObject.rightIndex + 1 + random.Next(3)) % 4;
                var word = panelObject.wordBases[0];
                if (word != null && !asked.Add(word.Id)) repeats++;
                questions++;
                // A spelling question takes no click: the word is typed (letters only, as spelling asks only such words).
                if (panelObject.kind == QuestionKind.Spelling && word != null)
                {
                    foreach (var c in right ? word.word.ToLowerInvariant() : "zzz") host.World.Input.Enqueue(new KeyDownEvent(Key.A + (c - 'a')));
                    host.World.Input.Enqueue(new KeyDownEvent(Key.Enter));
                }
                else host.Click(PanelNames.Fight, "Answer" + (index + 1));
            }
        }
        var result = fight.gameSettlement!;
        return new BattleResult(result.gameState, questions, repeats, result, day, frames * host.Step, due);
    }

    public static string Table(List<BalanceRow> rows, double accuracy, int battles)
    {
        var text = new System.Text.StringBuilder();
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"accuracy {accuracy:0.##}, {battles} battles per checkpoint, an answer every {BalanceCommand.AnswerSeconds:0} s, {BalanceCalendar.Schedule}"));
        text.AppendLine();
        text.AppendLine("| map | checkpoint | days | lineup (kind + level) | win rate | median questions | p90 questions | minutes | due at start | repeats | estimate | experience per battle |");
        text.AppendLine("|---|---|--:|---|--:|--:|--:|--:|--:|--:|--:|--:|");
        foreach (var r in rows)
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Map} | {r.Checkpoint} | {r.Days} | {r.Lineup} | {r.WinRate * 100:0}% | {r.MedianQuestions:0.#} | {r.P90Questions} | {r.Minutes:0.#} | {r.Due:0} | {r.RepeatShare * 100:0}% | {r.Estimate} | {r.Experience:0} |"));
        return text.ToString();
    }
}
