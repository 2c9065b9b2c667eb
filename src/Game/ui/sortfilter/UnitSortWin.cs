/*
 * Lets the player pick sort keys, one per SortGroup, from scrolling lists of choices. SetUp first
 * narrows the choices to the context and indexes them, then starts each list at its current key;
 * the second step reads the index, so the order matters. While the window is open, OnFrame copies
 * the centred item into the group and Direction flips its high or low state. Execute joins the two
 * into one key per group for the callback. Load and Save handle the text form without a window.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// The player picks up to three sort keys, each with a direction, for a card, pilot-chip or helper list; the keys go
/// back to the list on execute. Also owns the saved form of a key list ("_v2" keys).
/// </summary>
public sealed class UnitSortWin : SortAndFilterBase
{
    public const string Group = "unit_sort_dram_win";
    public const string SaveKeySuffix = "_v2";
    public static string TemplatePath => SortFilterTemplates.UnitSortPath;

    /// <summary>One sort choice of the template: the kinds of its two directions and where it is offered.</summary>
    public sealed class SortInfo : DispInfo
    {
        public UnitSortType hightType;
        public UnitSortType lowType;
        public bool blank;
        public string labelKey = "";
        public int dispOrder;

        public UnitSortType GetSortType(bool isHight) => isHight ? hightType : lowType;
    }

    /// <summary>One key position: its scrolling list of choices and its direction control.</summary>
    public sealed class SortGroup
    {
        public bool isHigh = true;
        public SortItem? selectItem;
        /// <summary>
        /// Position in the filtered sortInfoList that FillSlot centres at the start. The initial -1
        /// matches no slot, since FillSlot rejects negative positions.
        /// </summary>
        public int firstSelectIndex = -1;
        public RecycleScrollPanel? scrollPanel;
        public FlexibleCenterOnChild? center;
        public UIEventListener? btnRev;
        public SceneObject? hight;
        public SceneObject? low;

        /// <summary>
        /// Change the direction through here rather than by writing isHigh, so the flag and the two
        /// marker objects stay in step.
        /// </summary>
        public void SetStatus(bool setIsHight)
        {
            isHigh = setIsHight;
            if (hight.IsAlive()) hight!.SetActive(setIsHight);
            if (low.IsAlive()) low!.SetActive(!setIsHight);
        }
    }

    public List<SortInfo> sortInfoList = new();
    public List<SortGroup> sortGroup = new();
    public UIEventListener? btnExec;
    public bool isDevTest;

    /// <summary>
    /// Maps both direction types of a choice to its position in sortInfoList. Valid only for the
    /// current filtering, so it is rebuilt together with that list.
    /// </summary>
    [NonSerialized] private readonly Dictionary<UnitSortType, int> indexTbl = new();
    [NonSerialized] private List<SortInfo> m_allSortInfo = new();
    [NonSerialized] private DispInfo.DispMode curDispMode;
    [NonSerialized] private DispInfo.ShowTarget curShowTarget;

    public DispInfo.DispMode CurDispMode => curDispMode;
    public DispInfo.ShowTarget CurShowTarget => curShowTarget;

    /// <summary>
    /// Opens the window for a list context and card kinds, preset with <paramref name="curList"/> (not changed).
    /// False when fewer than two choices suit the context: the window then never shows.
    /// </summary>
    public static bool Open(DispInfo.DispMode dispMode, DispInfo.ShowTarget showTarget, List<UnitSortType>? curList,
        Action<List<UnitSortType>>? executeAction)
    {
        SortFilterTemplates.EnsureRegistered();
        var go = UIManager.InstantiatePanel(TemplatePath, Group);
        var win = go.IsAlive() ? go!.GetComponent<UnitSortWin>() : null;
        if (!win.IsAlive())
        {
            Log.Warning("the unit sort window could not be opened");
            return false;
        }
        return win!.SetUp(dispMode, showTarget, curList, executeAction);
    }

    private bool SetUp(DispInfo.DispMode dispMode, DispInfo.ShowTarget showTarget, List<UnitSortType>? curList,
        Action<List<UnitSortType>>? executeAction)
    {
        InitSortInfo(dispMode, showTarget);
        InitSortGroup(curList);
        if (btnExec.IsAlive()) btnExec!.Click = _ => Execute(executeAction);
        // Set before the window opens, so that closing it also clears its panel group.
        if (winBase.IsAlive()) winBase!.ClosedDelegate = _ => UIManager.ClearGroup(Group);
        // The window has not been opened at this point, so the group is cleared here directly
        // instead of through ClosedDelegate.
        if (sortInfoList.Count < 2)
        {
            SceneObject.SetActive(false);
            UIManager.ClearGroup(Group);
            return false;
        }
        if (winBase.IsAlive()) winBase!.Open(SECommonDef.NONE, true);
        return true;
    }

    private void InitSortInfo(DispInfo.DispMode dispMode, DispInfo.ShowTarget showTarget)
    {
        // the template's full set stays, so a development preset can run again
        if (m_allSortInfo.Count == 0) m_allSortInfo = new List<SortInfo>(sortInfoList);
        // Positions used elsewhere in the class refer to this filtered, ordered list, not to the
        // template's. Choices with equal dispOrder keep their template order.
        sortInfoList = m_allSortInfo.Where(s => s.IsEnable(dispMode, showTarget)).OrderBy(s => s.dispOrder).ToList();
        indexTbl.Clear();
        for (var i = 0; i < sortInfoList.Count; i++)
        {
            // The choice at position 2 stores 2 under both its types, so a high or a low key finds
            // the same slot. Writing through the indexer lets a repeated type overwrite instead of
            // throwing.
            indexTbl[sortInfoList[i].hightType] = i;
            indexTbl[sortInfoList[i].lowType] = i;
        }
        curDispMode = dispMode;
        curShowTarget = showTarget;
    }

    private void InitSortGroup(List<UnitSortType>? curList)
    {
        // a copy: the caller's list is never grown
        var keys = new List<UnitSortType>(curList ?? []);
        while (keys.Count < sortGroup.Count) keys.Add(UnitSortType.NONE);
        // The padding guarantees a key for each group: one key and three groups give key, NONE,
        // NONE. Keys beyond the number of groups are ignored.
        for (var i = 0; i < sortGroup.Count; i++)
        {
            var g = sortGroup[i];
            if (g.scrollPanel.IsAlive()) g.scrollPanel!.ClearItem();
            // FillSlot centres the starting choice only while nothing live is centred, so a
            // leftover object would block it.
            if (g.center.IsAlive()) g.center!.CenteredObject = null;
            g.selectItem = null;
            var group = g;
            // Must be in place before StartLoad, which relies on it to have slots filled.
            if (g.scrollPanel.IsAlive()) g.scrollPanel!.ReplaceDelegate = (_, n, slot) => FillSlot(group, n, slot);
            if (g.btnRev.IsAlive()) g.btnRev!.Click += go => Direction(group, go);
            var k = keys[i];
            g.SetStatus(!k.IsLow());
            // A key that is not offered in this context falls back to position 0, the first
            // choice.
            var focus = indexTbl.TryGetValue(k, out var f) ? f : 0;
            g.firstSelectIndex = focus;
            if (!g.scrollPanel.IsAlive()) continue;
            g.scrollPanel!.ScrollInAidItemNum = sortInfoList.Count;
            g.scrollPanel.StartLoad(sortInfoList.Count, focus, true);
        }
    }

    /// <summary>
    /// Fills a slot with choice n, and may run again for the same choice as slots are recycled. It
    /// also makes the initial selection, when the slot for firstSelectIndex comes up.
    /// </summary>
    private void FillSlot(SortGroup g, int n, SceneObject? slot)
    {
        if (!slot.IsAlive() || n < 0 || n >= sortInfoList.Count) return;
        var item = slot!.GetComponent<SortItem>();
        if (!item.IsAlive()) return;
        var view = g.scrollPanel.IsAlive() ? g.scrollPanel!.SceneObject.GetComponent<UIScrollView>() : null;
        item!.SetUp(sortInfoList[n], n, view);
        // Once something live is centred, later refills must not pull the list back from where the
        // player scrolled.
        if (!g.center.IsAlive() || g.center!.CenteredObject.IsAlive() || n != g.firstSelectIndex) return;
        // Selected at once, so an execute before the next OnFrame already finds the choice.
        g.selectItem = item;
        g.center.CenteredObject = slot;
        g.center.Recenter(slot);
    }

    protected override void OnFrame()
    {
        foreach (var g in sortGroup)
        {
            var centred = g.center.IsAlive() ? g.center!.CenteredObject : null;
            // A plain null test: with no centred object the last selection stays. One that is set
            // but no longer alive passes on, and the next line clears the selection, which Execute
            // reports as NONE.
            if (centred is null) continue;
            g.selectItem = centred.IsAlive() ? centred.GetComponent<SortItem>() : null;
        }
    }

    protected override void OnFirstFrame()
    {
        if (isDevTest) DevPreset();
    }

    /// <summary>
    /// Runs SetUp again on the same instance with one preset key and a callback that ignores the
    /// result.
    /// </summary>
    private void DevPreset() =>
        SetUp(DispInfo.DispMode.PILOT_UNIT, DispInfo.ShowTarget.UNIT, [UnitSortType.LOGIN_HIGH], _ => { });

    private void Direction(SortGroup g, SceneObject? pressed)
    {
        if (IsClosing) return;
        // Only the state is flipped here; the key itself is worked out from isHigh in Execute.
        g.SetStatus(!g.isHigh);
        if (g.center.IsAlive() && !g.center!.CenteredObject.IsAlive()) g.center.CenteredObject = pressed;
    }

    private void Execute(Action<List<UnitSortType>>? executeAction)
    {
        // Stops a second press during closing from reporting the keys twice.
        if (IsClosing) return;
        var result = new List<UnitSortType>(sortGroup.Count);
        foreach (var g in sortGroup)
        {
            var item = g.selectItem;
            // Adds one entry per group, in group order, so a group without a live choice holds its
            // place with NONE. Index 2 with isHigh false gives the lowType of sortInfoList[2].
            result.Add(item.IsAlive() && item!.Index < sortInfoList.Count
                ? sortInfoList[item.Index].GetSortType(g.isHigh)
                : UnitSortType.NONE);
        }
        executeAction?.Invoke(result);
        // The callback has already run by now. A development window sets itself up again instead
        // of closing.
        if (isDevTest) DevPreset();
        else CloseWindow();
    }

    // ---- saved key lists ----

    /// <summary>The saved key list (member names, case ignored; unknown pieces skipped), padded to three with NONE.</summary>
    public static List<UnitSortType> Load(string saveKey, List<UnitSortType>? defaultValues)
    {
        var text = SystemFunction.LoadLocalString(saveKey + SaveKeySuffix, "");
        List<UnitSortType> result;
        // The defaults are copied, so the padding below never grows the caller's list. They serve
        // only when nothing is saved: text without a single valid name gives three NONE entries
        // instead.
        if (string.IsNullOrEmpty(text)) result = new List<UnitSortType>(defaultValues ?? []);
        else
        {
            result = new List<UnitSortType>();
            foreach (var piece in text.Split(','))
            {
                // Enum.TryParse also accepts digits, so "3" would turn into whichever member has
                // that number; only names count here.
                if (piece.Length == 0 || int.TryParse(piece, out _)) continue;
                // The name "login_high" gives LOGIN_HIGH, while an unknown one is skipped and
                // later keys move up a place.
                if (Enum.TryParse(piece, true, out UnitSortType t) && Enum.IsDefined(t)) result.Add(t);
            }
        }
        while (result.Count < 3) result.Add(UnitSortType.NONE);
        // Three is a minimum, not a limit: a longer saved list comes back whole.
        return result;
    }

    /// <summary>Stores the key list's member names joined by ","; an empty list stores nothing. Never flushes.</summary>
    public static void Save(string saveKey, List<UnitSortType>? target)
    {
        // The text saved earlier stays in place, so Load goes on returning the previous keys.
        if (target is null || target.Count == 0) return;
        // Names survive a renumbering of the enum, but renaming a member makes Load skip keys
        // saved under the old name.
        SystemFunction.SaveLocalString(saveKey + SaveKeySuffix, string.Join(",", target.Select(t => t.ToString())));
    }
}
