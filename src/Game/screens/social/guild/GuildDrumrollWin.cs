/*
 * Lets the player choose one value by rolling a list until the wanted entry is centred. Open
 * instantiates the window, has Init build one GuildDrumrollContainer per value and roll to the
 * start entry, and only then opens it. The centre-on-child component holds the current choice,
 * which OnOk reports to the caller's action without closing the window. The static s_current
 * remembers the open picker and is dropped on closing, destruction or a world reset.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// The guild value picker: a vertical roll of values, 75 units apart, whose centred entry is the choice. Every guild
/// parameter of creation, search and profile editing is chosen through it; the caller closes it in its OK action.
/// </summary>
public sealed class GuildDrumrollWin : Component
{
    public const string Group = "guild_goods_drumroll_win";
    /// <summary>
    /// MaxContainerNum is the limit when the caller gives no positive maxNum. EntryHeight is both
    /// the grid's cell height and the distance Init rolls per index, so the two stay in step.
    /// </summary>
    public const int MaxContainerNum = 100, EntryHeight = 75;
    public const int ActionOk = 1011, ActionClose = 1012;

    public UIEventListener? okBtn, closeBtn;
    public WindowBase? winBase;
    public UILabel? titleName, itemName, cpHint;
    /// <summary>The parent the entries are made under; its centre-on-child behaviour picks the choice.</summary>
    public FlexibleCenterOnChild? centerChild;
    public UIPanel? scrollList;
    public Transform? scrollListPos;

    [NonSerialized] private Action<WindowBase, int, int, string>? okAction;
    /// <summary>
    /// The start entry, used as the choice while nothing is centred; null when the list is empty.
    /// </summary>
    [NonSerialized] private GuildDrumrollContainer? topConView;
    [NonSerialized] private readonly List<GuildDrumrollContainer> entries = new();

    private static GuildDrumrollWin? s_current;

    static GuildDrumrollWin()
    {
        // Static fields outlive a world, so the reset drops the reference to a picker that
        // belonged to the old one.
        World.ResetHooks += () => s_current = null;
    }

    /// <summary>The picker now open; null once it has closed.</summary>
    public static GuildDrumrollWin? Current => s_current.IsAlive() && s_current!.winBase.IsAlive() ? s_current : null;

    public IReadOnlyList<GuildDrumrollContainer> Entries => entries;

    /// <summary>
    /// Returns null, after a warning, when the panel, its component or its window is missing, so
    /// callers must test the result.
    /// </summary>
    public static GuildDrumrollWin? Open(string titleName, string itemName, int startIndex, int maxNum,
        List<GuildDrumrollContainer.InitParam> list, Action<WindowBase, int, int, string> okAction, bool isLarge)
    {
        GuildFormTemplates.Register();
        var go = UIManager.InstantiatePanel(isLarge ? GuildFormTemplates.PickerLargePath : GuildFormTemplates.PickerPath, Group);
        var win = go.IsAlive() ? go!.GetComponent<GuildDrumrollWin>() : null;
        if (win is null || !win.winBase.IsAlive())
        {
            Log.Warning("the guild value picker could not be opened");
            return null;
        }
        win.Init(titleName, itemName, startIndex, maxNum, list, okAction);
        // The panel is removed when the window reports that it has closed, not when Close is
        // called.
        win.winBase!.ClosedDelegate = _ => UIManager.ClearGroup(Group);
        s_current = win;
        win.winBase.Open(SECommonDef.NONE, true);
        return win;
    }

    public void Init(string title, string item, int startIndex, int maxNum, List<GuildDrumrollContainer.InitParam> list,
        Action<WindowBase, int, int, string> ok)
    {
        if (titleName.IsAlive()) titleName!.Text = title;
        if (itemName.IsAlive()) itemName!.Text = item;
        if (cpHint.IsAlive()) cpHint!.Text = " ";
        okAction = ok;
        // never more entries than the list holds: a larger count would read past it
        var count = Math.Min(maxNum >= 1 ? maxNum : MaxContainerNum, list.Count);
        // Keeps the start inside the built entries: with 5 values, maxNum 0 and startIndex 9,
        // count is min(100, 5) = 5 and the start becomes 4. For an empty list the inner Max gives
        // an upper bound of 0 instead of -1, which Clamp would reject.
        startIndex = Math.Clamp(startIndex, 0, Math.Max(0, count - 1));
        entries.Clear();
        topConView = null;
        for (var i = 0; i < count && centerChild.IsAlive(); i++)
        {
            var go = SystemFunction.Instantiate(GuildFormTemplates.PickerEntryPath, centerChild!.Transform);
            var entry = go.IsAlive() ? go!.GetComponent<GuildDrumrollContainer>() : null;
            if (entry is null) continue;
            // Padding to three digits keeps the names' text order equal to the list order, 002
            // before 010.
            go!.Name = i.ToString("D3", CultureInfo.InvariantCulture);
            Utility.SetLayerRecursively(go, SceneObject.Layer);
            entry.Setup(list[i]);
            entries.Add(entry);
            if (i == startIndex) topConView = entry;
        }
        if (centerChild.IsAlive()) centerChild!.SceneObject.GetComponent<UIGrid>()?.Reposition();
        // Clip offset and position move by opposite amounts, so the visible window stays put while
        // the content rolls. Start index 3 gives a clip offset of -225 and a position of +225,
        // which brings the fourth entry to the centre.
        if (scrollList.IsAlive()) scrollList!.ClipOffset = new Vector2(scrollList.ClipOffset.X, -EntryHeight * startIndex);
        if (scrollListPos.IsAlive())
        {
            var p = scrollListPos!.LocalPosition;
            scrollListPos.LocalPosition = new Vector3(p.X, EntryHeight * startIndex, p.Z);
        }
        // Centres the start entry explicitly, so pressing OK without rolling returns it.
        if (centerChild.IsAlive() && topConView.IsAlive()) centerChild!.CenteredObject = topConView!.SceneObject;
        if (okBtn.IsAlive()) okBtn!.Click = _ => OnOk();
        if (closeBtn.IsAlive()) closeBtn!.Click = _ => OnClose();
        if (winBase.IsAlive()) winBase!.CloseButtonDelegate = _ => ToolLog.SetLogAction(ActionClose);
    }

    /// <summary>The centred entry, or the start entry while nothing is centred yet.</summary>
    public GuildDrumrollContainer? Chosen
    {
        get
        {
            var centred = centerChild.IsAlive() ? centerChild!.CenteredObject : null;
            var entry = centred.IsAlive() ? centred!.GetComponent<GuildDrumrollContainer>() : null;
            return entry ?? topConView;
        }
    }

    public void OnOk()
    {
        // Passes the window along so that the action can close it. With no entry to choose, the
        // action is not called.
        if (Chosen is { } e && okAction is not null && winBase.IsAlive()) okAction(winBase!, e.Index, e.DataID, e.ItemName);
        ToolLog.SetLogAction(ActionOk);
    }

    public void OnClose()
    {
        Close();
        ToolLog.SetLogAction(ActionClose);
    }

    /// <summary>Turns the roll by one entry.</summary>
    public void Step(int by)
    {
        // Only the sign of the argument counts: 3 moves one entry forward, as 1 does.
        if (!centerChild.IsAlive()) return;
        if (by > 0) centerChild!.MoveNext();
        else centerChild!.MovePrev();
    }

    public void Close()
    {
        // A window that is already closing or inactive is not closed again. The reference below is
        // dropped at once, so Current is null while the closing still plays.
        if (winBase.IsAlive() && !winBase!.IsClosing && SceneObject.ActiveInHierarchy) winBase.Close(SECommonDef.NONE, true);
        if (ReferenceEquals(s_current, this)) s_current = null;
    }

    protected override void OnDestroyed()
    {
        // The comparison keeps a late destruction of an older picker from clearing a newer one.
        if (ReferenceEquals(s_current, this)) s_current = null;
    }
}

/// <summary>One value of the guild picker.</summary>
public sealed class GuildDrumrollContainer : Component
{
    /// <summary>
    /// The index and id are the caller's own and come back unchanged in the OK action; the index
    /// need not match the position in the list.
    /// </summary>
    public sealed class InitParam
    {
        public int index;
        public int id;
        public string name = "";
    }

    public UILabel? labelName;
    [NonSerialized] private int index, dataId;

    public int Index => index;
    public int DataID => dataId;
    /// <summary>
    /// Read back from the label, so an entry without one reports an empty name.
    /// </summary>
    public string ItemName => labelName.IsAlive() ? labelName!.Text : "";

    public void Setup(InitParam p)
    {
        if (labelName.IsAlive()) labelName!.Text = p.name;
        index = p.index;
        dataId = p.id;
    }
}
