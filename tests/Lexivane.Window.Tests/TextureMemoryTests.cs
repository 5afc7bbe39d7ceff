using System.Drawing;
using Lexivane.Engine;
using Lexivane.Engine.Raylib;
using Color = Lexivane.Engine.Color;

namespace Lexivane.Window.Tests;

/// <summary>The memory of a screen's art goes back to the system once the screen is no longer drawn.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextureMemoryTests(WindowFixture window)
{
    private static readonly RectangleF Whole = new(0, 0, 1280, 720);

    [SkippableFact]
    public void BackdropsNoLongerDrawnAreUnloadedAndTheirMemoryLeavesTheProcess()
    {
        // Twelve full-window pictures: with the software renderer about 42 MiB of texels in native memory.
        Skip.IfNot(OperatingSystem.IsLinux(), "the resident size is read from /proc");
        var backdrops = Enumerable.Range(0, 12).Select(i => new Sprite(Picture.Solid(1280, 720, new Color(i / 12f, 0.2f, 0.4f)))).ToArray();
        var (before, drawn, after, left) = window.OnWindow(b =>
        {
            b.SetFrameRateCap(0);
            try
            {
                // A freed big block first: glibc would then keep blocks of its size in the heap.
                b.Present(Frame(new SpriteCommand(new Sprite(Picture.Solid(1280, 720, Color.Black)), Whole, Color.White)));
                Idle(b);
                var before = ResidentMiB();
                foreach (var backdrop in backdrops) b.Present(Frame(new SpriteCommand(backdrop, Whole, Color.White)));
                var drawn = ResidentMiB();
                Idle(b);
                return (before, drawn, ResidentMiB(), b.Textures.Count);
            }
            finally
            {
                b.SetFrameRateCap(60);
            }
        });
        Assert.True(drawn - before > 30, $"the backdrops took only {drawn - before:F0} MiB: the fixture does not show it");
        Assert.True(left <= 1, $"{left} textures are still held");
        Assert.True(drawn - after > 30, $"of {drawn - before:F0} MiB of backdrops only {drawn - after:F0} MiB went back ({before:F0} → {drawn:F0} → {after:F0} MiB)");
    }

    private static DrawList Frame(params DrawCommand[] commands)
    {
        var frame = new DrawList { Background = Color.Black };
        foreach (var c in commands) frame.Add(c);
        return frame;
    }

    // Long enough for every texture in use before to be let go.
    private static void Idle(RaylibBackend backend)
    {
        for (var i = 0; i < 720; i++) backend.Present(Frame());
    }

    private static double ResidentMiB()
    {
        var line = File.ReadLines("/proc/self/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0]) / 1024.0;
    }
}
