/*
 * Holds a skill's two display texts, both empty until loaded.
 */
namespace Lexivane.Game.Battle;

public sealed class SkillData
{
    public string skillName { get; internal set; } = "";
    public string description { get; internal set; } = "";
}
