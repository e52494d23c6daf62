using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Scenes.Checks;

/// <summary>
/// A check of the path through render textures: an evenly lit green box in the upper half of the
/// view, a post effect on the camera that swaps red and green, and a green square on the HUD. In
/// the window the box must come out red and still on top, and the square green, since the UI is
/// drawn after the post effects.
/// </summary>
public static class PostCheckScene
{
    public const string Name = "PostCheck";

    private const string SwapShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(c.g, c.r, c.b, 1.0);
        }
        """;

    public static void Build(Game g)
    {
        var s = g.RenderSettings;
        s.ambientLight = new Color(0.9f, 0.9f, 0.9f);
        s.fogDensity = 0f;
        var cam = new GameObject(g, "Camera");
        cam.AddComponent<Camera>().backgroundColor = Color.black;
        cam.AddComponent<SwapRedGreen>().material = new Material(new Shader("swap-red-green", SwapShader));
        var box = new GameObject(g, "GreenBox");
        box.transform.position = new Vector3(0f, 1.6f, 7f);
        box.transform.localScale = new Vector3(3f, 1.5f, 1f);
        box.AddComponent<MeshRenderer>().color = Color.green;

        var canvas = g.CreateObject("Hud").AddComponent<UiCanvas>();
        var square = g.CreateObject("GreenSquare", canvas.transform).AddComponent<UiRect>();
        square.anchorMin = square.anchorMax = square.pivot = Vector2.Zero;
        square.sizeDelta = new Vector2(120f, 120f);
        square.anchoredPosition = new Vector2(40f, 40f);
        square.gameObject.AddComponent<UiImage>().color = Color.green;
    }

    /// <summary>The camera's post effect: the picture with red and green swapped.</summary>
    public sealed class SwapRedGreen : Component, IPostEffect
    {
        public Material? material;

        public void OnRenderImage(RenderImage source, RenderImage destination) => Graphics.Blit(source, destination, material);
    }
}
