/*
 * Cycles through a list of picture names as a two-state machine held in m_proc: the idle step
 * counts time towards an automatic advance, and the slide step waits for movement to stop.
 * SetImageList stores the names and shows the first usable one. Arrows, flicks and the timer all
 * lead to OnClickBtnLeft or OnClickBtnRight, which choose the new index, aim both slots and call
 * Slide. The selected index names the incoming picture as soon as a slide starts, while the
 * current and next fields swap only when it ends.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// A two-slot sliding picture viewer: page marks, arrows, flicks and an automatic advance. The shown slot slides out
/// while the other slides in with the next picture; then the two swap roles.
/// </summary>
public sealed class BannerSlideController : ObjectGroupTransformer
{
    public const float DEFAULT_AUTO_SCROLL = 4.0f;
    /// <summary>How far a drag must move in one step to count as a flick.</summary>
    public const float FlickDelta = 10f;

    public SceneObject? m_ArrowBtnLeft;
    public SceneObject? m_ArrowBtnRight;
    public SceneObject? m_FingerColliderFlick;
    public RoundMarkController? m_roundMark;
    public UITexture? m_currentImg;
    public UITexture? m_nextImg;
    public Transform? m_transMiddle;
    public Transform? m_transLeft;
    public Transform? m_transRight;
    public float m_allSpeed_x = 12f;

    [NonSerialized] public ObjectTransformer? m_currentBanner;
    [NonSerialized] public ObjectTransformer? m_nextBanner;
    [NonSerialized] private readonly Procedure m_proc = new();
    [NonSerialized] private bool m_initialized;
    /// <summary>
    /// Seconds left during which arrows and flicks are ignored. Slide refills it from m_LockTimeMax
    /// and OnFrame runs it down.
    /// </summary>
    public float m_LockTime = 0.1f;
    public float m_LockTimeMax = 0.1f;
    /// <summary>
    /// Index into m_BannerList; -1 means nothing is selected, and SetImage then leaves the widgets
    /// alone.
    /// </summary>
    public int m_banner_selected = -1;
    public List<string> m_BannerList = new();
    [NonSerialized] public Action<int>? m_onImageBannerChanged;
    [NonSerialized] public Action<int>? onTapBanner;
    public TextureUtil.Path BannerPath = TextureUtil.Path.BANNER;
    public bool isPressFlipBoard;
    /// <summary>
    /// Idle seconds before the automatic advance; zero or less turns it off.
    /// </summary>
    public float AutoScrollTime;
    public float scrollTimer;
    public bool enableFlick;

    // the steps and the pictures' loaded callbacks made once: a slide and each frame asking IsIdle make no delegate
    [NonSerialized] private Action? m_idleStep, m_slideStep, m_shownA, m_shownB;
    [NonSerialized] private UITexture? m_imgA, m_imgB;

    private Action IdleStep => m_idleStep ??= IdleUpdate;
    private Action SlideStep => m_slideStep ??= ExecTransformUpdate;

    public bool IsIdle => m_proc.Is(IdleStep);

    protected override void OnFirstFrame() => Init();

    public void Init()
    {
        // Runs once, from the first frame or from SetImageList, whichever comes first, so a list
        // may be set before the component's first frame.
        if (m_initialized) return;
        m_initialized = true;
        if (m_objs.Count >= 2 && m_objs[0].IsAlive() && m_objs[1].IsAlive())
        {
            m_currentBanner = m_objs[0];
            m_nextBanner = m_objs[1];
            m_currentBanner!.m_speed_x = m_allSpeed_x;
            m_nextBanner!.m_speed_x = m_allSpeed_x;
            // The first slot's three anchors are kept here because Place overwrites the slots' own
            // anchors on every slide.
            m_transMiddle = m_currentBanner.m_trans_default;
            m_transLeft = m_currentBanner.m_trans_target;
            m_transRight = m_currentBanner.m_trans_target2;
        }
        if (m_ArrowBtnLeft.IsAlive() && m_ArrowBtnRight.IsAlive() && m_FingerColliderFlick.IsAlive())
        {
            UIEventListener.Get(m_ArrowBtnLeft!).Click = _ => { if (m_LockTime <= 0f) OnClickBtnLeft(true); };
            UIEventListener.Get(m_ArrowBtnRight!).Click = _ => { if (m_LockTime <= 0f) OnClickBtnRight(true); };
            var flick = UIEventListener.Get(m_FingerColliderFlick!);
            flick.Drag = (_, delta) => OnFlick(delta);
            flick.Press = (_, pressed) => isPressFlipBoard = pressed;
            // The lock does not hold back taps. One made during a slide reports the incoming
            // picture, since the index has already moved.
            flick.Click = _ => onTapBanner?.Invoke(m_banner_selected);
        }
        m_proc.Func = IdleStep;
    }

    protected override void OnFrame()
    {
        if (m_LockTime > 0f) m_LockTime -= Clock.DeltaTime;
        m_proc.Execute();
    }

    public void SetImageList(List<string> img_name_list, TextureUtil.Path bannerPath, float autoScrollTime)
    {
        Init();
        ResetSlots();
        BannerPath = bannerPath;
        var names = img_name_list ?? new List<string>();
        // A single picture has nowhere to advance to, so zero disables the timer check in
        // IdleUpdate.
        AutoScrollTime = names.Count < 2 ? 0f : autoScrollTime;
        var several = names.Count >= 2;
        if (m_roundMark.IsAlive()) m_roundMark!.SceneObject.SetActive(several);
        // Copied, so later changes to the caller's list cannot shift the indexes in use here.
        m_BannerList = new List<string>(names);
        // Blank names are passed over for the start only: "", "a", "b" starts at 1, yet index 0
        // keeps its place in the cycle.
        var start = m_BannerList.FindIndex(n => !string.IsNullOrEmpty(n));
        if (start < 0) return;
        if (m_ArrowBtnLeft.IsAlive()) m_ArrowBtnLeft!.SetActive(several);
        if (m_ArrowBtnRight.IsAlive()) m_ArrowBtnRight!.SetActive(several);
        enableFlick = several;
        if (m_roundMark.IsAlive()) m_roundMark!.InitContainers(m_BannerList.Count);
        m_banner_selected = start;
        if (m_roundMark.IsAlive()) m_roundMark!.SetLightFocus(start);
        SetCurrentImage();
    }

    public void ClearImageList()
    {
        if (m_roundMark.IsAlive()) m_roundMark!.ClearContainers();
        m_BannerList = new List<string>();
        m_banner_selected = -1;
        Clear(m_currentImg);
        Clear(m_nextImg);
        // Going back to idle drops a running slide's pending swap. With the list empty, both move
        // methods return early, so the timer can start nothing.
        m_proc.Func = IdleStep;
    }

    public void SetCurrentImage() => SetImage(m_currentImg);
    public void SetNextImage() => SetImage(m_nextImg);

    /// <summary>Advances to the next picture, wrapping past the end.</summary>
    public void OnClickBtnLeft(bool isSwipeSE)
    {
        // A move during a slide is refused, because the slots have not swapped yet and the visible
        // one would be re-aimed midway.
        if (!IsIdle || m_BannerList.Count == 0) return;
        // Ends the hold even if the finger is still down, so the idle timer counts again after the
        // slide.
        isPressFlipBoard = false;
        scrollTimer = 0f;
        // With three pictures, index 2 gives 3, which reaches the count and wraps to 0.
        m_banner_selected = m_banner_selected + 1 >= m_BannerList.Count ? 0 : m_banner_selected + 1;
        Place(m_currentBanner, m_transMiddle, m_transLeft);
        Place(m_nextBanner, m_transRight, m_transMiddle);
        Slide(isSwipeSE);
    }

    /// <summary>Goes back to the previous picture, wrapping before the start.</summary>
    public void OnClickBtnRight(bool isSwipeSE)
    {
        if (!IsIdle || m_BannerList.Count == 0) return;
        isPressFlipBoard = false;
        scrollTimer = 0f;
        m_banner_selected = m_banner_selected - 1 < 0 ? m_BannerList.Count - 1 : m_banner_selected - 1;
        Place(m_currentBanner, m_transMiddle, m_transRight);
        Place(m_nextBanner, m_transLeft, m_transMiddle);
        Slide(isSwipeSE);
    }

    /// <summary>
    /// Expects the index and both slots' anchors to be set already: the picture loads from the
    /// index, and the slots go to their start positions before they are sent to their targets.
    /// </summary>
    private void Slide(bool isSwipeSE)
    {
        SetNextImage();
        scrollTimer = 0f;
        if (m_roundMark.IsAlive()) m_roundMark!.SetLightFocus(m_banner_selected);
        SetAllPosToDefault_cb();
        TransformAllToTarget_cb(true);
        m_LockTime = m_LockTimeMax;
        m_proc.Func = SlideStep;
        if (isSwipeSE) SeManager.PlaySE(SECommonDef.SWIPE, false);
        // Called as the slide begins, with the step already switched, so a handler that asks for
        // another move here is ignored.
        m_onImageBannerChanged?.Invoke(m_banner_selected);
    }

    /// <summary>
    /// Slots and picture widgets swap together once all movement stops; swapping just one pair
    /// would make the next slide load its picture into the visible slot.
    /// </summary>
    private void ExecTransformUpdate()
    {
        if (IsAnyObjMoving_cb()) return;
        (m_currentBanner, m_nextBanner) = (m_nextBanner, m_currentBanner);
        (m_currentImg, m_nextImg) = (m_nextImg, m_currentImg);
        m_proc.Func = IdleStep;
    }

    private void IdleUpdate()
    {
        // A press pauses the count without clearing it, so releasing resumes from the same value.
        if (!isPressFlipBoard) scrollTimer += Clock.DeltaTime;
        if (AutoScrollTime > 0f && scrollTimer > AutoScrollTime) OnClickBtnLeft(false);
    }

    public void OnFlick(Vector2 delta)
    {
        if (!enableFlick || IsAnyObjMoving_cb() || m_LockTime > 0f) return;
        // The limit is exclusive: a step of 11 goes back, -11 advances, and exactly 10 does
        // nothing. Vertical movement is not considered.
        if (delta.X > FlickDelta) OnClickBtnRight(true);
        else if (delta.X < -FlickDelta) OnClickBtnLeft(true);
    }

    /// <summary>
    /// Restores the anchors that earlier slides changed, then puts the current slot in the middle
    /// and the other at the left. Roles swapped by earlier slides stay swapped.
    /// </summary>
    private void ResetSlots()
    {
        foreach (var slot in new[] { m_currentBanner, m_nextBanner })
        {
            if (!slot.IsAlive()) continue;
            slot!.m_trans_default = m_transMiddle;
            slot.m_trans_target = m_transLeft;
            slot.m_trans_target2 = m_transRight;
        }
        if (m_currentBanner.IsAlive()) m_currentBanner!.SetPosToDefault_cb();
        if (m_nextBanner.IsAlive()) m_nextBanner!.SetPosToTarget_cb();
    }

    private static void Place(ObjectTransformer? slot, Transform? from, Transform? to)
    {
        if (!slot.IsAlive()) return;
        slot!.m_trans_default = from;
        slot.m_trans_target = to;
    }

    private void SetImage(UITexture? widget)
    {
        if (!widget.IsAlive() || m_banner_selected < 0 || m_banner_selected >= m_BannerList.Count) return;
        var name = m_BannerList[m_banner_selected];
        // A blank entry empties the widget; otherwise the picture from an earlier slide would come
        // in again under the new index.
        if (string.IsNullOrEmpty(name))
        {
            Clear(widget);
            return;
        }
        var w = widget!;
        TextureLoader.Set(w, BannerPath, TextureUtil.GetFilename(BannerPath, name, null), ShownOf(w), false);
    }

    // the two picture widgets swap places on every slide; each keeps the one callback made for it
    private Action ShownOf(UITexture w)
    {
        if (ReferenceEquals(w, m_imgA)) return m_shownA!;
        if (ReferenceEquals(w, m_imgB)) return m_shownB!;
        // a widget met for the first time takes the place of one no longer shown
        var aShown = m_imgA is not null && (ReferenceEquals(m_imgA, m_currentImg) || ReferenceEquals(m_imgA, m_nextImg));
        // The first widget seen fills A. The second finds A still on show and fills B. If the
        // widget in A is later replaced, its entry is reused.
        if (!aShown) return m_shownA = Shown(m_imgA = w);
        return m_shownB = Shown(m_imgB = w);
    }

    private static Action Shown(UITexture w) => () =>
    {
        // Checked when the load finishes, as the widget may have been destroyed or left without a
        // texture by then.
        if (w.IsAlive() && w.MainTexture is not null) w.Transform.LocalScale = Vector3.One;
    };

    private static void Clear(UITexture? widget)
    {
        if (widget.IsAlive()) widget!.MainTexture = null;
    }
}
