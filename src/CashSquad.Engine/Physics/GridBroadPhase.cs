namespace CashSquad.Engine.Physics;

/// <summary>
/// Finds the colliders whose boxes overlap, on layers that meet, in time that grows with their number whatever the
/// layout (a road, a field, a heap): every box goes into the cells of a flat grid across x and z that it covers,
/// sized from the colliders' own mean size, and only boxes sharing a cell are compared. A pair sharing several
/// cells is kept once, in the cell where their overlap begins. Boxes spanning too many cells (the ground, a whole
/// stage piece) are compared with everything instead. Reuses its buffers; a step allocates nothing once warm.
/// </summary>
internal sealed class GridBroadPhase
{
    /// <summary>A box covering more cells than this is tested against every collider rather than filed.</summary>
    private const int MaxCellsPerBox = 16;

    private const int MaxCell = 1 << 28;

    private Entry[] _entries = new Entry[64];
    private Entry[] _filed = new Entry[64];
    private int[] _bucketStarts = new int[65];
    private int[] _entryBuckets = new int[64];
    private int[] _big = new int[16];
    private bool[] _isBig = new bool[64];
    private ColliderTable _table = new();
    private ColliderTable? _ownTable;
    private (int A, int B)[] _pairs = new (int A, int B)[64];
    private int _pairCount;
    private int _bucketCount;
    private bool _dense;
    private int _originX;
    private int _originZ;
    private int _spanX;
    private float _inverseCell;

    /// <summary>The overlapping pairs of the last search, as indices into its colliders, smaller first.</summary>
    public ReadOnlySpan<(int A, int B)> Pairs => _pairs.AsSpan(0, _pairCount);

    /// <summary>Finds the pairs among <paramref name="colliders"/> (bounds up to date) whose boxes overlap and whose layers meet.</summary>
    public void Find(IReadOnlyList<Collider> colliders)
    {
        _ownTable ??= new ColliderTable();
        _ownTable.Resize(colliders.Count);
        for (var i = 0; i < colliders.Count; i++)
        {
            _ownTable.Set(i, colliders[i]);
        }

        Find(_ownTable);
    }

    /// <summary>Finds the pairs among the colliders of <paramref name="table"/> whose boxes overlap and whose layers meet.</summary>
    public void Find(ColliderTable table)
    {
        _pairCount = 0;
        _table = table;
        var count = table.Count;
        if (count < 2)
        {
            return;
        }

        if (_isBig.Length < count)
        {
            _isBig = new bool[Math.Max(count, _isBig.Length * 2)];
        }

        var boxes = table.Boxes;
        var inverse = 1f / CellSize(boxes.AsSpan(0, count));
        _inverseCell = inverse;
        var entryCount = 0;
        var bigCount = 0;
        int minX = int.MaxValue, maxX = int.MinValue, minZ = int.MaxValue, maxZ = int.MinValue;
        for (var i = 0; i < count; i++)
        {
            var b = boxes[i];
            var x0 = CellOf(b.Min.X, inverse);
            var x1 = CellOf(b.Max.X, inverse);
            var z0 = CellOf(b.Min.Z, inverse);
            var z1 = CellOf(b.Max.Z, inverse);
            var cells = ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);
            _isBig[i] = cells > MaxCellsPerBox || !float.IsFinite(b.Min.X + b.Max.X + b.Min.Z + b.Max.Z);
            if (_isBig[i])
            {
                if (bigCount == _big.Length)
                {
                    Array.Resize(ref _big, bigCount * 2);
                }

                _big[bigCount++] = i;
                continue;
            }

            minX = Math.Min(minX, x0);
            maxX = Math.Max(maxX, x1);
            minZ = Math.Min(minZ, z0);
            maxZ = Math.Max(maxZ, z1);

            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    if (entryCount == _entries.Length)
                    {
                        Array.Resize(ref _entries, entryCount * 2);
                    }

                    _entries[entryCount++] = new Entry(i, x, z);
                }
            }
        }

        ChooseBuckets(entryCount, minX, maxX, minZ, maxZ);
        FileIntoBuckets(entryCount);
        PairWithinCells();
        PairBigOnes(count, bigCount);
    }

    /// <summary>Three times the colliders' mean width across x and z, so a typical box lies in one cell and at most four.</summary>
    private static float CellSize(ReadOnlySpan<Bounds> boxes)
    {
        var sum = 0.0;
        var counted = 0;
        for (var i = 0; i < boxes.Length; i++)
        {
            var size = boxes[i].Size;
            var width = (size.X + size.Z) * 0.5f;
            if (float.IsFinite(width))
            {
                sum += width;
                counted++;
            }
        }

        var mean = counted > 0 ? sum / counted : 1.0;
        return (float)Math.Max(mean * 3.0, 1e-3);
    }

    private static int CellOf(float v, float inverse)
    {
        var c = MathF.Floor(v * inverse);
        return float.IsNaN(c) ? 0 : (int)Math.Clamp(c, -MaxCell, MaxCell);
    }

    /// <summary>
    /// One bucket per cell, row after row, when the occupied cells form a compact area (a road, a field): neighbouring
    /// colliders then land in neighbouring buckets. Colliders spread far apart share hashed buckets instead.
    /// </summary>
    private void ChooseBuckets(int entryCount, int minX, int maxX, int minZ, int maxZ)
    {
        var spanX = (long)maxX - minX + 1;
        var spanZ = (long)maxZ - minZ + 1;
        var cells = spanX * spanZ;
        _dense = entryCount > 0 && cells <= (4L * entryCount) + 64;
        if (_dense)
        {
            _originX = minX;
            _originZ = minZ;
            _spanX = (int)spanX;
            _bucketCount = (int)cells;
            return;
        }

        var buckets = 16;
        while (buckets < entryCount * 2)
        {
            buckets <<= 1;
        }

        _bucketCount = buckets;
    }

    private int BucketOf(int x, int z) =>
        _dense
            ? ((z - _originZ) * _spanX) + (x - _originX)
            : (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & (_bucketCount - 1);

    /// <summary>Sorts the entries by bucket (a counting sort), so each bucket's entries lie side by side.</summary>
    private void FileIntoBuckets(int entryCount)
    {
        var buckets = _bucketCount;
        if (_bucketStarts.Length < buckets + 1)
        {
            _bucketStarts = new int[buckets + 1];
        }

        if (_filed.Length < entryCount)
        {
            _filed = new Entry[_entries.Length];
        }

        if (_entryBuckets.Length < entryCount)
        {
            _entryBuckets = new int[_entries.Length];
        }

        var starts = _bucketStarts.AsSpan(0, buckets + 1);
        var entries = _entries.AsSpan(0, entryCount);
        var entryBuckets = _entryBuckets.AsSpan(0, entryCount);
        var filed = _filed.AsSpan(0, entryCount);
        starts.Clear();
        for (var i = 0; i < entries.Length; i++)
        {
            var h = BucketOf(entries[i].X, entries[i].Z);
            entryBuckets[i] = h;
            starts[h + 1]++;
        }

        for (var b = 0; b < buckets; b++)
        {
            starts[b + 1] += starts[b];
        }

        for (var i = 0; i < entries.Length; i++)
        {
            // Filling from each bucket's start moves the starts along; they are put back by the pass below.
            filed[starts[entryBuckets[i]]++] = entries[i];
        }

        for (var b = buckets; b > 0; b--)
        {
            starts[b] = starts[b - 1];
        }

        starts[0] = 0;
    }

    private void PairWithinCells()
    {
        var starts = _bucketStarts.AsSpan(0, _bucketCount + 1);
        var filed = _filed;
        var boxes = _table.Boxes;
        var end = starts[0];
        for (var bucket = 0; bucket < _bucketCount; bucket++)
        {
            var start = end;
            end = starts[bucket + 1];
            if (end - start < 2)
            {
                continue;
            }

            for (var p = start; p < end; p++)
            {
                ref readonly var e = ref filed[p];
                var a = e.Collider;
                for (var q = p + 1; q < end; q++)
                {
                    ref readonly var f = ref filed[q];
                    if (f.X != e.X || f.Z != e.Z || f.Collider == a)
                    {
                        continue;
                    }

                    var b = f.Collider;
                    if (_table.Meet(a, b) && boxes[a].Overlaps(boxes[b]) && OverlapBeginsIn(a, b, e))
                    {
                        AddPair(a, b);
                    }
                }
            }
        }
    }

    /// <summary>Whether the overlap of the two boxes begins in the entry's cell: each pair is kept in exactly one cell.</summary>
    private bool OverlapBeginsIn(int a, int b, in Entry e)
    {
        var x = MathF.Max(_table.Boxes[a].Min.X, _table.Boxes[b].Min.X);
        var z = MathF.Max(_table.Boxes[a].Min.Z, _table.Boxes[b].Min.Z);
        return CellOf(x, _inverseCell) == e.X && CellOf(z, _inverseCell) == e.Z;
    }

    private void PairBigOnes(int count, int bigCount)
    {
        for (var k = 0; k < bigCount; k++)
        {
            var i = _big[k];
            for (var j = 0; j < count; j++)
            {
                // Two big ones meet once, from the one that comes first.
                if (j == i || (_isBig[j] && j < i))
                {
                    continue;
                }

                if (_table.Meet(i, j) && _table.Boxes[i].Overlaps(_table.Boxes[j]))
                {
                    AddPair(i, j);
                }
            }
        }
    }

    private void AddPair(int a, int b)
    {
        if (_pairCount == _pairs.Length)
        {
            Array.Resize(ref _pairs, _pairCount * 2);
        }

        _pairs[_pairCount++] = a < b ? (a, b) : (b, a);
    }

    private readonly record struct Entry(int Collider, int X, int Z);
}
