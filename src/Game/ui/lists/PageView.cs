/*
 * Drives a three-slot pager and, separately, a row of page marks; neither class calls the other,
 * so the owner keeps the marks in step. Setup must run before Restart, because it supplies the
 * root that page containers are built under, the slide offset and the starting slot. Restart fills
 * the current slot and its neighbours, and each move then switches the current slot, fills the
 * next neighbour in that direction, lays the slots out around the old page and slides the root.
 * Callbacks fill the containers, at once or through a routine, and a running slide or a still
 * loading current page holds off further moves.
 */
using System.Collections;
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// Shows any number of pages through three reusable page containers in a ring (current, next, previous). Moving to
/// a neighbour slides the row by one page with an eased tween and refills the container that fell out of reach.
/// The owner fills pages through the callbacks.
/// </summary>
public sealed class PageView : Component
{
    public enum Orientation { Horizontal = 0, Vertical = 1 }

    public sealed class PageInfo
    {
        /// <summary>
        /// −1 means the slot holds no page, so the next UpdatePage cannot take it for already
        /// filled.
        /// </summary>
        public int page = -1;
        public SceneObject? container;
        /// <summary>
        /// Set while an asynchronous fill runs on this slot; on the current slot it also blocks
        /// moves.
        /// </summary>
        public Routine? routine;
    }

    /// <summary>
    /// The modulus of the slot ring, which must match the three entries of pageList: with 4,
    /// Next(2) would give 3, past the end of the array.
    /// </summary>
    public static int maxPageInfo = 3;

    [NonSerialized] public Action<int, SceneObject>? onSetupPage;
    /// <summary>
    /// Returns true when it has filled the page at once; false hands the page to onUpdatePageAsync.
    /// </summary>
    [NonSerialized] public Func<int, SceneObject, bool>? onUpdatePage;
    [NonSerialized] public Func<int, SceneObject, IEnumerator>? onUpdatePageAsync;
    [NonSerialized] public Action<int, SceneObject>? onActivatePage;
    [NonSerialized] public Action<int, SceneObject>? onDeactivatePage;

    public SceneObject? container;
    public Vector2 pageSize;
    public Orientation orientation;
    public float duration = 0.5f;
    public bool hideInInactive = true;
    public bool isLoopable;

    [NonSerialized] private readonly PageInfo[] pageList = { new(), new(), new() };
    /// <summary>
    /// Distance from one page to the next, worked out in Setup only, so a later change to pageSize
    /// or orientation needs another Setup.
    /// </summary>
    [NonSerialized] private Vector3 offset;
    [NonSerialized] private int maxPage;
    [NonSerialized] private int nowId;
    [NonSerialized] private bool isStarted;
    [NonSerialized] private bool isMoving;

    public int MaxPage => maxPage;
    public int NowPage => pageList[nowId].page is var p && p >= 0 ? p : 0;
    public SceneObject? RootContainer => container;
    public SceneObject? NowContainer => pageList[nowId].container;
    public bool IsStarted => isStarted;
    public bool IsMoving => isMoving;
    public bool IsUpdating => pageList[nowId].routine is not null;
    public Orientation PageOrientation => orientation;

    /// <summary>The page a slot holds (−1: none), for the owner's checks.</summary>
    public int PageOfSlot(int id) => pageList[id].page;
    public int NowId => nowId;

    private static int Next(int x) => (x + 1) % maxPageInfo;
    /// <summary>
    /// Adding the length less one keeps the operand from going negative: Prev(0) is (0 + 2) % 3 =
    /// 2.
    /// </summary>
    private static int Prev(int x) => (x + maxPageInfo - 1) % maxPageInfo;
    private int NextPage(int p) => (p + 1) % maxPage;
    /// <summary>
    /// Wraps page 0 to the last page. The callers get here only with more than one page, so the
    /// modulus is not zero.
    /// </summary>
    private int PrevPage(int p) => (p + maxPage - 1) % maxPage;

    public void Setup(SceneObject? root)
    {
        if (root.IsAlive()) container = root;
        if (!container.IsAlive())
        {
            var go = new SceneObject("_root_container", Transform) { Layer = SceneObject.Layer };
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalScale = Vector3.One;
            container = go;
        }
        // The next page lies to the right, or below when vertical, hence the negative Y.
        offset = orientation switch
        {
            Orientation.Horizontal => new Vector3(pageSize.X, 0, 0),
            Orientation.Vertical => new Vector3(0, -pageSize.Y, 0),
            _ => Vector3.Zero,
        };
        nowId = 1;
    }

    public void Restart(int maxPage, int startPage) => StartRoutine(RestartRoutine(maxPage, startPage));

    /// <summary>
    /// Waits out a running slide, since its end callback would otherwise deactivate a slot that had
    /// just been refilled. The new count therefore takes effect only once the slide is over.
    /// </summary>
    private IEnumerator RestartRoutine(int m, int startPage)
    {
        while (isMoving) yield return null;
        // The start page is capped at the last one: 9 of 5 pages gives 4. A count below 1 still
        // fills and activates page 0.
        var s = m < 1 ? 0 : Math.Min(startPage, m - 1);
        maxPage = m;
        // Forgetting the held pages forces a refill even where a slot would get the same page
        // number again.
        foreach (var info in pageList) info.page = -1;
        UpdatePage(nowId, s);
        ActivatePage(nowId, true);
        if (m > 1)
        {
            if (isLoopable || s - 1 >= 0) UpdatePage(Prev(nowId), PrevPage(s));
            if (isLoopable || s + 1 < m) UpdatePage(Next(nowId), NextPage(s));
        }
        RearrangeContainer(nowId);
        isStarted = true;
    }

    /// <summary>
    /// Does nothing when the slot already holds the page, which is how a move reuses a neighbour
    /// filled earlier. The immediate callback is tried only while no routine runs on the slot;
    /// otherwise the fill goes through UpdatePageAsync, which waits its turn.
    /// </summary>
    public void UpdatePage(int id, int page)
    {
        var info = pageList[id];
        if (info.page == page) return;
        if (!info.container.IsAlive()) BuildPage(id, page);
        info.page = page;
        var filled = info.routine is null && onUpdatePage is { } update && update(page, info.container!);
        if (!filled) StartRoutine(UpdatePageAsync(id, page));
    }

    public IEnumerator UpdatePageAsync(int id, int page)
    {
        var info = pageList[id];
        while (info.routine is not null) yield return null;
        if (onUpdatePageAsync is null || !info.container.IsAlive()) yield break;
        var r = StartRoutine(onUpdatePageAsync(page, info.container!));
        info.routine = r;
        while (!r.IsDone) yield return null;
        // Cleared only if the slot still refers to this routine, so a newer fill is not marked as
        // finished.
        if (ReferenceEquals(info.routine, r)) info.routine = null;
    }

    /// <summary>
    /// Runs when a slot has no live container, so onSetupPage is called per container and not per
    /// page shown. The container is stored in the slot only after that callback returns.
    /// </summary>
    public void BuildPage(int id, int page)
    {
        var root = container!;
        var go = new SceneObject("_page" + id + "_container", root.Transform) { Layer = root.Layer };
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        if (hideInInactive) go.SetActive(false);
        onSetupPage?.Invoke(page, go);
        pageList[id].container = go;
    }

    public void ActivatePage(int id, bool tf)
    {
        var info = pageList[id];
        if (info.page < 0 || !info.container.IsAlive()) return;
        if (hideInInactive) info.container!.SetActive(tf);
        if (tf) onActivatePage?.Invoke(info.page, info.container!);
        else onDeactivatePage?.Invoke(info.page, info.container!);
    }

    public void RearrangeContainer(int id)
    {
        if (container.IsAlive()) container!.Transform.LocalPosition = Vector3.Zero;
        Place(id, Vector3.Zero);
        Place(Next(id), offset);
        Place(Prev(id), -offset);
    }

    private void Place(int id, Vector3 at)
    {
        if (pageList[id].container.IsAlive()) pageList[id].container!.Transform.LocalPosition = at;
    }

    /// <summary>
    /// Only the current slot's loading counts here; a neighbour may still be filling when the move
    /// starts.
    /// </summary>
    private bool CanMove => !IsUpdating && !isMoving && pageList[nowId].page >= 0;

    public void MoveNextPage(bool isTween)
    {
        if (!CanMove) return;
        var page = pageList[nowId].page;
        if ((!isLoopable || maxPage <= 1) && page + 1 >= maxPage) return;
        var old = nowId;
        nowId = Next(old);
        var p = NextPage(page);
        UpdatePage(nowId, p);
        ActivatePage(nowId, true);
        // At the last page without looping the far slot keeps its old page: going from page 1 to 2
        // of 3, it still holds page 0, ready for the way back.
        if ((maxPage > 1 && isLoopable) || p + 1 < maxPage) UpdatePage(Next(nowId), NextPage(p));
        // Laid out around the old page, with the root back at zero, so the visible page stays put
        // while the new one waits one offset away.
        RearrangeContainer(old);
        TransitionPage(old, nowId, isTween);
    }

    public void MovePrevPage(bool isTween)
    {
        if (!CanMove) return;
        var page = pageList[nowId].page;
        if ((!isLoopable || maxPage <= 1) && page - 1 < 0) return;
        var old = nowId;
        nowId = Prev(old);
        var p = PrevPage(page);
        UpdatePage(nowId, p);
        ActivatePage(nowId, true);
        if ((maxPage > 1 && isLoopable) || p - 1 >= 0) UpdatePage(Prev(nowId), PrevPage(p));
        RearrangeContainer(old);
        TransitionPage(old, nowId, isTween);
    }

    /// <summary>
    /// Moves the root, not the pages, by the negated position of the next slot, so
    /// RearrangeContainer must come first: a page at X = 640 brings the root to −640.
    /// </summary>
    public void TransitionPage(int prevId, int nextId, bool isTween)
    {
        if (!container.IsAlive()) return;
        var next = pageList[nextId].container;
        var target = next.IsAlive() ? -next!.Transform.LocalPosition : Vector3.Zero;
        if (!isTween)
        {
            container!.Transform.LocalPosition = target;
            ActivatePage(prevId, false);
            return;
        }
        isMoving = true;
        var tween = TweenPosition.Begin(container!, duration, target);
        tween.Method = TweenMethod.EaseOut;
        tween.OnFinished.Set(() =>
        {
            ActivatePage(prevId, false);
            // Until this callback runs, further moves are refused and Restart waits.
            isMoving = false;
        });
    }
}

/// <summary>A row of page marks centred on their parent's origin, with a highlight on the current page's mark.</summary>
public sealed class RoundMarkController : Component
{
    public SceneObject? m_ContainerZero;
    public SceneObject? m_LightMark;
    public int m_interval = 24;

    [NonSerialized] private List<SceneObject> m_ContainerList = new();
    [NonSerialized] private int m_mark_max;

    public IReadOnlyList<SceneObject> Marks => m_ContainerList;
    public int MarkCount => m_mark_max;

    public void InitContainers(int ball_num)
    {
        ClearContainers();
        if (ball_num < 1 || !m_ContainerZero.IsAlive()) return;
        var first = m_ContainerZero!;
        // Centres the row: at an interval of 24, three marks start at −24 and end at 24, and four
        // start at −36.
        var x0 = m_interval * (1 - ball_num) / 2;
        first.Transform.LocalPosition = new Vector3(x0, 0, 0);
        first.SetActive(true);
        m_ContainerList.Add(first);
        for (var k = 1; k < ball_num; k++)
        {
            var mark = EngineObject.Instantiate(first, first.Transform.Parent);
            mark.Name = first.Name + "_" + k;
            mark.Transform.LocalScale = Vector3.One;
            mark.Transform.LocalPosition = new Vector3(x0 + k * m_interval, 0, 0);
            m_ContainerList.Add(mark);
        }
        if (m_LightMark.IsAlive())
        {
            m_LightMark!.Transform.LocalPosition = first.Transform.LocalPosition;
            m_LightMark.SetActive(true);
        }
        m_mark_max = ball_num;
    }

    public void ClearContainers()
    {
        // Stops at index 1 because entry 0 is m_ContainerZero itself, which is hidden and kept as
        // the model for the next row.
        for (var i = m_ContainerList.Count - 1; i >= 1; i--)
            if (m_ContainerList[i].IsAlive()) EngineObject.Destroy(m_ContainerList[i]);
        if (m_ContainerZero.IsAlive())
        {
            m_ContainerZero!.Transform.LocalPosition = Vector3.Zero;
            m_ContainerZero.SetActive(false);
        }
        if (m_LightMark.IsAlive())
        {
            m_LightMark!.Transform.LocalPosition = Vector3.Zero;
            m_LightMark.SetActive(false);
        }
        m_mark_max = 0;
        m_ContainerList = new List<SceneObject>();
    }

    /// <summary>
    /// An index outside the row leaves the highlight where it is. The mark's local position is
    /// copied as it stands, so the highlight and the marks need the same parent space.
    /// </summary>
    public void SetLightFocus(int to_pos)
    {
        if (to_pos < 0 || to_pos >= m_ContainerList.Count) return;
        ExecSetLightPos(m_ContainerList[to_pos].Transform.LocalPosition);
    }

    public void ExecSetLightPos(Vector3 to_pos)
    {
        if (m_LightMark.IsAlive()) m_LightMark!.Transform.LocalPosition = to_pos;
    }
}
