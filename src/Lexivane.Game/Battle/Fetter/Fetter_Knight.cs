namespace Lexivane.Game.Battle;

public sealed class Fetter_Knight : Fetter
{
    public Fetter_Knight() => OnCreat();

    /// <summary>Runs at creation and again after the stored values are loaded: the name and text are fixed.</summary>
    internal void OnCreat()
    {
        FetterName = "骑士";
        FetterContent = "骑士获得额外的护甲加成(2)增加20护甲(4)增加40护甲";
    }

    // Nothing in the game calls it; emptying the list is the harmless meaning.
    public override void CleanRole() => roles.Clear();

    /// <summary>Raises each member's armour by a share of its own armour: 20% with 2–3 members, 40% with 4 or more.</summary>
    public void OnStart()
    {
        var percent = roles.Count switch
        {
            < 2 => 0,
            <= 3 => 20,
            _ => 40,
        };
        if (percent == 0) return;
        foreach (var role in roles) role.Armor += role.Armor * percent / 100;
    }
}
