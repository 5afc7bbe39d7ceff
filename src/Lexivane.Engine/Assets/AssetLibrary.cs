using System.Numerics;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lexivane.Engine;

/// <summary>
/// The game's pictures, frame sequences and sounds, found by name. The names and files come from
/// <c>library.json</c> in the assets folder (written by the art import script); a picture's file is
/// read the first time its name is asked for, and its pixels decoded only when they are drawn or read.
/// </summary>
public sealed class AssetLibrary
{
    public const string ManifestName = "library.json";

    private readonly string _root;
    private readonly Dictionary<string, SpriteEntry> _sprites;
    private readonly Dictionary<string, SequenceEntry> _sequences;
    private readonly Dictionary<string, string> _sounds;
    private readonly Dictionary<string, Picture> _pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Picture> _byContent = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _spriteCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<Sprite>> _frameCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _soundCache = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    private AssetLibrary(string root, Dictionary<string, SpriteEntry> sprites, Dictionary<string, SequenceEntry> sequences,
        Dictionary<string, string> sounds)
    {
        _root = root;
        _sprites = sprites;
        _sequences = sequences;
        _sounds = sounds;
    }

    /// <summary>A library without any asset (worlds that draw none, before the game loads its own).</summary>
    public static AssetLibrary Empty { get; } = new("", [], [], []);

    public IEnumerable<string> SpriteNames => _sprites.Keys;
    public IEnumerable<string> SequenceNames => _sequences.Keys;
    public IEnumerable<string> SoundNames => _sounds.Keys;

    public bool HasSprite(string name) => _sprites.ContainsKey(name);
    public bool HasSequence(string name) => _sequences.ContainsKey(name);
    public bool HasSound(string name) => _sounds.ContainsKey(name);

    /// <summary>Reads the name table of an assets folder; every file it names must be there.</summary>
    /// <exception cref="FileNotFoundException">The table is missing.</exception>
    /// <exception cref="FormatException">The table is malformed or names a file that is missing.</exception>
    public static AssetLibrary Load(string assetsDir)
    {
        var path = Path.Combine(assetsDir, ManifestName);
        if (!File.Exists(path)) throw new FileNotFoundException($"the asset table {path} is missing", path);
        Manifest manifest;
        try
        {
            manifest = JsonSerializer.Deserialize(File.ReadAllText(path), AssetTableJson.Default.Manifest)
                       ?? throw new FormatException($"{path} is empty");
        }
        catch (JsonException e)
        {
            throw new FormatException($"{path}: {e.Message}", e);
        }

        var root = Path.GetFullPath(assetsDir);
        var sprites = new Dictionary<string, SpriteEntry>(StringComparer.Ordinal);
        foreach (var (name, s) in manifest.Sprites ?? [])
        {
            if (string.IsNullOrEmpty(s.File)) throw new FormatException($"{path}: sprite '{name}' has no file");
            sprites[name] = s;
        }
        var sequences = new Dictionary<string, SequenceEntry>(StringComparer.Ordinal);
        foreach (var (name, q) in manifest.Sequences ?? [])
        {
            if (q.Frames is not { Length: > 0 }) throw new FormatException($"{path}: sequence '{name}' has no frames");
            sequences[name] = q;
        }
        var sounds = new Dictionary<string, string>(manifest.Sounds ?? [], StringComparer.Ordinal);

        var files = sprites.Values.Select(s => s.File!).Concat(sequences.Values.SelectMany(q => q.Frames!)).Concat(sounds.Values);
        foreach (var file in files)
        {
            if (!File.Exists(Resolve(root, file, path))) throw new FormatException($"{path}: the file '{file}' is missing");
        }
        return new AssetLibrary(root, sprites, sequences, sounds);
    }

    /// <exception cref="KeyNotFoundException">No sprite has the name.</exception>
    public Sprite GetSprite(string name) =>
        TryGetSprite(name, out var sprite) ? sprite : throw new KeyNotFoundException($"no sprite is named '{name}'");

    public bool TryGetSprite(string name, out Sprite sprite) =>
        TryLoad(_spriteCache, _sprites, name, e => MakeSprite(e.File!, name, e.PixelsPerUnit, e.Pivot, e.Slice), out sprite);

    /// <summary>The frames of a sequence such as "role_templar/attack", in playing order.</summary>
    /// <exception cref="KeyNotFoundException">No sequence has the name.</exception>
    public IReadOnlyList<Sprite> GetFrames(string name) =>
        TryGetFrames(name, out var frames) ? frames : throw new KeyNotFoundException($"no frame sequence is named '{name}'");

    public bool TryGetFrames(string name, out IReadOnlyList<Sprite> frames)
    {
        if (TryLoad(_frameCache, _sequences, name,
                e => e.Frames!.Select((f, i) => MakeSprite(f, $"{name}#{i + 1}", e.PixelsPerUnit, e.Pivot, null)).ToArray(), out frames))
            return true;
        frames = [];
        return false;
    }

    /// <exception cref="KeyNotFoundException">No sound has the name.</exception>
    public AudioClip GetSound(string name) =>
        TryGetSound(name, out var clip) ? clip : throw new KeyNotFoundException($"no sound is named '{name}'");

    public bool TryGetSound(string name, out AudioClip clip) =>
        TryLoad(_soundCache, _sounds, name, file => AudioClip.FromBytes(name, File.ReadAllBytes(Resolve(_root, file, ManifestName))), out clip);

    /// <summary>The named asset, loaded from its entry on first use and kept; false when no entry has the name.</summary>
    private bool TryLoad<TEntry, TAsset>(Dictionary<string, TAsset> cache, Dictionary<string, TEntry> entries, string name,
        Func<TEntry, TAsset> load, out TAsset asset)
    {
        lock (_gate)
        {
            if (cache.TryGetValue(name, out asset!)) return true;
            if (!entries.TryGetValue(name, out var entry))
            {
                asset = default!;
                return false;
            }
            asset = load(entry);
            cache[name] = asset;
            return true;
        }
    }

    private Sprite MakeSprite(string file, string name, float? ppu, float[]? pivot, float[]? slice)
    {
        if (!_pictures.TryGetValue(file, out var picture))
        {
            // Files of the same bytes (the import keeps a frame under several names) share one picture, so one texture.
            var path = Resolve(_root, file, ManifestName);
            var content = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));
            if (!_byContent.TryGetValue(content, out picture))
            {
                picture = Picture.FromFile(path, file);
                _byContent[content] = picture;
            }
            _pictures[file] = picture;
        }
        var p = pivot is { Length: 2 } ? new Vector2(pivot[0], pivot[1]) : new Vector2(0.5f, 0.5f);
        var borders = slice is { Length: 4 } ? new SliceBorders(slice[0], slice[1], slice[2], slice[3]) : SliceBorders.None;
        return new Sprite(picture, pivot: p, pixelsPerUnit: ppu ?? 100f, name: name) { Slice = borders };
    }

    /// <summary>A path of the table, kept inside the assets folder.</summary>
    private static string Resolve(string root, string file, string table)
    {
        var full = Path.GetFullPath(Path.Combine(root, file));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
            throw new FormatException($"{table}: the file '{file}' lies outside the assets folder");
        return full;
    }

    internal sealed class Manifest
    {
        public Dictionary<string, SpriteEntry>? Sprites { get; set; }
        public Dictionary<string, SequenceEntry>? Sequences { get; set; }
        public Dictionary<string, string>? Sounds { get; set; }
    }

    internal sealed class SpriteEntry
    {
        public string? File { get; set; }
        public float? PixelsPerUnit { get; set; }
        public float[]? Pivot { get; set; }
        public float[]? Slice { get; set; }
    }

    internal sealed class SequenceEntry
    {
        public string[]? Frames { get; set; }
        public float? PixelsPerUnit { get; set; }
        public float[]? Pivot { get; set; }
    }
}

/// <summary>The asset table's reader made at build time: no reflection over its types when the game starts.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(AssetLibrary.Manifest))]
internal sealed partial class AssetTableJson : JsonSerializerContext;
