using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Cards;

/// <summary>
/// One card of the hand. A click raises it into the selection or lowers it (and every card selected
/// after it). Its rectangle is centred in the hand; its local position moves it along the row and up.
/// </summary>
public class CardBase : Component, Card
{
    public const float DefaultRaise = 200f;

    public CardType cardType = CardType.Null;
    public RectTransform? cardRect;
    public bool open;
    public Button? button;

    /// <summary>How far a raised card stands above the row; card templates set it to the card's height.</summary>
    public float raiseHeight = DefaultRaise;

    protected override void OnCreated()
    {
        cardRect ??= GetComponent<RectTransform>();
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(Clicked);
    }

    public virtual string? GetCharacter() => null;

    public virtual void SetData()
    {
    }

    /// <summary>How fast a card glides to its place: the share of the way left that it covers per second, roughly.</summary>
    public float glide = 18f;

    private Vector2 point;

    /// <summary>Where the card belongs relative to its place in the hand's centre, y up; it is drawn gliding there.</summary>
    public Vector2 LocalPoint
    {
        get => point;
        set
        {
            point = value;
            // Off the running world there is no frame to glide in: stand there at once.
            if (SceneObject.World == null) Snap();
        }
    }

    protected override void OnFrame()
    {
        var target = Shown(point);
        var at = SceneObject.LocalPosition;
        if (at == target) return;
        var next = Vector3.Lerp(at, target, Math.Clamp(Time.DeltaTime * glide, 0, 1));
        SceneObject.LocalPosition = Vector3.Distance(next, target) < 0.5f ? target : next;
    }

    /// <summary>Puts the card where it belongs without gliding.</summary>
    public void Snap()
    {
        SceneObject.LocalPosition = Shown(point);
    }

    // The canvas runs y down; the hand's row runs y up, so a raised card has a positive y.
    private Vector3 Shown(Vector2 p) => new(p.X, -p.Y, SceneObject.LocalPosition.Z);

    public void Show(bool down)
    {
        open = down;
        var p = LocalPoint;
        LocalPoint = p with { Y = p.Y + (down ? raiseHeight : -raiseHeight) };
    }

    /// <summary>A click: lower a raised card (and the ones selected after it), or raise it into the selection.</summary>
    public void Show()
    {
        var selection = Selection();
        if (open)
        {
            open = false;
            selection?.RemoveCard(this);
            var p = LocalPoint;
            LocalPoint = p with { Y = p.Y - raiseHeight };
        }
        else
        {
            open = true;
            selection?.AddCard(this);
            var p = LocalPoint;
            LocalPoint = p with { Y = p.Y + raiseHeight };
        }
    }

    private void Clicked()
    {
        Show();
        AudioManager.Instance.AudioPlay(SoundNames.Card);
    }

    // The hand the card lies in; a card outside a hand is raised and lowered without a selection.
    private CardsPlayControl? Selection() => GetComponentInParent<AllCardsCenter>()?.GetCardsPlayControl();
}
