/*
 * Places a bar over a world object through a camera and checks the rectangles that reach the draw
 * list. The constructor builds the camera, the enemy and a canvas whose bar carries FollowWorld, a
 * red fill and a damage label. Run ticks the runtime and then composes into _frame, and Drawn
 * looks up a rectangle there by colour, so Run has to come first. Each test then changes the
 * enemy, the camera or the bar and runs again.
 */
using System.Drawing;
using System.Numerics;

namespace Lexivane.Engine.Tests.UI;

/// <summary>A health bar and a floating damage number over a combatant, as the battle builds them.</summary>
public sealed class FollowWorldTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Camera _camera;
    private readonly SceneObject _enemy;
    private readonly SceneObject _bar;
    private DrawList _frame = new();

    public FollowWorldTests()
    {
        _camera = SceneObject.CreateInWorld("BattleCamera").AddComponent(new Camera { OrthographicSize = 3.6f }); // 100 px per unit
        _enemy = SceneObject.CreateInWorld("Enemy");
        _enemy.LocalPosition = new Vector3(2, 1, 0);

        var canvas = SceneObject.CreateInWorld("WorldCanvas");
        canvas.AddComponent<DrawingSurface>();
        _bar = new SceneObject("Blood", canvas);
        _bar.AddComponent(new RectTransform().Anchor(Vector2.Zero, Vector2.Zero, new Vector2(100, 12)));
        _bar.AddComponent(new FollowWorld { Target = _enemy, WorldOffset = new Vector3(0, 0.5f, 0) });
        _bar.AddComponent(new Image { Color = Color.Black });
        var fill = new SceneObject("Fill", _bar);
        // The pivot is at the left middle, so scaling X keeps the left edge where it is.
        fill.AddComponent(new RectTransform { Pivot = new Vector2(0, 0.5f) }.Stretch());
        fill.AddComponent(new Image { Color = Color.Red });
        var damage = new SceneObject("Damage", _bar);
        damage.AddComponent(new RectTransform().Anchor(new Vector2(0.5f, 0), new Vector2(0, -20), new Vector2(120, 30)));
        damage.AddComponent(new RichLabel { Text = "<color=\"red\">-12", FontSize = 24 });
    }

    public void Dispose() => _world.Dispose();

    private void Run(float seconds = 0)
    {
        _world.Runtime.Tick(seconds);
        // A new list per frame keeps the commands of earlier frames out of the lookups.
        _frame = new DrawList();
        _world.Runtime.Compose(_frame);
    }

    /// <summary>
    /// Single throws unless exactly one rectangle has this colour, so a missing or doubled bar
    /// fails here too.
    /// </summary>
    private RectangleF Drawn(Color color) => _frame.Commands.OfType<FillRectCommand>().Single(c => c.Color == color).Rect;

    [Fact]
    public void A_health_bar_and_its_damage_number_follow_the_combatant_through_the_camera()
    {
        // World (0, 0) shows at (640, 360) and y turns downwards, so (2, 1.5) maps to (640 + 200,
        // 360 - 150). The bar is centred there, which puts its corner at (840 - 50, 210 - 6) =
        // (790, 204).
        Run();
        // The enemy's head (2, 1.5) is at canvas (840, 210).
        Assert.Equal(new RectangleF(790, 204, 100, 12), Drawn(Color.Black));
        var text = Assert.Single(_frame.Commands.OfType<TextCommand>());
        Assert.InRange(text.Y, 204 - 20 - 15 - 24, 204 - 20 + 15);

        // Half the health left: the fill shrinks towards its left end.
        _bar.Find("Fill")!.LocalScale = new Vector3(0.5f, 1, 1);
        _enemy.LocalPosition = new Vector3(-1, 0, 0);
        _camera.SceneObject.LocalPosition = new Vector3(1, 0, 0);
        // Relative to the camera the followed point is now (-2, 0.5), which is canvas (440, 310),
        // so the bar's corner is (390, 304).
        Run();
        Assert.Equal(new RectangleF(390, 304, 100, 12), Drawn(Color.Black));
        Assert.Equal(new RectangleF(390, 304, 50, 12), Drawn(Color.Red));

        // The number rises by an animator while the bar stays over the enemy.
        var y = _frame.Commands.OfType<TextCommand>().Single().Y;
        var rise = new AnimationClip("rise", 1f).Curve("Damage", AnimatedProperty.PositionY, (0, 0), (1, -40));
        // The curve's path finds Damage below the object that carries the animator. Nothing calls
        // Play: the controller's one state runs by itself.
        _bar.AddComponent(new Animator { Controller = new AnimatorController().State("rise", rise) });
        Run(0.5f);
        // Halfway through the second the curve is at -20, and this adds to the label's own place
        // instead of replacing it.
        Assert.Equal(y - 20, _frame.Commands.OfType<TextCommand>().Single().Y, 1);
        Assert.Equal(new RectangleF(390, 304, 100, 12), Drawn(Color.Black));
    }

    [Fact]
    public void The_bar_follows_the_camera_that_shows_its_combatant_and_is_gone_with_it()
    {
        _enemy.Layer = 7;
        _camera.CullingMask = 1 << 7;
        // This camera has a Depth of 5, but its mask lacks layer 7. Were it chosen, its position
        // at (50, 50) would throw the bar far from (790, 204).
        var ui = SceneObject.CreateInWorld("UiCamera").AddComponent(new Camera { Depth = 5, CullingMask = 1 << 5 });
        ui.SceneObject.LocalPosition = new Vector3(50, 50, 0);
        Run();
        Assert.Equal(new RectangleF(790, 204, 100, 12), Drawn(Color.Black));

        _enemy.SetActive(false); // dead and put away: no bar over nothing
        Run();
        Assert.Empty(_frame.Commands);
        // The enemy comes back before the camera goes off, so the second empty frame is down to
        // the camera alone.
        _enemy.SetActive(true);
        _camera.Enabled = false; // no camera sees it
        Run();
        Assert.Empty(_frame.Commands);
    }
}
