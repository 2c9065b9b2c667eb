/*
 * Drives PanelResultRank from a JSON answer to the moment it hands over to the next step.
 * RankRecord stores the quest's conditions and reward, Json writes the answer, and Start builds
 * the panel, records the order in which its stamps switch on and starts the animation. Tests then
 * step frames with Settle, tap, and read what is drawn, played or opened. The quest record must be
 * in DataContext before Start, because the panel is initialised there. Layout tests measure the
 * drawn boxes at several window sizes and in two languages.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Widgets;
using Lumora.Media;
using Lumora.Screens.Gacha;
using Lumora.Screens.Home;
using Types = Lumora.Battle.PanelResultRank.AnimationTypes;

using Lumora.Tests;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class RankPanelTests : ResultPanelTest
{
    private const int QuestId = 900;

    /// <summary>
    /// The bonus text is a run of comma-separated objects without brackets. In the raw string a
    /// single brace is literal and a double one inserts a value, so the closing braces of the rank
    /// and of the whole answer are added as an ordinary string.
    /// </summary>
    private static string Json(int rank, int cl1, int cl2, int cl3, int sPrize = 0, int newU = 0, string bonus = "") =>
        "{\"res\":0,\"bonus\":[" + bonus + "],\"rank\":" +
        $$"""{"rank":{{rank}},"cl1":{{cl1}},"cl2":{{cl2}},"cl3":{{cl3}},"s_prize":{{sPrize}},"is_new_u":{{newU}},"is_new_ps":0""" + "}}";

    /// <summary>
    /// The second topic has neither a marker nor a value, while the third has the marker twice, to
    /// cover both forms of text. The prize id 1003 is the one the unit presentation is later
    /// expected to show.
    /// </summary>
    private static void RankRecord(int pType = GameDef.PRIZE_TYPE_CARD_UNIT) =>
        DataContext.quest_rank = new[]
        {
            new SSvQuestRankBaseData
            {
                quest_id = QuestId, topic1 = "Clear within <num> s", c_val1 = 90, topic2 = "No unit lost", topic3 = "<num> kills or <num> more",
                c_val3 = 12, p_type = pType, p_id = 1003, p_num = 1,
            },
        };

    /// <summary>
    /// A given answer replaces the JSON, which is then ignored. The hand-over count comes back as a
    /// function because it changes after Start returns; a plain number would stay at its value from
    /// that moment.
    /// </summary>
    private (PanelResultRank Panel, List<string> Order, Func<int> Handed) Start(string json, Net.ServerWebResponse? answer = null,
        string language = "English")
    {
        BattleDataManager.quest_id = QuestId;
        Localization.Language = language;
        var p = Panel<PanelResultRank>(ResultPanelTemplates.RankPanelPath);
        var handed = 0;
        p.Init(answer ?? Answer<GameQuestResultResponse>(json), QuestResult.ResultDispType.QUEST, () => handed++);
        var order = new List<string>();
        foreach (var t in Enum.GetValues<Types>().Where(t => t != Types.MAX))
        {
            // the stamps show in the order they play: watch each one switch on
            p.animList[(int)t]!.AddComponentOnce<ActiveWatch>().OnOn = () => order.Add(t.ToString());
        }
        p.StartAnim?.Invoke();
        return (p, order, () => handed);
    }

    /// <summary>Records when its object is switched on.</summary>
    private sealed class ActiveWatch : Engine.Component
    {
        public Action? OnOn;
        protected override void OnEnabled() => OnOn?.Invoke();
    }

    /// <summary>
    /// At 30 frames a second this is five seconds, enough for the stamps to finish or for the panel
    /// to stop at something that waits for the player.
    /// </summary>
    private void Settle() => Frames(150);

    [Theory]
    [InlineData(0, 0, 0, "")]
    [InlineData(0, 0, 1, "THIRD_CLEAR")]
    [InlineData(1, 0, 1, "FIRST_CLEAR,THIRD_CLEAR")]
    [InlineData(1, 1, 1, "FIRST_CLEAR,SECOND_CLEAR,THIRD_CLEAR")]
    public void Each_met_condition_gets_its_stamp_in_turn_then_the_total_rank(int cl1, int cl2, int cl3, string stamps)
    {
        RankRecord();
        var (p, order, _) = Start(Json(2, cl1, cl2, cl3));
        Settle();
        // The total stamp closes the list even when no condition is met, so an empty row still
        // expects TOTAL_NORMAL.
        var expected = (stamps.Length == 0 ? Array.Empty<string>() : stamps.Split(',')).Append("TOTAL_NORMAL").ToArray();
        Assert.Equal(expected, order.Where(o => o != "GET").ToArray());
        // One opening sound goes with each condition stamp and none with the total: conditions 1,
        // 0, 1 give three expected stamps but two sounds.
        Assert.Equal(SeManager.Played.Count(s => s == SECommonDef.OPEN_CONTAINER), expected.Length - 1);
        for (var i = 0; i < 3; i++)
        {
            // The boards are checked by row, so a met third condition must light the third board
            // even when the two before it were missed.
            var met = new[] { cl1, cl2, cl3 }[i] == 1;
            Assert.Equal(met, Drawn.Picture(p.topicBack[i]) == PanelResultRank.MetBoardSprite);
            // each condition says in words whether it was met, not only by its board's colour
            Drawn.Is(met ? "Met" : "Not met", p.topicMark[i]);
        }
        Assert.Equal("result_rank_icon_rank_b", Drawn.Picture(p.totalSpriteNormal));
        Drawn.Is("B", p.totalRankNormalName);
        Assert.True(p.IsWaitingTap);
    }

    [Theory]
    [InlineData(3, "TOTAL_PERFACT", "result_rank_icon_rank_a", SECommonDef.PLAYER_LEVEL_UP)]
    [InlineData(4, "TOTAL_PERFACT", "result_rank_icon_rank_s", SECommonDef.GET_FULL_REMODELING_BONUS)]
    [InlineData(1, "TOTAL_NORMAL", "result_rank_icon_rank_c", SECommonDef.PLAYER_LEVEL_UP)]
    public void The_total_rank_picks_its_stamp_sprite_and_sound(int rank, string stamp, string sprite, SECommonDef sound)
    {
        RankRecord();
        // The top prize is marked as received so that rank 4 plays no reward of its own and only
        // the total stamp, its sprite and its sound are under test.
        var (p, order, _) = Start(Json(rank, 0, 0, 0, sPrize: 1));
        Settle();
        Assert.Equal(stamp, order.First(o => o.StartsWith("TOTAL", StringComparison.Ordinal)));
        // a perfect stamp shows through its effect copy, drawn larger over it with the same picture
        Assert.Equal(sprite, Drawn.Picture(rank >= 3 ? p.totalSpritePerfactEffect : p.totalSpriteNormal));
        if (rank >= 3) Assert.Equal(sprite, p.totalSpritePerfact!.SpriteName); // the stamp under it
        Assert.Contains(sound, SeManager.Played);
    }

    [Fact]
    public void A_received_top_prize_shows_the_s_stamp_from_the_start_and_presents_nothing()
    {
        RankRecord();
        var (p, _, handed) = Start(Json(4, 1, 1, 1, sPrize: 1));
        // Checked before any frame is stepped: the received stamp has to be on as soon as the
        // panel starts, not after an animation.
        Assert.True(p.animList[(int)Types.S_RANK_CLEAR]!.ActiveSelf);
        Assert.False(p.animList[(int)Types.GET]!.ActiveSelf);
        Frames(1);
        Drawn.Says("S rank reward received", p.animList[(int)Types.S_RANK_CLEAR]!.GetComponentInChildren<Lumora.Widgets.UILabel>(true));
        Settle();
        Assert.Empty(CardObtainView.Calls);
        // This sound belongs to the reward's presentation, as the test of a first S with a new
        // unit shows, so its absence confirms that nothing was presented.
        Assert.DoesNotContain(SECommonDef.QUEST_CLEAR, SeManager.Played);
        Tap(p.SceneObject);
        Assert.Equal(1, handed());
    }

    // The reward's words stand clear of its picture, and the received line reads whole on one line, in either language.
    [Theory]
    [InlineData("English")]
    [InlineData("Japanese")]
    public void The_s_rank_rewards_words_stand_whole_and_clear_of_its_picture(string language)
    {
        RankRecord();
        var (p, _, _) = Start(Json(4, 1, 1, 1, sPrize: 1), language: language);
        Frames(1);
        var received = p.animList[(int)Types.S_RANK_CLEAR]!.GetComponentInChildren<Lumora.Widgets.UILabel>(true)!;
        Assert.Equal(Localization.Get(PanelResultRank.ReceivedKey), Drawn.Text(received));

        (p, _, _) = Start(Json(4, 1, 1, 1), language: language);
        var get = p.animList[(int)Types.GET]!;
        get.SetActive(true);
        Frames(1);
        var picture = Drawn.Frame(p.rewardIcon!);
        foreach (var label in get.GetComponentsInChildren<Lumora.Widgets.UILabel>(false))
            if (Drawn.Inked(label) is { } ink)
                Assert.True(Boxes.Common(ink, picture) is null, $"\"{Drawn.Text(label)}\" at {ink} lies on the reward's picture at {picture}");
    }

    // A first S rank at every shape a player's window may have, in either language: every plate the panel ends on (the
    // three boards, the three stamps, the total rank, the reward and the received stamp) whole on the window and clear
    // of every other, and what each holds within it: a condition's words on its board, its mark on its stamp, the rank's
    // picture and letter on its stamp, the reward's picture and words on its plate, the received line on its own.
    [Theory]
    [InlineData(1024, 768, "English")]
    [InlineData(1024, 768, "Japanese")]
    [InlineData(1136, 640, "English")]
    [InlineData(1280, 720, "Japanese")]
    [InlineData(1680, 720, "English")]
    [InlineData(1680, 720, "Japanese")]
    public void The_s_rank_panels_stand_whole_and_apart_at_every_shape(int width, int height, string language)
    {
        // The size is set before the panel is built, so that its layout is made for this window
        // from the start.
        Engine.Screen.Current.SetSize(width, height);
        // the crystals, the reward the sample quests give, by the longest name of the two languages
        RankRecord(GameDef.PRIZE_TYPE_CP);
        var (p, order, _) = Start(Json(4, 1, 1, 1), language: language);
        Settle();
        Assert.Contains("S_RANK_CLEAR", order);
        Assert.True(p.IsWaitingTap);
        Frames(1);
        var window = new Engine.Rect(0, 0, width, height);
        var plates = new List<(string Name, Engine.Rect Box)>();
        // Registers the box for the window and overlap checks further down and returns it as the
        // frame for its contents. A plate that draws nothing stops the test at once, since there
        // would be no box to compare.
        Engine.Rect Plate(string name, Engine.SceneObject o)
        {
            var placed = Drawn.Placed(o.GetComponent<UISprite>());
            Assert.True(placed is not null, $"{name} draws nothing");
            plates.Add((name, placed!.Value.Box));
            return placed.Value.Box;
        }
        var faults = new List<string>();
        // Collects faults instead of failing, so one run reports every misplaced piece. One unit
        // of overhang is allowed on each side: a frame starting at 100 accepts contents from 99.
        void Within(string what, Engine.Rect? inner, Engine.Rect outer, string of)
        {
            if (inner is not { } b) faults.Add($"{what} draws nothing");
            else if (b.XMin < outer.XMin - 1 || b.XMax > outer.XMax + 1 || b.YMin < outer.YMin - 1 || b.YMax > outer.YMax + 1)
                faults.Add($"{what} at {b} leaves {of} at {outer}");
        }
        // The row number also indexes the stamps, so the first entries of animList must be the
        // condition stamps in the order of the rows.
        for (var i = 0; i < PanelResultRank.CLEARQUESTMAX; i++)
        {
            var board = Plate("board " + i, p.topicBack[i]!.SceneObject);
            Within($"\"{Drawn.Text(p.topicName[i])}\"", Drawn.Inked(p.topicName[i]), board, "its board");
            var stamp = Plate("stamp " + i, p.animList[i]!);
            // a met condition's stamp is its mark, or says it
            if (Drawn.Inked(p.topicMark[i]) is { } mark) Within($"mark {i}", mark, stamp, "its stamp");
        }
        var total = Plate("total rank", p.animList[(int)Types.TOTAL_PERFACT]!);
        Within("the rank's picture", Drawn.Placed(p.totalSpritePerfact)?.Box, total, "its frame");
        // The lit copy is drawn larger than the picture under it, so it can leave the frame even
        // when the plain picture fits.
        Within("the rank's lit picture", Drawn.Placed(p.totalSpritePerfactEffect)?.Box, total, "its frame");
        Within($"the rank \"{Drawn.Text(p.totalRankPerfactName)}\"", Drawn.Inked(p.totalRankPerfactName), total, "its frame");
        var get = Plate("reward", p.animList[(int)Types.GET]!);
        Within("the reward's picture", Drawn.Placed(p.rewardIcon)?.Box, get, "its plate");
        foreach (var label in p.animList[(int)Types.GET]!.GetComponentsInChildren<Lumora.Widgets.UILabel>(false))
            if (Drawn.Inked(label) is { } ink) Within($"\"{Drawn.Text(label)}\"", ink, get, "the reward's plate");
        var received = Plate("received", p.animList[(int)Types.S_RANK_CLEAR]!);
        var line = p.animList[(int)Types.S_RANK_CLEAR]!.GetComponentInChildren<Lumora.Widgets.UILabel>(true)!;
        Within($"\"{Drawn.Text(line)}\"", Drawn.Inked(line), received, "its stamp");
        foreach (var (name, box) in plates)
            Within(name, box, window, "the window");
        // Starting the inner loop after a compares each pair once and no plate with itself; nine
        // plates make 36 pairs.
        for (var a = 0; a < plates.Count; a++)
            for (var b = a + 1; b < plates.Count; b++)
                if (Boxes.Common(plates[a].Box, plates[b].Box) is { } common)
                    faults.Add($"{plates[a].Name} at {plates[a].Box} and {plates[b].Name} at {plates[b].Box} share {common}");
        Assert.True(faults.Count == 0, $"at {width}x{height} in {language}:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void A_first_s_with_a_new_unit_plays_the_reward_the_presentation_then_the_stamp_and_is_counted_once_by_the_result()
    {
        RankRecord();
        // Set here as well as in Start, because the answer is applied before Start runs.
        BattleDataManager.quest_id = QuestId;
        var before = UserInfo.Inst.UnitCardNum;
        // the answer is applied where it arrives, as the result's connector does; the panel only shows it
        var answer = Answer<GameQuestResultResponse>(Json(4, 1, 1, 1, newU: 1));
        ResultWriter.Apply(ResultAnswer.Read(answer, QuestResult.ResultDispType.QUEST), true, null);
        Assert.Equal(before + 1, UserInfo.Inst.UnitCardNum);
        var (p, order, _) = Start("", answer);
        Settle();
        var call = Assert.Single(CardObtainView.Calls);
        // The presentation is told to skip counting, since applying the answer has already added
        // the unit; otherwise the card number checked at the end would rise by two.
        Assert.Equal((1003, true), (call.BaseId, call.SkipAddPrizeCount));
        // The panel is held by the presentation: the stamp has not come and taps are not awaited
        // until the new card has been tapped through.
        Assert.DoesNotContain("S_RANK_CLEAR", order);
        Assert.False(p.IsWaitingTap);
        Assert.True(Lumora.Screens.Gacha.Tests.NewCardPanel.TapThrough(() => Frames(1)));
        Settle();
        // The first three entries are the condition stamps, all met here, so they are skipped to
        // leave the total and the received stamp.
        Assert.Equal(new[] { "TOTAL_PERFACT", "S_RANK_CLEAR" }, order.Skip(3).Where(o => o != "GET").ToArray());
        Assert.Contains(SECommonDef.QUEST_CLEAR, SeManager.Played);
        Assert.Equal(before + 1, UserInfo.Inst.UnitCardNum);
        Assert.True(p.IsWaitingTap);
    }

    [Fact]
    public void Three_bonus_prizes_open_three_chests_in_turn_before_handing_over()
    {
        RankRecord();
        var bonus = """{"type":6,"id":2,"num":1,"box_type":1},{"type":6,"id":3,"num":2,"box_type":2},{"type":1,"id":1004,"num":1,"box_type":3}""";
        var (p, _, handed) = Start(Json(2, 0, 0, 0, bonus: bonus));
        Settle();
        // This tap ends the rank display and brings the first chest; the hand-over has to wait
        // until the last one is closed.
        Tap(p.SceneObject);
        Settle();
        var boxes = new List<int>();
        // The chest is looked up again on each pass, because closing one brings the next. The
        // count is read while a chest is open, so an early hand-over fails at the chest where it
        // happens.
        for (var i = 1; i <= 3; i++)
        {
            Settle();
            var chest = UIManager.GetUIObject("panel_clearrank_present")!;
            var view = chest.GetComponent<TreasureChestOpenView>()!;
            Assert.Equal(3100, chest.GetComponent<Lumora.Widgets.UIPanel>()!.Depth);
            boxes.Add(view.shownBoxType);
            Assert.Equal(0, handed());
            TreasureChestOpenView.Close();
        }
        Assert.Equal(new[] { 1, 2, 3 }, boxes);
        Settle();
        Assert.Equal(1, handed());
    }

    // Every plate the rank panel and its chests draw says what it is: the rows, the stamps, the rank and the boxes.
    [Theory]
    [InlineData(1136, 640)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void From_the_stamps_to_the_last_chest_no_plate_is_drawn_bare(int width, int height)
    {
        Engine.Screen.Current.SetSize(width, height);
        RankRecord(GameDef.PRIZE_TYPE_ITEM);
        var bonus = """{"type":6,"id":2,"num":1,"box_type":1},{"type":6,"id":3,"num":2,"box_type":2},{"type":6,"id":4,"num":1,"box_type":3}""";
        var (p, _, handed) = Start(Json(3, 1, 1, 0, bonus: bonus));
        // A set, because a bare plate shows up in many samples but should be reported once; the
        // sorting keeps the message in a steady order.
        var seen = new SortedSet<string>();
        // Looks at the screen every five frames, so 150 frames give 30 samples, and plates that
        // appear only during an animation are caught along with those that stay.
        void Watch(int frames)
        {
            for (var i = 0; i < frames; i += 5)
            {
                Frames(5);
                seen.UnionWith(Drawn.BarePlates());
            }
        }
        Watch(150);
        Tap(p.SceneObject);
        for (var chest = 0; chest < 3; chest++)
        {
            Watch(90);
            var view = UIManager.GetUIObject("panel_clearrank_present")!.GetComponent<TreasureChestOpenView>()!;
            // opened by now: the tap closes it and the next chest comes
            Lumora.Tests.Taps.Tap(view.tapWindow);
            Watch(30);
        }
        Assert.Equal(1, handed());
        Assert.True(seen.Count == 0, "drawn bare: " + string.Join("; ", seen));
    }

    /// <summary>
    /// Every marker in the text is replaced, not just the first, and a text without one comes back
    /// unchanged whatever the value. The drawn row below shows 90 for all three cases, since it
    /// takes its number from RankRecord.
    /// </summary>
    [Theory]
    [InlineData("Clear within <num> s", 90, "Clear within 90 s")]
    [InlineData("<num> kills or <num> more", 12, "12 kills or 12 more")]
    [InlineData("No unit lost", 5, "No unit lost")]
    public void A_condition_text_takes_its_value_in_place_of_num(string topic, int value, string text)
    {
        Assert.Equal(text, PanelResultRank.GetTopic(topic, value));
        RankRecord();
        var (p, _, _) = Start(Json(1, 0, 0, 0));
        Frames(1);
        Assert.True(Drawn.Text(p.topicName[0]) == "Clear within 90 s", Drawn.Why(p.topicName[0]));
    }

    [Fact]
    public void Rank_0_shows_no_stamp_and_an_answer_without_a_rank_or_a_first_s_without_a_record_still_goes_on()
    {
        RankRecord();
        var (p, order, handed) = Start(Json(0, 0, 0, 0));
        Settle();
        Assert.DoesNotContain(order, o => o.StartsWith("TOTAL", StringComparison.Ordinal));
        Tap(p.SceneObject);
        Assert.Equal(1, handed());

        var noRank = Answer<GameQuestResultResponse>("""{"res":0}""");
        // The rank is cleared by hand so the panel meets a true null and not a record with rank 0.
        // It then hands over during Start, with no frame stepped and no tap.
        noRank.rank = null;
        var (_, _, handedNoRank) = Start("", noRank);
        Assert.Equal(1, handedNoRank());

        // The answer announces a new unit, but without a quest record there is no prize id to
        // present, so the panel skips the presentation and a tap still hands over.
        DataContext.quest_rank = Array.Empty<SSvQuestRankBaseData>();
        var (s, _, handedS) = Start(Json(4, 0, 0, 0, newU: 1));
        Settle();
        Assert.Empty(CardObtainView.Calls);
        Tap(s.SceneObject);
        Assert.Equal(1, handedS());
    }
}
