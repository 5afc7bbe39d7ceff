using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Lexivane.Content;
using Lexivane.Engine;
using Lexivane.Engine.Raylib;
using Lexivane.Game.Battle;
using Lexivane.Game.Battle.Fight;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Records;
using Lexivane.Game.Screens;
using Lexivane.Game.Settings;

namespace Lexivane.Bench.Battle;

/// <summary>
/// Frame time of a battle in the real window: six heroes against a wave of six, the quiz panel
/// with its time bar, attacks and floating damage numbers. The frame rate is not capped unless
/// <c>--fps</c> asks (the loop then sleeps out each frame as the game in the window does); each
/// measured frame is its own work: input, update, composing the draw list, drawing and presenting.
/// Run under a display (Xvfb): <c>battle-frame [--frames N] [--fps N] [--shot-battle FILE] [--shot-reveal FILE] [--shot-combo FILE] [--allocations] [--slowest N] [--draw-list]</c>.
/// </summary>
public static class BattleFrameBench
{
    private const float Step = 1 / 60f;

    private sealed record BenchArgs(int Frames = 1800, string? ShotBattle = null, string? ShotReveal = null, string? ShotCombo = null, bool Allocations = false, int Slowest = 0, bool DrawList = false,
        int Fps = 0);

    private static readonly OptionTable<BenchArgs> Options = new OptionTable<BenchArgs>()
        .Value("--frames", (a, v) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? a with { Frames = n }
            : throw new FormatException("--frames needs a whole number above 0"))
        .Value("--shot-battle", (a, v) => a with { ShotBattle = Path.GetFullPath(v) })
        .Value("--shot-reveal", (a, v) => a with { ShotReveal = Path.GetFullPath(v) })
        .Value("--shot-combo", (a, v) => a with { ShotCombo = Path.GetFullPath(v) })
        .Flag("--allocations", a => a with { Allocations = true })
        .Flag("--draw-list", a => a with { DrawList = true })
        .Value("--fps", (a, v) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is > 0 and <= 1000
            ? a with { Fps = n }
            : throw new FormatException("--fps needs a whole number from 1 to 1000"))
        .Value("--slowest", (a, v) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? a with { Slowest = n }
            : throw new FormatException("--slowest needs a whole number"));

    public static int Run(string[] args)
    {
        var parse = Options.Parse(args, new BenchArgs());
        if (parse.Error is { } problem)
        {
            Console.Error.WriteLine(problem.Describe());
            return 2;
        }
        var (frames, shotBattle, shotReveal, shotCombo, allocations, slowest, drawList, fps) = parse.Value;
        if (!RaylibBackend.CanOpenDisplay(out var why))
        {
            Console.Error.WriteLine($"the battle bench needs a display: {why}");
            return 2;
        }

        var data = Directory.CreateTempSubdirectory("lexivane-bench-").FullName;
        try
        {
            var assets = Path.Combine(AppContext.BaseDirectory, "assets");
            using var world = new EngineRuntime(new EngineOptions(data, assets) { Seed = 7, LogToConsole = false });
            using var backend = new RaylibBackend(Path.Combine(assets, "fonts"));
            // Game time in even steps, as the window would give them at 60 frames a second.
            // Capped, the loop sleeps out the rest of each frame itself, as the game does when it counts its frames.
            var loop = new GameLoop(world, backend) { Step = Step, Pace = fps > 0 ? TimeSpan.FromSeconds(1.0 / fps) : null };
            // Sized for the whole run, so that the bench's own lists do not count among a frame's allocations.
            var split = new List<FrameParts>(frames + 4096);
            var submitted = new List<double>(frames + 4096);
            var glyphs = new List<double>(frames + 4096);
            using var wait = RunQueueWait.OpenForThisThread();
            var waited = new List<double>(frames);
            void Frame()
            {
                loop.RunFrame();
                split.Add(loop.LastParts);
                submitted.Add(backend.LastSubmitMilliseconds);
                glyphs.Add(backend.LastGlyphMilliseconds);
            }

            LexivaneGame.Start(world);
            while (UIManager.Instance.GetPanle(PanelNames.Home)?.SceneObject.GetComponent<VisibilityGroup>() is not { Interactable: true }) Frame();
            var panel = (FightPanelSystem)UIManager.Instance.GetPanle(PanelNames.Fight)!;
            StartSixAgainstSix(world, assets);
            backend.SetFrameRateCap(0);

            var times = new List<double>(frames);
            var happened = new List<FrameEvents>(frames);
            var sw = new Stopwatch();
            var answered = 0;
            float? revealShotAt = null;
            // An answer is given in the next frame's update, after its input, where the game takes a
            // player's click: what storing it costs counts in that frame.
            Action? answer = null;
            using var commits = new CommitTimer(LoadData.Instance);
            world.BeforeFrame += () =>
            {
                var given = answer;
                answer = null;
                given?.Invoke();
                if (given != null) commits.Answered();
            };
            long allocated = 0, allocatedHere = 0;
            var collections = 0;
            using var sampler = allocations ? new AllocationSampler() : null;
            for (var n = 0; n < frames + 240; n++)
            {
                if (n == 240)
                {
                    (allocated, allocatedHere, collections) = (GC.GetTotalAllocatedBytes(), GC.GetAllocatedBytesForCurrentThread(), GC.CollectionCount(0));
                    sampler?.Begin();
                }
                var (revealing, questionTime) = (panel.IsRevealing, panel.time);
                var (jitted, jitTime, gcs) = (JitInfo.GetCompiledMethodCount(currentThread: true), JitInfo.GetCompilationTime(currentThread: true), GC.CollectionCount(0));
                var waitedBefore = wait?.Milliseconds() ?? 0;
                var answering = answer != null;
                sw.Restart();
                Frame();
                sw.Stop();
                // A frame in the middle of a question, attacks going on.
                if (drawList && n == 240 + frames / 2) DrawListSummary.Print(loop.LastFrame);
                if (n >= 240) waited.Add((wait?.Milliseconds() ?? 0) - waitedBefore);
                if (n >= 240)
                {
                    // Capped, the frame is its parts: the loop's sleep is no work.
                    var parts = loop.LastParts;
                    times.Add(fps > 0 ? parts.Update + parts.Compose + parts.Present : sw.Elapsed.TotalMilliseconds);
                    happened.Add(new FrameEvents(
                        (answering ? "answer, " : "") + (panel.IsRevealing == revealing ? panel.time < questionTime ? "new question" : "" : panel.IsRevealing ? "reveal" : "reveal ends"),
                        (int)(JitInfo.GetCompiledMethodCount(currentThread: true) - jitted), (JitInfo.GetCompilationTime(currentThread: true) - jitTime).TotalMilliseconds,
                        GC.CollectionCount(0) - gcs));
                }

                // Answer after a second and a half, right and wrong in turn, so attacks, hits and reveals keep coming.
                if (answer == null && !panel.IsRevealing && panel.time > 1.5f && FightCenter.Instance.IsRunning)
                {
                    if (shotBattle != null)
                    {
                        backend.SaveScreenshot(shotBattle);
                        shotBattle = null;
                    }
                    // For the combo's picture every answer is right, so the fifth starts it.
                    var wrong = shotCombo == null && answered % 3 == 2;
                    answered++;
                    var choice = wrong ? (panel.rightIndex + 1) % 4 : panel.rightIndex;
                    answer = () => panel.ChooseOnclick(choice);
                    revealShotAt = world.Clock.GameTime + 0.4f;
                }
                if (shotCombo != null && panel.Sustained && panel.time > 4)
                {
                    backend.SaveScreenshot(shotCombo);
                    shotCombo = null;
                }
                if (shotReveal != null && revealShotAt is { } at && world.Clock.GameTime >= at && panel.IsRevealing)
                {
                    backend.SaveScreenshot(shotReveal);
                    shotReveal = null;
                }
            }
            sampler?.End();
            world.NotifyQuit();
            Report(times, FightCenter.Instance);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"allocated {(GC.GetTotalAllocatedBytes() - allocated) / 1024.0 / times.Count:F1} KiB a frame ({(GC.GetAllocatedBytesForCurrentThread() - allocatedHere) / 1024.0 / times.Count:F1} KiB on the game's thread), {GC.CollectionCount(0) - collections} collections"));
            var measured = split.Skip(split.Count - times.Count).ToList();
            double Median(IEnumerable<double> xs) => xs.OrderBy(x => x).ElementAt(times.Count / 2);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"median parts: update {Median(measured.Select(m => m.Update)):F2} ms, compose {Median(measured.Select(m => m.Compose)):F2} ms, draw and present {Median(measured.Select(m => m.Present)):F2} ms"));
            // The game's own work against what the software renderer then takes to shade and swap.
            var submit = submitted.Skip(submitted.Count - times.Count).ToList();
            var own = measured.Select((m, i) => m.Update + m.Compose + submit[i]).Order().ToList();
            var shading = measured.Select((m, i) => m.Present - submit[i]).Order().ToList();
            double At(List<double> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"game work (update, compose, draw submission): p50 {At(own, 0.5):F2} ms, p99 {At(own, 0.99):F2} ms; renderer (last flush and swap): p50 {At(shading, 0.5):F2} ms, p99 {At(shading, 0.99):F2} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"p99 parts: update {At(measured.Select(m => m.Update).Order().ToList(), 0.99):F2} ms, compose {At(measured.Select(m => m.Compose).Order().ToList(), 0.99):F2} ms, draw submission {At(submit.Order().ToList(), 0.99):F2} ms"));
            // Whether the slow frames are the first ones (code still being compiled) or spread over the run (the machine).
            var half = own.Count / 2;
            var early = measured.Take(half).Select((m, i) => m.Update + m.Compose + submit[i]).Order().ToList();
            var late = measured.Skip(half).Select((m, i) => m.Update + m.Compose + submit[half + i]).Order().ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"game work p99: first half {At(early, 0.99):F2} ms, second half {At(late, 0.99):F2} ms"));
            if (wait != null)
            {
                // The whole frame less the time the thread stood runnable but without a CPU.
                var ownOnCpu = measured.Select((m, i) => Math.Max(0, m.Update + m.Compose + submit[i] - waited[i])).Order().ToList();
                var waitedSorted = waited.Order().ToList();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"waiting for a CPU in a frame: p50 {At(waitedSorted, 0.5):F2} ms, p99 {At(waitedSorted, 0.99):F2} ms, {waited.Count(w => w > 1)} frames over 1 ms; game work less that wait: p50 {At(ownOnCpu, 0.5):F2} ms, p99 {At(ownOnCpu, 0.99):F2} ms"));
            }
            commits.Print();
            if (slowest > 0) PrintSlowest(slowest, measured, submit, glyphs.Skip(glyphs.Count - times.Count).ToList(), waited, happened);
            sampler?.Print(25);
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void StartSixAgainstSix(EngineRuntime world, string assets)
    {
        world.Preferences.SetString(GameSettings.StudyTable.Key, "CET4");
        var store = LoadData.Instance;
        store.UpdateWordList();
        foreach (var item in store.GetBagList().ToList()) store.RemoveItemInBag(item.Id);
        for (var slot = 1; slot <= 6; slot++)
            store.AddItemInBag(new BagItemSQL { Kind = BagItemSQL.RoleKind, AssetsId = slot - 1, Leven = 30, State = slot, Data = new BagRoleDataSQL() });

        var design = DesignData.Load(Path.Combine(assets, "design"));
        RoleSO Kind(string id) => design.role.OfType<RoleSO>().Single(k => k.Id == id);
        string[] wave = ["golem", "troll", "orc", "lich", "skeleton", "darkmage"];
        var checkpoint = new CheckPointDesignSO
        {
            Id = "bench",
            checkName = "六对六",
            checkposition = 99,
            level = 40,
            min = 6,
            max = 7,
            Map = "fight_plains",
            commonPoints = [new CheckPointDesignSO.CommonPoint(2, Kind("golem"), 1)],
            specilaPoints = [new CheckPointDesignSO.SpecilaPoint(0, wave.Select((k, i) => new CheckPointDesignSO.PointSo(i, Kind(k), 0)).ToList())],
        };
        // As the screens before it do: the home screen is closed on the way to a battle.
        UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.close);
        if (!FightCenter.Instance.StartGame(checkpoint)) throw new InvalidOperationException("the battle did not start");
        UIManager.Instance.ShowHidePlaneAddData(PanelNames.Fight, checkpoint, CanvasState.open);
    }

    /// <summary>
    /// How long an answer waits for its commit, from the click to the commit's end: the time a kill
    /// could lose it in. Timed on a thread of its own, so the game's frame does not wait for it.
    /// </summary>
    private sealed class CommitTimer : IDisposable
    {
        private readonly LoadData store;
        private readonly SemaphoreSlim answered = new(0);
        private readonly List<double> pending = [];
        private readonly Thread timer;
        private long at;
        private volatile bool done;

        public CommitTimer(LoadData store)
        {
            this.store = store;
            timer = new Thread(Time) { IsBackground = true, Name = "commit timer" };
            timer.Start();
        }

        public void Answered()
        {
            Volatile.Write(ref at, Stopwatch.GetTimestamp());
            answered.Release();
        }

        private void Time()
        {
            while (true)
            {
                answered.Wait();
                if (done) return;
                store.SettleAnswers();
                var took = Stopwatch.GetElapsedTime(Volatile.Read(ref at)).TotalMilliseconds;
                lock (pending) pending.Add(took);
            }
        }

        public void Print()
        {
            List<double> sorted;
            lock (pending) sorted = pending.Order().ToList();
            if (sorted.Count == 0) return;
            double At(double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"an answer until its commit ends ({sorted.Count} answers, off the game's thread): p50 {At(0.5):F2} ms, p99 {At(0.99):F2} ms, max {sorted[^1]:F2} ms"));
        }

        public void Dispose()
        {
            done = true;
            answered.Release();
            timer.Join();
        }
    }

    /// <summary>What happened in a measured frame besides drawing: the quiz's turn, code compiled on the game's thread, collections.</summary>
    private readonly record struct FrameEvents(string Quiz, int Compiled, double CompileMilliseconds, int Collections);

    private static void PrintSlowest(int count, List<FrameParts> parts, List<double> submit, List<double> glyphs, List<double> waited, List<FrameEvents> happened)
    {
        Console.WriteLine($"the {count} slowest frames by the game's work (frame: update, compose, submission; what happened):");
        foreach (var i in Enumerable.Range(0, parts.Count).OrderByDescending(i => parts[i].Update + parts[i].Compose + submit[i]).Take(count).Order())
        {
            var (p, e) = (parts[i], happened[i]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {i,5}: {p.Update,6:F2} {p.Compose,6:F2} {submit[i],6:F2} ms  {e.Quiz}{(e.Compiled > 0 ? $" compiled {e.Compiled} ({e.CompileMilliseconds:F1} ms)" : "")}{(e.Collections > 0 ? $" gc {e.Collections}" : "")}{(glyphs[i] > 0.5 ? $" glyphs {glyphs[i]:F1} ms" : "")}{(i < waited.Count && waited[i] > 0.5 ? $" waited for a CPU {waited[i]:F1} ms" : "")}"));
        }
    }

    private static void Report(List<double> times, FightCenter fight)
    {
        times.Sort();
        double At(double q) => times[Math.Clamp((int)Math.Ceiling(q * times.Count) - 1, 0, times.Count - 1)];
        var heroes = fight.playerRole?.Roles.Count ?? 0;
        var enemies = fight.enemyRole?.Roles.Count ?? 0;
        Console.WriteLine($"frames {times.Count}, heroes standing {heroes}, enemies standing {enemies}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median {At(0.5):F2} ms, p90 {At(0.9):F2} ms, p99 {At(0.99):F2} ms, max {times[^1]:F2} ms"));
    }
}
