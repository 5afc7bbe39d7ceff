/*
 * Builds a fresh world with one 300 by 200 box for each test case, since xUnit makes a new
 * instance per test method or data row. A test first calls Flow to put the container on the box,
 * then Child to add sized children, and reads the outcome with RectOf in canvas coordinates.
 * Positions are mostly read after Frames(1), and one test reads them before any frame has run. The
 * expected numbers all start from the box's corner at (100, 50).
 */
using System.Drawing;

namespace Lexivane.Engine.Tests.UI;

/// <summary>Rows, columns and grids placed by a flow container: spacing, padding, alignment, hidden children.</summary>
public sealed class FlowLayoutTests : IDisposable
{
    /// <summary>
    /// Created by the field initializer, so the world exists before the constructor body calls the
    /// static CreateInWorld.
    /// </summary>
    private readonly TestWorld _world = new();
    private readonly SceneObject _box;

    public FlowLayoutTests()
    {
        var canvas = SceneObject.CreateInWorld("Canvas");
        canvas.AddComponent<DrawingSurface>();
        // A 300 × 200 container at (100, 50).
        _box = new SceneObject("Box", canvas);
        _box.AddComponent(new RectTransform().Place(100, 50, 300, 200));
    }

    public void Dispose() => _world.Dispose();

    private FlowLayout Flow(FlowDirection direction, float spacing = 0, FlowAlign align = FlowAlign.Start,
        FlowAlign cross = FlowAlign.Start, Padding padding = default)
    {
        return _box.AddComponent(new FlowLayout { Direction = direction, Spacing = spacing, Align = align, CrossAlign = cross, Padding = padding });
    }

    private SceneObject Child(string name, float width, float height)
    {
        var child = new SceneObject(name, _box);
        // Placed anywhere: the container decides where it goes.
        child.AddComponent(new RectTransform().Place(999, 999, width, height));
        return child;
    }

    private static RectangleF RectOf(SceneObject obj) => obj.GetComponent<RectTransform>()!.Rect;

    /// <summary>
    /// The inner area is 290 by 190 from (105, 55). A centred row is 40 + 60 + 20 plus two gaps =
    /// 140 long, so it starts at 105 + (290 - 140) / 2 = 180, and its 20-high child sits at 55 +
    /// (190 - 20) / 2 = 140. An end-aligned row starts at 395 - 140 = 255. In a column the
    /// alignments swap axes: 80 high, centred from 55 + 55 = 110, with right edges at 395.
    /// </summary>
    public static TheoryData<FlowDirection, FlowAlign, FlowAlign, float[]> Lines => new()
    {
        // Children 40×20, 60×30, 20×10, spacing 10, padding 5 all round; expected x, y of each (canvas).
        { FlowDirection.Row, FlowAlign.Start, FlowAlign.Start, [105, 55, 155, 55, 225, 55] },
        { FlowDirection.Row, FlowAlign.Center, FlowAlign.Center, [180, 140, 230, 135, 300, 145] },
        { FlowDirection.Row, FlowAlign.End, FlowAlign.End, [255, 225, 305, 215, 375, 235] },
        { FlowDirection.Column, FlowAlign.Start, FlowAlign.Start, [105, 55, 105, 85, 105, 125] },
        { FlowDirection.Column, FlowAlign.Center, FlowAlign.End, [355, 110, 335, 140, 375, 180] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_lays_its_children_one_after_another_with_spacing_padding_and_alignment(
        FlowDirection direction, FlowAlign align, FlowAlign cross, float[] expected)
    {
        Flow(direction, 10, align, cross, Padding.All(5));
        SceneObject[] children = [Child("A", 40, 20), Child("B", 60, 30), Child("C", 20, 10)];
        _world.Frames(1);

        for (var i = 0; i < children.Length; i++)
        {
            var rect = RectOf(children[i]);
            // The expected array is flat, x then y, so child C reads entries 4 and 5.
            Assert.Equal(new PointF(expected[2 * i], expected[2 * i + 1]), rect.Location);
        }
        // Sizes are the children's own.
        Assert.Equal(new SizeF(60, 30), RectOf(children[1]).Size);
    }

    [Fact]
    public void A_grid_fills_rows_of_equal_cells_and_can_centre_the_block()
    {
        var flow = Flow(FlowDirection.Grid, spacing: 10);
        flow.Columns = 3;
        flow.LineSpacing = 20;
        flow.Align = FlowAlign.Center;
        var cells = Enumerable.Range(0, 5).Select(i => Child("Cell" + i, 50, 40)).ToArray();
        _world.Frames(1);

        // Three 50-wide cells and two gaps of 10 make 170; centred in 300 they start 65 in.
        Assert.Equal(new PointF(165, 50), RectOf(cells[0]).Location);
        Assert.Equal(new PointF(285, 50), RectOf(cells[2]).Location);
        // The fourth cell wraps to 50 + 40 + LineSpacing 20 = 110. The short last row starts at
        // the block's left edge and is not centred by itself, so the fifth cell is at 165 + 60 =
        // 225.
        Assert.Equal(new PointF(165, 110), RectOf(cells[3]).Location);
        Assert.Equal(new PointF(225, 110), RectOf(cells[4]).Location);
    }

    [Fact]
    public void A_hidden_child_leaves_no_gap_and_comes_back_in_its_place()
    {
        Flow(FlowDirection.Column, spacing: 8);
        var first = Child("First", 100, 30);
        var middle = Child("Middle", 100, 30);
        var last = Child("Last", 100, 30);
        _world.Frames(1);
        // Two children and two gaps lie above it: 50 + 2 × (30 + 8) = 126.
        Assert.Equal(126, RectOf(last).Y);

        middle.SetActive(false);
        _world.Frames(1);
        // Both the hidden child's height and its gap go: 50 + 38 = 88.
        Assert.Equal(88, RectOf(last).Y);

        middle.SetActive(true);
        _world.Frames(1);
        Assert.Equal(88, RectOf(middle).Y);
        Assert.Equal(126, RectOf(last).Y);
        Assert.Equal(50, RectOf(first).Y);
    }

    [Fact]
    public void A_child_is_in_its_place_as_soon_as_it_is_built_so_a_first_frame_click_finds_it()
    {
        Flow(FlowDirection.Column, spacing: 10);
        Child("Top", 100, 40);
        var second = Child("Second", 100, 40);
        var clicks = 0;
        second.AddComponent(new Image { Color = Color.Blue });
        second.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        // Read before any frame has run, so the layout must already have happened when the child
        // was built: 50 + 40 + 10 = 100. The click below lies inside this child only, which spans
        // y 100 to 140.
        Assert.Equal(100, RectOf(second).Y);
        _world.Host.ClickAt(new System.Numerics.Vector2(150, 120));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_child_added_or_grown_later_is_placed_on_the_next_frame()
    {
        Flow(FlowDirection.Row, spacing: 4);
        var a = Child("A", 30, 10);
        _world.Frames(1);
        var b = Child("B", 30, 10);
        _world.Frames(1);
        Assert.Equal(134, RectOf(b).X);

        // The row overrides the position given here and only the new width counts: B moves from
        // 100 + 30 + 4 = 134 to 100 + 50 + 4 = 154.
        a.GetComponent<RectTransform>()!.Place(0, 0, 50, 10);
        _world.Frames(1);
        Assert.Equal(154, RectOf(b).X);
    }
}
