using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Lexivane.Engine.Raylib;

/// <summary>
/// GPU textures of the pictures being drawn, keyed by the picture object. A texture not drawn for a
/// while is released, so pictures the game dropped do not hold video memory.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int KeepFrames = 600;
    private readonly Dictionary<Picture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public int Count => _entries.Count;

    public Texture2D Get(Picture picture) => Lookup(picture).Texture;

    /// <summary>Whether every pixel of the picture is fully opaque (uploading it first if need be).</summary>
    public bool IsOpaque(Picture picture) => Lookup(picture).Opaque;

    private Entry Lookup(Picture picture)
    {
        if (_entries.TryGetValue(picture, out var entry))
        {
            entry.LastUsed = _frame;
            return entry;
        }
        Texture2D texture;
        fixed (byte* pixels = picture.Rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Repeat (raylib's default) would blend the opposite edge into a sprite's border.
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        entry = new Entry(texture, picture.IsOpaque) { LastUsed = _frame };
        _entries[picture] = entry;
        // The GPU has them now; hit tests keep what they need, and a picture read from a file decodes again if asked.
        picture.ReleasePixels();
        return entry;
    }

    /// <summary>Ends a frame: textures unused for <see cref="KeepFrames"/> frames are unloaded. Returns the bytes of texels let go.</summary>
    public long EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return 0;
        long released = 0;
        foreach (var (picture, entry) in _entries.Where(e => _frame - e.Value.LastUsed > KeepFrames).ToList())
        {
            released += (long)entry.Texture.Width * entry.Texture.Height * 4;
            Rl.UnloadTexture(entry.Texture);
            _entries.Remove(picture);
        }
        return released;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Rl.UnloadTexture(entry.Texture);
        _entries.Clear();
    }

    private sealed class Entry(Texture2D texture, bool opaque)
    {
        public Texture2D Texture { get; } = texture;
        public bool Opaque { get; } = opaque;
        public long LastUsed { get; set; }
    }
}
