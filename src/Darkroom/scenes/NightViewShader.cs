using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>
/// How an enemy sees in the dark: the picture's brightness times "_Gain" at the dark end, eased
/// off towards the light so that a lit room keeps its shapes, a faint floor of glow ("_Floor"),
/// a flicker of grain ("_Grain", which also hides the steps of a dark picture raised that far)
/// and a darker rim, all in one green.
/// </summary>
public static class NightViewShader
{
    public const string Name = "NightView";

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float time;
        uniform float _Gain;
        uniform float _Floor;
        uniform float _Grain;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float l = dot(c, vec3(0.3, 0.59, 0.11));
            float v = _Floor + 1.0 - exp(-_Gain * l);
            float n = fract(sin(dot(gl_FragCoord.xy + vec2(floor(time * 24.0) * 7.0, 0.0), vec2(12.9898, 78.233))) * 43758.5453);
            v += (n - 0.5) * _Grain;
            vec2 d = fragTexCoord - 0.5;
            v *= 1.0 - 0.8 * dot(d, d);
            finalColor = vec4(clamp(v * vec3(0.6, 1.0, 0.62), 0.0, 1.0), 1.0);
        }
        """;

    /// <summary>One description for every enemy's eyes: it holds no state, and the window compiles it once.</summary>
    public static readonly Shader Shared = new(Name, Fragment);
}
