namespace Darkroom.Platform;

/// <summary>
/// The UI layer of a frame in drawing order: canvases by sorting order, each tree depth first
/// (a parent before its children, children in sibling order), inactive objects skipped. Reused
/// from frame to frame.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawItem[] _items = new UiDrawItem[64];

    public int Count { get; private set; }

    /// <summary>The frame of the game it was built on.</summary>
    public int frameCount { get; internal set; }

    public ReadOnlySpan<UiDrawItem> Items => _items.AsSpan(0, Count);

    public ref readonly UiDrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }
            return ref _items[index];
        }
    }

    /// <summary>True when a text item reads exactly <paramref name="text"/>.</summary>
    public bool ContainsText(string text) => IndexOfText(text) >= 0;

    public int IndexOfText(string text)
    {
        for (int i = 0; i < Count; i++)
        {
            if (_items[i].kind == UiDrawKind.Text && string.Equals(_items[i].text, text, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The index of the first item drawn for an object's graphic of that kind, or -1.</summary>
    public int IndexOf(GameObject source, UiDrawKind kind)
    {
        for (int i = 0; i < Count; i++)
        {
            if (_items[i].source == source && _items[i].kind == kind)
            {
                return i;
            }
        }
        return -1;
    }

    internal void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    internal void Add(in UiDrawItem item)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[Count++] = item;
    }
}
