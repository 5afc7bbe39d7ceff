/*
 * Drives a Flipbook by hand-made ticks of the headless world and reads the name of the sprite its
 * Image shows. The local helpers Shown and Wait do the reading and the ticking, so the outcome
 * depends on game time and not on the wall clock. Each test gets its own TestGame, disposed after
 * it.
 */
using Lexivane.Engine;
using Lexivane.Game.Cards;

namespace Lexivane.Game.Tests.Cards;

/// <summary>The card game's portraits: a looping idle, and a one-off clip that plays once and goes back to it.</summary>
public sealed class FlipbookTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private Sprite Art(string name) => game.Host.World.Assets.GetSprite(name);

    [Fact]
    public void The_idle_loops_and_a_one_off_clip_plays_once_then_the_idle_comes_back()
    {
        var portrait = SceneObject.CreateInWorld("Portrait");
        var image = portrait.AddComponent(new Image());
        var book = portrait.AddComponent(new Flipbook { framesPerSecond = 4 }); // a frame every 0.25 s
        string Shown() => image.Sprite!.Name;
        void Wait(float seconds)
        {
            // Steps of 0.1 s, so 0.3 gives three ticks. The small margin keeps float rounding in t
            // from adding a fourth.
            for (var t = 0f; t < seconds - 1e-4f; t += 0.1f) game.Host.World.Tick(0.1f);
        }

        book.SetIdle([Art("icon_gold"), Art("icon_diamond")]);
        Assert.Equal("icon_gold", Shown());
        Wait(0.3f);
        Assert.Equal("icon_diamond", Shown());
        Wait(0.3f);
        Assert.Equal("icon_gold", Shown()); // looped

        book.PlayOnce([Art("icon_heart"), Art("icon_sword")]);
        Assert.Equal("icon_heart", Shown());
        Wait(0.3f);
        Assert.Equal("icon_sword", Shown());
        // 0.3 s and 0.4 s together pass the clip's 0.5 s, so the idle is back; which of its frames
        // shows is left open.
        Wait(0.4f);
        Assert.Contains(Shown(), new[] { "icon_gold", "icon_diamond" });
        var seen = new HashSet<string>();
        // One second covers four frame times, enough for both idle frames to turn up and for a
        // repeated clip to show itself.
        for (var i = 0; i < 10; i++)
        {
            Wait(0.1f);
            seen.Add(Shown());
        }
        Assert.Equal(new HashSet<string> { "icon_gold", "icon_diamond" }, seen); // once means once
    }
}
