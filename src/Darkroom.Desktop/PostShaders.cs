/*
 * Turns the game's shader sources into GPU shaders and feeds them their uniforms. Get and
 * GetOverlay share one compile path but keep separate caches, since one game shader can have both
 * forms. A caller fetches a shader first, then passes it to Apply with the material whose values
 * it should show. Everything compiled stays loaded until Dispose.
 */
using System.Text;
using Raylib_cs;
using Log = Darkroom.Platform.Log;
using GameShader = Darkroom.Platform.Shader;
using Material = Darkroom.Platform.Material;

namespace Darkroom.Desktop;

/// <summary>The game's post-effect shaders, compiled on first use and kept; uniforms looked up once per name.</summary>
internal sealed unsafe class PostShaders : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so a source changed after the first request is not compiled again.
    /// A null value means the shader was tried and gave nothing.
    /// </summary>
    private readonly Dictionary<GameShader, Shader?> _compiled = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameShader, Shader?> _overlays = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Keyed by GPU shader id and uniform name; a negative location is kept too, so an absent
    /// uniform is looked up only once.
    /// </summary>
    private readonly Dictionary<(uint, string), int> _locations = new();
    private readonly Log _log;

    public PostShaders(Log log) => _log = log;

    /// <summary>The shader for a material, or null for a plain copy (no source, or it did not compile).</summary>
    public Shader? Get(GameShader shader) => Get(shader, shader.fragmentSource, _compiled, "");

    /// <summary>The shader's overlay form (drawn over the picture, multiplied into it), or null when it has none.</summary>
    public Shader? GetOverlay(GameShader shader) => Get(shader, shader.overlaySource, _overlays, " overlay");

    private Shader? Get(GameShader shader, string? source, Dictionary<GameShader, Shader?> cache, string what)
    {
        if (cache.TryGetValue(shader, out var known))
        {
            return known;
        }
        Shader? result = null;
        if (!string.IsNullOrWhiteSpace(source))
        {
            // The native loader reads a C string, so the bytes need a closing zero.
            var bytes = Encoding.UTF8.GetBytes(source + "\0");
            Shader s;
            fixed (byte* p = bytes)
            {
                s = Raylib.LoadShaderFromMemory(null, (sbyte*)p);
            }
            // On failure the library hands back its default shader, so that id is the sign of a
            // failed compile.
            if (s.Id == Rlgl.GetShaderIdDefault())
            {
                _log.Warning($"Post-effect shader '{shader.name}' did not compile; the effect draws a plain copy.");
            }
            else
            {
                result = s;
            }
        }
        // Failures are stored as well, so a broken source is compiled and warned about once, not
        // every frame.
        cache[shader] = result;
        return result;
    }

    /// <summary>Writes the material's floats and the standard uniforms into the shader.</summary>
    public void Apply(Shader shader, Material material, float width, float height, float time)
    {
        SetFloat(shader, "time", time);
        var res = new System.Numerics.Vector2(width, height);
        int r = Location(shader, "resolution");
        if (r >= 0)
        {
            Raylib.SetShaderValue(shader, r, res, ShaderUniformDataType.Vec2);
        }
        // Written last, so a material property named "time" or "resolution" overrides the standard
        // value.
        for (int i = 0; i < material.propertyCount; i++)
        {
            SetFloat(shader, material.GetPropertyName(i), material.GetPropertyValue(i));
        }
    }

    public void Dispose()
    {
        foreach (var s in _compiled.Values.Concat(_overlays.Values))
        {
            // Skips the null entries left by missing or failed sources.
            if (s is Shader shader)
            {
                Raylib.UnloadShader(shader);
            }
        }
        _compiled.Clear();
        _overlays.Clear();
    }

    private void SetFloat(Shader shader, string name, float value)
    {
        int loc = Location(shader, name);
        // A negative location means the shader has no active uniform of that name, so the value is
        // dropped silently.
        if (loc >= 0)
        {
            Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Float);
        }
    }

    private int Location(Shader shader, string name)
    {
        if (!_locations.TryGetValue((shader.Id, name), out int loc))
        {
            loc = Raylib.GetShaderLocation(shader, name);
            _locations[(shader.Id, name)] = loc;
        }
        return loc;
    }
}
