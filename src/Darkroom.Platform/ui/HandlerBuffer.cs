namespace Darkroom.Platform;

/// <summary>
/// Reused lists for gathering pointer handlers of one kind, so dispatch allocates nothing. A handler
/// that dispatches again while the list is out gets a fresh one.
/// </summary>
internal static class HandlerBuffer<T>
    where T : class
{
    // One per thread: games on parallel threads (tests) dispatch pointers at the same time.
    [ThreadStatic]
    private static List<T>? t_free;

    public static List<T> Take()
    {
        var list = t_free ?? new List<T>();
        t_free = null;
        list.Clear();
        return list;
    }

    public static void Give(List<T> list)
    {
        list.Clear();
        t_free = list;
    }
}
