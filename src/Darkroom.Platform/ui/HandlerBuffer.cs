namespace Darkroom.Platform;

/// <summary>
/// Reused lists for gathering pointer handlers of one kind, so dispatch allocates nothing. A handler
/// that dispatches again while the list is out gets a fresh one.
/// </summary>
internal static class HandlerBuffer<T>
    where T : class
{
    private static List<T>? s_free = new();

    public static List<T> Take()
    {
        var list = s_free ?? new List<T>();
        s_free = null;
        list.Clear();
        return list;
    }

    public static void Give(List<T> list)
    {
        list.Clear();
        s_free = list;
    }
}
