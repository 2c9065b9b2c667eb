namespace Lumora.Battle;

/// <summary>
/// A side's mana stock: kinds 0 yellow, 1 red, 2 blue, 3 (never produced) and 10 almighty, oldest first, with a counter
/// per kind. A cost is a list of colour masks (bit number = kind), one per mana to pay; almighty mana pays any entry.
/// </summary>
public sealed class ManaStocker
{
    public const int Almighty = 10;

    /// <summary>The kinds a stock counts, in counter order.</summary>
    public static readonly IReadOnlyList<int> counterKeyList = [0, 1, 2, 3, Almighty];

    private const int KindSlots = Almighty + 1;

    private readonly List<int> _manaList;
    private readonly List<int> _activeIndexList;
    private readonly int[] _manaCounter = new int[KindSlots];
    private readonly int[] _checkCounter = new int[KindSlots];

    public const int DefaultCapacity = 10;

    public ManaStocker() : this(DefaultCapacity) { }

    public ManaStocker(int capacity)
    {
        Capacity = capacity;
        _manaList = new List<int>(Math.Max(capacity, 0));
        _activeIndexList = new List<int>(Math.Max(capacity, 0));
    }

    public int Capacity { get; }
    public int Count => _manaList.Count;
    public bool IsFull => Count >= Capacity;

    /// <summary>The stocked kinds, oldest first; position i is icon i of the gauge.</summary>
    public IReadOnlyList<int> List => _manaList;

    /// <summary>Positions selected to pay the current cost, ascending.</summary>
    public IReadOnlyList<int> ActiveIndices => _activeIndexList;

    public int this[int index] => _manaList[index];

    private static bool IsKind(int kind) => Constants.IsActiveMana(kind);

    /// <summary>Stocked count of a kind; 0 for a number that is no kind.</summary>
    public int CountType(int type) => IsKind(type) ? _manaCounter[type] : 0;

    /// <summary>Stocks one mana; an unknown kind or a full stock is ignored.</summary>
    public void Add(int manaType)
    {
        if (!IsKind(manaType) || IsFull) return;
        _manaList.Add(manaType);
        _manaCounter[manaType]++;
    }

    /// <summary>The colour kinds (0 to 2) whose bit the mask sets, ascending; almighty and kind 3 never.</summary>
    public static int[] NeedMana(int manaType)
    {
        var n = 0;
        for (var k = 0; k <= 2; k++)
            if (Accepts(manaType, k)) n++;
        var kinds = new int[n];
        n = 0;
        for (var k = 0; k <= 2; k++)
            if (Accepts(manaType, k)) kinds[n++] = k;
        return kinds;
    }

    private static bool Accepts(int mask, int kind) => (mask & (1 << kind)) != 0;

    public bool IsValidArray(int[]? manaData) => manaData is { Length: > 0 } && Count >= manaData.Length;

    /// <summary>
    /// True exactly when the selection <see cref="ManaActivate"/> makes for this cost pays every entry: a coloured mana
    /// pays an entry whose mask has its bit, an almighty mana any entry.
    /// </summary>
    public bool HasEnoughMana(int[]? manaData)
    {
        if (!IsValidArray(manaData)) return false;
        var len = manaData!.Length;
        Span<int> picked = len <= 64 ? stackalloc int[len] : new int[len];
        var n = Walk(manaData, picked);
        return n == len && PaysEveryEntry(manaData, picked[..n]);
    }

    /// <summary>Selects the mana that pays the cost, or the larger maximum cost when one is given.</summary>
    public void ManaActivate(int[]? manaData, int[]? maxManaData)
    {
        _activeIndexList.Clear();
        if (!HasEnoughMana(manaData)) return;
        var source = maxManaData is { Length: > 0 } ? maxManaData : manaData!;
        Span<int> picked = Count <= 64 ? stackalloc int[Count] : new int[Count];
        var n = Walk(source, picked);
        for (var i = 0; i < n; i++) _activeIndexList.Add(picked[i]);
        _activeIndexList.Sort();
    }

    // In stock order: a kind still asked for by some entry is taken, an almighty mana always; ends when as many as the
    // entries are taken. Writes the positions, returns how many.
    private int Walk(int[] source, Span<int> picked)
    {
        Array.Clear(_checkCounter);
        foreach (var mask in source)
            for (var k = 0; k <= 2; k++)
                if (Accepts(mask, k)) _checkCounter[k]++;
        var toPay = source.Length;
        var n = 0;
        for (var i = 0; i < _manaList.Count && toPay > 0 && n < picked.Length; i++)
        {
            var kind = _manaList[i];
            if (_checkCounter[kind] > 0) _checkCounter[kind]--;
            else if (kind != Almighty) continue;
            toPay--;
            picked[n++] = i;
        }
        return n;
    }

    // Whether the picked mana can be matched one to one with the entries (augmenting paths; a cost has few entries).
    private bool PaysEveryEntry(int[] cost, ReadOnlySpan<int> picked)
    {
        Span<int> owner = picked.Length <= 64 ? stackalloc int[picked.Length] : new int[picked.Length];
        owner.Fill(-1);
        Span<bool> seen = picked.Length <= 64 ? stackalloc bool[picked.Length] : new bool[picked.Length];
        for (var e = 0; e < cost.Length; e++)
        {
            seen.Clear();
            if (!Assign(e, cost, picked, owner, seen)) return false;
        }
        return true;
    }

    private bool Assign(int entry, int[] cost, ReadOnlySpan<int> picked, Span<int> owner, Span<bool> seen)
    {
        for (var m = 0; m < picked.Length; m++)
        {
            if (seen[m]) continue;
            var kind = _manaList[picked[m]];
            if (kind != Almighty && !(kind <= 2 && Accepts(cost[entry], kind))) continue;
            seen[m] = true;
            if (owner[m] < 0 || Assign(owner[m], cost, picked, owner, seen))
            {
                owner[m] = entry;
                return true;
            }
        }
        return false;
    }

    public void ClearActiveState() => _activeIndexList.Clear();

    /// <summary>Removes the selected mana. The selection is emptied: its positions no longer name the same mana.</summary>
    public void RemoveActiveMana()
    {
        for (var i = _activeIndexList.Count - 1; i >= 0; i--)
        {
            var at = _activeIndexList[i];
            if (at >= _manaList.Count) continue;
            _manaCounter[_manaList[at]]--;
            _manaList.RemoveAt(at);
        }
        _activeIndexList.Clear();
    }

    /// <summary>Removes every mana whose kind is not listed, keeping the order of the rest; null removes nothing.</summary>
    public void RemoveManaAll(List<int>? ignoreManaTypeList)
    {
        if (ignoreManaTypeList is null) return;
        var w = 0;
        for (var r = 0; r < _manaList.Count; r++)
        {
            var kind = _manaList[r];
            if (!ignoreManaTypeList.Contains(kind))
            {
                _manaCounter[kind]--;
                continue;
            }
            _manaList[w++] = kind;
        }
        if (w == _manaList.Count) return;
        _manaList.RemoveRange(w, _manaList.Count - w);
        _activeIndexList.Clear();
    }

    public void ClearAllMana()
    {
        _manaList.Clear();
        Array.Clear(_manaCounter);
        _activeIndexList.Clear();
    }
}
