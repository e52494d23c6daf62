using Darkroom.Platform;

namespace Darkroom.Effects;

/// <summary>
/// The look through an enemy's eyes: they find their way in rooms the player can hardly see in,
/// so their view is drawn as a night view, raised out of the dark, rather than as the dark itself.
/// </summary>
public sealed class NightViewEffect : Component, IPostEffect
{
    public Shader? shader;

    /// <summary>How many times brighter the dark end is drawn; brighter greys are raised less, white stays white.</summary>
    public float gain = 4f;

    /// <summary>The glow even black is drawn with, 0 to 1.</summary>
    public float floor = 0.03f;

    /// <summary>How strong the grain flickers, 0 to 1.</summary>
    public float grain = 0.05f;

    private Material? _material;

    public void OnRenderImage(RenderImage source, RenderImage destination)
    {
        if (shader == null)
        {
            return;
        }
        _material ??= new Material(shader) { hideFlags = HideFlags.HideAndDontSave };
        _material.SetFloat("_Gain", gain);
        _material.SetFloat("_Floor", floor);
        _material.SetFloat("_Grain", grain);
        Graphics.Blit(source, destination, _material, 0);
    }

    protected override void OnDisable()
    {
        _material?.Release();
        _material = null;
    }
}
