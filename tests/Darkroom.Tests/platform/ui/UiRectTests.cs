/*
 * Checks how anchors, pivot, size and position turn into screen pixels, and back again when a
 * transform is moved or a screen point is converted. Rectangles are measured in canvas units from
 * the bottom-left corner with y pointing up, then multiplied by the canvas scale. The tests read
 * screenRect straight after a change, with no frame or layout call in between, so it has to be up
 * to date on every read.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Ui;

public class UiRectTests
{
    // Reference 1280×720 drawn on 1920×1080: 1.5 screen pixels per canvas unit.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 200f, 100f, 10f, 20f, 15f, 30f, 300f, 150f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, -10f, -10f, 1755f, 990f, 150f, 75f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 100f, 0f, 0f, 885f, 465f, 150f, 150f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20f, -20f, 0f, 0f, 15f, 15f, 1890f, 1050f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 80f, 0f, 0f, 0f, 960f, 1920f, 120f)]
    public void AnchorsPivotSizeAndPositionResolveToScreenPixels(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float w, float h, float px, float py,
        float ex, float ey, float ew, float eh)
    {
        using var host = new HeadlessHost();
        host.Game.Ui.ScreenSize = new(1920f, 1080f);
        var canvas = UiFixture.Canvas(host.Game);
        // Second row as an example: the top-right pivot sits 10 units inside the corner, at (1270,
        // 710). Taking off 100×50 gives (1170, 660), and times 1.5 that is (1755, 990). With
        // stretched anchors the size is added to the parent's, so -20 leaves 1260 of 1280 units,
        // or 1890 pixels.
        var r = UiFixture.Rect(canvas, "r", new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(w, h), new(px, py));
        var s = r.screenRect;
        Assert.Equal(ex, s.x, 2);
        Assert.Equal(ey, s.y, 2);
        Assert.Equal(ew, s.width, 2);
        Assert.Equal(eh, s.height, 2);
    }

    [Fact]
    public void NestedRectanglesFollowTheirParentAndTheCanvasScalesWithTheScreen()
    {
        using var host = new HeadlessHost();
        var g = host.Game;
        var canvas = UiFixture.Canvas(g);
        // Scale by height alone; the later screen has another shape, so width and height would
        // give different scales.
        canvas.matchWidthOrHeight = 1f;
        // A bar across the top, 100 units tall, and a 50×50 box at its right end.
        var bar = UiFixture.Rect(canvas, "bar", new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0f, 100f), default);
        // The bar spans y 620 to 720, so the box is centred on 670 and its right edge is at 1280 -
        // 10 = 1270.
        var box = UiFixture.Rect(bar, "box", new(1f, 0.5f), new(1f, 0.5f), new(1f, 0.5f), new(50f, 50f), new(-10f, 0f));
        Assert.Equal(Rect.MinMaxRect(1220f, 645f, 1270f, 695f), box.screenRect);

        // Twice as tall a screen of another shape: matching the height gives scale 2; the box stays
        // in the top-right corner because it is anchored there.
        g.Ui.ScreenSize = new(1600f, 1440f);
        Assert.Equal(2f, canvas.scaleFactor, 5);
        // At scale 2 the canvas is 800 units wide. The box ends at 790 units, or 1580 pixels, and
        // its stored offset has not changed.
        Assert.Equal(Rect.MinMaxRect(1480f, 1290f, 1580f, 1390f), box.screenRect);
        Assert.Equal(new Vector2(-10f, 0f), box.anchoredPosition);
    }

    [Fact]
    public void MovingTheTransformToAScreenPointMovesTheRectangleAndReparentingKeepsItOnScreen()
    {
        using var host = new HeadlessHost();
        var g = host.Game;
        var canvas = UiFixture.Canvas(g);
        var slot = UiFixture.Rect(canvas, "slot", new(0f), new(0f), new(0.5f), new(100f, 100f), new(150f, 150f));
        var icon = UiFixture.Rect(slot, "icon", new(0.5f), new(0.5f), new(0.5f), new(60f, 60f), default);
        Assert.Equal(new Vector2(150f, 150f), icon.screenRect.center);

        // What a drag does: under another parent, keeping the screen position, then to the pointer.
        icon.transform.SetParent(canvas.transform, true);
        Assert.Equal(new Vector2(150f, 150f), icon.screenRect.center);
        // The position of a UI transform is in screen pixels. The anchors stay at the canvas
        // centre (640, 360), so the offset becomes (60, 40).
        icon.transform.position = new Vector3(700f, 400f, 0f);
        Assert.Equal(new Vector2(700f, 400f), icon.screenRect.center);
        Assert.Equal(new Vector2(60f, 40f), icon.anchoredPosition);

        // Without keeping the screen position, the zero local position then puts the icon back on
        // the slot's centre.
        icon.transform.SetParent(slot.transform, false);
        icon.transform.localPosition = Vector3.Zero;
        Assert.Equal(new Vector2(150f, 150f), icon.screenRect.center);
    }

    [Fact]
    public void ScreenPointsConvertToTheRectanglesOwnUnitsAroundItsPivot()
    {
        using var host = new HeadlessHost();
        var g = host.Game;
        g.Ui.ScreenSize = new(2560f, 1440f);
        var canvas = UiFixture.Canvas(g);
        var border = UiFixture.Rect(canvas, "border", new(0f), new(0f), new(0.5f), new(200f, 200f), new(200f, 200f));
        // The border's centre sits at (400, 400) on screen; one screen pixel is half a canvas unit.
        Assert.True(g.Ui.ScreenPointToLocalPointInRectangle(border, new(600f, 300f), null, out var local));
        // From the centre the point is (200, -100) pixels away, which is halved into canvas units.
        Assert.Equal(new Vector2(100f, -50f), local);
        // 200 units are 400 pixels, so the border reaches from 200 to 600 and these two points lie
        // on either side of its right edge.
        Assert.True(g.Ui.RectangleContainsScreenPoint(border, new(599f, 300f)));
        Assert.False(g.Ui.RectangleContainsScreenPoint(border, new(601f, 300f)));
    }
}
