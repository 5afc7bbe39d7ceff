/*
 * Compares the fast decoder with the managed one, byte for byte, over the packaged art: first on
 * the window's thread, then on several worker threads. Bytes the native decoder can't handle must
 * give null.
 */
using Lexivane.Engine;
using Lexivane.Engine.Raylib;

namespace Lexivane.Window.Tests;

/// <summary>The window decodes pictures with raylib's decoder; it must give the very pixels the managed one gives.</summary>
[Collection(WindowCollection.Name)]
public sealed class NativeImageDecoderTests(WindowFixture window)
{
    [SkippableFact]
    public void Every_shipped_picture_decodes_to_the_same_pixels_on_any_thread_and_other_bytes_are_left_to_the_managed_decoder()
    {
        var art = Path.Combine(AppContext.BaseDirectory, "assets", "art");
        var files = Directory.EnumerateFiles(art, "*", SearchOption.AllDirectories).Where(f => f.EndsWith(".png") || f.EndsWith(".jpg")).ToList();
        // An empty or misplaced art folder would otherwise pass, since no file means no
        // difference.
        Assert.True(files.Count > 300, $"only {files.Count} pictures under {art}");
        var differing = window.OnWindow(_ => files.Where(file =>
        {
            var bytes = File.ReadAllBytes(file);
            // A missing decoder or a null result counts as a difference too, so a picture the
            // native side declines fails the test.
            return Picture.FastDecoder?.Invoke(bytes) is not { } native || !native.AsSpan().SequenceEqual(Picture.Decode(bytes, file).Rgba);
        }).Select(Path.GetFileName).ToList());
        Assert.Empty(differing);
        window.OnWindow(_ =>
        {
            Assert.Null(NativeImageDecoder.Decode("GIF89a"u8.ToArray()));
            Assert.Null(NativeImageDecoder.Decode([0x89, 0x50, 0x4E, 0x47, 1, 2, 3]));
            return 0;
        });
        // The loading thread decodes while the window's thread draws: the same pixels, side by side.
        var sample = files.Where((_, i) => i % 40 == 0).ToList();
        // Every 40th picture, so at least 8 of the more than 300, decoded outside OnWindow on up
        // to four threads.
        var offThread = sample.AsParallel().WithDegreeOfParallelism(4)
            .Where(file => Picture.FastDecoder?.Invoke(File.ReadAllBytes(file)) is not { } native || !native.AsSpan().SequenceEqual(Picture.Decode(File.ReadAllBytes(file), file).Rgba))
            .Select(Path.GetFileName).ToList();
        Assert.Empty(offThread);
    }
}
