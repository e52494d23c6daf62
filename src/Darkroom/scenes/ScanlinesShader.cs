using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>
/// The scan-line shader of screens in the building: dark horizontal lines of "_LineWidth" pixels
/// every other line width, their edges from soft to sharp by "_Hardness", drifting upwards by
/// "_Speed" × 60 line widths a second, so that a still picture still looks like a live feed.
/// </summary>
public static class ScanlinesShader
{
    public const string Name = "Scanlines";

    private const string Factor = """
        uniform float time;
        uniform float _LineWidth;
        uniform float _Hardness;
        uniform float _Speed;
        // What depends on the uniforms alone: periods of a lit and a dark line per pixel row, the
        // drift (less half a row, so a row is taken at its middle), and the slope and top of the
        // edge that the hardness sharpens.
        vec4 scanParams()
        {
            float w = max(_LineWidth, 0.5);
            float perRow = 0.5 / w;
            float drift = time * _Speed * 30.0;
            float edge = 0.5 * (1.0 - clamp(_Hardness, 0.0, 1.0)) + 0.001;
            float steep = 0.5 / edge;
            return vec4(perRow, drift - 0.5 * perRow, steep, steep * (0.5 + edge));
        }
        #ifndef FACTOR_VERTEX
        float scanAt(vec4 p)
        {
            // Pixel rows counted from the bottom, moved up by the drift, in periods of a lit and a
            // dark line.
            float phase = fract(gl_FragCoord.y * p.x + p.y);
            // A triangle from 0 (middle of the lit line) to 1 (middle of the dark one), sharpened
            // by the hardness into a smooth step: the steps folded into one line.
            float t = clamp(p.w - p.z * abs(phase * 2.0 - 1.0), 0.0, 1.0);
            // The middle of a dark line keeps 45% of the picture; the lit lines keep all of it.
            return 1.0 - 0.55 * (t * t * (3.0 - 2.0 * t));
        }
        float scanFactor() { return scanAt(scanParams()); }
        #endif
        """;

    /// <summary>The full-screen pass: the source picture times the line pattern.</summary>
    public const string Fragment = "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nuniform sampler2D texture0;\nout vec4 finalColor;\n" + Factor + """

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(c.rgb * scanFactor(), 1.0);
        }
        """;

    /// <summary>The same lines as a factor for drawing over the picture in place (multiplied into it).</summary>
    public const string Overlay = "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nout vec4 finalColor;\n" + Factor + """

        void main()
        {
            float f = scanFactor();
            finalColor = vec4(f, f, f, 1.0);
        }
        """;

    /// <summary>
    /// The same lines as a factor the lit surfaces are multiplied by as they are drawn: what
    /// depends on the uniforms alone is worked out per vertex (software GL would do it again for
    /// every pixel, as many steps as the pixel's own), the rest per pixel.
    /// </summary>
    public const string SurfaceFactor = Factor + """

        #ifdef FACTOR_VERTEX
        #define FACTOR_SETUP
        flat out vec4 scanRow;
        void factorSetup() { scanRow = scanParams(); }
        #else
        flat in vec4 scanRow;
        float overlayFactor() { return scanAt(scanRow); }
        #endif
        """;

    public static Shader Create() => new(Name, Fragment) { overlaySource = Overlay, factorSource = SurfaceFactor };
}
