/*
 * Loads the real first floor, puts a picture paper into the player's hand as already read, and
 * follows its flight to the HUD. The constructor prepares saves, input and the scene and level
 * catalogs, which must be registered before the scene can load by name. The test projects the
 * paper to the screen before each frame until it is destroyed, then compares the last sighting
 * with the icon's rectangle and watches the counter pulse.
 */
using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Items;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Player;

/// <summary>A read picture flies into the picture counter's icon, at its size, and is counted there.</summary>
public sealed class PaperFlightTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public PaperFlightTests()
    {
        SaveStore.Of(_host.Game).UseMemory();
        _host.Game.Input.device = new ScriptedInputDevice();
        SceneCatalog.RegisterAll(_host.Game);
        LevelCatalog.RegisterAll(_host.Game);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1280, 720, 65f)]
    [InlineData(800, 600, 90f)]
    public void TheLastSightOfAFlownPaperIsTheIconAtTheIconsSize(int width, int height, float fieldOfView)
    {
        // Size is set before the load, so the HUD layout and the camera projection work from the
        // same screen.
        _host.Screen.ScreenWidth = width;
        _host.Screen.ScreenHeight = height;
        _host.Game.Scenes.LoadSceneNow("first_floor");
        _host.Step();
        var gc = GameControll.instance!;
        gc.SkipCutscene();
        _host.RunUntil(() => !gc.player!.locked, 3f, "the player is free after the intro");
        var camera = gc.player!.gameObject.GetComponentInChildren<Camera>()!;
        camera.fieldOfView = fieldOfView;
        var hand = gc.player.gameObject.GetComponent<Interact>()!;
        var paper = _host.Game.FindObjectOfType<PicturePaper>()!;
        var examine = hand.m_examineTransform!;
        // Placing the paper at the examine point and setting the hand's fields by hand skips
        // picking it up and reading it; the flight starts from here.
        paper.transform.SetPositionAndRotation(examine.position, examine.rotation);
        hand.m_paper = paper;
        hand.m_readPaper = true;
        hand.m_readState = 2;

        var icon = gc.m_currentPicture!.gameObject.GetComponent<UiRect>()!.screenRect;
        Vector3 last = default;
        float lastHeight = 0f;
        int frames = 0;
        while (!paper.gameObject.IsDestroyed)
        {
            // Stops the test after 300 frames if the paper is not destroyed, instead of looping
            // for ever.
            Assert.True(++frames < 300, "the paper never arrived");
            var at = camera.WorldToScreenPoint(paper.transform.position);
            // A point behind the camera has no usable projection, so such frames leave the last
            // sighting as it was.
            if (at.Z > 0f)
            {
                last = at;
                float tanHalf = MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad);
                // At depth Z half the view is Z × tanHalf high and covers half the pixel height.
                // At 90 degrees and 600 pixels, a length of 0.1 at depth 1 gives 0.1 / 1 × 300 =
                // 30 pixels.
                lastHeight = PictureTemplates.PaperLength * paper.transform.localScale.Y / (at.Z * tanHalf) * camera.pixelHeight * 0.5f;
            }
            _host.Step();
        }
        Assert.True(last.X >= icon.xMin && last.X <= icon.xMax && last.Y >= icon.yMin && last.Y <= icon.yMax,
            $"the paper was last seen at ({last.X:F0}, {last.Y:F0}), not on the icon ({icon.xMin:F0}-{icon.xMax:F0}, {icon.yMin:F0}-{icon.yMax:F0})");
        Assert.InRange(lastHeight, icon.height * 0.5f, icon.height * 1.5f);
        Assert.Equal(1, gc.m_currenPicturestCount);

        // The counter pulses away from the icon, never over it.
        var counter = gc.m_currentPapersCountText!.gameObject.GetComponent<UiRect>()!;
        float widest = 0f, narrowest = float.MaxValue;
        for (int i = 0; i < 30; i++)
        {
            var r = counter.screenRect;
            widest = Math.Max(widest, r.width);
            narrowest = Math.Min(narrowest, r.width);
            Assert.True(r.xMin >= icon.xMax, $"the pulsing counter reaches {r.xMin:F0}, over the icon that ends at {icon.xMax:F0}");
            _host.Step();
        }
        Assert.True(widest > narrowest * 1.2f, "the counter did not pulse");
    }
}
