namespace Lexivane.Game.Battle;

/// <summary>A timed effect; nothing implements it yet.</summary>
public interface IBuff
{
    void Init();
    void NextTime();
    void OnEnd();
}
