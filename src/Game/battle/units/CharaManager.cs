/*
 * Keeps the battle's units sorted into lists by side, kind and state, and holds the player's
 * selected unit. AddChara puts a unit into the All lists only; UpdateChara then files it under
 * Alive, Active and AliveActive and has to be called again whenever one of those changes.
 * RemoveChara takes it out of the same cells, which it works out from the unit's present side and
 * move type. Searches index into these lists, and SelectNext draws its candidates from them. The
 * static methods reach the data through Instance and do nothing, or return an empty answer, while
 * there is none.
 */
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The unit registry of a battle: every unit filed by side, kind and state into ready lists, so a search picks a
/// list instead of scanning; also the player's unit selection.
/// </summary>
public partial class CharaManager : SingletonBase<CharaManager>
{
    /// <summary>
    /// Tells the caller not to change a unit's filing inside a read-only loop and to use
    /// SafeForEach there.
    /// </summary>
    private const string LockedMessage = "ReadonlyForEach中にSetActiveなどが呼ばれました。\nSafeForEachを代わりに使用してください。";

    public delegate void CharaSelectionChangeEvent(CharaBehavior? prev, CharaBehavior? current);
    public delegate void CurrentCharaStatusChangeEvent(CharaBehavior current, StatusChangeType type);

    public static event CharaSelectionChangeEvent? OnCharaSelectionChange;
    public static event CurrentCharaStatusChangeEvent? OnCurrentCharaStatusChanged;

    public readonly CharaLibrary library = new();
    /// <summary>
    /// May still point at a destroyed unit, so read it through Selected or Current, which turn that
    /// into null.
    /// </summary>
    [NonSerialized] private CharaBehavior? currentSelectedChara;

    static CharaManager()
    {
        // Static events outlive the scene, so their handlers are dropped on a world reset as well
        // as when the manager is destroyed; otherwise they would keep old listeners alive and call
        // them.
        World.ResetHooks += () =>
        {
            OnCharaSelectionChange = null;
            OnCurrentCharaStatusChanged = null;
        };
    }

    public Transform myTransform => SceneObject.Transform;
    public SceneObject mySceneObject => SceneObject;

    /// <summary>
    /// A new manager starts with no combination skill running, whatever the last battle left in the
    /// static list.
    /// </summary>
    protected override void OnSingletonAwake() => s_combiSkillList = new List<BattleParam>();

    protected override void OnSingletonDestroy()
    {
        OnCharaSelectionChange = null;
        OnCurrentCharaStatusChanged = null;
    }

    // ---- registration ----

    private static void ForEachCell(CharaManager m, CharaBehavior chara, Action<SearchMoveNode> act)
    {
        // A unit with a side belongs to four cells: its side with its kind, its side with all
        // kinds, and the same two under All. A player ship is thus found by a search for player
        // ships, player units, ships or everything.
        var side = SideOf(chara);
        var kind = (chara.param?.moveType ?? MOVE_TYPE.NONE).ToMoveTag();
        var sideNode = m.library[side];
        act(sideNode[kind]);
        act(sideNode[TagMove.All]);
        if (side == TagChara.All) return; // the side cells are the All cells already
        act(m.library.All[kind]);
        act(m.library.All[TagMove.All]);
    }

    /// <summary>
    /// A type that is neither player nor enemy is filed under All alone, which is why the filing
    /// methods stop after two cells for it.
    /// </summary>
    private static TagChara SideOf(CharaBehavior chara) => chara._charaParamInfo.type switch
    {
        eCharaType.PLAYER => TagChara.Player,
        eCharaType.ENEMY => TagChara.Enemy,
        _ => TagChara.All,
    };

    /// <summary>
    /// The state lists are not touched here, so a search by Alive or Active misses the unit until
    /// UpdateChara has run.
    /// </summary>
    public static void AddChara(CharaBehavior? chara)
    {
        if (Instance is not { } m || chara is null) return;
        ForEachCell(m, chara, n => n.All.Add(chara));
    }

    public static void UpdateChara(CharaBehavior? chara)
    {
        if (Instance is not { } m || chara is null) return;
        BattleDataLog.Assert(!SearchResult.IsAnyInstanceLocked, LockedMessage, chara);
        // This only reports the locked list; the unit is refiled all the same.
        if (SearchResult.IsAnyInstanceLocked) Log.Warning(LockedMessage);
        var alive = chara.IsAlive;
        var active = chara._charaParamInfo.isActive;
        // the cells of ForEachCell, walked without a closure: asked at every turn of every unit
        var side = SideOf(chara);
        var kind = (chara.param?.moveType ?? MOVE_TYPE.NONE).ToMoveTag();
        var sideNode = m.library[side];
        FileStates(sideNode[kind], chara, alive, active);
        FileStates(sideNode[TagMove.All], chara, alive, active);
        if (side == TagChara.All) return;
        FileStates(m.library.All[kind], chara, alive, active);
        FileStates(m.library.All[TagMove.All], chara, alive, active);
    }

    /// <summary>
    /// Each state is set both ways, in or out, so one call corrects the lists whatever the unit's
    /// state was before.
    /// </summary>
    private static void FileStates(SearchMoveNode n, CharaBehavior chara, bool alive, bool active)
    {
        File(n.Alive, chara, alive);
        File(n.Active, chara, active);
        File(n.AliveActive, chara, alive && active);
    }

    private static void File(SearchResult r, CharaBehavior c, bool member)
    {
        if (member) r.Add(c);
        else r.Remove(c);
    }

    /// <summary>
    /// Side and move type must be the same as when the unit was added; after a change the wrong
    /// cells would be searched and the old entries would stay.
    /// </summary>
    public static void RemoveChara(CharaBehavior? chara)
    {
        if (Instance is not { } m || chara is null) return;
        // walked without a closure: a kill must not allocate
        var side = SideOf(chara);
        var kind = (chara.param?.moveType ?? MOVE_TYPE.NONE).ToMoveTag();
        var sideNode = m.library[side];
        RemoveFrom(sideNode[kind], chara);
        RemoveFrom(sideNode[TagMove.All], chara);
        if (side == TagChara.All) return;
        RemoveFrom(m.library.All[kind], chara);
        RemoveFrom(m.library.All[TagMove.All], chara);
    }

    private static void RemoveFrom(SearchMoveNode n, CharaBehavior chara)
    {
        n.Alive.Remove(chara);
        n.Active.Remove(chara);
        n.AliveActive.Remove(chara);
        n.All.Remove(chara);
    }

    // ---- searches ----

    public static SearchResult Search(TagChara chara, TagMove move, TagStatus status) =>
        Instance is { } m ? m.library[chara][move][status] : SearchResult.Default();

    public static SearchResult Search(eCharaType chara, TagMove move, TagStatus status) =>
        Search(chara.ToCharaTag(), move, status);

    /// <summary>
    /// A null key gives the default result, not all units.
    /// </summary>
    public static SearchResult Search(SearchTag? key) =>
        key is null ? SearchResult.Default() : Search(key.Chara, key.Move, key.Status);

    /// <summary>
    /// Unlike the tag searches, this walks the full list and builds a new one on each call.
    /// Destroyed units are skipped before the predicate sees them, and a null predicate finds
    /// nobody.
    /// </summary>
    public static List<CharaBehavior> Search(Func<CharaBehavior, bool>? predicate)
    {
        var result = new List<CharaBehavior>();
        if (Instance is not { } m || predicate is null) return result;
        foreach (var c in m.library.AllChara.list)
            if (c.IsAlive() && predicate(c)) result.Add(c);
        return result;
    }

    public static SearchResult AllChara() => Instance is { } m ? m.library.AllChara : SearchResult.Default();

    // ---- selection ----

    public static bool IsCharaSelected => Instance is { } m && m.currentSelectedChara.IsAlive();

    /// <summary>The unit the player has selected, or null.</summary>
    public static CharaBehavior? Current => Instance is { } m && m.currentSelectedChara.IsAlive() ? m.currentSelectedChara : null;

    public static BattleParam? CurrentParam => Current?.param;

    public static int[]? CurrentManaCost => CurrentParam?.skill?.cost;

    public static int[]? CurrentManaMaxCost => CurrentParam?.skill?.maxCost;

    /// <summary>
    /// With nothing selected, null counts as current, so a caller must rule out null itself.
    /// </summary>
    public static bool IsCurrent(CharaBehavior? checkChara) => ReferenceEquals(Current, checkChara);

    public static void SelectChara(CharaBehavior? selectedChara) => Instance?.Select(selectedChara);

    public static void SelectNextChara() => Instance?.SelectNext();

    public static void CancelSelection() => SelectChara(null);

    public static void CharaStatusChange(CharaBehavior changedChara, StatusChangeType changeType)
    {
        // The null check is needed although IsCurrent has passed, because IsCurrent(null) is true
        // while nothing is selected.
        if (Instance is null || !IsCurrent(changedChara) || changedChara is null) return;
        OnCurrentCharaStatusChanged?.Invoke(changedChara, changeType);
    }

    /// <summary>Raised from outside too, e.g. with the same unit twice to refresh the HUD.</summary>
    public static void RaiseSelectedCharaChanged(CharaBehavior? oldChara, CharaBehavior? newChara) =>
        OnCharaSelectionChange?.Invoke(oldChara, newChara);

    private CharaBehavior? Selected => currentSelectedChara.IsAlive() ? currentSelectedChara : null;

    private void Select(CharaBehavior? unit)
    {
        // Selecting the same unit again raises no event; RaiseSelectedCharaChanged serves for a
        // refresh.
        if (ReferenceEquals(Selected, unit)) return;
        if (unit.IsAlive() && unit!._charaStatus.unControl)
        {
            // Taken silently, then passed on at once: the event names it as the previous unit.
            currentSelectedChara = unit;
            // Ends with another unit or with none: when no candidate is left, SelectNext clears
            // the selection, as this unit is not selectable.
            SelectNext();
            return;
        }
        var previous = Selected;
        // The field changes before the event, so a handler that reads Current already gets the new
        // unit.
        currentSelectedChara = unit;
        OnCharaSelectionChange?.Invoke(previous, unit);
    }

    private static bool Selectable(CharaBehavior c) =>
        c._charaParamInfo.isActive && c.IsAlive && !c._charaStatus.unControl;

    private void SelectNext()
    {
        // There must be a selected unit to step from; the first selection has to come through
        // SelectChara.
        if (Selected is not { } cur) return;
        // Sorted below, so it works on a copy and leaves the registry's order alone.
        var candidates = library[TagChara.Player][TagMove.Chara][TagStatus.All].Copy();
        var curIndex = cur._charaParamInfo.index;
        var m = 0;
        foreach (var c in candidates) m = Math.Max(m, c._charaParamInfo.index);
        candidates.Sort((a, b) => Key(a).CompareTo(Key(b)));
        // Lower indices are moved behind the highest one to make the order wrap round. With units
        // 0 to 3 and 2 selected, m is 3 and the keys of 2, 3, 0, 1 are 2, 3, 4, 5, so 3 is tried
        // first, then 0, then 1.
        int Key(CharaBehavior c) => c._charaParamInfo.index >= curIndex ? c._charaParamInfo.index : c._charaParamInfo.index + m + 1;

        CharaBehavior? choice = null;
        foreach (var c in candidates)
        {
            if (c._charaParamInfo.index == curIndex || !Selectable(c)) continue;
            choice = c;
            break;
        }
        if (choice is not null)
        {
            currentSelectedChara = choice;
            OnCharaSelectionChange?.Invoke(cur, choice);
        }
        else if (!Selectable(cur))
        {
            // Reached only when nobody else can be chosen and the current unit can't stay; if it
            // can, the selection remains and no event is raised.
            currentSelectedChara = null;
            OnCharaSelectionChange?.Invoke(cur, null);
        }
    }
}
