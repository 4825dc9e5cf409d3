/*
 * Keeps behaviours in the order they were enabled, in an array that a caller walks by index
 * between BeginPass and EndPass. Each behaviour carries its own slot number, so finding it in the
 * array needs no search: -1 means absent, -2 waiting in the pending list, 0 or more its index.
 * While a pass runs no item moves, so the caller's index stays valid; EndPass then closes the
 * holes and appends the newcomers.
 */
namespace Quelmarin.Engine;

/// <summary>
/// The behaviours called by one per-frame pass, in the order they were enabled. Adding during a pass lands after
/// it (the newcomer runs from the next pass); removing leaves a hole skipped by the pass and compacted afterwards.
/// </summary>
internal sealed class BehaviourList(bool late)
{
    private Behaviour?[] _items = new Behaviour?[64];
    private readonly List<Behaviour> _pending = new();
    private int _count;
    private int _holes;
    private bool _iterating;

    /// <summary>
    /// Includes holes, so a walk up to it must skip null items.
    /// </summary>
    public int Count => _count;

    public Behaviour? this[int index] => _items[index];

    public int LiveCount => _count - _holes + _pending.Count;

    public void Add(Behaviour b)
    {
        if (GetSlot(b) != -1) return;
        if (_iterating)
        {
            SetSlot(b, -2);
            _pending.Add(b);
            return;
        }
        Append(b);
    }

    public void Remove(Behaviour b)
    {
        int slot = GetSlot(b);
        if (slot == -1) return;
        SetSlot(b, -1);
        if (slot == -2)
        {
            _pending.Remove(b);
            return;
        }
        _items[slot] = null;
        _holes++;
        // Compacting shifts indices, so it waits while a pass runs; otherwise 51 holes in 100
        // slots trigger it and 50 do not.
        if (!_iterating && _holes > 32 && _holes * 2 > _count) Compact();
    }

    public void BeginPass() => _iterating = true;

    public void EndPass()
    {
        _iterating = false;
        // Holes close before the newcomers are appended, so these land right behind the survivors.
        if (_holes > 0) Compact();
        if (_pending.Count == 0) return;
        foreach (var b in _pending) Append(b);
        _pending.Clear();
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_items[i] is { } b) SetSlot(b, -1);
        }
        foreach (var b in _pending) SetSlot(b, -1);
        Array.Clear(_items);
        _pending.Clear();
        _count = 0;
        _holes = 0;
    }

    private void Append(Behaviour b)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = b;
        SetSlot(b, _count);
        _count++;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            // w never passes r, so moving items down in place overwrites nothing unread and keeps
            // their order.
            _items[w] = b;
            SetSlot(b, w);
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    private int GetSlot(Behaviour b) => late ? b.LateUpdateSlot : b.UpdateSlot;

    private void SetSlot(Behaviour b, int slot)
    {
        if (late) b.LateUpdateSlot = slot;
        else b.UpdateSlot = slot;
    }
}
