using Lexivane.Engine;
using Lexivane.Game.Learning;

namespace Lexivane.Game.Battle;

/// <summary>All design data of the game, loaded once and shared read-only by reference.</summary>
public sealed class DesignData
{
    internal DesignData(
        IReadOnlyList<ItemObject> role,
        RoleRankAdd rankAdd,
        PlayerLevelDataSO dataSO,
        IReadOnlyList<Fetter> fetters,
        IReadOnlyList<CheckPointDesignSO> checkpoints,
        IReadOnlyList<MapCheckpointList> maps,
        QuizDesignSO quiz)
    {
        Quiz = quiz;
        this.role = role;
        this.rankAdd = rankAdd;
        this.dataSO = dataSO;
        Fetters = fetters;
        Checkpoints = checkpoints;
        Maps = maps;
    }

    /// <summary>The role table, indexed by a bag item's AssetsId.</summary>
    public IReadOnlyList<ItemObject> role { get; }

    public RoleRankAdd rankAdd { get; }
    public PlayerLevelDataSO dataSO { get; }

    /// <summary>Every team bonus of the game.</summary>
    public IReadOnlyList<Fetter> Fetters { get; }

    public IReadOnlyList<CheckPointDesignSO> Checkpoints { get; }

    /// <summary>The rules of the battle questions.</summary>
    public QuizDesignSO Quiz { get; }

    /// <summary>The world maps, in order.</summary>
    public IReadOnlyList<MapCheckpointList> Maps { get; }

    /// <summary>
    /// Loads and checks every design file of the folder; with an asset library, every art name
    /// (role templates and icons, battle scenery, world maps, tiles) must have its art in it.
    /// </summary>
    public static DesignData Load(string folder, AssetLibrary? art = null) => new DesignDataLoader(folder, art).Load();
}
