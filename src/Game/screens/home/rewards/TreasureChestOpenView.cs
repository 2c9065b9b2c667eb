/*
 * Shows a prize behind an opening box. OpenWin and OpenConquerWarBigBossResultWin both go through
 * Create, which instantiates the panel, and Init, which fills it and counts the prize. The first
 * OnFrame hooks the window and starts Opening, an iterator that OnFrame then steps once per frame.
 * Opening plays the clip, waits for its end or a tap, and only then unlocks the window and lets a
 * tap close it. Closing clears the group, and the destruction that follows runs the caller's
 * callback.
 */
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// A prize revealed by a box that opens: the box of the prize's kind plays its clip (a tap jumps it to the end), then
/// a tap closes the view. Closing starts by clearing the group; destruction runs the closed callback.
/// </summary>
public sealed class TreasureChestOpenView : Component
{
    /// <summary>
    /// Chooses the panel path in OpenWin; nothing else depends on it.
    /// </summary>
    public enum Type
    {
        Normal = 0,
        ClearRank = 1,
    }

    public const string Group = "treasure_chest_open";
    public const string NormalPath = "Assets/Design/MenuUI/MenuFlow/Map/PremiumPresent/Prefab/panel_premium_present.prefab";
    public const string ClearRankPath = "Assets/Design/MenuUI/MenuFlow/Map/PremiumPresent/Prefab/panel_clearrank_present.prefab";
    public const string ConquerWarPath = "Assets/Design/MenuUI/MenuFlow/ConquerWar/Reward/Prefab/panel_conquer_premium_present.prefab";

    /// <summary>The parts that draw one kind of box.</summary>
    public sealed class TreasureBox
    {
        /// <summary>
        /// Compared with shownBoxType in Init; the parts are active only when the two are equal.
        /// </summary>
        public int boxType;
        public SceneObject[] parts = [];
    }

    private static TreasureChestOpenView? s_current;

    static TreasureChestOpenView()
    {
        World.ResetHooks += () => s_current = null;
    }

    /// <summary>The view opened last, while it lives.</summary>
    public static TreasureChestOpenView? Current => s_current.IsAlive() ? s_current : null;

    /// <summary>
    /// Runs once at the view's destruction, however that comes about; when no view could be built,
    /// Create runs it instead.
    /// </summary>
    [NonSerialized] public Action? onClosed;
    public WindowBase? winBase;
    public Engine.Animation? animTreasureBox;
    public SceneObject? rootEffect;
    public TreasureBox[] treasureBox = [];
    public UITexture? texItemIcon;
    public UILabel? txtItemName, txtItemNum;
    public UIEventListener? tapWindow;
    public SceneObject? rareBossNode;
    public UILabel? txtPresentBox;
    /// <summary>
    /// Two alternative name blocks: Init swaps the first for the V one when the prize is an arena
    /// part.
    /// </summary>
    public SceneObject? nullItemName, nullItemNameV;
    public UILabel? txtItemNameV, txtItemNumV;
    /// <summary>
    /// m_tapped is set by the tap listener and read by Opening to cut the clip short; m_opened
    /// turns true only when Opening has finished.
    /// </summary>
    [NonSerialized] private bool m_tapped, m_opened;
    /// <summary>
    /// Also serves as the started flag: null makes OnFrame do its one-time setup.
    /// </summary>
    [NonSerialized] private IEnumerator<object?>? m_routine;

    /// <summary>The box kind shown (0 counts as 1).</summary>
    [NonSerialized] public int shownBoxType;

    [NonSerialized] public int prizeType, prizeId, prizeNum;

    /// <summary>
    /// A depthRejectPanel of 0 or less keeps the depth the template was built with.
    /// </summary>
    public static TreasureChestOpenView? OpenWin(int prizeType, int prizeId, int prizeNum, int boxType, Action? onClosed,
        bool isRareBoss = false, int depthRejectPanel = 0, Type type = Type.Normal)
    {
        var view = Create(type == Type.ClearRank ? ClearRankPath : NormalPath, onClosed);
        view?.Init(prizeType, prizeId, prizeNum, boxType, onClosed, isRareBoss, depthRejectPanel, true);
        return view;
    }

    /// <summary>
    /// Passes full as false, so Init leaves the rare boss node and the V name block as the template
    /// has them.
    /// </summary>
    public static TreasureChestOpenView? OpenConquerWarBigBossResultWin(int prizeType, int prizeId, int prizeNum, int boxType,
        Action? onClosed, int depthRejectPanel)
    {
        var view = Create(ConquerWarPath, onClosed);
        view?.Init(prizeType, prizeId, prizeNum, boxType, onClosed, false, depthRejectPanel, false);
        return view;
    }

    public static void Close() => UIManager.ClearGroup(Group);

    /// <summary>
    /// On failure the callback runs here and null is returned; the callers' null-conditional Init
    /// is then skipped, so the callback is not stored and run a second time.
    /// </summary>
    private static TreasureChestOpenView? Create(string path, Action? onClosed)
    {
        TreasureChestTemplates.EnsureRegistered();
        var view = UIManager.InstantiatePanel(path, Group)?.GetComponent<TreasureChestOpenView>();
        if (view is null)
        {
            Log.Warning("treasure chest view could not be built");
            onClosed?.Invoke();
        }
        s_current = view;
        return view;
    }

    private void Init(int prizeType, int prizeId, int prizeNum, int boxType, Action? closed, bool isRareBoss, int depth, bool full)
    {
        (this.prizeType, this.prizeId, this.prizeNum) = (prizeType, prizeId, prizeNum);
        if (full && rareBossNode.IsAlive()) rareBossNode!.SetActive(isRareBoss);
        if (depth > 0 && SceneObject.GetComponent<UIPanel>() is { } panel) panel.Depth = depth;
        onClosed = closed;
        if (texItemIcon.IsAlive())
        {
            PrizeIcon.Load(texItemIcon!, prizeType, prizeId, null);
            // Only unit cards get the card effect on top of the picture; other prizes show the
            // plain icon.
            if (prizeType == GameDef.PRIZE_TYPE_CARD_UNIT) IconBaseManager.SetEffect(texItemIcon!.Transform, prizeId, true, true, false);
        }
        var name = UnlockNotice.Format("MISSION_STATUS_GET_TREASURE_BOX_ITEM", ItemContext.GetPrizeName(prizeType, prizeId, false));
        var num = UnlockNotice.Format("MISSION_STATUS_GET_TREASURE_BOX_ITEM_NUM", prizeNum);
        UnlockNotice.Text(txtItemName, name);
        UnlockNotice.Text(txtItemNum, num);
        // For example, boxType 0 shows the parts of the box whose boxType is 1. A kind that no box
        // carries leaves the parts of every box hidden.
        shownBoxType = boxType == 0 ? 1 : boxType;
        foreach (var box in treasureBox)
            foreach (var part in box.parts)
                if (part.IsAlive()) part.SetActive(box.boxType == shownBoxType);
        // Needs nullItemNameV to be alive, otherwise the ordinary name block, already filled
        // above, stays in use.
        if (full && prizeType == GameDef.PRIZE_TYPE_ARENA_PARTS && nullItemNameV.IsAlive())
        {
            UnlockNotice.Text(txtItemNameV, name);
            UnlockNotice.Text(txtItemNumV, num);
            if (txtPresentBox.IsAlive())
            {
                txtPresentBox!.SceneObject.SetActive(true);
                txtPresentBox.Text = Localization.Get("CREAR_RANK_PRESENT_VPARTS_ALERT");
            }
            if (nullItemName.IsAlive()) nullItemName!.SetActive(false);
            nullItemNameV!.SetActive(true);
        }
        // Counted when the view opens, not when it closes, so a caller must not add the same prize
        // again in its callback.
        UserInfo.Inst.AddCardCount(prizeType, prizeNum);
    }

    /// <summary>True once the box has opened and a tap closes the view.</summary>
    public bool IsOpened => m_opened;

    protected override void OnFrame()
    {
        if (m_routine is null)
        {
            // Done on the first frame rather than in Init. The lock holds until Opening releases
            // it, and both close hooks lead to Close, so the group is cleared whichever of them
            // fires.
            if (winBase is { } wb)
            {
                wb.Locked = true;
                wb.OpenedDelegate = null;
                wb.CloseStart = Close;
                wb.ClosedDelegate = _ => Close();
            }
            m_routine = Opening();
        }
        // Creating the iterator runs none of its body, so this call also performs the first step
        // in the setup frame.
        m_routine.MoveNext();
    }

    private IEnumerator<object?> Opening()
    {
        if (tapWindow.IsAlive()) tapWindow!.Click = _ => m_tapped = true;
        // Null when there is no animation or it has no clip; the wait and the jump to the end are
        // then skipped and the view counts as opened after one frame.
        var clip = animTreasureBox.IsAlive() && animTreasureBox!.Clip is not null ? animTreasureBox.Clip.Name : null;
        if (clip is null) Log.Info("treasure chest: no box clip, counted as ended");
        else animTreasureBox!.Play(clip);
        if (rootEffect.IsAlive()) rootEffect!.SetActive(true);
        yield return null;
        // Drops a tap made during the first frame, so only a later one can skip the clip.
        m_tapped = false;
        while (clip is not null && animTreasureBox.IsAlive() && animTreasureBox!.IsPlayingClip(clip) && !m_tapped) yield return null;
        // Reached after a tap as well as after a full run. Time 1 is the clip's end, and Sample
        // applies that pose before Stop, so a skipped box also ends up open.
        if (clip is not null && animTreasureBox.IsAlive() && animTreasureBox!.GetState(clip) is { } state)
        {
            state.NormalizedTime = 1f;
            animTreasureBox.Sample();
            animTreasureBox.Stop(clip);
        }
        if (rootEffect.IsAlive()) rootEffect!.SetActive(false);
        // From here the same listener closes the window instead of setting m_tapped, so skipping
        // and closing take two separate taps.
        if (tapWindow.IsAlive()) tapWindow!.Click = _ => winBase?.Close(SECommonDef.WINDOW_CLOSE, true);
        if (winBase.IsAlive()) winBase!.Locked = false;
        m_opened = true;
        while (true) yield return null;
    }

    protected override void OnDestroyed()
    {
        m_routine = null;
        // Taken and cleared before the call, so a callback that leads back here cannot run twice.
        var end = onClosed;
        onClosed = null;
        end?.Invoke();
    }
}
