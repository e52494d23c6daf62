namespace Darkroom.Platform;

/// <summary>
/// A named value an on-screen control publishes (a stick's x or y). It answers named reads of the
/// touch-control layer while it is registered there.
/// </summary>
public sealed class VirtualAxis
{
    public VirtualAxis(string name, bool matchWithInputManager = true)
    {
        this.name = name;
        this.matchWithInputManager = matchWithInputManager;
    }

    public string name { get; }

    /// <summary>
    /// When true the axis shares its name with the standard input: a read falls back to the device
    /// while this axis rests at 0, so a keyboard or pad still works beside an idle on-screen stick.
    /// When false the axis alone answers its name while registered.
    /// </summary>
    public bool matchWithInputManager { get; }

    /// <summary>The published value.</summary>
    public float value { get; private set; }

    public void Update(float newValue) => value = newValue;
}
