using Darkroom.Platform;

namespace Darkroom.Effects;

/// <summary>
/// The look of a screen in the building (a wall camera's feed): after its camera has drawn, the
/// frame goes to the screen through a scan-line shader whose line width, hardness and drift speed
/// the level tunes.
/// </summary>
public class ScanlinesEffect : Component, IPostEffect
{
    public Shader? shader;

    public Material? _material;

    /// <summary>Height of one line in pixels, 0 to 10.</summary>
    public float lineWidth = 2f;

    /// <summary>0 soft to 1 sharp edged lines.</summary>
    public float hardness = 0.9f;

    /// <summary>How fast the lines drift up the picture, 0 to 1.</summary>
    public float displacementSpeed = 0.1f;

    /// <summary>The material of <see cref="shader"/>, made on first use and kept until the effect is disabled.</summary>
    protected Material material
    {
        get
        {
            if (_material == null)
            {
                _material = new Material(shader!) { hideFlags = HideFlags.HideAndDontSave };
            }
            return _material;
        }
    }

    public void OnRenderImage(RenderImage source, RenderImage destination)
    {
        if (shader == null)
        {
            return;
        }
        var m = material;
        m.SetFloat("_LineWidth", lineWidth);
        m.SetFloat("_Hardness", hardness);
        m.SetFloat("_Speed", displacementSpeed);
        Graphics.Blit(source, destination, m, 0);
    }

    protected override void OnDisable()
    {
        if (_material != null)
        {
            _material.Release();
            _material = null;
        }
    }
}
