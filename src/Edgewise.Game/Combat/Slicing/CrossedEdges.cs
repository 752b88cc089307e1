using System.Numerics;

namespace Edgewise.Game.Combat.Slicing;

/// <summary>An edge a cut crosses, by its end above the plane and its end below.</summary>
internal readonly record struct CrossedEdge(int Upper, int Lower);

/// <summary>
/// The edges one cut crosses, each numbered once however many triangles share it, so that the
/// triangles on either side of an edge meet at one new vertex. The table is kept from cut to cut:
/// a slot counts as filled only when it bears the current cut's stamp, so starting a cut clears
/// nothing.
/// </summary>
internal sealed class CrossedEdges
{
    const int InitialSlots = 256;

    /// <summary>A slot's key, number and stamp side by side, so that a look-up touches one cache line.</summary>
    readonly record struct Slot(long Key, int Id, int Stamp);

    Slot[] _slots = new Slot[InitialSlots];
    int _stamp = 1;
    int _shift = 64 - BitOperations.Log2(InitialSlots);
    CrossedEdge[] _edges = new CrossedEdge[InitialSlots / 2];

    public int Count { get; private set; }

    /// <summary>The edges in the order they were first crossed; an edge's number is its place here.</summary>
    public ReadOnlySpan<CrossedEdge> Edges => _edges.AsSpan(0, Count);

    public void Clear()
    {
        Count = 0;
        if (++_stamp != int.MaxValue) return;
        Array.Clear(_slots);
        _stamp = 1;
    }

    /// <summary>The number of the edge from <paramref name="upper"/> to <paramref name="lower"/>; isNew when this cut had not crossed it before.</summary>
    public int Find(int upper, int lower, out bool isNew)
    {
        if (2 * Count >= _slots.Length) Grow();
        var key = Key(upper, lower);
        var mask = _slots.Length - 1;
        for (var at = SlotOf(key); ; at = (at + 1) & mask)
        {
            ref var slot = ref _slots[at];
            if (slot.Stamp != _stamp)
            {
                isNew = true;
                slot = new Slot(key, Count, _stamp);
                if (Count == _edges.Length) Array.Resize(ref _edges, 2 * _edges.Length);
                _edges[Count] = new CrossedEdge(upper, lower);
                return Count++;
            }
            if (slot.Key == key)
            {
                isNew = false;
                return slot.Id;
            }
        }
    }

    void Grow()
    {
        _slots = new Slot[2 * _slots.Length];
        _shift--;
        var mask = _slots.Length - 1;
        for (var id = 0; id < Count; id++)
        {
            var key = Key(_edges[id].Upper, _edges[id].Lower);
            var at = SlotOf(key);
            while (_slots[at].Stamp == _stamp) at = (at + 1) & mask;
            _slots[at] = new Slot(key, id, _stamp);
        }
    }

    static long Key(int upper, int lower) => (long)upper << 32 | (uint)lower;

    /// <summary>Fibonacci hashing: the top bits of the product spread neighbouring vertex numbers over the table.</summary>
    int SlotOf(long key) => (int)(((ulong)key * 0x9E37_79B9_7F4A_7C15UL) >> _shift);
}
