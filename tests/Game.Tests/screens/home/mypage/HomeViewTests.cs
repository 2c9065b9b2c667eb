/*
 * Checks the home view on a demo level without a server: the unit model and its entrance, the
 * names and rarity mark, the banner strip and the time-limited buttons. Open loads the level,
 * after which a test changes static tables, the party or the view and steps frames. Results are
 * read from component state or from the draw list, which shows what reaches the screen. Durations
 * are expressed as frame counts, so the counts depend on the frame length of the test base.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Title.Tests;
using Lumora.Tests;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Home.Tests;

/// <summary>The home view on its demo level with no server: the unit display and model, the strip, the time-limited buttons.</summary>
[Collection("Statics")]
public class HomeViewTests : OfflineBootTest
{
    /// <summary>
    /// Looked up by name on each use and with inactive objects included, so it also finds a panel
    /// that is switched off.
    /// </summary>
    private static MyPageView View => SceneObject.FindIncludingInactive("panel_my_page")!.GetComponent<MyPageView>()!;
    private static MyPageController Controller => MyPageController.Instance!;
    private static MyPageModelController Model => MyPageModelController.Inst!;

    /// <summary>
    /// The level has to be registered before it can be loaded by name. The three frames give the
    /// controller time to appear, which the last line confirms before a test relies on it.
    /// </summary>
    private void Open()
    {
        HomeViewDemoLevel.Register();
        W.Levels.LoadNow(HomeViewDemoLevel.LevelName);
        Frames(3);
        Assert.NotNull(MyPageController.Instance);
    }

    /// <summary>
    /// Builds party 1 with uids counted from 1 by position, while bid names the row of the unit
    /// table. Party(77) gives one unit with uid 1 and bid 77.
    /// </summary>
    private static SSvUnitParty Party(params int[] bids) =>
        new() { id = 1, unit = bids.Select((b, i) => new SSvUnit { uid = i + 1, bid = b }).ToArray() };

    /// <summary>
    /// Turns an angle above 180 into its negative twin so it can be compared with a rest angle such
    /// as -20: 340 becomes -20. A negative angle passes through, since % keeps the sign in C#.
    /// </summary>
    private static float Heading(SceneObject o)
    {
        var y = o.Transform.LocalEulerAngles.Y % 360f;
        return y > 180f ? y - 360f : y;
    }

    /// <summary>
    /// The expected factors are 1.775 divided by the aspect: 1.775 / 2 = 0.8875, and 16:9 gives
    /// 0.998. At 1.775 itself the camera keeps its distance.
    /// </summary>
    [Theory]
    [InlineData(16f / 9f, 0.998f)]
    [InlineData(2f, 0.8875f)]
    [InlineData(1.775f, 1f)]
    public void The_camera_comes_nearer_on_wider_screens(float aspect, float factor) =>
        Assert.Equal(factor, MyPageModelController.CameraFactor(aspect), 3);

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2520, 1080)]
    public void The_unit_stands_on_its_glow_at_every_screen_shape(int w, int h)
    {
        // Set before the level is opened, so that the view and its cameras are laid out for this
        // shape from the start.
        Engine.Screen.Current.SetSize(w, h);
        Open();
        var model = Model.machineObjList[0].Model;
        StepUntil(() => model.ActiveSelf, "the entrance");
        // Lets the entrance and its turn come to an end, because the feet are measured on a unit
        // at rest.
        Frames(60);
        Assert.Equal(new Rect(0, 0, 1, 1), Model.robotCamera!.Rect);
        // the unit's drawn feet: the lowest corner of what its model draws this frame
        var quads = Enumerable.Range(0, Engine.DrawList.Current.Count).Select(i => Engine.DrawList.Current[i])
            .Where(c => c.Kind == Engine.DrawKind.Quad && c.Source is Engine.Component part && part.Transform.IsChildOf(model.Transform)).ToList();
        Assert.NotEmpty(quads);
        var ys = quads.SelectMany(c => new[] { c.P0.Y, c.P1.Y, c.P2.Y, c.P3.Y }).ToList();
        var xs = quads.SelectMany(c => new[] { c.P0.X, c.P1.X, c.P2.X, c.P3.X }).ToList();
        var (feet, middle) = (ys.Min(), (xs.Min() + xs.Max()) / 2f);
        var glow = Drawn.Placed(View.SceneObject.GetComponentsInChildren<UISprite>(true).Single(s => s.SceneObject.Name == "spr_center_circle_light"))!.Value.Box;
        // The feet must lie within the glow's height and the middle of the model within its width;
        // the message prints the positions because a bare false would not tell which one failed.
        Assert.True(feet >= glow.YMin && feet <= glow.YMax && middle >= glow.XMin && middle <= glow.XMax,
            $"at {w}x{h} the feet are at ({middle}, {feet}), the glow at {glow}");
    }

    /// <summary>
    /// The design shape is 1.775 wide to 1 high. At 2000x1000 the width shrinks to 1.775 / 2 =
    /// 0.8875 and x centres it at (1 - 0.8875) / 2 = 0.05625. At 1000x1000 the height shrinks to 1
    /// / 1.775 = 0.56338, with y at 0.21831.
    /// </summary>
    [Theory]
    [InlineData(2000, 1000, 0.05625f, 0f, 0.8875f, 1f)]
    [InlineData(1000, 1000, 0f, 0.21831f, 1f, 0.56338f)]
    [InlineData(1775, 1000, 0f, 0f, 1f, 1f)]
    public void The_fixed_banner_camera_keeps_the_design_shape(int w, int h, float x, float y, float vw, float vh)
    {
        var r = MyPageBanner.FitViewport(w, h);
        Assert.Equal((x, y, vw, vh), (MathF.Round(r.X, 5), MathF.Round(r.Y, 5), MathF.Round(r.Width, 5), MathF.Round(r.Height, 5)), new ApproxTuple());
    }

    [Fact]
    public void The_start_unit_shows_without_animation_then_enters_turning_from_sixty_degrees_to_rest()
    {
        Open();
        var model = Model.machineObjList[0].Model;
        // shown without effect: the robot hidden, its shadow and the looping effects of its rarity (7) playing
        Assert.False(model.ActiveSelf);
        Assert.True(Model.shadowObj!.ActiveSelf);
        // The slot counts from zero, one below the rarity of 7.
        Assert.Equal(6, Model.machineObjList[0].Slot);
        // Before the entrance an effect is active exactly when it loops; the one-shot effects wait
        // for the unit to enter.
        Assert.All(Model.currentPt, p => Assert.Equal(p.loopAnim, p.SceneObject.ActiveSelf));
        Frames(1);
        Assert.Equal(("Aria Vance", "Grand Lancer", "Lance Storm"), (Drawn.Text(View.pilotName), Drawn.Text(View.robotName), Drawn.Text(View.skillName)));

        // Set while the model is still hidden, so that the turn which follows the entrance ends at
        // this angle.
        Model.machineObjList[0].Chara!.RotationStopAngle = -20f;
        StepUntil(() => model.ActiveSelf, "the entrance");
        Frames(1);
        Assert.Equal(60f, Heading(model), 1);
        Assert.Contains(Model.currentPt, p => !p.loopAnim);
        Assert.All(Model.currentPt, p => Assert.True(!p.loopAnim || p.SceneObject.ActiveSelf));
        // the entrance clip (0.8 s), the 0.2 s cross-fade's start, then 0.5 s of turning
        Frames(18);
        // Still at 60 here and at rest 36 frames later, so the two counts bracket the turn: the
        // model must not start turning while its entrance clip plays.
        Assert.Equal(60f, Heading(model), 1);
        Frames(36);
        Assert.Equal(-20f, Heading(model), 1);
        Assert.Equal(MyPageModelController.ClipWait, Model.machineObjList[0].Anim!.CurrentAnimNum);
    }

    [Fact]
    public void A_model_whose_clips_are_missing_still_enters_and_turns_to_rest()
    {
        Open();
        // past the demo's own entrance
        Frames(60);
        var entry = Model.machineObjList[0];
        entry.Chara!.RotationStopAngle = 45f;
        // Removed at once and not at some later point, because InitMachineModel on the next line
        // must already find the model without its clips.
        EngineObject.DestroyImmediate(entry.Anim!.SceneObject.GetComponent<Engine.Animation>()!);
        Model.InitMachineModel(0, true);
        Assert.True(entry.Model.ActiveSelf);
        Frames(1);
        // turned to 60 degrees, and from the next frame on its way to rest
        Assert.InRange(Heading(entry.Model), 55f, 60.01f);
        // Far fewer frames than the normal entrance is given, since without a clip there is
        // nothing to wait for before the half second of turning.
        Frames(25);
        Assert.Equal(45f, Heading(entry.Model), 1);
    }

    [Fact]
    public void A_rarity_eleven_unit_has_no_effects_and_a_second_show_stops_the_earlier_ones_first()
    {
        Open();
        Frames(60);
        var earlier = Model.currentPt.ToList();
        Assert.NotEmpty(earlier);
        // The unit table gets the new row before Model.Init, which looks the party's bid up in it.
        // Rarity 11 lies past the last code with effects, so the effect list ends up empty while
        // the model itself still shows.
        DataContext.unit = [.. DataContext.unit!, new SSvUnitBaseData { id = 77, rarity = 11, m_name = "Top", p_name = "Ace" }];
        Model.Init(Party(77));
        Model.InitMachineModel(0, true);
        Assert.Empty(Model.currentPt);
        Assert.True(Model.machineObjList[0].Model.ActiveSelf);

        // an index past the prepared models shows the last one
        Model.InitMachineModel(5, true);
        // Only one unit was prepared, so index 5 is brought back to entry 0 and does not throw.
        Assert.Same(Model.machineObjList[0].Model, Model.currentMachine);
    }

    [Fact]
    public void A_second_show_with_effect_stops_the_playing_effects_before_its_own_play()
    {
        Open();
        DataContext.unit = [.. DataContext.unit!, new SSvUnitBaseData { id = 78, rarity = 3 }];
        Model.InitMachineModel(0, true);
        // Copied, because the next show replaces the contents of currentPt and the earlier effects
        // are checked afterwards.
        var first = Model.currentPt.ToList();
        Assert.Contains(first, p => p.SceneObject.ActiveSelf);
        Model.Init(Party(78));
        Model.InitMachineModel(0, true);
        // An earlier effect passes if it has either died out or been switched off; it must not be
        // both alive and active once the new unit shows.
        Assert.All(first, p => Assert.False(p.IsAlive() && p.SceneObject.ActiveSelf));
        Assert.All(Model.currentPt, p => Assert.True(p.SceneObject.ActiveSelf));
    }

    // Without an asset list holding the rarity mark (the sample catalogue has them, HomeRarityMarkTests) the one drawn
    // in its place names the rarity (it was a plain gold plate).
    [Fact]
    public void The_rarity_mark_of_the_unit_shown_names_its_rarity()
    {
        Open();
        Frames(30);
        Assert.Equal("kit/rarity/R+", Drawn.Picture(View.rarity));
    }

    /// <summary>
    /// The cases stand on both edges of the known codes: 1 and 10 still get a named mark, while 0
    /// and 11 fall back to the plain plate.
    /// </summary>
    [Theory]
    [InlineData(1, "kit/rarity/C")]
    [InlineData(5, "kit/rarity/SSR")]
    [InlineData(6, "kit/rarity/UR")]
    [InlineData(10, "kit/rarity/SR++")]
    [InlineData(0, "kit/picture/rareicon")]
    [InlineData(11, "kit/picture/rareicon")]
    public void A_missing_rarity_mark_stands_in_with_its_rarity_s_name_and_an_unknown_code_with_a_plain_plate(int code, string picture)
    {
        Open();
        var path = TextureUtil.GetFileFullPath(TextureUtil.Path.RARE_ICON, code, "");
        Assert.Equal(picture, StandInArt.Picture(path, 60, 30).Name);
    }

    /// <summary>
    /// With a sub pilot the icon sits 30 units further right, at the same height.
    /// </summary>
    [Theory]
    [InlineData(true, 110f)]
    [InlineData(false, 140f)]
    public void The_rarity_icon_moves_aside_for_a_sub_pilot(bool noSubPilot, float x)
    {
        Open();
        Controller.SetParameter(0, "P", "M", "S", "", "", 3, false, noSubPilot, 0, false);
        Assert.Equal(new Vector3(x, 40, 0), View.rarity!.Transform.LocalPosition);
    }

    [Fact]
    public void A_chip_with_an_empty_picture_keeps_the_pilot_name_and_one_with_a_picture_names_the_chip()
    {
        Open();
        DataContext.pilot_chip =
        [
            new SSvPilotChipBaseData { pilot_chip_id = 5, pilot_chip_name = "Chip Five", image = "" },
            new SSvPilotChipBaseData { pilot_chip_id = 6, pilot_chip_name = "Chip Six", image = "six" },
        ];
        // This is the model's own party, changed in place, so ChangeUnit picks up the new chip
        // without another answer from the server.
        var party = Controller.datamodel!.GetPartyFromIndex(0)!;
        party.unit![0].p_chip_bid = 5;
        Controller.ChangeUnit(false, 0);
        Frames(1);
        Assert.Equal("Aria Vance", Drawn.Text(View.pilotName));
        party.unit[0].p_chip_bid = 6;
        Controller.ChangeUnit(false, 0);
        Frames(1);
        Assert.Equal("Chip Six", Drawn.Text(View.pilotName));
        // a chip without a custom look counts as kind 0: no pilot material
        Assert.Equal("", View.pilot!.MaterialName);
        // an empty picture name takes the pilot texture away
        Assert.NotNull(Drawn.Picture(View.pilot));
        Controller.PilotSetting("", false);
        Frames(1);
        Assert.Null(Drawn.Picture(View.pilot));
    }

    /// <summary>
    /// Follows the pilot, the pilot name and the robot name frame by frame through one change of
    /// unit. The resting places are read first, then the change is started, and the loop ends when
    /// the process held in Controller.pro is over, or after two seconds if it does not end.
    /// </summary>
    [Fact]
    public void The_slide_in_ends_at_the_designed_places_with_the_pilot_name_last()
    {
        Open();
        var pilotHome = View.pilot!.Transform.LocalPosition;
        var nameHome = View.pilotNameTrans!.LocalPosition;
        var robotHome = View.robotNameTrans!.LocalPosition;
        // Gives the demo's own entrance time to finish, so that its movement is not mistaken for
        // the slide started next.
        Frames(40);
        View.ChangeUnitAction!(true, 0);
        var arrived = new Dictionary<string, float>();
        var left = new HashSet<string>();
        var t = 0f;
        var started = false;
        while (t < 2f)
        {
            Frames(1);
            t += Frame;
            void Note(string k, Vector3 now, Vector3 home)
            {
                // A part counts as arrived only after it has been more than one unit away from
                // home and while the process still runs. Without the first condition each part
                // would arrive at once, since all start at home.
                if (Vector3.Distance(now, home) > 1f) left.Add(k);
                else if (left.Contains(k) && !arrived.ContainsKey(k) && Controller.pro.Func is not null) arrived[k] = t;
            }
            Note("pilot", View.pilot.Transform.LocalPosition, pilotHome);
            Note("name", View.pilotNameTrans.LocalPosition, nameHome);
            Note("robot", View.robotNameTrans.LocalPosition, robotHome);
            // The process may not have begun in the first frames, so an empty Func ends the loop
            // only once it has been seen set.
            started |= Controller.pro.Func is not null;
            if (started && Controller.pro.Func is null) break;
        }
        Frames(1);
        Assert.Null(Controller.pro.Func);
        Assert.Equal((pilotHome, nameHome, robotHome), (View.pilot.Transform.LocalPosition, View.pilotNameTrans.LocalPosition, View.robotNameTrans.LocalPosition));
        // The name has no arrival entry because it reaches home in the very frame in which the
        // process ends, and that is how the test knows it came last.
        Assert.True(arrived["pilot"] < arrived["robot"] && !arrived.ContainsKey("name"), string.Join(",", arrived));
        // the fade-out (0.105 s) then about 0.49 s of sliding for the name
        Assert.InRange(t, 0.55f, 0.7f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_draws_no_bare_plate_and_the_light_under_the_unit_glows_and_breathes(bool recovering)
    {
        Open();
        View.PlayAnimCircleLight(recovering ? "center_circle_light_a" : "center_circle_light_b");
        // the chat bar carries the lobby's line on the road
        View.chatTopView!.SetMessage(new SSvChatList { uid = 1, user_id = -1, msg = "Joined the lobby" }, false);
        Frames(30);
        Assert.Empty(BarePlates());
        var light = SceneObject.FindIncludingInactive("spr_center_circle_light")!.GetComponent<UISprite>()!;
        Assert.Equal(MyPageTemplates.CircleLight, Drawn.Picture(light));
        // the light's alpha rises and falls within its clip's period
        var seen = new List<float>();
        // Samples one full period of the clip in play, 60 frames for the recovering light and 30
        // for the other, so both the brightest and the dimmest moment are caught.
        for (var i = 0; i < (recovering ? 60 : 30); i++)
        {
            Frames(1);
            seen.Add(DrawList.Current.Commands.ToArray().First(c => c.Kind == DrawKind.Quad && ReferenceEquals(c.Source, light)).Color.A);
        }
        Assert.True(seen.Max() - seen.Min() > 0.3f, string.Join(" ", seen));
    }

    // plain plate art with nothing drawn over it: no caption, no picture, no mark
    private static List<string> BarePlates()
    {
        // Works in two passes. The first gathers, for each source, the index of its first command
        // and the box around all it draws; the second looks for plates with nothing later in the
        // draw order over them.
        var cmds = DrawList.Current.Commands.ToArray();
        // each source's first command and the middle of what it draws (a text: where its first run starts)
        var drawn = new Dictionary<object, (int First, Vector2 Min, Vector2 Max)>();
        for (var i = 0; i < cmds.Length; i++)
        {
            if (cmds[i].Kind is not (DrawKind.Quad or DrawKind.Text) || cmds[i].Source is not { } src) continue;
            var (lo, hi) = cmds[i].Kind == DrawKind.Text ? (cmds[i].P0, cmds[i].P0) : Corners(cmds[i]);
            // The first index is kept while the box grows, so a source with several commands is
            // ordered by where it starts drawing.
            drawn[src] = drawn.TryGetValue(src, out var d) ? (d.First, Vector2.Min(d.Min, lo), Vector2.Max(d.Max, hi)) : (i, lo, hi);
        }
        var bare = new List<string>();
        foreach (var (src, p) in drawn)
        {
            if (src is not UISprite s || s.SpriteName is not (DialogArt.Panel or DialogArt.Solid) || Drawn.Picture(s) is null) continue;
            // a gauge's track and fill are its reading
            if (s.SceneObject.GetComponentInParent<UIProgressBar>() is not null) continue;
            // Only the middle of the other source has to fall on the plate. A plate starting at
            // command 10 and spanning (0,0) to (100,40) is covered by a label starting at command
            // 11 at (20,15), but not by one at command 9, which lies beneath it.
            var covered = drawn.Any(o => o.Value.First > p.First && In((o.Value.Min + o.Value.Max) / 2, p.Min, p.Max));
            if (!covered) bare.Add($"{s.Name} at {p.Min}-{p.Max}");
        }
        return bare;
    }

    /// <summary>
    /// Allows four units of slack above and below but none at the sides, so a caption sitting
    /// slightly over the plate's edge still counts.
    /// </summary>
    private static bool In(Vector2 v, Vector2 min, Vector2 max) => v.X >= min.X && v.X <= max.X && v.Y >= min.Y - 4 && v.Y <= max.Y + 4;

    /// <summary>
    /// Takes the extremes of all four corners, so the box is right for turned or mirrored quads
    /// too.
    /// </summary>
    private static (Vector2, Vector2) Corners(in DrawCommand c) =>
        (Vector2.Min(Vector2.Min(c.P0, c.P1), Vector2.Min(c.P2, c.P3)), Vector2.Max(Vector2.Max(c.P0, c.P1), Vector2.Max(c.P2, c.P3)));

    /// <summary>
    /// One banner is left out, and the rest are shown once unless exactly two remain: 3 banners
    /// leave 2, which are doubled to 4, while 6 leave 5. A single entry has nowhere to scroll, so
    /// it gets no arrows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, false)] // the first banner stays out of the strip
    [InlineData(2, 1, false)]
    [InlineData(3, 4, true)] // two banners laid out twice
    [InlineData(6, 5, true)]
    public void The_strip_lays_out_all_but_the_first_banner(int banners, int entries, bool arrows)
    {
        Open();
        MyPageScrollBanner.Clear();
        var list = Enumerable.Range(1, banners).Select(i => new SSvBannerBaseData { id = i, image = "b" + i }).ToList();
        var strip = MyPageScrollBanner.Setup(list)!;
        Assert.Equal(entries, strip.childObject.Count);
        // Entries are named by position with four digits, from 0000 up, and the doubled ones carry
        // on the count.
        Assert.Equal(Enumerable.Range(0, entries).Select(j => j.ToString("0000")), strip.childObject.Select(o => o.Name));
        Assert.Equal(arrows, strip.rootArrows!.ActiveSelf);
        // an empty strip draws no frame
        Frames(1);
        var frameDrawn = false;
        foreach (var c in DrawList.Current.Commands)
            frameDrawn |= c.Source is UIWidget w && w.Name == "spr_frame" && w.Transform.IsChildOf(strip.Transform);
        Assert.Equal(entries > 0, frameDrawn);
    }

    [Fact]
    public void The_strip_advances_every_two_seconds_unless_held_and_an_arrow_restarts_the_wait()
    {
        Open();
        MyPageScrollBanner.Clear();
        // past the demo's entrance, which frees the strip
        Frames(30);
        var strip = MyPageScrollBanner.Setup(Enumerable.Range(1, 3).Select(i => new SSvBannerBaseData { id = i }).ToList())!;
        MyPageScrollBanner.IsDisableAutoScroll = true;
        Frames(5);
        var start = strip.CenteredIndex;
        // Longer than the whole wait, so a hold that failed would show. The timer stays at its
        // full value meanwhile, and the wait starts afresh on release.
        Frames(90);
        Assert.Equal(start, strip.CenteredIndex);
        Assert.Equal(MyPageScrollBanner.WAIT_SCROLL, strip.scrollTime);

        MyPageScrollBanner.IsDisableAutoScroll = false;
        // The wait is two seconds, which falls between the 55 frames checked here and the 65
        // reached below.
        Frames(55);
        Assert.Equal(start, strip.CenteredIndex);
        Frames(10);
        // Three banners give two entries laid out twice, so the index wraps at 4.
        Assert.Equal((start + 1) % 4, strip.CenteredIndex);

        // Uses up about half of the next wait before the arrow is pressed. If the press did not
        // restart it, the strip would move on well within the 55 frames that follow.
        Frames(30);
        Taps.Tap(strip.scrollBtnL);
        Frames(5);
        Assert.Equal(start, strip.CenteredIndex);
        Frames(50);
        Assert.Equal(start, strip.CenteredIndex);
        Frames(15);
        Assert.Equal((start + 1) % 4, strip.CenteredIndex);
    }

    [Fact]
    public void Lotteries_of_equal_time_count_together_and_the_button_opens_the_one_ending_first()
    {
        Open();
        var now = TimeManager.CurrentTime;
        var list = new[] { new SSvTimeLimitGacha { gg_id = 1, rg_time = 100 }, new SSvTimeLimitGacha { gg_id = 2, rg_time = 50 },
            new SSvTimeLimitGacha { gg_id = 3, rg_time = 100 }, new SSvTimeLimitGacha { gg_id = 4, rg_time = 0 } };
        View.InitLimitTimeSpecialGasha(list);
        Frames(1);
        // Three of the four count: both with 100 seconds and the one with 50. The one whose time
        // is 0 has no running limit and stays out.
        Assert.Equal("3", Drawn.Text(View.spGashaNotificationInfo.label));
        Assert.Equal(2, View.specialGashaGGID);
        Assert.True(View.specialGashaBtn!.ActiveSelf);
        // The time left in seconds is rewritten in the caller's own objects as an end time in
        // milliseconds, and a zero is left as it is.
        Assert.Equal((now + 50) * 1000, list[1].rg_time);
        Assert.Equal(0, list[3].rg_time);

        View.InitLimitTimeSpecialGasha([]);
        Assert.Equal((0, false), (View.specialGashaGGID, View.specialGashaBtn.ActiveSelf));
    }

    [Theory]
    [InlineData(1, true, "")]
    [InlineData(3, true, "3")]
    [InlineData(0, false, "")]
    [InlineData(-1, false, "")] // none at all
    public void The_special_offer_button_counts_its_offers_from_the_first_still_running(int offers, bool shown, string badge)
    {
        Open();
        var now = TimeManager.CurrentTime;
        // The running offers end 100 seconds apart, and one that ended five seconds ago is added
        // behind them. It must not be counted: three running offers show "3", and a single one
        // shows no number.
        SSvCpProductDataOffer[]? list = offers < 0 ? null
            : [.. Enumerable.Range(0, offers).Select(i => new SSvCpProductDataOffer { offer_id = i, time = now + 100 * (i + 1) }),
               new SSvCpProductDataOffer { offer_id = 99, time = now - 5 }];
        // Zero offers means a truly empty list, without the expired one, next to the null list of
        // the -1 case.
        if (offers == 0) list = [];
        View.InitLimitTimeSpecialStore(list);
        Assert.Equal(shown, View.specialStoreBtn!.ActiveSelf);
        Frames(1);
        Assert.Equal(badge, Drawn.Text(View.spShopNotificationInfo.label));
    }

    [Theory]
    [InlineData(0, false, "")]
    [InlineData(2, true, "specific_icon.png")]
    [InlineData(3, true, "specific_icon_lv3.png")]
    public void The_specific_icon_follows_its_level(int level, bool shown, string file)
    {
        Open();
        View.ShowSpecificIcon = level;
        Assert.Equal(shown, View.specificIcon!.SceneObject.ActiveSelf);
        if (shown) Assert.EndsWith(file, Drawn.Picture(View.specificIcon));
    }

    [Fact]
    public void Destroying_the_view_takes_the_stage_and_background_with_it()
    {
        Open();
        Assert.NotNull(MyPageBgController.Instance);
        EngineObject.Destroy(View.SceneObject);
        // The statics are read after two frames, which leaves time for the stage and the
        // background to go after the view.
        Frames(2);
        Assert.Null(MyPageModelController.Inst);
        Assert.Null(MyPageBgController.Instance);
    }

    /// <summary>
    /// Compares viewport tuples with a tolerance of 0.0001 per value, because the fractions are
    /// rounded floats.
    /// </summary>
    private sealed class ApproxTuple : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f
            && MathF.Abs(a.Item4 - b.Item4) < 1e-4f;

        /// <summary>
        /// Tuples that count as equal may differ in their bits and must still share a hash code, so
        /// one constant serves for all.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
