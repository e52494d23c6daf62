namespace Darkroom.Platform;

/// <summary>A moving body's collider touching another collider.</summary>
internal readonly record struct ContactPair(Collider Body, Collider Other, long Key)
{
    public static long KeyOf(int a, int b) => a < b ? TriggerPair.KeyOf(a, b) : TriggerPair.KeyOf(b, a);
}
