using Lumora.Engine;
using Lumora.Screens.Title;
using Lumora.Tests.Shards;
using OT = Lumora.Screens.Tutorial.TutorialOpenMain.OpenType;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Screens fit their window: the language census's screens (the demo levels, the online road and the online screens
/// entered straight, against the loopback sample game), headless in Japanese and English at 16:9 (1136×640), 4:3
/// (1024×768) and 21:9 (1680×720), read every few frames by <see cref="LayoutChecks"/>. A finding names the screen, the
/// shape, the language and the offender's path. What is not mended yet stands in <see cref="KnownOffenders"/>, each
/// with what the player sees, so it stays in sight. Its cases run in parts, one class a shape, a language and a group
/// of screens (<see cref="LayoutCensusPart{TShape, TLang, TGroup}"/>),
/// so a part filtered alone stays short; this class holds their tables and the census's own check.
/// </summary>
[Collection("Statics")]
public partial class LayoutCensusTests
{
    /// <summary>Layout is read less often than language: a screen settles in a few frames and stays.</summary>
    private const int ReadEvery = 30;

    /// <summary>How many reads one pair of contrast reads stands for.</summary>
    private const int ContrastEvery = 10;

    public static readonly string[] Shapes = ["1136x640", "1024x768", "1680x720"];

    /// <summary>Screens the language census does not read, entered straight as its online screens are.</summary>
    private static readonly (string Level, string? Scene, string Walk)[] MoreScreens =
    [
        (OnlineLevels.UnitOnline, "pvp_formation", LanguageCensusTests.Up("panel_pvp_formation")),
        (OnlineLevels.UnitOnline, "user_party_window", LanguageCensusTests.Up("panel_user_party_window")),
        (OnlineLevels.UnitOnline, "manage_synthesization", LanguageCensusTests.Up("panel_manage_synthesization")),
        (OnlineLevels.UnitOnline, "system_options", LanguageCensusTests.Up("panel_system_options")),
        (OnlineLevels.UnitOnline, "defeat_menu", LanguageCensusTests.Up("panel_repulsion_event")),
    ];

    /// <summary>A debug scene against the loopback sample game as a census screen: this, then the scene.</summary>
    private const string DebugScene = "debug/";

    /// <summary>Debug scenes entered against the loopback sample game (its root, as the title finds it), each with its walk.</summary>
    private static readonly (string Scene, string Walk)[] DebugScreens =
    [
        // the tutorial's first story battle from its list, won on automatic play: its result's panels read under the
        // guide's words (the shade dims them whole), the units' experience first
        ("tutorial_debug", FirstResult),
    ];

    /// <summary>The first story battle's walk: its story paged to the fight, the win, then each result panel's word read and paged on.</summary>
    private const string FirstResult = "limit 3000\nwait No.13\nframes 10\ntap-text No.5\ntap-until 568 100 敵をすべて撃破しろ\nframes 200\ntap btn_auto\n"
        + "limit 6000\nwait 画面をタップして次へ\nframes 30\ntap-until 568 320 ユニット経験値\nwait-drawn panel_story\nframes 300\nshot exp.png\nframes 10\nquit";

    /// <summary>Demo screens the language census does not read: a unit's detail, the versus formation, the login bonus, the versus battle, a field battle to its result.</summary>
    private static readonly (string Level, int Frames, string Walk)[] MoreDemos =
    [
        ("card_detail_windows_demo", 600, "wait-drawn panel_unit_card_detail_unit\nframes 300"),
        ("formation_demo", 600, "wait-drawn panel_pvp_formation\nframes 300"),
        ("login_bonus_demo", 800, "wait-drawn panel_login_bonus\nframes 500"),
        // the versus HUD with its speed and AUTO choices turned, as a player turns them in the first wave
        // (long enough for two of the reads that look at pixels)
        ("local_versus", 8000, "wait VS\nwait-gone VS\nframes 60\ntap btn_speed\nframes 30\ntap btn_auto\nframes 600"),
        // the first sample quest through its waves, its STAGE CLEAR and its result to the play-again question
        ("local_battle", 3000, "wait-drawn btn_speedup\nframes 2400"),
    ];

    /// <summary>
    /// The tutorial road against the local server as a census screen: the first download, the terms, the title, the
    /// guide's story and her question, then the practice arena against the rival: its guide's first lesson, read on by
    /// taps until the lesson's word has stood a while over the field.
    /// </summary>
    private const string TutorialRoad = "tutorial";

    private const string InTheArena = "wait リナ\nframes 90\nshot 02_guide.png\ntap-until 568 100 タップで敵を攻撃しよう\nframes 300\nshot 03_lesson.png\n";

    /// <summary>The online road's end: home again once its chat closes (the menu's own open button once came back over it).</summary>
    private const string HomeChatClosed = "tap btn_chat_close\nframes 120\n";

    /// <summary>The walks of this census's own rows, by screen.</summary>
    internal static IEnumerable<(string Screen, string Walk)> TableWalks() =>
        MoreDemos.Select(s => (s.Level, s.Walk)).Concat(MoreScreens.Select(s => (s.Level + "/" + (s.Scene ?? "-"), s.Walk)))
            .Concat(DebugScreens.Select(s => (DebugScene + s.Scene, s.Walk))).Append((ConquerClash, ClashWalk("en")));

    private static IEnumerable<(string Level, int Frames, string Walk)> Demos => LanguageCensusTests.Screens.Concat(LanguageCensusTests.ModeScreens).Concat(MoreDemos);

    private static IEnumerable<(string Level, string? Scene, string Walk)> Online => LanguageCensusTests.OnlineScreens.Concat(MoreScreens);

    /// <summary>
    /// The cases of a shape in a language: the levels (the demo and mode levels, then the online road from the title)
    /// or the online screens entered straight.
    /// </summary>
    internal static IEnumerable<object[]> Cases(string shape, string lang, bool straight) =>
        (straight ? Online.Select(s => s.Level + "/" + (s.Scene ?? "-")).Concat(DebugScreens.Select(s => DebugScene + s.Scene)).Append(ConquerClash) : Demos.Select(s => s.Level).Append("online").Append(TutorialRoad))
            .Select(screen => new object[] { screen, shape, lang });

    /// <summary>A screen of the census at a shape in a language has no finding beyond the known offenders.</summary>
    internal static async Task Fits(string screen, string shape, string lang)
    {
        var found = await Faults(screen, shape, lang);
        Assert.True(found.Count == 0, $"{screen} at {shape} in {lang} does not fit:\n{string.Join("\n", found)}");
    }

    /// <summary>The parts together hold each case of every shape in both languages once: a shape added here needs its parts.</summary>
    [Fact]
    public void The_parts_hold_every_case_once()
    {
        var held = typeof(LayoutCensusTests).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(LayoutCensusPart<,,>))
            .SelectMany(t => (IEnumerable<object[]>)t.BaseType!.GetMethod(nameof(LayoutCensusPart<Census169, CensusJa, CensusLevels>.Cases))!.Invoke(null, null)!);
        var all = from shape in Shapes from lang in new[] { "ja", "en" } from straight in new[] { false, true } from c in Cases(shape, lang, straight) select c;
        Assert.Equal(all.Select(c => string.Join(" ", c)).Order(StringComparer.Ordinal), held.Select(c => string.Join(" ", c)).Order(StringComparer.Ordinal));
    }

    /// <summary>Home's sortie button captioned past its box: the census names the screen, the shape and the label.</summary>
    [Fact]
    public async Task A_label_past_its_box_fails_the_census_by_its_screen()
    {
        const string TooLong = "Sortie to the far side of the map and back again, and once more";
        var found = await Faults("home_view_demo", Shapes[0], "en", () =>
        {
            // the caption neither shrinks nor wraps into its box
            if (Lumora.Tests.Taps.Find("btn_battle")?.GetComponentInChildren<Lumora.Widgets.UILabel>() is { Overflow: not Lumora.Widgets.LabelOverflow.ResizeFreely } label)
                label.Overflow = Lumora.Widgets.LabelOverflow.ResizeFreely;
            LanguageCensusTests.Caption("btn_battle", TooLong);
        });
        Assert.Contains(found, f => f.StartsWith("home_view_demo/", StringComparison.Ordinal) && f.Contains("1136x640 en | ", StringComparison.Ordinal)
            && f.Contains("/btn_battle/", StringComparison.Ordinal) && f.Contains(TooLong, StringComparison.Ordinal));
    }

    /// <summary>Home's money count moved onto its stamina count: the census names both labels.</summary>
    [Fact]
    public async Task A_label_over_another_fails_the_census_naming_both()
    {
        var found = await Faults("home_view_demo", Shapes[1], "en", () =>
        {
            if (Lumora.Tests.Taps.Find("txt_money") is { } money && Lumora.Tests.Taps.Find("txt_stamina") is { } stamina)
                money.Transform.Position = stamina.Transform.Position;
        });
        Assert.Contains(found, f => f.Contains("| text over another text | ", StringComparison.Ordinal)
            && f.Contains("/txt_money", StringComparison.Ordinal) && f.Contains("/txt_stamina", StringComparison.Ordinal));
    }

    /// <summary>
    /// A count drawn in the conquer war's digit sprites laid on home's stamina count: the census reads the digits as
    /// the number they draw and names it with the label.
    /// </summary>
    [Fact]
    public async Task A_number_in_digit_sprites_over_a_label_fails_the_census_naming_both()
    {
        const string Atlas = Lumora.Screens.ConquerWar.ConquerWarStageTemplates.Atlas;
        var found = await Faults("home_view_demo", Shapes[1], "en", () =>
        {
            if (Lumora.Tests.Taps.Find("txt_stamina") is not { } stamina || stamina.Transform.Find("digit_ten") is not null) return;
            Lumora.Screens.ConquerWar.ConquerWarDigitArt.Ensure(Atlas);
            Lumora.Widgets.UIBuild.Sprite(stamina.Transform, "digit_ten", Atlas, Lumora.Screens.ConquerWar.ConquerWarStagePointView.GetNumberName(4), 16, 24, 60, -8);
            Lumora.Widgets.UIBuild.Sprite(stamina.Transform, "digit_one", Atlas, Lumora.Screens.ConquerWar.ConquerWarStagePointView.GetNumberName(2), 16, 24, 60, 8);
        });
        Assert.Contains(found, f => f.Contains("| text over another text | ", StringComparison.Ordinal)
            && f.Contains("/txt_stamina/digit_ten over ", StringComparison.Ordinal) && f.Contains("| 42 / ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The mission window at rank 1, its daily tab locked: the lock's plate moved onto the next tab is named with that
    /// tab, and the daily tab's name switched off under its lock's plate is named with the plate, each at 21:9.
    /// </summary>
    [Theory]
    [InlineData(true, "| plate on another control | ", "/tab_daily_mission/null_sealed/spr_back of ", " over ", "/tab_normal_mission")]
    [InlineData(false, "| caption hidden under a plate | ", "/tab_daily_mission/txt_tab under ", "/tab_daily_mission/null_sealed/spr_back", "")]
    public async Task A_lock_on_a_control_not_its_own_or_over_its_name_fails_the_census_naming_both(bool move, string check, string first, string second, string third)
    {
        var done = false;
        var found = await Faults("unit_online/status_mission", Shapes[2], "en", () =>
        {
            if (done || Lumora.Tests.Taps.Find("tab_daily_mission") is not { } tab || tab.Transform.Find(Lumora.Screens.Tutorial.TutorialSealedManager.SealName) is not { } seal
                || tab.GetComponent<Widgets.UIWidget>() is not { } face) return;
            if (move) seal.LocalPosition += new System.Numerics.Vector3(face.Width * 0.8f, 0, 0);
            else
            {
                // as a lock laid over the name leaves it: the name switched off where the lock's plate stands
                var name = tab.Transform.Find("txt_tab")!;
                name.LocalPosition = seal.LocalPosition;
                name.SceneObject.SetActive(false);
            }
            done = true;
        });
        Assert.True(done, "the daily tab was never locked");
        Assert.True(found.Any(f => f.Contains(check, StringComparison.Ordinal) && f.Contains(first, StringComparison.Ordinal)
            && f.Contains(second, StringComparison.Ordinal) && f.Contains(third, StringComparison.Ordinal)), string.Join("\n", found));
    }

    /// <summary>
    /// A control moved wholly out of the window, a little past its edge or far past it, is named, face or touch area:
    /// the present box's "Receive all" and the goods list's back button, each at 4:3.
    /// </summary>
    [Theory]
    [InlineData("unit_online/present_box", "btn_recv_all", 260, false)]
    [InlineData("unit_online/present_box", "btn_recv_all", 900, false)]
    [InlineData("unit_online/goods_list", "btn_back", -400, false)]
    [InlineData("unit_online/goods_list", "btn_back", -2000, true)]
    public async Task A_control_moved_wholly_off_the_window_fails_the_census_naming_it(string screen, string control, float dx, bool touchOnly)
    {
        var moved = false;
        var found = await Faults(screen, Shapes[1], "en", () =>
        {
            if (moved || Lumora.Tests.Taps.Find(control) is not { } o) return;
            if (touchOnly && o.GetComponent<Lumora.Engine.BoxCollider>() is { } box) box.Center += new System.Numerics.Vector3(dx, 0, 0);
            else o.Transform.LocalPosition += new System.Numerics.Vector3(dx, 0, 0);
            moved = true;
        });
        Assert.True(moved, control + " never drawn");
        var check = touchOnly ? "wholly off the window, its touch area" : "wholly off the window";
        Assert.True(found.Any(f => f.Contains(check, StringComparison.Ordinal) && f.Contains("/" + control, StringComparison.Ordinal)),
            string.Join("\n", found));
    }

    /// <summary>
    /// The versus HUD at 21:9 while the screen's cover (made by the title) comes and goes, as the battle turns it on at
    /// its end and off at a continue: what is anchored to a side of the window stays where it was.
    /// </summary>
    [Fact]
    public async Task The_versus_HUD_keeps_its_place_as_the_cover_comes_and_goes()
    {
        var frame = 0;
        var made = false;
        var found = await Faults("local_versus", Shapes[2], "en", () =>
        {
            // the title makes the cover; a level entered straight has none till its UI is up
            if (++frame == 60) Lumora.UI.Cover.Manager.CheckCreateCover();
            if (frame == 61) made = Lumora.UI.Cover.Manager.Instance is not null;
            if (frame % 90 == 0) Lumora.UI.Cover.Manager.SetActiveCover(frame / 90 % 2 == 1);
        });
        Assert.True(made, "no cover was made at 21:9");
        Assert.DoesNotContain(found, f => f.Contains("| anchored to a side", StringComparison.Ordinal));
    }

    /// <summary>The check itself: the versus HUD's bottom-left corner moved by the column's margin half-way is named.</summary>
    [Fact]
    public async Task A_side_anchor_moved_by_the_margin_fails_the_census()
    {
        var frame = 0;
        var found = await Faults("local_versus", Shapes[2], "en", () =>
        {
            if (++frame == 400 && Lumora.Tests.Taps.Find("anc_bottomleft")?.GetComponent<Lumora.Widgets.UIAnchor>() is { } corner)
                corner.PixelOffset += new System.Numerics.Vector2((1680 - 720 * 16f / 9f) / 2f, 0);
        });
        Assert.Contains(found, f => f.Contains("| anchored to a side", StringComparison.Ordinal) && f.Contains("/anc_bottomleft/", StringComparison.Ordinal));
    }

    /// <summary>The versus HUD's system buttons, whose faces the asset list draws as pictures saying what each does.</summary>
    private static readonly string[] HudFaces = ["btn_pause", "btn_play", "btn_play2", "btn_play3", "btn_fullauto_off", "btn_fullauto_on", "btn_help"];

    // a face as the art draws one: a dark plate with two light bars across its middle (a pause's, a speed's arrows)
    private static Lumora.Engine.Texture MarkedFace()
    {
        const int W = 64, H = 64;
        var px = new byte[W * H * 4];
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                var bar = y is >= 8 and < 56 && x is >= 20 and < 28 or >= 36 and < 44;
                var i = (y * W + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = bar ? ((byte)230, (byte)235, (byte)245, (byte)255) : ((byte)20, (byte)26, (byte)40, (byte)255);
            }
        return new Lumora.Engine.Texture("test/marked_face", W, H, px);
    }

    /// <summary>
    /// The versus HUD at 4:3 and 21:9 with its system buttons' pictures, as the server's assets give them: the pause's
    /// bars, the speed's arrows and the automatic play's word are drawn with no caption written over them.
    /// </summary>
    [Theory]
    [InlineData("1024x768")]
    [InlineData("1680x720")]
    public async Task The_versus_HUD_writes_no_caption_over_its_buttons_pictures(string shape)
    {
        var frame = 0;
        var found = await Faults("local_versus", shape, "en", () =>
        {
            if (++frame != 1) return;
            var atlas = Lumora.Widgets.Atlases.Get(Lumora.Battle.PVPHudTemplates.Atlas);
            foreach (var face in HudFaces) atlas.AddSprite(face, MarkedFace());
        });
        Assert.DoesNotContain(found, f => f.Contains("| caption over its face's picture", StringComparison.Ordinal));
    }

    /// <summary>
    /// The versus HUD's system buttons read by their pictures alone, the kit's faces (drawn once a story or a field
    /// battle has run) and the art's, at
    /// 4:3 and 21:9 with speed and AUTO turned as a player turns them in the first wave: each picture's marks stand out
    /// of its face (the stand-in's dark tint over them left the kit's "FULL" at 1.8:1).
    /// </summary>
    [Theory]
    [InlineData("1024x768", false)]
    [InlineData("1680x720", false)]
    [InlineData("1680x720", true)]
    public async Task The_versus_HUD_s_pictured_buttons_stand_out_of_their_faces(string shape, bool art)
    {
        var frame = 0;
        var found = await Faults("local_versus", shape, "en", () =>
        {
            if (++frame != 1) return;
            // the kit's faces are drawn once a field battle or a story has run, as before a conquest's clash
            if (!art) Lumora.UI.KitArt.Ensure();
            else foreach (var face in HudFaces) Lumora.Widgets.Atlases.Get(Lumora.Battle.PVPHudTemplates.Atlas).AddSprite(face, MarkedFace());
        });
        Assert.DoesNotContain(found, f => f.Contains("| picture hardly stands out", StringComparison.Ordinal));
    }

    /// <summary>
    /// A battle button that says what it does by its picture's word alone (no caption: the versus HUD's full automatic
    /// play, the field HUD's AUTO) says it in the player's language: the kit's face as drawn, its white ink held to the
    /// word a player reads written in the game's font at the size that matches best (the kit wrote "FULL" and "AUTO"
    /// in Japanese runs too).
    /// </summary>
    [Theory]
    [InlineData("local_versus", "btn_fullauto_", "ja", "全自動")]
    [InlineData("local_versus", "btn_fullauto_", "en", "FULL")]
    [InlineData("local_battle", "btn_auto_", "ja", "オート")]
    [InlineData("local_battle", "btn_auto_", "en", "AUTO")]
    public async Task A_pictured_battle_button_s_word_is_in_the_player_s_language(string level, string picture, string lang, string word)
    {
        Lumora.Engine.Texture? face = null;
        var seen = new List<string>();
        await Faults(level, Shapes[1], lang, () =>
        {
            // the kit's faces are drawn once a field battle or a story has run (again once the language has changed)
            Lumora.UI.KitArt.Ensure();
            foreach (var c in Lumora.Engine.DrawList.Current.Commands)
                if (c.Kind == Lumora.Engine.DrawKind.Quad && c.Source is Lumora.Widgets.UISprite { Atlas.Name: Lumora.UI.KitArt.BattleAtlas } sprite
                    && sprite.SpriteName.StartsWith(picture, StringComparison.Ordinal) && c.Texture is { Pixels: not null } t)
                {
                    face = t;
                    seen.Add(sprite.SpriteName + " " + t.Name);
                }
        });
        Assert.True(face is not null, $"no {picture} picture was drawn in {level}");
        var ink = Ink(face!.Width, face.Height, face.Pixels!);
        var best = 0f;
        for (var size = 8; size <= 40; size++)
        {
            var font = Lumora.Engine.FontLibrary.Default;
            var r = new Lumora.Engine.Rasterizer(face.Width * 3, face.Height * 2);
            r.Clear(new Lumora.Engine.Color(0f, 0f, 0f, 1f));
            // rows count upward: the line's top half-way up the picture
            r.DrawText(font, word, size, new System.Numerics.Vector2(4, MathF.Floor((r.Height + font.LineHeight(size)) / 2f)), Lumora.Engine.Color.White);
            var written = Ink(r.Width, r.Height, r.Pixels);
            best = MathF.Max(best, Overlap(ink, written));
        }
        Assert.True(best >= 0.8f, $"{picture}'s picture in {lang} does not read \"{word}\" (best overlap {best:0.00}; {seen.LastOrDefault()})");
    }

    // a picture's white ink, cut to its bounds: where a letter's light stroke lies
    private static bool[,] Ink(int w, int h, byte[] rgba)
    {
        bool Lit(int x, int y) => rgba[(y * w + x) * 4] > 200 && rgba[(y * w + x) * 4 + 1] > 200 && rgba[(y * w + x) * 4 + 3] > 160;
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                if (Lit(x, y)) { x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y); }
        if (x1 < 0) return new bool[0, 0];
        var ink = new bool[x1 - x0 + 1, y1 - y0 + 1];
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                ink[x - x0, y - y0] = Lit(x, y);
        return ink;
    }

    // how much two inks, laid corner on corner, share of what either has (0 when their sizes differ by more than a pixel)
    private static float Overlap(bool[,] a, bool[,] b)
    {
        if (a.Length == 0 || b.Length == 0 || Math.Abs(a.GetLength(0) - b.GetLength(0)) > 1 || Math.Abs(a.GetLength(1) - b.GetLength(1)) > 1) return 0f;
        int both = 0, either = 0;
        for (var x = 0; x < Math.Max(a.GetLength(0), b.GetLength(0)); x++)
            for (var y = 0; y < Math.Max(a.GetLength(1), b.GetLength(1)); y++)
            {
                bool p = x < a.GetLength(0) && y < a.GetLength(1) && a[x, y], q = x < b.GetLength(0) && y < b.GetLength(1) && b[x, y];
                if (p && q) both++;
                if (p || q) either++;
            }
        return either == 0 ? 0f : (float)both / either;
    }

    /// <summary>The check itself: the speed caption written back over its face's picture is named.</summary>
    [Fact]
    public async Task A_caption_over_its_face_s_picture_fails_the_census()
    {
        var frame = 0;
        var found = await Faults("local_versus", Shapes[1], "en", () =>
        {
            if (++frame == 1)
                foreach (var face in HudFaces) Lumora.Widgets.Atlases.Get(Lumora.Battle.PVPHudTemplates.Atlas).AddSprite(face, MarkedFace());
            if (Lumora.Tests.Taps.Find("btn_speed")?.Transform.Find("Label")?.GetComponent<Lumora.Widgets.UILabel>() is { } caption)
                caption.Text = "Speed";
        });
        Assert.Contains(found, f => f.Contains("| caption over its face's picture", StringComparison.Ordinal) && f.Contains("/btn_speed/Label", StringComparison.Ordinal));
    }

    /// <summary>The window shapes a player plays at: 4:3, 16:9 and 21:9.</summary>
    public static readonly string[] PlayedShapes = ["1024x768", "1600x900", "2520x1080"];

    public static IEnumerable<object[]> Played() => PlayedShapes.Select(s => new object[] { s });

    /// <summary>
    /// The conquer-war HUD over its map through the player phase, its End phase button glowing, a base set beside the
    /// button as the camera's step clear of it leaves one: once the camera has stepped clear again, no base lies under
    /// the button or under its glow.
    /// </summary>
    [Theory]
    [MemberData(nameof(Played))]
    public async Task No_base_lies_under_the_End_phase_button_or_its_glow(string shape)
    {
        bool glowed = false, placed = false;
        var found = await Faults("conquer_war_hud_demo", shape, "en", () =>
        {
            glowed |= Lumora.Tests.Taps.Find("eff_phase_end") is { ActiveInHierarchy: true };
            if (!placed) placed = BaseBesideTheEndButton();
        });
        Assert.True(placed, $"at {shape} no base could be set beside the End phase button");
        Assert.True(glowed, $"at {shape} the End phase button never glowed");
        // the button, its glow as its own part, or a plate drawn round it
        var under = found.Where(f => f.Contains("| button covered | ", StringComparison.Ordinal) && f.Contains("/panel_conquer_war_stage_", StringComparison.Ordinal)
            && f.Contains("/btn_phase_end", StringComparison.Ordinal)).ToList();
        Assert.True(under.Count == 0, $"at {shape} a base lies under the End phase button or its glow:\n{string.Join("\n", under)}");
    }

    /// <summary>
    /// As the End phase button comes to rest in the window (before the camera's step clear of the HUD), the map is
    /// panned so a base stands 3 px beside the button (left of it or below it), with no base under any HUD button: where
    /// a step clear of the buttons leaves a base, inside the glow's reach.
    /// </summary>
    private static bool BaseBesideTheEndButton()
    {
        if (Lumora.Tests.Taps.Find("btn_phase_end") is not { ActiveInHierarchy: true } end || end.GetComponent<Lumora.Widgets.UIWidget>() is not { } face
            || end.GetComponentInParent<Lumora.UI.ObjectTransformer>() is not { } slide || slide.IsTransforming()
            || World.Current.Roots.SelectMany(r => r.SelfAndDescendants()).Select(o => o.GetComponent<Lumora.Screens.ConquerWar.ConquerWarMapController>())
                .FirstOrDefault(c => c is { Initialized: true }) is not { StageView: { } stage, CameraControll: { map_camera: { } cam } camera }
            || camera.IsMoving || end.GetComponentInParent<Lumora.Screens.ConquerWar.ConquerWarUiView>() is not { } hud) return false;
        var button = ScreenChecks.ScreenRect(face);
        if (button.X < 0 || button.XMax > Lumora.Engine.Screen.Width) return false;
        var marks = stage.PointList.Select(p => p.baseSprite).OfType<Lumora.Widgets.UISprite>().Where(m => m.SceneObject.ActiveInHierarchy).ToList();
        var buttons = hud.SceneObject.SelfAndDescendants().Where(o => o.ActiveInHierarchy && o.GetComponent<Collider>() is { Enabled: true })
            .Select(o => o.GetComponent<Lumora.Widgets.UIWidget>()).OfType<Lumora.Widgets.UIWidget>().ToList();
        var keep = cam.Transform.Position;
        foreach (var mark in marks)
            foreach (var below in new[] { false, true })
            {
                var b = ScreenChecks.ScreenRect(mark);
                // screen y runs up: below the button is under its bottom edge
                var want = below ? new System.Numerics.Vector2(button.X + button.Width / 2, button.Y - 3 - b.Height / 2)
                    : new System.Numerics.Vector2(button.X - 3 - b.Width / 2, button.Y + button.Height / 2);
                var shift = new System.Numerics.Vector3(want - b.Center, 0);
                var at = cam.WorldToScreenPoint(keep);
                camera.SetCameraPos(keep - (cam.ScreenToWorldPoint(at + shift) - cam.ScreenToWorldPoint(at)));
                var placed = System.Numerics.Vector2.Distance(ScreenChecks.ScreenRect(mark).Center, want) <= 1
                    && !marks.Any(m => buttons.Any(w => ScreenChecks.ScreenRect(m).Overlaps(ScreenChecks.ScreenRect(w))));
                if (placed) return true;
                camera.SetCameraPos(keep);
            }
        return false;
    }

    /// <summary>
    /// The conquer-war HUD over its map from the opening through a player phase, an enemy phase and the next player
    /// phase: no control is covered (the phase banner's band passes between the HUD's menus), and no base or its count
    /// lies under the HUD's plates, its phase title or its enemy panel (the camera steps clear of them all).
    /// </summary>
    [Theory]
    [MemberData(nameof(Played))]
    public Task The_conquer_war_HUD_covers_no_control_and_no_base(string shape) =>
        NoneOf("conquer_war_hud_demo", shape, "the conquer-war HUD covers a control or a base", "button covered | ", "text over another text | ");

    /// <summary>
    /// The defeat battle played to its result: no plate hides part of a text, whichever panel each stands on (the
    /// cut-ins' chain plate kept off the enemy force's name).
    /// </summary>
    [Theory]
    [MemberData(nameof(Played))]
    public Task The_defeat_battle_hides_no_text_under_a_plate(string shape) =>
        NoneOf("defeat_battle", shape, "the defeat battle hides a text", "text partly under a plate | ");

    /// <summary>
    /// The quest map entered straight (no title made the cover) on its story, event and raid tabs: its episode bars,
    /// its description and its other side groups keep to the 16:9 column its frame and tabs keep.
    /// </summary>
    [Theory]
    [MemberData(nameof(Played))]
    public Task The_quest_map_keeps_to_its_column(string shape) =>
        NoneOf("quest_online/-", shape, "the quest map stands outside its column", "stands outside the column");

    /// <summary>
    /// The automatic captain's co-op battle fought to its win: no plate of the HUD hides a text or covers a control,
    /// the numbers rising from the back row's units over the rule's band and the name plates at the top, and no plain
    /// card stands for a picture (the wave banner's band as it sweeps in).
    /// </summary>
    [Theory]
    [InlineData("1024x768", "en", "coop_auto_battle.txt")]
    [InlineData("1136x640", "en", "coop_auto_battle.txt")]
    [InlineData("1680x720", "en", "coop_auto_battle.txt")]
    [InlineData("1024x768", "ja", "coop_auto_battle_ja.txt")]
    [InlineData("1136x640", "ja", "coop_auto_battle_ja.txt")]
    [InlineData("1680x720", "ja", "coop_auto_battle_ja.txt")]
    public Task The_co_op_battle_hides_no_text_or_control_under_its_HUD(string shape, string lang, string walk) =>
        NoneIn(lang, CoopWalk + walk, shape, "the co-op battle hides a text, a gauge or a control or shows a plain card", "text partly under a plate | ", "gauge under a plate | ", "status word on a plate | ", "button covered | ", "blank stand-in picture");

    /// <summary>A screen in English at a shape has no finding of the named checks (each the start of a finding's check).</summary>
    private static Task NoneOf(string screen, string shape, string what, params string[] checks) => NoneIn("en", screen, shape, what, checks);

    /// <summary>A screen at a shape in a language has no finding of the named checks.</summary>
    private static async Task NoneIn(string lang, string screen, string shape, string what, params string[] checks)
    {
        var found = await Faults(screen, shape, lang);
        var hits = found.Where(f => checks.Any(c => f.Contains("| " + c, StringComparison.Ordinal))).ToList();
        Assert.True(hits.Count == 0, $"at {shape} {what}:\n{string.Join("\n", hits)}");
    }

    /// <summary>
    /// The quest map entered straight, its status plate (rank, stamina) at rest: the plate stands inside the frame
    /// drawn behind the screen at every shape, not across its top edge where a 4:3 window is taller than the frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(Played))]
    public async Task The_quest_map_s_status_plate_stands_inside_its_frame(string shape)
    {
        var across = new List<string>();
        var read = 0;
        await Faults("quest_online/-", shape, "en", () =>
        {
            if (Lumora.Tests.Taps.Find("move_trans_profile")?.GetComponent<Lumora.UI.ObjectTransformer>() is not { } slide || slide.IsTransforming()) return;
            Rect? plate = null, frame = null;
            var cmds = DrawList.Current.Commands.ToArray();
            var shown = ScreenChecks.Shown(cmds);
            for (var i = 0; i < cmds.Length; i++)
                if (shown[i] is { } box && cmds[i].Source is Lumora.Widgets.UIWidget w && w.IsAlive())
                {
                    // a sliced face draws in pieces: the plate is all of them
                    if (w.SceneObject.Name == "spr_profile") plate = plate is { } was ? Lumora.Tests.Boxes.Union(was, box) : box;
                    if (w.SceneObject.Name == "tex_bg_default") frame = frame is { } had ? Lumora.Tests.Boxes.Union(had, box) : box;
                }
            if (plate is not { } p || frame is not { } f) return;
            read++;
            if (p.Y < f.Y - 1 || p.YMax > f.YMax + 1 || p.X < f.X - 1 || p.XMax > f.XMax + 1) across.Add($"{p} leaves {f}");
        });
        Assert.True(read > 0, $"at {shape} the quest map's status plate and its frame were never drawn at rest");
        Assert.True(across.Count == 0, $"at {shape} the status plate stands across its frame's edge: {across.FirstOrDefault()}");
    }

    /// <summary>A co-op walk of the window tests as a census screen: this, then the walk's file.</summary>
    private const string CoopWalk = "coop/";

    /// <summary>
    /// The automatic captain's co-op battle at 21:9 with the cover the title makes, from the field through both waves
    /// (a wave's banner between them) back to the field: what is anchored to a side of the window keeps its place, and
    /// the battle's screen has no finding.
    /// </summary>
    [Fact]
    public async Task A_co_op_battle_s_HUD_keeps_its_place_through_its_waves()
    {
        var made = false;
        var waves = new HashSet<string>(StringComparer.Ordinal);
        var found = await Faults(CoopWalk + "coop_auto_battle.txt", Shapes[2], "en", () =>
        {
            if (!made && Lumora.UIManager.Instance is not null)
            {
                Lumora.UI.Cover.Manager.CheckCreateCover();
                made = Lumora.UI.Cover.Manager.Instance is not null;
            }
            foreach (var c in DrawList.Current.TextCommands()) if (c.Text is "1/2" or "2/2") waves.Add(c.Text);
        });
        Assert.True(made, "no cover was made at 21:9");
        Assert.Equal(["1/2", "2/2"], waves.Order(StringComparer.Ordinal));
        // the battle's own screen fits as well: nothing of its HUD under the cover's bars while they show
        var battle = found.Where(f => f.Contains("| anchored to a side", StringComparison.Ordinal) || f.Contains("/work_battle ", StringComparison.Ordinal)).ToList();
        Assert.True(battle.Count == 0, string.Join("\n", battle));
    }

    /// <summary>
    /// The co-op field with the room's other player on the map's top-left cell, where its name band comes under the
    /// HUD's boss plate (at 16:9, and at 21:9 in the column the cover keeps it to): the HUD draws over the band, not the band over the HUD (the band follows its
    /// ship on the field, under everything the HUD shows).
    /// </summary>
    [Theory]
    [InlineData("1136x640")]
    [InlineData("1680x720")]
    public async Task The_co_op_field_s_name_bands_lie_under_its_HUD(string shape)
    {
        using var root = new TempFolder();
        var over = new List<string>();
        var met = false;
        await LanguageCensusTests.OnlineScreen(root.Path, Lumora.Screens.Coop.CoopOnlineLevel.LevelName, "multi", "en", ["--size", shape], host =>
        {
            // the HUD's cover, as the title makes it: at 21:9 the HUD keeps to the column, over the map's left cells
            var made = false;
            LanguageCensusTests.Walk(host, "wait-drawn player_40000001\nframes 200", root.Path, QuestMapWindowTests.ServerWalkFrames, ReadEvery, "co-op field", draw =>
            {
                var cmds = draw.Commands.ToArray();
                var shown = ScreenChecks.Shown(cmds);
                bool Band(Widgets.UIWidget w) => w.SceneObject.Transform.Parent?.SceneObject.GetComponent<Lumora.Screens.Coop.MultiUserName>() is not null;
                for (var i = 0; i < cmds.Length; i++)
                {
                    if (shown[i] is not { } b || cmds[i].Source is not Widgets.UIWidget band || !band.IsAlive() || !Band(band)) continue;
                    for (var j = 0; j < cmds.Length; j++)
                        if (shown[j] is { } h && cmds[j].Source is Widgets.UIWidget hud && hud.IsAlive() && !Band(hud)
                            && hud.SceneObject.GetComponentInParent<Lumora.Screens.Coop.MultiView>() is not null && Lumora.Tests.Boxes.Common(b, h) is { Width: > 1, Height: > 1 })
                        {
                            met = true;
                            if (j < i) over.Add($"{ScreenChecks.Path(band.SceneObject)} over {ScreenChecks.Path(hud.SceneObject)}");
                        }
                }
            }, () =>
            {
                if (!made && Lumora.UIManager.Instance is not null) { Lumora.UI.Cover.Manager.CheckCreateCover(); made = true; }
            });
        }, game =>
        {
            var other = game.SocialMode.OtherPlayer;
            (other.CoopRoom, other.CoopShip, other.CoopX, other.CoopY) = (100003, 40000001, 0, 5);
        });
        Assert.True(met, $"at {shape} the other player's name band met no HUD plate");
        Assert.True(over.Count == 0, $"at {shape} the other player's name band draws over the HUD:\n{string.Join("\n", over.Distinct())}");
    }

    /// <summary>The findings of a screen at a shape in a language, <paramref name="beforeFrame"/> run before each frame.</summary>
    private static async Task<SortedSet<string>> Faults(string screen, string shape, string lang, Action? beforeFrame = null)
    {
        using var root = new TempFolder();
        var found = new SortedSet<string>(StringComparer.Ordinal);
        var before = new HashSet<string>(StringComparer.Ordinal);
        var reads = 0;
        var shifts = new EdgeShifts();
        string[] size = ["--size", shape];
        // a finding counts once it stays over two reads: a panel sliding in or a list filling is not a layout
        void Read(HeadlessHost host, string what)
        {
            var scene = SceneManager.CurrentScene?.name ?? "-";
            var now = new HashSet<string>(StringComparer.Ordinal);
            // the contrast needs the frame drawn on the CPU: two reads running in every ten, so a finding can stay over two
            var contrast = reads++ % ContrastEvery < 2;
            foreach (var f in LayoutChecks.Faults(host.DrawList, host.Screen, contrast))
            {
                var line = $"{what}/{scene} {shape} {lang} | {f}";
                // a status word shows for less than a second, under two reads: it counts where it is read
                if (!now.Add(line) || !before.Contains(line) && !f.StartsWith(LayoutChecks.StatusWordUnder, StringComparison.Ordinal) || Known(screen, shape, f)) continue;
                found.Add(line);
            }
            before = now;
            // a jump is one read's news, not a state that stays
            foreach (var f in shifts.Read(host.DrawList, host.Screen))
                if (!Known(screen, shape, f)) found.Add($"{what}/{scene} {shape} {lang} | {f}");
        }
        if (screen == "online")
            await LanguageCensusTests.OnlineRoad(root.Path, lang, size, (host, walk) =>
                LanguageCensusTests.Walk(host, walk, root.Path, QuestMapWindowTests.ServerWalkFrames, ReadEvery, screen, _ => Read(host, screen), beforeFrame),
                HomeChatClosed);
        else if (screen == TutorialRoad)
            LanguageCensusTests.TutorialRoad(root.Path, lang, size, InTheArena, (host, walk) =>
                LanguageCensusTests.Walk(host, walk, root.Path, QuestMapWindowTests.ServerWalkFrames, ReadEvery, screen, _ => Read(host, screen), beforeFrame));
        else if (screen.StartsWith(CoopWalk, StringComparison.Ordinal))
        {
            // the captain's battle meets its first visit unread, as its window test has it
            TapScriptRunner.SeenExplanations = [OT.MultiRobby, OT.MultiRobbySeniki, OT.MultiMap, OT.MultiUnit, OT.ArenaCaptainSkill];
            try
            {
                var walk = File.ReadAllText(TapScriptRunner.WalkPath(screen[CoopWalk.Length..]));
                await LanguageCensusTests.OnlineScreen(root.Path, Lumora.Screens.Coop.CoopOnlineLevel.LevelName, null, lang, size, host =>
                    LanguageCensusTests.Walk(host, walk, root.Path, QuestMapWindowTests.ServerWalkFrames, ReadEvery, screen, _ => Read(host, screen), beforeFrame));
            }
            finally
            {
                TapScriptRunner.SeenExplanations = null;
            }
        }
        else if (screen == ConquerClash)
            await Clash(root.Path, lang, size, (host, walk) =>
                LanguageCensusTests.Walk(host, walk, root.Path, QuestMapWindowTests.ServerWalkFrames, ReadEvery, screen, _ => { if (InTheClash()) Read(host, screen); }, beforeFrame));
        else if (screen.StartsWith(DebugScene, StringComparison.Ordinal))
        {
            var (scene, walk) = DebugScreens.Single(s => DebugScene + s.Scene == screen);
            var (server, _, cert) = await OnlineTitleWindowTests.StartAsync(root.Path);
            await using (server)
            {
                try
                {
                    var host = TapScriptRunner.Host(root.Path, ["--server", server.RootUrl, "--server-cert", cert, "--debug", "--scene", scene, "--lang", lang, "--seed", "1", "--unpaced", .. size]);
                    // the screens' cover made as soon as the UI is, as the title makes it before any screen shows
                    var covered = false;
                    LanguageCensusTests.Walk(host, LanguageCensusTests.InLanguage(walk, lang), root.Path, QuestMapWindowTests.ServerWalkFrames, ReadEvery, screen, _ => Read(host, screen), () =>
                    {
                        if (!covered && Lumora.UIManager.Instance is not null)
                        {
                            Lumora.UI.Cover.Manager.CheckCreateCover();
                            covered = true;
                        }
                        beforeFrame?.Invoke();
                    });
                }
                finally
                {
                    World.Reset();
                }
            }
        }
        else if (Demos.FirstOrDefault(s => s.Level == screen) is { Level: not null } demo)
        {
            try
            {
                var host = TapScriptRunner.Host(root.Path, ["--level", demo.Level, "--lang", lang, "--seed", "1", "--unpaced", .. size]);
                LanguageCensusTests.Walk(host, LanguageCensusTests.InLanguage(demo.Walk, lang), root.Path, demo.Frames, ReadEvery, screen, _ => Read(host, screen), beforeFrame);
            }
            finally
            {
                World.Reset();
            }
        }
        else
        {
            var (level, scene, walk) = Online.Single(s => s.Level + "/" + (s.Scene ?? "-") == screen);
            await LanguageCensusTests.OnlineScreen(root.Path, level, scene, lang, size, host =>
                LanguageCensusTests.Walk(host, walk, root.Path, QuestMapWindowTests.ServerWalkFrames, ReadEvery, screen, _ => Read(host, screen), beforeFrame));
        }
        return found;
    }

    private static bool Known(string screen, string shape, string finding) =>
        KnownOffenders.Any(k => screen.StartsWith(k.Screen, StringComparison.Ordinal) && (k.Shape is null || k.Shape == shape)
            && finding.StartsWith(k.Check, StringComparison.Ordinal) && k.Path.Split('|').All(piece => finding.Contains(piece, StringComparison.Ordinal)));
}

/// <summary>A window shape of the layout census, as <c>--size</c> takes it.</summary>
public interface ICensusShape
{
    static abstract string Size { get; }
}

/// <summary>A group of a census's screens: those entered straight against the loopback, or the others.</summary>
public interface ICensusGroup
{
    static abstract bool Straight { get; }
}

public sealed class Census169 : ICensusShape { public static string Size => LayoutCensusTests.Shapes[0]; }
public sealed class Census43 : ICensusShape { public static string Size => LayoutCensusTests.Shapes[1]; }
public sealed class Census219 : ICensusShape { public static string Size => LayoutCensusTests.Shapes[2]; }
/// <summary>The levels: the demo and mode levels, and the online road from the title.</summary>
public sealed class CensusLevels : ICensusGroup { public static bool Straight => false; }
/// <summary>The online screens entered straight.</summary>
public sealed class CensusScreens : ICensusGroup { public static bool Straight => true; }

/// <summary>A part of the layout census: its screens of one group at one shape in one language.</summary>
public abstract class LayoutCensusPart<TShape, TLang, TGroup> where TShape : ICensusShape where TLang : ICensusLanguage where TGroup : ICensusGroup
{
    public static IEnumerable<object[]> Cases() => LayoutCensusTests.Cases(TShape.Size, TLang.Lang, TGroup.Straight);

    [Theory]
    [MemberData(nameof(Cases))]
    public Task A_screen_fits_its_window(string screen, string shape, string lang) => LayoutCensusTests.Fits(screen, shape, lang);
}

// one class a shape (16:9, 4:3, 21:9), a language and a group, each filtered alone by its name
[Collection("Statics"), ShareCases] public sealed class LayoutCensus169JaLevelsTests : LayoutCensusPart<Census169, CensusJa, CensusLevels>;
[Collection("Statics"), ShareCases] public sealed class LayoutCensus169EnLevelsTests : LayoutCensusPart<Census169, CensusEn, CensusLevels>;
[Collection("Statics"), ShareCases] public sealed class LayoutCensus43JaLevelsTests : LayoutCensusPart<Census43, CensusJa, CensusLevels>;
[Collection("Statics"), ShareCases] public sealed class LayoutCensus43EnLevelsTests : LayoutCensusPart<Census43, CensusEn, CensusLevels>;
[Collection("Statics"), ShareCases] public sealed class LayoutCensus219JaLevelsTests : LayoutCensusPart<Census219, CensusJa, CensusLevels>;
[Collection("Statics"), ShareCases] public sealed class LayoutCensus219EnLevelsTests : LayoutCensusPart<Census219, CensusEn, CensusLevels>;
[Collection("Statics"), ShareCases] public sealed class LayoutCensus169JaScreensTests : LayoutCensusPart<Census169, CensusJa, CensusScreens>;
[Collection("Statics"), ShareCases] public sealed class LayoutCensus169EnScreensTests : LayoutCensusPart<Census169, CensusEn, CensusScreens>;
[Collection("Statics"), ShareCases] public sealed class LayoutCensus43JaScreensTests : LayoutCensusPart<Census43, CensusJa, CensusScreens>;
[Collection("Statics"), ShareCases] public sealed class LayoutCensus43EnScreensTests : LayoutCensusPart<Census43, CensusEn, CensusScreens>;
[Collection("Statics"), ShareCases] public sealed class LayoutCensus219JaScreensTests : LayoutCensusPart<Census219, CensusJa, CensusScreens>;
[Collection("Statics"), ShareCases] public sealed class LayoutCensus219EnScreensTests : LayoutCensusPart<Census219, CensusEn, CensusScreens>;
