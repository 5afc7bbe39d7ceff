namespace Lexivane.Game.Battle;

public sealed class Fetter_Knight : Fetter
{
    public Fetter_Knight() => OnCreat();

    /// <summary>Runs at creation and again after the stored values are loaded: the name and text are fixed.</summary>
    internal void OnCreat()
    {
        FetterName = "骑士";
        // The bonus is a share of each member's own armour, so the text says so.
        FetterContent = "骑士获得额外的护甲加成：(2)护甲提高20%(4)护甲提高40%";
    }

    // Nothing in the game calls it; emptying the list is the harmless meaning.
    public override void CleanRole() => roles.Clear();

    /// <summary>The armour bonus with the members counted as registered.</summary>
    public void OnStart() => OnStart(roles.Count);

    /// <summary>
    /// Raises each member's armour by a share of its own armour: 20% with 2–3 members, 40% with 4 or
    /// more. The battle counts members as the lineup screen does, by distinct role kinds.
    /// </summary>
    public void OnStart(int members)
    {
        var percent = Percent(members);
        if (percent == 0) return;
        foreach (var role in roles) role.Armor += role.Armor * percent / 100;
    }

    public static int Percent(int members) => members switch
    {
        < 2 => 0,
        <= 3 => 20,
        _ => 40,
    };
}
