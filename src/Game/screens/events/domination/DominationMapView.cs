/*
 * Draws a chain of quests as bases on a sideways scrolling map and keeps the scroll position,
 * clipping, arrows and minimap in step. The owner sets OnSelectPoint and calls InitializeMap for
 * each chain; that call clears the old bases, builds new ones with their lines, sizes the
 * background and then focuses the open base. Minimap nodes come back through Select to
 * SetFocusPoint, while drags reach the arrows through the scroll view's events. The scroll's local
 * x is 0 at the left end and negative further right, whereas focus targets are positive and are
 * negated when applied. Base positions in listBasePoint and the background width must be set
 * before a focus is worked out.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The domination chain as bases on a map scrolling sideways: a line from each base to the one before (dotted when
/// locked), a background repeated across the map's width, fading arrows while more map lies beyond an edge, and a
/// minimap whose nodes scroll the map to their base. The last open base of the chain is the one in focus.
/// </summary>
public sealed class DominationMapView : Component
{
    public const float ScreenWidth = 1136f;
    /// <summary>
    /// ArrowMargin is slack in map units: an arrow stays hidden until the map is more than 3 units
    /// away from that edge.
    /// </summary>
    public const float FocusTweenSeconds = 0.3f, ArrowFadeSeconds = 0.2f, ArrowMargin = 3f;

    /// <summary>Where grid cell (0, 0) lies and the size of one grid step, in the map's space.</summary>
    public sealed class MapLayout
    {
        /// <summary>
        /// The origin and offset values feed CalcPosition. endMarginX is the space added to the
        /// right of the furthest base when the map's width is set.
        /// </summary>
        public float originX, originY, offsetX, offsetY, endMarginX;
    }

    /// <summary>The strip under the map: a node per base that has one, and the marker of the base in focus.</summary>
    public sealed class Minimap
    {
        public SceneObject? root;
        /// <summary>
        /// mapOrigin is both the start of the strip and the parent of the nodes, and its children
        /// are destroyed on each rebuild, so the templates and the marker must not sit under it.
        /// The marker's position is a node's position plus that of mapOrigin, which only works if
        /// both share a parent and mapOrigin is neither turned nor scaled.
        /// </summary>
        public Transform? mapOrigin, mapEnd, objNowPos;
        public SceneObject? templateMinimapBaseSmall, templateMinimapBaseLarge;

        public void CreateMinimap(int nextSelectIndex, List<DominationDatamodel.ChallengeQuest> baselist, Action<int> selectFunc)
        {
            root?.SetActive(true);
            if (mapOrigin is null || mapEnd is null) return;
            DestroyChildren(mapOrigin);
            var span = mapEnd.LocalPosition - mapOrigin.LocalPosition;
            // The strip is split evenly by the number of listed bases, with the last node on
            // mapEnd. A span of 600 with three bases gives nodes at 200, 400 and 600.
            var step = baselist.Count > 0 ? span / baselist.Count : Vector3.Zero;
            if (objNowPos is not null) objNowPos.LocalPosition = mapOrigin.LocalPosition;
            // Index 0 counts as placed already, so the marker stays at the start of the strip
            // where it was just put.
            var placed = nextSelectIndex == 0;
            for (var j = 0; j < baselist.Count; j++)
            {
                var quest = baselist[j];
                var template = quest.MinimapType switch { 1 => templateMinimapBaseSmall, 2 => templateMinimapBaseLarge, _ => null };
                // A base without a template is skipped but still uses up its step, since positions
                // follow j.
                if (template is null) continue;
                if (SystemFunction.Instantiate(template, mapOrigin, "MinimapBase_" + quest.MapIndex) is not { } node) continue;
                node.SetActive(true);
                node.Transform.LocalPosition = step * (j + 1);
                node.Transform.LocalRotation = Quaternion.Identity;
                node.Transform.LocalScale = Vector3.One;
                // Select uses this number as an index into listBasePoint, so MapIndex must equal
                // the base's position in the quest array.
                var index = quest.MapIndex;
                node.GetComponent<DominationMinimapBaseView>()?.InitializeMap(quest, () => selectFunc(index));
                if (placed || objNowPos is null) continue;
                if (nextSelectIndex == quest.MapIndex)
                {
                    objNowPos.LocalPosition = node.Transform.LocalPosition + mapOrigin.LocalPosition;
                    placed = true;
                }
                else if (nextSelectIndex < quest.MapIndex)
                {
                    objNowPos.LocalPosition = node.Transform.LocalPosition + mapOrigin.LocalPosition - step / 2;
                    placed = true;
                }
            }
        }
    }

    [NonSerialized] public Action<int>? OnSelectPoint;
    public MapLayout maplayout = new();
    public float offsetX_fromLeft_atFocus;
    /// <summary>The base looks by the master row's size: small, medium, large.</summary>
    public SceneObject?[] templateBase = new SceneObject?[3];
    public SceneObject? templateLineBase, templateLineDot;
    public UIScrollView? scrollView;
    public Transform? transBaseParent;
    public UITexture? texBg;
    public UISprite? sprArrowLeft, sprArrowRight;
    public Minimap minimap = new();

    /// <summary>
    /// An entry is null where no base could be built, so check before using one; SetFocusPoint does
    /// so before it calls FocusTarget.
    /// </summary>
    [NonSerialized] public DominationBaseView[] listBasePoint = [];
    /// <summary>
    /// The size of the picture found at creation. Its width is the unit for repeating the
    /// background, its height the fixed height of the map.
    /// </summary>
    [NonSerialized] private float baseTextureW = ScreenWidth, baseTextureH = 1f;
    /// <summary>
    /// The panel's clip offset plus the scroll's x at creation. RefreshPanelOffset keeps that sum
    /// constant so the visible window stands still while the map moves.
    /// </summary>
    [NonSerialized] private Vector2 clipOffsetBase;
    [NonSerialized] private bool isTweenPosition;
    [NonSerialized] private bool isLoadedBg;
    [NonSerialized] private bool created;
    /// <summary>
    /// -1 while there is no base to focus.
    /// </summary>
    [NonSerialized] private int nextSelectIndex = -1;
    [NonSerialized] private Action? onBgLoaded;
    [NonSerialized] private string loadedBg = "";

    public bool IsLoadedBg => isLoadedBg;
    public bool IsTweenPosition => isTweenPosition;
    public int NextSelectIndex => nextSelectIndex;
    public float BackgroundWidth => texBg?.Width ?? 0;
    /// <summary>The picture asked for last, "" before any.</summary>
    public string BackgroundName => loadedBg;

    public float ScrollPos
    {
        get => scrollView?.Transform.LocalPosition.X ?? 0f;
        set
        {
            if (scrollView is null) return;
            // MoveRelative takes a shift and not a position, so the difference is passed: going
            // from -300 to 0 moves by 300.
            scrollView.MoveRelative(new Vector3(value - scrollView.Transform.LocalPosition.X, 0, 0));
        }
    }

    protected override void OnCreated() => Create();

    private void Create()
    {
        // InitializeMap calls this too, in case it runs before OnCreated. A second pass would add
        // the drag handlers twice and, with the texture cleared below, take the widget's size for
        // the picture's.
        if (created) return;
        created = true;
        if (texBg is not null)
        {
            baseTextureW = texBg.MainTexture is { } pic ? pic.Width : texBg.Width;
            baseTextureH = texBg.MainTexture is { } pic2 ? pic2.Height : texBg.Height;
            texBg.MainTexture = null;
            ResizeBgTexture(ScreenWidth, baseTextureH);
        }
        if (sprArrowLeft is not null) sprArrowLeft.Alpha = 0f;
        if (sprArrowRight is not null) sprArrowRight.Alpha = 0f;
        minimap.root?.SetActive(false);
        if (scrollView is null) return;
        if (scrollView.SceneObject.GetComponent<UIPanel>() is { } panel) clipOffsetBase = panel.ClipOffset + new Vector2(scrollView.Transform.LocalPosition.X, 0);
        scrollView.OnDragUpdate = _ => UpdateArrowVisible();
        scrollView.OnDragStarted.Add(StopTweenOnDrag);
        scrollView.OnStoppedMoving.Add(UpdateArrowVisible);
    }

    protected override void OnFrame()
    {
        // The tween moves the transform directly, so the clip has to follow on each frame until it
        // ends.
        if (isTweenPosition) RefreshPanelOffset();
    }

    private void StopTweenOnDrag()
    {
        // A drag takes over from a running focus move. The clip is refreshed once more here
        // because OnFrame stops doing it when the flag drops.
        if (!isTweenPosition || scrollView is null) return;
        if (scrollView.SceneObject.GetComponent<TweenPosition>() is { } tween) tween.Enabled = false;
        isTweenPosition = false;
        RefreshPanelOffset();
    }

    /// <summary>
    /// With originX 100 and offsetX 80, grid column 3 lies at x = 340. Positions are local to the
    /// parent of the bases.
    /// </summary>
    public static Vector3 CalcPosition(MapLayout layout, int x, int y) =>
        new(layout.originX + x * layout.offsetX, layout.originY + y * layout.offsetY, 0);

    public Vector3 calcPosition(int x, int y) => CalcPosition(maplayout, x, y);

    /// <summary>The state a base is drawn in: cleared, the open one (locked while the player's rank is short), or locked.</summary>
    public static DominationBaseView.State StateOf(DominationDatamodel.ChallengeQuest quest, int playerRank) =>
        quest.Status == 1 ? DominationBaseView.State.Clear
        : quest.IsOpenStatus ? (playerRank < quest.NeedUserRank ? DominationBaseView.State.Lock : DominationBaseView.State.Next)
        : DominationBaseView.State.Lock;

    public void InitializeMap(DominationDatamodel.ChallengeQuest[]? quests)
    {
        Create();
        quests ??= [];
        ScrollPos = 0;
        if (transBaseParent is not null) DestroyChildren(transBaseParent);
        listBasePoint = new DominationBaseView[quests.Length];
        // The last base is the default, so a chain with nothing open focuses its end. An empty
        // chain gives -1, which SetFocusPoint turns away.
        nextSelectIndex = quests.Length - 1;
        var minimapList = new List<DominationDatamodel.ChallengeQuest>();
        var previous = Vector3.Zero;
        var widest = 0f;
        var rank = UserInfo.Inst.Rank;
        for (var i = 0; i < quests.Length; i++)
        {
            var quest = quests[i];
            var position = calcPosition(quest.PosX, quest.PosY);
            // Sizes outside the templates are pulled to the nearest one, so 5 uses the large look
            // and -1 the small.
            var template = templateBase[Math.Clamp(quest.SeihaSquare, 0, templateBase.Length - 1)];
            if (template is null || transBaseParent is null) continue;
            if (SystemFunction.Instantiate(template, transBaseParent, "BasePoint_" + i) is not { } go) continue;
            go.SetActive(true);
            go.Transform.LocalPosition = position;
            widest = Math.Max(widest, position.X);
            var view = go.GetComponent<DominationBaseView>()!;
            listBasePoint[i] = view;
            // Later open bases overwrite earlier ones, so the last wins. The quest's own status
            // counts here and not the drawn state, so a base locked by rank can still be in focus.
            if (quest.IsOpenStatus) nextSelectIndex = i;
            var state = StateOf(quest, rank);
            view.Draw(state, i + 1, quest.PrizeType, quest.PrizeId, quest.IsArenaBattle ? DominationBaseView.BattleType.Arena : DominationBaseView.BattleType.Normal);
            if (i > 0)
            {
                var dot = state == DominationBaseView.State.Lock;
                if ((dot ? templateLineDot : templateLineBase) is { } lineTemplate)
                {
                    var line = SystemFunction.Instantiate(lineTemplate, transBaseParent, "Line_" + i)!;
                    line.SetActive(true);
                    SetLine(line.Transform, previous, position, quest.IsArenaBattle, dot);
                    // lines under the bases
                    line.Transform.SetAsFirstSibling();
                }
            }
            // A for loop has one i shared by all its lambdas; without this copy each click would
            // report the value i has after the loop.
            var index = i;
            UIEventListener.Get(go).Click = _ => OnSelectPoint?.Invoke(index);
            if (quest.MinimapType > 0) minimapList.Add(quest);
            // Only drawn bases get this far, so a base skipped in the middle is bridged by a line
            // from the last one drawn.
            previous = position;
        }
        minimap.CreateMinimap(nextSelectIndex, minimapList, Select);
        // The width must be set before the focus, because FocusTarget takes its right limit from
        // it.
        ResizeBgTexture(widest + maplayout.endMarginX, baseTextureH);
        SetFocusPoint(nextSelectIndex, 0);
        if (quests.Length > 0 && texBg is not null)
        {
            // The first quest's map number picks the picture for the whole chain, padded to two
            // digits: 3 gives new_challenge_map03.png.
            var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "new_challenge_map{0:00}.png", quests[0].SeihaMap);
            loadedBg = name;
            onBgLoaded ??= () => isLoadedBg = true;
            TextureLoader.Set(texBg, TextureUtil.Path.DOMINATION_BG, name, onBgLoaded, false);
            // the loader resets the widget's size to the picture's: the map keeps its own
            ResizeBgTexture(widest + maplayout.endMarginX, baseTextureH);
        }
        // SetFocusPoint returns before its own arrow update when there is no base to focus, so an
        // empty map is covered here.
        UpdateArrowVisible();
    }

    private void Select(int index)
    {
        SeManager.PlaySE(SECommonDef.BUTTON_TAP);
        SetFocusPoint(index, 0);
    }

    public static void SetLine(Transform line, Vector3 start, Vector3 end, bool isArenaBattle, bool isDot)
    {
        line.LocalPosition = start;
        var d = end - start;
        // the line's sprite grows along its up axis
        line.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X) - MathF.PI / 2);
        if (line.SceneObject.GetComponentInChildren<UISprite>(true) is not { } sprite) return;
        sprite.Height = Math.Max(1, (int)MathF.Round(d.Length()));
        // A solid line keeps the sprite of its template; only the dotted one has an arena variant
        // set here.
        if (isDot) sprite.SpriteName = isArenaBattle ? "base_dotline_vs" : "base_dotline";
    }

    public void ResizeBgTexture(float x, float y)
    {
        if (texBg is null) return;
        texBg.Width = Math.Max(1, (int)MathF.Round(x));
        texBg.Height = Math.Max(1, (int)MathF.Round(y));
        var rect = texBg.UvRect;
        // The UV width is the number of repeats: a map 2560 wide over a picture 1024 wide shows it
        // 2.5 times.
        texBg.UvRect = new Rect(rect.X, rect.Y, x / baseTextureW, rect.Height);
    }

    /// <summary>The scroll x that brings base <paramref name="index"/> into view; a map narrower than the screen rests at 0.</summary>
    public float FocusTarget(int index)
    {
        var target = listBasePoint[index].Transform.LocalPosition.X - offsetX_fromLeft_atFocus;
        var upper = BackgroundWidth - ScreenWidth;
        // The right limit is applied first and 0 last. At width 2600 the limit is 1464, so a
        // target of 1700 becomes 1464; at width 1000 the limit is -136, and the second test brings
        // that back to 0.
        if (target > upper) target = upper;
        if (target < 0) target = 0;
        return target;
    }

    public void SetFocusPoint(int index, float duration)
    {
        if (index < 0 || index >= listBasePoint.Length || listBasePoint[index] is null || scrollView is null) return;
        var target = FocusTarget(index);
        if (duration <= 0)
        {
            // A tween left running would pull the map away from the position set below.
            if (scrollView.SceneObject.GetComponent<TweenPosition>() is { } running) running.Enabled = false;
            isTweenPosition = false;
            // Turns the wanted position into a shift: with target 500 and the scroll at -200 it
            // moves by -300 and ends at -500.
            scrollView.MoveRelative(new Vector3(-(target + scrollView.Transform.LocalPosition.X), 0, 0));
        }
        else
        {
            var tween = TweenPosition.Begin(scrollView.SceneObject, duration, new Vector3(-target, scrollView.Transform.LocalPosition.Y, 0));
            tween.Method = TweenMethod.EaseOut;
            isTweenPosition = true;
            // Runs after the last OnFrame refresh may have passed, so the clip and the arrows are
            // brought to the final position here.
            tween.OnFinished.Set(() =>
            {
                isTweenPosition = false;
                RefreshPanelOffset();
                UpdateArrowVisible();
            });
        }
        UpdateArrowVisible();
    }

    private void RefreshPanelOffset()
    {
        if (scrollView?.SceneObject.GetComponent<UIPanel>() is not { } panel) return;
        panel.ClipOffset = clipOffsetBase - new Vector2(scrollView.Transform.LocalPosition.X, 0);
    }

    public void UpdateArrowVisible()
    {
        var x = ScrollPos;
        var w = BackgroundWidth;
        Fade(sprArrowLeft, x < -ArrowMargin);
        // The far right end is at ScreenWidth - w. For a map 2600 wide that is -1464, so the arrow
        // shows while x is above -1461. A map narrower than the screen at rest shows neither
        // arrow.
        Fade(sprArrowRight, x > ArrowMargin - (w - ScreenWidth));
    }

    private static void Fade(UISprite? arrow, bool show)
    {
        if (arrow is null) return;
        // The alpha tests keep repeated calls during a drag from starting a fade when the arrow is
        // already fully shown or hidden.
        if (show && arrow.Alpha < 1f) TweenAlpha.Begin(arrow.SceneObject, ArrowFadeSeconds, 1f);
        else if (!show && arrow.Alpha > 0f) TweenAlpha.Begin(arrow.SceneObject, ArrowFadeSeconds, 0f);
    }

    internal static void DestroyChildren(Transform parent)
    {
        // Goes backwards because each child leaves the list at once; counting up would skip the
        // one that moves into the freed place.
        for (var i = parent.ChildCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(parent.GetChild(i).SceneObject);
    }
}
