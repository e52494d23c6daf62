using Darkroom.Platform;

namespace Darkroom.Headless;

/// <summary>A post pass as drawn: its images, its shader and the material's values at that moment.</summary>
public sealed class RecordedPass
{
    private RecordedPass(PostPass pass, string? shaderName, IReadOnlyDictionary<string, float> values)
    {
        Pass = pass;
        ShaderName = shaderName;
        Values = values;
    }

    public PostPass Pass { get; }

    /// <summary>Null for a plain copy.</summary>
    public string? ShaderName { get; }

    public IReadOnlyDictionary<string, float> Values { get; }

    internal static RecordedPass Of(PostPass pass)
    {
        var values = new Dictionary<string, float>(StringComparer.Ordinal);
        var m = pass.material;
        if (m != null)
        {
            for (int i = 0; i < m.propertyCount; i++)
            {
                values[m.GetPropertyName(i)] = m.GetPropertyValue(i);
            }
        }
        return new RecordedPass(pass, m?.shader.name, values);
    }
}
