using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Darkroom.Desktop;

/// <summary>
/// The two GL calls the library does not offer in the form the frame needs, made straight into the
/// system's GL (the library's own ones are used when that cannot be loaded).
/// </summary>
internal static partial class GlDirect
{
    private const uint ColorBufferBit = 0x00004000;
    private const uint DepthBufferBit = 0x00000100;
    private const uint StencilBufferBit = 0x00000400;

    private static bool s_unavailable;

    /// <summary>
    /// Clears the bound target's colour, depth and stencil at once. The library clears colour and
    /// depth only, and the window's depth buffer shares its words with the stencil: software GL then
    /// keeps the stencil bits of every word, reading the whole depth buffer back as it clears it (a
    /// tenth of the frame), where clearing the stencil as well makes it a plain write. Nothing here
    /// draws with the stencil.
    /// </summary>
    public static void ClearAll(RlColor color)
    {
        if (!s_unavailable)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.ClearColor(color.R, color.G, color.B, color.A);
            try
            {
                Clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_unavailable = true;
            }
        }
        Raylib.ClearBackground(color);
    }

    /// <summary>
    /// Sends what is drawn so far to be rasterized without waiting for it: software GL then fills the
    /// picture on its own threads while this one goes on (without the call, the swap sends it).
    /// </summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (s_unavailable)
        {
            return;
        }
        try
        {
            GlFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void Clear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();
}
