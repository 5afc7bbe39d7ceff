using Lexivane.Engine;

namespace Lexivane.Game.Records;

public sealed partial class BagItemSQL
{
    /// <summary>The design data the bag tiles look items up in; set by the data service at start.</summary>
    public static IBagDesignData? DesignData
    {
        get => Design.Value;
        set => Design.Value = value;
    }

    private static readonly WorldLocal<IBagDesignData?> Design = new(() => null);

    /// <summary>The icon of the item's design data, or null for an item without design data.</summary>
    public Sprite? GetSprite() =>
        Kind == RoleKind && DesignData is { } design ? design.Sprite(AssetsId) : null;

    /// <summary>A role's cost in control points; no value for other kinds.</summary>
    public int? GetLeft() => Kind == RoleKind && DesignData is { } design ? design.Control(AssetsId) : null;

    public const int RoleKind = 1;
}
