using Lexivane.Game.Records;
using LiteDB;

namespace Lexivane.Game.DataStore.Storage;

/// <summary>
/// The one mapping used for both database files: empty strings stay empty, enums are stored by name,
/// and embedded growth data carries a stable "_type" name instead of an assembly-qualified one.
/// </summary>
public static class GameBsonMapper
{
    public static BsonMapper Create()
    {
        var mapper = new BsonMapper(typeNameBinder: new StableTypeNameBinder())
        {
            TrimWhitespace = false,
            EmptyStringToNull = false,
            EnumAsInteger = false,
        };
        return mapper;
    }

    /// <summary>Writes the record's class name only, so a namespace or assembly rename never orphans old saves.</summary>
    private sealed class StableTypeNameBinder : ITypeNameBinder
    {
        private static readonly Dictionary<string, Type> Known = new[]
        {
            typeof(BagRoleDataSQL),
        }.ToDictionary(t => t.Name, StringComparer.Ordinal);

        public string GetName(Type type) =>
            Known.ContainsKey(type.Name) ? type.Name : type.FullName + ", " + type.Assembly.GetName().Name;

        public Type GetType(string name) =>
            Known.TryGetValue(name, out var type) ? type : Type.GetType(name, throwOnError: true)!;
    }
}
