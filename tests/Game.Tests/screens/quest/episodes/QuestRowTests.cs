/*
 * Fills single quest rows from display records and reads back what they draw and which callbacks
 * they run. The constructor loads the static quest tables, Listed and Entry build the player's
 * state and the record around it, and Filled puts that record into a fresh row and collects its
 * taps. Tests that need the skip callback call Row and Setup themselves, since Filled passes none.
 * Drawn values are read only after a few steps, and the tables are shared statics, which is why
 * the class sits in the "Statics" collection.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.Tests.Core;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Quest;

/// <summary>One quest row filled from its display record: title, costs, marks, drops, next reward, rules, pass and skip.</summary>
[Collection("Statics")]
public class QuestRowTests : SceneFlowTest
{
    private const int Qid = 101, OpQid = 2001, BossQid = 2101;

    /// <summary>
    /// xUnit creates a new instance for each test, so the tables are rebuilt each time and a test
    /// may change a record without touching the next one.
    /// </summary>
    public QuestRowTests()
    {
        // the rows stand on a scene of their own, the logos over, as a player meets them
        HostScene.Enter(() => Step());
        MissionEpisodeTemplates.Register();
        // The first quest has an enemy and a first clear prize. The second has enemy id 0 and no
        // such prize, yet both get an S rank prize below, which the next-reward test relies on.
        DataContext.quest =
        [
            new SSvQuestBaseData { id = Qid, type = 1, name = "Quest A", stamina = 12, lv = 7, enemy_id = 5, prize_type = GameDef.PRIZE_TYPE_ITEM, prize_id = 1 },
            new SSvQuestBaseData { id = 102, type = 1, name = "Story only", stamina = 0, lv = 1, enemy_id = 0 },
        ];
        DataContext.quest_drop = [new SSvQuestDropBaseData { qid = Qid, type1 = 6, id1 = 1, type2 = 6, id2 = 2, type3 = 6, id3 = 3, type4 = 6, id4 = 4, type_c = 6, id_c = 9 }];
        DataContext.quest_rank = [new SSvQuestRankBaseData { quest_id = Qid, p_type = 6, p_id = 8 }, new SSvQuestRankBaseData { quest_id = 102, p_type = 6, p_id = 8 }];
        // The clear count of 5 is the limit that the conquer war row draws after the slash.
        DataContext.conquer_war_quest = [new SSvOperationQuestBaseData { id = OpQid, name = "Operation", pass_num = 2, clear_cnt = 5 }];
    }

    /// <summary>
    /// Logs the calls a row makes to its scene, in order. It is added to the current scene object
    /// and not handed to the row, so an entry shows that the row reached the scene by itself.
    /// </summary>
    private sealed class SceneMessages : Component
    {
        public readonly List<string> Got = new();
        public void ShowNewQuest(int qid) => Got.Add("ShowNewQuest " + qid);
        public void ShowNewContents() => Got.Add("ShowNewContents");
    }

    /// <summary>
    /// Both templates carry the same view component, so the flag changes the objects around it and
    /// not the type the tests work with.
    /// </summary>
    private MissionQuestView Row(bool boss = false)
    {
        var row = UIManager.InstantiatePanel(boss ? MissionEpisodeTemplates.BigbossRowPath : MissionEpisodeTemplates.QuestRowPath, null)!
            .GetComponent<MissionQuestView>()!;
        // drawn as in its list, which gives it a panel
        row.SceneObject.AddComponent<UIPanel>();
        return row;
    }

    /// <summary>
    /// Three of the four drops are marked as won by default. The allDrops flag adds the last one,
    /// the difference between a reward still open for completion and a finished quest.
    /// </summary>
    private static SSvQuestList Listed(int qid, int status = 1, int rank = 0, int skip = 0, bool allDrops = false) =>
        new() { qid = qid, status = status, rank = rank, skip = skip, t1 = 1, t2 = 1, t3 = 1, t4 = allDrops ? 1 : 0 };

    /// <summary>
    /// A null data record makes a locked row, and a remain of -1 stands for no clear limit. A
    /// conquer war entry passes its record as op and leaves q null.
    /// </summary>
    private static ShowQuestListInfo Entry(SSvQuestBaseData? q, SSvQuestList? data, int remain = -1, DropData? drops = null,
        SSvQuestUnitBaseData? chara = null, SSvCampaignApList? ap = null, SSvOperationQuestBaseData? op = null) =>
        new(new MissionQuestData(q, op, null, data, chara, null, ap), false, drops, false, -1, 0, 0, remain, null);

    private static SSvQuestBaseData Quest(int id = Qid) => DataContext.GetQuestBaseData(id)!;

    /// <summary>
    /// Passes only the tap callback, leaving the info and skip callbacks null, and returns the live
    /// list, so taps made after this call still show up in it.
    /// </summary>
    private (MissionQuestView Row, List<(int Qid, int Stamina)> Taps) Filled(ShowQuestListInfo info, bool boss = false)
    {
        var row = Row(boss);
        var taps = new List<(int, int)>();
        row.Setup(info, false, (q, s) => taps.Add((q, s)), null, null);
        Step(2);
        return (row, taps);
    }

    private static void Tap(MissionQuestView row) => Taps.Tap(row.selectBtn);

    /// <summary>
    /// The lock comes from the null state record. Only type 3 with a level above 0 replaces the
    /// name by the caption with that level, 10 here, and turns the title yellow; type 3 with level
    /// 0, or type 1 with level 10, keeps the name in gray.
    /// </summary>
    [Theory]
    [InlineData(3, 10, null, true)]
    [InlineData(3, 0, "Chara quest", false)]
    [InlineData(1, 10, "Chara quest", false)]
    public void A_locked_row_is_covered_ignores_taps_and_names_the_unit_level_of_a_character_quest(int type, int openLv, string? title, bool yellow)
    {
        var q = new SSvQuestBaseData { id = 300, type = type, name = "Chara quest", stamina = 5 };
        var (row, taps) = Filled(Entry(q, null, chara: new SSvQuestUnitBaseData { open_lv = openLv }));
        // direct: pressed on purpose under its lock cover, which takes a player's touch
        row.selectBtn!.Click!(row.selectBtn.SceneObject);
        // Filled did hand over a tap callback, so an empty list proves that the lock stopped the
        // click.
        Assert.Empty(taps);
        Assert.Equal(title ?? Captions.Format("QUEST_SELECT_CHARA_LOCKED_TITLE", openLv), Drawn.Text(row.title));
        Assert.Equal(yellow ? MissionQuestView.LockedCharaTitleColor : MissionQuestView.GrayColor, row.title!.Color);
        Assert.True(row.cellCover!.SceneObject.ActiveInHierarchy);
        Assert.True(row.CellDisable);
        Assert.Equal(MissionQuestView.GrayColor, row.stamina!.Color);
    }

    [Fact]
    public void A_free_campaign_shows_zero_while_the_tap_passes_the_quests_own_cost()
    {
        // The campaign cost of 0 changes only the number drawn. The tap still reports 12, the
        // stamina in the quest's own record, so whoever receives it has to apply the campaign
        // itself.
        var (row, taps) = Filled(Entry(Quest(), Listed(Qid), ap: new SSvCampaignApList { qid = Qid, ap = 0 }));
        Assert.Equal("0", Drawn.Text(row.stamina));
        Assert.Equal("7", Drawn.Text(row.difficulty));
        Assert.False(row.cellCover!.SceneObject.ActiveSelf);
        Tap(row);
        Assert.Equal([(Qid, 12)], taps);
    }

    /// <summary>
    /// With 0 left the line is shown and the mark's sprite is disabled, with 2 both are on, and
    /// with -1 there is no line and the mark stays lit. The mark's object is active in each case,
    /// so the sprite's own switch has to be read.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(2, true, true)]
    [InlineData(-1, false, true)]
    public void A_clear_limit_shows_the_clears_left_and_dims_the_marks_once_none_remain(int remain, bool line, bool sprites)
    {
        var (row, _) = Filled(Entry(Quest(), Listed(Qid, status: 1), remain));
        Assert.Equal(line, row.remainClearCount.root!.ActiveSelf);
        if (line) Assert.Equal(Captions.Expected("QUEST_SELECT_QUEST_ITEM_REMAIN_CLEAR_COUNT").Replace("[remain]", remain.ToString()), Drawn.Text(row.remainClearCount.txtRemain));
        Assert.True(row.clearMark!.ActiveSelf);
        Assert.Equal(sprites, row.clearMark.GetComponent<UISprite>()!.Enabled);
    }

    /// <summary>
    /// Flag 1 gives a working button, -1 a visible but locked one, 0 neither button nor lock, and 2
    /// a hidden button whose lock is still set.
    /// </summary>
    [Theory]
    [InlineData(1, true, true, false)]
    [InlineData(-1, true, false, true)]
    [InlineData(0, false, false, false)]
    [InlineData(2, false, false, true)]
    public void The_skip_flag_sets_the_battle_skip_button_and_its_lock(int skip, bool shown, bool live, bool locked)
    {
        var row = Row();
        var skips = 0;
        row.Setup(Entry(Quest(), Listed(Qid, skip: skip)), false, null, null, () => skips++);
        Step(2);
        Assert.Equal(shown, row.battleSkipBtn!.SceneObject.ActiveSelf);
        // An object under a hidden parent is not active in the hierarchy, so when the button is
        // hidden the lock is judged by its own flag instead.
        Assert.Equal(locked, row.passPortLock!.ActiveInHierarchy || (!shown && row.passPortLock.ActiveSelf));
        if (!shown) return;
        if (live) Taps.Tap(row.battleSkipBtn);
        // direct: pressed on purpose while the lock keeps its collider off
        else row.battleSkipBtn.Click?.Invoke(row.battleSkipBtn.SceneObject);
        // The locked button's click is invoked as well, so the count of 0 shows that the handler
        // itself refuses and not just the collider.
        Assert.Equal(live ? 1 : 0, skips);
        Assert.False(row.passPortNumObj!.ActiveSelf);
    }

    /// <summary>
    /// Rank 4 is S, as the rank sprite test shows. With 2 passes, rank 3 shows a locked button and
    /// rank 4 a live one; with no passes the button is gone. The qualification mark depends on the
    /// rank here: it stays on at rank 3 even without passes.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true, false, true)]
    [InlineData(3, 0, false, false, true)]
    [InlineData(4, 2, true, true, false)]
    public void A_conquer_war_row_opens_its_skip_at_s_rank_while_passes_remain(int rank, int passes, bool button, bool live, bool qualification)
    {
        var op = DataContext.GetOperationQuestBaseData(OpQid)!;
        // The passes are written to the operation record before Setup, which reads them for both
        // the button and the number drawn.
        op.pass_num = (short)passes;
        var row = Row();
        var skips = 0;
        row.Setup(Entry(null, new SSvQuestList { qid = OpQid, status = 1, rank = rank, r_cnt = 3 }, op: op), false, null, null, () => skips++);
        Step(2);
        Assert.Equal(button, row.battleSkipBtn!.SceneObject.ActiveSelf);
        Assert.Equal(button && !live, row.passPortLock!.ActiveInHierarchy);
        Assert.Equal(qualification, row.passportQualification!.ActiveSelf);
        Assert.Equal(passes.ToString(), Drawn.Text(row.passPortNum));
        // The 3 is the player's count in r_cnt and the 5 is clear_cnt of the operation record.
        Assert.Equal("3/5", Drawn.Text(row.playCount));
        Assert.Equal("", Drawn.Text(row.difficulty));
        Assert.False(row.difficultyIcon!.ActiveSelf);
        if (live) Taps.Tap(row.battleSkipBtn);
        // direct: pressed on purpose while the lock keeps its collider off
        else if (button) row.battleSkipBtn.Click?.Invoke(row.battleSkipBtn.SceneObject);
        Assert.Equal(live ? 1 : 0, skips);
    }

    /// <summary>
    /// An uncleared quest offers the first clear prize. Once cleared, rank 3 offers the S prize
    /// even with all drops won, and rank 4 with a drop missing offers completion. With nothing
    /// missing the finished mark replaces picture and hint. Quest 102 counts as finished at rank 3
    /// although it has an S rank prize, and its hint is set but hidden.
    /// </summary>
    [Theory]
    [InlineData(Qid, 0, 0, false, MissionQuestView.HintFirst, true, false)]
    [InlineData(Qid, 1, 3, true, MissionQuestView.HintS, true, false)]
    [InlineData(Qid, 1, 4, false, MissionQuestView.HintComp, true, false)]
    [InlineData(Qid, 1, 4, true, null, false, true)]
    [InlineData(102, 1, 3, true, MissionQuestView.HintS, false, true)]
    public void The_next_reward_goes_first_clear_then_s_rank_then_completion_then_finished(int qid, int status, int rank, bool allDrops,
        string? hint, bool shown, bool finished)
    {
        var (row, _) = Filled(Entry(Quest(qid), Listed(qid, status, rank, allDrops: allDrops)));
        Assert.Equal(shown, row.rewardTex!.SceneObject.ActiveSelf);
        Assert.Equal(shown, row.rewardHint!.SceneObject.ActiveSelf);
        // a hint set on a finished row stands hidden with it
        if (hint is not null) Assert.Equal(hint, shown ? Drawn.Picture(row.rewardHint) : row.rewardHint.SpriteName);
        Assert.Equal(finished, row.rewardFinished!.ActiveSelf);
    }

    /// <summary>
    /// Rank 7 has no picture of its own and falls back to the blank one that rank 0 uses.
    /// </summary>
    [Theory]
    [InlineData(0, "icon_rank_blank")]
    [InlineData(4, "icon_rank_s")]
    [InlineData(7, "icon_rank_blank")]
    public void The_rank_sprite_follows_the_rank_and_an_unknown_rank_is_blank(int rank, string sprite)
    {
        var (row, _) = Filled(Entry(Quest(), Listed(Qid, rank: rank)));
        Assert.Equal(sprite, Drawn.Picture(row.normalType.rank));
    }

    [Fact]
    public void Rule_icons_are_packed_from_the_first_place()
    {
        // Two rules are set on the record. Their icons must take places 0 and 1 without a gap, and
        // the other four of the six places stay disabled.
        var q = Quest();
        q.sp_id = 99;
        q.con = 1;
        var (row, _) = Filled(Entry(q, Listed(Qid)));
        var icons = row.specialRule.sprRuleIcon;
        Assert.True(row.specialRule.root!.ActiveSelf);
        Assert.Equal(["icon_sprule_no_help", MissionQuestView.NoContinueIcon], icons.Take(2).Select(i => Drawn.Picture(i)));
        Assert.Equal([true, true, false, false, false, false], icons.Select(i => i.Enabled));
    }

    /// <summary>
    /// Each bool array gives the four drop slots as shown or hidden, starting from the default of
    /// three won drops. Drop ids count from 1, so new drop 3 hides the slot at index 2, while drop
    /// 1, not new, stays visible. Ids 0 and 9 match no slot and change nothing.
    /// </summary>
    public static TheoryData<SSvQuestResultPrize[]?, bool[]> Drops => new()
    {
        { [new() { drop_id = 3, is_new = 1 }, new() { drop_id = 1, is_new = 0 }], [true, true, false, false] },
        { null, [true, true, true, false] },
        { [new() { drop_id = 0, is_new = 1 }, new() { drop_id = 9, is_new = 1 }], [true, true, true, false] },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_won_for_the_first_time_waits_hidden_and_no_drop_list_or_slot_out_of_range_touches_nothing(SSvQuestResultPrize[]? drop, bool[] shown)
    {
        var drops = new DropData { clear = null, comp = null, drop = drop };
        var (row, _) = Filled(Entry(Quest(), Listed(Qid), drops: drops));
        Assert.Equal(shown, row.normalType.dropList.Select(d => d.tex!.SceneObject.ActiveSelf));
        Assert.Equal(shown, row.normalType.dropList.Select(d => d.tex_bg!.ActiveSelf));
        // The animation action depends only on the list having entries, so it is set even when no
        // id matches a slot; a null list leaves it null.
        Assert.Equal(drop is { Length: > 0 }, row.dropAnimAction is not null);
    }

    [Fact]
    public void The_after_battle_actions_hand_the_map_on_and_a_focused_big_boss_row_does_so_one_frame_after_its_set_up()
    {
        var messages = SceneManager.CurrentSceneObject!.AddComponent<SceneMessages>();
        // Built by hand because Entry fixes the fourth argument to false, and this test needs it
        // true to get the new quest action.
        var info = new ShowQuestListInfo(new MissionQuestData(Quest(), null, null, Listed(Qid), null, null, null), false, new DropData(), true, -1, 0, 0, -1, null);
        var (row, _) = Filled(info);
        Assert.NotNull(row.checkNewQuestAction);
        row.checkNewQuestAction!();
        // The action clears itself when run, so the owner can test it for null and cannot hand the
        // map on twice.
        Assert.Null(row.checkNewQuestAction);
        Assert.Equal(["ShowNewQuest " + Qid], messages.Got);

        messages.Got.Clear();
        DataContext.conquer_war_quest_bigboss = [new SSvOperationQuestBossBaseData { id = BossQid, name = "Boss" }];
        var boss = Row(boss: true);
        var bossInfo = new ShowQuestListInfo(new MissionQuestData(null, null, DataContext.conquer_war_quest_bigboss[0],
            new SSvQuestList { qid = BossQid, status = -1, r_cnt = 4 }, null, null, null), false, null, false, -1, 0, 0, -1, null);
        // The row's own id is passed as the focused quest. Nothing is sent during set-up, one
        // message follows on the next step, and three more steps must not repeat it.
        boss.SetupConquerWarBigboss(bossInfo, BossQid, null);
        Assert.Empty(messages.Got);
        Step();
        Assert.Equal(["ShowNewQuest " + BossQid], messages.Got);
        Step(3);
        Assert.Single(messages.Got);
        Assert.Equal("4", Drawn.Text(boss.playCount));
        Assert.True(boss.newMark!.ActiveSelf);
        Assert.Equal(Captions.Expected("QUEST_SELECT_CONQ_BIGBOSS_INFO_NONE"), Drawn.Text(boss.info));
    }
}
