namespace Darkroom.Platform;

/// <summary>The value of one named animator parameter, with the damping state of a float.</summary>
internal struct AnimatorParameter
{
    public float Float;

    public float Velocity;

    public bool Bool;

    public int Int;
}
