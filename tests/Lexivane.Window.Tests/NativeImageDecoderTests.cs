using Lexivane.Engine;
using Lexivane.Engine.Raylib;

namespace Lexivane.Window.Tests;

/// <summary>The window decodes pictures with raylib's decoder; it must give the very pixels the managed one gives.</summary>
public sealed class NativeImageDecoderTests
{
    [Fact]
    public void Every_shipped_picture_decodes_to_the_same_pixels_and_other_bytes_are_left_to_the_managed_decoder()
    {
        var art = Path.Combine(AppContext.BaseDirectory, "assets", "art");
        var files = Directory.EnumerateFiles(art, "*", SearchOption.AllDirectories).Where(f => f.EndsWith(".png") || f.EndsWith(".jpg")).ToList();
        Assert.True(files.Count > 300, $"only {files.Count} pictures under {art}");
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(file);
            var native = NativeImageDecoder.Decode(bytes);
            Assert.NotNull(native);
            Assert.True(native.AsSpan().SequenceEqual(Picture.Decode(bytes, file).Rgba), $"{Path.GetFileName(file)} decodes to other pixels");
        }
        Assert.Null(NativeImageDecoder.Decode("GIF89a"u8.ToArray()));
        Assert.Null(NativeImageDecoder.Decode([0x89, 0x50, 0x4E, 0x47, 1, 2, 3]));
    }
}
