using Lexivane.Engine;

namespace Lexivane.Game.Battle;

/// <summary>Placement hooks of a formation's scene object; none has an effect yet.</summary>
public sealed class RolePositionControl : Component
{
    public void CreatRole()
    {
    }

    public void CreatRoles()
    {
    }

    public void DieRoles()
    {
    }

    public void Fu()
    {
    }
}
