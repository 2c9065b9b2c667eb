/*
 * Checks how win and lose conditions are built from a quest record, marked and put into words.
 * Match builds the fixture's match and calls InitConditions, and Happen changes the map or teams
 * and then calls the Mark method that belongs to that kind of change. The marks are kept on the
 * model, and IsWin, IsLose and the result getters read them afterwards. Changing the state alone
 * is therefore not enough: a matching Mark call must follow it. The last test collects the texts
 * of the conditions and movement values in each language.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Core;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Tests.Screens.ConquerWar;

public class MatchConditionTests : FreshWorldTest
{
    /// <summary>
    /// A win or lose rule of 0 adds no extra rule; the main-base win and the two standard losses
    /// still apply in a normal quest.
    /// </summary>
    private static ConquerWarDatamodel Match(int winRule, int loseRule, int turn = 10, bool bigBoss = false)
    {
        var model = ConquerWarMatchFixture.Match();
        // The quest type must be set before InitConditions, because a big-boss quest gets
        // different win slots.
        if (bigBoss) model.quest_type = BigBossQuestType;
        model.InitConditions(new SSvOperationQuestBaseData
        {
            win_rule = (short)winRule, lose_rule = (short)loseRule, turn = (short)turn, p_win_rule1 = 1, p_win_param1 = 8, p_win_rule2 = 3,
            p_win_rule3 = 5, p_win_param3 = 4,
        });
        return model;
    }

    /// <summary>
    /// Each case makes one event happen and then asks for the judgement that would follow it, so a
    /// test can chain events by name.
    /// </summary>
    private static void Happen(ConquerWarDatamodel model, string what)
    {
        switch (what)
        {
            case "enemy main base":
                // Point 6 is the fixture's enemy main base; handing it to the player and marking
                // the player's phase meets win 1.
                model.turnData.GetStagePointData(6)!.SetData(POINT_TYPE.PLAYER_MAIN_BASE, 1);
                model.MarkPhaseConditions(true);
                break;
            case "player main base":
                // Point 1 is the player's main base, and its loss is judged at the end of the
                // enemy's phase, hence false.
                model.turnData.GetStagePointData(1)!.SetData(POINT_TYPE.ENEMY_MAIN_BASE, 1);
                model.MarkPhaseConditions(false);
                break;
            case "bosses":
                foreach (var e in model.GetEnemyDatas().Where(e => e.IsBoss)) e.StatusSurvival = EnemyDestroyed;
                model.MarkBattleConditions();
                break;
            case "enemies":
                foreach (var e in model.GetEnemyDatas()) e.StatusSurvival = EnemyDestroyed;
                model.MarkBattleConditions();
                break;
            case "teams":
                // Retreat counts as being out of the match, so with the five teams retreated lose
                // 2 is met.
                foreach (var p in model.GetPlayerDatas()) p.PlatoonStatus = PLATOON_STATUS.RETREAT;
                model.MarkBattleConditions();
                break;
            default: // "turn N"
                // The number follows the five characters of "turn ", so "turn 10" gives 10.
                model.turnData.total_turn = int.Parse(what[5..]);
                model.MarkTurnConditions();
                break;
        }
    }

    // the quest's win and lose rules, what happens (in order), then the win and lose ids that decide
    [Theory]
    [InlineData(2, 0, "enemy main base", 1, 0)]
    [InlineData(2, 0, "bosses", 0, 0)] // bosses alone do not win an annihilation quest
    [InlineData(3, 0, "bosses", 3, 0)]
    [InlineData(2, 0, "enemies", 2, 0)]
    [InlineData(4, 0, "turn 9", 0, 0)]
    [InlineData(4, 0, "turn 10", 4, 0)]
    [InlineData(2, 3, "turn 10", 0, 3)]
    [InlineData(2, 0, "player main base", 0, 1)]
    [InlineData(2, 0, "teams", 0, 2)]
    [InlineData(2, 0, "enemies|teams", 2, 2)] // both marked in one frame (the judgement asks the win first)
    [InlineData(2, 0, "enemy main base|enemies", 1, 0)] // the first met slot decides
    public void Conditions_are_marked_by_their_triggers_and_never_cleared(int winRule, int loseRule, string events, int winId, int loseId)
    {
        var model = Match(winRule, loseRule);
        foreach (var e in events.Split('|')) Happen(model, e);
        // The marks must survive a repeated check, so nothing changes between the events and the
        // assertions.
        model.MarkBattleConditions(); // asking again clears nothing
        model.MarkTurnConditions();

        // An id of 0 in the test data means that no condition of that side was met.
        Assert.Equal((winId != 0, loseId != 0), (model.IsWin(), model.IsLose()));
        // The result code is fixed by the getter (1 win, 0 loss, 2 give-up) even when no condition
        // was met; the type is the id of the first met slot, or 0.
        Assert.Equal((1, winId), (model.GetWinResult().rslt, model.GetWinResult().rslt_type));
        Assert.Equal((0, loseId), (model.GetLoseResult().rslt, model.GetLoseResult().rslt_type));
        Assert.Equal((2, 0, ConquerWarMatchFixture.QuestId), (model.GetGiveUpResult().rslt, model.GetGiveUpResult().rslt_type, model.GetGiveUpResult().quest_id));
    }

    [Fact]
    public void A_match_without_a_boss_or_conditions_and_a_map_without_an_enemy_main_base()
    {
        var model = ConquerWarMatchFixture.Match(ConquerWarMatchFixture.Field());
        Assert.False(model.IsWin()); // no condition sets: nothing to judge
        // Bosses are taken out of their slots altogether here, not marked as destroyed; a match
        // with none left counts its bosses as beaten.
        foreach (var e in model.enemyDatas.Where(e => e is { IsBoss: true })) model.enemyDatas[e!.team_data.PtNo] = null;
        Assert.True(model.CheckEnemyBossDestroy());

        var bare = Match(2, 0);
        // Point 6 becomes an ordinary enemy base, so the map has no enemy main base left to take.
        bare.turnData.GetStagePointData(6)!.SetData(POINT_TYPE.ENEMY_BASE, 1);
        bare.MarkPhaseConditions(true);
        Assert.Equal(1, bare.GetWinResult().rslt_type); // no enemy main base: won at once (the stage check refuses such quests)
    }

    [Fact]
    public void A_big_boss_quest_has_no_main_base_win_and_loses_by_turn_one()
    {
        var model = Match(3, 0, turn: 1, bigBoss: true);
        var (win, lose) = (model.GetWinCondition()!, model.GetLoseCondition()!);
        // Slot 0 is empty because a big-boss quest has no main-base win, and the quest's own win
        // rule 3 sits in slot 1.
        Assert.Equal([0, 3, 0], win.datas.Select(d => d.ID));
        // The two standard losses fill the first slots; the third has no rule but still carries
        // the turn limit 1 as its parameter.
        Assert.Equal([(1, 0), (2, 0), (0, 1)], lose.datas.Select(d => (d.ID, d.Param)));
        // Taking the enemy main base would win a normal quest, so this shows that the empty slot
        // is not judged.
        Happen(model, "enemy main base");
        Assert.False(model.IsWin());
        Assert.False(win.HasTurnCondition());
        // An empty slot has no text, so callers get null and must expect it.
        Assert.Null(win.GetText(0));
    }

    public static TheoryData<string> Languages => new() { TextLanguage.JapaneseColumn, TextLanguage.EnglishColumn };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_condition_and_movement_text_reads_in_both_languages_with_its_number(string language)
    {
        // The text table has to be loaded before the language is chosen and the first text is
        // read.
        TextLanguage.LoadBuiltIn();
        Localization.Language = language;
        var texts = new List<string?>();
        // each rule in a slot of its own: a big-boss quest's win slot 1 (its slot 0 is empty), the lose slots in order
        foreach (var id in WinCondition.TextKeys.Keys)
            texts.Add(new WinCondition(true, id, 7).GetText(1));
        // The turn limit of 7 belongs to the third lose slot, after the two standard losses.
        var lose = new LoseCondition(LoseCondition.TurnOver, 7);
        texts.AddRange([lose.GetText(0), lose.GetText(1), lose.GetText(2)]);
        // Rule 3 is read a second time with a parameter of 0, so its text is also checked without
        // a number to show.
        foreach (var (id, param) in PerfectCompleteCondition.TextKeys.Keys.Select(i => (i, 7)).Append((3, 0)))
            texts.Add(new PerfectCompleteCondition(id, 0, 0, param, 0, 0).GetText(0));
        var turn = new TurnDataBase();
        // With the default of 2 moves, stocks of 2 and 1 give the 5 that the phase-start text must
        // contain.
        turn.InitMoveStock(2, 1);
        turn.PlayerPhase(0, 0);
        texts.AddRange([turn.DefaultPlayerMoveValue(), turn.PhaseStartPlayerMoveValue(), turn.NowPlayerMoveValue(),
            TurnDataBase.PlayerBasePointString(7), TurnDataBase.PlayerAbilityStocString(7), TurnDataBase.PlayerBattleBounusStocString(7)]);

        Assert.All(texts, t => Assert.False(string.IsNullOrEmpty(t)));
        // A key fragment or an open brace in a text would mean a missing translation or an
        // unfilled number.
        Assert.All(texts, t => Assert.DoesNotContain("CONQWAR", t));
        Assert.All(texts, t => Assert.DoesNotContain("{", t));
        // Index 3 is the fourth win text, so this relies on the order of WinCondition.TextKeys.
        Assert.Contains("7", texts[3]); // the turn limit's number
        Assert.Contains("5", turn.PhaseStartPlayerMoveValue()); // default 2 and both stocks
        Assert.NotEqual(turn.NowPlayerMoveValue(), TurnDataBase.Format(TurnDataBase.MoveValueDefaultKey, 3)); // spent: the stock form
        // The same key must give different words in the two columns, which a lookup that ignores
        // the language would not do.
        Assert.NotEqual(Text(LoseCondition.TextKeys[3], TextLanguage.JapaneseColumn), Text(LoseCondition.TextKeys[3], TextLanguage.EnglishColumn));
        // A rule number without a text gives null instead of failing, as does an empty
        // perfect-clear rule.
        Assert.Null(new WinCondition(false, 9, 0).GetText(1));
        Assert.Null(new PerfectCompleteCondition(0, 0, 0, 0, 0, 0).GetText(0));
    }

    /// <summary>
    /// This changes the static language and does not restore it, so it is used after the texts of
    /// the tested language have been read.
    /// </summary>
    private static string Text(string key, string language)
    {
        Localization.Language = language;
        return Localization.Get(key);
    }
}
