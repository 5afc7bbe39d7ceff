using System.Numerics;

namespace Lexivane.Engine;

/// <summary>Pointer data handed to handlers, in canvas coordinates.</summary>
public sealed record PointerInfo(Vector2 Position, PointerButton Button);

public interface IPointerDownHandler
{
    void OnPointerDown(PointerInfo e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerInfo e);
}

/// <summary>Called when a press and its release land on the same handler.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerInfo e);
}

public interface IPointerEnterExitHandler
{
    void OnPointerEnter();
    void OnPointerExit();
}

public interface IDragHandler
{
    void OnDrag(Vector2 delta);
}

public interface IScrollHandler
{
    void OnScroll(float delta);
}

/// <summary>A control that takes the keyboard while it has focus (input fields).</summary>
public interface IKeyboardFocus
{
    void OnFocus();
    void OnKey(KeyDownEvent e);
    void OnText(int codePoint);
    void OnFocusLost();
}

/// <summary>A control that becomes the selected object when it is pressed.</summary>
public interface ISelectable
{
}
