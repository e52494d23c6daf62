namespace Darkroom.Platform;

/// <summary>
/// A shader with its float properties, used by post effects. Properties become the shader's
/// uniforms of the same name when the material is drawn.
/// </summary>
public sealed class Material
{
    private readonly List<string> _names = new();
    private readonly List<float> _values = new();

    public Material(Shader shader)
    {
        this.shader = shader;
    }

    public Shader shader { get; }

    public HideFlags hideFlags { get; set; }

    /// <summary>True once <see cref="Release"/> ran; a released material draws nothing.</summary>
    public bool released { get; private set; }

    public int propertyCount => _names.Count;

    public void SetFloat(string property, float value)
    {
        int i = _names.IndexOf(property);
        if (i < 0)
        {
            _names.Add(property);
            _values.Add(value);
        }
        else
        {
            _values[i] = value;
        }
    }

    /// <summary>The property's value, 0 when it was never set.</summary>
    public float GetFloat(string property)
    {
        int i = _names.IndexOf(property);
        return i < 0 ? 0f : _values[i];
    }

    public bool HasProperty(string property) => _names.Contains(property);

    public string GetPropertyName(int index) => _names[index];

    public float GetPropertyValue(int index) => _values[index];

    /// <summary>Frees the material at once (the host drops what it made for it).</summary>
    public void Release() => released = true;

    public override string ToString() => $"Material({shader.name})";
}
