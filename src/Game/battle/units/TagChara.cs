/*
 * Files battle units in live lists by side, kind and status, and gives the ways to walk and query
 * those lists. A CharaLibrary leads by TagChara to a SearchCharaNode, that by TagMove to a
 * SearchMoveNode, and that by TagStatus to one SearchResult, so the three fields of a SearchTag
 * name one list. The lists are independent: adding a unit to one does not touch the others, the
 * All lists included. Dead units may stay listed, so the walks and predicate queries test
 * IsAlive() themselves.
 */
using Lumora.Engine;

namespace Lumora.Battle;

public enum TagChara { Player = 0, Enemy = 1, All = 2 }

public enum TagMove { Chara = 0, Ship = 1, MapChip = 2, All = 3 }

/// <summary>
/// Plain selectors, not bit flags: AliveActive has a list of its own and is not computed from Alive
/// and Active.
/// </summary>
public enum TagStatus { Alive = 0, Active = 1, AliveActive = 2, All = 3 }

public enum StatusChangeType { Awake = 0 }

/// <summary>A registry search key.</summary>
public sealed class SearchTag
{
    public TagChara Chara;
    public TagMove Move;
    public TagStatus Status;

    public SearchTag() : this(TagChara.All, TagMove.All, TagStatus.All) { }

    public SearchTag(TagChara chara, TagMove move, TagStatus status)
    {
        Chara = chara;
        Move = move;
        Status = status;
    }

    /// <summary>
    /// Shared instances with writable fields; build a new tag for another search instead of
    /// changing one of these.
    /// </summary>
    public static readonly SearchTag PlayerCharaAliveActive = new(TagChara.Player, TagMove.Chara, TagStatus.AliveActive);
    public static readonly SearchTag PlayerCharaAll = new(TagChara.Player, TagMove.Chara, TagStatus.All);
}

public static class ConvertExtensions
{
    /// <summary>
    /// Any other side widens to All, so a search by it covers both sides.
    /// </summary>
    public static TagChara ToCharaTag(this eCharaType type) => type switch
    {
        eCharaType.PLAYER => TagChara.Player,
        eCharaType.ENEMY => TagChara.Enemy,
        _ => TagChara.All,
    };

    /// <summary>
    /// Attack kinds such as ATK_NEAR all count as Chara; no input gives All.
    /// </summary>
    public static TagMove ToMoveTag(this MOVE_TYPE type) => type switch
    {
        MOVE_TYPE.SHIP => TagMove.Ship,
        MOVE_TYPE.MAP_CHIP => TagMove.MapChip,
        _ => TagMove.Chara,
    };
}

/// <summary>
/// One registry list. Searches hand out this very list, so it is live: walks that change the registry go over a
/// snapshot (<see cref="Copy"/>, <see cref="SafeForEach"/>).
/// </summary>
public sealed class SearchResult
{
    public const int DefaultCapacity = 16;
    private const string HpChangedMessage = "ReadonlyForEach中にhpに変更が掛かりました。\nSafeForEachを代わりに使用してください。";

    /// <summary>
    /// Static, so one flag covers all the lists: it is up while ReadonlyForEach runs on any of
    /// them.
    /// </summary>
    private static bool isAnyInstanceLocked;

    public readonly List<CharaBehavior> list = new(DefaultCapacity);

    public static bool IsAnyInstanceLocked => isAnyInstanceLocked;

    public static SearchResult Default() => new();

    /// <summary>
    /// Keeps each unit at most once and in order of adding, which is the order FirstOrNull searches
    /// in.
    /// </summary>
    public void Add(CharaBehavior? chara)
    {
        if (chara is null || list.Contains(chara)) return;
        list.Add(chara);
    }

    public void Remove(CharaBehavior? chara)
    {
        if (chara is not null) list.Remove(chara);
    }

    /// <summary>
    /// Counts dead units too, unlike the overload with a predicate: three entries with one dead
    /// give 3 here and 2 for a predicate that accepts all.
    /// </summary>
    public int Count() => list.Count;

    public bool Contains(CharaBehavior? chara) => chara is not null && list.Contains(chara);

    /// <summary>
    /// Walks the live list by index, so the action must not remove units: the next one would slide
    /// into the visited slot and be skipped.
    /// </summary>
    public void ReadonlyForEach(Action<CharaBehavior>? action)
    {
        if (action is null) return;
        isAnyInstanceLocked = true;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsAlive()) continue;
            // An hp change is only reported; it stands and the walk goes on. Without a param both
            // readings are null and count as equal.
            var hp = c.param?.hp;
            action(c);
            var same = hp == c.param?.hp;
            BattleDataLog.Assert(same, HpChangedMessage);
            if (!same) Log.Warning(HpChangedMessage);
        }
        isAnyInstanceLocked = false;
    }

    public void SafeForEach(Action<CharaBehavior>? action)
    {
        if (action is null) return;
        // Copy has already dropped the dead, but an earlier action may kill a unit further on,
        // hence the second test.
        foreach (var c in Copy())
            if (c.IsAlive()) action(c);
    }

    public List<CharaBehavior> Copy()
    {
        var copy = new List<CharaBehavior>(list.Count);
        foreach (var c in list)
            if (c.IsAlive()) copy.Add(c);
        return copy;
    }

    /// <summary>
    /// Runs through ReadonlyForEach, so the predicate must leave hp alone. The result is a new list
    /// the caller may change freely.
    /// </summary>
    public List<CharaBehavior> Where(Func<CharaBehavior, bool>? predicate)
    {
        var result = new List<CharaBehavior>();
        if (predicate is null) return result;
        ReadonlyForEach(c =>
        {
            if (predicate(c) && !result.Contains(c)) result.Add(c);
        });
        return result;
    }

    public bool Any(Func<CharaBehavior, bool>? predicate) => FirstOrNull(predicate) is not null;

    public int Count(Func<CharaBehavior, bool>? predicate)
    {
        if (predicate is null) return 0;
        var n = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsAlive() && predicate(list[i])) n++;
        return n;
    }

    public CharaBehavior? FirstOrNull(Func<CharaBehavior, bool>? predicate)
    {
        if (predicate is null) return null;
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsAlive() && predicate(list[i])) return list[i];
        return null;
    }
}

public sealed class SearchMoveNode
{
    public readonly SearchResult Alive = new(), Active = new(), AliveActive = new(), All = new();

    public SearchResult this[TagStatus status] => status switch
    {
        TagStatus.Alive => Alive,
        TagStatus.Active => Active,
        TagStatus.AliveActive => AliveActive,
        _ => All,
    };
}

public sealed class SearchCharaNode
{
    public readonly SearchMoveNode Chara = new(), Ship = new(), MapChip = new(), All = new();

    public SearchMoveNode this[TagMove move] => move switch
    {
        TagMove.Chara => Chara,
        TagMove.Ship => Ship,
        TagMove.MapChip => MapChip,
        _ => All,
    };
}

public sealed class CharaLibrary
{
    public readonly SearchCharaNode Player = new(), Enemy = new(), All = new();

    public SearchCharaNode this[TagChara chara] => chara switch
    {
        TagChara.Enemy => Enemy,
        TagChara.Player => Player,
        _ => All,
    };

    /// <summary>
    /// The same list that a default SearchTag names.
    /// </summary>
    public SearchResult AllChara => All.All.All;
}
