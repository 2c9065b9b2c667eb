/*
 * Feeds hand-written server answers to the skip result screen and checks what each panel draws and
 * what the quest map receives afterwards. An answer is built as JSON, applied to the user data,
 * and then opened as a manager that moves through its panels: effect, units, rank-up, items and
 * fever. Two helpers tap through that row, one to the end and one to a chosen panel, and return
 * the panels seen as text. Expected numbers follow from the demo tables, so a change to those
 * tables moves them. The party, the tables and the hand-over fields are static state shared
 * between tests.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Battle.Tests;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Quest;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Quest;

/// <summary>
/// The skip results on the demo tables (ranks at 0, 100, 250, 450, 700; 100 experience per unit level; six units at
/// positions 1 to 6): which panels show, the unit panel's rows and notices, the rank-up text, the item boxes and the
/// return to the map.
/// </summary>
[Collection("Statics")]
public class BattleSkipResultTests : ResultPanelTest
{
    private const int Quest = 10101;

    // a run of capitals, digits and underscores longer than eight characters: a raw key on the screen
    private static readonly System.Text.RegularExpressions.Regex RawKey = new(@"[A-Z0-9_]{9,}");

    private static SSvUnit[] Party => BattleDataManager.party!.unit!;

    /// <summary>
    /// One unit's entry in the answer. The before_exp pair belongs to the unit and the _m pair to
    /// its mind; learn takes bare ids separated by commas, and the empty default gives an empty
    /// list.
    /// </summary>
    private static string Card(int uid, int before, int after, int mBefore = 0, int mAfter = 0, int lvupM = 0, string learn = "") =>
        $$"""{"uniq_id":{{uid}},"before_exp":{{before}},"after_exp":{{after}},"before_exp_m":{{mBefore}},"after_exp_m":{{mAfter}},"is_lvup":0,"is_lvup_m":{{lvupM}},"learn_mind":[{{learn}}]}""";

    private static string Drop(int slot, int id = 1, int num = 2) =>
        $$"""{"drop_id":{{slot}},"type":6,"id":{{id}},"num":{{num}}}""";

    /// <summary>
    /// Builds a complete quest answer in which exp is derived from the two totals, so the three
    /// cannot disagree. The gold argument is a raw JSON fragment rather than a number, which lets a
    /// test leave after_gold out altogether. One fever number fills both touha_fever and
    /// touha_fever_now.
    /// </summary>
    private static BattleSkipResult Skip(int beforeExp = 50, int afterExp = 60, string cards = "", string drops = "", int fever = 0, int ctype = 0,
        string gold = "\"gold\":300,\"after_gold\":5300") =>
        new(Answer<GameQuestSkipResultResponse>(
            $$"""{"res":0,"exp":{{afterExp - beforeExp}},"skill_exp":7,"card_exp":40,{{gold}},"before_exp":{{beforeExp}},"after_exp":{{afterExp}},"card":[{{cards}}],"drop":[{{drops}}],"comp":[],"cname":"Bonus days","ctype":{{ctype}},"touha_fever":{{fever}},"touha_fever_rate":1.5,"touha_fever_now":{{fever}},"next_id_list":[10102]}"""));

    /// <summary>
    /// Opens an ordinary skip: 3 passes, no quest list, neither versus nor operation. Tests that
    /// need one of those call Arrived directly.
    /// </summary>
    private static BattleSkipResultManager Open(BattleSkipResult res, SSvUnit[]? party = null) =>
        Arrived(Quest, party ?? Party, res, 3, [], false, false);

    // as the skip's answer arrives: written once, then shown
    private static BattleSkipResultManager Arrived(int quest, SSvUnit[] party, BattleSkipResult res, int tickets, ShowQuestListInfo[] infos, bool isVs, bool operation)
    {
        BattleSkipResultWriter.Apply(res);
        return BattleSkipResultManager.Open(quest, party, res, tickets, infos, isVs, operation)!;
    }

    private string TapThrough(BattleSkipResultManager m) => TapThrough(m, () => Frames(3));

    /// <summary>Taps each panel once it takes a tap and closes every dialog; the panels seen, in order.</summary>
    internal static string TapThrough(BattleSkipResultManager m, Action step)
    {
        var seen = new List<BattleSkipResultManager.ResultType>();
        // The bound of 600 turns a panel that never closes into a failed comparison instead of an
        // endless loop.
        for (var i = 0; i < 600 && m.IsAlive() && m.CurrentInfo != BattleSkipResultManager.ResultType.NONE; i++)
        {
            // A panel stays current for many rounds, so it is recorded only when it differs from
            // the last one seen.
            if (seen.Count == 0 || seen[^1] != m.CurrentInfo) seen.Add(m.CurrentInfo);
            // One thing is handled per round, the topmost first: a skill notice, then a dialog,
            // and only then the panel beneath them.
            if (SkillNotice.Instance is not null) SkillNotice.DestoryNotice();
            else if (UIManager.GetPeekDialog() is { } d) DialogTaps.Center(d);
            else
                switch (m.CurrentInfo)
                {
                    case BattleSkipResultManager.ResultType.EFFECT: Lumora.Tests.Taps.Tap(m.effect!.nextEvent); break;
                    // The SkipExc guards hold the tap back until the panel is ready to close.
                    // FEVER_HIT has no case here, so it moves on through the dialog branch or by
                    // stepping alone.
                    case BattleSkipResultManager.ResultType.UNIT_INFO when m.unitResult!.SkipExc: Lumora.Tests.Taps.Tap(m.unitResult.nextEvent); break;
                    case BattleSkipResultManager.ResultType.RANK_UP when m.rankUpResult!.SkipExc: Lumora.Tests.Taps.Tap(m.rankUpResult.nextEvent); break;
                    case BattleSkipResultManager.ResultType.ITEMS_INFO when m.itemResult!.SkipExc: Lumora.Tests.Taps.Tap(m.itemResult.nextEvent); break;
                }
            step();
        }
        return string.Join(" ", seen);
    }

    /// <summary>
    /// Going from 50 to 300 passes the thresholds at 100 and 250, which adds the rank-up panel; 50
    /// to 60 stays within the first rank. Drops and fever each add their own panel after it.
    /// </summary>
    [Theory]
    [InlineData(50, 60, "", 0, "EFFECT UNIT_INFO")]
    [InlineData(50, 300, "", 0, "EFFECT UNIT_INFO RANK_UP")]
    [InlineData(50, 60, "d", 0, "EFFECT UNIT_INFO ITEMS_INFO")]
    [InlineData(50, 60, "", 2, "EFFECT UNIT_INFO FEVER_HIT")]
    [InlineData(50, 300, "d", 1, "EFFECT UNIT_INFO RANK_UP ITEMS_INFO FEVER_HIT")]
    public void Panels_without_a_rank_change_drops_or_fever_are_skipped_and_the_row_ends_on_the_map(int before, int after, string drops, int fever,
        string seen)
    {
        var m = Open(Skip(before, after, drops: drops == "d" ? Drop(1) : "", fever: fever));
        Assert.Equal(seen, TapThrough(m));
        Assert.False(m.IsAlive());
        Assert.Equal(5300, UserInfo.Inst.Gold);
    }

    [Fact]
    public void The_unit_panel_counts_its_rows_up_and_a_tap_closes_it_only_after_the_notices_newest_first()
    {
        // unit 1 learns 601 then 602; unit 2 strengthens its mind (501 to its stronger 502)
        var m = Open(Skip(50, 60, Card(1, 100, 350, learn: "601,602") + "," + Card(2, 100, 110, 20, 150, lvupM: 1)));
        // The effect panel comes first and has to be tapped away before the unit panel starts to
        // count.
        Lumora.Tests.Taps.Tap(m.effect!.nextEvent);
        Frames(2);
        var u = m.unitResult!;
        Assert.True(u.IsCounting);
        // 40 is the card_exp that the Skip helper writes into the answer.
        Assert.Equal(("+40", Color.Green), (Drawn.Text(u.unitExp), Drawn.Ink(u.unitExp)));
        // At 100 experience unit 1 stands exactly at the start of a level, so two frames into the
        // count its bar has barely left zero.
        Assert.InRange(u.unitInfos[0].unitExpBar!.Value, 0.01f, 0.05f);
        // This tap falls during the count and must not close the panel; the loop below still finds
        // UNIT_INFO current.
        Lumora.Tests.Taps.Tap(u.nextEvent);
        var shown = new List<string>();
        // SkipExc turns true once no notice is left, which ends the loop. Eight rounds are enough
        // for the three expected notices and keep a stuck one from hanging the test.
        for (var i = 0; i < 8 && !u.SkipExc; i++)
        {
            Frames(30);
            if (SkillNotice.Instance is not { } n) continue;
            // The notice object exists before either of its two layouts is switched on, so reading
            // the names at once could find neither active.
            for (var f = 0; f < 30 && !n.skillLvUpNotice.obj!.ActiveSelf && !n.getSkillNotice.obj!.ActiveSelf; f++) Frames(1);
            // direct: pressed on purpose while the notices' wall stands over it
            u.nextEvent!.OnClickList.Invoke();
            Assert.Equal(BattleSkipResultManager.ResultType.UNIT_INFO, m.CurrentInfo);
            Frames(1);
            // A strengthened mind shows its name before and after, a learned one only its own, so
            // the active layout decides which labels are read.
            shown.Add(n.skillLvUpNotice.obj!.ActiveSelf
                ? Drawn.Text(n.skillLvUpNotice.beforeSkillName) + ">" + Drawn.Text(n.skillLvUpNotice.afterSkillName)
                : Drawn.Text(n.getSkillNotice.skilName));
            // Removing the current notice makes way for the next one in the following round.
            SkillNotice.DestoryNotice();
        }
        // The answer lists 601, 602 and then unit 2's strengthening; the notices come in reverse,
        // so Guard, the first learned, is shown last.
        Assert.Equal(["Focus>Focus II", "Rush", "Guard"], shown);
        // At 100 experience per level, 350 is three full levels above level 1.
        Assert.Equal("4", Drawn.Text(u.unitInfos[0].unitLv));
        // The answer carries no card for the third unit, so its row stays hidden.
        Assert.False(u.unitInfos[2].baseObj!.ActiveSelf);
        Lumora.Tests.Taps.Tap(u.nextEvent);
        Frames(3);
        Assert.NotEqual(BattleSkipResultManager.ResultType.UNIT_INFO, m.CurrentInfo);
    }

    /// <summary>
    /// The bar is the share of the current rank already gained: at 350 that is (350 - 250) / (450 -
    /// 250) = 0.5, with 450 - 350 = 100 still to go. From 700 on there is no next rank, so the bar
    /// is 0 and the remaining text is empty.
    /// </summary>
    [Theory]
    [InlineData(50, 60, "[00ff00]+10[-]", 0.6f, 40)]
    [InlineData(60, 60, "0", 0.6f, 40)]
    [InlineData(300, 350, "[00ff00]+50[-]", 0.5f, 100)]
    [InlineData(700, 900, "[00ff00]+200[-]", 0f, null)]
    public void The_player_row_shows_the_rank_the_gain_and_the_way_to_the_next_rank_and_the_top_rank_an_empty_bar(int before, int after,
        string gain, float bar, int? toNext)
    {
        // the experience still wanted, as the table writes it; none at the top rank
        var remaining = toNext is { } n ? Captions.Format("RESULT_NEXT_RANK", n) : "";
        var m = Open(Skip(before, after));
        Lumora.Tests.Taps.Tap(m.effect!.nextEvent);
        Frames(1);
        var p = m.unitResult!.playerInfo;
        Assert.Equal(UserInfo.Inst.GetUserLvFromExp(after).ToString(), Drawn.Text(p.rank));
        // a gain is drawn green
        var green = gain.StartsWith("[00ff00]", StringComparison.Ordinal);
        // Drawn text carries no colour tags, so they are stripped from the expected gain and the
        // colour is checked separately as ink.
        Assert.Equal((gain.Replace("[00ff00]", "").Replace("[-]", ""), remaining), (Drawn.Text(p.exp), Drawn.Text(p.remainingExp)));
        if (green) Assert.Equal(Color.Green, Drawn.Ink(p.exp));
        Assert.Equal(bar, p.expBar!.Value, 3);
    }

    [Fact]
    public void Units_missing_from_the_answer_or_at_a_position_without_a_row_leave_rows_empty()
    {
        // Copies the array but not the units in it, so the changed position is also visible
        // through Party.
        var party = Party.Select(u => u).ToArray();
        party[1].posi = 9;
        // Only unit 1 has both a card and a row. Unit 2 now stands at position 9, beyond the six
        // rows, card 99 matches no party member, and units 3 to 6 have no card.
        var m = Open(Skip(cards: Card(1, 100, 150) + "," + Card(2, 100, 150) + "," + Card(99, 0, 10)), party);
        Lumora.Tests.Taps.Tap(m.effect!.nextEvent);
        Frames(2);
        var rows = m.unitResult!.unitInfos;
        Assert.Equal("100000", string.Concat(rows.Select(r => r.baseObj!.ActiveSelf ? '1' : '0')));
    }

    [Theory]
    [InlineData("\"gold\":300,\"after_gold\":9000", 9000)]
    [InlineData("\"gold\":300", 5300)]
    public void Money_is_the_server_s_total_when_the_answer_carries_it_else_the_gain_added(string gold, int total)
    {
        // Must be set before the answer is applied, because without after_gold the gain is added
        // to this value: 5000 + 300 = 5300.
        UserInfo.Inst.Gold = 5000;
        var m = Open(Skip(gold: gold));
        Lumora.Tests.Taps.Tap(m.effect!.nextEvent);
        Frames(1);
        Assert.Equal(total, UserInfo.Inst.Gold);
        Assert.Equal($"{total} G", Drawn.Text(m.unitResult!.resourctInfo.totalGold));
        Assert.Equal(("+300", Color.Green), (Drawn.Text(m.unitResult.resourctInfo.gold), Drawn.Ink(m.unitResult.resourctInfo.gold)));
    }

    /// <summary>
    /// Kinds 2, 4 and 5 each light one mark; 3 and 0 light none of the three, so the joined text is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(2, "money")]
    [InlineData(4, "player")]
    [InlineData(5, "unit")]
    [InlineData(3, "")]
    [InlineData(0, "")]
    public void The_campaign_kind_picks_its_mark(int ctype, string mark)
    {
        var m = Open(Skip(ctype: ctype));
        Lumora.Tests.Taps.Tap(m.effect!.nextEvent);
        Frames(3);
        var u = m.unitResult!;
        var shown = new[] { ("money", u.resourctInfo.campaign), ("player", u.playerInfo.campaign), ("unit", u.unitCampaign) }
            .Where(x => x.Item2!.ActiveSelf).Select(x => x.Item1);
        Assert.Equal(mark, string.Concat(shown));
    }

    [Fact]
    public void Rank_10_to_12_with_only_the_stamina_limit_raised_shows_the_ranks_the_stamina_line_and_the_recovery()
    {
        // Each rank takes 100 experience, so 950 is rank 10 and 1150 is rank 12. Only sta changes
        // between them, from 100 to 110; fri and cost stay equal, so the text has a stamina line
        // of 10 and no line for either of those.
        DataContext.user_rank = Enumerable.Range(1, 13)
            .Select(r => new SSvUserRankBaseData { rank = r, exp = (r - 1) * 100, sta = r <= 10 ? 100 : 110, fri = 20, cost = 30 }).ToArray();
        Assert.Equal(Captions.Expected("RESULT_STAMINA__LIMIT_UP").Replace("{0}", "10") + "\n" + Captions.Expected("RESULT_STAMINA_RECOVERY"),
            BattleSkipRankUpResult.Detail(10, 12));
        var m = Open(Skip(950, 1150));
        Assert.Equal("EFFECT UNIT_INFO RANK_UP", TapThroughUntil(m, BattleSkipResultManager.ResultType.RANK_UP));
        Assert.Equal(Captions.Expected("RESULT_RANK_UP").Replace("{0}", "10").Replace("{1}", "12"), Drawn.Text(m.rankUpResult!.title));
    }

    /// <summary>
    /// Stops with the wanted panel still open, so its contents can be read. Unlike TapThrough it
    /// closes no notices or dialogs, so it suits only answers that raise none before that panel.
    /// </summary>
    private string TapThroughUntil(BattleSkipResultManager m, BattleSkipResultManager.ResultType stop)
    {
        var seen = new List<BattleSkipResultManager.ResultType>();
        for (var i = 0; i < 300 && m.CurrentInfo != stop; i++)
        {
            if (seen.Count == 0 || seen[^1] != m.CurrentInfo) seen.Add(m.CurrentInfo);
            if (m.CurrentInfo == BattleSkipResultManager.ResultType.EFFECT) Lumora.Tests.Taps.Tap(m.effect!.nextEvent);
            else if (m.unitResult!.SkipExc) Lumora.Tests.Taps.Tap(m.unitResult.nextEvent);
            Frames(3);
        }
        seen.Add(m.CurrentInfo);
        return string.Join(" ", seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Five_drops_in_slot_2_fill_the_first_box_a_slot_beyond_the_boxes_is_left_out_and_the_map_gets_the_first_of_each(bool dropRecord)
    {
        // The quest's drop record decides the box picture. With box2 = 3 slot 2 gets the gold box;
        // without a record the sprite name is empty and its object is hidden.
        DataContext.quest_drop = dropRecord ? [new SSvQuestDropBaseData { qid = Quest, box1 = 1, box2 = 3 }] : [];
        // Five equal drops share slot 2 and a sixth lies in slot 7, for which there is no box.
        var drops = string.Join(",", Enumerable.Repeat(Drop(2, 1, 4), 5).Append(Drop(7, 1, 1)));
        var res = Skip(drops: drops);
        var m = Open(res);
        Assert.Equal("EFFECT UNIT_INFO ITEMS_INFO", TapThroughUntil(m, BattleSkipResultManager.ResultType.ITEMS_INFO));
        Frames(20);
        var boxes = m.itemResult!.itemInfos;
        // The boxes fill from the left whatever the slot number is, so slot 2 lands in the first
        // one.
        Assert.Equal("1000", string.Concat(boxes.Select(b => b.root!.ActiveSelf ? '1' : '0')));
        // the stamina potion's name in the run's language, never its key
        Assert.Equal(ItemContext.GetItemName(ItemDef.POT_STAMINA) + "×5", Drawn.Text(boxes[0].name));
        var keys = DrawList.Current.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && RawKey.IsMatch(c.Text ?? "")).Select(c => c.Text).ToList();
        Assert.True(keys.Count == 0, "raw keys drawn: " + string.Join(", ", keys));
        // Five drops of 4 each add up to 20, while the ×5 in the name counts the drops.
        Assert.Equal("20", Drawn.Text(boxes[0].num));
        Assert.Equal(dropRecord ? "skip_itembox_gold_a" : "", boxes[0].boxSprite);
        Assert.Equal(dropRecord, boxes[0].boxSpr!.SceneObject.ActiveSelf);
        // The map's list keeps one drop for each slot and, unlike the boxes, still includes slot
        // 7.
        var handed = (DropData)BattleSkipResultManager.SceneArguments(Quest, res).Single(a => a.Key == "drop_list").Value!;
        Assert.Equal([2, 7], handed.drop!.Select(d => d.drop_id));
    }

    [Fact]
    public void An_operation_skip_shows_no_campaign_or_fever_and_hands_its_point_rewards_to_the_map()
    {
        var res = new BattleSkipResult(Answer<GameOperationSkipResultResponse>(
            """{"res":0,"exp":10,"gold":50,"before_exp":50,"after_exp":60,"card":[],"drop":[],"comp":[],"op_pt_reward":[{"pt":100,"prize_type":6,"prize_id":1,"prize_num":1}]}"""));
        // The operation answer has none of these fields, so they must come out as zero or null for
        // the panels to skip campaign and fever.
        Assert.Equal((0, 0, null, 0), (res.ctype, res.touha_fever, res.next_id_list, res.gg_id));
        var m = Arrived(Quest, Party, res, 1, [], false, true);
        Assert.Equal("EFFECT UNIT_INFO", TapThrough(m));
        // The order matters as well as the names, since another test reads these arguments by
        // index. The point reward comes last and is present only for an operation skip.
        Assert.Equal("pass_result,quest_id,first_clear,unlock_quest_id,drop_list,clear_equal_scene,oparation_point_reward",
            string.Join(",", BattleSkipResultManager.SceneArguments(Quest, res).Select(a => a.Key)));
        Assert.DoesNotContain("oparation_point_reward", BattleSkipResultManager.SceneArguments(Quest, Skip()).Select(a => a.Key));
    }

    [Fact]
    public void The_return_leaves_the_lottery_raid_and_point_hand_overs_and_the_episode_s_quests_for_the_map()
    {
        static ShowQuestListInfo Info(SSvQuestList? q) =>
            new(new MissionQuestData(null, null, null, q, null, null, null), false, null, false, -1, 0, 0, -1, null);
        // A leftover entry from an earlier visit; the return must replace the list, not add to it.
        MissionSelectionDatamodel.SaveQuestList.Add(new SSvQuestList { qid = 1 });
        var res = new BattleSkipResult(Answer<GameQuestSkipResultResponse>(
            """{"res":0,"gold":1,"before_exp":50,"after_exp":60,"card":[],"drop":[],"comp":[],"gg_id":7,"raid_unit_id":3,"touha_pt_reward":[{}]}"""));
        // The middle entry has no quest and must be dropped from the saved list without disturbing
        // the order of the others.
        var infos = new[] { Info(new SSvQuestList { qid = 10101 }), Info(null), Info(new SSvQuestList { qid = 10102 }) };
        var m = Arrived(Quest, Party, res, 1, infos, false, false);
        Assert.Equal("EFFECT UNIT_INFO", TapThrough(m));
        Assert.Equal((7, true, 1), (Lumora.Screens.Gacha.PickupGashaIntroduction.BattleResultResGGID, BattleDataManager.appear_raid_boss, BattleDataManager.touha_pt_reward?.Length));
        Assert.Equal([10101, 10102], MissionSelectionDatamodel.SaveQuestList.Select(q => q.qid));
        var args = BattleSkipResultManager.SceneArguments(Quest, res);
        // Indexes 0, 1, 2 and 5 are pass_result, quest_id, first_clear and clear_equal_scene.
        Assert.Equal((true, "10101", false, true), ((bool)args[0].Value!, (string)args[1].Value!, (bool)args[2].Value!, (bool)args[5].Value!));
    }

    [Theory]
    [InlineData(false, "Focus")]
    [InlineData(true, "Guard")]
    public void A_versus_skip_s_rows_show_the_versus_mind(bool isVs, string mind)
    {
        // Gives each unit a versus mind of 601, which is Guard. The ordinary mind is left alone,
        // so the name drawn tells which of the two the row reads.
        foreach (var u in Party) u.arn_mind = 601;
        var m = Arrived(Quest, Party, Skip(cards: Card(1, 100, 150)), 1, [], isVs, false);
        Lumora.Tests.Taps.Tap(m.effect!.nextEvent);
        Frames(2);
        Assert.Equal(mind, Drawn.Text(m.unitResult!.unitInfos[0].mindName));
    }
}
