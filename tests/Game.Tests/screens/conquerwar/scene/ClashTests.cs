using Lumora.Battle;
using Lumora.Screens.Home;
using Lumora.Engine;
using Lumora.Tests;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;
using static Lumora.Screens.ConquerWar.ConquerWarTurnManager;

namespace Lumora.Screens.ConquerWar.Tests;

/// <summary>
/// A clash on the resumed sample match: the player's team attacks the enemy on point 6, the start call and the
/// hand-over to the battle's download, then the battle's return to the rebuilt map, its result call and the outcome
/// booked; the start and the result refused once.
/// </summary>
[Collection("Statics")]
public class ClashTests : ConquerWarSceneTest
{
    private const string Play = "game/OperationBattlePlay.do", BattleResult = "game/OperationBattleResult.do";
    private static ConquerWarPlayerManager Players => Find<ConquerWarPlayerManager>()!;
    private static ConquerWarEnemyManager Enemies => Find<ConquerWarEnemyManager>()!;
    private static ConquerWarDatamodel Model => Find<ConquerWarDatamodel>()!;

    private void TapPoint(int index)
    {
        Find<ConquerWarMapController>()!.SetCameraPos(index);
        Frames(2);
        Taps.Tap(Find<ConquerWarMapController>()!.StageView!.GetPointView(index)!.eventListener);
        Frames(5);
    }

    // team 0 on point 4 beside the enemy on 6; team 1 on 5, next to 6 too, for an assist, else in reserve
    private void Attack(bool assist)
    {
        Resume(match: () =>
        {
            if (assist) Game.OperationMode.StartPlacedOperationMatch(Quest, 1, 2, (0, 4), (1, 5));
            else Game.OperationMode.StartPlacedOperationMatch(Quest, 1, 2, (0, 4));
        });
        TapPoint(4);
        TapPoint(6);
    }

    private void BattleDownload() =>
        StepUntil(() => SceneManager.IsNextScene("battle_download") || SceneManager.IsCurrentScene("battle_download"), "the battle's download");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_attack_sends_the_battle_start_and_hands_both_teams_and_the_assist_to_the_battle_s_download(bool assist)
    {
        // a seeded run: the battle rolls from the clash's own seed, not the run's
        Engine.HostSettings.Seed = 7;
        Attack(assist);
        var gm = Gm;
        BattleDownload();
        var start = Assert.Single(Server!.RequestsTo(Play));
        Assert.Equal(Quest.ToString(), start.FormValue("qid"));
        Assert.Equal((int)Assets.AssetBundleWaitMain.TelopType.CONQUERWAR, SceneManager.NextScene?.args?[ConquerWarGameManager.TelopTypeKey] ?? SceneManager.CurrentScene!.args![ConquerWarGameManager.TelopTypeKey]);
        var arg = (ConquerWarDatamodel.BattleArgData)BattleDataManager.vs_data!.ConquerWarGameData!;
        Assert.Equal((true, 0, 0, assist), (arg.playerPhase, arg.player_pt_no, arg.enemy_pt_no, arg.muli_assist));
        // the team beside the fight lends its leader under its team's name
        if (assist) Assert.Equal(Captions.Format(ConquerWarPlayerManager.KeyTeamName, 2), Assert.Single(gm.LastAssist!).assist_user!.name);
        else Assert.Null(gm.LastAssist);
        // the records the battle books into say where the two stand
        Assert.Equal(6, arg.GetPlayerData()!.GetTeamData().CurrentPointIndex);
        Assert.Equal(ConquerWarSeed.Battle(7, Quest, arg.turnData!, true, 0, 0), BattleDataManager.Seed);
    }

    [Fact]
    public void An_attack_s_battle_opens_with_the_enemy_party_the_match_holds_standing_on_the_field()
    {
        SeedQuests();
        Game.OperationMode.StartPlacedOperationMatch(Quest, 1, 2, (0, 4));
        EnterHome();
        StepUntil(() => MyPageController.Instance is { ChainSteps.Count: > 0 }, "the set-up");
        // the battle needs the units' master records, as the install leaves them
        bool? installed = null;
        Options.SettingLocalMain.StartInstall(ok => installed = ok);
        StepUntil(() => installed is not null, "the sample data");
        Assert.True(Options.SettingLocalMain.FinishInstall(installed!.Value));
        ResumeFromHome();
        StepUntil(() => Turn.GetSequence() == Sequence.PlayerPhase, "the player phase");
        TapPoint(4);
        TapPoint(6);
        var held = Model.GetEnemyData(0)!.team_data.enemy.enemy_wave![0]!.unit_list!.Length;
        Assert.True(held > 0);
        // the field built: the player's side stands on it
        StepUntil(() => PVPBattleManager.Inst is not null && CharaManager.Search(Lumora.Battle.eCharaType.PLAYER, TagMove.Chara, TagStatus.Alive).Copy().Count > 0, "the battle's field", 300);
        Frames(30);
        var standing = CharaManager.Search(Lumora.Battle.eCharaType.ENEMY, TagMove.Chara, TagStatus.Alive).Copy().Where(c => c.IsAlive).ToList();
        Assert.Equal(held, standing.Count);
        Assert.All(standing, c => Assert.True(c.param!.hp > 0));
    }

    // the battle's end as its return menu hands it back: the outcome in the shared records, then the map again
    private void ReturnFromBattle(bool won)
    {
        // the map's scene is gone before the battle's return builds it again
        StepUntil(() => Find<ConquerWarTurnManager>() is null, "the map left");
        var arg = (ConquerWarDatamodel.BattleArgData)BattleDataManager.vs_data!.ConquerWarGameData!;
        var team = arg.GetPlayerData()!;
        arg.SetBattleResult(won, won ? team.team_data.party_data!.op!.Select(o => o.uid).ToList() : [], 1200, -1);
        SceneManager.ReturnToScene(SceneManager.SceneList.ConquerWar, SceneManager.Type.Object, false, 0.3f, true, true, false, true,
            new(ARG_BATTLE_DATAS_KEY, arg), new(ARG_RESULT_TYPE_KEY, won ? 1 : 0), new("quest_id", Quest.ToString()));
        StepUntil(() => Find<ConquerWarTurnManager>() is not null, "the turn manager");
        Turn.SequenceChangeDelegate += (s, _) => Seen.Add(s);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_from_the_battle_the_map_books_its_outcome_once_the_server_took_it(bool won)
    {
        Attack(assist: false);
        BattleDownload();
        ReturnFromBattle(won);
        StepUntil(() => Turn.GetSequence() == Sequence.PlayerPhase && Seen.Contains(Sequence.PlayerBattleRestart), "the phase again", 60);
        var sent = Assert.Single(Server!.RequestsTo(BattleResult));
        Assert.Equal((won ? "1" : "0", "0"), (sent.FormValue("rslt"), sent.FormValue("pt")));
        // the rebuilt map's menus come back with the phase: the teams, overview and options buttons too
        StepUntil(() => Hud.leftBottomObjectTransformer!.IsInDefaultPosition(false), "the left menu in place");
        var enemy = Model.GetEnemyData(0)!;
        var team = Model.GetPlayerData(0)!;
        if (won)
        {
            // the enemy leaves the map; the team stands on the point it took, not weakened (the quest has no penalty)
            Assert.Equal(EnemyDestroyed, enemy.StatusSurvival);
            Assert.Null(Enemies.GetConquerWarCharaBehaviour(0));
            Assert.Equal(6, Players.GetConquerWarCharaBehaviour(0)!.StageData.CurrentStageIndex);
            Assert.Equal(ABILITY_WEAK_LEVEL.WEAK_LEVEL_NONE, team.AbilityWeakLevel);
            Assert.Equal(2, Game.Player.Operation!.EnemyStatus[0]);
        }
        else
        {
            Assert.Equal(PLATOON_STATUS.RETREAT, team.PlatoonStatus);
            Assert.Null(Players.GetConquerWarCharaBehaviour(0));
            Assert.Equal(6, Enemies.GetConquerWarCharaBehaviour(0)!.StageData.CurrentStageIndex);
            Assert.Contains(0, Game.Player.Operation!.TeamsLost);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refused_battle_start_asks_retry_which_starts_the_fight_or_back_which_calls_the_attack_off(bool retry)
    {
        Server.RefuseOnce(Game, Play);
        Attack(assist: false);
        // the connection layer's notice first, then the question
        PressTop(d => DialogTaps.Yes(d));
        StepUntil(() => TopDialog() is not null, "the start's question");
        var top = TopDialog()!;
        Frames(10);
        if (retry) DialogTaps.Left(top);
        else DialogTaps.Right(top);
        if (retry)
        {
            BattleDownload();
            Assert.Equal(2, Server!.RequestsTo(Play).Count);
            return;
        }
        StepUntil(() => Turn.GetSequence() == Sequence.PlayerPhase && Players.onClickSubFunction is not null, "the phase again");
        Frames(10);
        Assert.Equal(4, Players.GetConquerWarCharaBehaviour(0)!.StageData.CurrentStageIndex);
        Assert.Equal(6, Enemies.GetConquerWarCharaBehaviour(0)!.StageData.CurrentStageIndex);
        Assert.Single(Server!.RequestsTo(Play));
        // the attack that did not happen cost nothing, and the HUD says so
        var value = Model.TurnData.player.value;
        Assert.Equal(value.origin + value.origin_add, value.Now);
        Assert.Empty(Model.TurnData.player.historyList);
        Assert.Equal(Model.TurnData.NowPlayerMoveValue(), Read(Hud.playerMoveTotalValueLabel));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refused_battle_result_asks_retry_which_books_it_or_leave_for_the_quest_map(bool retry)
    {
        Attack(assist: false);
        BattleDownload();
        Server.RefuseOnce(Game, BattleResult);
        ReturnFromBattle(won: true);
        PressTop(d => DialogTaps.Yes(d));
        StepUntil(() => TopDialog() is not null, "the result's question");
        // nothing is shown as booked while the server has not taken it
        Assert.Equal(EnemyAlive, Model.GetEnemyData(0)!.StatusSurvival);
        var top = TopDialog()!;
        Frames(10);
        if (retry) DialogTaps.Left(top);
        else DialogTaps.Right(top);
        if (retry)
        {
            StepUntil(() => Turn.GetSequence() == Sequence.PlayerPhase, "the phase again", 60);
            Assert.Equal(2, Server!.RequestsTo(BattleResult).Count);
            Assert.Equal(EnemyDestroyed, Model.GetEnemyData(0)!.StatusSurvival);
            return;
        }
        StepUntilScene("mission_selection");
        Assert.Single(Server!.RequestsTo(BattleResult));
    }

    public static TheoryData<bool, byte, ABILITY_WEAK_LEVEL, int, int, ABILITY_WEAK_LEVEL, int> WinCases => new()
    {
        // assisted, penalty flag, level and anti count before -> battle-bonus stock gained, level and count after
        { true, 0, ABILITY_WEAK_LEVEL.WEAK_LEVEL_NONE, 0, 1, ABILITY_WEAK_LEVEL.WEAK_LEVEL_NONE, 0 },
        { false, 0, ABILITY_WEAK_LEVEL.WEAK_LEVEL_2, 0, 0, ABILITY_WEAK_LEVEL.WEAK_LEVEL_2, 0 },
        { false, 1, ABILITY_WEAK_LEVEL.WEAK_LEVEL_2, 0, 0, ABILITY_WEAK_LEVEL.WEAK_LEVEL_3, 0 },
        { false, 1, ABILITY_WEAK_LEVEL.WEAK_LEVEL_4, 0, 0, ABILITY_WEAK_LEVEL.WEAK_LEVEL_4, 0 },
        { false, 1, ABILITY_WEAK_LEVEL.WEAK_LEVEL_1, 2, 0, ABILITY_WEAK_LEVEL.WEAK_LEVEL_1, 1 },
    };

    [Theory]
    [MemberData(nameof(WinCases))]
    public void A_won_clash_weakens_the_winner_under_the_quest_s_penalty_and_an_assisted_win_adds_a_battle_bonus_move(
        bool assist, byte penalty, ABILITY_WEAK_LEVEL level, int anti, int gained, ABILITY_WEAK_LEVEL levelAfter, int antiAfter)
    {
        // the first-win explanation seen already
        Screens.Tutorial.TutorialOpenMain.SaveFlag(Screens.Tutorial.TutorialOpenMain.OpenType.ConquerWarFistBattle, true);
        try
        {
            Attack(assist);
            Data.DataContext.operationDir[Quest].penalty_flg = penalty;
            BattleDownload();
            var war = (ConquerWarDatamodel.BattleArgData)BattleDataManager.vs_data!.ConquerWarGameData!;
            var team = war.GetPlayerData()!;
            (team.ability_weak_level, team.anti_ability_weak_count) = (level, anti);
            var stock = war.turnData!.movement_value_player_battle_bounus_stock;
            ReturnFromBattle(won: true);
            StepUntil(() => Turn.GetSequence() == Sequence.PlayerPhase && Seen.Contains(Sequence.PlayerBattleRestart), "the phase again", 60);
            Assert.Equal(stock + gained, Model.TurnData.movement_value_player_battle_bounus_stock);
            // the HUD's "Battle" figure is that stock, the battle bonus, once its flight has landed: a plain win adds none
            var shown = (stock + gained).ToString(System.Globalization.CultureInfo.InvariantCulture);
            StepUntil(() => Read(Hud.playerMoveStockBattleBounusValueLabel) == shown, "the battle bonus shown", 30);
            Assert.Equal((levelAfter, antiAfter), (Model.GetPlayerData(0)!.AbilityWeakLevel, Model.GetPlayerData(0)!.AntiAbilityWeakCount));
            // the team's icon on the map shows what it now carries
            Assert.Equal((levelAfter, antiAfter), (Players.GetConquerWarCharaBehaviour(0)!.AbilityWeakLevel, Players.GetConquerWarCharaBehaviour(0)!.AntiAbilityWeakCount));
        }
        finally
        {
            Screens.Tutorial.TutorialOpenMain.SaveFlag(Screens.Tutorial.TutorialOpenMain.OpenType.ConquerWarFistBattle, false);
        }
    }

    [Fact]
    public void An_enemy_s_attack_in_the_enemy_phase_is_fought_without_an_assist_and_its_return_goes_on_with_the_phase()
    {
        // the nearer enemy beaten already: the boss on 7 goes for the only team out, on 5 beside it
        Resume(match: () =>
        {
            Game.OperationMode.StartPlacedOperationMatch(Quest, 1, 2, (0, 5));
            Game.Player.Operation!.EnemyStatus[0] = 2;
        });
        var gm = Gm;
        TapPhaseEnd();
        BattleDownload();
        var arg = (ConquerWarDatamodel.BattleArgData)BattleDataManager.vs_data!.ConquerWarGameData!;
        Assert.Equal((false, 0, 1, false), (arg.playerPhase, arg.player_pt_no, arg.enemy_pt_no, arg.muli_assist));
        Assert.Null(gm.LastAssist);
        Assert.Single(Server!.RequestsTo(Play));
        ReturnFromBattle(won: true);
        var speeds = new List<float>();
        Turn.SequenceChangeDelegate += (s, _) => { if (s == Sequence.EnemyPhase) speeds.Add(Gm.GameSpeed); };
        StepUntil(() => Turn.GetSequence() is Sequence.PlayerPhase or >= Sequence.ResultWin, "the next player phase", 120);
        Assert.Equal([ConquerWarGameManager.BATTLE_SPEED_ENMEY], speeds);
        Assert.Equal("1", Assert.Single(Server!.RequestsTo(BattleResult)).FormValue("rslt"));
        Assert.Equal(EnemyDestroyed, Model.GetEnemyData(1)!.StatusSurvival);
        // the enemy phase went on from the fight to its end and the turn was saved once
        Assert.Equal(1, Saves);
        Assert.Equal(2, Turn.TurnData!.total_turn);
    }

    [Fact]
    public void A_match_left_after_a_clash_s_result_resumes_from_home_with_the_booked_outcome()
    {
        Attack(assist: false);
        BattleDownload();
        ReturnFromBattle(won: true);
        StepUntil(() => Turn.GetSequence() == Sequence.PlayerPhase && Seen.Contains(Sequence.PlayerBattleRestart), "the phase again", 60);
        // the player goes home before the turn is saved, then answers the resume prompt
        SceneManager.ChangeScene("my_page", SceneManager.Type.Object, true, 0f, false, false, false, false);
        StepUntil(() => Find<ConquerWarTurnManager>() is null && MyPageController.Instance is { ChainSteps.Count: > 0 } && !SceneManager.IsChanging, "home");
        ResumeFromHome();
        StepUntil(() => Find<ConquerWarTurnManager>()?.GetSequence() is Sequence.PlayerPhase, "the resumed player phase");
        Assert.Equal(EnemyDestroyed, Model.GetEnemyData(0)!.StatusSurvival);
        Assert.Null(Enemies.GetConquerWarCharaBehaviour(0));
        Assert.NotNull(Enemies.GetConquerWarCharaBehaviour(1));
    }

    [Fact]
    public void A_team_that_won_a_clash_and_walked_back_before_the_turn_s_save_resumes_where_the_save_left_it()
    {
        // the enemy's command guard beaten already, so the enemy phase brings no fight
        Resume(match: () =>
        {
            Game.OperationMode.StartPlacedOperationMatch(Quest, 1, 1, (0, 4));
            Game.Player.Operation!.EnemyStatus[1] = 2;
        });
        TapPoint(4);
        TapPoint(6);
        BattleDownload();
        ReturnFromBattle(won: true);
        StepUntil(() => Turn.GetSequence() == Sequence.PlayerPhase && Seen.Contains(Sequence.PlayerBattleRestart), "the phase again", 60);
        // the team walks back from the enemy's base to the point the turn began on, and the turn ends
        TapPoint(6);
        TapPoint(4);
        StepUntil(() => Players.GetConquerWarCharaBehaviour(0)!.StageData.CurrentStageIndex == 4 && Players.onClickSubFunction is not null, "the walk back");
        TapPhaseEnd();
        StepUntil(() => Server!.RequestsTo("game/OperationFieldSave.do").Count == 1 && Turn.TurnData!.total_turn == 2 && Turn.GetSequence() == Sequence.PlayerPhase,
            "the turn's save and the next player phase", 200);
        // home, and the match resumed from there: the team stands where the map's save left it
        SceneManager.ChangeScene("my_page", SceneManager.Type.Object, true, 0f, false, false, false, false);
        StepUntil(() => Find<ConquerWarTurnManager>() is null && MyPageController.Instance is { ChainSteps.Count: > 0 } && !SceneManager.IsChanging, "home");
        ResumeFromHome();
        StepUntil(() => Find<ConquerWarTurnManager>()?.GetSequence() is Sequence.PlayerPhase, "the resumed player phase");
        var unit = Players.GetConquerWarCharaBehaviour(0)!;
        var map = Find<ConquerWarMapController>()!.StageView!;
        Assert.Equal(4, map.PointList.MinBy(p => System.Numerics.Vector3.Distance(p.Transform.Position, unit.Transform.Position))!.PointIndex);
        Assert.Equal(4, Game.Player.Operation!.TeamPoints[0]);
    }

    [Fact]
    public void A_team_the_match_holds_no_unit_alive_of_is_never_sent_into_a_clash_the_enemy_s_attack_is_called_off()
    {
        // every unit of the team beside the boss knocked out in the match's store: a battle would field the enemy alone
        Resume(match: () =>
        {
            Game.OperationMode.StartPlacedOperationMatch(Quest, 1, 2, (0, 5));
            Game.Player.Operation!.EnemyStatus[0] = 2;
            foreach (var u in Game.ArenaMode.OperationTeams[0]["unit"]!.AsArray()) Game.Player.Operation.UnitsDown.Add((long)u!["uid"]!);
        });
        TapPhaseEnd();
        StepUntil(() => Turn.GetSequence() is Sequence.PlayerPhase or >= Sequence.ResultWin || SceneManager.IsNextScene("battle_download"), "the next player phase", 120);
        Assert.Empty(Server!.RequestsTo(Play));
        Assert.Equal(Sequence.PlayerPhase, Turn.GetSequence());
        // the boss went back where it came from, the team stands where it stood
        Assert.Equal(5, Players.GetConquerWarCharaBehaviour(0)!.StageData.CurrentStageIndex);
        Assert.NotEqual(5, Enemies.GetConquerWarCharaBehaviour(1)!.StageData.CurrentStageIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_from_an_enemy_s_attack_the_map_books_the_pair_that_fought_not_the_first_pair_it_finds(bool won)
    {
        // team 1 beside the boss; team 0, every unit down in the match's store, stands with the enemy on 6, so it is
        // the first team sharing a point with an enemy but fights nobody
        Resume(match: () =>
        {
            Game.OperationMode.StartPlacedOperationMatch(Quest, 1, 2, (0, 6), (1, 5));
            foreach (var u in Game.ArenaMode.OperationTeams[0]["unit"]!.AsArray()) Game.Player.Operation!.UnitsDown.Add((long)u!["uid"]!);
        });
        TapPhaseEnd();
        BattleDownload();
        var arg = (ConquerWarDatamodel.BattleArgData)BattleDataManager.vs_data!.ConquerWarGameData!;
        Assert.Equal((false, 1, 1), (arg.playerPhase, arg.player_pt_no, arg.enemy_pt_no));
        ReturnFromBattle(won);
        StepUntil(() => Turn.GetSequence() is Sequence.PlayerPhase or >= Sequence.ResultWin || SceneManager.IsNextScene("battle_download"), "the next player phase", 120);
        // one battle, booked for the pair that fought: the loser leaves the map, the pair on 6 stands
        Assert.Single(Server!.RequestsTo(Play));
        Assert.Equal("1", Assert.Single(Server!.RequestsTo(BattleResult)).FormValue("pt"));
        Assert.Equal(6, Enemies.GetConquerWarCharaBehaviour(0)!.StageData.CurrentStageIndex);
        Assert.Equal(6, Players.GetConquerWarCharaBehaviour(0)!.StageData.CurrentStageIndex);
        if (won)
        {
            Assert.Equal(EnemyDestroyed, Model.GetEnemyData(1)!.StatusSurvival);
            Assert.Null(Enemies.GetConquerWarCharaBehaviour(1));
        }
        else
        {
            Assert.Equal(PLATOON_STATUS.RETREAT, Model.GetPlayerData(1)!.PlatoonStatus);
            Assert.Null(Players.GetConquerWarCharaBehaviour(1));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_team_beaten_after_its_move_is_saved_where_it_fell_and_the_last_one_s_defeat_ends_the_match(int teams)
    {
        // team 0 walks from 4 to 5 beside the boss, which attacks it and wins; with two teams the other waits on the main base
        Resume(match: () =>
        {
            if (teams == 1) Game.OperationMode.StartPlacedOperationMatch(Quest, 1, 1, (0, 4));
            else Game.OperationMode.StartPlacedOperationMatch(Quest, 1, 2, (0, 4), (1, 1));
            Game.Player.Operation!.EnemyStatus[0] = 2;
        });
        TapPoint(4);
        TapPoint(5);
        StepUntil(() => Players.GetConquerWarCharaBehaviour(0)!.StageData.CurrentStageIndex == 5 && Players.onClickSubFunction is not null, "the move");
        TapPhaseEnd();
        BattleDownload();
        ReturnFromBattle(won: false);
        StepUntil(() => Turn.GetSequence() is >= Sequence.ResultWin || TopDialog() is not null || Turn.TurnData!.total_turn > 1 && Turn.GetSequence() == Sequence.PlayerPhase,
            "the turn's end", 200);
        Frames(60);
        // the server took the turn's save or the match's end: no refusal
        Assert.Null(TopDialog());
        var store = Game.Player.Operation;
        if (teams == 1)
        {
            Assert.Equal(Sequence.ResultLoseWait, Turn.GetSequence());
            Assert.Null(store);
            return;
        }
        Assert.Equal(2, store!.Turn);
        Assert.Equal([0], store.TeamsLost);
        Assert.Equal([(1, 1)], store.TeamPoints.Select(t => (t.Key, t.Value)));
        Assert.Contains(5, store.LostAt);
    }

    private static string Caption(CommonDialog d) => d.SceneObject.GetComponentsInChildren<UILabel>(false).Select(Drawn.Text).FirstOrDefault() ?? "";

    private void Answer(string captionKey, bool right)
    {
        StepUntil(() => TopDialog() is { } d && Caption(d) == Localization.Get(captionKey), captionKey);
        PressTop(d => { if (right) DialogTaps.Right(d); else DialogTaps.Left(d); });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_team_sent_out_in_the_turn_fights_at_once_and_the_server_books_its_clash_and_the_turn(bool won)
    {
        // team 0 on 2, team 1 in reserve; the free base 4 saved as the player's, next to the enemy on 6; the boss beaten
        Resume(playerBaseHeld: true, match: () =>
        {
            Game.OperationMode.StartPlacedOperationMatch(Quest, 1, 2, (0, 2));
            Game.Player.Operation!.EnemyStatus[1] = 2;
        });
        TapPoint(2);
        TapPoint(4);
        // the reserve warning's left button sends team 2 out at the base
        Answer(ConquerWarPlayerManager.KeyWarningTitle, false);
        StepUntil(() => UIManager.GetUIObject(ConquerWarTeamSelectDialogView.TemplateName) is not null, "the team dialog");
        Frames(20);
        Taps.Tap(Lumora.Tests.Screens.ConquerWar.TeamSelectDialogTests.Row(UIManager.GetUIObject(ConquerWarTeamSelectDialogView.TemplateName)!.GetComponent<ConquerWarTeamSelectDialogView>()!, 1).onBtnClickEvent);
        Answer(ConquerWarPlayerManager.KeySendOutTitle, true);
        StepUntil(() => Model.GetPlayerData(1)!.PlatoonStatus == PLATOON_STATUS.ONFIRE && Players.onClickSubFunction is not null, "team 2 sent out");
        Frames(30);
        TapPoint(4);
        TapPoint(6);
        BattleDownload();
        ReturnFromBattle(won);
        StepUntil(() => Turn.GetSequence() == Sequence.PlayerPhase && Seen.Contains(Sequence.PlayerBattleRestart) || TopDialog() is not null, "the phase again", 60);
        // the server took the clash: no question to retry or leave
        Assert.Null(TopDialog());
        var store = Game.Player.Operation!;
        Assert.Equal(won ? 2 : 0, store.EnemyStatus[0]);
        Assert.Equal(won ? [] : [1], store.TeamsLost);
        EndTurn(1);
        Assert.Null(TopDialog());
        Assert.Equal(2, store.Turn);
        Assert.Equal(won ? [(0, 2), (1, 6)] : [(0, 2)], store.TeamPoints.OrderBy(t => t.Key).Select(t => (t.Key, t.Value)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_enemy_that_fought_in_the_enemy_phase_is_not_fought_again_in_it_whichever_side_won(bool won)
    {
        // the boss on 7 with a team on each of its two neighbours; the other enemy beaten already
        Resume(match: () =>
        {
            Game.OperationMode.StartPlacedOperationMatch(Quest, 1, 2, (0, 5), (1, 6));
            Game.Player.Operation!.EnemyStatus[0] = 2;
        });
        TapPhaseEnd();
        BattleDownload();
        var fought = (ConquerWarDatamodel.BattleArgData)BattleDataManager.vs_data!.ConquerWarGameData!;
        Assert.Equal((false, 1), (fought.playerPhase, fought.enemy_pt_no));
        ReturnFromBattle(won);
        StepUntil(() => Turn.GetSequence() is Sequence.PlayerPhase or >= Sequence.ResultWin || SceneManager.IsNextScene("battle_download"), "the next player phase", 120);
        // one battle in the phase, booked once; the turn saved and the next player phase open
        Assert.Single(Server!.RequestsTo(Play));
        Assert.Single(Server!.RequestsTo(BattleResult));
        Assert.Equal(Sequence.PlayerPhase, Turn.GetSequence());
        var store = Game.Player.Operation!;
        Assert.Equal(2, store.Turn);
        Assert.Equal(won ? 2 : 0, store.EnemyStatus[1]);
        Assert.Equal(won ? [] : [fought.player_pt_no], store.TeamsLost);
    }
}
