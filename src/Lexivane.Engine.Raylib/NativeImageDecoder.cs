using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Lexivane.Engine.Raylib;

/// <summary>
/// PNG and JPEG files decoded by raylib's own C decoder: the same pixels as the managed decoder
/// (checked on every shipped picture), several times faster, which is most of the first frame of a
/// screen with a full-window backdrop. Image calls need no window and keep no state between calls,
/// so pictures decode on any thread (the loading one too) while the window's thread draws.
/// </summary>
internal static unsafe class NativeImageDecoder
{
    /// <summary>The RGBA pixels of the file's bytes, or null for a kind of file it leaves to the managed decoder.</summary>
    public static byte[]? Decode(byte[] bytes)
    {
        var type = bytes switch
        {
            [0x89, 0x50, 0x4E, 0x47, ..] => ".png",
            [0xFF, 0xD8, 0xFF, ..] => ".jpg",
            _ => null,
        };
        if (type == null) return null;
        var image = Rl.LoadImageFromMemory(type, bytes);
        if (image.Data == null) return null;
        try
        {
            var pixels = image.Width * image.Height;
            switch (image.Format)
            {
                case PixelFormat.UncompressedR8G8B8A8:
                    return new ReadOnlySpan<byte>(image.Data, pixels * 4).ToArray();
                case PixelFormat.UncompressedR8G8B8:
                    // Not raylib's ImageFormat: it goes through four floats a pixel, 16 bytes, which
                    // for a 1280 × 720 backdrop is a 15 MB spike of memory inside a screen's first frame.
                    var rgba = GC.AllocateUninitializedArray<byte>(pixels * 4);
                    AddOpaqueAlpha(new ReadOnlySpan<byte>(image.Data, pixels * 3), rgba);
                    return rgba;
                default:
                    Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                    return new ReadOnlySpan<byte>(image.Data, pixels * 4).ToArray();
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private static void AddOpaqueAlpha(ReadOnlySpan<byte> rgb, Span<byte> rgba)
    {
        for (int from = 0, to = 0; from < rgb.Length; from += 3, to += 4)
        {
            rgba[to] = rgb[from];
            rgba[to + 1] = rgb[from + 1];
            rgba[to + 2] = rgb[from + 2];
            rgba[to + 3] = 255;
        }
    }
}
