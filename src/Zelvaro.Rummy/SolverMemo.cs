/*
 * Caches int results by int key: Begin hands out the calling thread's table, then TryGet and Set
 * probe linearly from the same hashed slot. A slot is free unless its stamp equals the current
 * generation, so both loops stop at the first stale one. Each Begin invalidates what earlier
 * callers on that thread stored, as they share the instance.
 */
namespace Zelvaro.Rummy;

/// <summary>
/// The solver's memo: an open-addressing table of int keys, one per thread and reused from search to search. A
/// generation stamp marks the live entries, so starting a search clears nothing.
/// </summary>
internal sealed class SolverMemo
{
    private const int StartBits = 12;

    [ThreadStatic]
    private static SolverMemo? _current;

    private int[] _keys = new int[1 << StartBits];
    private int[] _values = new int[1 << StartBits];
    private int[] _stamps = new int[1 << StartBits];
    private int _generation;
    private int _count;
    /// <summary>
    /// Must stay 32 minus the log2 of the table length so that Slot stays in range: 20 gives 0 to
    /// 4095 for 4096 slots.
    /// </summary>
    private int _shift = 32 - StartBits;

    /// <summary>This thread's memo, emptied.</summary>
    public static SolverMemo Begin()
    {
        var memo = _current ??= new SolverMemo();
        memo._generation++;
        memo._count = 0;
        if (memo._generation == int.MaxValue)
        {
            // Old stamps could match again once the counter restarts, so they are wiped first; 0
            // stays the never-used mark.
            Array.Clear(memo._stamps);
            memo._generation = 1;
        }

        return memo;
    }

    public bool TryGet(int key, out int value)
    {
        var mask = _keys.Length - 1;
        for (var i = Slot(key); ; i = (i + 1) & mask)
        {
            if (_stamps[i] != _generation)
            {
                value = 0;
                return false;
            }

            if (_keys[i] == key)
            {
                value = _values[i];
                return true;
            }
        }
    }

    public void Set(int key, int value)
    {
        // Staying at most half full guarantees a free slot, without which a probe for an absent
        // key would never end.
        if (_count * 2 >= _keys.Length)
        {
            Grow();
        }

        var mask = _keys.Length - 1;
        for (var i = Slot(key); ; i = (i + 1) & mask)
        {
            if (_stamps[i] != _generation)
            {
                _stamps[i] = _generation;
                _keys[i] = key;
                _values[i] = value;
                _count++;
                return;
            }

            if (_keys[i] == key)
            {
                _values[i] = value;
                return;
            }
        }
    }

    // Fibonacci hashing spreads the masks' low, dense bits over the table.
    private int Slot(int key) => (int)((uint)(key * -1640531527) >> _shift);

    private void Grow()
    {
        var (keys, values, stamps, generation) = (_keys, _values, _stamps, _generation);
        _keys = new int[keys.Length * 2];
        _values = new int[keys.Length * 2];
        _stamps = new int[keys.Length * 2];
        // The doubled table needs one more index bit; slots change with it, so live entries are
        // reinserted through Set.
        _shift--;
        _generation = 1;
        _count = 0;
        for (var i = 0; i < keys.Length; i++)
        {
            if (stamps[i] == generation)
            {
                Set(keys[i], values[i]);
            }
        }
    }
}
