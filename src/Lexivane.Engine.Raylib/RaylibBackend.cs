using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlRect = Raylib_cs.Rectangle;

namespace Lexivane.Engine.Raylib;

/// <summary>
/// The game window: the 1280 × 720 canvas is drawn into a render texture and shown scaled with its
/// aspect kept. Every call must come from the thread that created the backend.
/// </summary>
public sealed class RaylibBackend : IHostBackend, IDisplayMode
{
    public const string Title = "Lexivane";
    public const string LatinFont = "DejaVuSans.ttf";
    public const string CjkFont = "DroidSansFallbackFull.ttf";

    /// <summary>The face of the English words; without it they take the Latin font.</summary>
    public const string WordFont = "Andika-Regular.ttf";
    public const int MinWindowWidth = CanvasFit.CanvasWidth * 2 / 3;
    public const int MinWindowHeight = CanvasFit.CanvasHeight * 2 / 3;

    private readonly GlyphAtlas _glyphs;
    private readonly TextureCache _textures = new();
    private readonly CanvasRenderer _renderer;
    private readonly InputReader _input = new();
    private readonly TerminationSignals _signals = new();
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<DrawCommand> _shown = [];
    private Engine.Color _shownBackground;
    private bool _canvasStale;
    private RenderTexture2D _canvas;
    private bool _disposed;

    /// <param name="fontsDir">The folder with the two bundled fonts.</param>
    /// <param name="hidden">Opens the window hidden (tests that only read pixels).</param>
    /// <param name="startup">Where the window, its fonts and its sound device mark what they took.</param>
    public RaylibBackend(string fontsDir, bool hidden = false, StartupTimeline? startup = null)
    {
        if (!CanOpenDisplay(out var why)) throw new DisplayUnavailableException(why);
        foreach (var font in new[] { LatinFont, CjkFont })
            if (!File.Exists(Path.Combine(fontsDir, font))) throw new FileNotFoundException($"The font {font} is missing from {fontsDir}.");

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // Before the renderer starts: its texture storage then comes and goes in blocks of its own.
        NativeHeap.MapBigBlocksAlone();
        UseNativeImageDecoder();
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | (hidden ? ConfigFlags.HiddenWindow : 0));
        Rl.InitWindow(CanvasFit.CanvasWidth, CanvasFit.CanvasHeight, Title);
        if (!Rl.IsWindowReady()) throw new DisplayUnavailableException("The window could not be created on the display.");
        Rl.SetTargetFPS(60);
        // Two thirds of the canvas: the smallest text (18 on the canvas) stays at 12 px or more.
        Rl.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        Rl.SetExitKey(KeyboardKey.Null);
        startup?.Mark("window");
        _glyphs = new GlyphAtlas(Path.Combine(fontsDir, LatinFont), Path.Combine(fontsDir, CjkFont), Path.Combine(fontsDir, WordFont));
        _renderer = new CanvasRenderer(_glyphs, _textures);
        startup?.Mark("fonts");
        Audio = new RaylibAudioDevice();
        startup?.Mark("audio");
    }

    /// <summary>Frames per second <see cref="Present"/> waits for; 0 does not wait (benchmarks measure the frame's own work).</summary>
    public void SetFrameRateCap(int framesPerSecond)
    {
        CheckThread();
        Rl.SetTargetFPS(framesPerSecond);
    }

    /// <summary>
    /// Shows one black frame drawn the ways the game draws (pictures blended and opaque, a filled
    /// rectangle, text), so a software renderer compiles its shaders now, while the game is still
    /// loading, instead of in the first frame the player sees. The window looks as it did: black.
    /// </summary>
    public void WarmUp()
    {
        CheckThread();
        var frame = new DrawList { Background = Engine.Color.Black };
        var clear = Engine.Color.Black.WithAlpha(0.004f);
        var spot = new System.Drawing.RectangleF(0, 0, 4, 4);
        frame.Add(new SpriteCommand(new Sprite(Picture.Solid(2, 2, Engine.Color.Black)), spot, Engine.Color.White));
        frame.Add(new SpriteCommand(new Sprite(Picture.Solid(2, 2, clear)), spot, Engine.Color.White));
        frame.Add(new FillRectCommand(spot, clear));
        frame.Add(new TextCommand("A", 0, 0, 18, clear));
        Present(frame);
    }

    /// <summary>
    /// Pictures decode with raylib's decoder from now on, on whichever thread asks; a host that loads
    /// beside the window's opening calls this first, so what loads early is not left to the slower
    /// managed decoder.
    /// </summary>
    public static void UseNativeImageDecoder() => Picture.FastDecoder = NativeImageDecoder.Decode;

    /// <summary>Whether a window can be opened here; if not, why (shown to the user as it is).</summary>
    public static bool CanOpenDisplay(out string why) =>
        DisplayProbe.CanOpen(Environment.GetEnvironmentVariable("DISPLAY"), out why);

    public ITextMeasurer TextMeasurer => _glyphs;
    public IAudioDevice Audio { get; }

    public bool CloseRequested => _signals.Requested || Rl.WindowShouldClose();

    public bool IsFocused => Rl.IsWindowFocused() && !Rl.IsWindowMinimized();

    /// <summary>
    /// Full screen is a borderless window over the whole monitor: no video-mode switch, so
    /// leaving it or switching to another program is instant and safe.
    /// </summary>
    public bool FullScreen
    {
        get => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            CheckThread();
            if (value != FullScreen) Rl.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Where the canvas sits in the window now.</summary>
    public CanvasFit Fit => CanvasFit.For(Rl.GetScreenWidth(), Rl.GetScreenHeight());

    internal GlyphAtlas Glyphs => _glyphs;
    internal TextureCache Textures => _textures;

    /// <summary>Makes the glyphs of the text ready before they are first drawn (the content and the open word table).</summary>
    public void PreloadText(IEnumerable<int> codePoints) => _glyphs.Require(codePoints);

    public void PollEvents(Action<InputEvent> sink)
    {
        CheckThread();
        _input.Read(Fit, sink);
    }

    /// <summary>
    /// Of the last <see cref="Present"/>, the milliseconds until its drawing was handed to the driver,
    /// before the last flush and the swap: what the game's own drawing costs, apart from the time a
    /// software renderer then takes to shade the pixels.
    /// </summary>
    public double LastSubmitMilliseconds { get; private set; }

    /// <summary>Of the last <see cref="Present"/>, the milliseconds spent making the glyphs of new characters (part of <see cref="LastSubmitMilliseconds"/>).</summary>
    public double LastGlyphMilliseconds { get; private set; }

    public float Present(DrawList frame)
    {
        CheckThread();
        var began = Stopwatch.GetTimestamp();
        RequireGlyphs(frame.Commands);
        _glyphs.Upload();
        LastGlyphMilliseconds = Stopwatch.GetElapsedTime(began).TotalMilliseconds;

        var fit = Fit;
        if (fit is { Scale: 1, OffsetX: 0, OffsetY: 0 })
        {
            // The window is the canvas's size: drawn straight into it, without the render texture
            // and its copy (a whole canvas of pixels, a third of a frame for a software rasteriser).
            // The commands are kept so that a capture can still draw the canvas when asked.
            Rl.BeginDrawing();
            DrawCanvas(frame.Commands, frame.Background);
            LastSubmitMilliseconds = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
            Rl.EndDrawing();
            _shown.Clear();
            foreach (var command in frame.Commands) _shown.Add(command);
            _shownBackground = frame.Background;
            _canvasStale = true;
        }
        else
        {
            Rl.BeginTextureMode(Canvas());
            DrawCanvas(frame.Commands, frame.Background);
            Rl.EndTextureMode();
            _canvasStale = false;

            Rl.BeginDrawing();
            Rl.ClearBackground(Raylib_cs.Color.Black);
            // Render textures are stored bottom-up: the source is read with a negative height.
            Rl.DrawTexturePro(_canvas.Texture, new RlRect(0, 0, CanvasFit.CanvasWidth, -CanvasFit.CanvasHeight),
                new RlRect(fit.OffsetX, fit.OffsetY, fit.Width, fit.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
            LastSubmitMilliseconds = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
            Rl.EndDrawing();
        }
        if (_textures.EndFrame() >= TrimAfterBytes) NativeHeap.Trim();
        return Rl.GetFrameTime();
    }

    /// <summary>
    /// Textures of this many bytes let go at once are a screen's art (a backdrop, a landscape, a
    /// battle's figures): then the free pages they leave in the native heap go back to the system.
    /// </summary>
    private const long TrimAfterBytes = 1 << 20;

    private void DrawCanvas(ListView<DrawCommand> commands, Engine.Color background)
    {
        Rl.ClearBackground(CanvasRenderer.ToRl(background.WithAlpha(1)));
        // Colour blends as usual, but the canvas stays opaque, so what is shown and saved is what was drawn.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);
        _renderer.Draw(commands);
        Rl.EndBlendMode();
    }

    /// <summary>
    /// The render texture, made when first needed: a window of the canvas's size never needs it
    /// unless a frame is captured (its colour and depth buffers are 7 MiB of memory).
    /// </summary>
    private RenderTexture2D Canvas()
    {
        if (_canvas.Id != 0) return _canvas;
        _canvas = Rl.LoadRenderTexture(CanvasFit.CanvasWidth, CanvasFit.CanvasHeight);
        Rl.SetTextureFilter(_canvas.Texture, TextureFilter.Bilinear);
        return _canvas;
    }

    /// <summary>The render texture holds the last presented frame (drawn now if it went straight to the window).</summary>
    private void EnsureCanvas()
    {
        Canvas();
        if (!_canvasStale) return;
        Rl.BeginTextureMode(_canvas);
        DrawCanvas(new ListView<DrawCommand>(_shown), _shownBackground);
        Rl.EndTextureMode();
        _canvasStale = false;
    }

    /// <summary>Adds the characters of the frame's text the atlas lacks, without a set or a query per frame.</summary>
    private void RequireGlyphs(ListView<DrawCommand> commands)
    {
        List<int>? missing = null;
        for (var i = 0; i < commands.Count; i++)
        {
            if (commands[i] is not TextCommand t) continue;
            foreach (var rune in t.Text.EnumerateRunes())
            {
                var key = GlyphAtlas.Key(rune.Value, t.Face);
                if (!_glyphs.Has(key)) (missing ??= []).Add(key);
            }
        }
        if (missing != null) _glyphs.Require(missing);
    }

    /// <summary>The last presented canvas as RGBA rows from the top.</summary>
    public Picture CaptureCanvas()
    {
        CheckThread();
        EnsureCanvas();
        var image = Rl.LoadImageFromTexture(_canvas.Texture);
        try
        {
            Rl.ImageFlipVertical(ref image);
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            }
            return new Picture(image.Width, image.Height, bytes);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    public void SaveScreenshot(string path)
    {
        CheckThread();
        EnsureCanvas();
        var image = Rl.LoadImageFromTexture(_canvas.Texture);
        try
        {
            Rl.ImageFlipVertical(ref image);
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Rl.ExportImage(image, full)) throw new IOException($"The screenshot could not be written to {path}.");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>Resizes the window and waits until raylib has seen the new size (tests).</summary>
    internal void ResizeWindow(int width, int height)
    {
        CheckThread();
        Rl.SetWindowSize(width, height);
        for (var i = 0; i < 30 && (Rl.GetScreenWidth() != width || Rl.GetScreenHeight() != height); i++) Present(new DrawList());
    }

    /// <summary>Moves the pointer to a point of the window (tests).</summary>
    internal void WarpPointer(int x, int y)
    {
        CheckThread();
        Rl.SetMousePosition(x, y);
    }

    /// <summary>Asks the display to give the window the keyboard focus (tests that take it away).</summary>
    internal void FocusWindow()
    {
        CheckThread();
        Rl.SetWindowFocused();
    }

    /// <summary>Where the window's top-left corner is on the screen (tests that drive the real pointer).</summary>
    internal Vector2 WindowPosition => Rl.GetWindowPosition();

    private void CheckThread()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Environment.CurrentManagedThreadId != _thread)
            throw new InvalidOperationException("The window is used from a thread other than the one that opened it.");
    }

    public void Dispose()
    {
        if (_disposed) return;
        CheckThread();
        _disposed = true;
        Audio.Dispose();
        _input.Dispose();
        _textures.Dispose();
        _glyphs.Dispose();
        if (_canvas.Id != 0) Rl.UnloadRenderTexture(_canvas);
        Rl.CloseWindow();
        _signals.Dispose();
    }
}
