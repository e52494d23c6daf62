namespace Darkroom.Platform;

// Straight jumps come from tables: for every cell and each of the four side directions, how many
// cells ahead the next jump point lies (> 0), or, when there is none before a blocked cell, minus
// the number of walkable cells ahead (<= 0). A jump point is a walkable cell one of whose side
// cells is walkable while the side cell before it is not (a forced neighbour). A diagonal jump
// has tables of the same kind for the four diagonal directions, whose jump points are the cells
// from which a straight jump finds one. A search then costs little more than its jump points.
public sealed partial class NavGrid
{
    private int[] _jumpEast = Array.Empty<int>();
    private int[] _jumpWest = Array.Empty<int>();
    private int[] _jumpNorth = Array.Empty<int>();
    private int[] _jumpSouth = Array.Empty<int>();

    // Indexed by (sx > 0 ? 1 : 0) + (sz > 0 ? 2 : 0).
    private readonly int[][] _jumpDiagonal = new int[4][];
    private bool _diagonalsDirty;

    private void InitJumps(int cells)
    {
        _jumpEast = new int[cells];
        _jumpWest = new int[cells];
        _jumpNorth = new int[cells];
        _jumpSouth = new int[cells];
        for (int i = 0; i < 4; i++)
        {
            _jumpDiagonal[i] = new int[cells];
        }
    }

    private void RebuildAllJumps()
    {
        for (int z = 0; z < _depth; z++)
        {
            RebuildRow(z);
        }
        for (int x = 0; x < _width; x++)
        {
            RebuildColumn(x);
        }
        RebuildDiagonals();
    }

    private void EnsureDiagonals()
    {
        if (_diagonalsDirty)
        {
            RebuildDiagonals();
        }
    }

    // A change anywhere can move the diagonal jump points of much of the grid; a full pass over
    // the four tables is a few simple reads per cell, done once after the doors of a frame moved.
    private void RebuildDiagonals()
    {
        FillDiagonal(1, 1);
        FillDiagonal(-1, 1);
        FillDiagonal(1, -1);
        FillDiagonal(-1, -1);
        _diagonalsDirty = false;
    }

    private void FillDiagonal(int sx, int sz)
    {
        int[] table = _jumpDiagonal[(sx > 0 ? 1 : 0) + (sz > 0 ? 2 : 0)];
        int[] alongX = sx > 0 ? _jumpEast : _jumpWest;
        int[] alongZ = sz > 0 ? _jumpNorth : _jumpSouth;
        byte[] w = _walk;
        int dz = sz * _stride;
        int ahead = sx + dz;
        int zFirst = sz > 0 ? _depth - 1 : 0;
        int xFirst = sx > 0 ? _width - 1 : 0;
        for (int row = 0, z = zFirst; row < _depth; row++, z -= sz)
        {
            int c = Index(xFirst, z);
            for (int i = 0; i < _width; i++, c -= sx)
            {
                int n = c + ahead;
                int v;
                if (w[c] == 0 || w[n] == 0 || w[c + sx] == 0 || w[c + dz] == 0)
                {
                    v = 0;
                }
                else if (alongX[n] > 0 || alongZ[n] > 0)
                {
                    v = 1;
                }
                else
                {
                    int next = table[n];
                    v = next > 0 ? next + 1 : next - 1;
                }
                table[c] = v;
            }
        }
    }

    // Rows and columns whose entries can change when cells in [x0..x1] x [z0..z1] change: the
    // lines through them and the lines beside them, whose forced neighbours they are.
    private void RebuildJumps(int x0, int x1, int z0, int z1)
    {
        for (int z = Math.Max(0, z0 - 1); z <= Math.Min(_depth - 1, z1 + 1); z++)
        {
            RebuildRow(z);
        }
        for (int x = Math.Max(0, x0 - 1); x <= Math.Min(_width - 1, x1 + 1); x++)
        {
            RebuildColumn(x);
        }
    }

    private void RebuildRow(int z)
    {
        int s = _stride;
        int first = Index(0, z), last = Index(_width - 1, z);
        FillLine(_jumpEast, last, first, -1, s);
        FillLine(_jumpWest, first, last, 1, s);
    }

    private void RebuildColumn(int x)
    {
        int s = _stride;
        int first = Index(x, 0), last = Index(x, _depth - 1);
        FillLine(_jumpNorth, last, first, -s, 1);
        FillLine(_jumpSouth, first, last, s, 1);
    }

    // Fills the table for travel against `step` (from `end` back to `begin`, inclusive): the
    // entry of cell c describes the cells beyond it, c - step, c - 2 step, ...
    private void FillLine(int[] table, int begin, int end, int step, int side)
    {
        byte[] w = _walk;
        int ahead = -step;
        for (int c = begin; ; c += step)
        {
            int n = c + ahead;
            int v;
            if (w[n] == 0)
            {
                v = 0;
            }
            else if ((w[n + side] != 0 && w[c + side] == 0) || (w[n - side] != 0 && w[c - side] == 0))
            {
                v = 1;
            }
            else
            {
                int next = table[n];
                v = next > 0 ? next + 1 : next - 1;
            }
            table[c] = v;
            if (c == end)
            {
                break;
            }
        }
    }

    // Diagonal jump from padded cell (x, z): the next jump point, or the cell where the diagonal
    // crosses the goal's row or column (from there a straight jump may reach it), or -1.
    private int JumpDiagonal(int x, int z, int sx, int sz)
    {
        int c = z * _stride + x;
        int v = _jumpDiagonal[(sx > 0 ? 1 : 0) + (sz > 0 ? 2 : 0)][c];
        int reach = v > 0 ? v : -v;
        int gx = (_goalPX - x) * sx, gz = (_goalPZ - z) * sz;
        int step = sx + sz * _stride;
        if (gx > 0 && gz > 0)
        {
            int k = gx < gz ? gx : gz;
            if (k <= reach)
            {
                return c + k * step;
            }
        }
        return v > 0 ? c + v * step : -1;
    }

    // Jump from padded cell (x, z) along (sx, sz), one of them 0: the jump point, the goal when
    // it lies on the way, or -1.
    private int JumpStraight(int x, int z, int sx, int sz)
    {
        int c = z * _stride + x;
        int v, gd;
        if (sz == 0)
        {
            v = sx > 0 ? _jumpEast[c] : _jumpWest[c];
            gd = _goalPZ == z ? (_goalPX - x) * sx : -1;
        }
        else
        {
            v = sz > 0 ? _jumpNorth[c] : _jumpSouth[c];
            gd = _goalPX == x ? (_goalPZ - z) * sz : -1;
        }
        int reach = v > 0 ? v : -v;
        if (gd > 0 && gd <= reach)
        {
            return _goal;
        }
        return v > 0 ? c + v * (sx + sz * _stride) : -1;
    }
}
