using System.Reflection;
using Lexivane.Content;
using Lexivane.Engine;
using Lexivane.Game.Tests.DataStore;

namespace Lexivane.Game.Tests.Screens;

/// <summary>
/// The screens as the started game builds them: every text takes its size from the type scale and
/// every drawn colour comes from the palette, so a look is changed in one place.
/// </summary>
public sealed class ScreenKitTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly StartupWorld game;

    public ScreenKitTests()
    {
        game = new StartupWorld(data.Path);
        Assert.True(game.RunUntilHome());
    }

    public void Dispose()
    {
        game.Dispose();
        data.Dispose();
    }

    // Every UI object of every screen: the canvas holds the panels, built whether shown or not.
    private IEnumerable<SceneObject> Widgets() =>
        game.Host.World.AllObjects().Where(o => o.GetComponent<RectTransform>() != null);

    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o != null; o = o.Parent) names.Add(o.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    [Fact]
    public void Every_text_on_the_screens_has_a_size_of_the_type_scale()
    {
        var off = Widgets().SelectMany(o => o.GetComponents<TextGraphic>())
            .Where(t => !TypeScale.All.Contains(t.FontSize))
            .Select(t => $"{PathOf(t.SceneObject)}: {t.FontSize}")
            .ToList();
        Assert.True(off.Count == 0, "sizes off the type scale:\n" + string.Join("\n", off));
    }

    [Fact]
    public void Every_colour_on_the_screens_comes_from_the_palette()
    {
        var palette = typeof(Palette).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(Color)).Select(f => ((Color)f.GetValue(null)!).WithAlpha(1)).ToHashSet();
        // A palette colour may be made see-through; white shows a picture as drawn; a clear one draws nothing.
        bool Allowed(Color c) => c.A == 0 || palette.Contains(c.WithAlpha(1)) || c.WithAlpha(1) == Color.White;
        var off = Widgets().SelectMany(o => o.GetComponents<Graphic>())
            .Where(g => !Allowed(g.Color))
            .Select(g => $"{PathOf(g.SceneObject)}: {g.Color}")
            .ToList();
        Assert.True(off.Count == 0, "colours outside the palette:\n" + string.Join("\n", off));
    }
}
