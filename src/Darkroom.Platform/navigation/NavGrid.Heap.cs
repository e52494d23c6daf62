namespace Darkroom.Platform;

// The open list of the searches, in arrays sized once at the bake.
public sealed partial class NavGrid
{
    // Binary min-heap on f; among equal f the deeper cell (larger g) first, which keeps the
    // search heading for the goal across open floors.
    private bool Before(int a, int b) => _f[a] < _f[b] || (_f[a] == _f[b] && _g[a] > _g[b]);

    private void Push(int c, float f)
    {
        _f[c] = f;
        _heap[_heapCount] = c;
        _heapPos[c] = _heapCount;
        SiftUp(_heapCount++);
    }

    private int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _heapPos[last] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int c = _heap[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            int pc = _heap[parent];
            if (!Before(c, pc))
            {
                break;
            }
            _heap[i] = pc;
            _heapPos[pc] = i;
            i = parent;
        }
        _heap[i] = c;
        _heapPos[c] = i;
    }

    private void SiftDown(int i)
    {
        int c = _heap[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount)
            {
                break;
            }
            if (child + 1 < _heapCount && Before(_heap[child + 1], _heap[child]))
            {
                child++;
            }
            int cc = _heap[child];
            if (!Before(cc, c))
            {
                break;
            }
            _heap[i] = cc;
            _heapPos[cc] = i;
            i = child;
        }
        _heap[i] = c;
        _heapPos[c] = i;
    }
}
