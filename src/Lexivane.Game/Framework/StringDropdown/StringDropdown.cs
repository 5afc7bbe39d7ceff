/*
 * Shows a list of strings as buttons and reports the player's choice. ItemList holds the strings
 * and Content the matching buttons, so both must change together and in the same order. A tap on
 * the control goes to OnClick, which opens or closes the list and the shared catcher together; a
 * tap on an item goes to ItemOnClick, which sets the label, closes through OnClick and then
 * reports.
 */
using Lexivane.Engine;

namespace Lexivane.Game.Framework;

/// <summary>
/// A drop-down list of strings made of plain buttons inside a scroll view. All drop-downs under one
/// root share one full-window catcher that closes the open list when the player taps outside it.
/// </summary>
public sealed class StringDropdown : Component
{
    public Label? Self;
    public SceneObject? scrollView;
    public SceneObject? Content;
    public ObjectTemplate? Item;
    public ObjectTemplate? windowButton;
    public Button? buttonSelf;
    public Button? buttonBox;
    public List<string> ItemList = [];
    /// <summary>
    /// The choice last reported, handed to the next report as the old value; null until the first
    /// choice.
    /// </summary>
    public string? last;
    public bool isOpen;
    public Action<string?, string>? onChangaction;
    public Action<StringDropdown>? onClick;
    public WindowButton? stringWindowButton;
    public DrawingSurface? canvas;
    public VisibilityGroup? canvasGroup;

    protected override void OnCreated()
    {
        ItemList = [];
        buttonSelf = GetComponent<Button>();
        canvasGroup = scrollView?.GetComponent<VisibilityGroup>();
        canvas = scrollView?.GetComponent<DrawingSurface>();
        Hide();
        buttonSelf?.OnClick.AddListener(OnClick);
        CreatItem();

        // Only the root's last child is checked for a catcher to share; if it has none, a new one
        // is made from the template.
        var root = SceneObject.Root;
        var lastChild = root.Children.Count > 0 ? root.Children[^1] : null;
        stringWindowButton = lastChild?.GetComponent<WindowButton>();
        if (stringWindowButton == null && windowButton != null)
            stringWindowButton = windowButton.Instantiate(root).GetComponent<WindowButton>();
    }

    /// <summary>
    /// Holds one callback: a second call replaces the first.
    /// </summary>
    public void OnValueChang(Action<string?, string> action) => onChangaction = action;

    public void OnClickAdd(Action<StringDropdown> action) => onClick = action;

    public void Show()
    {
        if (canvasGroup != null) CanvasRule.Apply(canvasGroup, CanvasState.open);
        isOpen = true;
    }

    public void Hide()
    {
        if (canvasGroup != null) CanvasRule.Apply(canvasGroup, CanvasState.close);
        isOpen = false;
    }

    public void AddItem(string item)
    {
        ItemList.Add(item);
        MakeItem(item);
    }

    public void AddItem(List<string> items)
    {
        foreach (var item in items) MakeItem(item);
        ItemList.AddRange(items);
    }

    public void RemoveAt(int index)
    {
        ItemList.RemoveAt(index);
        // The string's index is also used for the child, so Content must hold nothing but item
        // buttons, in list order.
        if (Content != null) SceneObject.Destroy(Content.Children[index]);
    }

    public void RemoveAt(string item)
    {
        // Removes the first equal string only; a string not in the list is ignored.
        var index = ItemList.IndexOf(item);
        if (index >= 0) RemoveAt(index);
    }

    public void Clear()
    {
        if (ItemList.Count == 0) return;
        ItemList.Clear();
        if (Content == null) return;
        // Loops over a copy, since destroying a child may change the collection. The label and the
        // last choice stay as they were.
        foreach (var child in Content.Children.ToArray()) SceneObject.Destroy(child);
    }

    /// <summary>A tap on the closed drop-down: open the list, or close it when it is open.</summary>
    public void OnClick()
    {
        if (stringWindowButton != null)
        {
            // The catcher is shared, so it must be told which list is using it before a tap
            // outside can close the right one.
            stringWindowButton.stringDropdown = this;
            stringWindowButton.Show();
        }
        if (isOpen)
        {
            Hide();
            stringWindowButton?.Hide();
        }
        else
        {
            Show();
            onClick?.Invoke(this);
        }
    }

    /// <summary>A tap on an item: it becomes the selection and the list closes.</summary>
    public void ItemOnClick()
    {
        var chosen = World.Input.SelectedObject;
        if (Self != null) Self.Text = chosen?.GetComponentInChildren<Label>()?.Text ?? "";
        // The list is open when an item is tapped, so this call takes the closing branch and hides
        // the catcher too.
        OnClick();
        var now = Self?.Text ?? "";
        // Runs after closing, even when the same item is picked again: choosing "A", "B", "B"
        // reports (null, "A"), ("A", "B"), ("B", "B").
        onChangaction?.Invoke(last, now);
        last = now;
    }

    public void CreatItem()
    {
        foreach (var item in ItemList) MakeItem(item);
    }

    private void MakeItem(string text)
    {
        if (Item == null || Content == null) return;
        var obj = Item.Instantiate(Content);
        obj.GetComponent<Button>()?.OnClick.AddListener(ItemOnClick);
        if (obj.GetComponentInChildren<Label>() is { } label) label.Text = text;
    }
}
