namespace Lexivane.Engine;

/// <summary>
/// Base of the controls a person presses: an interactable flag (together with the visibility groups
/// above), and the normal, hover, pressed and disabled looks applied to the object's graphic.
/// </summary>
public abstract class Selectable : Component, ISelectable, IPointerDownHandler, IPointerUpHandler, IPointerEnterExitHandler
{
    public bool Interactable { get; set; } = true;
    public Color HoverTint { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedTint { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>
    /// Pictures for the looks (art buttons): when set, an <see cref="Image"/> target shows the state's
    /// picture instead of being tinted; a state without one shows the normal picture.
    /// </summary>
    public SpriteStates? Sprites { get; set; }

    /// <summary>The graphic that shows the looks; the object's own by default.</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    public bool IsInteractable => Interactable && VisibilityGroup.IsInteractable(SceneObject);

    public virtual void OnPointerDown(PointerInfo e) => IsPressed = true;
    public virtual void OnPointerUp(PointerInfo e) => IsPressed = false;
    public void OnPointerEnter() => IsHovered = true;
    public void OnPointerExit() => IsHovered = false;

    protected internal override void OnFrame()
    {
        var target = TargetGraphic ?? SceneObject.GetComponent<Graphic>();
        if (target == null) return;
        if (Sprites is { } art && target is Image image)
        {
            image.Sprite = (!IsInteractable ? art.Disabled : IsPressed ? art.Pressed : IsHovered ? art.Hover : null) ?? art.Normal;
            target.StateTint = Color.White;
            return;
        }
        target.StateTint = !IsInteractable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : Color.White;
    }

    protected internal override void OnDisabled()
    {
        IsPressed = false;
        IsHovered = false;
    }
}

/// <summary>The pictures of a control's normal, hover, pressed and disabled looks.</summary>
public sealed record SpriteStates(Sprite Normal, Sprite? Hover = null, Sprite? Pressed = null, Sprite? Disabled = null);
