/*
 * Checks how a LayoutRect turns anchors, pivot, position and size into rectangles, and how it maps
 * between canvas units, screen pixels and its own local space. Tests build a canvas of a chosen
 * window size, add elements to it and compare corners, bounds or local points with hand-worked
 * numbers. Many run at one and two times 1280 x 720: pixel results must double while sizes and
 * local points in canvas units stay the same. The later tests move the pivot and anchors of a
 * placed element, resize the window and check the canvas's scale factor.
 */
using System.Numerics;
using GraveWick.Engine.Tests.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Engine.Tests.UI;

public class LayoutRectTests
{
    public sealed record Case(string Name, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size, Vector2 Min, Vector2 Max)
    {
        public override string ToString() => Name;
    }

    // Expected corners in canvas units on a 1280 x 720 canvas; the screen shows them times the scale.
    public static TheoryData<Case, int> Corners()
    {
        // An element's size is the gap between its anchors plus Size, and its pivot lies at
        // Position from the anchor. For the top bar the anchors span the full 1280 at y 720, so
        // the size is 1280 x 80; the pivot, in the middle of the top edge, sits at y 716 and the
        // bottom at 636.
        var cases = new[]
        {
            new Case("bottom-left anchored", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(10, 20), new(110, 70)),
            new Case("bottom-right pivot", new(1, 0), new(1, 0), new(1, 0), new(-10, 5), new(200, 100), new(1070, 5), new(1270, 105)),
            new Case("centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), new(590, 310), new(690, 410)),
            new Case("stretched with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new(10, 10), new(1270, 710)),
            new Case("top bar", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -4), new(0, 80), new(0, 636), new(1280, 716)),
        };
        var data = new TheoryData<Case, int>();
        foreach (var c in cases)
        {
            data.Add(c, 1);
            data.Add(c, 2);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Corners))]
    public void CornersAreInScreenPixelsFromTheBottomLeft(Case c, int scale)
    {
        var scene = CanvasScene.Create(1280 * scale, 720 * scale);
        var r = scene.Add("E", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        r.Place(c.AnchorMin, c.AnchorMax, c.Pivot, c.Position, c.Size);

        var corners = new Vector2[4];
        r.GetScreenCorners(corners);

        Assert.Equal(scale, r.ScaleFactor, 4);
        // Corners come in the order bottom-left, top-left, top-right, bottom-right; other tests
        // here rely on that when they read index 2 or 3.
        Assert.Equal(new[] { c.Min, new Vector2(c.Min.X, c.Max.Y), c.Max, new Vector2(c.Max.X, c.Min.Y) }.Select(v => v * scale), corners);
        Assert.Equal(c.Max - c.Min, r.Size);
        // Rect is relative to the pivot and unscaled: the centred 100 x 100 case starts at (-50,
        // -50) at either scale.
        Assert.Equal(-c.Pivot * (c.Max - c.Min), r.Rect.Min);
    }

    [Fact]
    public void AChildIsLaidOutInItsParentsRectangle()
    {
        var scene = CanvasScene.Create(2560, 1440);
        var parent = scene.Box("Panel", 100, 100, 200, 100);
        // The panel's top-right corner is (300, 200) in canvas units. Moving 5 in from it puts the
        // child's top-right at (295, 195), and taking off its 20 x 10 size gives (275, 185); on
        // this window pixels are twice that.
        var child = scene.Add("Corner", Vector2.One, Vector2.One, new Vector2(-5, -5), new Vector2(20, 10), parent.Transform);

        Assert.Equal(new CanvasRect(275, 185, 20, 10), child.CanvasBounds);
        Assert.Equal(new CanvasRect(550, 370, 40, 20), child.ScreenBounds);
    }

    [Theory]
    [InlineData(1, 0.5f, 0.5f, -100, 50)]
    [InlineData(2, 0.5f, 0.5f, -100, 50)]
    [InlineData(2, 0f, 0f, -200, 0)]
    [InlineData(2, 1f, 1f, 0, 100)]
    [InlineData(2, 0f, 1f, -200, 100)]
    [InlineData(2, 1f, 0f, 0, 0)]
    public void AScreenPointBecomesALocalPointFromThePivotInCanvasUnits(int scale, float u, float v, float localX, float localY)
    {
        var scene = CanvasScene.Create(1280 * scale, 720 * scale);
        var stick = scene.Add("Stick", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-50, 30), new Vector2(200, 100));
        var screen = stick.ScreenBounds;
        // Picks the point by its fraction of the element's pixel rectangle. The pivot is the
        // bottom-right corner, so the middle (0.5, 0.5) is half of 200 to its left and half of 100
        // above it, (-100, 50), whatever the scale.
        var point = screen.Min + new Vector2(u, v) * screen.Size;

        Assert.True(stick.ScreenPointToLocalPoint(point, null, out var local));
        Assert.Equal(localX, local.X, 3);
        Assert.Equal(localY, local.Y, 3);
    }

    [Fact]
    public void NoLocalPointOffAnyCanvasOrForAPointThatIsNotANumber()
    {
        var scene = CanvasScene.Create();
        // This element is created straight in the world with no canvas above it, so there is
        // nothing to convert against: the call must return false and leave the out value at zero.
        var loose = scene.World.CreateObject("Loose").AddComponent<LayoutRect>();
        var onCanvas = scene.Box("On", 0, 0, 10, 10);

        Assert.False(loose.ScreenPointToLocalPoint(new Vector2(5, 5), null, out var local));
        Assert.Equal(Vector2.Zero, local);
        Assert.False(onCanvas.ScreenPointToLocalPoint(new Vector2(float.NaN, 5), null, out _));
    }

    public static TheoryData<int, bool, bool> StickSetUps() => new()
    {
        { 1, true, false },
        { 1, false, false },
        { 2, true, false },
        { 2, false, false },
        { 2, true, true },
        { 2, false, true },
    };

    // The stick's set-up: read the corners, move the pivot to the bottom-right corner and the anchors to a
    // bottom corner of the parent, then put the pivot back on the corner it read.
    [Theory]
    [MemberData(nameof(StickSetUps))]
    public void TheSticksPivotAndAnchorChangeLeavesItInPlace(int scale, bool left, bool stretchedFirst)
    {
        var scene = CanvasScene.Create(1280 * scale, 720 * scale);
        var stick = left
            ? scene.Add("Left", new Vector2(0.1f, 0.2f), new Vector2(0.5f, 0.5f), new Vector2(40, 30), new Vector2(180, 180))
            : scene.Add("Right", new Vector2(0.9f, 0.2f), new Vector2(0.5f, 0.5f), new Vector2(-40, 30), new Vector2(180, 180));
        if (stretchedFirst)
        {
            // With SizeDelta at zero the size comes wholly from the anchor gap: 0.15 of 1280 by
            // 0.25 of 720, which is 192 x 180 canvas units on either side.
            stick.AnchorMin = new Vector2(left ? 0.05f : 0.75f, 0.1f);
            stick.AnchorMax = new Vector2(left ? 0.2f : 0.9f, 0.35f);
            stick.SizeDelta = Vector2.Zero;
        }

        var before = new Vector2[4];
        stick.GetScreenCorners(before);

        var anchor = left ? Vector2.Zero : new Vector2(1, 0);
        if (stretchedFirst)
        {
            // Stretched anchors give the size from the parent; moving them keeps the size only in place.
            stick.SetPivotInPlace(new Vector2(1, 0));
            stick.SetAnchorsInPlace(anchor, anchor);
        }
        else
        {
            // Here both anchors are one point before and after, so the size stays 180 x 180 and
            // plain setters are enough. They do shift the element on screen, which the
            // SetScreenPosition call below undoes.
            stick.Pivot = new Vector2(1, 0);
            stick.AnchorMin = anchor;
            stick.AnchorMax = anchor;
        }

        // Index 3 is the old bottom-right corner, and the pivot is now that same corner, so
        // placing the pivot there restores the whole rectangle.
        stick.SetScreenPosition(before[3]);

        var after = new Vector2[4];
        stick.GetScreenCorners(after);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(before[i].X, after[i].X, 3);
            Assert.Equal(before[i].Y, after[i].Y, 3);
        }

        Assert.Equal(before[3].X, stick.ScreenPosition.X, 3);
        Assert.Equal(before[3].Y, stick.ScreenPosition.Y, 3);
        if (left)
        {
            // Anchored at the parent's bottom-left corner, the position is the pivot in canvas units.
            Assert.Equal(before[3].X / scale, stick.AnchoredPosition.X, 3);
            Assert.Equal(before[3].Y / scale, stick.AnchoredPosition.Y, 3);
        }
    }

    [Fact]
    public void AnchoredElementsFollowTheWindowSize()
    {
        var scene = CanvasScene.Create(mode: CanvasScaleMode.ConstantPixelSize);
        var pause = scene.Add("Pause", Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(64, 64));
        var corners = new Vector2[4];

        pause.GetScreenCorners(corners);
        Assert.Equal(new Vector2(1270, 710), corners[2]);

        scene.World.Display.Width = 1920;
        scene.World.Display.Height = 1080;
        // A frame is run after the resize before the corners are read; the 10-pixel margin from
        // the top-right must hold, so 1920 - 10 gives 1910.
        scene.World.Frames(1);
        pause.GetScreenCorners(corners);
        Assert.Equal(new Vector2(1910, 1070), corners[2]);
    }

    [Theory]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 2560, 1440, 0f, 1f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 2560, 1440, 0f, 2f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1280, 1440, 0f, 1f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1280, 1440, 1f, 2f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1280, 1440, 0.5f, 1.4142135f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 0, 0, 0.5f, 1f)]
    public void TheScaleFactorFollowsTheWindowAsAsked(CanvasScaleMode mode, int width, int height, float match, float expected)
    {
        var scene = CanvasScene.Create(width, height, mode);
        scene.Canvas.MatchWidthOrHeight = match;

        // Window width and height are each divided by 1280 and 720, and match picks between the
        // ratios: 0 takes width, 1 takes height. At 0.5 the blend is geometric: ratios 1 and 2
        // give the square root of 2, not 1.5. A window of zero size must give 1.
        Assert.Equal(expected, scene.Canvas.ScaleFactor, 4);
        if (width > 0)
        {
            // The canvas size in its own units is the window divided by the scale, so 2560 x 1440
            // at scale 2 is 1280 x 720 again.
            Assert.Equal(new Vector2(width, height) / expected, scene.Canvas.Size);
        }
    }
}
