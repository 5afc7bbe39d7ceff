using Lexivane.Game.Battle;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Map;

/// <summary>
/// Where the preparation and settlement screens start a battle: the event "StartGame" with the
/// checkpoint, which the battle controller listens to.
/// </summary>
public static class BattleStart
{
    public const string StartGameEvent = "StartGame";

    public static void StartGame(CheckPointDesignSO checkpoint) =>
        EventCenter.Instance.EventTrigger(StartGameEvent, checkpoint);
}
