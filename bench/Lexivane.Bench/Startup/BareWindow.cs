using Lexivane.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Lexivane.Bench.Startup;

/// <summary>
/// The yardstick of the start-up bench: a bare Raylib-cs window of the game's size that draws two
/// frames and closes, marked the way the game marks its own start.
/// </summary>
public static class BareWindow
{
    public static int Run(StartupTimeline startup)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        Rl.InitWindow(1280, 720, "bare");
        Rl.SetTargetFPS(60);
        startup.MarkReady("window");
        for (var i = 0; i < 2; i++)
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(Raylib_cs.Color.DarkBlue);
            Rl.DrawText("bare window", 40, 40, 20, Raylib_cs.Color.White);
            Rl.EndDrawing();
            startup.FramePresented();
        }
        Rl.CloseWindow();
        Console.WriteLine(startup.Line());
        return 0;
    }
}
