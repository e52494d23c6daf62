namespace Darkroom.Platform;

// Doors and other obstacles that come and go after the bake.
public sealed partial class NavGrid
{
    private readonly List<Blocker> _blockers = new();
    private bool _changedCells;

    /// <summary>
    /// Blocks (a door closes) or frees (it opens) the cells near a box, as a bake obstacle would.
    /// The box is the key: repeating a call changes nothing, and overlapping boxes each keep their
    /// own cells blocked.
    /// </summary>
    public void SetBlocked(NavBox box, bool blocked)
    {
        int index = -1;
        for (int i = 0; i < _blockers.Count; i++)
        {
            if (_blockers[i].Box == box)
            {
                index = i;
                break;
            }
        }
        if (index < 0)
        {
            if (!blocked)
            {
                return;
            }
            _blockers.Add(new Blocker(box));
            index = _blockers.Count - 1;
        }
        Blocker blocker = _blockers[index];
        if (blocker.Active == blocked)
        {
            return;
        }
        blocker.Active = blocked;
        _blockers[index] = blocker;
        _changedCells = false;
        if (blocked)
        {
            ForEachBlockedCell(box, static (g, c) => g.ChangeBlockCount(c, +1));
        }
        else
        {
            ForEachBlockedCell(box, static (g, c) => g.ChangeBlockCount(c, -1));
        }
        if (_changedCells)
        {
            Version++;
            _regionsDirty = true;
            float r = _inflate;
            CellRange(box.Min.X - r, box.Max.X + r, box.Min.Z - r, box.Max.Z + r, out int x0, out int x1, out int z0, out int z1);
            RebuildJumps(x0, x1, z0, z1);
            _diagonalsDirty = true;
        }
    }


    private void ChangeBlockCount(int c, int delta)
    {
        _blockCount[c] = (ushort)(_blockCount[c] + delta);
        byte before = _walk[c];
        RefreshCell(c);
        if (before != _walk[c])
        {
            _changedCells = true;
        }
    }

    private struct Blocker
    {
        public Blocker(NavBox box)
        {
            Box = box;
            Active = false;
        }

        public NavBox Box;
        public bool Active;
    }
}
