namespace Darkroom.Platform;

/// <summary>A trigger volume and a solid collider overlapping it.</summary>
internal readonly record struct TriggerPair(Collider Trigger, Collider Other, long Key)
{
    public static long KeyOf(int a, int b) => ((long)a << 32) | (uint)b;
}
