/*
 * Catches taps outside an open list and closes it. The drop-down being opened stores itself in
 * stringDropdown and calls Show; a tap then hides both. The reference is kept after hiding and
 * overwritten by the next drop-down that uses the catcher.
 */
using Lexivane.Engine;

namespace Lexivane.Game.Framework;

/// <summary>The full-window catcher behind an open string drop-down: a tap on it closes the list.</summary>
public sealed class WindowButton : Component
{
    public Button? button;
    public DrawingSurface? canvas;
    public VisibilityGroup? canvasGroup;
    public bool show;
    public StringDropdown? stringDropdown;

    protected override void OnCreated()
    {
        button = GetComponent<Button>();
        canvas = GetComponent<DrawingSurface>();
        canvasGroup = GetComponent<VisibilityGroup>();
        Hide();
        button?.OnClick.AddListener(AddOnClick);
    }

    public void AddAction(StringDropdown dropdown)
    {
        stringDropdown = dropdown;
        Show();
    }

    public void Show()
    {
        show = true;
        if (canvasGroup != null) CanvasRule.Apply(canvasGroup, CanvasState.open);
    }

    public void Hide()
    {
        show = false;
        if (canvasGroup != null) CanvasRule.Apply(canvasGroup, CanvasState.close);
    }

    public void AddOnClick()
    {
        if (!show)
        {
            Show();
            return;
        }
        Hide();
        // Closes the list directly, not through its OnClick, so the selection stays and no change
        // is reported.
        stringDropdown?.Hide();
    }
}
