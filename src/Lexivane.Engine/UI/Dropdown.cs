/*
 * Builds the list of choices afresh on each opening and destroys it on closing, so an open list
 * shows the options as they were when it opened. The popup is one subtree with a clear blocker,
 * whose click closes it, and a column of item buttons. A chosen item goes through Select to the
 * Value setter, which clamps, updates the caption and then notifies. Subclasses supply only the
 * kind of label.
 */
using System.Numerics;

namespace Lexivane.Engine;

/// <summary>
/// A drop-down list of text options. A click opens the list below it, over everything else; a click
/// on an option selects it, a click elsewhere closes the list. Setting <see cref="Value"/> notifies the
/// listeners at once; <see cref="SetValueWithoutNotify"/> does not.
/// </summary>
public abstract class DropdownBase : Selectable, IPointerClickHandler
{
    private const float ItemHeight = 40f;
    private const int PopupOrder = 30000;
    private int _value;
    /// <summary>
    /// Null while the list is closed; only Show and Hide assign it.
    /// </summary>
    private SceneObject? _popup;

    public List<string> Options { get; } = [];
    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>The label that shows the selected option.</summary>
    public TextGraphic? CaptionText { get; set; }

    public bool IsExpanded => _popup != null;

    public int Value
    {
        get => _value;
        set
        {
            // Listeners get the clamped value, even when it equals the old one: with three
            // options, setting 7 reports 2.
            SetValueWithoutNotify(value);
            OnValueChanged.Invoke(_value);
        }
    }

    public void SetValueWithoutNotify(int value)
    {
        // An empty list is handled apart because Math.Clamp throws when its maximum, here -1, is
        // below its minimum. A value set before the options are added therefore becomes 0.
        _value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // Options can be shortened from outside without touching the value, so an index past the
        // end shows an empty caption.
        if (CaptionText != null) CaptionText.Text = _value < Options.Count ? Options[_value] : "";
    }

    public void OnPointerClick(PointerInfo e)
    {
        if (!IsInteractable) return;
        if (IsExpanded) Hide();
        else Show();
    }

    public void Show()
    {
        if (_popup != null) return;
        var rect = RectTransform.RectOf(SceneObject);
        var popup = new SceneObject("Dropdown List");
        popup.AddComponent(new DrawingSurface { SortingOrder = PopupOrder });
        popup.AddComponent(new RectTransform { Absolute = true }.Stretch());

        var blocker = new SceneObject("Blocker", popup);
        blocker.AddComponent(new RectTransform { Absolute = true }.Stretch());
        // This image draws nothing, yet the Button on the same object makes it take clicks over
        // its whole rectangle.
        blocker.AddComponent(new Image { Color = Color.Clear });
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        var list = new SceneObject("List", popup);
        list.AddComponent(new RectTransform { Absolute = true }.Place(rect.X, rect.Bottom, rect.Width, ItemHeight * Options.Count));
        list.AddComponent(new Image { Color = new Color(0.15f, 0.16f, 0.2f, 0.97f) });
        for (var i = 0; i < Options.Count; i++)
        {
            // A copy for each item: the loop variable is shared by the lambdas, and after the loop
            // each would pass Options.Count.
            var index = i;
            var item = new SceneObject("Item " + i + ": " + Options[i], list);
            item.AddComponent(new RectTransform().Place(0, i * ItemHeight, rect.Width, ItemHeight));
            item.AddComponent(new Image { Color = i == _value ? new Color(0.3f, 0.4f, 0.6f) : new Color(0.2f, 0.22f, 0.27f) });
            item.AddComponent<Button>().OnClick.AddListener(() => Select(index));
            var label = new SceneObject("Item Label", item);
            label.AddComponent(new RectTransform().Stretch(10, 0, 10, 0));
            var text = CreateItemLabel();
            text.Text = Options[i];
            text.FontSize = CaptionText?.FontSize ?? 22;
            text.Alignment = TextAlign.Left;
            label.AddComponent(text);
        }
        popup.SetParent(SceneObject);
        _popup = popup;
    }

    public void Hide()
    {
        if (_popup == null) return;
        SceneObject.Destroy(_popup);
        _popup = null;
    }

    private void Select(int index)
    {
        // Closed first, so listeners run with IsExpanded already false and may open the list
        // again.
        Hide();
        Value = index;
    }

    protected abstract TextGraphic CreateItemLabel();

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Hide();
    }
}

/// <summary>A drop-down whose labels are plain.</summary>
public sealed class Dropdown : DropdownBase
{
    protected override TextGraphic CreateItemLabel() => new Label { Color = Color.White };
}

/// <summary>A drop-down whose labels understand colour markup.</summary>
public sealed class RichDropdown : DropdownBase
{
    protected override TextGraphic CreateItemLabel() => new RichLabel { Color = Color.White };
}
