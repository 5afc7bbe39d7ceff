using Lexivane.Content;
using Lexivane.Engine;
using Lexivane.Game.Cards;
using Lexivane.Game.Framework;
using Lexivane.Game.Learning;
using Lexivane.Game.Screens;
using Lexivane.Game.Tests.DataStore;

namespace Lexivane.Game.Tests.Cards;

/// <summary>The game's scene without its data services, headless, with the card screen's hand and rules at hand.</summary>
internal sealed class CardTable : IDisposable
{
    private readonly TestGame game = new();
    private readonly List<string> events = [];

    public CardTable()
    {
        // Other screens of the scene need their art.
        var assets = World.Assets = AssetLibrary.Load(PackagedAssets.Directory);
        MapArt.Library = name => assets.TryGetSprite(name, out var sprite) ? sprite : null;
        World.Scenes.Register(MainScene.Definition);
        World.Scenes.Load(MainScene.Name);
        Host.RunFrame();
        Panel = (CardsPanelSystem)UIManager.Instance.GetPanle(PanelNames.Cards)!;
        EventCenter.Instance.AddEventListener(CardsCenter.HeroAttack, () => events.Add(CardsCenter.HeroAttack));
        EventCenter.Instance.AddEventListener(CardsCenter.EnemyAttack, () => events.Add(CardsCenter.EnemyAttack));
        EventCenter.Instance.AddEventListener<string>(AllCardsCenter.CardsNumberText, n => LastCountText = n);
        EventCenter.Instance.AddEventListener<float>(AllCardsCenter.CardsNumberImage, f => LastFill = f);
    }

    public HeadlessHost Host => game.Host;
    public EngineRuntime World => game.Host.World;
    public CardsPanelSystem Panel { get; }
    public CardsCenter Rules => Panel.Rules;
    public AllCardsCenter Hand => Panel.Hand;
    public List<CardBase> Selection => Hand.GetCardsPlayControl().GetPlayCards();
    public IReadOnlyList<string> Events => events;
    public string? LastCountText { get; private set; }
    public float LastFill { get; private set; }

    public static WordList Word(string name, string translate = "") => new(name, translate, "", "", "");

    /// <summary>Sets the words the letters may turn into.</summary>
    public List<WordCardData> Words(params string[] names)
    {
        var list = names.Select(n => new WordCardData(Word(n))).ToList();
        Rules.SetWordData(list);
        return list;
    }

    public LetterCard[] Letters(string letters) => letters.Select(c => Hand.CreateLetterCard(c.ToString())).ToArray();

    public WordCard WordCard(string name, int occurrence) => Hand.CreateWordCard(new WordCardData(Word(name), occurrence));

    /// <summary>Raises the cards in order, as clicks would, and lets the frame's destructions and layout run.</summary>
    public void Raise(params CardBase[] cards)
    {
        foreach (var c in cards) c.Show();
    }

    public void Play()
    {
        Rules.HasCards(Selection);
        Host.RunFrames(2);
    }

    /// <summary>Empties the hand at once.</summary>
    public void ClearHand()
    {
        Hand.RemoveCards(Hand.cardBases);
        Hand.GetCardsPlayControl().CleanCard();
        Host.RunFrames(2);
    }

    /// <summary>Shows the card screen with an empty hand, as the game would after a first round has been taken back.</summary>
    public void OpenScreen(params string[] words)
    {
        Panel.StartGame(words.Select(w => Word(w)).ToList());
        ClearHand();
        CanvasRule.Apply(Panel.SceneObject.GetComponent<VisibilityGroup>()!, CanvasState.open);
    }

    public void Dispose() => game.Dispose();
}
