using Lexivane.Game.Battle;
using Lexivane.Game.DataStore;
using Lexivane.Game.Records;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Roster;

/// <summary>What a press of "level up" did.</summary>
public enum LevelUpOutcome
{
    Raised,
    AtCap,
    // The store and the role's own experience do not reach the next level: both are kept.
    Short,
    // The disk refused it (the player is told): nothing changed.
    Refused,
}

/// <param name="Cost">What the level the role stood at cost to leave.</param>
/// <param name="Missing">For a short store, the experience still wanting.</param>
public readonly record struct LevelUp(LevelUpOutcome Outcome, int Cost, int Missing);

/// <summary>
/// A role's level-up, paid from the player's store of role experience: one level a time, the role's
/// own experience counted first; the item and the store are written together, so a kill cannot take
/// the experience from the store without giving the level to the role.
/// </summary>
public static class RoleGrowth
{
    /// <summary>The player's store of role experience, 0 before the profile is read.</summary>
    public static int Store => HuaWeiLogin.Instance.PlayerHomeDataScript?.Player_role_store_experience ?? 0;

    /// <summary>What leaving the level costs a role of the kind.</summary>
    public static int Cost(LoadData data, RoleSO kind, int level) =>
        (data.dataSO ?? new PlayerLevelDataSO()).GetRoleLevenExp(kind.MinRoleExperience, level);

    public static LevelUp Raise(LoadData data, BagItemSQL item, RoleSO kind)
    {
        if (item.Leven >= kind.MaxRoleLever) return new LevelUp(LevelUpOutcome.AtCap, 0, 0);
        if (item.Data is not BagRoleDataSQL growth) item.Data = growth = new BagRoleDataSQL();
        var store = Store;
        var cost = Cost(data, kind, item.Leven);
        var own = growth.Experience;
        if (store + own < cost) return new LevelUp(LevelUpOutcome.Short, cost, cost - own - store);
        var before = item.Leven;
        var stored = data.SaveTogether(profile => profile.Player_role_store_experience = store + own - cost, () =>
        {
            (item.Leven, growth.Experience) = (before + 1, 0);
            data.UpdataItemInBag(item);
        });
        if (stored) return new LevelUp(LevelUpOutcome.Raised, cost, 0);
        (item.Leven, growth.Experience) = (before, own);
        return new LevelUp(LevelUpOutcome.Refused, cost, 0);
    }
}
