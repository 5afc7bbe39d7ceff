namespace Lexivane.Game.Records;

/// <summary>Marker for the growth data kept inside a bag item.</summary>
public interface BagSQLBase
{
}
