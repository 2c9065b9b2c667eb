using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// Turns a wrapping list into a slowly self-scrolling ticker: it scrolls by <see cref="speed"/> units a second, stops
/// while the user drags it and resumes <see cref="waitActionTime"/> seconds after the drag. Content shorter than the
/// window never scrolls; content between one and two window lengths is doubled so the loop has no gap.
/// </summary>
public sealed class AutoScrollWrapContent : Component
{
    public bool startUp;
    public float speed;
    public float startWaitActionTime;
    public float waitActionTime;
    public UIWrapContent? wrapContent;
    public UIDragScrollView? dragArea;

    [NonSerialized] private UIScrollView? uiScrollView;
    [NonSerialized] private UIPanel? uiPanel;
    [NonSerialized] private float startWaitTime;
    [NonSerialized] private float waitTime;
    [NonSerialized] private bool isPlay = true;
    [NonSerialized] private bool isWait;
    [NonSerialized] private bool isAuto;
    [NonSerialized] private bool isVertical;
    [NonSerialized] private long autoFrame = -1;

    public bool IsPlaying => isPlay;

    protected override void OnCreated()
    {
        isWait = true;
        isAuto = false;
        uiPanel = SceneObject.GetComponent<UIPanel>();
        uiScrollView = SceneObject.GetComponent<UIScrollView>();
        if (uiScrollView.IsAlive())
        {
            uiScrollView!.OnDragUpdate += OnDragUpate;
            uiScrollView.OnDragFinished.Add(OnDragFinish);
            isVertical = uiScrollView.Movement == ScrollMovement.Vertical;
        }
        if (startUp) StartAutoScroll(null);
        else Pause();
    }

    /// <summary>(Re)starts the ticker; <paramref name="getSize"/>(isVertical, child) measures a child (null: its widget).</summary>
    public void StartAutoScroll(Func<bool, SceneObject, float>? getSize)
    {
        Clear();
        Pause();
        if (!wrapContent.IsAlive()) return;
        getSize ??= GetWidgetSize;
        var p = GetPanelSize();
        var children = new List<SceneObject>();
        foreach (var c in wrapContent!.Transform.Children)
            if (!c.IsDestroyed) children.Add(c.SceneObject);
        float sum = 0f, largest = 0f;
        foreach (var c in children)
        {
            var s = getSize(isVertical, c);
            sum += s;
            largest = MathF.Max(largest, s);
        }
        var b = MathF.Max(p, largest);
        if (sum >= p)
        {
            if (sum < 2f * p)
                foreach (var c in children)
                    EngineObject.Instantiate(c, wrapContent.Transform).AddComponent<AutoScrollWrapCopyContent>();
            startWaitTime = startWaitActionTime;
            Play();
        }
        wrapContent.ItemSize = (int)(p + b);
        wrapContent.SortBasedOnScrollMovement();
        if (uiScrollView.IsAlive())
        {
            uiScrollView!.ResetPosition();
            uiScrollView.Press(true);
            uiScrollView.Press(false);
        }
    }

    public void Pause()
    {
        if (wrapContent.IsAlive()) wrapContent!.Enabled = false;
        if (dragArea.IsAlive()) dragArea!.Enabled = false;
        isPlay = false;
    }

    public void Play()
    {
        if (wrapContent.IsAlive()) wrapContent!.Enabled = true;
        if (dragArea.IsAlive()) dragArea!.Enabled = true;
        Enabled = true;
        waitTime = 0f;
        isPlay = true;
    }

    /// <summary>Destroys at once every duplicated child.</summary>
    public void Clear()
    {
        foreach (var copy in SceneObject.GetComponentsInChildren<AutoScrollWrapCopyContent>(true))
            if (copy.IsAlive()) EngineObject.DestroyImmediate(copy.SceneObject);
    }

    public float GetPanelSize()
    {
        if (!uiPanel.IsAlive()) return 0f;
        var r = uiPanel!.FinalClipRegion;
        return isVertical ? r.W : r.Z;
    }

    public float GetWidgetSize(bool vertical, SceneObject target)
    {
        var w = target.GetComponent<UIWidget>();
        if (!w.IsAlive()) return 0f;
        return vertical ? w!.Height : w!.Width;
    }

    protected override void OnFrame()
    {
        isAuto = false;
        if (!isWait || !isPlay) return;
        var dt = World.Current.Clock.DeltaTime;
        startWaitTime -= dt;
        if (startWaitTime >= 0f) return;
        waitTime += dt;
        if (waitTime <= waitActionTime) return;
        isAuto = true;
        autoFrame = World.Current.Clock.FrameCount;
        if (uiScrollView.IsAlive()) uiScrollView!.Scroll(dt * speed);
        startWaitTime = 0f;
        waitTime = waitActionTime;
    }

    public void OnDragUpate(System.Numerics.Vector3 offset)
    {
        // touches are handled before the frame's own scrolling: only a scroll of this very frame counts as ours
        if (isAuto && autoFrame == World.Current.Clock.FrameCount) return;
        startWaitTime = 0f;
        waitTime = 0f;
        isWait = false;
    }

    public void OnDragFinish()
    {
        waitTime = 0f;
        isWait = true;
    }
}

/// <summary>Marks the children <see cref="AutoScrollWrapContent"/> duplicated, so they can be removed again.</summary>
public sealed class AutoScrollWrapCopyContent : Component { }
