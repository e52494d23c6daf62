namespace Darkroom.Tests;

/// <summary>Measures what a piece of steady-state work allocates on the test's thread.</summary>
internal static class Allocations
{
    /// <summary>
    /// The bytes allocated on this thread by the least-allocating of a few runs of
    /// <paramref name="work"/>. The runtime itself may allocate once on the thread while it settles
    /// (tiered compilation on a machine busy with the other tests); an allocation of the work shows
    /// in every run.
    /// </summary>
    public static long Fewest(Action work, int runs = 3)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
