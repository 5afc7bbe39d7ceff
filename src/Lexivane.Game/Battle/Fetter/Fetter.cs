using Lexivane.Game.Framework;

namespace Lexivane.Game.Battle;

/// <summary>A team bonus: design data that also keeps the live list of combatants registered with it.</summary>
public abstract class Fetter
{
    /// <summary>The design-data id by which role kinds refer to this bonus.</summary>
    public string Id { get; internal set; } = "";

    public string FetterName { get; protected set; } = "";
    public string FetterContent { get; protected set; } = "";

    /// <summary>Member counts at which the bonus steps up, ascending.</summary>
    public IReadOnlyList<int> Stage { get; internal set; } = [];

    protected EventCenter? Event;

    protected readonly List<Role> roles = [];

    public IReadOnlyList<Role> Roles => roles;

    public virtual void AddRole(Role role) => roles.Add(role);

    public virtual void RemoveRole(Role role) => roles.Remove(role);

    public abstract void CleanRole();

    public virtual void OnInit()
    {
        roles.Clear();
        Event = EventCenter.Instance;
    }

    /// <summary>(threshold, stage index) reached by <paramref name="number"/> members; the last stage above every threshold.</summary>
    public (int, int) GetStage(int number)
    {
        for (var i = 0; i < Stage.Count; i++)
        {
            if (Stage[i] >= number) return (Stage[i], i);
        }
        return (Stage[^1], Stage.Count - 1);
    }
}
