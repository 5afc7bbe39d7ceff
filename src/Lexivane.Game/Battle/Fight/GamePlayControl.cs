using Lexivane.Engine;


namespace Lexivane.Game.Battle.Fight;

/// <summary>An authored speed setting that nothing reads.</summary>
public sealed class GamePlayControl : Component
{
    public float speed;

    public void LoadRole()
    {
    }
}
