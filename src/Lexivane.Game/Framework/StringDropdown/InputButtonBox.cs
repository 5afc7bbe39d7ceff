using Lexivane.Engine;

namespace Lexivane.Game.Framework;

/// <summary>An input field with a plus and a minus button; its behaviour is bound by the panel's helpers.</summary>
public sealed class InputButtonBox : Component
{
    public Button? AddButton;
    public Button? MinusButton;
    public InputField? inputField;
}
