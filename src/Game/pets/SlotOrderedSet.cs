using System.Collections;

namespace Game.Pets;

/// <summary>
/// A set of positions kept in slot order: each member once; a member added after a removal takes
/// the most recently freed slot, otherwise a new slot at the end; clearing starts over. Walking it
/// follows the slots, so unequipping 1 from [0, 1, 2] and equipping 5 gives [0, 5, 2].
/// </summary>
public sealed class SlotOrderedSet : IEnumerable<int>
{
    readonly List<int?> slots = new();
    readonly Stack<int> freed = new();

    public int Count { get; private set; }

    public bool Contains(int value)
    {
        foreach (var s in slots)
            if (s == value) return true;
        return false;
    }

    public bool Add(int value)
    {
        if (Contains(value)) return false;
        if (freed.Count > 0) slots[freed.Pop()] = value;
        else slots.Add(value);
        Count++;
        return true;
    }

    public bool Remove(int value)
    {
        int at = slots.IndexOf(value);
        if (at < 0) return false;
        slots[at] = null;
        freed.Push(at);
        Count--;
        return true;
    }

    public void Clear()
    {
        slots.Clear();
        freed.Clear();
        Count = 0;
    }

    public List<int> ToList()
    {
        var list = new List<int>(Count);
        foreach (var s in slots)
            if (s is int v) list.Add(v);
        return list;
    }

    public IEnumerator<int> GetEnumerator() => ToList().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
