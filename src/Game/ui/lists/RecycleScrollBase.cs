/*
 * Keeps a scroll list's counts, range and indicators in step with its position, while the derived
 * panel moves the content. A load computes the pool size, item size and scroll range, calls
 * InitScrollbar and InitScrollSign, and puts a load step into m_Proc. OnFrame runs the current
 * step, which after loading is the recycling step that writes m_Position and m_Edge, and then sets
 * the signs from m_Edge. UpdateScrollbar turns m_Position into a bar value and size, and does
 * nothing until InitScrollbar has set m_StartScrollbar.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// Base of the recycling scroll list: a long list shown through a small fixed pool of item slots (the visible count
/// plus <see cref="m_ScrollInAidItemNum"/> spares on each side). Holds the list's numbers, the template references,
/// the replace callback that fills a slot, the step holder run once per frame, and the scroll bar and the two scroll
/// signs (shown while items lie beyond an end). Loading, recycling and moving are <see cref="RecycleScrollPanel"/>'s.
/// Slots are named after their item index, "0007" for item 7; the name is how a slot is found again.
/// </summary>
public abstract class RecycleScrollBase : Component
{
    /// <summary>
    /// WhenDragging really follows the bar value: any change fades the bar in, momentum and springs
    /// included, and a still value fades it out.
    /// </summary>
    public enum ShowCondition { Always = 0, OnlyIfNeeded = 1, WhenDragging = 2 }

    /// <summary>
    /// Flags, because a list with no room to scroll stands at both ends at once.
    /// </summary>
    [Flags]
    public enum ScrollEdge { None = 0, Start = 1, End = 2 }

    /// <summary>The widgets and colliders of a scroll sign (inactive ones included), switched together.</summary>
    public sealed class Arrow
    {
        public readonly UIWidget[] widgets;
        public readonly BoxCollider[] colliders;

        /// <summary>
        /// The arrays are taken once, so a child added to the sign later is not switched until the
        /// sign is initialised again.
        /// </summary>
        public Arrow(SceneObject sign)
        {
            widgets = sign.GetComponentsInChildren<UIWidget>(true).ToArray();
            colliders = sign.GetComponentsInChildren<BoxCollider>(true).ToArray();
        }

        /// <summary>A hidden arrow neither draws nor takes touches.</summary>
        public bool View
        {
            set
            {
                foreach (var w in widgets)
                    if (w.IsAlive()) w.Enabled = value;
                foreach (var c in colliders)
                    if (c.IsAlive()) c.Enabled = value;
            }
        }
    }

    public const float SCROLLBAR_SHOW_TIME = 1f;
    public const float SCROLLBAR_ANIMATION_TIME = 0.5f;

    /// <summary>
    /// Slots are cloned from this first, then from m_ItemPath. With neither, the all-at-once load
    /// makes empty objects and the one-per-frame load makes none.
    /// </summary>
    public SceneObject? m_ItemTemplate;
    public string m_ItemPath = "";
    /// <summary>
    /// Its children are all taken for slots, and ClearItem destroys every one, so keep other
    /// objects out of it.
    /// </summary>
    public Transform? m_ParentTransform;
    public UIGrid? m_Grid;
    /// <summary>
    /// Spares on each side: with 5 visible items and 3 spares the pool holds 5 + 2 × 3 = 11 slots.
    /// A new value counts from the next load.
    /// </summary>
    public int m_ScrollInAidItemNum = 3;
    public bool m_BackgroundLoad;
    public UIScrollBar? m_ScrollBar;
    public ShowCondition m_ShowScrollBars = ShowCondition.OnlyIfNeeded;
    /// <summary>
    /// Item length without the gap between cells. Left at 0, it takes the grid's cell size at the
    /// first load.
    /// </summary>
    public float m_ScrollItemSize;
    public SceneObject? m_ScrollFirstSignObject;
    public SceneObject? m_ScrollLastSignObject;

    /// <summary>
    /// Invoked when a load has made its last slot, just before the recycling step takes over.
    /// </summary>
    [NonSerialized] public Action? onLoadedItem;

    [NonSerialized] protected int m_ScrollInItemMax;
    [NonSerialized] protected int m_ScrollInItemNum;
    /// <summary>
    /// Total items, set to 0 by ClearItem, whereas m_ScrollItemNum keeps the count of the last load
    /// for the bar size and the signs.
    /// </summary>
    [NonSerialized] protected int m_ItemNum;
    [NonSerialized] protected int m_ScrollItemNum;
    [NonSerialized] protected bool m_ScrollForce;
    [NonSerialized] protected float m_InitialPosition;
    [NonSerialized] protected float m_Position;
    [NonSerialized] protected float m_PrevPosition;
    /// <summary>
    /// Clip length less the softness at both ends when the panel clips; m_ClipRangeLimit keeps the
    /// full length.
    /// </summary>
    [NonSerialized] protected float m_ClipRange;
    [NonSerialized] protected float m_ClipRangeLimit;
    [NonSerialized] protected float m_ItemSize;
    [NonSerialized] protected float m_ScrollStart;
    /// <summary>
    /// Panel position with the last item in view. Vertical, starting at 0, with 20 items of 100 and
    /// a clip range of 500: 2000 - 500 = 1500. It never falls before m_ScrollStart.
    /// </summary>
    [NonSerialized] protected float m_ScrollEnd;
    /// <summary>
    /// Position from which forward recycling counts. Starting at 0 with 3 spares of 100 it is 200,
    /// so at 300 one slot has passed and item 0's slot moves to the far end.
    /// </summary>
    [NonSerialized] protected float m_ScrollStartFirst;
    [NonSerialized] protected float m_ScrollStartLast;
    /// <summary>
    /// Highest item index in the pool; the lowest is this minus the pool size plus 1. Recycling
    /// must change it by one per slot moved, or slots are looked up under wrong names.
    /// </summary>
    [NonSerialized] protected int m_EndOfIndex;
    [NonSerialized] protected int m_LoadIndex;
    [NonSerialized] protected bool m_StartScrollbar;
    [NonSerialized] protected float m_ScrollbarTimer;
    [NonSerialized] protected bool m_ShowScrollbar;
    [NonSerialized] protected float m_ScrollbarValuePrev;
    [NonSerialized] protected float m_ScrollbarBackgroundAlpha = 1f;
    [NonSerialized] protected float m_ScrollbarForegroundAlpha = 1f;
    /// <summary>
    /// Whether the bar tracks the list. It is separate from the IsScroll property, which the panel
    /// maps to its scroll view.
    /// </summary>
    [NonSerialized] protected bool m_IsScroll;
    [NonSerialized] protected int m_StartIndex;
    [NonSerialized] protected Action<int, int, SceneObject?>? m_ReplaceDelegate;
    [NonSerialized] protected Procedure? m_Proc = new();
    [NonSerialized] protected bool m_Started;
    /// <summary>
    /// Cell size minus m_ScrollItemSize: cells of 100 with items of 90 give 10, which brings the
    /// scroll end 10 nearer so the last gap is not scrolled into view.
    /// </summary>
    [NonSerialized] protected float m_ItemSizeDelta;
    [NonSerialized] protected ScrollEdge m_Edge;
    [NonSerialized] protected UIWidget[]? m_ScrollFirstSignWidgets;
    [NonSerialized] protected UIWidget[]? m_ScrollLastSignWidgets;
    [NonSerialized] protected Arrow? m_ArrowFirst;
    [NonSerialized] protected Arrow? m_ArrowLast;

    /// <summary>
    /// Setting this changes the count alone; the scroll range and pool size stay as the last load
    /// computed them.
    /// </summary>
    public int ItemNum { get => m_ItemNum; set => m_ItemNum = value; }
    public int ScrollInItemNum => m_ScrollInItemNum;
    public bool IsEnableScroll => m_ScrollInItemNum < m_ItemNum || m_ScrollForce;

    /// <summary>(previous item index, new item index, slot): fills a slot for the new index.</summary>
    public Action<int, int, SceneObject?>? ReplaceDelegate { get => m_ReplaceDelegate; set => m_ReplaceDelegate = value; }

    public SceneObject? ItemTemplate { get => m_ItemTemplate; set => m_ItemTemplate = value; }
    public string ItemPath { get => m_ItemPath; set => m_ItemPath = value ?? ""; }
    public Transform? ParentTransform { get => m_ParentTransform; set => m_ParentTransform = value; }
    public UIGrid? Grid { get => m_Grid; set => m_Grid = value; }
    public int ScrollInAidItemNum { get => m_ScrollInAidItemNum; set => m_ScrollInAidItemNum = value; }
    public bool BackgroundLoad { get => m_BackgroundLoad; set => m_BackgroundLoad = value; }
    public ShowCondition ShowScrollBars { get => m_ShowScrollBars; set => m_ShowScrollBars = value; }
    public float ScrollItemSize { get => m_ScrollItemSize; set => m_ScrollItemSize = value; }

    public UIScrollBar? ScrollBar
    {
        get => m_ScrollBar;
        set
        {
            // Assigning the same bar again must not reread its alphas: if it were hidden, 0 would
            // be saved as its shown strength.
            if (ReferenceEquals(m_ScrollBar, value)) return;
            m_ScrollBar = value;
            SetScrollbarInfo();
        }
    }

    public SceneObject? ScrollFirstSignObject
    {
        get => m_ScrollFirstSignObject;
        set
        {
            m_ScrollFirstSignObject = value;
            if (value.IsAlive()) value!.SetActive(false);
            InitScrollFirstSign();
        }
    }

    public SceneObject? ScrollLastSignObject
    {
        get => m_ScrollLastSignObject;
        set
        {
            m_ScrollLastSignObject = value;
            if (value.IsAlive()) value!.SetActive(false);
            InitScrollLastSign();
        }
    }

    public bool ScrollFirstSign { set => ShowSign(m_ArrowFirst, m_ScrollFirstSignWidgets, value); }
    public bool ScrollLastSign { set => ShowSign(m_ArrowLast, m_ScrollLastSignWidgets, value); }

    private static void ShowSign(Arrow? arrow, UIWidget[]? widgets, bool show)
    {
        if (arrow is not null) arrow.View = show;
        if (widgets is null) return;
        foreach (var w in widgets)
            if (w.IsAlive()) w.Enabled = show;
    }

    /// <summary>
    /// As of the last recycling step, which allows 2 units of slack at either end.
    /// </summary>
    public bool IsScrollStart => (m_Edge & ScrollEdge.Start) != 0;
    public bool IsScrollEnd => (m_Edge & ScrollEdge.End) != 0;

    public virtual bool IsScroll { get; set; }

    /// <summary>The slot objects: every direct child of the parent object, in child order.</summary>
    public List<SceneObject>? GetItems()
    {
        if (!m_ParentTransform.IsAlive()) return null;
        var list = new List<SceneObject>(m_ParentTransform!.ChildCount);
        foreach (var c in m_ParentTransform.Children) list.Add(c.SceneObject);
        return list;
    }

    /// <summary>The first slot whose name reads as the whole number <paramref name="idx"/>; null when none.</summary>
    public SceneObject? GetItem(int idx)
    {
        if (!m_ParentTransform.IsAlive()) return null;
        var children = m_ParentTransform!.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.IsDestroyed) continue;
            // Comparing numbers rather than text makes the padding irrelevant, and children whose
            // names are not numbers are passed over.
            if (int.TryParse(c.Name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n == idx)
                return c.SceneObject;
        }
        return null;
    }

    /// <summary>Slot name of an item: four-digit zero-padded decimals, kept so recycling allocates nothing.</summary>
    public static string SlotName(int index) => NumberTexts.Padded(index, 4);

    // Hooks ---------------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        // Must come before ScrollbarOff, which sets the alphas to 0; the shown strengths would
        // otherwise be lost.
        SetScrollbarInfo();
        InitScrollSign();
        ScrollbarOff();
    }

    protected override void OnFirstFrame() => m_Started = true;

    protected override void OnFrame()
    {
        // The step runs first so that the signs use the edge found in this same frame.
        m_Proc?.Execute();
        UpdateScrollSign();
    }

    protected override void OnDisabled()
    {
        // The signs are separate objects, so they are hidden here explicitly; once the list runs
        // again, UpdateScrollSign brings back those that apply.
        if (m_ScrollFirstSignObject.IsAlive()) m_ScrollFirstSignObject!.SetActive(false);
        if (m_ScrollLastSignObject.IsAlive()) m_ScrollLastSignObject!.SetActive(false);
        ScrollFirstSign = false;
        ScrollLastSign = false;
    }

    protected override void OnDestroyed()
    {
        m_ItemTemplate = null;
        m_ItemPath = "";
        m_ParentTransform = null;
        m_Grid = null;
        m_ReplaceDelegate = null;
        // With the step holder gone, OnFrame runs no further step.
        m_Proc = null;
        m_ArrowFirst = null;
        m_ArrowLast = null;
    }

    // Scroll bar ----------------------------------------------------------------------------------

    public virtual void InitScrollbar()
    {
        m_IsScroll = false;
        if (m_ScrollBar.IsAlive())
        {
            // Compares the content with the full clip length, softness included: 20 items of 100
            // against 500 is longer.
            var longer = m_ClipRangeLimit < m_ItemNum * m_ItemSize;
            switch (m_ShowScrollBars)
            {
                case ShowCondition.Always:
                    m_IsScroll = true;
                    ScrollbarOn();
                    break;
                case ShowCondition.OnlyIfNeeded:
                    if (longer)
                    {
                        m_IsScroll = true;
                        ScrollbarOn();
                    }
                    else ScrollbarOff();
                    break;
                case ShowCondition.WhenDragging:
                    // Starts hidden; a short list is not tracked at all, so its bar never fades
                    // in.
                    m_IsScroll = longer;
                    ScrollbarOff();
                    break;
            }
        }
        m_StartScrollbar = true;
    }

    public virtual void UpdateScrollbar()
    {
        if (!m_ScrollBar.IsAlive() || !m_IsScroll || !m_StartScrollbar) return;
        var range = m_ScrollEnd - m_ScrollStart;
        // 0 at the start and 1 at the end on either axis, since the signs cancel: from 0 to -1500,
        // position -750 gives 0.5. A zero range divides by 1 instead.
        var v = (m_Position - m_ScrollStart) / (range == 0f ? 1f : range);
        // Visible share of the content: 500 / (20 × 100) = 0.25.
        var s = m_ClipRange / (m_ScrollItemNum * m_ItemSize);
        // pulled past an end: the bar shrinks by the share pulled
        if (v < 0f)
        {
            // At position -50 with a clip range of 500, the size drops from 0.25 to 0.25 - 50 /
            // 500 = 0.15. Less than one unit counts as resting at the end.
            var o = MathF.Abs(m_Position - m_ScrollStart);
            if (o < 1f) v = 0f;
            else s -= o / m_ClipRange;
        }
        else if (v > 1f)
        {
            var o = MathF.Abs(m_ScrollEnd - m_Position);
            if (o < 1f) v = 1f;
            else s -= o / m_ClipRange;
        }
        // The panel uses this pair to mute its own bar handler, so writing the value is not taken
        // for a bar drag. The finally block matters: a flag left set would make later bar drags do
        // nothing.
        PreScrollBarChange();
        try
        {
            m_ScrollBar!.BarSize = s;
            m_ScrollBar.Value = v;
        }
        finally { PostScrollBarChange(); }
        LastBarValue = v;
        LastBarSize = s;
        if (m_ShowScrollBars != ShowCondition.WhenDragging) return;
        m_ScrollbarTimer -= World.Current.Clock.DeltaTime;
        if (v != m_ScrollbarValuePrev)
        {
            ScrollbarAnimation(true);
            // Each change of value restarts the full second, so the bar fades only after the list
            // has stood still that long.
            m_ScrollbarTimer = SCROLLBAR_SHOW_TIME;
        }
        else if (m_ScrollbarTimer < 0f)
        {
            ScrollbarAnimation(false);
            // Back to 0, the timer turns negative again on the next update, but ScrollbarAnimation
            // then returns at once because the bar is already hidden.
            m_ScrollbarTimer = 0f;
        }
        m_ScrollbarValuePrev = v;
    }

    /// <summary>The bar value and size the last update computed, before the bar clamps them to 0..1.</summary>
    public float LastBarValue { get; private set; }
    public float LastBarSize { get; private set; }

    public virtual void SetScrollbarInfo()
    {
        if (!m_ScrollBar.IsAlive())
        {
            m_ScrollbarBackgroundAlpha = 1f;
            m_ScrollbarForegroundAlpha = 1f;
            return;
        }
        // The present alpha is taken as the shown strength, so call this while the bar is visible.
        if (m_ScrollBar!.Background.IsAlive()) m_ScrollbarBackgroundAlpha = m_ScrollBar.Background!.Alpha;
        if (m_ScrollBar.Foreground.IsAlive()) m_ScrollbarForegroundAlpha = m_ScrollBar.Foreground!.Alpha;
    }

    public virtual void ScrollbarOn()
    {
        if (!m_ScrollBar.IsAlive()) return;
        if (m_ScrollBar!.Background.IsAlive()) m_ScrollBar.Background!.Alpha = m_ScrollbarBackgroundAlpha;
        if (m_ScrollBar.Foreground.IsAlive()) m_ScrollBar.Foreground!.Alpha = m_ScrollbarForegroundAlpha;
        m_ShowScrollbar = true;
    }

    public virtual void ScrollbarOff()
    {
        if (!m_ScrollBar.IsAlive()) return;
        if (m_ScrollBar!.Background.IsAlive()) m_ScrollBar.Background!.Alpha = 0f;
        if (m_ScrollBar.Foreground.IsAlive()) m_ScrollBar.Foreground!.Alpha = 0f;
        m_ShowScrollbar = false;
    }

    public virtual void ScrollbarAnimation(bool show)
    {
        // Stops an update from restarting a fade already under way; m_ShowScrollbar holds the
        // state aimed at, not the current alpha.
        if (!m_ScrollBar.IsAlive() || show == m_ShowScrollbar) return;
        if (m_ScrollBar!.Background.IsAlive())
            TweenAlpha.Begin(m_ScrollBar.Background!.SceneObject, SCROLLBAR_ANIMATION_TIME, show ? m_ScrollbarBackgroundAlpha : 0f);
        if (m_ScrollBar.Foreground.IsAlive())
            TweenAlpha.Begin(m_ScrollBar.Foreground!.SceneObject, SCROLLBAR_ANIMATION_TIME, show ? m_ScrollbarForegroundAlpha : 0f);
        m_ShowScrollbar = show;
    }

    /// <summary>
    /// Called around each write of the bar's size and value; an override that sets state here must
    /// undo it in PostScrollBarChange.
    /// </summary>
    public virtual void PreScrollBarChange() { }
    public virtual void PostScrollBarChange() { }

    // Scroll signs --------------------------------------------------------------------------------

    public virtual void InitScrollSign()
    {
        if (m_ScrollFirstSignObject.IsAlive()) m_ScrollFirstSignObject!.SetActive(false);
        if (m_ScrollLastSignObject.IsAlive()) m_ScrollLastSignObject!.SetActive(false);
        InitScrollFirstSign();
        InitScrollLastSign();
    }

    public virtual void InitScrollFirstSign()
    {
        if (!m_ScrollFirstSignObject.IsAlive()) return;
        m_ScrollFirstSignObject!.SetActive(true);
        m_ScrollFirstSignWidgets = m_ScrollFirstSignObject.GetComponentsInChildren<UIWidget>(true).ToArray();
        m_ArrowFirst = new Arrow(m_ScrollFirstSignObject);
        // Comes after the arrays are gathered, because the setter works through them. The sign
        // object stays active with its widgets and colliders off.
        ScrollFirstSign = false;
    }

    public virtual void InitScrollLastSign()
    {
        if (!m_ScrollLastSignObject.IsAlive()) return;
        m_ScrollLastSignObject!.SetActive(true);
        m_ScrollLastSignWidgets = m_ScrollLastSignObject.GetComponentsInChildren<UIWidget>(true).ToArray();
        m_ArrowLast = new Arrow(m_ScrollLastSignObject);
        ScrollLastSign = false;
    }

    public virtual void UpdateScrollSign()
    {
        // When everything fits, the signs stay as InitScrollSign left them, hidden. This holds for
        // a short list with forced scrolling too.
        if (m_ScrollInItemNum >= m_ScrollItemNum) return;
        var first = (m_Edge & ScrollEdge.Start) == 0;
        var last = (m_Edge & ScrollEdge.End) == 0;
        if (m_ScrollFirstSignObject.IsAlive() && m_ScrollFirstSignObject!.ActiveSelf != first) m_ScrollFirstSignObject.SetActive(first);
        if (m_ScrollLastSignObject.IsAlive() && m_ScrollLastSignObject!.ActiveSelf != last) m_ScrollLastSignObject.SetActive(last);
        // Activating the object is not enough, since initialising switched its widgets and
        // colliders off one by one.
        ScrollFirstSign = first;
        ScrollLastSign = last;
    }
}
