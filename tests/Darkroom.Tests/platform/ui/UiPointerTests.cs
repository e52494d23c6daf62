/*
 * Feeds pointer events straight into the UI and checks who receives them. A press goes to the
 * topmost element under the point and from there up the parents to a handler, which also gets the
 * later moves and the release. Buttons write clicks into a shared list, and recorders write raw
 * events into a journal, so the order of delivery can be compared as plain text. The tests rely on
 * the default screen of 1280×720, where one canvas unit is one pixel.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Ui;

public class UiPointerTests
{
    /// <summary>
    /// The middle of the default screen, where the fixture puts an element that has no offset.
    /// </summary>
    private static readonly Vector2 Centre = new(640f, 360f);

    [Fact]
    public void TheTopmostElementTakesTheClickBySiblingOrderThenByCanvasOrder()
    {
        using var host = new HeadlessHost();
        var g = host.Game;
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas(g);
        var under = UiFixture.Button(canvas, "under", new(200f, 200f), default, clicks);
        UiFixture.Button(canvas, "over", new(200f, 200f), default, clicks);
        g.Ui.Tap(Centre);
        // Later siblings lie on top, so moving "under" to the end makes it win the second tap.
        under.transform.SetAsLastSibling();
        g.Ui.Tap(Centre);

        var front = UiFixture.Canvas(g, "front", sortingOrder: 5);
        UiFixture.Button(front, "popup", new(50f, 50f), default, clicks);
        var back = UiFixture.Canvas(g, "back", sortingOrder: -1);
        UiFixture.Button(back, "behind", new(400f, 400f), default, clicks);
        g.Ui.Tap(Centre);
        // 150 pixels to the right misses the popup (25 from centre to edge) and the first two
        // buttons (100), but still hits "behind" (200), although its canvas is the lowest.
        g.Ui.Tap(Centre + new Vector2(150f, 0f));

        Assert.Equal(new[] { "over", "under", "popup", "behind" }, clicks);
    }

    [Fact]
    public void PressesPassThroughNonTargetsAndInactiveObjectsAndBubbleUpToTheHandler()
    {
        using var host = new HeadlessHost();
        var g = host.Game;
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas(g);
        var button = UiFixture.Button(canvas, "button", new(300f, 100f), default, clicks);
        // The button's label and icon are children without handlers of their own.
        var icon = UiFixture.Image(button, "icon", new(40f, 40f));
        var label = UiFixture.Rect(button, "label", new(0f), new(1f), new(0.5f), default, default).gameObject.AddComponent<UiText>();
        label.text = "Play";
        // "hint" and "hidden" are later siblings covering the whole button, so either would take
        // the press if its raycastTarget flag or its inactive state were ignored.
        var hint = UiFixture.Image(canvas, "hint", new(300f, 100f));
        hint.raycastTarget = false;
        var hidden = UiFixture.Image(canvas, "hidden", new(300f, 100f));
        hidden.gameObject.AddComponent<UiButton>();
        hidden.gameObject.SetActive(false);

        g.Ui.Tap(Centre);
        Assert.Equal(new[] { "button" }, clicks);
        // Raycast gives the element that was hit, not the one that handles the click: at the
        // centre that is the icon. 100 pixels to the right lies outside the icon but within the
        // stretched label, and the answer is the button, so the text does not catch pointers.
        Assert.Equal(icon.gameObject, g.Ui.Raycast(Centre));
        Assert.Equal(button.gameObject, g.Ui.Raycast(Centre + new Vector2(100f, 0f)));
    }

    [Fact]
    public void DownUpClickAndDragArriveInOrderAndADragCancelsTheClick()
    {
        using var host = new HeadlessHost();
        var g = host.Game;
        var canvas = UiFixture.Canvas(g);
        var journal = new List<string>();
        var a = UiFixture.Image(canvas, "a", new(100f, 100f), new(-200f, 0f)).gameObject.AddComponent<PointerRecorder>();
        var b = UiFixture.Image(canvas, "b", new(100f, 100f), new(200f, 0f)).gameObject.AddComponent<PointerRecorder>();
        a.Journal = journal;
        b.Journal = journal;
        // The centres of the two images: 640 - 200 and 640 + 200.
        var onA = new Vector2(440f, 360f);
        var onB = new Vector2(840f, 360f);

        // A small wobble is still a click.
        g.Ui.PointerDown(3, onA);
        // A move of about 2 pixels stays below the drag threshold, while the 30 pixels used
        // further down exceed it. A new threshold has to stay between the two for this test to
        // hold.
        g.Ui.PointerMove(3, onA + new Vector2(2f, 1f));
        g.Ui.PointerUp(3, onA + new Vector2(2f, 1f));
        Assert.Equal(new[] { "a.down", "a.up", "a.click" }, journal);
        journal.Clear();

        // Pressed on A, dragged over B and let go there: A gets everything, nobody clicks.
        g.Ui.PointerDown(3, onA);
        g.Ui.PointerMove(3, onA + new Vector2(30f, 0f));
        g.Ui.PointerMove(3, onB);
        g.Ui.PointerUp(3, onB);
        Assert.Equal(new[] { "a.down", "a.drag", "a.drag", "a.up", "a.enddrag" }, journal);
        journal.Clear();

        // Two fingers at once are separate pointers; a cancelled touch never clicks.
        g.Ui.PointerDown(0, onA);
        g.Ui.PointerDown(1, onB);
        g.Ui.PointerUp(1, onB);
        g.Ui.PointerCancel(0);
        Assert.Equal(new[] { "a.down", "b.down", "b.up", "b.click", "a.up" }, journal);
    }

    [Fact]
    public void ButtonClicksOnlyWhileInteractableAndReportsPressAndRelease()
    {
        using var host = new HeadlessHost();
        var g = host.Game;
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas(g);
        var button = UiFixture.Button(canvas, "run", new(100f, 100f), default, clicks);
        button.onPointerDown.AddCall("press", () => clicks.Add("press"));
        button.onPointerUp.AddCall("release", () => clicks.Add("release"));
        g.Ui.Tap(Centre);
        button.interactable = false;
        // The second tap adds nothing at all: a disabled button keeps back press and release as
        // well as the click.
        g.Ui.Tap(Centre);
        Assert.Equal(new[] { "press", "release", "run" }, clicks);
        // A disabled button still hides what lies under it.
        Assert.Equal(button.gameObject, g.Ui.Raycast(Centre));
    }

    [Fact]
    public void PointerOverUiFollowsTheMouseAndHeldFingers()
    {
        using var host = new HeadlessHost();
        var g = host.Game;
        var canvas = UiFixture.Canvas(g);
        UiFixture.Image(canvas, "panel", new(100f, 100f));
        Assert.False(g.Ui.IsPointerOverUi());

        // Pointer -1 is the mouse, which counts as over the UI by hovering alone, without a press.
        g.Ui.PointerMove(-1, Centre);
        Assert.True(g.Ui.IsPointerOverUi());
        g.Ui.PointerMove(-1, new(10f, 10f));
        Assert.False(g.Ui.IsPointerOverUi());

        g.Ui.PointerDown(2, Centre);
        Assert.True(g.Ui.IsPointerOverUi(2));
        g.Ui.PointerUp(2, Centre);
        // A lifted finger is over nothing, even though it was released on the panel.
        Assert.False(g.Ui.IsPointerOverUi(2));
    }
}
