/*
 * Checks the experience panel of the battle result: gauges, ranks, gains, unit rows, campaign
 * banners and skill notices. Json and Card write a server answer, Start feeds it to the panel and
 * starts the count, and the tests step single frames and read what is drawn. A first tap jumps to
 * the final values and a second one hands over to the next panel. Party, tables and user data are
 * static, so tests change them before Init, and the class shares the Statics collection to keep
 * such tests from running side by side.
 */
using Lumora.Tests;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Media;
using Lumora.Screens.Home;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class ExpPanelTests : ResultPanelTest
{
    /// <summary>
    /// The gold after the battle is held at GoldHeld and the gold before is worked back from it, so
    /// changing the gain leaves the total alone. The gained exp is separate from before_exp and
    /// after_exp: the gauge follows those two, the gain label follows exp.
    /// </summary>
    private static string Json(int beforeExp, int afterExp, string cards = "", int exp = 250, int gold = 1200, int cardExp = 150, int ctype = 0) =>
        $$"""{"res":0,"exp":{{exp}},"skill_exp":40,"card_exp":{{cardExp}},"gold":{{gold}},"before_gold":{{ResultExpDemoLevel.GoldHeld - gold}},"after_gold":{{ResultExpDemoLevel.GoldHeld}},"before_exp":{{beforeExp}},"after_exp":{{afterExp}},"card":[{{cards}}],"cname":"Campaign","ctype":{{ctype}}}""";

    /// <summary>
    /// The learn text goes into the JSON array as it stands, so several ids are written as
    /// "601,602".
    /// </summary>
    private static string Card(int uid, int before, int after, int mBefore = 0, int mAfter = 0, int lvupM = 0, string learn = "") =>
        $$"""{"uniq_id":{{uid}},"before_exp":{{before}},"after_exp":{{after}},"before_exp_m":{{mBefore}},"after_exp_m":{{mAfter}},"is_lvup_m":{{lvupM}},"learn_mind":[{{learn}}]}""";

    /// <summary>
    /// The answer's type has to fit the kind, since the panel reads gains only from the type it
    /// expects for that kind. No frame runs here, so a caller can still check the starting state
    /// before the count moves.
    /// </summary>
    private PanelResultExp Start(string json, QuestResult.ResultDispType kind = QuestResult.ResultDispType.QUEST, Action? moveNext = null)
    {
        var p = Panel<PanelResultExp>(ResultPanelTemplates.ExpPanelPath);
        var answer = kind == QuestResult.ResultDispType.QUEST_VS
            ? (Net.ServerWebResponse)Answer<GameQuestVsResultResponse>(json)
            : Answer<GameQuestResultResponse>(json);
        p.Init(answer, kind, moveNext);
        p.StartAnim();
        return p;
    }

    // the experience still wanted for the next rank, as the table of the run's language writes it
    private static string Next(int exp) => Captions.Format("RESULT_NEXT_RANK", exp);

    private static int LevelUps => SeManager.Played.Count(s => s == SECommonDef.PLAYER_LEVEL_UP);

    // what a gain label shows, its green put back as the markup it is written with
    private static string Shown(Widgets.UILabel? label) => Drawn.Ink(label) == Engine.Color.Green ? $"[00ff00]{Drawn.Text(label)}[-]" : Drawn.Text(label);

    [Fact]
    public void Two_rank_ups_count_from_the_answers_experience_each_rank_down_from_its_own_span()
    {
        // the player data already holds the result: the gauge still starts from the answer's experience before
        UserInfo.Inst.Rank = 3;
        UserInfo.Inst.UserExp = 300;
        var p = Start(Json(50, 300));
        // Rank 1 spans 0 to 100, so 50 is half the gauge.
        Assert.Equal(0.5f, p.playerExpBar!.Value, 3);
        Assert.Equal(Next(50), p.nextExp!.Text); // a field read: no frame is drawn yet, and the first one starts the count

        // Each frame adds a hundredth of the rank's span, here 1, so 50 frames fill the rest. The
        // full gauge is shown for that frame with the old rank still beside it.
        Frames(50);
        Assert.Equal(1f, p.playerExpBar.Value, 3);
        Assert.Equal("1", Drawn.Text(p.rank));
        // The rank turns on the following frame, which also takes the first step into the new span
        // of 150.
        Frames(1);
        Assert.Equal(("2", 1), (Drawn.Text(p.rank), LevelUps));
        Assert.Equal(Next(148), Drawn.Text(p.nextExp)); // 150 less one step of 1.5
        // One of the hundred steps of rank 2 is already taken, so it is full after 99 more and the
        // hundredth frame turns rank 3.
        Frames(100);
        Assert.Equal(("3", 2), (Drawn.Text(p.rank), LevelUps));
        Assert.Equal(Next(198), Drawn.Text(p.nextExp)); // 200 less one step of 2
        // The result lies 50 into a span of 200, a quarter of the gauge or 25 steps; 30 frames
        // leave a small margin.
        Frames(30);
        Assert.Equal(0.25f, p.playerExpBar.Value, 3);
        Assert.Equal(("3", Next(150)), (Drawn.Text(p.rank), Drawn.Text(p.nextExp)));
        // the badge stays lit beside the new rank and says why
        Assert.Equal(Captions.Expected(ResultPanelTemplates.RankUpWordKey), WordOver(p.rankUpObject));
        Assert.False(p.IsCounting);
        Assert.False(p.IsCountUpSoundOn);
        Assert.True(p.IsWaitingLastTap);
    }

    [Fact]
    public void A_full_gauge_takes_a_hundred_frames()
    {
        // Both values sit exactly on a threshold: 100 begins rank 2 with an empty gauge and 250
        // begins rank 3, so one whole span of 150 is counted.
        var p = Start(Json(100, 250));
        Assert.Equal(0f, p.playerExpBar!.Value);
        Frames(99);
        Assert.Equal(0.99f, p.playerExpBar.Value, 3);
        Frames(1);
        Assert.Equal(1f, p.playerExpBar.Value, 3);
        Assert.Equal("2", Drawn.Text(p.rank));
        Frames(1);
        Assert.Equal("3", Drawn.Text(p.rank));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_the_maximum_rank_the_gauge_is_idle_and_on_reaching_it_the_next_rank_shows_0(bool tap)
    {
        // At 700 the player is already at rank 5, so there is nothing to count and the panel goes
        // straight to waiting for its tap.
        var idle = Start(Json(700, 800));
        Assert.Equal(0f, idle.playerExpBar!.Value);
        Assert.Null(idle.playerExpAnim);
        Frames(1);
        Assert.Equal("5", Drawn.Text(idle.rank));
        Assert.True(idle.IsWaitingLastTap);

        // This one climbs from rank 4 to 5 and must stop there, with an empty gauge and 0 wanted,
        // whether it is counted out or skipped.
        var p = Start(Json(600, 750));
        Frames(2);
        if (tap) Tap(p.SceneObject);
        // 200 frames outlast the hundred of a full gauge; after a tap two are enough, as the end
        // values are set at once.
        Frames(tap ? 2 : 200);
        Assert.Equal(("5", Next(0), 0f), (Drawn.Text(p.rank), Drawn.Text(p.nextExp), p.playerExpBar!.Value));
        // The idle panel ran before in the same test, so a count of 1 also shows that it played no
        // level-up sound.
        Assert.Equal(1, LevelUps);
    }

    [Fact]
    public void A_tap_shows_the_final_values_with_the_level_up_effects_then_a_tap_hands_over()
    {
        var handed = 0;
        // The first unit goes from level 2 to 4, the second stays within level 3, so that only one
        // row may show its level-up mark.
        var p = Start(Json(50, 300, Card(1, 100, 350) + "," + Card(2, 250, 280)), moveNext: () => handed++);
        Frames(3);
        Assert.True(Taps(p.SceneObject));
        Tap(p.SceneObject);
        // The final values need one frame after the tap to be drawn.
        Frames(1);
        Assert.Equal(("3", Next(150)), (Drawn.Text(p.rank), Drawn.Text(p.nextExp)));
        Assert.Equal(0.25f, p.playerExpBar!.Value, 3);
        Assert.Equal("4", Drawn.Text(p.cards[0].unitLv)); // 350 on 100 per level
        Assert.Equal(0.5f, p.cards[0].unitExpBar!.Value, 3);
        Assert.True(p.cards[0].rankUp!.ActiveSelf);
        Assert.False(p.cards[1].rankUp!.ActiveSelf); // level 3 before and after
        Assert.Contains(SECommonDef.UNIT_LEVEL_UP, SeManager.Played);
        // Two ranks are gained but the sound plays once, as the tap jumps over the ranks; counted
        // out, the same answer plays it twice.
        Assert.Equal(1, LevelUps);
        Assert.False(p.IsCountUpSoundOn);
        // The first tap only ends the count; the hand-over needs a tap of its own.
        Assert.Equal(0, handed);
        Tap(p.SceneObject);
        Assert.Equal(1, handed);
        // After handing over the panel takes no more taps, so a further press can't move on twice.
        Assert.False(Taps(p.SceneObject));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_unit_reaching_its_cap_finishes_its_gauge_and_the_count_up_ends_without_a_tap(bool tap)
    {
        // rarity C: level 20 at most; 1850 is level 19 half way, 2500 would be level 26
        DataContext.unit![0].rarity = GameDef.RARITY_C;
        DataContext.unit = DataContext.unit;
        // Half of level 19 is left to fill, from 1850 to 1900, where level 20 begins. The
        // experience beyond that must neither raise the level nor leave a part-filled gauge.
        var p = Start(Json(50, 60, Card(1, 1850, 2500)));
        Frames(2);
        if (tap) Tap(p.SceneObject);
        Frames(tap ? 2 : 100);
        Assert.Equal(("20", 0f), (Drawn.Text(p.cards[0].unitLv), p.cards[0].unitExpBar!.Value));
        Assert.True(p.cards[0].unitAnimFinished);
        Assert.False(p.IsCountUpSoundOn);
        Assert.True(p.IsWaitingLastTap);
    }

    [Fact]
    public void Notices_come_strengthened_mind_first_then_the_learned_ones_newest_first_then_the_last_tap()
    {
        // Each name is built from its id, so the texts shown later tell which mind each notice was
        // about.
        DataContext.skill_mind = new[] { 501, 502, 601, 602 }.Select(id => new SSvSkillMindBaseData { id = id, name = "M" + id }).ToArray();
        // Mind experience from 20 to 150 passes the threshold of 100, which makes the strengthened
        // notice; the two learned ids come on top of it.
        var p = Start(Json(50, 60, Card(1, 100, 110, 20, 150, lvupM: 1, learn: "601,602")));
        Frames(1);
        // Skips the count, as the notices are what is tested here.
        Tap(p.SceneObject);
        var shown = new List<string>();
        // Five rounds for three notices leave room to catch a surplus one; the loop ends as soon
        // as none is up.
        for (var i = 0; i < 5; i++)
        {
            Frames(30);
            if (SkillNotice.Instance is not { } n) break;
            // While a notice is up the panel must not take its last tap, or the player could leave
            // before seeing the rest.
            Assert.False(p.IsWaitingLastTap);
            // The notice has one layout for a strengthened mind, with old and new name, and one
            // for a learned mind; the active one decides which labels are read.
            shown.Add(n.skillLvUpNotice.obj!.ActiveSelf
                ? Drawn.Text(n.skillLvUpNotice.beforeSkillName) + ">" + Drawn.Text(n.skillLvUpNotice.afterSkillName)
                : Drawn.Text(n.getSkillNotice.skilName));
            // The next notice comes only after this one is taken away, within the 30 frames at the
            // top of the loop.
            SkillNotice.DestoryNotice();
        }
        Assert.Equal(new[] { "M501>M502", "M602", "M601" }, shown);
        Assert.True(p.IsWaitingLastTap);
    }

    /// <summary>
    /// The second row puts the unit experience at exactly 1, the lowest value that turns green. The
    /// first shows that money is green even at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "0", "0", "[00ff00]+0[-]")]
    [InlineData(150, 1, 5, "[00ff00]+150[-]", "[00ff00]+1[-]", "[00ff00]+5[-]")]
    public void Gains_show_plain_below_1_and_green_plus_from_1_money_always_green(int exp, int cardExp, int gold, string expText, string unitText, string goldText)
    {
        // The after value is raised by the same gain, so with 0 the gauge has nothing to count.
        var p = Start(Json(50, 50 + exp, exp: exp, cardExp: cardExp, gold: gold));
        Frames(1);
        Assert.Equal((expText, unitText, goldText), (Shown(p.getExp), Shown(p.unitGetExp), Shown(p.getGold)));
        Assert.Equal($"{ResultExpDemoLevel.GoldHeld} G", Drawn.Text(p.currentGold)); // the answer's total after the battle
    }

    [Fact]
    public void An_arena_domination_answer_shows_its_money_and_experience()
    {
        // Built by hand because Start makes only the quest and versus answers.
        var p = Panel<PanelResultExp>(ResultPanelTemplates.ExpPanelPath);
        p.Init(Answer<GameQuestArenaSeihaResultResponse>(Json(50, 200, exp: 150, gold: 7)), QuestResult.ResultDispType.QUEST_ARENA_SEIHA, null);
        p.StartAnim();
        Frames(1);
        Assert.Equal(("[00ff00]+150[-]", "[00ff00]+7[-]"), (Shown(p.getExp), Shown(p.getGold)));
    }

    [Fact]
    public void A_conquer_war_answer_shows_its_money_and_experience_without_a_campaign()
    {
        var p = Panel<PanelResultExp>(ResultPanelTemplates.ExpPanelPath);
        // ctype is no key of this answer: no banner shows whatever it says
        p.Init(Answer<GameOperationResultResponse>(Json(50, 200, Card(1, 100, 350), exp: 150, gold: 7, ctype: 2)),
            QuestResult.ResultDispType.CONQUERWAR, null);
        p.StartAnim();
        Frames(1);
        Assert.Equal(("[00ff00]+150[-]", "[00ff00]+7[-]", "[00ff00]+150[-]"), (Shown(p.getExp), Shown(p.getGold), Shown(p.unitGetExp)));
        // The answer says ctype 2, which picks the money banner for a quest, yet none of the three
        // may show.
        Assert.DoesNotContain(new[] { p.campaignMoney, p.campaignPlayer, p.campaignUnit }, b => b.infoObject!.ActiveSelf);
        // the same answer read as another kind shows nothing
        var other = Panel<PanelResultExp>(ResultPanelTemplates.ExpPanelPath);
        // An answer whose type doesn't fit the kind must not fail: the gains stay at 0 though the
        // JSON holds 150.
        other.Init(Answer<GameOperationResultResponse>(Json(50, 200, exp: 150)), QuestResult.ResultDispType.QUEST, null);
        other.StartAnim();
        Frames(1);
        Assert.Equal("0", Shown(other.getExp));
    }

    /// <summary>
    /// Kinds 5 and 6 share the unit banner, and 3 shows none.
    /// </summary>
    [Theory]
    [InlineData(2, "money")]
    [InlineData(3, "")]
    [InlineData(4, "player")]
    [InlineData(5, "unit")]
    [InlineData(6, "unit")]
    public void A_campaign_kind_picks_its_banner(int ctype, string banner)
    {
        var p = Start(Json(50, 60, ctype: ctype));
        var shown = new[] { ("money", p.campaignMoney), ("player", p.campaignPlayer), ("unit", p.campaignUnit) }
            .Where(b => b.Item2.infoObject!.ActiveSelf).Select(b => b.Item1).ToArray();
        Assert.Equal(banner.Length == 0 ? Array.Empty<string>() : new[] { banner }, shown);
        Frames(1);
        // Only a banner that was set up holds the campaign's name, so the others are left out of
        // the text check.
        foreach (var b in new[] { p.campaignMoney, p.campaignPlayer, p.campaignUnit }.Where(b => b.hasInitialized))
            Assert.Equal("Campaign", Drawn.Text(b.campaignText));
    }

    [Fact]
    public void A_versus_answer_shows_the_leader_first_and_leaves_every_party_position_as_it_was()
    {
        var leader = BattleDataManager.party!.unit![3];
        // The second argument lets the activator use a constructor that isn't public.
        var vs = (VsDataManager)Activator.CreateInstance(typeof(VsDataManager), true)!;
        vs.myLeader = leader;
        BattleDataManager.vs_data = vs;
        // Copied out before the panel is built: putting the leader first must be a matter of
        // display and must not reorder the party that other code reads.
        var before = BattleDataManager.party.unit.Select(u => u.posi).ToArray();
        var p = Start(Json(50, 60, Card(4, 0, 60) + "," + Card(1, 0, 60)), QuestResult.ResultDispType.QUEST_VS);
        Assert.Equal(before, BattleDataManager.party.unit.Select(u => u.posi).ToArray());
        Assert.Equal(1004, p.cards[0].icon!.CardBID);
        Assert.Equal(1001, p.cards[1].icon!.CardBID);
        // The answer names two units, so the third row stays off.
        Assert.False(p.cards[2].disp);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_conquer_war_answer_with_no_leader_of_its_units_fills_its_rows_from_the_first(bool strangerLeader)
    {
        // the match's end comes after its last clash: no battle leader, or one of another party
        BattleDataManager.vs_data = null;
        if (strangerLeader)
        {
            var vs = (VsDataManager)Activator.CreateInstance(typeof(VsDataManager), true)!;
            // No party unit has uid 999, so the search for the leader finds nothing, as it does
            // with no versus data at all.
            vs.myLeader = new SSvUnit { uid = 999 };
            BattleDataManager.vs_data = vs;
        }
        var units = BattleDataManager.party!.unit!;
        var p = Panel<PanelResultExp>(ResultPanelTemplates.ExpPanelPath);
        // One card entry for each party unit, in party order, so slot i can be checked against
        // unit i.
        p.Init(Answer<GameOperationResultResponse>(Json(50, 60, string.Join(",", units.Select(u => Card((int)u.uid, 0, 60))))),
            QuestResult.ResultDispType.CONQUERWAR, null);
        p.StartAnim();
        Frames(1);
        // each unit's row drawn in list order from the first slot, its level shown: no empty slot before them
        for (var i = 0; i < units.Length; i++)
        {
            Assert.True(Drawn.Placed(p.cards[i].baseObj!.GetComponent<Lumora.Widgets.UISprite>()) is not null, $"slot {i} draws no row");
            Assert.Equal(units[i].bid, p.cards[i].icon!.CardBID);
        }
    }

    [Fact]
    public void A_raid_result_reads_nothing_zeros_and_hidden_rows()
    {
        var p = Panel<PanelResultExp>(ResultPanelTemplates.ExpPanelPath);
        // StartAnim isn't called: the zeros and the hidden rows have to be in place from Init on.
        p.Init(Answer<GameRaidResultResponse>(Fixture("raid_result")), QuestResult.ResultDispType.QUEST_RAID, null);
        Frames(1);
        Assert.Equal("[00ff00]+0[-]", Shown(p.getGold));
        Assert.All(p.cards, c => Assert.False(c.disp));
    }
}
