/*
 * Checks the arena top's list rows and the view around them. Row tests build one row with Entry,
 * fill it through a SetInfo overload and read its marks, labels and dark plate; their taps come
 * back through Record into _taps as strings. View tests call the base class's Enter first, which
 * walks the whole scene in against the loopback server, and then work on View. The tests write
 * static state such as the server time and the arena mode, so the class belongs to the "Statics"
 * collection, whose classes xUnit does not run side by side.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Arena;
using ArenaMode = Lumora.Data.PvPMenuMode.ArenaMode;
using TabType = Lumora.Screens.Arena.PvPMenuView.TabType;

namespace Lumora.Tests.Screens.Arena;

/// <summary>The arena top's view and its list entries: labels, marks, count-downs, taps and the mode switch.</summary>
[Collection("Statics")]
public class ArenaTopViewTests : ArenaTopTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this list starts empty every
    /// time and a test can compare it as a whole.
    /// </summary>
    private readonly List<string> _taps = new();

    /// <summary>
    /// Builds a row outside the arena scene, on top of the home scene the base set-up has reached.
    /// The one step lets the new row and its panel run a frame before a test fills it.
    /// </summary>
    private PvPContainerView Entry()
    {
        // A missing template or component makes the null-forgiving reads here throw, so a broken
        // path fails at this line and not later in an assertion.
        var row = UIManager.InstantiatePanel(PvPMenuTemplates.RowPath, "arena_view_test")!.GetComponent<PvPContainerView>()!;
        // drawn as in the arena top's list, whose panel lies above the home screen's
        row.SceneObject.AddComponent<Widgets.UIPanel>().Depth = 30;
        Step();
        return row;
    }

    /// <summary>
    /// Has the shape of the row's tap callback and joins the five arguments with blanks, so one
    /// comparison covers them all. Tapping rival team 5 gives "5 0 Crimson 0 0": enemy type, log id
    /// and reve are all 0 there.
    /// </summary>
    private void Record(int id, int enemyType, string name, long logId, int reve) => _taps.Add($"{id} {enemyType} {name} {logId} {reve}");

    /// <summary>
    /// Reads the widget's own active flag. A null widget throws, which fails the test rather than
    /// counting as hidden.
    /// </summary>
    private static bool Shown(Widgets.UIWidget? w) => w!.SceneObject.ActiveSelf;

    /// <summary>
    /// 90,061 seconds are one day, one hour, one minute and one second, and only the day is
    /// written. 3,725 are 1 h 2 min 5 s and show all three parts; 59 lie under an hour, so the hour
    /// part is dropped.
    /// </summary>
    [Theory]
    [InlineData(90_061, "Again in 1d")]
    [InlineData(3_725, "Again in 01:02:05")]
    [InlineData(59, "Again in 00:59")]
    public void A_beaten_rival_counts_down_its_rest_by_days_hours_or_minutes(long left, string shown)
    {
        TimeManager.ServerTime = 1000;
        var row = Entry();
        var reloads = 0;
        // The record holds the end of the rest, not its length, so the wanted remainder is added
        // to the server time of 1000.
        row.SetInfo(new SSvArenaRivalList { team_id = 5, name = "Crimson", time = 1000 + left, result = 1 }, Record, () => reloads++);
        Step();
        Drawn.Is(shown, row.commonInfo.time);
        Assert.True(Shown(row.commonInfo.winIcon) && Shown(row.commonInfo.finishedIcon) && !Shown(row.commonInfo.battleIcon));
        Assert.True(row.darkPlate!.SceneObject.ActiveSelf);
        Assert.False(row.clickBtn!.Enabled);
        // The reload callback must stay silent as long as some of the rest is left.
        Assert.Equal(0, reloads);
    }

    /// <summary>
    /// Both records have result 1, so only the time tells them apart: 0 means there is no rest and
    /// the row can be tapped, while 900 lies before the server time of 1000 and keeps the row dark.
    /// The same row takes both, so the second SetInfo also has to undo the battle state of the
    /// first.
    /// </summary>
    [Fact]
    public void A_rival_whose_rest_is_over_on_arrival_is_fought_at_once_and_one_ended_in_the_past_stays_dark_without_a_reload()
    {
        TimeManager.ServerTime = 1000;
        var row = Entry();
        var reloads = 0;
        row.SetInfo(new SSvArenaRivalList { team_id = 5, name = "Crimson", time = 0, result = 1 }, Record, () => reloads++);
        Assert.True(Shown(row.commonInfo.battleIcon) && !Shown(row.commonInfo.time));
        Taps.Tap(row.clickBtn);
        Assert.Equal("5 0 Crimson 0 0", _taps.Single());
        row.SetInfo(new SSvArenaRivalList { team_id = 5, name = "Crimson", time = 900, result = 1 }, Record, () => reloads++);
        StepSeconds(2);
        Assert.True(row.darkPlate!.SceneObject.ActiveSelf);
        Assert.Equal(0, reloads);
    }

    /// <summary>
    /// reve decides the mark and the tap: 0 offers the revenge, -1 is improper and 3 is finished.
    /// The log button works in all three cases.
    /// </summary>
    [Theory]
    [InlineData(0, true, "battle", "2001 0 Rook 7001 0")]
    [InlineData(-1, false, "improper", null)]
    [InlineData(3, false, "finished", null)]
    public void A_log_entry_offers_a_revenge_only_while_possible_and_its_log_button_always(int reve, bool tappable, string mark, string? revenge)
    {
        var row = Entry();
        row.SetInfo(new SSvArenaLogList { user_id = 2001, name = "Rook", logid = 7001, reve = reve, rslt = 2, ts = "12/28 21:00" }, Record,
            (id, t, n, l, r) => _taps.Add("log " + r));
        var c = row.commonInfo;
        // The marks are asked in turn, and "finished" is the answer when neither the battle nor
        // the improper mark is shown.
        Assert.Equal(mark, Shown(c.battleIcon) ? "battle" : Shown(c.improperIcon) ? "improper" : "finished");
        Assert.True(Shown(c.failureIcon) && !Shown(c.sucessIcon));
        Step();
        Drawn.Is("12/28 21:00", c.time);
        Assert.Equal(tappable, row.clickBtn!.Enabled && row.clickBtn.Click is not null);
        if (tappable) Taps.Tap(row.clickBtn);
        Taps.Tap(row.detailBtn);
        // The revenge tap comes before the log tap above, so its entry must stand first; without a
        // revenge the log entry is the only one.
        Assert.Equal(revenge is null ? new[] { "log " + reve } : new[] { revenge, "log " + reve }, _taps);
    }

    /// <summary>
    /// reve is 0, which would offer a revenge to anyone else, so the improper mark and the notice
    /// come from IsRookie alone. The flag is set before SetInfo, which picks the marks.
    /// </summary>
    [Fact]
    public void A_rookie_s_revenge_tap_gives_the_rookie_notice_instead()
    {
        var row = Entry();
        row.IsRookie = true;
        row.SetInfo(new SSvArenaLogList { user_id = 2001, name = "Rook", logid = 7001, reve = 0 }, Record, null);
        Assert.True(Shown(row.commonInfo.improperIcon));
        Taps.Tap(row.clickBtn);
        Step(3);
        Assert.Empty(_taps);
        Drawn.Says("No revenge during the rookie period.", UIManager.DialogStack[^1].m_message);
    }

    /// <summary>
    /// With SupportEncoding off the label draws the colour tags as plain characters, so a player's
    /// name cannot colour the list. pc_personalize_id equals leader_bid in this record, and the
    /// designated effect is on.
    /// </summary>
    [Fact]
    public void An_opponent_shows_its_figures_a_designated_pilot_and_a_name_without_markup_and_a_beaten_one_is_dark()
    {
        var row = Entry();
        row.SetInfo(new SSvArenaMatchList
        {
            user_id = 9, name = "[ff0000]Red[-]", rank = 4, win_pt = 230, pt = 12, leader_bid = 10010003, pc_bid = 5, pc_personalize_id = 10010003,
        }, Record);
        var c = row.commonInfo;
        Step();
        Assert.False(c.name!.SupportEncoding);
        Drawn.Is("[ff0000]Red[-]", c.name);
        Assert.Equal(("Rank 4", "230", "+12"), (Drawn.Text(c.rank), Drawn.Text(c.winPoint), Drawn.Text(c.medal)));
        Assert.True(c.iconManager!.designatedEffect!.ActiveSelf);
        Assert.True(Shown(c.battleIcon));
        // The same row is filled again with a beaten opponent, so the marks and the button must
        // change over from the open state.
        row.SetInfo(new SSvArenaMatchList { user_id = 9, name = "Red", result = 1, leader_bid = 10010003 }, Record);
        Assert.True(Shown(c.winIcon) && row.darkPlate!.SceneObject.ActiveSelf && !row.clickBtn!.Enabled);
    }

    [Fact]
    public void The_rival_tab_greys_the_cost_and_rule_buttons_and_a_tab_tap_runs_its_action_once()
    {
        PvPMenuMode.CurrentArenaMode = ArenaMode.Ex;
        Enter();
        // field reads: in the extra arena the rule button stands in the cost button's place, so the cost label draws nothing
        View.CostLimit = 0;
        Assert.Equal("None", View.txtCostLimit!.Text);
        View.CostLimit = 40;
        Assert.Equal("40", View.txtCostLimit.Text);
        var runs = 0;
        // Replaces the tab's own action with a counter after Enter, so that only the changes made
        // here are counted.
        View.tabRival = () => runs++;
        View.CurrentType = TabType.Rival;
        Assert.Equal(1, runs);
        Assert.False(View.arenaEx.ruleBtn!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(View.costBtnRoot!.GetComponent<BoxCollider>()!.Enabled);
        // The toggle is on already, so setting it again must not run the action a second time.
        View.tglRival!.Set(true);
        Assert.Equal(1, runs);
        View.CurrentType = TabType.Player;
        Assert.True(View.arenaEx.ruleBtn.SceneObject.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_refused_switch_leaves_the_mode_the_sprites_and_the_colours()
    {
        Enter();
        var ex = View.arenaEx;
        var colour = Drawn.Ink(View.rankPoint);
        // Guards the comparison further down: if no colour had been found, two nulls would compare
        // equal.
        Assert.NotNull(colour);
        var asked = 0;
        // The view asks this function before it switches. Returning false refuses, and the counter
        // proves that the tap did reach the question.
        ex.enableChangeAction = () => { asked++; return false; };
        Taps.Tap(ex.btn);
        Step();
        Assert.Equal(1, asked);
        Assert.Equal((ArenaMode.Normal, "switching_button_arenaex", colour), (ex.CurrentMode, ex.btnSprite!.SpriteName, Drawn.Ink(View.rankPoint)));
        Assert.Equal(ArenaMode.Normal, PvPMenuMode.CurrentArenaMode);
    }

    /// <summary>
    /// Draws the same frame twice, with and without the caption, and compares every pixel inside
    /// the cover's box. Any difference means the caption is visible through the cover.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cover_over_the_mode_switch_shows_its_own_words_and_none_of_the_caption_beneath(bool locked)
    {
        Enter();
        var ex = View.arenaEx;
        var cover = locked ? ex.limit_cover! : ex.exHide!;
        cover.SetActive(true);
        Step();
        var caption = ex.btnSprite!.SceneObject.GetComponentInChildren<Widgets.UILabel>()!;
        var commands = DrawList.Current.Commands.ToArray();
        // P0 and P2 are opposite corners, so the smaller and larger coordinates are sorted out
        // first. Single also demands that the cover is drawn as exactly one quad.
        var box = commands.Where(c => c.Kind == DrawKind.Quad && ReferenceEquals(c.Source, cover.GetComponent<Widgets.UISprite>()))
            .Select(c => Rect.MinMax(MathF.Min(c.P0.X, c.P2.X), MathF.Min(c.P0.Y, c.P2.Y), MathF.Max(c.P0.X, c.P2.X), MathF.Max(c.P0.Y, c.P2.Y))).Single();
        Assert.Contains(commands, c => c.Kind == DrawKind.Text && c.Source is Widgets.UILabel l && l.Transform.IsChildOf(cover.Transform));
        // The caption must really be among the commands; otherwise both pictures would be the same
        // and the pixel check would prove nothing.
        Assert.Contains(commands, c => c.Kind == DrawKind.Text && ReferenceEquals(c.Source, caption));
        var with = Raster(commands);
        var without = Raster(commands.Where(c => !ReferenceEquals(c.Source, caption)).ToArray());
        for (var y = (int)box.Y; y < (int)box.YMax; y++)
            for (var x = (int)box.X; x < (int)box.XMax; x++)
                Assert.True(with.GetPixel(x, y) == without.GetPixel(x, y), $"the caption shows through the cover at {x}, {y}");
    }

    /// <summary>
    /// Starts from a black picture each time and keeps the order of the commands, so two results
    /// differ only through the commands left out.
    /// </summary>
    private static Rasterizer Raster(DrawCommand[] commands)
    {
        var r = new Rasterizer(1136, 640);
        r.Clear(Color.Black);
        r.Draw(commands);
        return r;
    }
}
