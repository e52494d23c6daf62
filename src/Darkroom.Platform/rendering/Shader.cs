namespace Darkroom.Platform;

/// <summary>
/// A full-screen shader for post effects, by name, carrying its GLSL 330 fragment source so the
/// game can ship its own effects without knowing the graphics library. The desktop host compiles
/// it once; the headless host only records its name.
/// </summary>
/// <remarks>
/// The fragment shader receives <c>fragTexCoord</c> (vec2) and <c>fragColor</c> (vec4), samples the
/// source image from <c>texture0</c>, and may declare the uniforms <c>resolution</c> (vec2, pixels),
/// <c>time</c> (float, unscaled seconds) and one float uniform per material property of the same name.
/// It writes <c>finalColor</c> (vec4).
/// </remarks>
public sealed class Shader
{
    public Shader(string name, string? fragmentSource = null)
    {
        this.name = name;
        this.fragmentSource = fragmentSource;
    }

    public string name { get; }

    /// <summary>GLSL 330 fragment code, or null for a plain copy of the source image.</summary>
    public string? fragmentSource { get; }

    /// <summary>
    /// Optional GLSL 330 fragment code of the same effect as a colour that multiplies the picture
    /// beneath (the same uniforms, no <c>texture0</c>). A host that draws the scene straight into
    /// the window may draw this over it in place of copying the picture through
    /// <see cref="fragmentSource"/>; the result is the same.
    /// </summary>
    public string? overlaySource { get; init; }

    /// <summary>
    /// Optional GLSL 330 code of the same effect as a function <c>float overlayFactor()</c> (the
    /// same uniforms, worked out from <c>gl_FragCoord</c>), for a host that may multiply the
    /// scene's surfaces by it while it draws them, instead of drawing <see cref="overlaySource"/>
    /// over the picture afterwards; the result is the same on every surface. The host also puts
    /// the code before its vertex stage with <c>FACTOR_VERTEX</c> defined: there it may define
    /// <c>FACTOR_SETUP</c> and a function <c>void factorSetup()</c>, called once per vertex, that
    /// works out what depends on the uniforms alone into <c>flat</c> outputs, so that each pixel
    /// does not do it again.
    /// </summary>
    public string? factorSource { get; init; }

    public override string ToString() => name;
}
