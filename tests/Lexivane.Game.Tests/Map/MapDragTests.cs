/*
 * Checks how the map answers the pointer: dragging moves the camera so that the ground follows,
 * within the bounds min and max, and hovering shows a card for the checkpoint under the pointer.
 * Input goes through the headless host as real pointer events and frames, except for Clamp, which
 * is called directly. Tests set the bounds themselves, after OpenMap, so that the expected
 * positions don't hang on the map's own size.
 */
using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Game.Tests.Map;

public sealed class MapDragTests
{
    [Fact]
    public void TheMapFollowsThePointerAndADragStartedOnACheckpointDoesNotOpenIt()
    {
        using var g = new MapGame();
        g.OpenMap();
        var camera = g.Map.mainCamera!;
        (g.Map.min, g.Map.max) = (new Vector2(-100), new Vector2(100));

        var from = g.ScreenOf(MapGame.First);
        var to = from + new Vector2(90, -60);
        // The world point has to be taken before the drag, while the camera is still at its old
        // place.
        var grabbed = camera.ScreenToWorld(from);
        g.Drag(from, to);

        // The point grabbed is still under the pointer, on both axes.
        var under = camera.ScreenToWorld(to);
        Assert.True(Vector3.Distance(grabbed, under) < 1e-3f, $"grabbed {grabbed}, now under the pointer {under}");
        // The release must not count as a click on the checkpoint where the press began, and no
        // message may open either.
        Assert.False(g.Shows(PanelNames.Prepare));
        Assert.False(g.Shows(PanelNames.Log));
        Assert.True(g.Map.mapOpen);

        // A press and release without movement on open ground leaves the camera where it was.
        var still = camera.SceneObject.LocalPosition;
        g.Host.ClickAt(g.ScreenOf(new Cell(2, 3)));
        Assert.Equal(still, camera.SceneObject.LocalPosition);
    }

    [Theory]
    [InlineData(2000, 0, 0, 2.5f)]
    [InlineData(-2000, 0, 10, 2.5f)]
    [InlineData(0, 2000, 5, 5)]
    [InlineData(0, -2000, 5, 0)]
    [InlineData(-2000, 2000, 10, 5)]
    public void ADragStepKeepsTheCameraWithinTheBoundsAndItsDepth(float dx, float dy, float x, float y)
    {
        using var g = new MapGame();
        g.OpenMap();
        var camera = g.Map.mainCamera!.SceneObject;
        (g.Map.min, g.Map.max) = (Vector2.Zero, new Vector2(10, 5));
        // Depth is kept aside because a drag may change x and y but must leave z alone.
        var z = camera.LocalPosition.Z;
        camera.LocalPosition = new Vector3(5, 2.5f, z);

        // The camera moves against the pointer: 2000 pixels to the right push it to the left
        // bound, x = 0, and, as screen y grows downwards, 2000 down push it to the top, y = 5. A
        // single step makes the whole overshoot arrive at once. An axis without movement keeps its
        // start of 5 or 2.5.
        g.Drag(new Vector2(640, 400), new Vector2(640 + dx, 400 + dy), steps: 1);

        Assert.Equal(new Vector3(x, y, z), camera.LocalPosition);
    }

    [Fact]
    public void WhenAMinimumExceedsItsMaximumTheMaximumWins()
    {
        using var g = new MapGame();
        g.OpenMap();
        (g.Map.min, g.Map.max) = (new Vector2(6, 6), new Vector2(2, 3));
        // The minimum is applied first and the maximum last: x = 0 is raised to 6 and then lowered
        // to 2. Math.Clamp would throw on such bounds. The z value passes through unchanged.
        Assert.Equal(new Vector3(2, 3, -7), g.Map.Clamp(new Vector3(0, 0, -7)));
        Assert.Equal(new Vector3(2, 3, 4), g.Map.Clamp(new Vector3(9, 9, 4)));
    }

    [Fact]
    public void HoveringACheckpointNamesItAndMarksItOnlyWhenPlayable()
    {
        using var g = new MapGame();
        g.OpenMap();
        void PointAt(Vector2 p)
        {
            g.Host.World.Input.Enqueue(new PointerMoveEvent(p));
            // The move is just queued, so frames have to run before the card and the marker can
            // react.
            g.Host.RunFrames(2);
        }
        var card = g.Host.Widget(PanelNames.Map, MapPanelSystem.HoverWidget);
        var marker = g.Map.hoverMarker!.SceneObject;

        PointAt(g.ScreenOf(MapGame.First));
        Assert.True(HeadlessHost.IsVisible(card));
        Assert.StartsWith("村口小径  可挑战", g.Host.LabelText(PanelNames.Map, MapPanelSystem.HoverWidget));
        Assert.True(marker.ActiveInHierarchy);

        PointAt(g.ScreenOf(MapGame.Second));
        Assert.StartsWith("麦田边缘  未解锁", g.Host.LabelText(PanelNames.Map, MapPanelSystem.HoverWidget));
        // A locked checkpoint still gets its card, but not the marker that invites a click.
        Assert.False(marker.ActiveInHierarchy);

        // Over the top bar (UI) or open ground: nothing.
        PointAt(new Vector2(640, 40));
        Assert.False(HeadlessHost.IsVisible(card));
        PointAt(g.ScreenOf(new Cell(2, 3)));
        Assert.Null(g.Map.Hovered);
    }
}
