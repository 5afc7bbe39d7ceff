/*
 * Wraps a JSON object in typed getters that check kind and range as they read. Every getter passes
 * through Require or Has, which note the field name in a set, and End compares the object's fields
 * with that set. Call End only after the last read, or a valid field not yet asked for is refused.
 * Nested objects get readers with their own sets, so each needs its own End. The first bad value
 * throws, so one load reports one error.
 */
using Lexivane.Engine;
using System.Text.Json;

namespace Lexivane.Game.Battle;

/// <summary>
/// Reads one JSON object of a design file. Every failure names the file, the record and the field,
/// and fields the record does not know are refused, so a misspelt name cannot pass unnoticed.
/// </summary>
internal sealed class RecordReader
{
    private readonly JsonElement _element;
    /// <summary>
    /// Names asked for so far, present or not; the ordinal comparison makes a field differing only
    /// in case unknown.
    /// </summary>
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);

    public RecordReader(string file, string record, JsonElement element)
    {
        File = file;
        Record = record;
        _element = element;
        if (element.ValueKind != JsonValueKind.Object) throw new DesignDataException($"{file}: {record}: is not an object");
    }

    public string File { get; }
    /// <summary>
    /// Messages use the value current at the failure, but a nested reader copies it when created,
    /// so rename before calling Object or Objects.
    /// </summary>
    public string Record { get; set; }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions.
    /// </summary>
    public DesignDataException Fail(string field, string message) => new($"{File}: {Record}: field '{field}': {message}");

    /// <summary>
    /// Both bounds are allowed values; 2.5 or a number beyond 32 bits fails as not whole before the
    /// range is tested.
    /// </summary>
    public int Int(string field, int min = int.MinValue, int max = int.MaxValue)
    {
        var value = Require(field);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var n)) throw Fail(field, "must be a whole number");
        if (n < min || n > max) throw Fail(field, $"is {n}, {RangeText(min, max)}");
        return n;
    }

    /// <summary>
    /// The range is tested on the double, before narrowing to float.
    /// </summary>
    public float Number(string field, float min, float max)
    {
        var value = Require(field);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var n) || !double.IsFinite(n)) throw Fail(field, "must be a number");
        if (n < min || n > max) throw Fail(field, $"is {n.ToString(System.Globalization.CultureInfo.InvariantCulture)}, must be {min.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {max.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        return (float)n;
    }

    /// <summary>
    /// The fallback covers only an absent or null field; a present but invalid value still throws.
    /// </summary>
    public int IntOr(string field, int fallback, int min = int.MinValue, int max = int.MaxValue) =>
        Has(field) ? Int(field, min, max) : fallback;

    public string Text(string field)
    {
        var value = Require(field);
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 } text) throw Fail(field, "must be a non-empty text");
        return text;
    }

    public string? TextOrNull(string field) => Has(field) ? Text(field) : null;

    /// <summary>
    /// Errors carry the element's index: [1, "a"] fails at field[1].
    /// </summary>
    public int[] Ints(string field) => Array(field).Select((e, i) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) ? n : throw Fail($"{field}[{i}]", "must be a whole number")).ToArray();

    public string[] Texts(string field) => Array(field).Select((e, i) =>
        e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } s ? s : throw Fail($"{field}[{i}]", "must be a non-empty text")).ToArray();

    public Cell Cell(string field)
    {
        var v = Ints(field);
        return v.Length == 3 ? new Cell(v[0], v[1], v[2]) : throw Fail(field, "must be a cell [x, y, z]");
    }

    public Cell2 Cell2(string field)
    {
        var v = Ints(field);
        return v.Length == 2 ? new Cell2(v[0], v[1]) : throw Fail(field, "must be a cell [x, y]");
    }

    /// <summary>
    /// A value that is not an object is refused by the new reader's constructor.
    /// </summary>
    public RecordReader Object(string field) => new(File, $"{Record} {field}", Require(field));

    public RecordReader? ObjectOrNull(string field) => Has(field) ? Object(field) : null;

    /// <summary>The records of an array field, each named after its position.</summary>
    public List<RecordReader> Objects(string field) =>
        Array(field).Select((e, i) => new RecordReader(File, $"{Record} {field}[{i}]", e)).ToList();

    /// <summary>
    /// Marks only the outer field as known; checking the keys inside is left to the caller.
    /// </summary>
    public IEnumerable<JsonProperty> Properties(string field)
    {
        var value = Require(field);
        if (value.ValueKind != JsonValueKind.Object) throw Fail(field, "must be an object");
        return value.EnumerateObject();
    }

    /// <summary>Refuses any field of the record that was never read.</summary>
    public void End()
    {
        foreach (var p in _element.EnumerateObject())
        {
            if (!_known.Contains(p.Name)) throw Fail(p.Name, "is not a field of this record");
        }
    }

    /// <summary>
    /// Null counts as absent, yet the name is recorded, so End accepts an optional field written as
    /// null.
    /// </summary>
    public bool Has(string field)
    {
        _known.Add(field);
        return _element.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;
    }

    private JsonElement.ArrayEnumerator Array(string field)
    {
        var value = Require(field);
        if (value.ValueKind != JsonValueKind.Array) throw Fail(field, "must be a list");
        return value.EnumerateArray();
    }

    private JsonElement Require(string field)
    {
        _known.Add(field);
        if (!_element.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null) throw Fail(field, "is missing");
        return value;
    }

    /// <summary>
    /// An open upper end is tested first; with both ends open no value can fail, so that case never
    /// gets here.
    /// </summary>
    private static string RangeText(int min, int max) =>
        max == int.MaxValue ? $"must be at least {min}" : min == int.MinValue ? $"must be at most {max}" : $"must be {min} to {max}";
}
