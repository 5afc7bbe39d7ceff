using System.Numerics;
using StbImageSharp;

namespace Lexivane.Engine;

/// <summary>
/// A picture: its size, its pivot (0..1 from the top-left) and its RGBA pixels. A picture read from
/// a file knows its size from the file's header and decodes its pixels only when they are first
/// asked for; once the window has them on the GPU it lets them go (<see cref="ReleasePixels"/>) and
/// decodes them again only if they are asked for again. A picture made from others can do the same
/// (<see cref="Remade"/>). What hit tests need (which pixels are not
/// clear) and whether it is wholly opaque are kept from the first decoding, a bit a pixel.
/// </summary>
public sealed class Picture
{
    // Makes the pixels again once they were let go; null for pictures whose pixels are all there is.
    private readonly Func<byte[]>? _remake;
    private readonly Lock _gate = new();
    private byte[]? _rgba;
    private ulong[]? _covered;
    private bool _opaque;

    public Picture(int width, int height, byte[] rgba, Vector2? pivot = null)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        _rgba = rgba;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    private Picture(int width, int height, Func<byte[]> remake)
    {
        Width = width;
        Height = height;
        _remake = remake;
        Pivot = new Vector2(0.5f, 0.5f);
    }

    /// <summary>
    /// A faster decoder of image files to RGBA that a host may put in (the window backend's native
    /// one gives the same pixels); null, or a null result for bytes it does not take, leaves it to
    /// the managed decoder.
    /// </summary>
    public static Func<byte[], byte[]?>? FastDecoder { get; set; }

    public int Width { get; }
    public int Height { get; }
    public Vector2 Pivot { get; set; }
    public string Name { get; init; } = "";

    /// <summary>The pixels, four bytes each, row by row from the top; decoded now if they are not held.</summary>
    public byte[] Rgba
    {
        get
        {
            lock (_gate) return _rgba ??= _remake!();
        }
    }

    /// <summary>Whether the decoded pixels are held in memory now.</summary>
    public bool HoldsPixels
    {
        get
        {
            lock (_gate) return _rgba != null;
        }
    }

    /// <summary>Whether every pixel is fully opaque.</summary>
    public bool IsOpaque
    {
        get
        {
            lock (_gate)
            {
                EnsureCoverage();
                return _opaque;
            }
        }
    }

    /// <summary>Whether the pixel at (x, y) is not fully clear.</summary>
    public bool Covers(int x, int y)
    {
        lock (_gate)
        {
            EnsureCoverage();
            var i = y * Width + x;
            return (_covered![i >> 6] & (1UL << (i & 63))) != 0;
        }
    }

    /// <summary>
    /// Lets the decoded pixels go when they can be made again (from their file, or by
    /// <see cref="Remade"/>'s maker); other pictures made in memory keep them. True when they were let go.
    /// </summary>
    public bool ReleasePixels()
    {
        lock (_gate)
        {
            if (_remake == null || _rgba == null) return false;
            EnsureCoverage();
            _rgba = null;
            return true;
        }
    }

    /// <summary>
    /// Starts decoding the pixels (and what hit tests keep) on a worker thread, for a picture about to
    /// be drawn: whoever asks for them meanwhile waits for that decoding instead of doing it again. A
    /// picture decoded once already is left as it is; a file that does not decode is left for the
    /// draw to report.
    /// </summary>
    /// <returns>The decoding; done at once when there is nothing to do.</returns>
    public Task DecodeAhead()
    {
        if (_remake == null || HoldsPixels) return Task.CompletedTask;
        return Task.Run(() =>
        {
            lock (_gate)
            {
                // Decoded, drawn and let go before this ran: decoding again would only hold the pixels.
                if (_covered != null) return;
                try
                {
                    EnsureCoverage();
                }
                catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
                {
                    // Decoded again, and reported, when drawn.
                }
            }
        });
    }

    /// <summary>Decodes PNG or JPEG bytes (also BMP, GIF, TGA) at once; the pivot is the centre unless given.</summary>
    /// <exception cref="FormatException">The bytes are not an image the decoder knows.</exception>
    public static Picture Decode(byte[] bytes, string name = "", Vector2? pivot = null)
    {
        var image = DecodeBytes(bytes, name);
        return new Picture(image.Width, image.Height, image.Data, pivot) { Name = name };
    }

    /// <summary>
    /// A picture of an image file whose pixels are decoded when first needed. Only the header is read
    /// now; the file must stay as it is while the picture is in use.
    /// </summary>
    /// <exception cref="FormatException">The file does not start as an image the decoder knows.</exception>
    public static Picture FromFile(string path, string name = "")
    {
        ImageInfo? info;
        using (var stream = File.OpenRead(path))
        {
            try
            {
                info = ImageInfo.FromStream(stream);
            }
            catch (Exception e) when (e is not OutOfMemoryException and not IOException)
            {
                throw new FormatException($"'{name}' is not a PNG or JPEG image: {e.Message}", e);
            }
        }
        if (info is not { Width: > 0, Height: > 0 } header) throw new FormatException($"'{name}' is not a PNG or JPEG image");
        var (width, height) = (header.Width, header.Height);
        return new Picture(width, height, () => DecodeFile(path, width, height, name)) { Name = name };
    }

    /// <summary>
    /// A picture made in memory whose pixels the maker can make again (from other pictures): like a
    /// file's, they are let go once on the GPU. The maker is called now and whenever they are asked
    /// for after that, and must give the same pixels each time.
    /// </summary>
    public static Picture Remade(int width, int height, Func<byte[]> make, string name = "")
    {
        byte[] Checked()
        {
            var rgba = make();
            if (rgba.Length != width * height * 4) throw new InvalidOperationException($"'{name}' was made again at another size");
            return rgba;
        }
        var picture = new Picture(width, height, Checked) { Name = name };
        picture._rgba = Checked();
        return picture;
    }

    /// <summary>A picture of one colour, for plain panels and tests.</summary>
    public static Picture Solid(int width, int height, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var data = new byte[width * height * 4];
        for (var i = 0; i < data.Length; i += 4)
        {
            data[i] = r;
            data[i + 1] = g;
            data[i + 2] = b;
            data[i + 3] = a;
        }
        return new Picture(width, height, data);
    }

    private static ImageResult DecodeBytes(byte[] bytes, string name)
    {
        try
        {
            return ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder throws plain exceptions of several kinds; callers get one clear type.
            throw new FormatException($"'{name}' is not a PNG or JPEG image: {e.Message}", e);
        }
    }

    private static byte[] DecodeFile(string path, int width, int height, string name)
    {
        var bytes = File.ReadAllBytes(path);
        if (FastDecoder?.Invoke(bytes) is { } fast && fast.Length == width * height * 4) return fast;
        var image = DecodeBytes(bytes, name);
        if (image.Width != width || image.Height != height)
            throw new FormatException($"'{name}' changed size on disk while the game ran");
        return image.Data;
    }

    // Under the gate.
    private void EnsureCoverage()
    {
        if (_covered != null) return;
        var rgba = _rgba ??= _remake!();
        var covered = new ulong[(Width * Height + 63) >> 6];
        var opaque = true;
        for (int i = 0, n = Width * Height; i < n; i++)
        {
            var alpha = rgba[i * 4 + 3];
            if (alpha != 0) covered[i >> 6] |= 1UL << (i & 63);
            if (alpha != 255) opaque = false;
        }
        _covered = covered;
        _opaque = opaque;
    }
}
