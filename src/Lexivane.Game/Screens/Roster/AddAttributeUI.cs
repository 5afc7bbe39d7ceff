using Lexivane.Engine;

namespace Lexivane.Game.Screens;

/// <summary>One attribute row of the role detail panel: its name, its value and the buttons that add or take back a point.</summary>
public sealed class AddAttributeUI : Component
{
    public Button? Add;
    public Button? Decrease;
    public RichLabel? ItemName;
    public RichLabel? AttributeNumber;
    public RichLabel? AddText;
    public RichLabel? DecreaseText;
}
