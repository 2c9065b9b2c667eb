/*
 * Checks the lottery panel's carousel, its animated centre banner and the downloader behind that
 * banner, without a server. The constructor sets up the clock, the UI manager and the templates,
 * and Shown then feeds a panel a top answer parsed from JSON. Tests move the carousel by arrow
 * taps, by direct calls or by touch input, and call Settle to step frames until the buttons are
 * enabled again, which marks the end of a slide. Animated banners need ListBanner first, so that
 * the name is both listed and backed by a template. Much of the state is static, such as the
 * downloader and the template registry.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Tests.Assets;
using Lumora.Tests;
using Lumora.Tests.Core;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha.Tests;

/// <summary>The banner places, the animated banner, its downloader and the carousel of the lottery panel.</summary>
public class LotteryBannerTests : FreshWorldTest
{
    private const long Now = 1_800_000_000;

    public LotteryBannerTests()
    {
        TimeManager.ServerTime = Now;
        // Shown hangs its panel under UIManager.DefaultUIRoot2D and builds it from a registered
        // template, so the manager and the templates must exist before a test calls it.
        new SceneObject("ui_manager").AddComponent<UIManager>();
        GashaMenuTemplates.Register();
        GashaMenuMain.IsCurrentScene = true;
    }

    /// <summary>
    /// One lottery in the form the server answers. An empty image falls back to "b" plus the group
    /// id, so group 3 gets "b3"; a given image is shared by the groups of that panel.
    /// </summary>
    private static JsonObject L(int id, int ggid, string image = "") => new()
    {
        ["id"] = id, ["name"] = "L" + id, ["image"] = image.Length > 0 ? image : "b" + ggid, ["pri1"] = ggid, ["pri2"] = 1, ["g1_type"] = 3,
        ["g1_num"] = 300, ["card_num"] = 1, ["ggid"] = ggid, ["type"] = 2, ["start"] = 0L, ["end"] = 0L,
    };

    /// <summary>
    /// Gives each group one lottery whose id equals the group id, both counted from 1, so carousel
    /// index 0 shows lottery "L1". The more callback runs last on each lottery and can therefore
    /// override any field set before it.
    /// </summary>
    private GashaMenuPanel Shown(int groups, string image = "", int type = 2, Action<int, JsonObject>? more = null)
    {
        // under the UI root, as the screen puts it, so that it draws
        var go = SystemFunction.InstantiateRefTransform(GashaMenuTemplates.PanelPath, UIManager.DefaultUIRoot2D!.Transform)!;
        var p = go.GetComponent<GashaMenuPanel>()!;
        var answer = new JsonObject
        {
            ["res"] = 0, ["cp"] = 0, ["cp_buy"] = 0,
            ["list"] = new JsonArray(Enumerable.Range(1, groups).Select(g => { var l = L(g, g, image); l["type"] = type; l["r_time"] = 600; more?.Invoke(g, l); return (JsonNode)l; }).ToArray()),
            ["pickup"] = new JsonArray(Enumerable.Range(1, groups).Select(g => (JsonNode)new JsonObject { ["gid"] = g, ["bid"] = 10000000 + g }).ToArray()),
        };
        // The tab is set before the data is shown; any type other than pickup opens on the limited
        // tab.
        p.m_current_tab = type == GashaMenuPanel.TabPickup ? GashaMenuPanel.TabPickup : GashaMenuPanel.TabLimited;
        p.SetGashaData((GameGachaResponse)BaseDataVersionUtil.ParseResponse(GameGachaRequest.ResponseFactory(), answer.ToJsonString())!);
        p.DeleteEndedGroupData();
        p.ShowCurrentGashaGroup(0);
        p.SetAllBtnActive(true);
        Step();
        return p;
    }

    /// <summary>
    /// Waits for a slide to end, for at most 200 frames of 1/30 s, or about 6.7 seconds. The
    /// assertion turns a slide that never ends into a failure instead of an endless loop.
    /// </summary>
    private void Settle(GashaMenuPanel p)
    {
        for (var i = 0; i < 200 && !p.m_is_btn_enable; i++) Step(1, 1f / 30);
        Assert.True(p.m_is_btn_enable);
    }

    private static string? NameAt(GashaMenuPanel p, GashaMenuPanel.BANNER_POS pos) => p.GetBannerItem(pos)?.SceneObject.Name;

    private static bool Collider(SceneObject? o) => o!.GetComponent<BoxCollider>()!.Enabled;

    /// <summary>
    /// Position, scale and grey. Each 265 units from the centre takes 0.21 off both values, 0.97 to
    /// 0.76 to 0.55 for the scale, on either side alike. The row at 900 shows that nothing shrinks
    /// or darkens further beyond 530.
    /// </summary>
    public static TheoryData<float, float, float> Places => new()
    {
        { 0f, 0.97f, 1f },
        { 265f, 0.76f, 0.79f },
        { -265f, 0.76f, 0.79f },
        { 530f, 0.55f, 0.58f },
        { -530f, 0.55f, 0.58f },
        { 900f, 0.55f, 0.58f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_banner_shrinks_and_darkens_away_from_the_centre(float x, float scale, float grey)
    {
        var p = Shown(1);
        var banner = p.m_banner_center!;
        banner.Transform.LocalPosition = new Vector3(x, 0, 0);
        // Scale and colour follow the position in a frame's update, so one frame must pass before
        // they are read.
        Step();
        Assert.Equal(scale, banner.Transform.LocalScale.X, 3);
        Assert.Equal(scale, banner.Transform.LocalScale.Y, 3);
        Assert.Equal(grey, banner.m_banner_tex!.Color.R, 3);
        Assert.Equal(1f, banner.m_banner_tex.Color.A);
    }

    [Fact]
    public void A_moves_finish_runs_once_the_frame_after_it_arrived()
    {
        var p = Shown(1);
        var banner = p.m_banner_center!;
        var target = p.GetBannerBasicTrans(GashaMenuPanel.BANNER_POS.RIGHT)!;
        var finished = 0;
        var arrivedFrame = -1;
        var frame = 0;
        banner.TransformTo(target, () => finished++);
        for (; frame < 200 && finished == 0; frame++)
        {
            // Looked at before the step, so this records the first frame that starts with the
            // banner at rest on its target. The finish must come in the step right after it; a
            // finish in the same step as the arrival would leave arrivedFrame at -1 and fail
            // below.
            if (arrivedFrame < 0 && banner.Transform.LocalPosition.X == target.LocalPosition.X && !banner.IsMoving()) arrivedFrame = frame;
            Step(1, 1f / 30);
        }
        Assert.Equal(1, finished);
        Assert.True(arrivedFrame >= 0 && frame - arrivedFrame <= 1);
        // Ten more frames would show a callback that was kept after it ran.
        Step(10);
        Assert.Equal(1, finished);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void The_carousel_shows_neighbours_marks_and_arrows_only_with_more_than_one_group(int groups)
    {
        var p = Shown(groups);
        var many = groups > 1;
        Assert.Equal("gashamenu_banner_0", NameAt(p, GashaMenuPanel.BANNER_POS.CENTER));
        // The neighbours wrap round: five groups put index 4 on the left, and two groups put index
        // 1 on both sides.
        Assert.Equal(many ? "gashamenu_banner_" + (groups - 1) : null, NameAt(p, GashaMenuPanel.BANNER_POS.LEFT));
        Assert.Equal(many ? "gashamenu_banner_1" : null, NameAt(p, GashaMenuPanel.BANNER_POS.RIGHT));
        Assert.Equal(many, p.m_ArrowBtnLeft!.ActiveSelf && p.m_ArrowBtnRight!.ActiveSelf);
        Assert.Equal(many, p.m_roundMark!.SceneObject.ActiveSelf);
        Assert.Equal(many, Collider(p.m_FingerColliderFlick));
        Assert.Equal(many ? groups : 0, p.m_roundMark.MarkCount);
    }

    [Fact]
    public void Slides_reuse_the_banners_that_left_so_the_carousel_keeps_five_objects_at_most()
    {
        var p = Shown(5);
        for (var i = 0; i < 12; i++)
        {
            if (i % 3 == 2) Taps.Tap(p.m_ArrowBtnLeft);
            else Taps.Tap(p.m_ArrowBtnRight);
            Settle(p);
        }
        // eight to the right, four back: the fourth group faces the player
        Assert.Equal("gashamenu_banner_4", NameAt(p, GashaMenuPanel.BANNER_POS.CENTER));
        Assert.True(p.m_trans_banner_parent!.ChildCount <= 5, p.m_trans_banner_parent.ChildCount + " banner objects");
    }

    [Fact]
    public void Once_every_banner_was_seen_sliding_round_the_carousel_allocates_nothing()
    {
        // the buttons' words as a player reads them
        TextLanguage.EnsureBuiltIn();
        // draws left and item costs make the buttons, lines and icons that each slide end redraws
        var p = Shown(6, more: (g, l) =>
        {
            // Groups 2, 4 and 6 get a draw limit and groups 3 and 6 an item cost, so group 6 shows
            // both together.
            if (g % 2 == 0) l["limit_cnt"] = 3;
            if (g % 3 == 0) (l["g1_type"], l["g1_id"]) = (GashaMenuPanel.CostItem, 7);
        });
        void Round(bool tap)
        {
            for (var i = 0; i < 6; i++)
            {
                if (tap) Taps.Tap(i % 3 == 2 ? p.m_ArrowBtnLeft : p.m_ArrowBtnRight);
                // direct: the measured rounds count what the carousel allocates; a tap's own checks and the input path allocate too
                else if (i % 3 == 2) p.OnClickBtnLeft_cb();
                // direct: as above, the measured rounds press the arrows' handlers
                else p.OnClickBtnRight_cb();
                Settle(p);
            }
        }
        // the first round meets each banner, the second goes back to each
        Round(tap: true);
        Round(tap: true);
        // The counter covers this thread alone, and the measured rounds include the frames Settle
        // steps. An allocation in the panel's work per frame therefore fails the test as well as
        // one in the slide itself.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Round(tap: false);
        Round(tap: false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // four to the right and two back a round: after four rounds the third group faces the player
        Assert.Equal(2, p.m_index_in_current_group);
        Assert.Equal("L3", Drawn.Text(p.m_txt_banner_name));
    }

    /// <summary>
    /// From index 0 the left arrow wraps to the last group, 4 of five. With two groups both arrows
    /// lead to index 1.
    /// </summary>
    [Theory]
    [InlineData(2, true, 1)]
    [InlineData(2, false, 1)]
    [InlineData(5, true, 1)]
    [InlineData(5, false, 4)]
    public void An_arrow_slides_one_group_and_the_controls_come_back_at_the_end(int groups, bool next, int shown)
    {
        var p = Shown(groups);
        if (next) Taps.Tap(p.m_ArrowBtnRight);
        else Taps.Tap(p.m_ArrowBtnLeft);
        Assert.False(p.m_is_btn_enable);
        // The index moves with the tap itself, while the banners are still on their way; the
        // centre banner, the name and the light are checked only after Settle.
        Assert.Equal(shown, p.m_index_in_current_group);
        Settle(p);
        Assert.Equal("gashamenu_banner_" + shown, NameAt(p, GashaMenuPanel.BANNER_POS.CENTER));
        Assert.Equal(Vector3.Zero, p.m_banner_center!.Transform.LocalPosition);
        Assert.Equal("L" + (shown + 1), Drawn.Text(p.m_txt_banner_name));
        Assert.Equal(p.m_roundMark!.Marks[shown].Transform.LocalPosition, p.m_roundMark.m_LightMark!.Transform.LocalPosition);
        // the banner that left is no longer shown; the places beside the centre hold the new neighbours
        Assert.Equal(3, p.m_trans_banner_parent!.SceneObject.GetComponentsInChildren<GashaMenuBannerItem>(false).Count(b => b.SceneObject.ActiveInHierarchy));
        Assert.Equal(265f, p.m_banner_right!.Transform.LocalPosition.X);
        Assert.Equal(-265f, p.m_banner_left!.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_featured_card_rides_on_its_banner_in_every_place()
    {
        // The panel's pickup bids are 10000000 plus the group id, so these four records cover the
        // four groups' featured cards.
        Data.DataContext.unit = Enumerable.Range(1, 4).Select(i => new SSvUnitBaseData { id = 10000000 + i, rarity = 5 }).ToArray();
        var p = Shown(4, type: GashaMenuPanel.TabPickup);
        // A missing icon and a destroyed one both read as null, so a leftover icon cannot pass for
        // a shown card.
        int? Card(GashaMenuBannerItem? b) => b?.CardIcon?.IsAlive() == true ? b.CardIcon.m_bid : null;
        Assert.Equal([10000001, 10000004, 10000002], new[] { p.m_banner_center, p.m_banner_left, p.m_banner_right }.Select(Card));
        // The banners move left, so the right neighbour takes the centre: group 2 arrives there,
        // with group 1 on its left and group 3 on its right.
        p.BannerSlideLeft();
        Settle(p);
        Assert.Equal([10000002, 10000001, 10000003], new[] { p.m_banner_center, p.m_banner_left, p.m_banner_right }.Select(Card));
        var icon = p.m_banner_center!.CardIcon!;
        Assert.Equal(1.5f, icon.Transform.LocalScale.X);
    }

    [Fact]
    public void A_slide_whose_incoming_place_is_empty_ends_at_once()
    {
        var p = Shown(3);
        // With nothing in the incoming place no banner arrives to end the slide. The call itself
        // has to enable the buttons, and it still advances the index and leaves the centre waiting
        // for its animated banner.
        p.RemoveBannerItemIfExist(GashaMenuPanel.BANNER_POS.RIGHT);
        p.BannerSlideLeft();
        Assert.True(p.m_is_btn_enable);
        Assert.Equal(1, p.m_index_in_current_group);
        Assert.True(p.m_waiting_3d_banner_flag);
    }

    [Fact]
    public void No_slide_while_a_dialog_is_open()
    {
        var p = Shown(3);
        Assert.True(UIManager.PushDialog(new SceneObject("dialog").AddComponent<CommonDialog>()));
        // The open dialog has to stop the slide before anything is counted, so both the slide
        // count and the index stay at 0.
        p.BannerSlideLeft();
        Assert.Equal(0, p.m_slide_count);
        Assert.Equal(0, p.m_index_in_current_group);
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(-10, 0)]
    [InlineData(11, 1)]
    [InlineData(-11, 1)]
    public void A_swipe_slides_once_past_ten_pixels_however_far_the_finger_goes(int dx, int slides)
    {
        var p = Shown(3);
        var start = new Vector2(400, 300);
        Input.Feed.TouchDown(1, start);
        Step();
        // a short swipe stops at its length; a long one goes on well past it
        var path = Math.Abs(dx) <= 10 ? new[] { dx / 2, dx, dx } : new[] { dx / 2, dx, dx * 5, dx * 20 };
        // For dx 11 the finger visits 5, 11, 55 and 220. The slide starts on passing 10, and the
        // later points of the same touch must not start another.
        foreach (var x in path)
        {
            Input.Feed.TouchMove(1, start + new Vector2(x, 0));
            Step();
            // The handler is given a zero vector, so the length of the swipe has to come from the
            // touch input and not from this argument.
            p.OnFingerFlick_cb(p.m_FingerColliderFlick, Vector2.Zero);
        }
        Input.Feed.TouchUp(1, start + new Vector2(path[^1], 0));
        Step();
        Assert.Equal(slides, p.m_slide_count);
        // A swipe to the right brings the previous group, which wraps from 0 to 2 among three; a
        // swipe to the left brings group index 1.
        Assert.Equal(slides == 0 ? 0 : dx > 0 ? 2 : 1, p.m_index_in_current_group);
    }

    // ---- the animated banner ----

    private static string ActivePart(GashaBannerView view)
    {
        // The 2D part is looked at first, so it wins if a model is active at the same time. The
        // models count from "M1", and "-" means that no part is active.
        if (view.direction2D!.SceneObject.ActiveSelf) return "2D";
        for (var k = 0; k < view.direction3D.Count; k++)
            if (view.direction3D[k]!.SceneObject.ActiveSelf) return "M" + (k + 1);
        return "-";
    }

    [Theory]
    [InlineData(2, "2D M1 M2 2D")]
    [InlineData(0, "2D")]
    public void The_animated_banner_plays_its_2d_part_then_each_model_in_turn(int models, string expected)
    {
        var view = GashaBannerTemplates.Build("gasha_banner_test", models).GetComponent<GashaBannerView>()!;
        view.Init();
        Assert.Equal(GashaBannerView.Phase.Wait, view.currentPhase);
        Assert.Equal((GashaBannerView.TextureWidth, GashaBannerView.TextureHeight), (view.BannerTexture!.Width, view.BannerTexture.Height));
        view.Play();
        var seen = new List<string>();
        for (var i = 0; i < 400; i++)
        {
            Step(1, 1f / 30);
            var part = ActivePart(view);
            // Only changes are noted, so the list gives the order of the parts and not how long
            // each one lasts.
            if (seen.Count == 0 || seen[^1] != part) seen.Add(part);
        }
        // The 400 frames cover about 13 seconds and the cycle may run on past the expected parts,
        // so only the beginning is compared.
        Assert.StartsWith(expected, string.Join(" ", seen));
        if (models == 0) Assert.Equal(GashaBannerView.Phase.Animation2D, view.currentPhase);
        // Read just before the banner is destroyed, so that the difference of one is the banner's
        // own render texture being handed back.
        var lent = RenderTextures.LentCount;
        EngineObject.DestroyImmediate(view.SceneObject);
        Assert.Equal(lent - 1, RenderTextures.LentCount);
    }

    [Fact]
    public void The_sample_catalogues_banner_template_builds_a_banner_that_plays_its_models()
    {
        // The JSON names its component by type only, so the component is registered before the
        // template is built.
        GashaBannerTemplates.RegisterComponent();
        var json = "{\"name\":\"gasha_banner_x\",\"components\":[{\"type\":\"GashaBannerView\",\"properties\":{\"models\":{\"int\":2}}}]}"u8.ToArray();
        var template = BundleTemplates.Build(BundleTemplates.Parse(json));
        var view = EngineObject.Instantiate(template).GetComponent<GashaBannerView>()!;
        view.Init();
        view.Play();
        var seen = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            Step(1, 1f / 30);
            seen.Add(ActivePart(view));
        }
        // The seen parts must include these three; their order is not checked here, and a moment
        // with no active part is allowed.
        Assert.Superset(new HashSet<string> { "2D", "M1", "M2" }, seen);
        Assert.Equal(Layers.NameToLayer(GashaBannerView.LayerName), view.direction3D[0]!.modelParent!.GetChild(0).SceneObject.Layer);
    }

    // ---- the downloader and the centre's animated banner ----

    /// <summary>The banner's template file, listed (already present) under another folder, and its built-in template.</summary>
    private static void ListBanner(string name, int models)
    {
        ListedFiles.Present("Assets/Design/Prefabs/Listed/" + AssetPathUtil.GashaBanner3DNameToFileName(name));
        // A name that already has a template keeps it, so a second call with another model count
        // does not change the banner that gets built.
        var path = AssetPathUtil.GashaBanner3DNameToFullPath(name);
        if (!Resources.HasTemplate(ResourceLoader.ResourceName(path)))
            Resources.RegisterTemplate(ResourceLoader.ResourceName(path), () => GashaBannerTemplates.Build("gasha_banner_" + name, models));
    }

    [Fact]
    public void A_banner_with_nothing_to_fetch_calls_back_within_the_request_and_a_missing_one_gives_false()
    {
        ListBanner("fetched", 1);
        var called = 0;
        Assert.True(GashaAssetDownloader.StartDownloadLoad("fetched", () => called++));
        Assert.Equal(1, called);
        Assert.Equal(GashaAssetDownloader.State.Wait, GashaAssetDownloader.RoutineState);
        Assert.False(GashaAssetDownloader.StartDownloadLoad("missing", () => called++));
        Assert.False(GashaAssetDownloader.HasPendingCallback);
        // Exiting empties the list of loaded banner assets. The count checked after it shows that
        // neither the refused request nor the exit called back.
        GashaAssetDownloader.ExitBanner();
        Assert.Empty(GashaAssetDownloader.LoadBannerAssetList);
        Assert.Equal(1, called);
    }

    [Fact]
    public void The_centre_comes_alive_only_after_resting_and_never_while_the_line_up_is_open()
    {
        ListBanner("alive", 1);
        // The three groups share the image "alive", so whichever group reaches the centre has an
        // animated banner to load.
        var p = Shown(3, "alive");
        Step(3);
        // the first show already asks for the centre's animated banner
        Assert.NotNull(p.m_active3DBanner);
        Assert.Same(p.m_active3DBanner!.BannerTexture, Drawn.PictureTexture(p.m_banner_center!.m_banner_tex));
        p.BannerSlideLeft();
        Assert.Null(p.m_active3DBanner);
        Settle(p);
        p.m_isWaitingLineup = true;
        // Ninety frames of 1/30 s make three seconds of rest, so it is the open line-up and not a
        // short wait that holds the banner back. Once the flag is cleared, three frames are
        // enough.
        Step(90, 1f / 30);
        Assert.Null(p.m_active3DBanner);
        p.m_isWaitingLineup = false;
        Step(3);
        Assert.NotNull(p.m_active3DBanner);
        Assert.Same(p.m_active3DBanner!.BannerTexture, Drawn.PictureTexture(p.m_banner_center!.m_banner_tex));
    }

    [Fact]
    public void A_banner_the_list_lacks_keeps_its_still_picture()
    {
        ListBanner("other", 1);
        var p = Shown(2, "still");
        p.BannerSlideLeft();
        Settle(p);
        Step(80, 1f / 30);
        // The wait has to end even though no animated banner came.
        Assert.False(p.m_waiting_3d_banner_flag);
        Assert.Null(p.m_active3DBanner);
        var still = Drawn.PictureTexture(p.m_banner_center!.m_banner_tex);
        Assert.NotNull(still);
        // The animated banner is drawn through a render target, so an ordinary texture here shows
        // that the still picture stayed.
        Assert.False(still.IsRenderTarget);
    }
}
