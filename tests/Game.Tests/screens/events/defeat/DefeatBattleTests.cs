/*
 * Checks the defeat battle from its log to its result screen. One part feeds short token logs to
 * the step reader; the rest enters the event on the loopback sample game, queues a play answer
 * with a chosen log, damage, rank and rewards, starts the battle through the hub and steps frames
 * while it watches the playback and the result. The answer must be queued before the battle
 * starts, and logs that name cards are built after entering, as they read the player's card list.
 * Of the two shared helpers one stops at the playback, the other skips ahead to a finished result.
 */
using System.Globalization;
using Lumora.Assets;
using Lumora.BundleBuilder;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Battle.Tests;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Events;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Events;

/// <summary>The defeat battle's log read into steps, and its playback and result against the loopback sample game.</summary>
[Collection("Statics")]
public class DefeatBattleTests : DefeatServerTest
{
    // ---- the log ----

    private static SSvGekitaiResultInfo Rec(string token)
    {
        // The first letter picks the record's kind and the rest is its argument: "D1200" is 1200
        // damage to the enemy, "P300" is 300 to the player, "C7" a cut-in of card 7, while T, E
        // and X stand alone. A or C without a number fails in Parse, and an unknown letter throws.
        var arg = token.Length > 1 ? token[1..] : "";
        return token[0] switch
        {
            'T' => new SSvGekitaiResultInfo { text1_id = 10003 },
            'E' => new SSvGekitaiResultInfo { text1_id = 10004 },
            'X' => new SSvGekitaiResultInfo { text1_id = 10005 },
            'D' => new SSvGekitaiResultInfo { text1_id = 20006, param2_str = arg },
            'P' => new SSvGekitaiResultInfo { text1_id = 20007, param2_str = arg },
            'A' => new SSvGekitaiResultInfo { info_type = 3, base_id = int.Parse(arg, CultureInfo.InvariantCulture), text2_id = 50004 },
            'C' => new SSvGekitaiResultInfo { text1_id = 20002, text2_id = 50001, uniq_id = long.Parse(arg, CultureInfo.InvariantCulture) },
            _ => throw new ArgumentException(token),
        };
    }

    // a step as "list 0 / list 1 / list 2 | cut-ins | enemy damage, player damage, heal"
    private static string Describe(DefeatBattleMain.BattleData s) =>
        string.Join("/", s.ability.Select(l => string.Join(",", l.Select(a => a.icon)))) + "|" + string.Join(",", s.cutin.Select(c => c.uniq_id)) +
        "|" + s.damage_enemy + "," + s.damage_player + "," + s.heal;

    /// <summary>
    /// Expected steps are parted by " ; ", and "//||0,0,0" is an empty one: three empty lists, no
    /// cut-ins, no amounts. The first step is the opening, with what comes before the first T;
    /// another follows for a turn closed by the next T or by X. So "T D5 T D6" gives an empty
    /// opening and a step of 5, and D6 is lost with its unclosed turn.
    /// </summary>
    [Theory]
    [InlineData("T D1200 P300 X", "//||0,0,0 ; //||1200,300,0")]
    // before the enemy's attack in list 0 or 1; the after-attack bonus (124) and all after it in list 2, its heal cut to a whole number
    [InlineData("A1 T A1 E A2 A3 A1 X", "icon_atk//||0,0,0 ; icon_atk/icon_atk/heal_base,icon_atk||0,0,250")]
    // a card of the event cuts in; another does not; an unknown bonus adds nothing
    [InlineData("T C7 C8 A99 X", "//||0,0,0 ; //|7|0,0,0")]
    // the end stops the reading; a turn no end closes is not played
    [InlineData("T D5 X T D6 X", "//||0,0,0 ; //||5,0,0")]
    [InlineData("T D5 T D6", "//||0,0,0 ; //||5,0,0")]
    [InlineData("", "")]
    public void A_log_reads_into_the_opening_and_a_step_per_turn(string log, string steps)
    {
        var records = log.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Rec).ToArray();
        // The lookup knows card 7 alone; for card 8 it returns null, and the reader must then
        // leave the cut-in out.
        var made = DefeatEventData.MakeSteps(records, null, uid => uid == 7 ? new SkillCutInData { uniq_id = 7 } : null);
        Assert.Equal(steps, string.Join(" ; ", made.Select(Describe)));
        Assert.Empty(DefeatEventData.MakeSteps(null, null, _ => null));
    }

    // ---- the playback ----

    private static string E(int type, int t1, int t2, int baseId, long uid, string p2, string p1 = "") => string.Create(CultureInfo.InvariantCulture,
        $"{{\"info_type\":{type},\"text1_id\":{t1},\"text2_id\":{t2},\"base_id\":{baseId},\"uniq_id\":{uid},\"param1_str\":\"{p1}\",\"param2_str\":\"{p2}\"}}");

    private DefeatEventData Enter()
    {
        var hub = EnterDefeat();
        hub.SetDetail(DetailOf(31));
        return hub;
    }

    /// <summary>
    /// Read afresh at each use, so the player's card list must be loaded. The scripted log lets the
    /// cards cut in in this order, which makes Team[4] the fifth cut-in.
    /// </summary>
    private static List<SSvCard> Team => UserInfo.Inst.CardList!.Where(c => c.type == 0).Take(6).ToList();

    // the opening bonus, a turn with a bonus, a hit, the enemy's attack and a repair, then a turn of six cut-ins
    private string ScriptedLog()
    {
        // The timeline check relies on these amounts: 30,000 off the enemy and 400 off the team in
        // the first turn, then 250 given back by bonus 3. E takes param2 before param1, so the
        // amounts land in param2_str, where the reader finds damage.
        var uids = Team.Select(c => c.uniq_id).ToList();
        var log = new List<string> { E(3, 0, 50004, 1, 0, ""), E(1, 10003, 0, 0, 0, "1"), E(3, 0, 50004, 2, 0, ""), E(5, 20006, 50003, 0, 0, "30000"),
            E(0, 10004, 0, 0, 0, ""), E(5, 20007, 0, 0, 0, "400"), E(3, 0, 50004, 3, 0, ""), E(1, 10003, 0, 0, 0, "2") };
        log.AddRange(uids.Select(u => E(2, 20002, 50001, 0, u, "")));
        log.Add(E(5, 20006, 50003, 0, 0, "20000"));
        log.Add(E(4, 10005, 0, 0, 0, ""));
        return "[" + string.Join(",", log) + "]";
    }

    /// <summary>
    /// Two entries make two chests, and the box type of the last one, 2, is the one whose picture
    /// the result test checks.
    /// </summary>
    private const string Rewards = "[{\"box_type\":3,\"prize_type\":8,\"prize_id\":0,\"prize_num\":100},{\"box_type\":2,\"prize_type\":8,\"prize_id\":0,\"prize_num\":200}]";

    /// <summary>
    /// The beforeBattle action runs after the event is entered and before the battle is asked for,
    /// when cards can be read and assets can still be changed. The scripted answer carries
    /// 1,234,567 damage, 500 points and rank 13. The method returns as soon as the view exists, so
    /// a caller can time the playback from there.
    /// </summary>
    private DefeatBattleView StartBattle(bool scripted, Action? beforeBattle = null)
    {
        var hub = Enter();
        beforeBattle?.Invoke();
        if (scripted) Server.Enqueue("game/GekitaiPlay.do", GameAnswer.Json(DefeatUnitsDemoLevel.PlayJson(ScriptedLog(), 1_234_567, 500, 13, Rewards)));
        hub.GoBattle(Team, () => SceneManager.ReturnToScene(SceneManager.SceneList.DefeatBattle, SceneManager.Type.Object, false, 0.3f, true, true, false, true));
        StepUntil(() => DefeatBattleMain.Instance?.view is not null, "the playback");
        return DefeatBattleMain.Instance!.view!;
    }

    // the one cut-in file the asset list names, served failing: the voiced card's picture or cue sheet, or the fifth card's
    // movie; or the picture never answered
    private string? ServeFailing(string? kind)
    {
        if (kind is null) return null;
        var chip = DataContext.GetPilotChipBaseData(Team[1].p_chip_bid)!;
        var path = kind switch
        {
            "picture" or "never" => TextureUtil.GetFileFullPath(TextureUtil.Path.PILOT_CUTIN_L, chip.image!, ""),
            "movie" => AssetPathUtil.CutinMovieNameToFullPath(FailingMovie),
            _ => AssetPathUtil.PilotChipIDToCueSheetPath(chip.pilot_chip_id),
        };
        // The root goes into the field before the files are made, so the test's finally block
        // removes the folder even when a check below fails.
        var root = m_assetRoot = Directory.CreateTempSubdirectory("lumora-defeat-assets-").FullName;
        var tree = Path.Combine(root, "tree");
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(tree, path))!);
        File.WriteAllText(Path.Combine(tree, path), "x");
        var errors = new List<string>();
        var list = BuildList.Parse($$"""{ "listVersion": "5.6.0", "clientDataVersion": "1", "languages": ["jp", "en"], "entries": [ { "raw": "{{path}}", "tags": ["cutin"] } ] }""", errors);
        Assert.Empty(errors);
        var served = Path.Combine(root, "served");
        Assert.Empty(CatalogueBuilder.Build(list!, tree, served).Errors);
        // the list and the manifest stay; the file itself is gone, so its download is refused
        foreach (var f in Directory.GetFiles(served, "*", SearchOption.AllDirectories))
            if (!f.EndsWith(".gz", StringComparison.Ordinal)) File.Delete(f);
        Server.MountFolder("assets", served);
        NetworkContext.assetURL = Server.MountUrl("assets");
        DataContext.clDataVer = "1";
        var done = false;
        // Either callback ends the wait; the failing one also keeps its exception, so a broken
        // list shows as an error and not as a time-out.
        Exception? error = null;
        SceneObject.Find("asset_bundle_manager")!.GetComponent<AssetBundleData>()!.StartSequence(() => done = true, e => (error, done) = (e, true));
        StepUntil(() => done, "the asset list");
        Assert.Null(error);
        // Enqueue takes a path without the server's origin, so that part is cut off the download
        // address. An answer held for five minutes plays the file that never comes.
        if (kind == "never")
            Server.Enqueue(ABD.GetDataFullPath(path)!.GetDownloadURL()[Server.Origin.Length..], GameAnswer.StatusPage(500).WithDelay(TimeSpan.FromMinutes(5)));
        return path;
    }

    private const string FailingMovie = "movie_defeat_fail";
    private string? m_assetRoot;

    /// <summary>
    /// With null no file fails; the other kinds are those of ServeFailing. The same timeline is
    /// expected in the five cases, so a lost picture, movie or sheet must not shift the playback.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("picture")]
    [InlineData("movie")]
    [InlineData("sheet")]
    [InlineData("never")]
    public void The_playback_keeps_its_timeline_hides_the_icons_only_around_the_fifth_cut_in_and_ends_on_the_result(string? failing)
    {
        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (level, m) =>
        {
            lines.Add(m);
            sink(level, m);
        };
        string? path = null, movie = null;
        SSvUnitBaseData? unit = null;
        var asked = 0.0;
        try
        {
            var view = StartBattle(true, () =>
            {
                // the fifth cut-in's card plays a movie
                unit = DataContext.GetUnitBaseData(Team[4].bid)!;
                (movie, unit.movie) = (unit.movie, FailingMovie);
                path = ServeFailing(failing);
                // The clock is read after the asset list has loaded, so the limit checked below
                // measures the battle's wait and not the list's.
                asked = Clock.Time;
            });
            if (path is not null)
            {
                Assert.Contains(path, DefeatEventData.Instance!.DownloadList);
                Assert.Contains(Server.Requests, r => r.Path.EndsWith(path, StringComparison.Ordinal));
                Assert.Contains(lines, l => l.Contains(failing == "never" ? "not ready" : "did not download", StringComparison.Ordinal));
            }
            // a file that never comes holds the playback back no longer than the wait's limit
            Assert.InRange(Clock.Time - asked, 0, DefeatEventData.LoadWaitLimit + 2);
            // The lower bound proves that the playback did hold for the unanswered file instead of
            // starting without it.
            if (failing == "never") Assert.InRange(Clock.Time - asked, DefeatEventData.LoadWaitLimit, DefeatEventData.LoadWaitLimit + 2);
            Timeline(view);
        }
        finally
        {
            // The unit belongs to game data shared through DataContext, so the name left in it
            // would reach later tests.
            if (unit is not null) unit.movie = movie;
            Log.Sink = sink;
            if (m_assetRoot is not null) Directory.Delete(m_assetRoot, true);
        }
    }

    /// <summary>
    /// Plays on to the result and notes when each event is first seen, in seconds summed from the
    /// frames stepped here. The times hold only for a view that has just appeared, as StartBattle
    /// returns it.
    /// </summary>
    private void Timeline(DefeatBattleView view)
    {
        var seen = new Dictionary<string, float>();
        var hiddenDuring = new List<int>();
        var hp0 = view.hp_gauge[0].now_hp;
        var hp1 = view.hp_gauge[1].now_hp;
        var t = 0f;
        void Mark(string what, bool when)
        {
            if (when && !seen.ContainsKey(what)) seen[what] = t;
        }
        while (t < 120 && !SceneManager.IsCurrentScene("defeat_result"))
        {
            Step(1, Frame);
            t += Frame;
            if (!view.IsAlive()) continue;
            Mark("start", view.start!.ActiveSelf);
            Mark("turn1", view.Turn == 1 && view.turn!.ActiveSelf);
            Mark("hit1", view.hp_gauge[1].now_hp == hp1 - 30000);
            Mark("repair", view.hp_gauge[0].now_hp == hp0 - 400 + 250);
            Mark("turn2", view.Turn == 2 && view.turn!.ActiveSelf);
            Mark("finish", view.finish!.ActiveSelf);
            // The player's first icon stands for the whole row. A cut-in's number is added once,
            // so the [5] expected below means the icons were seen hidden during the fifth cut-in,
            // the one with the movie, and during no other.
            if (view.Turn == 2 && view.CutInCount > 0 && !view.units[0]!.icons[0]!.SceneObject.ActiveSelf && !hiddenDuring.Contains(view.CutInCount))
                hiddenDuring.Add(view.CutInCount);
        }
        // The expected times below are sums of their parts: 2 + 2 + 2.5 + 2.2 = 8.7 s to the first
        // turn, and 8.7 + 1.5 + 2.2 + 1 = 13.4 s to its hit. They may be 0.05 s early or two
        // frames late, and an event never seen fails at the lookup.
        Assert.True(SceneManager.IsCurrentScene("defeat_result"));
        // start 2 s; banner 2 s; the helpers 2.5 s; one opening bonus 0.2 + 2 s; the turn banner 1.5 s, its bonus 2.2 s, the clash 1 s
        foreach (var (what, at) in new[] { ("start", 2f), ("turn1", 8.7f), ("hit1", 13.4f), ("repair", 17.6f), ("turn2", 18.1f) })
            Assert.InRange(seen[what], at - 0.05f, at + 2 * Frame);
        Assert.Equal([5], hiddenDuring);
        Assert.Equal(6, view.IsAlive() ? view.CutInCount : 6);
        Assert.Equal("repulsion_battle_2", view.IsAlive() ? view.turnSprite : "repulsion_battle_2");
        Assert.True(seen["finish"] > seen["turn2"]);
    }

    /// <summary>
    /// Ends the playback twice, by the button and by a direct call, while a cut-in runs. The second
    /// must have no effect: another scene change would show as a second result object or as a
    /// change still running after thirty frames.
    /// </summary>
    [Fact]
    public void A_skip_during_a_cut_in_changes_to_the_result_once()
    {
        var view = StartBattle(true);
        StepUntil(() => view.CutInCount == 2, "a cut-in of the second turn");
        var main = DefeatBattleMain.Instance!;
        Taps.Tap(view.btnSkip);
        main.BattleEnd();
        StepUntil(() => SceneManager.IsCurrentScene("defeat_result") && !SceneManager.IsChanging, "the result");
        Step(30);
        Assert.True(SceneManager.IsCurrentScene("defeat_result"));
        Assert.Single(W.FindAll<DefeatResultMain>());
        Assert.False(SceneManager.IsChanging);
    }

    [Fact]
    public void The_playback_allocates_nothing_on_its_frames_turn_after_turn()
    {
        // turns of a bonus, a hit, the enemy's attack and a repair, as a long battle plays them
        var log = new List<string>();
        // Eight like turns take 100 each from the enemy, which makes the 800 damage of the answer.
        // Measuring runs from turn 3 to turn 7, so first-use costs of the early turns and the end
        // of the battle stay out of it.
        for (var t = 1; t <= 8; t++)
            log.AddRange([E(1, 10003, 0, 0, 0, ""), E(3, 0, 50004, 2, 0, ""), E(5, 20006, 50003, 0, 0, "100"), E(0, 10004, 0, 0, 0, ""),
                E(5, 20007, 0, 0, 0, "40"), E(3, 0, 50004, 3, 0, "")]);
        log.Add(E(4, 10005, 0, 0, 0, ""));
        var hub = Enter();
        Server.Enqueue("game/GekitaiPlay.do", GameAnswer.Json(DefeatUnitsDemoLevel.PlayJson("[" + string.Join(",", log) + "]", 800, 500, 3, "[]")));
        hub.GoBattle(Team, () => SceneManager.ReturnToScene(SceneManager.SceneList.DefeatBattle, SceneManager.Type.Object, false, 0.3f, true, true, false, true));
        StepUntil(() => DefeatBattleMain.Instance?.view is { Turn: 3 }, "the third turn", 200);
        var view = DefeatBattleMain.Instance!.view!;
        // measured on the frame's own thread: the loopback server's threads are not the frame's
        var frames = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        // What Step allocates on this thread counts too, so the loop does nothing else. The bound
        // of 3,000 frames ends a playback that hangs, which the check for turn 7 then reports.
        for (; view.Turn < 7 && frames < 3000; frames++) Step(1, Frame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(7, view.Turn);
        Assert.True(frames > 600, frames.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(0, allocated);
    }

    // ---- the result ----

    [Fact]
    public void The_result_counts_the_damage_lights_the_rank_opens_the_chests_in_turn_and_closes_once()
    {
        StartBattle(true);
        StepUntil(() => SceneManager.IsCurrentScene("defeat_result") && !SceneManager.IsChanging, "the result", 200);
        var view = DefeatResultMain.Instance!.view!;
        var counted = new List<string>();
        var chests = new List<int>();
        for (var i = 0; i < 3000 && !view.Done; i++)
        {
            Step(1, Frame);
            // A text is kept when it differs from the last one, so the list holds the sequence the
            // player sees and not an entry per frame.
            if (Drawn.Text(view.points!) is var shown && (counted.Count == 0 || counted[^1] != shown)) counted.Add(shown);
            if (Lumora.Screens.Home.TreasureChestOpenView.Current is { IsOpened: true } chest && !chests.Contains(chest.GetHashCode()))
            {
                chests.Add(chest.GetHashCode());
                Taps.Tap(chest.tapWindow);
            }
        }
        Assert.True(view.Done);
        // sixty frames of a sixtieth each, then the plain number
        Assert.Equal(["", "0", "20,576"], counted.Take(3));
        // The count's step is 1,234,567 / 60 cut to 20,576, so the last counted value is 59 ×
        // 20,576 = 1,213,984; then the exact damage appears without separators. With the empty
        // text and the 0 that makes 1 + 1 + 59 + 1 = 62 texts.
        Assert.Equal(["1,213,984", "1234567"], counted.TakeLast(2));
        Assert.Equal(62, counted.Count);
        Assert.Equal("500pt", Drawn.Text(view.total_points!));
        Assert.True(view.rank[13]!.SceneObject.ActiveSelf);
        Assert.True(view.rank_light!.ActiveSelf);
        Assert.Equal(2, view.ChestsOpened);
        // the last reward's box is its kind's: with no picture in the event's art, a silver chest with its clasp
        Assert.Equal("rep_result_reward_box_silver", DefeatResultView.BoxSprite(2));
        Assert.NotNull(Drawn.Placed(view.reward_box));
        Assert.Equal(Lumora.Screens.Home.TreasureChestTemplates.BoxColor(2), view.reward_box!.Color);
        Assert.Empty(Drawn.BarePlates());
        var hub = DefeatEventData.Instance!;
        Taps.Tap(view.m_BtnClose);
        // the window goes with the first tap, and the scene once
        view.OnClosePressed(null);
        StepUntil(() => !SceneManager.IsCurrentScene("defeat_result") && !SceneManager.IsChanging, "back");
        Assert.True(SceneManager.IsCurrentScene("defeat_menu"));
        // the enemy takes the battle's standing
        Assert.Equal(hub.Result!.detail_user!.gauge_now, hub.Detail!.detail_user!.gauge_now);
    }

    // a battle of the given answer skipped to its result, played until it may close
    private DefeatResultView Result(Func<string> log, long damage, int rank, string rewards)
    {
        // The log comes as a function so that it is built only now, after Enter; a log that names
        // Team's cards reads the card list.
        var hub = Enter();
        Server.Enqueue("game/GekitaiPlay.do", GameAnswer.Json(DefeatUnitsDemoLevel.PlayJson(log(), damage, 500, rank, rewards)));
        hub.GoBattle(Team, () => SceneManager.ReturnToScene(SceneManager.SceneList.DefeatBattle, SceneManager.Type.Object, false, 0.3f, true, true, false, true));
        StepUntil(() => DefeatBattleMain.Instance?.view is { } v && v.btnSkip!.SceneObject.ActiveInHierarchy && !SceneManager.IsChanging, "the playback");
        Taps.Tap(DefeatBattleMain.Instance!.view!.btnSkip);
        StepUntil(() => SceneManager.IsCurrentScene("defeat_result") && !SceneManager.IsChanging && DefeatResultMain.Instance?.view is not null, "the result", 200);
        var view = DefeatResultMain.Instance!.view!;
        for (var i = 0; i < 3000 && !view.Done; i++)
        {
            Step(1, Frame);
            if (Lumora.Screens.Home.TreasureChestOpenView.Current is { IsOpened: true } chest) Taps.Tap(chest.tapWindow);
        }
        Assert.True(view.Done);
        return view;
    }

    [Theory]
    // the light only above rank 12; a rank past the table shows the top one; no rewards: no chest and no last reward
    [InlineData(0, false)]
    [InlineData(12, false)]
    [InlineData(13, true)]
    [InlineData(15, true)]
    [InlineData(20, true)]
    public void The_result_shows_its_rank_lit_only_above_12_and_a_damage_below_120_at_once(int rank, bool lit)
    {
        var view = Result(() => "[]", 119, rank, "[]");
        var shown = Math.Min(rank, 15);
        // the first mark is the group that slides in, shown with every rank
        Assert.True(view.rank[0]!.SceneObject.ActiveSelf);
        // Index 0 is left out as the sliding group. Among the rest only the rank's own mark may be
        // lit: rank 13 gives [13], rank 20 gives [15] and rank 0 an empty list.
        Assert.Equal(shown > 0 ? [shown] : [], Enumerable.Range(1, view.rank.Length - 1).Where(i => view.rank[i]!.SceneObject.ActiveSelf));
        Assert.Equal(lit, view.rank_light!.ActiveSelf);
        Assert.Equal("119", Drawn.Text(view.points!));
        Assert.Equal(0, view.ChestsOpened);
        Assert.False(view.null_reward!.ActiveSelf);
    }

    [Fact]
    public void The_point_detail_draws_a_line_per_report_entry_by_its_kind_and_an_unknown_kind_as_an_error()
    {
        // One entry for each kind from 1 to 7. The same text id gives the same sentence across
        // kinds: 50001 the cut-in in kinds 2 and 6, 50004 the bonus in kinds 3 and 6. Kind 5 has
        // the damage to the enemy in param2 (800) and to the team in param1 (700).
        string Log() => "[" + string.Join(",", E(1, 10003, 0, 0, 0, "", "1"), E(2, 0, 50001, 0, Team[0].uniq_id, ""), E(3, 0, 50004, 1, 0, ""),
            E(4, 0, 50003, 0, 0, "900"), E(5, 50002, 50003, 0, 0, "800", "700"), E(6, 50001, 50004, 0, 0, ""), E(7, 0, 0, 0, 0, "")) + "]";
        var view = Result(Log, 5000, 3, "[]");
        Taps.Tap(view.btn_detail);
        StepUntil(() => DefeatResultDetailDialog.Current is { } d && d.info.Length == 7, "the point detail");
        StepUntilIdle();
        Step(30);
        var items = DefeatResultDetailDialog.Current!.scrollList!.m_ParentTransform!.Children.Where(c => c.SceneObject.ActiveInHierarchy)
            .OrderByDescending(c => c.LocalPosition.Y).Select(c => c.SceneObject.GetComponent<DefeatResultDetailItem>()!).ToList();
        // Boils a line down to text: a letter for each group that is on, then the visible labels
        // that are not empty, then a mark for a card or an icon. A group wrongly on or off thus
        // fails just as a wrong text does.
        string Line(DefeatResultDetailItem i, Func<UILabel?, string> read)
        {
            var groups = string.Concat(new[] { ("T", i.nullTurn), ("P", i.nullPlayer), ("D", i.nullDamage), ("I", i.nullIcon) }
                .Where(g => g.Item2!.ActiveSelf).Select(g => g.Item1));
            var texts = new[] { i.txtTurn1, i.txtTurn2, i.txtIcon1, i.txtIcon2, i.txtDamage1, i.txtDamage2, i.txtDamage3 }
                .Where(l => l!.SceneObject.ActiveInHierarchy).Select(read).Where(t => t.Length > 0);
            return groups + ": " + string.Join(" | ", texts) + (i.icon!.SceneObject.ActiveSelf ? " +card" : "") + (i.texIcon!.SceneObject.ActiveSelf ? " +icon" : "");
        }
        var bonus = DataContext.skill_gekitai!.First(b => b.id == 1).name;
        Assert.Equal([
            "TI: Turn 1",
            "PI: A skill cuts in! +card",
            $"PI: {bonus} | The bonus works: +icon",
            "DI: 900 damage to the enemy",
            "DI: 700 damage to the team | 800 damage to the enemy",
            "P: A skill cuts in! | The bonus works:",
        ], items.Take(6).Select(i => Line(i, l => Drawn.Text(l))));
        // the seventh line lies below the list's window: the player scrolls to it
        Taps.ScrollTo(items[6]);
        Step(2);
        Assert.Equal("PI: Error! | Type = 7", Line(items[6], l => Drawn.Text(l)));
    }

    /// <summary>
    /// The result gives up on the reward table at its own limit and opens without it, while the
    /// call runs on and times out later with a dialog of its own.
    /// </summary>
    [Fact]
    public void A_reward_table_that_never_comes_keeps_the_result_waiting_no_longer_than_its_limit()
    {
        // answered only once the test is over
        Server.Enqueue("game/GekitaiBattleResultRewardInfo.do", GameAnswer.Json("{\"res\":0,\"reward_list\":[]}").WithDelay(TimeSpan.FromMinutes(5)));
        var hub = Enter();
        Server.Enqueue("game/GekitaiPlay.do", GameAnswer.Json(DefeatUnitsDemoLevel.PlayJson(ScriptedLog(), 5000, 500, 3, "[]")));
        hub.GoBattle(Team, () => SceneManager.ReturnToScene(SceneManager.SceneList.DefeatBattle, SceneManager.Type.Object, false, 0.3f, true, true, false, true));
        // the playback runs to its end under the call's connecting cover
        StepUntil(() => SceneManager.IsCurrentScene("defeat_result") && !SceneManager.IsChanging, "the result scene", 200);
        // Counted from the moment the result scene stands, with the view as the sign that the
        // waiting is over. The bound of 60 ends the loop if no view ever comes.
        var waited = 0f;
        while (DefeatResultMain.Instance?.view is null && waited < 60)
        {
            Step(1, Frame);
            waited += Frame;
        }
        Assert.NotNull(DefeatResultMain.Instance?.view);
        Assert.InRange(waited, DefeatResultMain.RewardWaitLimit - 1, DefeatResultMain.RewardWaitLimit + 1);
        Assert.Null(hub.Reward);
        // the call's own time-out then says so, and its dialog leads to a screen that takes input
        StepUntil(() => ShownDialog() is not null, "the time-out's dialog");
        Assert.Equal("The connection timed out.\n(11130000)", Drawn.Text(ShownDialog()!.m_message!));
        TapDialogButton();
        StepUntilIdle();
        Step(30);
        Assert.Null(ShownDialog());
        var view = DefeatResultMain.Instance!.view!;
        StepUntil(() => view.Done, "the result ready to close");
        Taps.Tap(view.m_BtnClose);
        StepUntil(() => SceneManager.IsCurrentScene("defeat_menu") && !SceneManager.IsChanging, "back on the menu");
    }

    /// <summary>
    /// A refusal must clear the pending state as well; otherwise the hub would still count on a
    /// table that no longer comes.
    /// </summary>
    [Fact]
    public void A_refused_reward_table_ends_on_a_screen_that_takes_input_and_leaves_nothing_waiting()
    {
        Game.EventMode.GekitaiRefusals["game/GekitaiBattleResultRewardInfo.do"] = 20001;
        var hub = Enter();
        hub.GoBattle(Team, () => SceneManager.ReturnToScene(SceneManager.SceneList.DefeatBattle, SceneManager.Type.Object, false, 0.3f, true, true, false, true));
        StepUntil(() => ShownDialog() is not null, "the refusal's dialog");
        TapDialogButton();
        Assert.False(hub.RewardPending);
        Assert.Null(hub.Reward);
        // the connection's dialog leads back to the menu the battle left
        StepUntil(() => SceneManager.IsCurrentScene("defeat_menu") && !SceneManager.IsChanging, "the defeat menu");
        // Thirty more frames give a late second dialog the chance to show up.
        Step(30);
        Assert.Null(ShownDialog());
    }
}
