/*
 * Runs the card game's screen: it turns clicks and keys into raised cards, hands those to the
 * rules and shows what comes back. ShowHidePlane decides between resuming a kept game and NewGame,
 * which draws words from the study table and passes them to StartGame. Play and Next call into
 * CardsCenter; its WordFormed event and the HeroAttack and EnemyAttack events of EventCenter
 * return to handlers here, which update the covered letters and the duel. Refresh then rewrites
 * the labels and bars from those fields. pendingSum must be set before the rules run, and the duel
 * must exist before an enemy is chosen.
 */
using System.Globalization;
using System.Text;
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.Cards;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Learning;
using Lexivane.Game.Settings;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Screens;

/// <summary>
/// The card game's screen "CardsPanel": the hand, the words of the round with their blanks, the duel
/// of the lead hero against an enemy, and the play, next-round and new-game controls. Keys: a letter
/// raises a matching letter card, 1–9 the n-th word card, Enter plays, Backspace lowers the last
/// raised card, Space starts the next round, Escape goes home.
/// </summary>
public sealed class CardsPanelSystem : UIBase
{
    /// <summary>
    /// Also the number of Word and Meaning rows that Refresh writes, so a change here needs
    /// matching widgets in the scene.
    /// </summary>
    public const int WordsPerRound = 5;
    public const string NoTableText = "未在设置中选择学习的单词词库";
    public const string NoWordsText = "词库里没有可以用字母拼出的单词";

    /// <summary>
    /// Letter positions spelt so far, by word. They add up over plays and rounds until the word is
    /// replaced or a new game starts; a word without an entry has nothing covered yet.
    /// </summary>
    private readonly Dictionary<WordCardData, HashSet<int>> covered = [];
    private CardsCenter rules = null!;
    private AllCardsCenter hand = null!;
    private CardDuel duel = new();
    private CardWordSource? source;
    private List<WordCardData> entries = [];
    /// <summary>
    /// Total of the word cards in the latest play. Play writes it and OnHeroAttack reads it,
    /// because the attack event carries no value of its own.
    /// </summary>
    private int pendingSum;
    private int round;
    private bool inGame;
    /// <summary>
    /// The study table the running game drew its words from. Only NewGame sets it, and
    /// ShowHidePlane compares it with the current choice to decide whether the game may go on.
    /// </summary>
    private string? gameTable;
    private string heroName = "英雄";
    private string enemyName = "";
    private RoleSO? hero;
    private RoleSO? enemy;

    public CardsCenter Rules => rules;
    public AllCardsCenter Hand => hand;
    public CardDuel Duel => duel;
    public IReadOnlyList<WordCardData> Entries => entries;
    public int Round => round;

    public override void Init()
    {
        base.Init();
        rules = SceneObject.GetComponentInChildren<CardsCenter>()!;
        hand = GetWedagte("Hand_Use")!.GetComponent<AllCardsCenter>()!;
        rules.center = hand;
        rules.WordFormed += OnWordFormed;

        AddButtonListen("Back_Use", Back);
        AddButtonListen("Play_Use", Play);
        AddButtonListen("Next_Use", Next);
        AddButtonListen("NewGame_Use", () => NewGame());

        var count = ChangeLabelText("CardsNumber_Use");
        var fill = ChangImageFillAmount("CardsFill_Use");
        EventCenter.Instance.AddEventListener<string>(AllCardsCenter.CardsNumberText, n => count?.Invoke(n + "/" + rules.maxCard));
        // Rescales the reported fill to the rules' hand limit: 0.5 with a limit of 20 gives 0.5 *
        // 16 / 20 = 0.4. Math.Max keeps a limit of zero from dividing, and the clamp keeps the bar
        // within 0 to 1.
        EventCenter.Instance.AddEventListener<float>(AllCardsCenter.CardsNumberImage, f => fill?.Invoke(Math.Clamp(f * 16f / Math.Max(1, rules.maxCard), 0, 1)));
        EventCenter.Instance.AddEventListener(CardsCenter.HeroAttack, OnHeroAttack);
        EventCenter.Instance.AddEventListener(CardsCenter.EnemyAttack, OnEnemyAttack);
    }

    protected override void OnEnabled() => World.Input.KeyDown += OnKey;

    protected override void OnDisabled() => World.Input.KeyDown -= OnKey;

    /// <summary>
    /// Read from the visibility group, so it follows what the player can use and not whether a game
    /// is running; a panel without the group counts as hidden.
    /// </summary>
    public bool Shown => SceneObject.GetComponent<VisibilityGroup>() is { Interactable: true };

    public override void ShowHidePlane(CanvasState canvasState, bool top)
    {
        // The state none works as a toggle: it opens a hidden panel and closes a shown one. Any
        // state other than open or none closes it.
        var opening = canvasState == CanvasState.open || (canvasState == CanvasState.none && !Shown);
        if (!opening)
        {
            base.ShowHidePlane(CanvasState.close, top);
            return;
        }
        var table = LoadData.Instance.StudyTable;
        // Tested before the resume below, so even a game in progress does not reopen while no
        // table is chosen.
        if (string.IsNullOrEmpty(table))
        {
            Refuse(NoTableText);
            return;
        }
        // A game left earlier goes on, unless the learner has since chosen another table.
        if (inGame && table == gameTable) ShowHero(World.FindActiveComponent<LoadData>());
        else if (!NewGame()) return;
        // Home closes only once there is a game to show; the refusals above return earlier and
        // leave the player on it.
        UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.close);
        base.ShowHidePlane(CanvasState.open, top);
        ShowExperience();
    }

    // The round does not open: the player stays on (or goes back to) the home screen, with the reason on top.
    private void Refuse(string text)
    {
        if (Shown) base.ShowHidePlane(CanvasState.close, false);
        UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.open);
        UIManager.Instance.ShowHidePlaneAddData(PanelNames.Log, text, CanvasState.open);
    }

    /// <summary>Saves the profile and goes back to the home screen; the game waits here for the player's return.</summary>
    public void Back()
    {
        hand.GetCardsPlayControl().ReCardsList();
        Session()?.Save();
        // inGame, the hand and the duel are left as they are, which is what lets ShowHidePlane
        // resume this game.
        base.ShowHidePlane(CanvasState.close, false);
        UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.open);
    }

    /// <summary>A fresh game: a new hand, new words, a new duel. False (with a message) when the table gives no words.</summary>
    public bool NewGame()
    {
        var data = World.FindActiveComponent<LoadData>();
        source = data == null ? null : CardWordSource.FromDataService(data);
        var words = source?.Next(WordsPerRound) ?? [];
        // Missing data, a missing source and a table without usable words all end up as an empty
        // list here. Refusing before StartGame keeps the hand, words and duel of a game already
        // running.
        if (words.Count == 0)
        {
            Refuse(source is { HasTable: true } ? NoWordsText : NoTableText);
            return false;
        }
        StartGame(words, data);
        gameTable = LoadData.Instance.StudyTable;
        return true;
    }

    /// <summary>Starts a game on the given words (the screen's own start, and tests that bring their words).</summary>
    public void StartGame(List<WordList> words, LoadData? data = null)
    {
        hand.RemoveCards(hand.cardBases);
        hand.GetCardsPlayControl().CleanCard();
        covered.Clear();
        entries = words.Select(w => new WordCardData(w)).ToList();
        rules.SetWordData(entries);
        // The duel has to be replaced before SetEnemy, which picks the enemy from duel.Stage.
        // source is not touched in this method, so words passed in directly are followed by
        // whatever source was set before, or by none.
        duel = new CardDuel();
        ShowHero(data);
        SetEnemy(data);
        round = 1;
        inGame = true;
        rules.StartRound();
        Say($"第 1 回合：选出字母，按单词里的顺序打出");
        Refresh();
    }

    /// <summary>
    /// Judges the raised cards through the rules. A refused play and a letter choice get their
    /// message here; a formed word and an attack get theirs from OnWordFormed and OnHeroAttack.
    /// </summary>
    public void Play()
    {
        if (!inGame) return;
        if (duel.HeroDown)
        {
            Say("英雄倒下了，点“新游戏”再来一局");
            return;
        }
        var cards = hand.GetCardsPlayControl().GetPlayCards();
        if (cards.Count == 0)
        {
            Say("先点选要打出的牌");
            return;
        }
        // The first card's type is noted before the rules handle the cards, and it alone selects
        // the explanation of a refusal: a letter followed by a word card gets the spelling
        // message, the reverse order gets the one about the total.
        var first = cards[0].cardType;
        // Only word cards count: two worth 60 and 45 give 105, and a play of letters gives 0. It
        // must be set before HasCards so that OnHeroAttack strikes with this play's total.
        pendingSum = cards.OfType<WordCard>().Sum(c => c.OccurrenceNumber);
        rules.HasCards(cards);
        switch (rules.LastOutcome)
        {
            case PlayOutcome.Returned:
                AudioManager.Instance.AudioPlay(SoundNames.Wrong);
                Say(first switch
                {
                    CardType.WordCard => $"词卡合计 {pendingSum}，要到 100 才能出击（不能混入字母）",
                    CardType.UniversalCard => "万能牌要单独打出",
                    CardType.ReverseElectionCard => "反选牌后面只能跟字母牌",
                    _ => "这些字母按顺序拼不出本轮的单词",
                });
                break;
            case PlayOutcome.LetterChoice:
                AudioManager.Instance.AudioPlay(SoundNames.Card);
                Say("选一个字母放进手牌");
                break;
        }
        Refresh();
    }

    /// <summary>
    /// Spelt words are exchanged and the round number raised before the rules move on, because
    /// OnEnemyAttack prints the round: the counter-attack after round 1 is announced as round 2.
    /// </summary>
    public void Next()
    {
        if (!inGame) return;
        if (duel.HeroDown)
        {
            Say("英雄倒下了，点“新游戏”再来一局");
            return;
        }
        ReplaceSpeltWords();
        round++;
        rules.NextGame();
        Refresh();
    }

    /// <summary>
    /// Positions are zero-based indexes into the word. The union counts a letter once however often
    /// it is played: 0 and 2, then 1 and 2, cover three letters. An empty list, the
    /// reverse-election case, covers nothing and gets its own message.
    /// </summary>
    private void OnWordFormed(WordCardData entry, IReadOnlyList<int> positions)
    {
        if (!covered.TryGetValue(entry, out var set)) covered[entry] = set = [];
        set.UnionWith(positions);
        AudioManager.Instance.AudioPlay(SoundNames.Right);
        Say(positions.Count == 0
            ? $"反选得到 {entry.wordList.name}（0）"
            : $"拼出 {entry.wordList.name}（{entry.occurrenceNumber}），词卡凑满 100 就能出击");
    }

    private void OnHeroAttack()
    {
        if (!Shown && !inGame) return;
        var damage = CardDuel.StrikeDamage(pendingSum);
        // Kept because SetEnemy overwrites enemyName with the next opponent, while the victory
        // message names the one just beaten.
        var beaten = enemyName;
        var reward = duel.HeroStrike(pendingSum);
        AudioManager.Instance.AudioPlay(SoundNames.Hit);
        Clip("HeroPortrait_Use", hero, "attack");
        Clip("EnemyPortrait_Use", enemy, "hit");
        ShowHit("EnemyHit_Use", damage);
        // A reward above zero is the sign that the enemy fell; only then is experience paid and
        // the next enemy chosen from the duel's stage after the strike.
        if (reward > 0)
        {
            PayExperience(reward);
            SetEnemy(World.FindActiveComponent<LoadData>());
            AudioManager.Instance.AudioPlay(SoundNames.Victory);
            Say($"{heroName}击败了{beaten}！角色经验 +{reward}");
        }
        else
        {
            Say($"{heroName}出击，造成 {damage} 点伤害");
        }
        Refresh();
    }

    /// <summary>
    /// The strike is applied first, so HeroDown already includes it. Once the hero is down, Play
    /// and Next only point to a new game.
    /// </summary>
    private void OnEnemyAttack()
    {
        if (!inGame) return;
        var damage = duel.EnemyStrike();
        AudioManager.Instance.AudioPlay(SoundNames.Hit);
        Clip("EnemyPortrait_Use", enemy, "attack");
        Clip("HeroPortrait_Use", hero, "hit");
        if (damage > 0) ShowHit("HeroHit_Use", damage);
        if (duel.HeroDown)
        {
            AudioManager.Instance.AudioPlay(SoundNames.Defeat);
            Say($"{enemyName}反击 {damage} 点，{heroName}倒下了。点“新游戏”再来一局");
        }
        else
        {
            Say($"第 {round} 回合：{enemyName}反击，造成 {damage} 点伤害");
        }
        Refresh();
    }

    /// <summary>
    /// Saves at once, so the reward does not wait for Back. Without a session or its profile
    /// nothing is changed.
    /// </summary>
    private void PayExperience(int reward)
    {
        var session = Session();
        if (session?.PlayerHomeDataScript is not { } profile) return;
        profile.Player_role_store_experience += reward;
        session.Save();
        ShowExperience();
    }

    // Words fully spelt make room for the table's next ones; the others stay to be finished.
    private void ReplaceSpeltWords()
    {
        // Replaces by index, so a new word takes over the row of the spelt one. When the source
        // has nothing left, the spelt word stays in its row with its mark.
        for (var i = 0; i < entries.Count; i++)
        {
            if (!IsSpelt(entries[i])) continue;
            var next = source?.Next(1) ?? [];
            if (next.Count == 0) continue;
            covered.Remove(entries[i]);
            entries[i] = new WordCardData(next[0]);
        }
    }

    /// <summary>
    /// Compares the count of distinct positions with the word's length, so a repeated letter must
    /// be covered at both places: "apple" needs five positions, including 1 and 2.
    /// </summary>
    public bool IsSpelt(WordCardData entry) =>
        covered.TryGetValue(entry, out var set) && set.Count >= entry.wordList.name.Length;

    /// <summary>The word with its covered letters shown and a blank for every other letter.</summary>
    public string Blanks(WordCardData entry)
    {
        var word = entry.wordList.name.ToLowerInvariant();
        covered.TryGetValue(entry, out var set);
        var s = new StringBuilder();
        for (var i = 0; i < word.Length; i++)
        {
            if (i > 0) s.Append(' ');
            // For "apple" with positions 0 and 4 covered the result is "a _ _ _ e".
            s.Append(set != null && set.Contains(i) ? word[i] : '_');
        }
        return s.ToString();
    }

    private void OnKey(KeyDownEvent e)
    {
        // Keys are ignored while the letter choice or the message panel is open, so input meant
        // for those does not also play cards here.
        if (!Shown || !inGame || IsOpen(PanelNames.SelectLetters) || IsOpen(PanelNames.Log)) return;
        switch (e.Key)
        {
            case >= Key.A and <= Key.Z:
                SelectLetter(((char)('a' + (e.Key - Key.A))).ToString());
                break;
            case >= Key.Digit1 and <= Key.Digit9:
                // The digit becomes a zero-based index: 3 gives 2, the third word card.
                ToggleWordCard(e.Key - Key.Digit1);
                break;
            case Key.Enter:
                Play();
                break;
            case Key.Backspace:
                if (hand.GetCardsPlayControl().GetPlayCards() is { Count: > 0 } selected)
                {
                    // The same Show call that raises a lowered card lowers this one, the last in
                    // the list of raised cards.
                    selected[^1].Show();
                    AudioManager.Instance.AudioPlay(SoundNames.Card);
                }
                break;
            case Key.Space:
                Next();
                break;
            case Key.Escape:
                Back();
                break;
        }
    }

    /// <summary>Raises the first lowered letter card of this letter, in hand order.</summary>
    public void SelectLetter(string letter)
    {
        // Raised cards are skipped, so pressing "a" twice with two such cards raises both; a third
        // press finds none and says so.
        var card = hand.cardBases.FirstOrDefault(c => !c.open && c.cardType == CardType.LetterCard
            && string.Equals(c.GetCharacter(), letter, StringComparison.OrdinalIgnoreCase));
        if (card == null)
        {
            Say($"手里没有没选的字母 {letter}");
            return;
        }
        card.Show();
        AudioManager.Instance.AudioPlay(SoundNames.Card);
    }

    private void ToggleWordCard(int index)
    {
        // Counts word cards whether raised or not, so a card keeps its number after being raised
        // and the same digit lowers it again. A number beyond the last word card does nothing.
        var card = hand.cardBases.Where(c => c.cardType == CardType.WordCard).ElementAtOrDefault(index);
        if (card == null) return;
        card.Show();
        AudioManager.Instance.AudioPlay(SoundNames.Card);
    }

    /// <summary>
    /// Redraws from the fields alone and leaves the message line as it is, so callers may use Say
    /// before or after it. Rows beyond the current words are blanked.
    /// </summary>
    private void Refresh()
    {
        ChangeLabelContent("Round_Use", $"第 {round} 回合 · 第 {duel.Stage} 个敌人");
        ChangeLabelContent("HeroName_Use", heroName);
        ChangeLabelContent("EnemyName_Use", enemyName);
        ChangeLabelContent("HeroHealth_Use", $"{duel.HeroHealth}/{CardDuel.HeroMaxHealth}");
        ChangeLabelContent("EnemyHealth_Use", $"{duel.EnemyHealth}/{duel.EnemyMaxHealth}");
        ChangImageFillAmount("HeroHealthBar_Use")?.Invoke(duel.HeroHealth / (float)CardDuel.HeroMaxHealth);
        ChangImageFillAmount("EnemyHealthBar_Use")?.Invoke(duel.EnemyHealth / (float)duel.EnemyMaxHealth);
        for (var i = 0; i < WordsPerRound; i++)
        {
            var entry = i < entries.Count ? entries[i] : null;
            ChangeLabelContent($"Word{i}_Use", entry == null ? "" : WordRow(entry));
            ChangeLabelContent($"Meaning{i}_Use", entry == null ? "" : Meaning(entry));
        }
    }

    private string WordRow(WordCardData entry) =>
        IsSpelt(entry) ? Palette.Paint(Palette.Fresh, Blanks(entry) + "  ✓") : Palette.Paint(Palette.Gold, Blanks(entry));

    private static string Meaning(WordCardData entry)
    {
        var translation = entry.wordList.translate.Replace('\n', ' ').Trim();
        // Keeps the text within 12 characters: one of 13 is cut to its first 11 plus the ellipsis.
        return translation.Length > 12 ? translation[..11] + "…" : translation;
    }

    private void ShowExperience()
    {
        var exp = Session()?.PlayerHomeDataScript?.Player_role_store_experience ?? 0;
        ChangeLabelContent("Experience_Use", "角色经验 " + exp.ToString(CultureInfo.InvariantCulture));
    }

    private void Say(string text) => ChangeLabelContent("Message_Use", text);

    private static bool IsOpen(string panel) =>
        UIManager.Instance.GetPanle(panel)?.SceneObject.GetComponent<VisibilityGroup>() is { Interactable: true };

    private HuaWeiLogin? Session() => World.FindActiveComponent<HuaWeiLogin>();

    // The lineup's lead hero fights; the lineup may have changed while the player was away.
    private void ShowHero(LoadData? data)
    {
        hero = LeadHero(data);
        heroName = hero?.ItemName ?? "英雄";
        Portrait("HeroPortrait_Use", hero);
        // Written here as well as in Refresh, because resuming a game calls this method without a
        // Refresh.
        ChangeLabelContent("HeroName_Use", heroName);
    }

    private void SetEnemy(LoadData? data)
    {
        var enemies = data?.role.OfType<RoleSO>().Where(r => r.Template.StartsWith("enemy_", StringComparison.Ordinal)).ToArray() ?? [];
        // Stages count from 1 and the enemies repeat in order: with three of them, stage 3 takes
        // index 2 and stage 4 returns to index 0. The fallback names cycle the same way when no
        // enemy role is available.
        enemy = enemies.Length == 0 ? null : enemies[(duel.Stage - 1) % enemies.Length];
        enemyName = enemy?.ItemName ?? FallbackEnemies[(duel.Stage - 1) % FallbackEnemies.Length];
        Portrait("EnemyPortrait_Use", enemy);
    }

    private static readonly string[] FallbackEnemies = ["史莱姆", "哥布林", "野狼", "骷髅兵"];

    // The role's idle frames, or its still picture; nothing drawn without art.
    private void Portrait(string widget, RoleSO? role)
    {
        if (GetWedagte(widget) is not { } obj || obj.GetComponent<Image>() is not { } image) return;
        var assets = World.Assets;
        if (role != null && assets.TryGetFrames(role.Template + "/idle", out var frames) && frames.Count > 0)
            obj.GetComponent<Flipbook>()?.SetIdle(frames);
        else if (role != null && assets.TryGetSprite(role.UI, out var still))
        {
            obj.GetComponent<Flipbook>()?.SetIdle([still]);
        }
        else
        {
            obj.GetComponent<Flipbook>()?.SetIdle([]);
            image.Sprite = null;
            image.Color = Color.Clear;
            return;
        }
        // Makes the picture visible again after an earlier role without art had set it to clear.
        image.Color = Color.White;
    }

    // The damage over the struck side's picture for a moment; a newer hit keeps its own moment.
    private void ShowHit(string widget, int damage)
    {
        var shown = "-" + damage.ToString(CultureInfo.InvariantCulture);
        ChangeLabelContent(widget, shown);
        Invoke(() =>
        {
            // The label is emptied only if it still shows this hit: when "-15" replaces "-12"
            // within the 1.2 seconds, the first timer finds other text and leaves it.
            if (GetWedagte(widget)?.GetComponent<RichLabel>() is { } label && label.Text == shown) label.Text = "";
        }, 1.2f);
    }

    /// <summary>
    /// Plays the role's named frames once on its portrait; a role that is null or has no such
    /// frames leaves the portrait unchanged.
    /// </summary>
    private void Clip(string widget, RoleSO? role, string clip)
    {
        if (role != null && World.Assets.TryGetFrames(role.Template + "/" + clip, out var frames))
            GetWedagte(widget)?.GetComponent<Flipbook>()?.PlayOnce(frames);
    }

    private static RoleSO? LeadHero(LoadData? data)
    {
        if (data is not { UserDataOpen: true }) return null;
        // Takes the lineup role with the lowest State, or the first role from the bag when the
        // lineup is empty. With no role, or before user data is open, the result is null and
        // ShowHero falls back to a general name without a portrait.
        var lead = data.GetBagFightRole().OrderBy(r => r.State).FirstOrDefault() ?? data.GetRoleBagList(1, 0).FirstOrDefault();
        return lead == null ? null : data.GetBagItemDesignData(lead.Kind, lead.AssetsId) as RoleSO;
    }
}
