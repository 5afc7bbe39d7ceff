namespace Lexivane.Game.Battle;

public sealed class Fetter_Human : Fetter
{
    public Fetter_Human() => OnCreat();

    /// <summary>Runs at creation and again after the stored values are loaded: the name and text are fixed.</summary>
    internal void OnCreat()
    {
        FetterName = "人类";
        FetterContent = "该羁绊每一轮结束后回复生命值：(2)回复最大生命的10%(4)回复20%(6)回复40%";
    }

    // Nothing in the game calls it; emptying the list is the harmless meaning.
    public override void CleanRole() => roles.Clear();

    /// <summary>Share of the full health a living member recovers after each round: 10%, 20% or 40% from 2, 4 or 6 members.</summary>
    public static int Percent(int members) => members switch
    {
        < 2 => 0,
        < 4 => 10,
        < 6 => 20,
        _ => 40,
    };

    /// <summary>After a round (a hero's attack and the enemies' reply) every living member recovers its share.</summary>
    public void OnRoundEnd(int members)
    {
        var percent = Percent(members);
        if (percent == 0) return;
        foreach (var role in roles)
            if (!role.IsDestroyed && role.ChangeHealthy > 0) role.Recover(Math.Max(1, role.Health * percent / 100));
    }
}
