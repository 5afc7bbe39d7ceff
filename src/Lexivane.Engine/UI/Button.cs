namespace Lexivane.Engine;

/// <summary>A button: a click on it, while interactable, runs its click listeners.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerInfo e)
    {
        if (IsInteractable) OnClick.Invoke();
    }
}
