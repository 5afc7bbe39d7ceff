/*
 * Checks that an asset library loaded from a folder resolves the names in its manifest to sprites,
 * frame lists and sounds. Each test first writes its pictures and sounds into the temporary
 * folder, then calls Library, which writes the manifest and loads it; that order matters because
 * loading already rejects a manifest that names a missing file. The test framework builds a new
 * instance for each test, so no two tests share a folder, and Dispose deletes it.
 */
using Lexivane.Engine.Tests.World;

namespace Lexivane.Engine.Tests.Assets;

public sealed class AssetLibraryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("assets-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private AssetLibrary Library(string table)
    {
        File.WriteAllText(Path.Combine(_dir, AssetLibrary.ManifestName), table);
        return AssetLibrary.Load(_dir);
    }

    private void Png(string name, byte red)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_dir, name))!);
        // Every pixel is the same opaque colour, so the first byte of the decoded picture tells
        // which file it came from, and equal red values give files of equal bytes.
        File.WriteAllBytes(Path.Combine(_dir, name), PictureDecodeTests.Png(4, 2, (_, _) => (red, 0, 0, 255)));
    }

    [Fact]
    public void Names_give_sprites_frames_in_order_and_sounds()
    {
        Png("a/one.png", 10);
        Png("a/two.png", 20);
        // The file holds only the OggS mark and two zero bytes, so this test also relies on
        // GetSound not decoding the sound.
        File.WriteAllBytes(Path.Combine(_dir, "hit.ogg"), [.. "OggS"u8, 0, 0]);
        var lib = Library("""
            { "sprites": { "panel": { "file": "a/one.png", "pixelsPerUnit": 2, "pivot": [0.5, 1], "slice": [1, 0, 1, 0] } },
              "sequences": { "hero/attack": { "frames": ["a/two.png", "a/one.png"], "pixelsPerUnit": 4 } },
              "sounds": { "hit": "hit.ogg" } }
            """);

        var panel = lib.GetSprite("panel");
        Assert.Same(panel, lib.GetSprite("panel"));
        // The picture is 4 by 2 pixels at 2 pixels per unit, which gives 2 by 1 units.
        Assert.Equal((2f, 1f), (panel.WorldSize.X, panel.WorldSize.Y));
        Assert.Equal(1f, panel.Pivot.Y);
        Assert.Equal(new SliceBorders(1, 0, 1, 0), panel.Slice);

        var frames = lib.GetFrames("hero/attack");
        Assert.Equal([20, 10], frames.Select(f => (int)f.Picture.Rgba[0]));
        Assert.Same(panel.Picture, frames[1].Picture); // one decoded picture per file
        Assert.Equal(AudioFormat.Ogg, lib.GetSound("hit").Format);
    }

    [Fact]
    public void Files_of_the_same_bytes_share_one_picture_and_nothing_is_decoded_until_drawn()
    {
        Png("a.png", 10);
        Png("copy-of-a.png", 10);
        Png("b.png", 20);
        var lib = Library("""
            { "sprites": { "a": { "file": "a.png" }, "copy": { "file": "copy-of-a.png" }, "b": { "file": "b.png" } } }
            """);
        var (a, copy, b) = (lib.GetSprite("a"), lib.GetSprite("copy"), lib.GetSprite("b"));
        Assert.Same(a.Picture, copy.Picture);
        Assert.NotSame(a.Picture, b.Picture);
        Assert.Equal("copy", copy.Name);
        // This has to come before any read of Rgba on this picture, since reading the pixels is
        // what makes a picture decode them.
        Assert.False(a.Picture.HoldsPixels);
        Assert.Equal(20, b.Picture.Rgba[0]);
    }

    [Fact]
    public void Unknown_names_and_missing_or_escaping_files_are_reported_by_name()
    {
        Png("one.png", 1);
        var lib = Library("""{ "sprites": { "one": { "file": "one.png" } } }""");
        Assert.Contains("'two'", Assert.Throws<KeyNotFoundException>(() => lib.GetSprite("two")).Message);
        Assert.Contains("'two/idle'", Assert.Throws<KeyNotFoundException>(() => lib.GetFrames("two/idle")).Message);
        Assert.Contains("'two'", Assert.Throws<KeyNotFoundException>(() => lib.GetSound("two")).Message);
        Assert.False(lib.TryGetSprite("two", out _));

        // The exception comes out of loading itself, before any name is looked up.
        Assert.Contains("'gone.png'", Assert.Throws<FormatException>(() => Library("""{ "sprites": { "x": { "file": "gone.png" } } }""")).Message);
        Assert.Contains("outside", Assert.Throws<FormatException>(() => Library("""{ "sounds": { "x": "../../etc/passwd" } }""")).Message);
        Assert.Throws<FormatException>(() => Library("""{ "sprites": [1, 2] }"""));
    }
}
