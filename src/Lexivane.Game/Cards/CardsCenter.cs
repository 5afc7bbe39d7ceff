using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Game.Cards;

/// <summary>What the last play did, for the screen's feedback.</summary>
public enum PlayOutcome
{
    None,
    Returned,
    WordFormed,
    Attack,
    LetterChoice,
}

/// <summary>
/// The rules of the letter-card game: judges a played selection, deals rounds, and raises
/// "HeroAttack" when word cards worth 100 are spent and "EnemyAttack" when a new round begins.
/// Letters and words are compared without regard to case.
/// </summary>
public sealed class CardsCenter : MonoSingleton<CardsCenter>
{
    public const string HeroAttack = "HeroAttack";
    public const string EnemyAttack = "EnemyAttack";
    public const int LettersPerRound = 4;
    public const int UniversalPerRound = 2;
    public const int WordPlayThreshold = 100;

    public string[] LetterSet = null!;
    public List<WordCardData> wordCardDatas = [];
    public int maxCard = 16;
    public AllCardsCenter? center;

    /// <summary>What the last play did.</summary>
    public PlayOutcome LastOutcome { get; private set; }

    /// <summary>A word card made from letters: the entry, and the positions of the word its letters covered.</summary>
    public event Action<WordCardData, IReadOnlyList<int>>? WordFormed;

    public override void Init() => LetterSet = Enumerable.Range('A', 26).Select(c => ((char)c).ToString()).ToArray();

    private AllCardsCenter Hand => center ??= AllCardsCenter.Instance;

    public void SetWordData(List<WordCardData> data) => wordCardDatas = data;

    public void HasCards(List<CardBase> cards)
    {
        LastOutcome = PlayOutcome.None;
        if (cards.Count == 0) return;
        switch (cards[0].cardType)
        {
            case CardType.WordCard: HasWordCard(cards); break;
            case CardType.LetterCard: HasLetterCard(cards); break;
            case CardType.UniversalCard: HasUniversalCard(cards); break;
            case CardType.ReverseElectionCard: HasReverseElectionCard(cards); break;
        }
    }

    public void NextGame()
    {
        ReCardsList();
        StartRound();
        EventCenter.Instance.EventTrigger(EnemyAttack);
    }

    /// <summary>
    /// Deals up to 4 letters, then up to 2 universal cards, then a reverse-election card while a word
    /// card in hand is short of 100; nothing past <see cref="maxCard"/> cards in hand.
    /// </summary>
    public void StartRound()
    {
        var room = Math.Max(0, maxCard - Hand.GetCardsNumber());
        var letters = Math.Min(LettersPerRound, room);
        room -= letters;
        var universal = Math.Min(UniversalPerRound, room);
        room -= universal;
        var words = Hand.GetWordCardListString();
        for (var i = 0; i < universal; i++) Hand.CreateUniversalCard();
        SetData(letters, words);
        if (room > 0 && NeedsReverseElection()) Hand.CreateDifferenceSetCard();
    }

    public string GetLetterData() => LetterSet[Rand.Range(0, LetterSet.Length)];

    /// <summary>The positions of the word that the cards' letters take, in order, or null when they do not fit.</summary>
    public static int[]? Match(string word, IEnumerable<CardBase> cards)
    {
        var positions = new List<int>();
        var at = 0;
        foreach (var card in cards)
        {
            var c = card.GetCharacter();
            if (string.IsNullOrEmpty(c)) return null;
            var found = word.IndexOf(c, at, StringComparison.OrdinalIgnoreCase);
            if (found < 0) return null;
            positions.Add(found);
            at = found + 1;
        }
        return positions.ToArray();
    }

    private bool NeedsReverseElection() =>
        Hand.cardBases.Any(c => c is WordCard w && w.OccurrenceNumber < WordPlayThreshold)
        && !Hand.cardBases.Any(c => c.cardType == CardType.ReverseElectionCard);

    private void HasWordCard(List<CardBase> cards)
    {
        var sum = 0;
        foreach (var card in cards)
        {
            if (card is not WordCard word || card.cardType != CardType.WordCard)
            {
                ReCardsList();
                return;
            }
            sum += word.OccurrenceNumber;
        }
        if (sum < WordPlayThreshold)
        {
            ReCardsList();
            return;
        }
        Hand.RemoveCards(cards);
        Hand.GetCardsPlayControl().CleanCard();
        LastOutcome = PlayOutcome.Attack;
        EventCenter.Instance.EventTrigger(HeroAttack);
    }

    private void HasLetterCard(List<CardBase> cards)
    {
        if (cards.Any(c => c.cardType != CardType.LetterCard))
        {
            Log.Info("cuowu");
            ReCardsList();
            return;
        }
        var candidate = LetterCard(cards, true);
        if (candidate == null)
        {
            Log.Info("bcz");
            ReCardsList();
            return;
        }
        var covered = Match(candidate.wordList.name, cards) ?? [];
        candidate.occurrenceNumber = WordPlayThreshold * cards.Count / Math.Max(1, candidate.wordList.name.Length);
        Hand.CreateWordCard(candidate);
        Hand.RemoveCards(cards);
        cards.Clear();
        LastOutcome = PlayOutcome.WordFormed;
        WordFormed?.Invoke(candidate, covered);
    }

    private void HasUniversalCard(List<CardBase> cards)
    {
        if (cards.Count != 1 || cards[0].cardType != CardType.UniversalCard)
        {
            ReCardsList();
            return;
        }
        Hand.RemoveCard(cards[0]);
        cards.Clear();
        LastOutcome = PlayOutcome.LetterChoice;
        UIManager.Instance.ShowHidePlane(PanelNames.SelectLetters, CanvasState.open);
    }

    private void HasReverseElectionCard(List<CardBase> cards)
    {
        if (cards.Skip(1).Any(c => c.cardType != CardType.LetterCard))
        {
            ReCardsList();
            return;
        }
        var candidate = LetterCard(cards, false);
        if (candidate == null)
        {
            ReCardsList();
            return;
        }
        candidate.occurrenceNumber = 0;
        Hand.CreateWordCard(candidate);
        Hand.RemoveCards(cards);
        cards.Clear();
        LastOutcome = PlayOutcome.WordFormed;
        WordFormed?.Invoke(candidate, []);
    }

    private void ReCardsList()
    {
        LastOutcome = PlayOutcome.Returned;
        Hand.GetCardsPlayControl().ReCardsList();
    }

    private WordCardData? LetterCard(List<CardBase> cards, bool d)
    {
        var list = d ? InquirySubclass(cards) : InquiryDifference(cards);
        return list.Count == 0 ? null : list[Rand.Range(0, list.Count)];
    }

    /// <summary>The entries whose word holds the cards' letters in order.</summary>
    public List<WordCardData> InquirySubclass(List<CardBase> cards) =>
        wordCardDatas.Where(e => Subclass(e.wordList.name, cards)).ToList();

    /// <summary>
    /// Each entry once for every card walked before the first card whose letter its word holds: words
    /// that share fewer of the letters are drawn more often.
    /// </summary>
    public List<WordCardData> InquiryDifference(List<CardBase> cards)
    {
        var result = new List<WordCardData>();
        foreach (var entry in wordCardDatas)
        {
            foreach (var card in cards)
            {
                var c = card.GetCharacter();
                if (!string.IsNullOrEmpty(c) && entry.wordList.name.Contains(c, StringComparison.OrdinalIgnoreCase)) break;
                result.Add(entry);
            }
        }
        return result;
    }

    public static bool Subclass(string word, IEnumerable<CardBase> cards) => Match(word, cards) != null;

    private void SetData(int number, string words)
    {
        for (var i = 0; i < number; i++)
        {
            var letter = words.Length == 0 ? GetLetterData() : words[Rand.Range(0, words.Length)].ToString();
            Hand.CreateLetterCard(letter);
        }
    }
}
