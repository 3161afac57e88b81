using System.Runtime.InteropServices;

namespace Thrustline.Platform.Rendering;

/// <summary>
/// Members in the order they joined, where joining, asking and leaving cost the same however
/// many there are: a large course enables tens of thousands of renderers at once and disables
/// them all at unload, and a plain list's search made both quadratic. A member that leaves
/// leaves a hole, closed up on the next read, or once holes are half the list (a host that never
/// reads, such as the headless one, would otherwise keep a slot for every renderer it ever had).
/// </summary>
internal sealed class JoinOrder<T> where T : class
{
    private readonly List<T> _items = [];
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    /// <summary>Holes left unread before leaving closes them up.</summary>
    private const int HoleAllowance = 1024;

    /// <summary>Slots in use, holes included.</summary>
    internal int Slots => _items.Count;

    public int Count => _slots.Count;

    public bool Contains(T item) => _slots.ContainsKey(item);

    public void Join(T item)
    {
        if (_slots.TryAdd(item, _items.Count)) _items.Add(item);
    }

    public void Leave(T item)
    {
        if (!_slots.Remove(item, out var slot)) return;
        _items[slot] = null!;
        _holes++;
        if (_holes > HoleAllowance && _holes * 2 > _items.Count) Close();
    }

    /// <summary>The members in joining order; read within a frame, do not keep.</summary>
    public ReadOnlySpan<T> Items
    {
        get
        {
            if (_holes > 0) Close();
            return CollectionsMarshal.AsSpan(_items);
        }
    }

    private void Close()
    {
        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item == null) continue;
            if (kept != i)
            {
                _items[kept] = item;
                _slots[item] = kept;
            }
            kept++;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
    }
}
