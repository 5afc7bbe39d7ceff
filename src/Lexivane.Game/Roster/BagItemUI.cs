using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.DataStore;
using Lexivane.Game.Records;

namespace Lexivane.Game.Roster;

/// <summary>The widget of one item slot: its picture, the control cost on the left, the level on the right.</summary>
public sealed class BagItemUI : Component
{
    public Button? button;
    public Image? image;
    public RichLabel? left;
    public RichLabel? right;

    /// <summary>The role's name under the picture; optional.</summary>
    public RichLabel? title;

    /// <summary>The ring drawn around a chosen slot; optional, hidden when not chosen.</summary>
    public Image? chosenFrame;

    /// <summary>The badge behind the control cost; optional, coloured only when a cost is shown.</summary>
    public Image? costBadge;
    public Color costColor = Color.Clear;

    /// <summary>The badge of a role in the lineup where the view shows both kinds; optional.</summary>
    public SceneObject? fieldedBadge;

    public const string FieldedText = "出战中";

    public static readonly Color ChosenTint = new(0.7f, 0.7f, 0.7f);

    public bool Chosen => chosenFrame?.SceneObject.ActiveSelf ?? false;

    public void Show(BagItemSQL item)
    {
        if (image != null)
        {
            image.Sprite = ItemPictures.Find(item.GetSprite());
            image.Color = Color.White;
        }
        if (left != null) left.Text = item.GetLeft()?.ToString() ?? "";
        if (costBadge != null) costBadge.Color = item.GetLeft() == null ? Color.Clear : costColor;
        if (right != null) right.Text = item.GetRight() is { } level ? "Lv." + level : "";
        if (title != null) title.Text = (LoadData.Instance.GetBagItemDesignData(item.Kind, item.AssetsId) as ItemObject)?.ItemName ?? "";
        fieldedBadge?.SetActive(item.Kind == BagItemSQL.RoleKind && item.State > 0);
    }

    /// <summary>The empty look: the view's empty picture and no texts.</summary>
    public void Clear(Sprite? empty)
    {
        if (image != null)
        {
            image.Sprite = empty;
            image.Color = empty == null ? Color.Clear : Color.White;
        }
        if (left != null) left.Text = "";
        if (costBadge != null) costBadge.Color = Color.Clear;
        if (right != null) right.Text = "";
        if (title != null) title.Text = "";
        fieldedBadge?.SetActive(false);
        SetChosen(false);
        SetTint(Color.White);
    }

    public void SetChosen(bool chosen) => chosenFrame?.SceneObject.SetActive(chosen);

    /// <summary>Tints the slot (the sell list marks chosen items grey); white is the authored look.</summary>
    public void SetTint(Color color)
    {
        Tint = color;
        if (button?.SceneObject.GetComponent<Image>() is { } look)
        {
            cardColor ??= look.Color;
            look.Color = cardColor.Value * color;
        }
        if (image != null && image.Sprite != null) image.Color = color;
    }

    /// <summary>The tint last applied to the slot.</summary>
    public Color Tint { get; private set; } = Color.White;

    private Color? cardColor;

    /// <summary>Drops the pressed look: the interactable flag off and straight on again.</summary>
    public void ResetLook()
    {
        if (button == null) return;
        button.Interactable = false;
        button.Interactable = true;
    }
}
