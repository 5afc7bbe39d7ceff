using Lexivane.Engine;

namespace Lexivane.Game.Framework;

/// <summary>
/// The question box "ConfirmPanel": a text with a confirm and a cancel button (Enter and Escape).
/// Game time stands still while it is open, so a battle asked about does not go on behind it.
/// </summary>
public sealed class ConfirmPanelSystem : UIBase
{
    public const string PanelName = "ConfirmPanel";

    public RichLabel? text;
    private Action? confirmed;
    private Key? keyAsked;

    /// <summary>Asks the player; <paramref name="confirm"/> runs only on the confirm button or Enter.</summary>
    public static void Ask(string question, Action confirm) =>
        UIManager.Instance.ShowHidePlaneAddData(PanelName, new Question(question, confirm), CanvasState.open);

    /// <summary>Whether a question is open: the screens under it leave their keys alone meanwhile.</summary>
    public static bool IsOpen =>
        UIManager.Instance.GetPanle(PanelName) is { } box && box.SceneObject.GetComponent<VisibilityGroup>() is { Interactable: true };

    public override void Init()
    {
        base.Init();
        AddButtonListen("Confirm_Use", Confirm);
        AddButtonListen("Cancel_Use", Cancel);
        text = GetUIComponent<RichLabel>("ConfirmText_Use");
    }

    public override void ShowHidePlaneAddData<T>(T data, CanvasState canvasState)
    {
        if (data is Question question)
        {
            confirmed = question.Confirm;
            if (text != null) text.Text = question.Text;
        }
        base.ShowHidePlaneAddData(data, canvasState);
    }

    public override void ShowHidePlane(CanvasState canvasState, bool top)
    {
        base.ShowHidePlane(canvasState, top);
        World.GameTimeHeld = IsShown;
        if (!IsShown) keyAsked = null;
    }

    public void Confirm()
    {
        var action = confirmed;
        Close();
        action?.Invoke();
    }

    public void Cancel() => Close();

    private void Close()
    {
        confirmed = null;
        ShowHidePlane(CanvasState.close, false);
    }

    private bool IsShown => GetComponent<VisibilityGroup>() is { Interactable: true };

    protected override void OnEnabled() => World.Input.KeyDown += OnKey;

    protected override void OnDisabled()
    {
        World.Input.KeyDown -= OnKey;
        World.GameTimeHeld = false;
    }

    // Answered on the next frame, so the screen under the box does not take the same key for itself.
    private void OnKey(KeyDownEvent e)
    {
        if (e.Key is Key.Escape or Key.Enter && IsShown) keyAsked = e.Key;
    }

    protected override void OnFrame()
    {
        if (keyAsked is not { } key) return;
        keyAsked = null;
        if (!IsShown) return;
        if (key == Key.Enter) Confirm();
        else Cancel();
    }

    private sealed record Question(string Text, Action Confirm);
}
