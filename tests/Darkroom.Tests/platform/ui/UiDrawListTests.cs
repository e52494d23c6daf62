/*
 * Checks the flat list the UI hands to a renderer: which elements are in it, in what order, and
 * with what pixel rectangles, colours and font sizes. Each test builds a small tree under a
 * canvas, calls BuildDrawList and inspects the result; the list is built anew after the tree
 * changes.
 */
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Ui;

public class UiDrawListTests
{
    [Fact]
    public void ListsPanelsImagesAndTextsInHierarchyOrderWithTheirFillAndColour()
    {
        using var host = new HeadlessHost();
        var g = host.Game;
        // Twice the 1280×720 reference, so each canvas unit becomes two pixels.
        g.Ui.ScreenSize = new(2560f, 1440f);
        var canvas = UiFixture.Canvas(g);
        var hud = UiFixture.Image(canvas, "hud", new(600f, 200f));
        hud.color = new Color(0f, 0f, 0f, 0.5f);
        var bar = UiFixture.Image(hud, "stamina", new(200f, 20f));
        bar.fillAmount = 0.25f;
        bar.color = Color.red;
        var counter = UiFixture.Rect(hud, "counter", new(0f), new(1f), new(0.5f), default, default).gameObject.AddComponent<UiText>();
        counter.text = "0/5";
        counter.fontSize = 30;
        counter.alignment = UiTextAlignment.MiddleCenter;
        var pause = UiFixture.Image(canvas, "pause", new(1280f, 720f));
        pause.gameObject.AddComponent<UiText>().text = "Paused";
        pause.gameObject.SetActive(false);
        var hiddenLabel = UiFixture.Image(canvas, "fade", new(1280f, 720f));
        hiddenLabel.color = Color.clear;

        var list = g.Ui.BuildDrawList();

        // The three are hud, bar and counter. The inactive pause panel and the fully transparent
        // fade are left out.
        Assert.Equal(3, list.Count);
        Assert.Equal(hud.gameObject, list[0].source);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), list[0].color);
        Assert.Equal(UiDrawKind.Image, list[1].kind);
        Assert.Equal(Color.red, list[1].color);
        Assert.Equal(Rect.MinMaxRect(1080f, 700f, 1480f, 740f), list[1].rect);
        // The bar is 200×20 units, so 400×40 pixels around (1280, 720). A quarter of its width is
        // 100 pixels, which puts the filled edge at 1180.
        Assert.Equal(Rect.MinMaxRect(1080f, 700f, 1180f, 740f), list[1].filledRect);
        Assert.Equal(UiDrawKind.Text, list[2].kind);
        Assert.Equal(60f, list[2].fontSize, 3);
        Assert.True(list.ContainsText("0/5"));
        Assert.False(list.ContainsText("Paused"));

        // Switching an object on adds its text, and disabling a component removes its own;
        // "Paused" comes last because its panel follows hud among the siblings.
        pause.gameObject.SetActive(true);
        counter.enabled = false;
        list = g.Ui.BuildDrawList();
        Assert.False(list.ContainsText("0/5"));
        Assert.Equal(list.Count - 1, list.IndexOfText("Paused"));
    }

    [Fact]
    public void ADisabledButtonDrawsDimmed()
    {
        using var host = new HeadlessHost();
        var g = host.Game;
        var canvas = UiFixture.Canvas(g);
        var button = UiFixture.Button(canvas, "play", new(100f, 50f), default, new List<string>());
        button.interactable = false;
        // The button's image is the first thing under the canvas, hence index 0. The expected
        // colour is taken from disabledTint, so changing the tint does not break the test.
        var item = g.Ui.BuildDrawList()[0];
        Assert.Equal(Color.white * button.disabledTint, item.color);
    }
}
