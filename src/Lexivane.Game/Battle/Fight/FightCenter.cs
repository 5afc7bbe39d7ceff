using System.Collections;
using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Map;
using Lexivane.Game.Records;
using Lexivane.Game.Speech;

namespace Lexivane.Game.Battle.Fight;

/// <summary>
/// Runs one battle at a checkpoint: the scenery, the heroes of the lineup, the waves of enemies,
/// the scrolling to each wave, the turns of attack and reply, and the settlement at the end. It
/// also plays the pronunciation of the asked word and highlights the hero of a combo.
/// </summary>
public sealed class FightCenter : MonoSingleton<FightCenter>, IFightCenter
{
    public const string ShowFightChooseButton = "ShowFightChooseButton";
    public const string EnemyAttackEnd = "EnemyAttackEnd";
    public const string NoLineupText = "未选择出战角色";
    public const string BadSlotText = "出战角色的位置无效，请重新布阵";
    public const string NoWordTableText = "请先在设置中选择词表";
    public const string TooFewMeaningsText = "这个词库不足四个意思不同的单词，无法出题：请在设置中换一个词库";
    public const int SustainedLayer = 7;

    public const string UserAgent =
        "Mozilla/5.0 (Windows NT 10.0; Win64; x64) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/124.0.0.0 Safari/537.36 Edg/124.0.0.0";

    /// <summary>
    /// Hero stand offsets by lineup slot − 1: 0–2 the front rank (nearest the enemy), 3–5 the rear.
    /// Two rows, staggered: slots 1, 3, 5 stand at the front, 2, 4, 6 a row back (z −4.09, which
    /// the battle camera shows 0.9 higher and 0.49 to the left), 0.62 apart across, so at
    /// 1280 × 720 no two figures cover each other and every health bar shows.
    /// </summary>
    public readonly Vector3[] RolePosition =
    [
        new(0.55f, 0.5f, 0), new(0.42f, 0.5f, -4.09f), new(-0.69f, 0.5f, 0),
        new(-0.82f, 0.5f, -4.09f), new(-1.93f, 0.5f, 0), new(-2.06f, 0.5f, -4.09f),
    ];

    /// <summary>Enemy stand offsets by enemy slot 0–5, from the wave's stand point, staggered as the heroes are but 0.66 apart (the bosses are broad); slot 0 nearest the heroes.</summary>
    public readonly Vector3[] EnemyPosition =
    [
        new(1.30f, 0.5f, 0), new(2.45f, 0.5f, -4.09f), new(2.62f, 0.5f, 0),
        new(3.77f, 0.5f, -4.09f), new(3.94f, 0.5f, 0), new(5.09f, 0.5f, -4.09f),
    ];

    public float cameraStartPosition = 1.1f;
    public Camera? mainCamera;
    public Camera? moveCamera;

    /// <summary>Draws the battlefield dimmed under the highlight of a combo; authored, optional.</summary>
    public Camera? dimCamera;
    public SceneObject? roleParent;
    public AudioPlayer? source;
    public FightMapData? fightMapData;
    public RolePostioning? playerRole;
    public RolePostioning? enemyRole;
    public GameSettlement? gameSettlement;
    public CheckPointDesignSO? checkData;
    public SceneObject? mapParent;
    public int check;
    public int attackNumber;
    public Fetter[] fetterBases = [];
    public List<Fetter> fetters = null!;
    public EventCenter eventCenter = null!;

    // Members of each active bonus, counted as the lineup screen counts them: distinct role kinds.
    private readonly Dictionary<Fetter, int> fetterCounts = [];
    private SceneObject? highlighted;
    private bool running;

    /// <summary>Whether a battle is under way (from its start to its settlement).</summary>
    public bool IsRunning => running;

    public override void Init()
    {
        eventCenter = EventCenter.Instance;
        fetters = [];
        Role.FightCenter = this;
    }

    protected override void OnDisabled()
    {
        if (ReferenceEquals(Role.FightCenter, this)) Role.FightCenter = null;
        eventCenter.RemoveUpdataEvent(ScrollNext);
    }

    protected override void OnEnabled() => Role.FightCenter ??= this;

    /// <summary>Starts a battle at the checkpoint; false, with a message to the player, when the lineup cannot fight.</summary>
    public const string MistakeCheckpointName = "复习错题";
    public const string EmptyBookText = "错题本是空的：战斗中答错的单词会记在这里";

    /// <summary>
    /// "复习错题": a battle whose questions all come from the mistake book, fought on a checkpoint of
    /// its own that has no place on the map; its enemies, loot and experience are those of the first
    /// map's first checkpoint.
    /// </summary>
    public bool StartMistakeBattle()
    {
        if (LoadData.Instance.MistakeCount() == 0)
        {
            Report(EmptyBookText);
            return false;
        }
        var first = World.FindActiveComponent<MapPositionSelect>()?.mapCheckpointLists.FirstOrDefault()?.point.FirstOrDefault()?.checkPointDesignSO;
        if (first == null) return false;
        var checkpoint = new CheckPointDesignSO
        {
            Id = "mistakes", checkName = MistakeCheckpointName, min = first.min, max = first.max, level = first.level,
            checkposition = first.checkposition, specilaPoints = first.specilaPoints, commonPoints = first.commonPoints,
            loot = first.loot, Map = first.Map,
        };
        return StartGame(checkpoint, mistakesOnly: true);
    }

    /// <summary>A battle of the mistake book: its questions come from the book and a win opens nothing on the map.</summary>
    public bool MistakeBattle { get; private set; }

    public bool StartGame(CheckPointDesignSO checkPointDesignSO, bool mistakesOnly = false)
    {
        var lineup = LoadData.Instance.GetBagFightRole().ToList();
        if (lineup.Count == 0)
        {
            Report(NoLineupText);
            return false;
        }
        if (lineup.Any(item => item.State is < 1 or > 6))
        {
            Report(BadSlotText);
            return false;
        }
        if (LoadData.Instance.maxWordNumber() == 0)
        {
            Report(NoWordTableText);
            return false;
        }
        if (!LoadData.Instance.StudyTableAskable())
        {
            Report(TooFewMeaningsText);
            return false;
        }

        ClearBattle();
        check = 0;
        attackNumber = 0;
        SetBattleView(true);
        checkData = checkPointDesignSO;
        gameSettlement = new GameSettlement(0, []) { answersAfter = LoadData.Instance.LastAnswerId() };
        running = true;
        MistakeBattle = mistakesOnly;
        LoadData.Instance.StartBattleWords(mistakesOnly);

        LoadSence(checkData.Map);
        LoadRole(lineup);
        MoveCamera();
        LoadEnemy();
        Changed();
        return true;
    }

    public void LoadSence(string template)
    {
        var scenery = World.Templates.Get(template).Instantiate(mapParent, Vector3.Zero);
        fightMapData = scenery.GetComponent<FightMapData>()
            ?? throw new InvalidOperationException($"the battle scenery '{template}' has no FightMapData");
        fightMapData.StartGame();
    }

    public void LoadRole() => LoadRole(LoadData.Instance.GetBagFightRole().ToList());

    private void LoadRole(List<BagItemSQL> lineup)
    {
        var data = LoadData.Instance;
        roleParent!.LocalPosition = fightMapData!.GetStartPosition().WorldPosition - (roleParent.Parent?.WorldPosition ?? Vector3.Zero);

        var kinds = lineup.Select(item => (item, kind: (RoleSO)data.GetBagItemDesignData(item.Kind, item.AssetsId)!)).ToList();
        // The bonuses start empty before anyone joins, so a hero of an earlier battle is never a member.
        fetters.Clear();
        fetterCounts.Clear();
        foreach (var kind in kinds.Select(k => k.kind).Distinct())
        {
            foreach (var fetter in kind.Fetter)
            {
                if (!fetterCounts.TryAdd(fetter, 1))
                {
                    fetterCounts[fetter]++;
                    continue;
                }
                fetters.Add(fetter);
                fetter.OnInit();
            }
        }

        var list = new List<RoleIndex>();
        foreach (var (item, kind) in kinds)
        {
            var obj = World.Templates.Get(kind.Template).Instantiate(roleParent, RolePosition[item.State - 1]);
            var role = obj.GetComponent<Role>() ?? throw new InvalidOperationException($"the template '{kind.Template}' has no Role");
            LookThroughBattleCamera(obj);
            role.OnCreatRole(item, kind, data.rankAdd!);
            list.Add(new RoleIndex(item.State, role));
            foreach (var fetter in kind.Fetter) fetter.AddRole(role);
        }
        list.Sort();
        playerRole = new RolePostioning(list);

        foreach (var fetter in fetters)
            if (fetter is Fetter_Knight knight) knight.OnStart(fetterCounts[fetter]);
    }

    public void LoadEnemy()
    {
        var parent = fightMapData!.NextPosition();
        var a = checkData!.GetSpecilaPosition(check);
        // A fixed wave is a boss wave: its questions ask a due hard word first.
        LoadData.Instance.BossAsking = a != -1;
        var list = new List<RoleIndex>();
        if (a != -1)
        {
            var entries = checkData.specilaPoints[a].roleSO;
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                var enemy = CreateEnemy(entry.roleSO, parent, EnemyPosition[entry.pos]);
                if (enemy.entity is { } entity) entity.LocalScale = entity.LocalScale with { X = -entity.LocalScale.X };
                list.Add(new RoleIndex(i, enemy));
            }
        }
        else
        {
            list = RandomWave(parent);
        }
        enemyRole = new RolePostioning(list);
        check++;
    }

    private List<RoleIndex> RandomWave(SceneObject parent)
    {
        var data = checkData!;
        var b = Math.Clamp(Rand.Range(data.min, data.max), 1, 6);
        var weights = data.commonPoints.Select(p => (float)p.weg).ToArray();
        var slots = new List<int> { 0, 1, 2, 3, 4, 5 };
        while (slots.Count > b) slots.RemoveAt(Rand.Range(0, slots.Count));

        var created = new List<Role>();
        var remaining = b;
        var groups = 0;
        while (groups < remaining)
        {
            var d = Choose(weights);
            weights[d] /= 10;
            var point = data.commonPoints[d];
            var count = Math.Min(Rand.Range(1, point.max), remaining);
            for (var i = 0; i < count; i++)
            {
                var enemy = CreateEnemy(point.roleSO, parent, null);
                var obj = enemy.SceneObject;
                obj.LocalScale = new Vector3(-obj.LocalScale.X, 1, 1);
                if (enemy.blood?.SceneObject.Parent is { } bar) bar.LocalScale = bar.LocalScale with { X = -bar.LocalScale.X };
                created.Add(enemy);
            }
            groups++;
            remaining -= count;
        }

        var list = new List<RoleIndex>();
        var byHealth = created.OrderByDescending(r => r.Health).ToList();
        for (var i = 0; i < byHealth.Count; i++)
        {
            var s = slots[i];
            list.Add(new RoleIndex(s, byHealth[i]));
            byHealth[i].SceneObject.LocalPosition = EnemyPosition[s];
        }
        return list;
    }

    private Role CreateEnemy(RoleSO kind, SceneObject parent, Vector3? position)
    {
        var obj = World.Templates.Get(kind.Template).Instantiate(parent, position);
        var enemy = obj.GetComponent<Role>() ?? throw new InvalidOperationException($"the template '{kind.Template}' has no Role");
        LookThroughBattleCamera(obj);
        enemy.OnCreatRole(checkData!.level, kind);
        return enemy;
    }

    // Health bars and floating numbers are pinned to their combatant as the battle camera shows it.
    private void LookThroughBattleCamera(SceneObject combatant)
    {
        foreach (var pin in combatant.SelfAndAllDescendants().SelectMany(o => o.GetComponents<FollowWorld>())) pin.Camera = moveCamera;
    }

    /// <summary>An index drawn with chances proportional to the weights.</summary>
    public static int Choose(float[] probs)
    {
        var total = 0f;
        foreach (var p in probs) total += p;
        var r = total * Rand.Value;
        for (var i = 0; i < probs.Length; i++)
        {
            if (r < probs[i]) return i;
            r -= probs[i];
        }
        return probs.Length - 1;
    }

    public void Changed() => eventCenter.AddUpdataEvent(ScrollNext);

    public void ScrollNext()
    {
        if (fightMapData == null || roleParent == null) return;
        var target = fightMapData.GetPosition().WorldPosition;
        var d = roleParent.WorldPosition - target;
        if (d.LengthSquared() > 0.18f)
        {
            var scenery = fightMapData.SceneObject;
            scenery.LocalPosition += d * 0.6f * Time.DeltaTime;
            return;
        }
        eventCenter.RemoveUpdataEvent(ScrollNext);
        StartFight();
    }

    public void StartFight() => eventCenter.EventTrigger(ShowFightChooseButton);

    public void RoleAttack(int v)
    {
        if (!running || playerRole == null || playerRole.RoleAllDie()) return;
        attackNumber = v;
        var hero = playerRole.GetAttackRole();
        Aim(hero, enemyRole);
        hero.SetAttack();
    }

    // The targets as the hit will pick them; the formation's counters stay for the hit itself.
    private static void Aim(Role attacker, RolePostioning? defenders) =>
        attacker.Aim(defenders == null || defenders.RoleAllDie() ? []
            : attacker.AttackRange < 2 ? [defenders.PeekBeAttackRole()]
            : [.. defenders.GetBeAttackRole(attacker.AttackRange).Select(r => r.role)]);

    public void OnAttackRole(Role role)
    {
        if (playerRole == null || enemyRole == null) return;
        var defenders = playerRole.HasRole(role) ? enemyRole : playerRole;
        if (defenders.RoleAllDie()) return;
        HitResolution.ResolveAttack(role, defenders, attackNumber);
        Sound(SoundNames.Hit);
    }

    public void EndAttack(Role role)
    {
        if (!running || playerRole == null || enemyRole == null) return;
        if (playerRole.HasRole(role))
        {
            if (enemyRole.RoleAllDie())
            {
                EndFight();
                return;
            }
            attackNumber = 0;
            var enemy = enemyRole.GetAttackRole();
            Aim(enemy, playerRole);
            enemy.SetAttack();
            return;
        }

        eventCenter.EventTrigger(EnemyAttackEnd);
        if (!playerRole.RoleAllDie())
        {
            foreach (var fetter in fetters)
                if (fetter is Fetter_Human human) human.OnRoundEnd(fetterCounts[fetter]);
            eventCenter.EventTrigger(ShowFightChooseButton);
        }
        else
        {
            gameSettlement!.gameState = false;
            EndGame();
        }
    }

    public void OnRoleDie(Role role)
    {
        if (playerRole == null || enemyRole == null) return;
        Sound(SoundNames.Death);
        if (playerRole.HasRole(role))
        {
            playerRole.RoleDie(role);
            return;
        }
        enemyRole.RoleDie(role);
        gameSettlement!.exp += LoadData.Instance.dataSO!.GetKillExperience(role.Level);
        foreach (var loot in checkData!.loot)
            if (Rand.Range(0, 100) < loot.chance) gameSettlement.item.Add(loot.item);
    }

    /// <summary>The player leaves the battle: it ends as lost, keeping what the kills so far earned.</summary>
    public void Retreat()
    {
        // A battle already won is not lost by a late Esc.
        if (!running || Won) return;
        gameSettlement!.gameState = false;
        gameSettlement.retreated = true;
        EndGame();
    }

    /// <summary>Game seconds a won battle stays on the field (the last enemy falls, the heroes stand) before the settlement.</summary>
    public const float VictoryHoldSeconds = 1f;

    /// <summary>The last wave has fallen and the battle is about to end as won.</summary>
    public bool Won => running && gameSettlement is { gameState: true };

    public void EndFight()
    {
        if (check == checkData!.checkposition)
        {
            gameSettlement!.gameState = true;
            var battle = gameSettlement;
            // Only this battle's hold ends it: a retreat or a new battle in the meantime is left alone.
            Invoke(() =>
            {
                if (ReferenceEquals(battle, gameSettlement)) EndGame();
            }, VictoryHoldSeconds);
            return;
        }
        LoadEnemy();
        Changed();
    }

    public void EndGame()
    {
        if (!running) return;
        running = false;
        eventCenter.RemoveUpdataEvent(ScrollNext);
        if (highlighted != null) EndSustained();
        StopSpeech();
        SetBattleView(false);
        Sound(gameSettlement!.gameState ? "victory" : "defeat");

        var ui = UIManager.Instance;
        ui.ShowHidePlaneAddData(PanelNames.Settlement, gameSettlement, CanvasState.open);
        ui.ShowHidePlaneAddData(PanelNames.Fight, gameSettlement, CanvasState.close);

        LoadData.Instance.EndBattleWords();
        // The settlement screen clears a won checkpoint together with the rewards.
        ClearBattle();
    }

    public void StartSustained()
    {
        if (moveCamera == null || playerRole == null || playerRole.RoleAllDie()) return;
        moveCamera.CullingMask = 1 << SustainedLayer;
        dimCamera?.SceneObject.SetActive(true);
        // The combo's closing attack is made by the next attacker, so that is the hero to highlight.
        highlighted = playerRole.PeekAttackRole().SceneObject;
        ChangeLayer(highlighted, SustainedLayer);
    }

    public void EndSustained()
    {
        if (highlighted is { IsDestroyed: false }) ChangeLayer(highlighted, 0);
        highlighted = null;
        if (moveCamera != null) moveCamera.CullingMask = -1;
        dimCamera?.SceneObject.SetActive(false);
    }

    public static void ChangeLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Children) ChangeLayer(child, layer);
    }

    public static void ChangeLayer(SceneObject obj, string layer)
    {
        if (LayerNames.IndexOf(layer) is var index and >= 0) ChangeLayer(obj, index);
    }

    /// <summary>The rendering layers by name; a layer without a name has none.</summary>
    public static readonly List<string> LayerNames = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "Sustained"];

    /// <summary>A word's sound that takes longer than this is spoken offline instead.</summary>
    public static readonly TimeSpan SpeechTimeLimit = TimeSpan.FromSeconds(8);

    /// <summary>
    /// Speaks a word: downloads the pronunciation from <paramref name="url"/> and plays it only when
    /// it is a real sound (checked before any decoder sees it, at most a few seconds and two megabytes);
    /// with no url, an error or anything but audio, the word is synthesised offline.
    /// The request is released however the routine ends, also when it is stopped by the next word.
    /// </summary>
    public IEnumerator loadWorldAudio(string? url, string word = "")
    {
        if (!string.IsNullOrEmpty(url))
        {
            var request = WebRequest.GetAudio(url, new Dictionary<string, string> { ["User-Agent"] = UserAgent }, SpeechTimeLimit);
            try
            {
                yield return request;
                if (request.Result == WebRequestResult.Success && request.AudioClip is { } clip)
                {
                    Play(clip);
                    yield break;
                }
                Log.Info($"发音下载失败: {request.Result} {request.Error}");
            }
            finally
            {
                request.Dispose();
            }
        }
        if (word.Length == 0 || WordSpeech.OfflineVoice() is not { } voice) yield break;
        // Synthesis takes a few tens of milliseconds: off the frame, so the battle does not stutter.
        var synthesis = Task.Run(() => voice(word));
        yield return new WaitUntil(() => synthesis.IsCompleted);
        if (synthesis.IsCompletedSuccessfully && synthesis.Result is { } spoken) Play(spoken);
        else if (synthesis.Exception is { } e) Log.Info($"离线发音失败: {e.GetBaseException().Message}");
    }

    /// <summary>Stops the pronunciation that is playing.</summary>
    public void StopSpeech() => source?.Stop();

    public void MoveCamera()
    {
        if (moveCamera == null || roleParent == null) return;
        var camera = moveCamera.SceneObject;
        var own = camera.WorldPosition;
        var at = new Vector3(roleParent.WorldPosition.X + cameraStartPosition, own.Y, own.Z);
        camera.LocalPosition += at - own;
    }

    public void Move()
    {
    }

    private void Play(AudioClip clip)
    {
        if (source == null) return;
        source.Clip = clip;
        source.Play();
    }

    private void SetBattleView(bool battle)
    {
        mainCamera?.SceneObject.SetActive(!battle);
        moveCamera?.SceneObject.SetActive(battle);
        if (moveCamera != null) moveCamera.CullingMask = -1;
        // The picture behind the screens would hide the battle.
        if (battle) Backdrop.Hide(this);
        else Backdrop.Show(this);
    }

    // The scenery with the enemies on it, and every hero; also what a battle left behind before a restart.
    private void ClearBattle()
    {
        if (mapParent != null)
            foreach (var child in mapParent.Children.ToArray()) SceneObject.Destroy(child);
        if (roleParent != null)
            foreach (var child in roleParent.Children.ToArray()) SceneObject.Destroy(child);
    }

    private static void Report(string text) =>
        UIManager.Instance.ShowHidePlaneAddData(PanelNames.Log, text, CanvasState.open);

    private static void Sound(string name) => AudioManager.Instance.AudioPlay(name);
}
