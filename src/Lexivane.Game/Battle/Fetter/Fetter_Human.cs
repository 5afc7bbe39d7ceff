namespace Lexivane.Game.Battle;

public sealed class Fetter_Human : Fetter
{
    public Fetter_Human() => OnCreat();

    /// <summary>Runs at creation and again after the stored values are loaded: the name and text are fixed.</summary>
    internal void OnCreat()
    {
        FetterName = "人类";
        FetterContent = "该羁绊每一轮结束后增加生命值的回复能力；(2)恢复增强10%(4)恢复增强20%(6)恢复增强40%";
    }

    // Nothing in the game calls it; emptying the list is the harmless meaning.
    public override void CleanRole() => roles.Clear();
}
