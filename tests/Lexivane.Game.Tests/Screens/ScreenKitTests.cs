using System.Reflection;
using Lexivane.Content;
using Lexivane.Engine;
using Lexivane.Game.Framework;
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

    // The panels paint rich text at run time, which no built screen shows: their source is read instead.
    [Fact]
    public void No_colour_is_written_out_in_the_game_but_in_the_palette()
    {
        var repo = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(repo, "Lexivane.sln"))) repo = Path.GetDirectoryName(repo.TrimEnd(Path.DirectorySeparatorChar))!;
        var game = Path.Combine(repo, "src", "Lexivane.Game");
        // The fetter labels' stage tags are a fixed table of their own, compared as text.
        string[] exempt = [Path.Combine("Framework", "Palette.cs"), Path.Combine("Roster", "HomeFightRoleControl.cs")];
        var literal = new System.Text.RegularExpressions.Regex(@"Color\.FromBytes\(|<color=\s*#|new Color\(");
        var off = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(game, f))
            .Where(f => !f.StartsWith("obj", StringComparison.Ordinal) && !f.StartsWith("bin", StringComparison.Ordinal) && !exempt.Contains(f))
            .SelectMany(f => File.ReadLines(Path.Combine(game, f)).Select((line, i) => (f, i, line)))
            .Where(l => literal.IsMatch(l.line))
            .Select(l => $"{l.f}:{l.i + 1}: {l.line.Trim()}")
            .ToList();
        Assert.True(off.Count == 0, "colours written out of the palette:\n" + string.Join("\n", off));
    }
}
