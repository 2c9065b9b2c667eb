/*
 * Builds, slides and animates the banner carousel of the lottery panel. SetBannerDraw fills the
 * centre and its neighbours from m_data around m_index_in_current_group; Slide moves that index,
 * shifts the items between the five place fields and brings in a new one, while OnBannerSlideStart
 * turns the controls off and OnBannerSlideEnd turns them on again. Removed items wait in a pool
 * for CreateBannerItem. OverwriteBannerTexture loads the still first, and for the centre its
 * arrival starts the animated banner. OnUpdateWaitCenterBanner3D has to run each frame, and
 * BindBannerControls needs UnbindBannerControls as its counterpart.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>
/// The banner carousel: the shown group in the centre, its neighbours beside it (wrapping at both ends), two outer
/// places banners enter and leave through; arrows and a swipe slide one group on or back; the centre banner becomes
/// the animated banner after 1.8 s at rest.
/// </summary>
public partial class GashaMenuPanel
{
    /// <summary>
    /// The values index m_basic_pos_banner, and loops run from CENTER up to but not including MAX,
    /// so a new place must go before MAX and get its own transform in the list.
    /// </summary>
    public enum BANNER_POS { NONE = -1, CENTER = 0, LEFT = 1, RIGHT = 2, OUTSIDE_LEFT = 3, OUTSIDE_RIGHT = 4, MAX = 5 }

    public const float Banner3DWait = 1.8f;
    /// <summary>
    /// Marks that no swipe start is recorded; the value lies far off any screen position.
    /// </summary>
    public const int NoFingerDown = -32767;
    /// <summary>Pixels a swipe must pass before it slides.</summary>
    public const int FlickPixels = 10;

    /// <summary>
    /// One resting place per BANNER_POS, in the order of the enum's values.
    /// </summary>
    public List<Transform?> m_basic_pos_banner = new();
    public SceneObject? m_obj_inst_banner;
    public Transform? m_trans_banner_parent;
    public SceneObject? m_FingerColliderFlick;
    public RoundMarkController? m_roundMark;
    public UILabel? m_txt_banner_name;
    public SceneObject? m_ArrowBtnLeft, m_ArrowBtnRight;

    [NonSerialized] public GashaMenuBannerItem? m_banner_center, m_banner_left, m_banner_right, m_banner_outside_left, m_banner_outside_right;
    /// <summary>
    /// At most one animated banner is held: a new one is stored only after the old one is
    /// destroyed.
    /// </summary>
    [NonSerialized] public GashaBannerView? m_active3DBanner;
    [NonSerialized] public bool m_waiting_3d_banner_flag;
    /// <summary>
    /// Seconds of rest still to go; it runs down only while m_waiting_3d_banner_flag is set.
    /// </summary>
    [NonSerialized] public float m_3d_banner_wait_counter = Banner3DWait;
    /// <summary>
    /// Set by the first drag after a recorded finger-down; only then do further drags count as a
    /// swipe.
    /// </summary>
    [NonSerialized] public bool m_is_flipping;
    [NonSerialized] public int m_x_pos_finger_down = NoFingerDown;
    [NonSerialized] private Action<FingerGesture>? m_onFingerDown, m_onFingerUp;
    /// <summary>Slides since the panel was made (a slide that ends at once counts too).</summary>
    [NonSerialized] public int m_slide_count;

    public GashaMenuBannerItem? GetBannerItem(BANNER_POS pos) => pos switch
    {
        BANNER_POS.CENTER => m_banner_center,
        BANNER_POS.LEFT => m_banner_left,
        BANNER_POS.RIGHT => m_banner_right,
        BANNER_POS.OUTSIDE_LEFT => m_banner_outside_left,
        BANNER_POS.OUTSIDE_RIGHT => m_banner_outside_right,
        _ => null,
    };

    /// <summary>
    /// Changes only the bookkeeping: nothing is moved, hidden or released, and the item that held
    /// the place stays the caller's concern.
    /// </summary>
    public void SetBannerItem(BANNER_POS pos, GashaMenuBannerItem? item)
    {
        switch (pos)
        {
            case BANNER_POS.CENTER: m_banner_center = item; break;
            case BANNER_POS.LEFT: m_banner_left = item; break;
            case BANNER_POS.RIGHT: m_banner_right = item; break;
            case BANNER_POS.OUTSIDE_LEFT: m_banner_outside_left = item; break;
            case BANNER_POS.OUTSIDE_RIGHT: m_banner_outside_right = item; break;
        }
    }

    /// <summary>
    /// Gives null for NONE and MAX, for a list that is too short and for a destroyed transform, so
    /// callers need one null check.
    /// </summary>
    public Transform? GetBannerBasicTrans(BANNER_POS pos) =>
        pos is >= BANNER_POS.CENTER and < BANNER_POS.MAX && (int)pos < m_basic_pos_banner.Count && m_basic_pos_banner[(int)pos].IsAlive()
            ? m_basic_pos_banner[(int)pos] : null;

    // ---- building ----

    public void SetBannerDraw()
    {
        // Old items go to the pool first, so the banners added below can reuse them.
        ClearBannerDraw();
        var many = m_data.Count > 1;
        if (m_data.Count > 0)
        {
            // The centre asks for its animated banner at once; the 1.8 s wait applies after
            // slides.
            AddBanner(BANNER_POS.CENTER, m_index_in_current_group, true);
            if (many)
            {
                // With two groups both sides show the same one: from index 0, Wrap(-1) and Wrap(1)
                // are both 1.
                AddBanner(BANNER_POS.LEFT, Wrap(m_index_in_current_group - 1), false);
                AddBanner(BANNER_POS.RIGHT, Wrap(m_index_in_current_group + 1), false);
            }
            m_ArrowBtnLeft?.SetActive(many);
            m_ArrowBtnRight?.SetActive(many);
            if (m_roundMark.IsAlive())
            {
                if (many)
                {
                    m_roundMark!.InitContainers(m_data.Count);
                    m_roundMark.SetLightFocus(m_index_in_current_group);
                }
                else m_roundMark!.ClearContainers();
                m_roundMark.SceneObject.SetActive(many);
            }
            SetBannerChangeTouchable(many);
        }
        else
        {
            m_roundMark?.SceneObject.SetActive(false);
            m_ArrowBtnLeft?.SetActive(false);
            m_ArrowBtnRight?.SetActive(false);
            SetBannerChangeTouchable(false);
        }
        SetBannerName();
        SetCurrentNews(GetCurrentGashaMsg());
    }

    public void ClearBannerDraw()
    {
        for (var pos = BANNER_POS.CENTER; pos < BANNER_POS.MAX; pos++) RemoveBannerItemIfExist(pos);
        ClearAllBtns();
    }

    /// <summary>No group to show: no banners, marks or arrows.</summary>
    public void ClearBanners()
    {
        // Unlike ClearBannerDraw, this leaves the draw buttons alone and also stops the wait for
        // the animated banner.
        for (var pos = BANNER_POS.CENTER; pos < BANNER_POS.MAX; pos++) RemoveBannerItemIfExist(pos);
        m_waiting_3d_banner_flag = false;
        m_3d_banner_wait_counter = Banner3DWait;
        m_roundMark?.SceneObject.SetActive(false);
        m_ArrowBtnLeft?.SetActive(false);
        m_ArrowBtnRight?.SetActive(false);
        SetBannerChangeTouchable(false);
        SetBannerName();
    }

    /// <summary>
    /// The second remainder handles negative indexes: with 3 groups, -1 gives -1 + 3 = 2, and 3
    /// gives 0. An empty list gives -1, which AddBanner refuses.
    /// </summary>
    private int Wrap(int index) => m_data.Count == 0 ? -1 : ((index % m_data.Count) + m_data.Count) % m_data.Count;

    private void SetBannerName()
    {
        if (m_txt_banner_name.IsAlive()) m_txt_banner_name!.Text = CurrentGroup is { } group ? BannerTitle(group) : "";
    }

    // the main lottery's name names the banner while no banner art is drawn
    private static string BannerTitle(GashaGroupData group)
    {
        // The first lottery with a name wins; null entries and empty names are passed over.
        foreach (var g in group.gasha_contents)
            if (g is not null && !string.IsNullOrEmpty(g.name)) return g.name;
        return "";
    }

    /// <summary>
    /// The place is emptied even when the index is then refused. False can also mean that an item
    /// was made but has no live picture to fill, in which case it stays in its place.
    /// </summary>
    public bool AddBanner(BANNER_POS tgt_banner, int index_in_current_group, bool is_3d)
    {
        RemoveBannerItemIfExist(tgt_banner);
        if (index_in_current_group < 0 || index_in_current_group >= m_data.Count) return false;
        var item = CreateBannerItem(tgt_banner, index_in_current_group);
        if (item is null) return false;
        var group = m_data[index_in_current_group];
        if (group.banner_attach_card_icon > 0) item.AttachCardIcon(group.banner_attach_card_icon);
        if (!item.m_banner_tex.IsAlive()) return false;
        OverwriteBannerTexture(item.m_banner_tex!, group.banner_img_name, is_3d);
        return true;
    }

    // banners that left the carousel wait here for the next one that enters, so a slide makes no object
    [NonSerialized] private readonly Stack<GashaMenuBannerItem> m_banner_pool = new();
    [NonSerialized] private readonly Dictionary<int, string> m_banner_names = new();
    /// <summary>
    /// One record per picture object. Pooled items keep their picture, so reuse finds the record
    /// again.
    /// </summary>
    [NonSerialized] private readonly Dictionary<UITexture, BannerPicture> m_banner_pictures = new();
    [NonSerialized] private readonly Dictionary<string, string> m_banner_files = new();
    [NonSerialized] private string? m_banner_folder;

    /// <summary>
    /// Both callbacks are made on first use and kept, so later slides allocate no delegate for
    /// them.
    /// </summary>
    [NonSerialized] private Action? m_recycleArrived;
    [NonSerialized] private Action? m_slideEnd;

    /// <summary>
    /// The callback does not say which banner arrived, so both outside places are checked. One that
    /// is still moving is left for its own arrival.
    /// </summary>
    private void RecycleArrived()
    {
        foreach (var pos in OutsidePlaces)
            if (GetBannerItem(pos) is { } item && item.IsAlive() && !item.IsMoving()) RemoveBannerItemIfExist(pos);
    }

    private static readonly BANNER_POS[] OutsidePlaces = [BANNER_POS.OUTSIDE_LEFT, BANNER_POS.OUTSIDE_RIGHT];

    private string BannerObjectName(int index)
    {
        if (!m_banner_names.TryGetValue(index, out var name)) m_banner_names[index] = name = "gashamenu_banner_" + index;
        return name;
    }

    public GashaMenuBannerItem? CreateBannerItem(BANNER_POS banner_pos, int index)
    {
        var place = GetBannerBasicTrans(banner_pos);
        if (place is null) return null;
        RemoveBannerItemIfExist(banner_pos);
        GashaMenuBannerItem? item = null;
        while (item is null && m_banner_pool.Count > 0)
        {
            // A pooled banner may have been destroyed while it waited; such entries are dropped
            // until a live one turns up or the pool is empty.
            var kept = m_banner_pool.Pop();
            if (kept.IsAlive()) item = kept;
        }
        if (item is null)
        {
            if (!m_obj_inst_banner.IsAlive()) return null;
            var made = EngineObject.Instantiate(m_obj_inst_banner!, m_trans_banner_parent);
            item = made.GetComponent<GashaMenuBannerItem>();
            // A template without the banner component is of no use, so the fresh copy is destroyed
            // and not left under the parent.
            if (item is null)
            {
                EngineObject.DestroyImmediate(made);
                return null;
            }
        }
        var go = item.SceneObject;
        // A pooled item still has the name, position and hidden state of its last use, so all
        // three are set again.
        go.Name = BannerObjectName(index);
        go.SetActive(true);
        go.Transform.LocalPosition = place.LocalPosition;
        item.UpdateScale();
        SetBannerItem(banner_pos, item);
        return item;
    }

    public void RemoveBannerItemIfExist(BANNER_POS banner_pos)
    {
        // The animated banner belongs to the centre, so it goes with the centre item, along with
        // any download for it.
        if (banner_pos == BANNER_POS.CENTER) Clear3DBannerIfExist();
        var item = GetBannerItem(banner_pos);
        // The place is emptied before the alive test, so a destroyed item does not stay
        // referenced. Only live items reach the pool.
        SetBannerItem(banner_pos, null);
        if (!item.IsAlive()) return;
        item!.Release();
        item.SceneObject.SetActive(false);
        m_banner_pool.Push(item);
    }

    /// <summary>
    /// Starts the movement only; the caller updates the place fields. If the item or the target is
    /// missing, nothing moves and on_finish is not called, so no step that must happen may depend
    /// on it alone.
    /// </summary>
    public void MoveBanner(BANNER_POS banner_item, BANNER_POS tgt_pos, Action? on_finish)
    {
        var item = GetBannerItem(banner_item);
        var to = GetBannerBasicTrans(tgt_pos);
        if (item.IsAlive() && to is not null) item!.TransformTo(to, on_finish);
    }

    // ---- pictures and the animated banner ----

    public void OverwriteBannerTexture(UITexture to_img, string? banner_name, bool is_3d)
    {
        if (!to_img.IsAlive()) return;
        // a server-given name stays inside the banner folder
        if (string.IsNullOrEmpty(banner_name) || !Engine.SafePath.IsAcceptableName(banner_name))
        {
            // Without this a reused item would go on showing the picture of its last group.
            to_img.MainTexture = null;
            return;
        }
        // The previous animated banner and its download are dropped before a new one is asked for.
        if (is_3d) Clear3DBannerIfExist();
        // one request record per banner picture and one file name per banner: a slide asks again without allocating
        if (!m_banner_pictures.TryGetValue(to_img, out var picture)) m_banner_pictures[to_img] = picture = new BannerPicture(this, to_img);
        (picture.Name, picture.Is3D) = (banner_name, is_3d);
        if (!m_banner_files.TryGetValue(banner_name, out var file))
            m_banner_files[banner_name] = file = TextureUtil.GetFilename(TextureUtil.Path.GASHA_BANNER, banner_name, "");
        // The record is filled before this call because Arrived reads the name and the 3D flag
        // from it.
        TextureLoader.Set(to_img, m_banner_folder ??= TextureUtil.GetPath(TextureUtil.Path.GASHA_BANNER), file, picture.Arrived, true);
    }

    // the loader runs only the last request's callback, so the record holds what that request asked
    private void OnBannerPictureArrived(BannerPicture picture)
    {
        var to_img = picture.Texture;
        // The scene may have been left or the picture destroyed while the file was loading.
        if (!GashaMenuMain.IsCurrentScene || !to_img.IsAlive()) return;
        if (picture.Is3D) Load3DBanner(to_img, picture.Name);
        to_img.MarkAsChanged();
    }

    // apart from the still's arrival: the closure would otherwise be made on every picture a slide shows
    private void Load3DBanner(UITexture to_img, string name)
    {
        to_img.Transform.LocalScale = Vector3.One;
        // The name is captured as a value: the picture's record may already hold another banner
        // when the download ends.
        GashaAssetDownloader.StartDownloadLoad(name, () => On3DBannerLoaded(to_img, name));
    }

    /// <summary>
    /// Arrived captures the record itself and not its contents, so changing Name and Is3D is enough
    /// to reuse the same delegate for another request.
    /// </summary>
    private sealed class BannerPicture
    {
        public readonly UITexture Texture;
        public string Name = "";
        public bool Is3D;
        public readonly Action Arrived;

        public BannerPicture(GashaMenuPanel owner, UITexture texture)
        {
            Texture = texture;
            Arrived = () => owner.OnBannerPictureArrived(this);
        }
    }

    private void On3DBannerLoaded(UITexture to_img, string banner_name)
    {
        // The download can outlive the panel, the scene or the picture, so all three are tested
        // before anything is made.
        if (isDestroyed || !GashaMenuMain.IsCurrentScene || !to_img.IsAlive()) return;
        // only the banner still in the centre comes alive
        if (!m_banner_center.IsAlive() || m_banner_center!.m_banner_tex != to_img) return;
        var template = ResourceLoader.Load(AssetPathUtil.GashaBanner3DNameToFullPath(banner_name));
        if (!template.IsAlive())
        {
            Log.Info("animated banner " + banner_name + " has no template; the still picture stays");
            return;
        }
        if (m_active3DBanner.IsAlive()) EngineObject.DestroyImmediate(m_active3DBanner!.SceneObject);
        var go = EngineObject.Instantiate(template!);
        go.SetActive(true);
        m_active3DBanner = go.GetComponent<GashaBannerView>();
        // A template without a GashaBannerView is thrown away again, and the still picture stays.
        if (m_active3DBanner is null)
        {
            EngineObject.DestroyImmediate(go);
            return;
        }
        // The object stands off to the side; the carousel shows it through BannerTexture, which
        // replaces the still on the centre picture below.
        go.Transform.LocalPosition = new Vector3(-100f, -100f, 0f);
        m_active3DBanner.Init();
        m_active3DBanner.Play();
        if (m_active3DBanner.BannerTexture is { } tex) to_img.MainTexture = tex;
    }

    public void Clear3DBannerIfExist()
    {
        // The instance is destroyed before its banner is unloaded. Abort and unload also run with
        // no live instance, which covers a download still under way.
        if (m_active3DBanner.IsAlive()) EngineObject.DestroyImmediate(m_active3DBanner!.SceneObject);
        m_active3DBanner = null;
        GashaAssetDownloader.Abort();
        GashaAssetDownloader.UnloadBanner();
    }

    /// <summary>Each frame: after 1.8 s without a slide, and while nothing covers the lottery, the centre comes alive.</summary>
    public void OnUpdateWaitCenterBanner3D()
    {
        if (!m_waiting_3d_banner_flag) return;
        // At 60 frames a second 1.8 s takes about 108 frames. The frame that reaches zero still
        // returns, and the load starts on a later one.
        if (m_3d_banner_wait_counter > 0f)
        {
            m_3d_banner_wait_counter -= Clock.DeltaTime;
            return;
        }
        // The spent counter is kept, so the banner starts on the first frame these conditions
        // allow, without a second wait.
        if (!GashaMenuMain.IsCurrentScene || m_isWaitingLineup) return;
        if (m_banner_center.IsAlive() && CurrentGroup is { } group && m_banner_center!.m_banner_tex.IsAlive())
        {
            Clear3DBannerIfExist();
            OverwriteBannerTexture(m_banner_center.m_banner_tex!, group.banner_img_name, true);
        }
        // Cleared even when there was no usable centre item, so each rest makes one attempt.
        m_waiting_3d_banner_flag = false;
        m_3d_banner_wait_counter = Banner3DWait;
    }

    // ---- sliding ----

    /// <summary>Shows the next group.</summary>
    public void BannerSlideLeft() => Slide(1);

    /// <summary>Shows the previous group.</summary>
    public void BannerSlideRight() => Slide(-1);

    private void Slide(int step)
    {
        // One group has nowhere to slide to, and an open dialog blocks slides from arrows and
        // swipes alike.
        if (CurrentGroup is null || m_data.Count < 2 || UIManager.GetPeekDialog().IsAlive()) return;
        // This runs before the index moves because it puts the still of CurrentGroup back on the
        // banner that is about to leave the centre.
        OnBannerSlideStart();
        m_slide_count++;
        m_index_in_current_group = Wrap(m_index_in_current_group + step);
        m_roundMark?.SetLightFocus(m_index_in_current_group);
        // Names the places by their part in the move. With groups 0 to 4, centre 1 and step 1: 0
        // goes from the left to the outside, 1 to the left, 2 to the centre, and 3 comes in from
        // the outside right.
        var (gone, outgoing, incoming, entry) = step > 0
            ? (BANNER_POS.OUTSIDE_LEFT, BANNER_POS.LEFT, BANNER_POS.RIGHT, BANNER_POS.OUTSIDE_RIGHT)
            : (BANNER_POS.OUTSIDE_RIGHT, BANNER_POS.RIGHT, BANNER_POS.LEFT, BANNER_POS.OUTSIDE_LEFT);
        // An earlier slide may have left an item here; it is returned to the pool before the place
        // is taken.
        RemoveBannerItemIfExist(gone);
        // the leaving banner goes back to the pool once it is out of sight
        var leaving = GetBannerItem(outgoing);
        // MoveBanner finds its item through the place fields, so each move starts before those
        // fields are reassigned.
        MoveBanner(outgoing, gone, m_recycleArrived ??= RecycleArrived);
        SetBannerItem(gone, leaving);
        SetBannerItem(outgoing, null);
        MoveBanner(BANNER_POS.CENTER, outgoing, null);
        // The outgoing place can be taken only now that its former item is recorded under the
        // outer place.
        SetBannerItem(outgoing, m_banner_center);
        var arriving = GetBannerItem(incoming);
        SetBannerItem(BANNER_POS.CENTER, arriving);
        SetBannerItem(incoming, null);
        // an empty incoming place would leave the controls off for good: the slide ends at once instead
        if (arriving.IsAlive() && GetBannerBasicTrans(BANNER_POS.CENTER) is { } centre) arriving!.TransformTo(centre, m_slideEnd ??= OnBannerSlideEnd);
        else OnBannerSlideEnd();
        // The newcomer is one group beyond the new centre. With two groups that is the group that
        // just left the centre. If no item can be made, this side stays empty and the next slide
        // this way ends at once.
        if (CreateBannerItem(entry, Wrap(m_index_in_current_group + step)) is { } made)
        {
            var group = m_data[Wrap(m_index_in_current_group + step)];
            if (group.banner_attach_card_icon > 0) made.AttachCardIcon(group.banner_attach_card_icon);
            if (made.m_banner_tex.IsAlive()) OverwriteBannerTexture(made.m_banner_tex!, group.banner_img_name, false);
            MoveBanner(entry, incoming, null);
            // Recorded under its target while it is still travelling, so the next slide finds it
            // there; the outer place is free again.
            SetBannerItem(incoming, made);
            SetBannerItem(entry, null);
        }
    }

    public void OnBannerSlideStart()
    {
        // The draw buttons, tabs, arrows and swipe area stay off until OnBannerSlideEnd, so every
        // path of a slide has to reach that method.
        SetGashaBtnTouchState(false);
        SetTabBtnActive(false);
        SetBannerChangeTouchable(false);
        Hide(m_btnLineUp);
        Hide(m_btnTicket);
        Hide(m_btnOmake);
        // the still comes back only where the animated banner had replaced it
        var had3D = m_active3DBanner.IsAlive();
        // This call sets m_active3DBanner to null, so whether there was one has to be read before
        // it.
        Clear3DBannerIfExist();
        if (had3D && m_banner_center.IsAlive() && m_banner_center!.m_banner_tex.IsAlive() && CurrentGroup is { } group)
            OverwriteBannerTexture(m_banner_center.m_banner_tex!, group.banner_img_name, false);
        m_waiting_3d_banner_flag = false;
        m_3d_banner_wait_counter = Banner3DWait;
        SetCurrentNews("");
        if (m_txt_banner_name.IsAlive()) m_txt_banner_name!.Text = "";
        m_counter_time_limit?.ResetTimeCounter(false);
        SeManager.PlaySE(SECommonDef.SWIPE, false);
    }

    public void OnBannerSlideEnd()
    {
        // The rest starts anew with the full 1.8 s, so quick slides one after another never start
        // an animated banner in between.
        m_waiting_3d_banner_flag = true;
        m_3d_banner_wait_counter = Banner3DWait;
        // The panel changes to the new group while its controls are still off; the name and news,
        // blanked at the start of the slide, are filled again last.
        OnGashaChange();
        SetGashaBtnTouchState(true);
        SetTabBtnActive(true);
        SetBannerChangeTouchable(m_data.Count > 1);
        SetBannerName();
        SetCurrentNews(GetCurrentGashaMsg());
    }

    // ---- arrows and swipes ----

    public void SetBannerChangeTouchable(bool is_active)
    {
        // A request to enable is overruled when there are fewer than two groups or IsDeadendOver
        // says so, whatever the caller passes.
        var on = is_active && m_data.Count > 1 && !IsDeadendOver();
        Touchable(m_ArrowBtnLeft, on);
        Touchable(m_ArrowBtnRight, on);
        Touchable(m_FingerColliderFlick, on);
    }

    private static void Touchable(SceneObject? o, bool on)
    {
        if (!o.IsAlive()) return;
        // Collider and button are switched separately because an object may have either one;
        // OnFingerFlick_cb reads the collider's state.
        if (o!.GetComponent<BoxCollider>() is { } c) c.Enabled = on;
        if (o.GetComponent<UIButton>() is { } b) b.IsEnabled = on;
    }

    private static void Hide(UIButton? b)
    {
        if (b.IsAlive()) b!.SceneObject.SetActive(false);
    }

    public void OnClickBtnLeft_cb()
    {
        // The left arrow shows the previous group, so the banners travel right. Ending the swipe
        // afterwards keeps this press from also counting as one.
        BannerSlideRight();
        EndFlickJudgement();
    }

    public void OnClickBtnRight_cb()
    {
        BannerSlideLeft();
        EndFlickJudgement();
    }

    /// <summary>
    /// Only the horizontal start is kept, cut to whole pixels.
    /// </summary>
    public void OnFingerDown_cb(int finger, Vector2 screen_pos) => m_x_pos_finger_down = (int)screen_pos.X;

    public void OnFingerUp_cb(int finger, Vector2 screen_pos, float time_held_down) => EndFlickJudgement();

    /// <summary>A drag over the swipe area: the first starts the swipe; later ones slide once the finger is more than 10 px away.</summary>
    public void OnFingerFlick_cb(SceneObject? obj, Vector2 direction)
    {
        if (!m_is_flipping)
        {
            // Without a recorded finger-down there is no start to measure from, so the drag is
            // ignored.
            if (m_x_pos_finger_down != NoFingerDown) m_is_flipping = true;
            return;
        }
        var collider = m_FingerColliderFlick.IsAlive() ? m_FingerColliderFlick!.GetComponent<BoxCollider>() : null;
        // The collider is off during a slide, so a drag then ends the swipe and a new finger-down
        // is needed.
        if (collider is not { Enabled: true } || Input.TouchCount == 0)
        {
            EndFlickJudgement();
            return;
        }
        // Measured from the finger-down and not from the last drag: down at 300, a finger at 310
        // gives 10 and waits, while 311 gives 11 and shows the previous group. 289 gives -11 and
        // shows the next.
        var d = (int)Input.GetTouch(0).Position.X - m_x_pos_finger_down;
        if (d > FlickPixels) BannerSlideRight();
        else if (d < -FlickPixels) BannerSlideLeft();
        else return;
        // Forgetting the start limits one press to one slide, however far the finger goes on.
        EndFlickJudgement();
    }

    public void EndFlickJudgement()
    {
        m_x_pos_finger_down = NoFingerDown;
        m_is_flipping = false;
    }

    private void BindBannerControls()
    {
        if (m_ArrowBtnLeft.IsAlive() && m_ArrowBtnLeft!.GetComponent<UIButton>() is { } l) l.OnClickList.Set(OnClickBtnLeft_cb);
        if (m_ArrowBtnRight.IsAlive() && m_ArrowBtnRight!.GetComponent<UIButton>() is { } r) r.OnClickList.Set(OnClickBtnRight_cb);
        if (m_FingerColliderFlick.IsAlive()) UIEventListener.Get(m_FingerColliderFlick!).Drag = OnFingerFlick_cb;
        var g = Gestures.Current;
        // The handlers are kept in fields because removing them later needs the same delegate
        // instances that were added.
        m_onFingerDown = e => OnFingerDown_cb(e.FingerId, e.Position);
        m_onFingerUp = e => OnFingerUp_cb(e.FingerId, e.Position, e.TimeHeld);
        g.FingerDown += m_onFingerDown;
        g.FingerUp += m_onFingerUp;
    }

    private void UnbindBannerControls()
    {
        // With no gesture service there is nothing to unsubscribe from. After a normal pass the
        // fields are null, so a second call removes nothing.
        if (World.Current.Services.Find<Gestures>() is not { } g) return;
        if (m_onFingerDown is not null) g.FingerDown -= m_onFingerDown;
        if (m_onFingerUp is not null) g.FingerUp -= m_onFingerUp;
        m_onFingerDown = m_onFingerUp = null;
    }
}
