/*
 * Checks the slider's value rules and its handling of the pointer. Whatever is assigned, by code
 * or by a drag, is brought into the range and, with wholeNumbers set, rounded to a whole number; a
 * change is then reported and moves the fill and handle.
 */
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Ui;

public class UiSliderTests
{
    /// <summary>
    /// Halves round away from zero: 2.5 gives 3 and -2.5 gives -3. Rounding must not leave the
    /// range either: 3.9 would become 4, above the maximum, so 3 is expected. NaN falls back to the
    /// minimum.
    /// </summary>
    [Theory]
    // The maximum over 3.9 worked in double, as a stored setting would be: 2.5641026 as a float.
    [InlineData(0f, 10f, false, (float)(10.0 / 3.9), 2.5641026f)]
    [InlineData(0f, 10f, true, (float)(10.0 / 3.9), 3f)]
    [InlineData(0f, 3.9f, false, 3.9f / 3.9f, 1f)]
    [InlineData(0f, 10f, true, 2.5f, 3f)]
    [InlineData(-5f, 5f, true, -2.5f, -3f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(0f, 1f, false, 7f, 1f)]
    [InlineData(0f, 3.9f, true, 3.9f, 3f)]
    [InlineData(0.5f, 10f, true, 0.5f, 1f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void ValueIsClampedToTheRangeThenSnapped(float min, float max, bool whole, float input, float expected)
    {
        using var host = new HeadlessHost();
        var s = host.Game.CreateObject("slider").AddComponent<UiSlider>();
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = whole;
        s.value = input;
        Assert.Equal(expected, s.value, 6);
        Assert.InRange(s.value, min, max);
    }

    [Fact]
    public void ChangesAreReportedOnceAndNarrowingTheRangePullsTheValueIn()
    {
        using var host = new HeadlessHost();
        var s = host.Game.CreateObject("slider").AddComponent<UiSlider>();
        s.maxValue = 10f;
        var seen = new List<float>();
        // Two reports are expected from four steps: repeating 8 is silent, lowering the maximum
        // reports the forced 5, and SetValueWithoutNotify changes the value unannounced.
        s.onValueChanged += seen.Add;
        s.value = 8f;
        s.value = 8f;
        s.maxValue = 5f;
        s.SetValueWithoutNotify(1f);
        Assert.Equal(new[] { 8f, 5f }, seen);
        Assert.Equal(1f, s.value);
    }

    [Fact]
    public void PressingAndDraggingAlongTheTrackSetsTheValueAndMovesFillAndHandle()
    {
        using var host = new HeadlessHost();
        var g = host.Game;
        var canvas = UiFixture.Canvas(g);
        // A 400-wide track centred on the screen: x from 440 to 840 at 1280×720.
        var track = UiFixture.Image(canvas, "track", new(400f, 40f));
        var slider = track.gameObject.AddComponent<UiSlider>();
        // The fill has no width of its own, so its right anchor alone decides how far it reaches.
        var fill = UiFixture.Rect(track, "fill", new(0f, 0f), new(0f, 1f), new(0f, 0.5f), new(0f, 0f), default);
        var handle = UiFixture.Rect(track, "handle", new(0f, 0f), new(0f, 1f), new(0.5f), new(20f, 0f), default);
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = 0f;
        slider.maxValue = 10f;

        // 540 is 100 pixels into the 400, a quarter of the track, so the press alone sets 2.5
        // before any drag.
        g.Ui.PointerDown(0, new(540f, 360f));
        Assert.Equal(2.5f, slider.value, 4);
        Assert.Equal(0.25f, fill.anchorMax.X, 4);
        Assert.Equal(540f, handle.screenRect.center.X, 2);

        g.Ui.PointerMove(0, new(2000f, 360f));
        Assert.Equal(10f, slider.value);

        // Switched off in mid-drag, the slider must ignore the held pointer; otherwise 640 would
        // set it to 5.
        slider.interactable = false;
        g.Ui.PointerMove(0, new(640f, 360f));
        Assert.Equal(10f, slider.value);
        g.Ui.PointerUp(0, new(640f, 360f));
    }
}
