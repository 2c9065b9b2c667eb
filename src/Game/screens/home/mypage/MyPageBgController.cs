/*
 * Builds the home screen's ship background and its two kinds of banner display as panels, each
 * instantiated from a prefab into a named UI group and moved to its own layer. The background is a
 * singleton whose picture is chosen by ship id. Both banner types are filled by a static Setup,
 * which registers the templates, instantiates the panel and has BannerAction fill each entry; it
 * returns null when the panel or its component is missing. The two banner types share one group
 * name, so the Clear of either one empties the group for both.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>The full-screen picture of the equipped party's ship behind the home screen, drawn by its own camera.</summary>
public sealed class MyPageBgController : SingletonBase<MyPageBgController>
{
    public const string Group = "my_page_bg";
    public const string Layer = "BackGround";
    public const string TemplatePath = "Assets/Design/MenuUI/MenuFlow/MyPage/Prefab/panel_my_page_bg.prefab";

    public UITexture? bgTex;
    public Camera? bgCamera;

    protected override void OnSingletonAwake()
    {
        // Adds the layer to whatever the camera already draws, because CreateMyPageBG puts the
        // whole panel on that layer.
        if (bgCamera.IsAlive()) bgCamera!.CullingMask |= Layers.Mask(Layer);
    }

    public static void CreateMyPageBG()
    {
        if (Instance is not null) return;
        MyPageTemplates.EnsureRegistered();
        var go = UIManager.InstantiatePanel(TemplatePath, Group);
        if (!go.IsAlive()) return;
        go!.SetLayerRecrusively(Layers.NameToLayer(Layer));
    }

    public static void DestoryMyPageBG() => UIManager.ClearGroup(Group);

    /// <summary>The ship's background picture; a missing one shows the placeholder art.</summary>
    public void LoadTex(int shipID)
    {
        // Builds the panel on demand and then reads Instance again, since creation can fail and
        // leave it null. The picture goes to that instance, not to the object the call was made
        // on.
        if (Instance is null) CreateMyPageBG();
        var bg = Instance;
        if (bg is null || !bg.bgTex.IsAlive()) return;
        TextureLoader.SetID(bg.bgTex!, TextureUtil.Path.SHIP_BACK, shipID, null, false);
    }
}

/// <summary>
/// The home screen's scrolling strip of banners: the answer's first banner stays out of it, a short list is laid
/// out twice so the wrapping list can wrap, and it advances one entry every two seconds unless held.
/// </summary>
public sealed class MyPageScrollBanner : Component
{
    public const string path = "Assets/Design/MenuUI/MenuFlow/MyPage/Prefab/my_page_scroll_banner.prefab";
    public const string group = "MyPageBanner";
    public const string layer = "ui_object";
    public const float WAIT_SCROLL = 2.0f;
    public const float EntrySpacing = 100f;

    public SceneObject? bannerTemplate, rootArrows, scrollBtnL, scrollBtnR;
    public UIWrapContent? grid;
    public UIScrollView? scrollPanel;
    public UICenterOnChild? centerOnChild;
    /// <summary>
    /// Entries in strip order. CenteredIndex and Step work with positions in this list, not with
    /// banner numbers: in a doubled strip two positions show the same banner.
    /// </summary>
    [NonSerialized] public List<SceneObject> childObject = new();
    [NonSerialized] public float scrollTime = WAIT_SCROLL;

    private static bool s_isDisableAutoScroll;

    static MyPageScrollBanner()
    {
        // The flag is static and outlives any one strip, so a world reset has to put it back or a
        // hold would carry over.
        World.ResetHooks += () => s_isDisableAutoScroll = false;
    }

    public static bool IsDisableAutoScroll
    {
        get => s_isDisableAutoScroll;
        set => s_isDisableAutoScroll = value;
    }

    public static MyPageScrollBanner? Setup(List<SSvBannerBaseData>? datas)
    {
        MyPageTemplates.EnsureRegistered();
        var go = UIManager.InstantiatePanel(path, group);
        if (!go.IsAlive()) return null;
        go!.SetLayerRecrusively(Layers.NameToLayer(layer));
        var strip = go!.GetComponent<MyPageScrollBanner>();
        strip?.LoadBanner(datas);
        return strip;
    }

    public static void Clear() => UIManager.ClearGroup(group);

    public void LoadBanner(List<SSvBannerBaseData>? datas)
    {
        // Drops the first banner, so a list of one becomes an empty list and hides the strip just
        // as null does.
        LoadScrollBanner(datas is null || datas.Count == 0 ? null : datas.GetRange(1, datas.Count - 1));
    }

    public void LoadScrollBanner(List<SSvBannerBaseData>? datas)
    {
        // the strip's frame is drawn only around banners
        var empty = datas is null || datas.Count == 0;
        if (scrollPanel.IsAlive() && scrollPanel!.Transform.Parent is { } strip) strip.SceneObject.SetActive(!empty);
        if (datas is null || empty)
        {
            if (rootArrows.IsAlive()) rootArrows!.SetActive(false);
            return;
        }
        if (rootArrows.IsAlive()) rootArrows!.SetActive(datas.Count >= 2);
        foreach (var o in childObject) UIManager.RemoveUIObject(o);
        childObject.Clear();
        if (!grid.IsAlive() || !bannerTemplate.IsAlive()) return;
        var n = datas.Count;
        // Two to four banners are laid out twice, giving four to eight entries; a single banner,
        // or five and more, are laid out once. With three banners count is 6, and j % n makes
        // entries 0 and 3 both show the first.
        var count = n is >= 2 and <= 4 ? 2 * n : n;
        for (var j = 0; j < count; j++)
        {
            var entry = UIManager.InstantiateObj(bannerTemplate, grid!.SceneObject, null, PanelType.Main);
            if (!entry.IsAlive()) continue;
            var t = entry!.Transform;
            t.SetParent(grid.Transform, false);
            t.LocalRotation = Quaternion.Identity;
            t.LocalPosition = new Vector3(EntrySpacing * j, 0, 0);
            t.LocalScale = Vector3.One;
            // The zero-padded name keeps the order through SortAlphabetically below; unpadded,
            // "10" would sort before "2".
            entry.Name = j.ToString("0000", CultureInfo.InvariantCulture);
            entry.SetActive(true);
            childObject.Add(entry);
            BannerAction.Settup(entry, datas[j % n], true, null);
        }
        grid!.SortAlphabetically();
        if (scrollBtnL.IsAlive()) UIEventListener.Get(scrollBtnL!).Click = _ => OnClickScrollL();
        if (scrollBtnR.IsAlive()) UIEventListener.Get(scrollBtnR!).Click = _ => OnClickScrollR();
    }

    private bool IsDragging => scrollPanel.IsAlive() && scrollPanel!.IsDragging;

    protected override void OnFrame()
    {
        if (IsDragging || IsDisableAutoScroll)
        {
            // A hold keeps the timer full, so two whole seconds pass after a drag or a disable
            // ends instead of a step following at once.
            if (scrollTime < WAIT_SCROLL) scrollTime = WAIT_SCROLL;
            return;
        }
        scrollTime -= Clock.DeltaTime;
        if (scrollTime > 0f) return;
        Step(false);
        scrollTime = WAIT_SCROLL;
    }

    /// <summary>The entry centred now, or -1.</summary>
    public int CenteredIndex
    {
        get
        {
            var centred = centerOnChild.IsAlive() ? centerOnChild!.CenteredObject : null;
            return centred is null ? -1 : childObject.IndexOf(centred);
        }
    }

    private void Step(bool isDec)
    {
        var count = childObject.Count;
        if (IsDragging || count <= 1 || !centerOnChild.IsAlive()) return;
        var index = CenteredIndex;
        // With nothing centred the index is -1 and both directions still land in range: forward
        // gives (-1 + 1) % count = 0, back gives the last entry. The ends wrap, so of six entries
        // 5 goes on to 0 and 0 goes back to 5.
        var next = isDec ? (index - 1 < 0 ? count - 1 : index - 1) : (index + 1) % count;
        if (childObject[next].IsAlive()) centerOnChild!.CenterOn(childObject[next].Transform);
    }

    public void OnClickScrollL()
    {
        scrollTime = WAIT_SCROLL;
        Step(true);
        SeManager.PlaySE(SECommonDef.BUTTON_TAP, false);
    }

    public void OnClickScrollR()
    {
        scrollTime = WAIT_SCROLL;
        Step(false);
        SeManager.PlaySE(SECommonDef.BUTTON_TAP, false);
    }
}

/// <summary>A fixed list of banners with its own camera, letterboxed to the home screen's design shape.</summary>
public sealed class MyPageBanner : Component
{
    public const string path = "Assets/Design/MenuUI/MenuFlow/MyPage/Prefab/my_page_banner.prefab";
    public const string group = "MyPageBanner";
    public const string layer = "mypage_banner";
    public const float DesignAspect = 1.775f;

    public UITexture? bigBannerTex;
    public Camera? bannerCamera;
    public SceneObject? bannerTemplate;
    public WidgetGrid? grid;

    protected override void OnCreated()
    {
        if (bannerCamera.IsAlive()) bannerCamera!.Rect = FitViewport(Screen.Width, Screen.Height);
    }

    /// <summary>The viewport that keeps the design aspect: bars left and right on a wider screen, above and below on a taller one.</summary>
    public static Rect FitViewport(float width, float height)
    {
        // Guards the division below; a screen without height gets the full viewport.
        if (height <= 0) return new Rect(0, 0, 1, 1);
        // The screen's shape relative to the design's. A 2130 x 1000 screen gives 2.13 / 1.775 =
        // 1.2, so the view is 1 / 1.2 = 0.833 wide with 0.083 free on each side; 1420 x 1000 gives
        // 0.8, so it is 0.8 high with 0.1 free above and below.
        var a = width / height / DesignAspect;
        if (a > 1f) return new Rect((1f - 1f / a) / 2f, 0, 1f / a, 1);
        if (a < 1f) return new Rect(0, (1f - a) / 2f, 1, a);
        return new Rect(0, 0, 1, 1);
    }

    public static MyPageBanner? Setup(List<SSvBannerBaseData>? datas)
    {
        MyPageTemplates.EnsureRegistered();
        var go = UIManager.InstantiatePanel(path, group);
        if (!go.IsAlive()) return null;
        go!.SetLayerRecrusively(Layers.NameToLayer(layer));
        var banner = go!.GetComponent<MyPageBanner>();
        // Null data or a missing grid or template still returns the panel, just without entries.
        if (banner is null || datas is null || !banner.grid.IsAlive() || !banner.bannerTemplate.IsAlive()) return banner;
        foreach (var d in datas)
        {
            if (d is null) continue;
            var entry = UIManager.InstantiateObj(banner.bannerTemplate, banner.grid!.SceneObject, null, PanelType.Main);
            if (!entry.IsAlive()) continue;
            entry!.SetActive(true);
            banner.grid.AddChild(entry, false);
            BannerAction.Settup(entry, d, true, null);
        }
        banner.grid!.RePosition();
        return banner;
    }

    public static void Clear() => UIManager.ClearGroup(group);
}
