using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// The recycling scroll list nearly every list screen uses. It sits on the object of a clipping panel with a scroll
/// view; a load creates a pool of slots (visible count + 2 × spares) placed along the grid's axis (item i at
/// x = P0 + i × S, or y = P0 − i × S) and has the screen fill each through the replace callback. While the list
/// scrolls, the recycling step moves slots that left on one side to the other, renames them and has them refilled,
/// so there are never more slot objects than the pool size. A horizontal list scrolls forwards when the panel's x
/// decreases, a vertical one when its y increases.
/// </summary>
public sealed class RecycleScrollPanel : RecycleScrollBase
{
    public enum Alignment { HEAD = 0, CENTER = 1, TAIL = 2 }

    public UIPanel? m_ScrollPanel;
    public SceneObject? m_PanelBackGround;
    public bool m_resizeByTheResolution;

    [NonSerialized] private Vector4 m_InitialClipRange;
    [NonSerialized] private bool inDrag;
    [NonSerialized] private UIScrollView? m_scrollView;
    [NonSerialized] private Action? m_onDragFinished;
    [NonSerialized] private bool m_Initialized;
    [NonSerialized] private bool m_SettingBar;
    [NonSerialized] private Action? m_BarHandler;
    [NonSerialized] private UIScrollBar? m_BarHooked;
    [NonSerialized] private Action? m_StepAllAtOnce, m_StepOnePerFrame, m_StepRecycle;

    /// <summary>While true the recycling step does nothing (positions are not tracked either).</summary>
    public bool ReplaceLock { get; set; }

    public UIPanel? ScrollPanel { get => m_ScrollPanel; set => m_ScrollPanel = value; }

    /// <summary>Run when the user lets go of the list (or of its scroll bar).</summary>
    public Action? OnDragFinished
    {
        get => m_onDragFinished;
        set
        {
            m_onDragFinished = value;
            if (m_ScrollBar.IsAlive()) m_ScrollBar!.OnDragFinished = value;
        }
    }

    /// <summary>The scroll view on the clipping panel's object is switched on or off.</summary>
    public override bool IsScroll
    {
        get => View is { } v && v.Enabled;
        set
        {
            if (View is { } v) v.Enabled = value;
        }
    }

    /// <summary>The scroll view back at its start.</summary>
    public void ResetScrollPosition() => View?.ResetPosition();

    private UIScrollView? View
    {
        get
        {
            if (m_scrollView.IsAlive()) return m_scrollView;
            if (m_ScrollPanel.IsAlive()) m_scrollView = m_ScrollPanel!.SceneObject.GetComponent<UIScrollView>();
            return m_scrollView.IsAlive() ? m_scrollView : null;
        }
    }

    private int Axis => m_Grid.IsAlive() ? (int)m_Grid!.Arrangement : -1;
    private bool Horizontal => Axis == 0;
    private bool Vertical => Axis == 1;

    /// <summary>The step now current: none, a load or the recycling step (for the owner and tests).</summary>
    public bool IsLoading => m_Proc is not null && m_Proc.Func is { } f && (f == m_StepAllAtOnce || f == m_StepOnePerFrame);
    public bool IsRecycling => m_Proc is not null && m_Proc.Func is { } f && f == m_StepRecycle;

    /// <summary>First and last item index the pool shows.</summary>
    public int EndOfIndex => m_EndOfIndex;
    public int StartIndex => m_StartIndex;
    public int PoolSize => m_ScrollInItemMax;
    public float ScrollStart => m_ScrollStart;
    public float ScrollEnd => m_ScrollEnd;

    // Hooks ---------------------------------------------------------------------------------------

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        Initialize();
    }

    protected override void OnDestroyed()
    {
        if (m_BarHooked.IsAlive() && m_BarHandler is not null) m_BarHooked!.OnChange.Remove(m_BarHandler);
        base.OnDestroyed();
        m_ScrollPanel = null;
    }

    private void Initialize()
    {
        if (m_Initialized) return;
        m_Initialized = true;
        m_StepAllAtOnce = LoadAllAtOnce;
        m_StepOnePerFrame = LoadOnePerFrame;
        m_StepRecycle = Recycle;
        if (!m_ScrollPanel.IsAlive()) m_ScrollPanel = SceneObject.GetComponent<UIPanel>();
        // the list places its slots itself; the toolkit grid only gives the axis and the cell size
        if (m_Grid.IsAlive()) m_Grid!.Enabled = false;
        var panel = m_ScrollPanel;
        if (!panel.IsAlive()) return;
        m_InitialPosition = AlongAxis(panel!.Transform.LocalPosition);
        if (m_resizeByTheResolution) FitToScreenHeight(panel);
        m_InitialClipRange = panel.FinalClipRegion;
        m_scrollView = panel.SceneObject.GetComponent<UIScrollView>();
        if (m_scrollView.IsAlive())
        {
            var sv = m_scrollView!;
            sv.OnDragUpdate += _ =>
            {
                inDrag = true;
                UpdateScrollbar();
            };
            sv.OnDragFinished.Add(() =>
            {
                var done = m_onDragFinished;
                done?.Invoke();
                inDrag = false;
            });
        }
        if (m_ScrollBar.IsAlive())
        {
            m_BarHooked = m_ScrollBar;
            m_BarHandler = OnScrollBarChange;
            m_ScrollBar!.OnChange.Add(m_BarHandler);
        }
    }

    private void FitToScreenHeight(UIPanel panel)
    {
        var extra = SafeArea.CheckUseSafeArea() ? 0f : ScreenHeightFit.Extra(Transform);
        if (extra == 0f) return;
        var r = panel.BaseClipRegion;
        panel.BaseClipRegion = new Vector4(r.X, r.Y, r.Z, r.W + extra);
        if (m_Grid.IsAlive()) m_Grid!.Transform.LocalPosition += new Vector3(0, extra / 2f, 0);
        if (m_ScrollBar.IsAlive())
        {
            ScreenHeightFit.Grow(m_ScrollBar!.Foreground, extra);
            ScreenHeightFit.Grow(m_ScrollBar.Background, extra);
        }
        if (m_PanelBackGround.IsAlive())
            foreach (var w in m_PanelBackGround!.GetComponentsInChildren<UIWidget>(true)) ScreenHeightFit.Grow(w, extra);
    }

    private void OnScrollBarChange()
    {
        // the list setting its own bar, or the user dragging the list itself: not a bar drag
        if (m_SettingBar || inDrag) return;
        if (ReplaceLock)
        {
            UpdateScrollbar();
            return;
        }
        var sv = View;
        if (sv is null || !m_ScrollBar.IsAlive()) return;
        var t = (m_ScrollEnd - m_ScrollStart) * m_ScrollBar!.Value;
        var local = sv.Transform.LocalPosition;
        if (sv.Movement == ScrollMovement.Vertical) MoveToPanel(new Vector3(0, t - local.Y, 0));
        else if (sv.Movement == ScrollMovement.Horizontal) MoveToPanel(new Vector3(t - local.X, 0, 0));
    }

    public override void PreScrollBarChange()
    {
        m_SettingBar = true;
        if (View is { } v) v.IgnoreCallbacks = true;
    }

    public override void PostScrollBarChange()
    {
        m_SettingBar = false;
        if (View is { } v) v.IgnoreCallbacks = false;
    }

    // Loading -------------------------------------------------------------------------------------

    public void StartLoad(int item_num) => StartLoad(item_num, 0, false, false, Alignment.HEAD);
    public void StartLoad(int item_num, int focus_index) => StartLoad(item_num, focus_index, false, false, Alignment.HEAD);
    public void StartLoad(int item_num, int focus_index, bool force_scroll) => StartLoad(item_num, focus_index, force_scroll, false, Alignment.HEAD);

    /// <summary>Switches the panel to soft clipping with the given region and softness, then loads.</summary>
    public void StartLoad(int item_num, int focus_index, Vector2 center, Vector2 size, Vector2 softness)
    {
        Initialize();
        if (m_ScrollPanel.IsAlive())
        {
            var p = m_ScrollPanel!;
            p.Clipping = UIClipping.SoftClip;
            p.BaseClipRegion = new Vector4(center.X, center.Y, size.X, size.Y);
            p.ClipSoftness = softness;
            m_InitialClipRange = p.BaseClipRegion;
        }
        StartLoad(item_num, focus_index, false, false, Alignment.HEAD);
    }

    /// <summary>
    /// Loads <paramref name="item_num"/> items with <paramref name="focus_index"/> placed by <paramref name="alignment"/>
    /// (or the panel kept where it is). The caller empties the list with <see cref="ClearItem"/> first.
    /// </summary>
    public void StartLoad(int item_num, int focus_index, bool force_scroll, bool keep_last_position, Alignment alignment)
    {
        Initialize();
        var panel = m_ScrollPanel;
        var grid = m_Grid;
        if (!panel.IsAlive() || !grid.IsAlive())
        {
            Log.Warning($"{Name}: a recycling list needs its clipping panel and grid");
            return;
        }
        var n = item_num;
        m_ItemNum = n;
        var v = SystemFunction.GetDraggablePanelInItems(panel!, grid!);
        m_ScrollForce = force_scroll;
        m_ScrollItemNum = n;
        var a = m_ScrollInAidItemNum;
        var m = v + 2 * a;
        m_ScrollInItemMax = m;
        m_ScrollInItemNum = v;
        if (v < n || force_scroll) IsScroll = true;
        else focus_index = 0;

        var s = m_ItemSize;
        if (grid!.Arrangement == GridArrangement.Horizontal) s = grid.CellWidth;
        else if (grid.Arrangement == GridArrangement.Vertical) s = grid.CellHeight;
        m_ItemSize = s;
        if (m_ScrollItemSize == 0f) m_ScrollItemSize = s;
        var d = s - m_ScrollItemSize;
        m_ItemSizeDelta = d;

        if (Horizontal || Vertical)
        {
            var p0 = m_InitialPosition;
            m_PrevPosition = p0;
            var full = Horizontal ? m_InitialClipRange.Z : m_InitialClipRange.W;
            m_ClipRange = full;
            m_ClipRangeLimit = full;
            if (panel!.Clips) m_ClipRange -= 2f * (Horizontal ? panel.ClipSoftness.X : panel.ClipSoftness.Y);
            var c = m_ClipRange;
            m_ScrollStart = p0;
            if (Horizontal)
            {
                m_ScrollEnd = MathF.Min(p0 + c - n * s + d, p0);
                m_ScrollStartFirst = p0 - (a - 1) * s;
                m_ScrollStartLast = p0 + c - n * s + (a - 1) * s;
            }
            else
            {
                m_ScrollEnd = MathF.Max(p0 + n * s - c - d, p0);
                m_ScrollStartFirst = p0 + (a - 1) * s;
                m_ScrollStartLast = p0 + n * s - c - (a - 1) * s;
            }

            var i = focus_index;
            float target;
            if (keep_last_position) target = AlongAxis(panel.Transform.LocalPosition);
            else if (Horizontal)
                target = alignment switch
                {
                    Alignment.HEAD => p0 + c / 2 - i * s - s / 2,
                    Alignment.CENTER => p0 - i * s,
                    Alignment.TAIL => p0 - c / 2 - i * s + s / 2,
                    _ => 0f,
                };
            else
                target = alignment switch
                {
                    Alignment.HEAD => p0 + i * s,
                    Alignment.CENTER => p0 + i * s - c / 2 + s / 2,
                    Alignment.TAIL => p0 + i * s - c + s,
                    _ => 0f,
                };

            if (Horizontal)
            {
                if (target > m_ScrollStart) { m_StartIndex = 0; target = m_ScrollStart; }
                else if (target < m_ScrollEnd) { m_StartIndex = Math.Max(n - m, 0); target = m_ScrollEnd; }
                else
                {
                    m_StartIndex = alignment switch
                    {
                        Alignment.HEAD => i - m / 2,
                        Alignment.CENTER => i,
                        Alignment.TAIL => i + m / 2,
                        _ => m_StartIndex,
                    };
                    ClampStartIndex(n, m);
                }
            }
            else
            {
                if (target < m_ScrollStart) { m_StartIndex = 0; target = m_ScrollStart; }
                else if (target > m_ScrollEnd) { m_StartIndex = Math.Max(n - m, 0); target = m_ScrollEnd; }
                else
                {
                    m_StartIndex = i - m / 2;
                    ClampStartIndex(n, m);
                }
            }

            m_PrevPosition = target;
            StopMotion();
            var pos = panel.Transform.LocalPosition;
            if (Horizontal)
            {
                panel.Transform.LocalPosition = new Vector3(target, pos.Y, pos.Z);
                panel.BaseClipRegion = new Vector4(0, 0, m_InitialClipRange.Z, m_InitialClipRange.W);
                panel.ClipOffset = new Vector2(m_InitialClipRange.X + p0 - target, m_InitialClipRange.Y);
            }
            else
            {
                panel.ClipOffset += new Vector2(0, pos.Y - target);
                panel.Transform.LocalPosition = new Vector3(pos.X, target, pos.Z);
                m_Position = target;
            }
        }

        InitScrollbar();
        InitScrollSign();
        if (v >= n && !force_scroll) IsScroll = false;
        m_LoadIndex = 0;
        m_Proc!.Func = m_BackgroundLoad ? m_StepOnePerFrame : m_StepAllAtOnce;
    }

    private void ClampStartIndex(int n, int m)
    {
        if (m_StartIndex > n - m) m_StartIndex = n - m;
        if (m_StartIndex < 0) m_StartIndex = 0;
    }

    // a load moves the panel itself: the view's momentum and spring must not carry it on
    private void StopMotion()
    {
        if (View is not { } sv) return;
        sv.CurrentMomentum = Vector3.Zero;
        sv.DisableSpring();
    }

    /// <summary>
    /// Loads again over the slots already made: the next load refills them in place before it makes any, and the
    /// ones it does not need are destroyed, so a re-sorted or re-filtered list builds no slot it already had.
    /// </summary>
    public void Refill(int item_num, int focus_index = 0)
    {
        m_Spare.Clear();
        if (m_ParentTransform.IsAlive())
        {
            var t = m_ParentTransform!;
            for (var i = t.ChildCount - 1; i >= 0; i--)
                if (t.GetChild(i).SceneObject is { } o && !o.IsDestroyed) m_Spare.Add(o);
        }
        m_LoadIndex = 0;
        m_ItemNum = 0;
        m_StartScrollbar = false;
        if (m_Proc is not null) m_Proc.Func = null;
        inDrag = false;
        StartLoad(item_num, focus_index);
        if (m_Proc?.Func is null) DropSpare();
    }

    [NonSerialized] private readonly List<SceneObject> m_Spare = new();

    private void DropSpare()
    {
        foreach (var o in m_Spare) EngineObject.Destroy(o);
        m_Spare.Clear();
    }

    /// <summary>Empties the list: every slot is destroyed (last first) and no step runs.</summary>
    public void ClearItem()
    {
        m_Spare.Clear();
        m_LoadIndex = 0;
        m_ItemNum = 0;
        if (m_ParentTransform.IsAlive())
        {
            var t = m_ParentTransform!;
            for (var i = t.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(t.GetChild(i).SceneObject);
        }
        m_StartScrollbar = false;
        if (m_Proc is not null) m_Proc.Func = null;
        inDrag = false;
    }

    private SceneObject? CreateSlot(int i, bool makeEmpty)
    {
        if (!m_ParentTransform.IsAlive()) return null;
        var parent = m_ParentTransform!;
        var name = SlotName(i);
        SceneObject? slot;
        if (m_Spare.Count > 0)
        {
            slot = m_Spare[^1];
            m_Spare.RemoveAt(m_Spare.Count - 1);
        }
        else if (m_ItemTemplate.IsAlive()) slot = SystemFunction.Instantiate(m_ItemTemplate, parent, name);
        else if (!string.IsNullOrEmpty(m_ItemPath)) slot = SystemFunction.Instantiate(m_ItemPath, parent, name);
        else if (makeEmpty)
        {
            slot = new SceneObject(name, parent);
            slot.Transform.LocalPosition = Vector3.Zero;
            slot.Transform.LocalRotation = Quaternion.Identity;
            slot.Transform.LocalScale = Vector3.One;
            slot.Layer = parent.SceneObject.Layer;
        }
        else return null;
        if (!slot.IsAlive()) return null;
        slot!.Name = name;
        // a slot's place is its cell on the grid; the panel's own offset already moves the grid with the window
        var p = slot.Transform.LocalPosition;
        if (Horizontal) slot.Transform.LocalPosition = new Vector3(i * m_ItemSize, p.Y, p.Z);
        else if (Vertical) slot.Transform.LocalPosition = new Vector3(p.X, -i * m_ItemSize, p.Z);
        return slot;
    }

    private void Replace(int previous, int next, SceneObject? slot)
    {
        var cb = m_ReplaceDelegate;
        if (cb is null) return;
        try { cb(previous, next, slot); }
        catch (Exception e) { Log.Exception(e, $"{Name}: filling slot {next}"); }
    }

    private void LoadAllAtOnce()
    {
        var m = m_ScrollInItemMax;
        for (var i = m_StartIndex; i < m_StartIndex + m && i < m_ItemNum; i++)
        {
            var slot = CreateSlot(i, true);
            Replace(i, i, slot);
            m_EndOfIndex = i;
        }
        DropSpare();
        onLoadedItem?.Invoke();
        UpdateScrollbar();
        m_Proc!.Func = m_StepRecycle;
    }

    private void LoadOnePerFrame()
    {
        var i = m_StartIndex + m_LoadIndex;
        if (i >= m_StartIndex + m_ScrollInItemMax || i >= m_ItemNum)
        {
            DropSpare();
            onLoadedItem?.Invoke();
            m_Proc!.Func = m_StepRecycle;
            return;
        }
        var slot = CreateSlot(i, false);
        Replace(i, i, slot);
        m_EndOfIndex = i;
        m_LoadIndex++;
    }

    // Recycling -----------------------------------------------------------------------------------

    private void Recycle()
    {
        if (ReplaceLock || !m_ScrollPanel.IsAlive()) return;
        var pos = AlongAxis(m_ScrollPanel!.Transform.LocalPosition);
        m_Position = pos;
        var n = m_ItemNum;
        var m = m_ScrollInItemMax;
        var s = m_ItemSize;
        if (m < n && s > 0f && (Horizontal || Vertical))
        {
            var forwards = Horizontal ? pos < m_PrevPosition : pos > m_PrevPosition;
            var backwards = Horizontal ? pos > m_PrevPosition : pos < m_PrevPosition;
            if (forwards && m_EndOfIndex < n - 1)
            {
                var c = (int)MathF.Floor(Horizontal ? (m_ScrollStartFirst - pos) / s : (pos - m_ScrollStartFirst) / s);
                var limit = Math.Min(c, n - m);
                for (var j = m_EndOfIndex - m + 1; j < limit; j++)
                {
                    var slot = GetItem(j);
                    m_EndOfIndex++;
                    if (!slot.IsAlive()) continue;
                    slot!.Name = SlotName(j + m);
                    Shift(slot, m * s);
                    Replace(j, j + m, slot);
                }
            }
            else if (backwards && m_EndOfIndex > m - 1)
            {
                var c = (int)MathF.Floor(Horizontal ? (pos - m_ScrollStartLast) / s : (m_ScrollStartLast - pos) / s);
                var l = Math.Max(n - 1 - c, m - 1);
                for (var j = m_EndOfIndex; j > l; j--)
                {
                    var slot = GetItem(j);
                    m_EndOfIndex--;
                    if (!slot.IsAlive()) continue;
                    slot!.Name = SlotName(j - m);
                    Shift(slot, -m * s);
                    Replace(j, j - m, slot);
                }
            }
        }
        m_Edge = ScrollEdge.None;
        m_PrevPosition = m_Position;
        if (Horizontal)
        {
            if (MathF.Round(pos + 2) >= MathF.Round(m_ScrollStart)) m_Edge |= ScrollEdge.Start;
            if (MathF.Round(pos - 2) <= MathF.Round(m_ScrollEnd)) m_Edge |= ScrollEdge.End;
        }
        else if (Vertical)
        {
            if (MathF.Round(pos - 2) <= MathF.Round(m_ScrollStart)) m_Edge |= ScrollEdge.Start;
            if (MathF.Round(pos + 2) >= MathF.Round(m_ScrollEnd)) m_Edge |= ScrollEdge.End;
        }
        // the bar follows drags, momentum and springs alike, and fades on its timer
        UpdateScrollbar();
    }

    // forwards is x + d for a horizontal list, y − d for a vertical one
    private void Shift(SceneObject slot, float d)
    {
        var p = slot.Transform.LocalPosition;
        slot.Transform.LocalPosition = Horizontal ? new Vector3(p.X + d, p.Y, p.Z) : new Vector3(p.X, p.Y - d, p.Z);
    }

    private float AlongAxis(Vector3 p) => Horizontal ? p.X : p.Y;

    // Moving --------------------------------------------------------------------------------------

    /// <summary>
    /// Scrolls by an offset, the list's place clamped on the axis into the scroll range (a saved
    /// <see cref="GetScrollPosi"/> restores a list just loaded; a zero offset leaves it where it stands).
    /// </summary>
    public void MoveRelative(Vector3 relative)
    {
        if (View is null || !m_ScrollPanel.IsAlive()) return;
        var panel = m_ScrollPanel!;
        var lo = MathF.Min(m_ScrollStart, m_ScrollEnd);
        var hi = MathF.Max(m_ScrollStart, m_ScrollEnd);
        // the range holds the panel's places, not offsets: a list built off its parent's centre starts away from zero
        var at = AlongAxis(panel.Transform.LocalPosition);
        Vector3 move;
        if (Horizontal)
        {
            var x = Math.Clamp(at + relative.X, lo, hi);
            move = new Vector3(x - at, relative.Y, relative.Z);
            m_Position = x;
        }
        else if (Vertical)
        {
            var y = Math.Clamp(at + relative.Y, lo, hi);
            move = new Vector3(relative.X, y - at, relative.Z);
            m_Position = y;
        }
        else
        {
            move = relative;
            m_Position = m_ScrollStart;
        }
        panel.Transform.LocalPosition += move;
        panel.ClipOffset -= new Vector2(move.X, move.Y);
        UpdateScrollbar();
        UpdateScrollSign();
    }

    /// <summary>Moves the panel by the vector and its clip offset the other way: the window stays on screen.</summary>
    public void MoveToPanel(Vector3 relative)
    {
        if (!m_ScrollPanel.IsAlive()) return;
        m_ScrollPanel!.Transform.LocalPosition += relative;
        m_ScrollPanel.ClipOffset -= new Vector2(relative.X, relative.Y);
    }

    /// <summary>How far the list is scrolled from its start, on the scroll axis: what <see cref="MoveRelative"/> takes to restore it.</summary>
    public Vector3 GetScrollPosi()
    {
        var p = m_ScrollPanel.IsAlive() ? m_ScrollPanel!.Transform.LocalPosition : Transform.LocalPosition;
        // a list never loaded has no start yet, and is not scrolled
        if (!m_Initialized && (Horizontal || Vertical)) return Vector3.Zero;
        if (Horizontal) return new Vector3(p.X - m_ScrollStart, 0, 0);
        if (Vertical) return new Vector3(0, p.Y - m_ScrollStart, 0);
        return p;
    }
}
