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
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
