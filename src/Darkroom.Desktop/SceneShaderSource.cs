namespace Darkroom.Desktop;

/// <summary>
/// The lit-surface shader: ambient and baked light, up to eight spot and point lights with smooth
/// fall-off, world-space surface patterns, exponential fog, emission that glows through the dark.
/// Positions arrive in GL space (the mirror of game space).
/// </summary>
internal static class SceneShaderSource
{
    public const int MaxLights = 8;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        #define MAX_LIGHTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 baked;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float brightness;
        uniform int pattern;
        uniform vec3 patternColor;
        uniform float patternScale;
        uniform int lightCount;
        uniform int lightType[MAX_LIGHTS];
        uniform vec3 lightPos[MAX_LIGHTS];
        uniform vec3 lightDir[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        uniform float lightRange[MAX_LIGHTS];
        uniform float lightCosOuter[MAX_LIGHTS];
        uniform float lightCosInner[MAX_LIGHTS];
        out vec4 finalColor;

        // A cheap hash without trigonometry: software GL spends most of a frame here otherwise.
        float hash(vec2 p)
        {
            vec2 q = fract(p * vec2(0.1234, 0.4567) + vec2(0.31, 0.77));
            q += dot(q, q.yx + 19.19);
            return fract((q.x + q.y) * q.x);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }

        // Pattern coordinates on the face the normal points out of, so walls and floors tile evenly.
        vec2 planar(vec3 p, vec3 n)
        {
            vec3 a = abs(n);
            if (a.y >= a.x && a.y >= a.z) return p.xz;
            if (a.x >= a.z) return p.zy;
            return p.xy;
        }

        vec3 surface(vec3 base)
        {
            if (pattern == 0) return base;
            vec2 uv = planar(fragPosition, fragNormal) / max(patternScale, 0.001);
            float grain = noise(uv * 7.0) * 0.12 - 0.06;
            if (pattern == 1)
            {
                float c = mod(floor(uv.x) + floor(uv.y), 2.0);
                return mix(base, patternColor, c) + grain * base;
            }
            if (pattern == 2)
            {
                vec2 b = vec2(uv.x, uv.y * 2.0);
                b.x += mod(floor(b.y), 2.0) * 0.5;
                vec2 f = fract(b);
                float joint = step(f.x, 0.04) + step(f.y, 0.08);
                float shade = hash(floor(b)) * 0.25 - 0.12;
                return mix(base * (1.0 + shade) + grain * base, patternColor, clamp(joint, 0.0, 1.0));
            }
            if (pattern == 3)
            {
                float plank = floor(uv.x * 4.0);
                float f = fract(uv.x * 4.0);
                float gap = step(f, 0.05);
                float wood = noise(vec2(plank * 3.1, uv.y * 9.0)) * 0.3 - 0.15;
                return mix(base * (1.0 + wood + hash(vec2(plank, 1.0)) * 0.2), patternColor, gap);
            }
            if (pattern == 4)
            {
                float n = noise(uv * 3.0) * 0.6 + noise(uv * 11.0) * 0.4;
                return mix(base, patternColor, n);
            }
            if (pattern == 5)
            {
                return base * texture(texture0, fragTexCoord).rgb;
            }
            return base;
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 0.0001);
            if (dot(n, v) < 0.0) n = -n;
            vec3 albedo = surface(colDiffuse.rgb);
            vec3 light = ambient + baked;
            vec3 specular = vec3(0.0);
            for (int i = 0; i < MAX_LIGHTS; i++)
            {
                if (i >= lightCount) break;
                vec3 d = lightPos[i] - fragPosition;
                float len = length(d);
                vec3 l = d / max(len, 0.0001);
                float r = len / max(lightRange[i], 0.001);
                float fall = clamp(1.0 - r * r, 0.0, 1.0);
                fall = fall * fall / (1.0 + len * len * 0.05);
                if (lightType[i] == 0)
                {
                    float c = dot(-l, normalize(lightDir[i]));
                    fall *= smoothstep(lightCosOuter[i], lightCosInner[i], c);
                }
                float diff = max(dot(n, l), 0.0);
                if (diff <= 0.0 || fall <= 0.0) continue;
                light += lightColor[i] * diff * fall;
                vec3 h = normalize(l + v);
                specular += lightColor[i] * pow(max(dot(n, h), 0.0), 32.0) * fall * 0.25;
            }
            vec3 lit = (albedo * light + specular) * brightness;
            float fog = exp(-pow(fogDensity * dist, 2.0));
            vec3 col = mix(fogColor, lit, fog);
            col += emission * (0.45 + 0.55 * fog);
            col = pow(max(col, vec3(0.0)), vec3(1.0 / 2.2));
            finalColor = vec4(col, colDiffuse.a);
        }
        """;
}
