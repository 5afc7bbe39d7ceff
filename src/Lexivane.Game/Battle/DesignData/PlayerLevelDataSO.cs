namespace Lexivane.Game.Battle;

/// <summary>Defaults of a new profile, the control budget and the progression formulas.</summary>
public sealed class PlayerLevelDataSO
{
    public string UserDefaultName { get; internal set; } = "";
    public int UserDefaultGold { get; internal set; }
    public int UserDefaultDiamond { get; internal set; }
    public int controlAdd { get; internal set; }
    public int minControl { get; internal set; }
    public int minPlayerExperience { get; internal set; }
    public int maxPlayerExperience { get; internal set; }
    public int roleUp { get; internal set; }
    public int maxLever { get; internal set; }
    public int minKillExperience { get; internal set; }

    public int GetKillExperience(int exp) => (int)(40 * Math.Pow(1.05, exp));

    public int GetPlayerExperience(int exp) => (int)(200 * Math.Pow(1.04, exp));

    // The exponent is the kind's base experience, not the level: the requirement grows linearly with the level.
    public int GetRoleLevenExp(int minexp, int leven) => (int)(Math.Pow(1.015, minexp) * leven + minexp);

    public int GetPlayerControl(int player_level) => minControl + player_level * controlAdd;

    public int GetRoleControl(int control, int role_PromoteLever) => control + 2 * role_PromoteLever;

    public int GetCheckpointExperience() => 1;
}
