namespace Darkroom.Desktop;

/// <summary>
/// The lit-surface shader, shaped for software GL, where each arithmetic step per pixel costs far
/// more than an extra value handed from the vertices. The vertex stage does the slow work: ambient
/// and baked light, the lamps that reach the mesh (faces near lamps come divided into cells, so
/// their pools of light stay round), the brightness setting, fog, glow, the coordinates of the
/// surface picture, and where the vertex sits in the frame of the per-pixel spot. The pixel stage
/// reads the surface picture once and adds the one spot that needs a sharp edge, normally the
/// flashlight: its cone, reach and slant come from values that vary linearly over a flat face, so
/// they are exact however large the face; a soft shoulder keeps bright light from clipping. Everything arrives in display values (gamma 2).
/// Positions are in GL space (the mirror of game space).
/// </summary>
internal static class SceneShaderSource
{
    /// <summary>Lamps the vertex stage adds per mesh: the nearest of those whose range reaches it.</summary>
    public const int MaxMeshLights = 4;

    /// <summary>
    /// The vertex stage; <paramref name="baked"/> hands the pixel stage what it needs to read the
    /// baked maps; <paramref name="factor"/>, the pixel stage's factor code, may hand it what it
    /// works out once per vertex (see <see cref="Platform.Shader.factorSource"/>).
    /// </summary>
    public static string Vertex(bool baked, string? factor = null) =>
        "#version 330\n" + (baked ? FormattableString.Invariant($"#define BAKED\n#define BAKED_SCALE {BakedLightAtlas.Scale:F3}\n") : "")
        + (factor != null ? "#define FACTOR_VERTEX\n" + factor + "\n" : "") + VertexBody;

    private const string VertexBody = """
        #define MAX_LIGHTS 4
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPos;
        uniform vec3 surfaceColor;
        uniform vec3 baseLight;
        uniform vec3 glow;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float lift;
        uniform float worldUv;
        uniform float meshUv;
        uniform float uvScale;
        uniform int lightCount;
        uniform vec4 lightPos[MAX_LIGHTS];
        uniform vec4 lightColor[MAX_LIGHTS];
        uniform vec4 lightDir[MAX_LIGHTS];
        uniform vec3 spotPos;
        uniform vec3 spotRight;
        uniform vec3 spotUp;
        uniform vec3 spotDir;
        uniform float spotNear;
        uniform vec4 lmMap;
        uniform float lmNudge;
        out vec2 fragUv;
        out vec3 fragLight;
        out vec3 fragAdd;
        out vec4 fragSpot;
        #ifdef BAKED
        uniform sampler2D texture1;
        out vec3 fragScale;
        out vec2 fragLm;
        #endif
        void main()
        {
            vec3 p = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec3 toEye = viewPos - p;
            if (dot(n, toEye) < 0.0) n = -n;
            vec3 light = baseLight;
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPos[i].xyz - p;
                float len = max(length(d), 0.0001);
                vec3 l = d / len;
                float r = len * lightPos[i].w;
                float fall = clamp(1.0 - r * r, 0.0, 1.0);
                fall = fall * fall / (1.0 + len * len * 0.05);
                if (lightColor[i].w > 0.0)
                {
                    fall *= clamp((dot(-l, lightDir[i].xyz) - lightDir[i].w) * lightColor[i].w, 0.0, 1.0);
                }
                light += lightColor[i].rgb * (max(dot(n, l), 0.0) * fall);
            }
            float fd = fogDensity * length(toEye);
            float fog = exp(-fd * fd);
            vec3 add = fogColor * (1.0 - fog) + glow * (0.45 + 0.55 * fog);
        #ifdef BAKED
            // The baked light is read per pixel from texels that already hold it as shown (ambient,
            // display curve and brightness folded in); this stage hands over what scales it. The
            // maps lie over the plan in game space (z mirrored back); the point moves off its face
            // by half a texel so a wall reads the open side it faces, not the solid cell behind it.
            vec3 gn = vec3(n.x, n.y, -n.z);
            vec3 gp = vec3(p.x, p.y, -p.z) + gn * lmNudge;
            // The atlas tile of the face's turn: +X, -X, +Y, -Y, +Z, -Z.
            vec3 an = abs(gn);
            float tile = (an.x >= an.y && an.x >= an.z) ? (gn.x > 0.0 ? 0.0 : 1.0)
                : ((an.y >= an.z) ? (gn.y > 0.0 ? 2.0 : 3.0) : (gn.z > 0.0 ? 4.0 : 5.0));
            float u = clamp(gp.x * lmMap.x + lmMap.z, 0.0, 1.0);
            fragLm = vec2((u + tile) / 6.0, gp.z * lmMap.y + lmMap.w);
            vec3 tint = surfaceColor * fog;
            fragScale = tint * BAKED_SCALE;
            vec3 extra = vec3(0.0);
            if (lightCount > 0)
            {
                // Live lamps add to the baked light before the display curve, so their share of
                // what is shown is worked out here from the baked light under the vertex, and
                // the pixel adds it to its texel.
                vec3 baked = textureLod(texture1, fragLm, 0.0).rgb * BAKED_SCALE;
                // The texel without the brightness setting: the root of ambient and baked light.
                vec3 root = baked / (1.0 + lift - lift * min(baked, vec3(1.0)));
                vec3 shown = sqrt(max(root * root + (light - baseLight), vec3(0.0)));
                shown = shown * (1.0 + lift) / (1.0 + lift * min(shown, vec3(1.0)));
                extra = shown - baked;
            }
            fragLight = tint * extra + add * (1.0 - worldUv - meshUv);
        #else
            vec3 shown = sqrt(light);
            // The brightness setting: dim light is raised the most, full light stays as it is.
            shown = shown * (1.0 + lift) / (1.0 + lift * min(shown, vec3(1.0)));
            // Without a surface picture the fog and glow join the light, and the pixel stage adds nothing.
            fragLight = surfaceColor * shown * fog + add * (1.0 - worldUv - meshUv);
        #endif
            fragAdd = add * (worldUv + meshUv);
            vec3 a = abs(n);
            vec2 planar = (a.y >= a.x && a.y >= a.z) ? p.xz : ((a.x >= a.z) ? p.zy : p.xy);
            fragUv = vertexTexCoord * meshUv + planar * (uvScale * worldUv);
            vec3 s = p - spotPos;
            float depth = dot(s, spotDir);
            // How squarely the vertex faces the spot (the same all over a flat face), dimmed by the
            // fog, with the spot's strength at the lens; the fall-off with distance is worked out per pixel.
            float facing = max(-dot(n, s), 0.0) * fog * (2.0 * spotNear);
            fragSpot = vec4(dot(s, spotRight), dot(s, spotUp), depth, facing);
        #ifdef FACTOR_SETUP
            factorSetup();
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The pixel stage; <paramref name="picture"/> reads the mesh's surface picture (otherwise its
    /// colour is all there is), <paramref name="spot"/> adds the spot (meshes out of its reach skip it);
    /// <paramref name="factor"/>, GLSL with a function <c>float overlayFactor()</c>, multiplies
    /// the finished colour (a post effect drawn in the same pass).
    /// </summary>
    public static string Fragment(bool picture, bool spot, bool baked = false, string? factor = null) =>
        "#version 330\n" + (picture ? "#define PICTURE\n" : "") + (spot ? "#define SPOT\n" : "") + (baked ? "#define BAKED\n" : "")
        + (factor != null ? "#define FACTOR\n" + factor + "\n" : "") + FragmentBody;

    private const string FragmentBody = """
        in vec2 fragUv;
        in vec3 fragLight;
        in vec3 fragAdd;
        in vec4 fragSpot;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 spotTint;
        uniform float spotCone;
        uniform float spotNear;
        #ifdef BAKED
        in vec3 fragScale;
        in vec2 fragLm;
        uniform sampler2D texture1;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef BAKED
            // One texel of shown light, scaled by the surface colour and fog; live lamps' share comes
            // from the vertices.
            vec3 light = texture(texture1, fragLm).rgb * fragScale + fragLight;
        #else
            vec3 light = fragLight;
        #endif
        #ifdef SPOT
            float z = max(fragSpot.z, 0.05);
            // One division for both the perspective (1/z) and the fall-off: twice as strong at the
            // lens as at spotNear, then fading as one over the distance. The cone's edge is soft:
            // the tint carries its width.
            float d = 1.0 / (z * (spotNear + z));
            vec2 q = fragSpot.xy * ((spotNear + z) * d);
            float cone = max(spotCone - dot(q, q), 0.0);
            light += spotTint * (cone * fragSpot.w * d);
            // A soft shoulder on the brightest channel (the hue stays): light up to the knee (0.4)
            // stays as it is, above it bends towards 1 and never clips, so a bright wall right in
            // front of the flashlight keeps its pattern: m becomes (m - 0.16) / (m + 0.2), which
            // meets the knee with slope 1. Only on meshes the spot may reach: the dim lamps alone
            // stay below the knee.
            float m = max(max(max(light.r, light.g), light.b), 0.4);
            light *= (m - 0.16) / (m * (m + 0.2));
        #endif
        #ifdef PICTURE
            light = light * texture(texture0, fragUv).rgb + fragAdd;
        #endif
        #ifdef FACTOR
            light *= overlayFactor();
        #endif
            finalColor = vec4(light, colDiffuse.a);
        }
        """;
}
