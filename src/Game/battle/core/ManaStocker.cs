namespace Lumora.Battle;

/// <summary>
/// A side's mana stock: kinds 0-3 and 10 (almighty) in the order they came. A cost is a list of colour masks (bits 0-2),
/// one per mana to pay; almighty mana pays any entry.
/// </summary>
public sealed class ManaStocker
{
    public const int Almighty = 10;

    private readonly int[] _kinds;
    private readonly bool[] _marked;
    private int _count;

    public ManaStocker(int capacity)
    {
        Capacity = capacity;
        _kinds = new int[capacity];
        _marked = new bool[capacity];
    }

    public int Capacity { get; }
    public int Count => _count;
    public bool IsFull => _count >= Capacity;

    public int this[int index] => _kinds[index];

    /// <summary>Appends one mana of a known kind while there is room.</summary>
    public void Add(int kind)
    {
        if (!Constants.IsActiveMana(kind) || IsFull) return;
        _marked[_count] = false;
        _kinds[_count++] = kind;
    }

    private static int CostMask(int[] cost)
    {
        var mask = 0;
        foreach (var c in cost) mask |= c & 7;
        return mask;
    }

    private static bool Matches(int kind, int mask) => kind is >= 0 and <= 2 && (mask & (1 << kind)) != 0;

    public bool HasEnoughMana(int[]? cost)
    {
        if (cost is null || cost.Length == 0 || _count < cost.Length) return false;
        var mask = CostMask(cost);
        var have = 0;
        for (var i = 0; i < _count; i++)
            if (Matches(_kinds[i], mask)) have++;
        if (have < cost.Length)
            for (var i = 0; i < _count; i++)
                if (_kinds[i] == Almighty) have++;
        return have >= cost.Length;
    }

    /// <summary>
    /// Marks the mana that would pay the larger cost (or the cost): in stock order, each colour still needed by an open
    /// entry, and every almighty mana, until as many as the entries are marked.
    /// </summary>
    public void ManaActivate(int[]? cost, int[]? maxCost)
    {
        Array.Clear(_marked);
        if (!HasEnoughMana(cost)) return;
        var target = maxCost is { Length: > 0 } ? maxCost : cost!;
        Span<bool> filled = target.Length <= 32 ? stackalloc bool[target.Length] : new bool[target.Length];
        var marked = 0;
        for (var i = 0; i < _count && marked < target.Length; i++)
        {
            if (_kinds[i] == Almighty)
            {
                _marked[i] = true;
                marked++;
                continue;
            }
            for (var e = 0; e < target.Length; e++)
            {
                if (filled[e] || !Matches(_kinds[i], target[e])) continue;
                filled[e] = true;
                _marked[i] = true;
                marked++;
                break;
            }
        }
    }

    public int[] ActiveIndices
    {
        get
        {
            var list = new List<int>();
            for (var i = 0; i < _count; i++)
                if (_marked[i]) list.Add(i);
            return list.ToArray();
        }
    }

    /// <summary>Removes every mana whose kind matches, keeping the order of the rest; clears the marks.</summary>
    public void RemoveWhere(Func<int, bool> drop)
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            if (drop(_kinds[r])) continue;
            _kinds[w++] = _kinds[r];
        }
        _count = w;
        Array.Clear(_marked);
    }

    public void RemoveActiveMana()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            if (_marked[r]) continue;
            _kinds[w++] = _kinds[r];
        }
        _count = w;
        Array.Clear(_marked);
    }
}
