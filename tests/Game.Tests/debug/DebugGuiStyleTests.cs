/*
 * Tests the debug tools without a window, in classes that share static state and therefore the
 * Statics collection. DebugGuiStyleTests registers a drawing callback on a HeadlessHost, steps
 * frames, finds texts in the DrawList and sends mouse events to their positions.
 * TitleDebugBattleTests does the same in a LocalBattleRun that starts in the debug battle list.
 * DebugHookTests calls the logs, hooks, mirrors and scene registration directly. Widgets see input
 * only when a frame is stepped, so each press, release or typed text is followed by a Step or
 * RunFrames before a result is checked.
 */
using System.Net;
using System.Numerics;
using Lumora.Battle;
using Lumora.Battle.Tests;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Widgets.Immediate;

namespace Lumora.Debug.Tests;

[Collection("Statics")]
public class DebugGuiStyleTests
{
    /// <summary>
    /// Adapts a lambda to the GUI interface, so a test can draw widgets and keep their results in
    /// its own locals.
    /// </summary>
    private sealed class Pass(Action<ImmediateGui> draw) : IGuiClient
    {
        public void OnGui(ImmediateGui gui) => draw(gui);
    }

    /// <summary>
    /// Each case gets a new world and then its own host, so a ratio worked out for one screen size
    /// doesn't carry over to the next.
    /// </summary>
    private static HeadlessHost Screen(int w, int h)
    {
        World.Reset();
        return new HeadlessHost(w, h);
    }

    /// <summary>
    /// In these cases the ratio is the height over 640, held to 1 through 3: 480 gives 0.75 and
    /// becomes 1, 2160 gives 3.375 and becomes 3. Fonts are 15, 20 and 10 times the ratio, cut to
    /// whole numbers: 20 x 1.6875 = 33.75 gives 33.
    /// </summary>
    [Theory]
    [InlineData(1136, 640, 1f, 15, 20, 10)]
    [InlineData(2272, 1280, 2f, 30, 40, 20)]
    [InlineData(1920, 1080, 1.6875f, 25, 33, 16)]
    [InlineData(800, 480, 1f, 15, 20, 10)]
    [InlineData(3840, 2160, 3f, 45, 60, 30)]
    public void The_ratio_follows_the_smaller_side_clamped_and_scales_the_fonts(int w, int h, float ratio, int label, int button, int small)
    {
        Screen(w, h);
        Assert.Equal(ratio, DebugGUIStyle.ratio);
        Assert.Equal(label, DebugGUIStyle.LabelStyle.FontSize);
        Assert.Equal(button, DebugGUIStyle.ButtonStyle.FontSize);
        Assert.Equal(small, DebugGUIStyle.MakeStyle(GuiSkin.Default.Button, DebugGUIStyle.fontSizeSmall).FontSize);
        Assert.Equal(GuiFontStyle.Bold, DebugGUIStyle.LabelStyle.FontStyle);
        // copies: the skin's own style is never changed
        Assert.Equal(0, GuiSkin.Default.Label.FontSize);
    }

    [Fact]
    public void Box_styles_pick_their_colour_and_fall_back_to_blue_and_text_sizes_scale_once_more()
    {
        Screen(1704, 960);
        Assert.Same(DebugGUIStyle.bgTexBlue, DebugGUIStyle.BoxStyle("yellow").Normal.Background);
        Assert.Same(DebugGUIStyle.bgTexBlue, DebugGUIStyle.BoxStyle(null).Normal.Background);
        Assert.Same(DebugGUIStyle.bgTexPink, DebugGUIStyle.BoxStyle("pink").Normal.Background);
        Assert.NotSame(GuiSkin.Default.Box.Normal.Background, DebugGUIStyle.BoxStyle("red").Normal.Background);
        // The label font is already scaled by the ratio, 960 / 640 = 1.5. TextSize multiplies the
        // measured size by it again, with the width in the first option and the height in the
        // second.
        var measured = ImmediateGui.CalcSize("No.12", DebugGUIStyle.LabelStyle);
        var options = DebugGUIStyle.TextSize("No.12");
        Assert.Equal(measured.X * 1.5f, options[0].Value, 3);
        Assert.Equal(measured.Y * 1.5f, options[1].Value, 3);
    }

    /// <summary>
    /// Draws one frame at ratio 1, so the caller has texts to look up at once. The returned tap
    /// takes y from the top and flips it, as the mouse counts from the bottom, and it steps after
    /// both press and release so that the widget sees them in separate passes.
    /// </summary>
    private static (HeadlessHost Host, Action<float, float> Tap) Run(Action<ImmediateGui> draw)
    {
        var host = Screen(1136, 640);
        ImmediateGui.Current.Add(new Pass(draw));
        host.Step();
        return (host, (x, y) =>
        {
            host.Input.MouseDown(new Vector2(x, 640 - y));
            host.Step();
            host.Input.MouseUp(new Vector2(x, 640 - y));
            host.Step();
        });
    }

    /// <summary>
    /// Gives the position of the first white match, with y turned to count from the top, as the tap
    /// expects. The same text in another colour is passed over.
    /// </summary>
    private static Vector2 TextAt(string text)
    {
        foreach (var c in DrawList.Current.Commands)
            if (c.Kind == DrawKind.Text && c.Text == text && c.Color == Color.White) return new Vector2(c.P0.X, 640 - c.P0.Y);
        throw new Xunit.Sdk.XunitException($"\"{text}\" is not drawn");
    }

    [Theory]
    [InlineData(0, "＜", 2, false)]
    [InlineData(2, "＞", 0, false)]
    [InlineData(1, "b", 1, true)]
    public void The_left_right_chooser_wraps_and_reports_a_push_of_the_middle(int start, string tap, int expected, bool pushed)
    {
        var items = new OrderedDictionary<int, string> { [10] = "a", [20] = "b", [30] = "c" };
        var index = start;
        var push = false;
        var (_, click) = Run(_ =>
        {
            index = DebugGUIStyle.SelectLRPush("pick", index, items, out var p, 100);
            // The callback runs again in each stepped frame, and a later pass may hand back false,
            // so a push is gathered instead of overwritten.
            push |= p;
        });
        var at = TextAt(tap);
        click(at.X + 2, at.Y + 4);
        Assert.Equal(expected, index);
        Assert.Equal(pushed, push);
        // The lookup goes by position, not by key: position 1 holds key 20.
        Assert.Equal(20, DebugGUIStyle.GetDictionaryKey(items, 1));
    }

    /// <summary>
    /// The first number can stand for toggles beside the label, the others for the rows below: a
    /// count of 2 leaves the label's row without toggles and puts two in each row after it.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 1, 1, 1 })]
    [InlineData(2, new[] { 0, 2, 2 })]
    [InlineData(4, new[] { 2, 2 })]
    public void The_toggle_list_breaks_its_rows_as_the_count_asks(int xCount, int[] togglesPerRow)
    {
        var items = new OrderedDictionary<int, string>();
        for (var i = 0; i < 4; i++) items[i] = "item" + i;
        // Two entries more than there are items: AllON has to set the whole array, not just the
        // entries with a toggle.
        var selected = new bool[6];
        var (_, click) = Run(_ => DebugGUIStyle.SelecMulitList("list", selected, items, 80, xCount));
        // rows by the height of each toggle's text; the label's row holds the buttons
        var labelRow = TextAt("list").Y;
        var rows = Enumerable.Range(0, 4).Select(i => TextAt("item" + i).Y).ToList();
        // Texts less than 20 apart in height count as the label's row; the rows below are grouped
        // by exactly equal y.
        var counts = new List<int> { rows.Count(y => Math.Abs(y - labelRow) < 20) };
        foreach (var y in rows.Where(y => Math.Abs(y - labelRow) >= 20).Distinct()) counts.Add(rows.Count(r => r == y));
        // A leading 0, meaning no toggle beside the label, is dropped unless the expected numbers
        // start with 0 themselves.
        Assert.Equal(togglesPerRow, counts.SkipWhile((c, i) => i == 0 && c == 0 && togglesPerRow[0] != 0).ToArray());
        var all = TextAt("AllON");
        click(all.X + 2, all.Y + 4);
        Assert.All(selected, Assert.True);
    }

    /// <summary>
    /// The flag changes in the pass that handles the release, but that pass still draws the old
    /// text. A test that looks for the new text has to step one more frame.
    /// </summary>
    [Fact]
    public void The_switch_shows_its_old_state_in_the_pass_of_the_click_and_the_new_one_after()
    {
        var flag = true;
        var (host, _) = Run(_ => DebugGUIStyle.ButtonLabel("sw", ref flag, 100));
        Assert.Equal("ON", DrawnSwitch());
        var at = TextAt("ON");
        host.Input.MouseDown(new Vector2(at.X + 2, 640 - at.Y - 4));
        host.Step();
        host.Input.MouseUp(new Vector2(at.X + 2, 640 - at.Y - 4));
        host.Step();
        Assert.False(flag);
        Assert.Equal("ON", DrawnSwitch());
        host.Step();
        Assert.Equal("OFF", DrawnSwitch());
    }

    /// <summary>
    /// Neither text on screen gives an empty string, so a missing widget fails the comparison.
    /// </summary>
    private static string DrawnSwitch() =>
        DrawList.Current.FindText("ON") is not null ? "ON" : DrawList.Current.FindText("OFF") is not null ? "OFF" : "";
}

[Collection("Statics")]
public class TitleDebugBattleTests
{
    /// <summary>
    /// An empty folder named after the number is enough for the list to show it.
    /// </summary>
    private static void WithNumbers(params int[] numbers)
    {
        foreach (var n in numbers)
            Directory.CreateDirectory(Path.Combine(AppFolders.PersistentDataPath, BattleDataManager.LocalFolderName, n.ToString()));
    }

    /// <summary>
    /// DebugTools has to be on before Register, which otherwise returns false and adds no debug
    /// scene. The extra action also runs in the callback, so its folders are there before the scene
    /// reads its list.
    /// </summary>
    private static LocalBattleRun Boot(Action? more = null) => new(1, level: DebugScenes.BootLevel, before: () =>
    {
        HostSettings.DebugTools = true;
        HostSettings.StartScene = "title_debug_battle";
        PanelResultManager.AutoTap = true;
        Assert.True(DebugScenes.Register());
        more?.Invoke();
    });

    /// <summary>
    /// The instance alone isn't enough: the scene must be current with no change running, so that
    /// taps reach a settled list.
    /// </summary>
    private static bool OnScreen() => TitleDebugBattleMain.Instance is not null && SceneManager.IsCurrentScene("title_debug_battle") && !SceneManager.IsChanging;

    /// <summary>
    /// The draw list's y counts from the bottom like the mouse, so nothing is flipped here. Four to
    /// the right and six down lands inside the text.
    /// </summary>
    private static Vector2 Tap(LocalBattleRun run, string text)
    {
        var c = run.Host.DrawList.FindText(text) ?? throw new Xunit.Sdk.XunitException($"\"{text}\" is not drawn");
        var at = new Vector2(c.P0.X + 4, c.P0.Y - 6);
        run.Host.Input.MouseDown(at);
        run.RunFrames(1);
        run.Host.Input.MouseUp(at);
        run.RunFrames(1);
        return at;
    }

    [Fact]
    public void The_numbers_open_a_new_row_at_each_limit_in_alternating_colours()
    {
        // the packaged sets 0 to 13, and three more in the persistent folder
        using var run = Boot(() => WithNumbers(15, 40, 41));
        Assert.True(run.RunUntil(OnScreen));
        run.RunFrames(2);
        float Row(string t) => run.Host.DrawList.Commands.ToArray().First(c => c.Kind == DrawKind.Text && c.Text == t).P0.Y;
        Assert.Equal(Row("No.0"), Row("No.9"));
        // 15 stays in the row the limit 10 opened: each new row raises the limit by ten only
        Assert.Equal(Row("No.10"), Row("No.15"));
        var ys = new[] { Row("No.0"), Row("No.10"), Row("No.40"), Row("No.41") };
        Assert.Equal(4, ys.Distinct().Count());
        // y grows upwards, so rows further down the screen have smaller values.
        Assert.True(ys.SequenceEqual(ys.OrderByDescending(y => y)), "rows go down the screen in order");
        // Boxes are recognised by their texture object and kept in draw order, which gives one
        // colour for each row.
        var boxes = run.Host.DrawList.Commands.ToArray()
            .Where(c => c.Kind == DrawKind.Quad && (ReferenceEquals(c.Texture, DebugGUIStyle.bgTexGray) || ReferenceEquals(c.Texture, DebugGUIStyle.bgTexBlue)))
            .Select(c => ReferenceEquals(c.Texture, DebugGUIStyle.bgTexGray) ? "gray" : "blue").ToArray();
        Assert.Equal(new[] { "gray", "blue", "gray", "blue" }, boxes);
    }

    [Fact]
    public void Letters_in_the_event_field_give_zero_the_switch_flips_and_the_back_button_leaves_for_the_offline_title()
    {
        using var run = Boot();
        Assert.True(run.RunUntil(OnScreen));
        var m = TitleDebugBattleMain.Instance!;
        Assert.NotEmpty(m.battleNoList);
        Tap(run, "ON");
        Assert.False(m.selectDBData);
        // The pass of the click still draws ON, so OFF needs another frame.
        run.RunFrames(1);
        Assert.NotNull(run.Host.DrawList.FindText("OFF"));
        // the field: a press, then letters
        var field = run.Host.DrawList.FindText(TitleDebugBattleMain.EventIdLabel)!.Value;
        // The field is located from its label: the label's start, plus 2, plus its measured width
        // rounded up, plus 30 to land inside.
        var at = new Vector2(field.P0.X + 2 + MathF.Ceiling(FontLibrary.Default.MeasureWidth(TitleDebugBattleMain.EventIdLabel, DebugGUIStyle.LabelStyle.FontSize)) + 30, field.P0.Y - 6);
        run.Host.Input.MouseDown(at);
        run.RunFrames(1);
        run.Host.Input.MouseUp(at);
        run.RunFrames(1);
        run.Host.Input.Text("7");
        run.RunFrames(1);
        Assert.Equal(7, m.selectEventID);
        // The letters follow the 7, and text that isn't a number is stored as 0. One frame later
        // the field shows that 0 in place of the letters.
        run.Host.Input.Text("abc");
        run.RunFrames(1);
        Assert.Equal(0, m.selectEventID);
        run.RunFrames(1);
        Assert.NotNull(run.Host.DrawList.FindText("0|"));
        Tap(run, TitleDebugBattleMain.BackLabel);
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("title_local") && !SceneManager.IsChanging));
        Assert.Empty(run.Requests);
    }

    [Fact]
    public void A_number_without_its_quest_says_so_and_the_scene_stays()
    {
        using var run = Boot();
        Assert.True(run.RunUntil(OnScreen));
        var m = TitleDebugBattleMain.Instance!;
        // The state is set directly, since 777 isn't among the listed numbers and can't be tapped.
        m.selectBattleNo = 777;
        m.decide = true;
        run.RunFrames(3);
        // The scene clears decide once it has taken the choice, and proc still holds a function to
        // run, so the scene keeps working while the message is shown.
        Assert.False(m.decide);
        Assert.NotNull(m.proc.Func);
        Assert.True(run.RunUntil(() => run.Host.DrawList.FindText(TitleDebugBattleMain.MissingQuestMessage) is not null));
        Assert.True(SceneManager.IsCurrentScene("title_debug_battle"));
    }

    [Fact]
    public void A_tapped_number_plays_its_battle_to_the_result_and_comes_back_with_no_call_sent_and_no_trace_file()
    {
        using var run = Boot();
        Assert.True(run.RunUntil(OnScreen));
        Tap(run, "No.0");
        Assert.True(run.RunUntil(() => BattleManager.Get() is not null), "no battle");
        // The question appears only after the battle has run to its end; answering false leads
        // back to the list.
        Assert.True(run.AnswerReplay(false), "no play-again question: " + string.Join(" ", run.Panels));
        Assert.True(run.RunUntil(OnScreen), "not back on the list: " + SceneManager.CurrentScene?.name);
        Assert.Contains(PanelResultManager.ResultPanelType.WIN_LOGO, run.Panels);
        Assert.Empty(run.Requests);
        var data = AppFolders.PersistentDataPath;
        // A whole battle must leave no log folder behind. The search after this loop covers the
        // entire data folder, in case a trace lands somewhere else.
        foreach (var name in new[] { BattleDataLog.logPath, AbilityDataLog.logPath, DropManagerLog.logPath })
            Assert.False(Directory.Exists(Path.Combine(data, name)), name + " was made");
        Assert.DoesNotContain(Directory.GetFiles(data, "*.txt", SearchOption.AllDirectories), f => Path.GetFileName(f).Contains("_unit_") || f.EndsWith("_drop.txt"));
        // the drop trace keeps its name from the first assignment on
        Assert.EndsWith("_drop.txt", DropManagerLog.filename);
    }
}

[Collection("Statics")]
public class DebugHookTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before each one. The first test then
    /// sets up its own host, whose clock starts at a known time.
    /// </summary>
    public DebugHookTests()
    {
        World.Reset();
        _ = new HeadlessHost();
    }

    [Fact]
    public void Trace_names_come_from_the_clock_and_recording_changes_nothing()
    {
        World.Reset();
        // 12 ms plus 3000 ticks of 100 ns is 12.3 ms, which gives the last four digits, 0123, of
        // the trace name.
        var host = new HeadlessHost(startUtc: new DateTime(2024, 3, 5, 14, 7, 9, 12, DateTimeKind.Utc).AddTicks(3000));
        Assert.Equal("", BattleDataLog.filename);
        // No trace has been started and the condition below is false, yet neither call may throw.
        BattleDataLog.Log("before");
        BattleDataLog.Assert(false, "never stops");
        DropManagerLog.Start();
        Assert.Equal("202403051407090123_drop.txt", DropManagerLog.filename);
        BattleDataLog.Start("unit_1_2");
        var first = BattleDataLog.filename;
        // No frame is stepped between the two starts, so the same clock reading gives the same
        // name.
        BattleDataLog.Start("unit_1_2");
        Assert.Equal(first, BattleDataLog.filename);
        BattleDataLog.End();
        Assert.Equal("", BattleDataLog.filename);
        AbilityDataLog.Start("AbilityDataLog");
        Assert.EndsWith("_AbilityDataLog.txt", AbilityDataLog.filename);
        AbilityDataLog.End();
        Assert.Equal("", AbilityDataLog.filename);
        host.Step();
    }

    [Fact]
    public void The_inert_hooks_answer_as_their_callers_rely_on()
    {
        Assert.False(QuestAging.IsAging);
        Assert.Equal(0, QuestAging.GetQuestID());
        QuestAging.DropComp([]);
        QuestAging.SetError("");
        var tester = new SceneObject("t").AddComponent<CharaTestController>();
        // The field is set to false, but the static property still has to answer true.
        tester._canPlaySkillCutin = false;
        Assert.True(CharaTestController.CanPlaySkillCutin);
        // The pattern matches as soon as one property is true, so both must be false.
        Assert.False(new SceneObject("m").AddComponent<BattleDebugMenu>() is { IsForceWin: true } or { IsForceLose: true });
    }

    [Fact]
    public void The_debug_parameter_object_is_made_once_and_drops_the_stale_colour_key()
    {
        Preferences.SetInt(DebugBattleParam.key_range_damage_color, 3);
        var a = DebugBattleParam.Create();
        var b = DebugBattleParam.Create();
        Assert.Same(a, b);
        Assert.Same(a, DebugBattleParam.Instance);
        // The same reference isn't proof enough: a second call must not leave another root object
        // in the world either.
        Assert.Single(World.Current.Roots, o => o.Name == "DebugBattleParam");
        Assert.False(Preferences.HasKey(DebugBattleParam.key_range_damage_color));
    }

    [Fact]
    public void The_mind_mirror_round_trip_leaves_the_record_unchanged_and_copies_every_mirrored_field()
    {
        var param = new BattleParam();
        var fields = typeof(MindParam).GetFields();
        var rnd = new Random(5);
        // The fixed seed makes the values repeatable. Integers start at 1 and bools are true, so a
        // value lost on the way shows up as a default. Fields of other types keep what they had.
        foreach (var f in fields)
        {
            object? v = f.FieldType == typeof(int) ? rnd.Next(1, 1000) : f.FieldType == typeof(float) ? (float)rnd.NextDouble() * 100
                : f.FieldType == typeof(bool) ? true : f.FieldType == typeof(string) ? "t" + rnd.Next() : null;
            if (v is not null) f.SetValue(param.mind, v);
        }
        var before = fields.Select(f => f.GetValue(param.mind)).ToArray();
        var mirror = new SceneObject("mirror").AddComponent<DbgMindParam>();
        mirror.Init(param);
        Assert.Equal(param.mind.id, mirror.atvMindID);
        Assert.Equal(param.mind.regenerateInterval, mirror.mindRegenerateInterval);
        Assert.Equal(param.mind.effectName, mirror.mindEffectName);
        // Init copies the record into the mirror and Set copies it back, so a field that Set
        // writes but Init doesn't read would come back changed.
        mirror.Set(param);
        Assert.Equal(before, fields.Select(f => f.GetValue(param.mind)).ToArray());
        // every mirror field but the one without a counterpart names a record field
        var names = fields.Select(f => f.Name).ToHashSet();
        // A mirror name loses its four-letter prefix and the next letter is lowered:
        // mindEffectName becomes effectName. Only atvMindID is mapped by hand, and the
        // DeclaringType test keeps inherited component fields out.
        foreach (var f in typeof(DbgMindParam).GetFields().Where(f => f.DeclaringType == typeof(DbgMindParam) && f.Name != "mindRecastDown"))
            Assert.Contains(f.Name == "atvMindID" ? "id" : char.ToLowerInvariant(f.Name[4]) + f.Name[5..], names);
    }

    [Fact]
    public void Records_go_inside_the_data_folder_only_and_replace_or_append_as_asked()
    {
        using var tmp = new TempDir();
        // Puts the persistent folder under a temporary directory, which is deleted when the test
        // ends.
        AppFolders.Configure(tmp.Path);
        // The missing folders are created on the way, and each record ends in a newline. Null, an
        // empty string and utf-8 are all accepted as the encoding.
        Assert.True(LogRecord.RecordPath("logs/deep", "a.txt", "one", true, null));
        Assert.True(LogRecord.RecordPath("logs/deep", "a.txt", "two", true, ""));
        var file = Path.Combine(AppFolders.PersistentDataPath, "logs", "deep", "a.txt");
        Assert.Equal("one\ntwo\n", File.ReadAllText(file));
        Assert.True(LogRecord.RecordPath("logs/deep", "a.txt", "three", false, "utf-8"));
        Assert.Equal("three\n", File.ReadAllText(file));
        // Either the folder or the file name can lead outside through "..", so both are tried. A
        // refusal returns false and throws nothing, and so does the unknown encoding below.
        Assert.False(LogRecord.RecordPath("..", "escape.txt", "x", true, null));
        Assert.False(LogRecord.RecordPath("logs", "../../escape.txt", "x", true, null));
        Assert.False(File.Exists(Path.Combine(tmp.Path, "..", "escape.txt")));
        Assert.False(LogRecord.RecordPath("logs", "b.txt", "x", true, "no-such-encoding"));
    }

    [Fact]
    public void The_log_view_shows_nothing_and_an_address_less_device_is_0_0_0_0()
    {
        // Replaces the address lookup, so the result doesn't depend on the machine's network. An
        // empty list gives the all-zero address, and otherwise the first entry is returned.
        DebugLogView.ResolveSelf = () => [];
        Assert.Equal("0.0.0.0", DebugLogView.GetSelfIPAddress());
        DebugLogView.ResolveSelf = () => [IPAddress.Parse("10.1.2.3"), IPAddress.Loopback];
        Assert.Equal("10.1.2.3", DebugLogView.GetSelfIPAddress());
        var view = new SceneObject("v").AddComponent<DebugLogView>();
        // Asking for the view has no effect: both queries still answer false.
        view.GameDebugDisp(true);
        Assert.False(view.IsGameDebugDisp());
        Assert.False(DebugLogView.IsShow());
    }

    [Fact]
    public void Without_the_debug_switch_no_debug_scene_has_a_template()
    {
        FirstLevel.Register();
        // Needs DebugTools to be off at this point, after the reset in the constructor.
        Assert.False(DebugScenes.Register());
        foreach (var name in DebugScenes.Names) Assert.False(Resources.HasTemplate(SceneManager.TemplatePath(name)), name);
        HostSettings.DebugTools = true;
        Assert.True(DebugScenes.Register());
        Assert.True(Resources.HasTemplate(SceneManager.TemplatePath("title_debug_battle")));
        // The reset drops the registered templates. Find still answers afterwards, so it doesn't
        // depend on registration; an ordinary scene or an unlisted number gives null.
        World.Reset();
        Assert.False(Resources.HasTemplate(SceneManager.TemplatePath("title_debug_battle")));
        Assert.Equal("title_debug_battle", DebugScenes.Find("109"));
        Assert.Null(DebugScenes.Find("title_local"));
        Assert.Null(DebugScenes.Find("7"));
    }

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("lumora-debug-").FullName;
        /// <summary>
        /// A file still held open makes the delete throw, and a failed cleanup shouldn't fail the
        /// test.
        /// </summary>
        public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
    }
}
