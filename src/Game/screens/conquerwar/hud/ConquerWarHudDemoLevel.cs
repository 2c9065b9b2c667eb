/*
 * Runs the conquer-war HUD as a looping demo that plays the parts of the turn and game managers
 * itself. OnCreated builds the match, map, two sides and UI under one root and wires the HUD
 * events; OnFrame then waits in Loading until all of them are ready. From there control moves
 * mostly through callbacks: StartPlayerPhase, BeginPlayerPhase, EndPlayerPhase, a timed enemy
 * phase, ShowResults, NextTurn and back to StartPlayerPhase. Current tells the handlers which
 * input counts at the moment, and m_paused stops the conquer-war clock that the enemy phase is
 * timed on.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The "conquer_war_hud_demo" level, without a server: the HUD over the map of stage 0002 with the dialogs demo's
/// five teams, at turn 3 of 10 under a lose-by-turns rule. The player phase starts with its banner, two bases' flights
/// and an ability-stock flight, then shows the big boss's panel; a tap on an enemy point shows that enemy, a tap on a
/// free player base sends out a team in reserve. Pause, speed, help, team list, overview and options work as in a
/// match; the phase end runs a short enemy phase, then the win, big-boss and game-over results from fixture answers,
/// and the next turn begins.
/// </summary>
public sealed class ConquerWarHudDemoLevel : Component
{
    public const string LevelName = "conquer_war_hud_demo";
    /// <summary>
    /// StartTurn also marks the first round: StartPlayerPhase shows the ability-stock flight only
    /// while the turn equals it.
    /// </summary>
    public const int StageId = 2, BgId = 2, StartTurn = 3, MaxTurn = 10;
    /// <summary>The enemy phase's length in conquer-war seconds.</summary>
    public const float EnemyPhaseSeconds = 1.5f;
    /// <summary>
    /// Places the two player teams, gives the number of bases passed to the turn's PlayerPhase, and
    /// bars these points from a sortie. OnCreated reads entries 0 and 1, so at least two are
    /// needed.
    /// </summary>
    public static readonly int[] HeldBases = [7, 13];

    /// <summary>
    /// PlayerStart covers the banner and the flights, when taps only select a point and the
    /// phase-end button does nothing; Player is the one phase that accepts a choice.
    /// </summary>
    public enum Phase { Loading, PlayerStart, Player, Enemy, Result }

    [NonSerialized] private ConquerWarMapController? m_map;
    [NonSerialized] private ConquerWarMapDemoSide? m_players, m_enemies;
    [NonSerialized] private ConquerWarDatamodel? m_match;
    [NonSerialized] private ConquerWarUiManager? m_ui;
    /// <summary>
    /// Keyed by stage point index (9, 12, 18), unlike the match's enemyDatas, which is keyed 0 to
    /// 2. Both hold the same objects.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, ConquerWarDatamodel.EnemyData> m_enemyAt = new();
    [NonSerialized] private UILabel? m_line;
    /// <summary>
    /// Seconds left of the enemy phase. Zero or less means the countdown is not running, as during
    /// the enemy banner.
    /// </summary>
    [NonSerialized] private float m_enemyLeft;
    /// <summary>
    /// Set by the pause button and by the help, overview and option dialogs; read by the clock in
    /// OnFrame and by the UI through GetPauseEvent.
    /// </summary>
    [NonSerialized] private bool m_paused;

    public Phase Current { get; private set; } = Phase.Loading;
    public ConquerWarUiManager? Ui => m_ui;
    public ConquerWarDatamodel? Match => m_match;
    public ConquerWarMapController? Map => m_map;
    public bool IsPaused => m_paused;
    /// <summary>The demo's own line under the phase title (what the last choice did).</summary>
    public string Line => m_line.IsAlive() ? m_line!.Text : "";

    public static void Register() => FirstLevel.RegisterDemo<ConquerWarHudDemoLevel>(LevelName, ConquerWarDialogsDemoLevel.UseTables);

    /// <summary>A normal win: rank 2 → 3, all three conditions met, three drops.</summary>
    public const string WinJson = """
        {"res":0,"exp":150,"gold":500,"before_gold":1000,"after_gold":1500,"before_exp":150,"after_exp":300,"card_exp":40,"skill_exp":10,
         "drop":[{"type":6,"id":1,"num":2,"box_type":3},{"type":8,"id":10,"num":5000,"box_type":2},{"type":6,"id":13,"num":1,"box_type":7}],
         "rank":{"rank":4,"cl1":1,"cl2":1,"cl3":1},"op_ability_up_flg":0}
        """;

    /// <summary>A big-boss win: the battle-point bonus, an open ranking and a clear prize.</summary>
    public const string BossJson = """
        {"res":0,"point":{"base_pt":1200,"bp_up":150,"get_pt":1800,"total_pt":9800},"clear":[{"type":6,"id":11,"num":3,"box_type":3}],
         "op_ability_up_flg":1,"rank_open":1,"op_rank":12}
        """;

    /// <summary>
    /// Parsed into a new response object on each call, so each round of results starts from the
    /// fixture. The cast and the ! rely on the JSON fitting the response type.
    /// </summary>
    public static GameOperationResultResponse WinAnswer() =>
        (GameOperationResultResponse)BaseDataVersionUtil.ParseResponse(new GameOperationResultResponse(), WinJson)!;

    public static GameOperationBossResultResponse BossAnswer() =>
        (GameOperationBossResultResponse)BaseDataVersionUtil.ParseResponse(new GameOperationBossResultResponse(), BossJson)!;

    /// <summary>A rank table whose rank 3 starts at 250, so the win's 150 → 300 raises the rank.</summary>
    public static void UseRanks() => Data.DataContext.user_rank =
    [
        new SSvUserRankBaseData { rank = 1, exp = 0, sta = 50, cost = 10, fri = 20 },
        new SSvUserRankBaseData { rank = 2, exp = 100, sta = 55, cost = 10, fri = 22 },
        new SSvUserRankBaseData { rank = 3, exp = 250, sta = 60, cost = 12, fri = 24 },
        new SSvUserRankBaseData { rank = 4, exp = 450, sta = 65, cost = 12, fri = 26 },
    ];

    /// <summary>
    /// Builds an enemy party of a single wave. Only the big boss is given HP figures, 25 of 100;
    /// the other two enemies pass on the default -1.
    /// </summary>
    private static ConquerWarDatamodel.EnemyData Enemy(int no, ENEMY_TYPE type, int units, int hp = -1, int hpMax = -1)
    {
        // The ids stay apart as long as a party has at most ten units: enemy 2 gets 8020 to 8024
        // and its captain 8902. Levels rise by 4 per unit, from 30 to 46 for five units. Even
        // positions use the awakened card, odd ones the sleeper.
        SSvUnit Unit(int i) => new() { uid = 8000 + no * 10 + i, bid = i % 2 == 0 ? CardDetailWindowsDemoLevel.Awakened : CardDetailWindowsDemoLevel.Sleeper, lv = 30 + i * 4 };
        var wave = new SSvArenaSeihaEnemyTeam
        {
            unit_list = Enumerable.Range(0, units).Select(Unit).ToArray(),
            captain = new SSvCaptain { uid = 8900 + no, bid = CardDetailWindowsDemoLevel.BeamShip, lv = 20 },
        };
        var enemy = new ConquerWarDatamodel.EnemyData();
        enemy.SetPartyData(new SSvOperationEnemyParty { pt_no = no, enemy_wave = [wave] }, type);
        enemy.GetTeamData().SetBigBossHp(hp);
        enemy.GetTeamData().SetBigBossHpMax(hpMax);
        return enemy;
    }

    protected override void OnCreated()
    {
        // Has to be in place before the win result is shown, whose experience values are chosen to
        // fit this table.
        UseRanks();
        var root = new SceneObject("conquer_war_root");
        m_match = ConquerWarDialogsDemoLevel.BuildMatch(root);
        // stage 0002's own points, not the dialogs demo's field
        m_match.TurnData.stagePointDatas.Clear();
        m_match.TurnData.originalStagePointDatas.Clear();
        (m_match.stage_type, m_match.bg_type) = (StageId, BgId);
        // The turn limit is given here as part of the quest and again to TurnData below; both take
        // MaxTurn, so a change of the constant reaches both.
        m_match.InitConditions(new SSvOperationQuestBaseData
        {
            id = ConquerWarDialogsDemoLevel.QuestId, turn = MaxTurn, win_rule = ConquerWarDatamodel.WinCondition.Annihilation,
            lose_rule = ConquerWarDatamodel.LoseCondition.TurnOver, p_win_rule1 = 1, p_win_param1 = 8, p_win_rule2 = 3, p_win_param2 = 0,
            p_win_rule3 = 4, p_win_param3 = 3,
        });
        m_match.TurnData.max_turn = MaxTurn;
        m_match.TurnData.total_turn = StartTurn;
        (int point, ConquerWarDatamodel.EnemyData enemy)[] enemies =
            [(9, Enemy(0, ENEMY_TYPE.NORMAL, 3)), (12, Enemy(1, ENEMY_TYPE.INIFINITY, 2)), (18, Enemy(2, ENEMY_TYPE.BIGBOSS, 5, 25, 100))];
        for (var i = 0; i < enemies.Length; i++)
        {
            // One object goes into both tables, so the enemy panel opened from a tap shows the
            // match's own data.
            m_match.enemyDatas[i] = enemies[i].enemy;
            m_enemyAt[enemies[i].point] = enemies[i].enemy;
        }
        m_map = root.AddComponent<ConquerWarMapController>();
        m_map.OnClickStagePoint = (_, point) => OnPoint(point);
        m_map.OnClickStageBg = _ => m_map.SelectPointView(false, null, null);
        m_players = root.AddComponent<ConquerWarMapDemoSide>();
        m_players.side = ConquerWarDatamodel.eCharaType.PLAYER;
        m_players.places = [(1, HeldBases[0]), (2, HeldBases[1])];
        m_enemies = root.AddComponent<ConquerWarMapDemoSide>();
        m_enemies.side = ConquerWarDatamodel.eCharaType.ENEMY;
        // The second numbers must match the points in the enemies list above, since a tap finds
        // its enemy by point index and not by the figure standing there.
        m_enemies.places = [(100, 9), (101, 12), (102, 18)];
        m_ui = root.AddComponent<ConquerWarUiManager>();
        // the game manager's part: the build and the events; the speed and the team list once the panel stands
        m_ui.Create();
        m_ui.OnPauseClick += paused => m_paused = paused;
        m_ui.GetPauseEvent += () => m_paused;
        m_ui.OnSpeedClick += NextSpeed;
        m_ui.OnBackClick += () =>
        {
            // the demo has no quest map to go back to: it says so and goes on
            Say(Localization.Get("CONQWAR_HUD_DEMO_LEFT"));
            m_paused = false;
        };
        m_ui.OnHelpClick += () =>
        {
            // Paused before the window opens and released by its close callback. If no window
            // comes back there is nothing to close, so the pause is lifted at once; the overview
            // and option handlers follow the same pattern.
            m_paused = true;
            if (HelpWindow.OpenHelpWindow(Localization.Get("CONQWAR_INGAME_HELP"), () => m_paused = false) is null) m_paused = false;
        };
        m_ui.OnOverviewClick += () =>
        {
            m_paused = true;
            if (m_ui.SetOnclickOverView(() => m_paused = false) is null) m_paused = false;
        };
        m_ui.OnOptionClick += () =>
        {
            m_paused = true;
            if (m_ui.SetOnclickOption(() => m_paused = false) is null) m_paused = false;
        };
        m_ui.OnPhaseEnd += EndPlayerPhase;
    }

    private static BattleManager.BATTLE_SPEED NextSpeed()
    {
        // Goes round from slow to middle to fast and back to slow; any other value also becomes
        // slow. The choice is stored in ConquerWarContext, and the returned value goes to the HUD
        // that raised the event.
        var next = ConquerWarContext.BattleSpeed switch
        {
            BattleManager.BATTLE_SPEED.SLOW => BattleManager.BATTLE_SPEED.MIDDLE,
            BattleManager.BATTLE_SPEED.MIDDLE => BattleManager.BATTLE_SPEED.FAST,
            _ => BattleManager.BATTLE_SPEED.SLOW,
        };
        ConquerWarContext.BattleSpeed = next;
        return next;
    }

    protected override void OnFrame()
    {
        // Ticked before anything else, so the countdown below uses this frame's time. It also runs
        // while loading.
        ConquerWarTimeManager.Tick(m_paused);
        if (Current == Phase.Loading)
        {
            // Tried again each frame until the map, both sides and the view are ready. The block
            // below runs once, because StartPlayerPhase moves Current on from Loading.
            if (m_map is not { Initialized: true } || m_players is not { IsSetUp: true } || m_enemies is not { IsSetUp: true } || m_ui?.View is not { } view) return;
            m_ui.ChangeSpeedButtonSprite(ConquerWarContext.BattleSpeed);
            m_ui.SetOnClickTeamList(m_match, () => ConquerWarTeamSelectDialogView.IconInfos(m_match), null, null);
            m_map.EnableModelCamera(true);
            // Needs the player side set up, because the cursors are made from the stage index each
            // of its characters stands on.
            m_map.CreateCursol(m_players.CharactorList.ConvertAll(c => c.StageData.CurrentStageIndex));
            var top = UIBuild.Anchor(view.Transform, "anc_demo_line", Pivot.Top).Transform;
            m_line = UIBuild.Label(top, "txt_demo_line", "", 20, 600, 30, 6, 0, -76);
            m_line.Color = Color.White;
            m_ui.SetTurn(m_match!.TurnData.Turn, MaxTurn);
            m_ui.SetCover(false);
            m_ui.MenuIn();
            StartPlayerPhase();
            return;
        }
        // The second test keeps the banner time out of the countdown: until the banner's callback
        // sets m_enemyLeft, nothing is subtracted and no result opens.
        if (Current != Phase.Enemy || m_enemyLeft <= 0f) return;
        m_enemyLeft -= ConquerWarTimeManager.deltaTime;
        if (m_enemyLeft <= 0f) ShowResults();
    }

    private void Say(string text)
    {
        // Does nothing until the label has been built at the end of loading, or once it is gone.
        if (m_line.IsAlive()) m_line!.Text = text;
    }

    /// <summary>
    /// Falls back to the zero vector when the map, its view or the point is missing.
    /// </summary>
    private Vector3 PointPosition(int index) => m_map?.StageView?.GetPointView(index)?.Transform.Position ?? default;

    private static string Format(string key, int value) => string.Format(CultureInfo.InvariantCulture, Localization.Get(key), value);

    // ---- the turn manager's part ----

    private void StartPlayerPhase()
    {
        var ui = m_ui!;
        var turn = m_match!.TurnData;
        Current = Phase.PlayerStart;
        turn.PlayerPhase(turn.MovementValueDefault, HeldBases.Length);
        var first = turn.Turn == StartTurn;
        // Called before the move value is read, so the text set below is taken with the stock
        // already in place.
        if (first) turn.InitMoveStock(1, 0);
        ui.SetMovementValue(turn.NowPlayerMoveValue());
        ui.SetMovementValueDefaultDetail(-1);
        ui.SetMovementValueBaseDetail(0);
        ui.SetMovementValueAbilityBounusDetail(first ? 0 : -1);
        ui.SetPhase(true);
        // The steps are chained by callbacks: banner, base value in, base value out, then on the
        // first turn the stock flight. BeginPlayerPhase comes last on either path, so Current
        // stays PlayerStart until the flights are over.
        ui.StartPlayerPhase(true, () =>
        {
            var camera = m_map?.StageView?.bgCamera;
            ui.SetBaseMoveValue(Format(ConquerWarDatamodel.TurnDataBase.BasePointKey, HeldBases.Length), Color.White);
            ui.CreateMoveAddEffect(HeldBases.Select(PointPosition).ToList(), camera);
            SeManager.PlaySE(SECommonDef.MISSION_CLEAR);
            ui.TansfarBaseMoveValueIn(() => ui.TansfarBaseMoveValueOut(() =>
            {
                if (!first)
                {
                    BeginPlayerPhase();
                    return;
                }
                ui.SetStockValue(Format(ConquerWarDatamodel.TurnDataBase.AbilityStockKey, turn.PlayerAbilityMoveStock), Color.White);
                ui.CreateMoveAbilityBounusEffect([PointPosition(HeldBases[0])], camera);
                // No callback is given here, and the move out is requested straight after; the end
                // of that second call opens the phase.
                ui.TansfarStockMoveValueIn(0.25f, null);
                ui.TansfarStockMoveValueOut(BeginPlayerPhase);
            }));
        });
    }

    private void BeginPlayerPhase()
    {
        var ui = m_ui!;
        Current = Phase.Player;
        ui.LeftBottomMenuDisp(true);
        ui.PhaseDispIn();
        ui.SetPhaseEndEffect(true);
        // Point 18 is the big boss. The indexer throws on a missing key, so that point must stay
        // in the enemies list built in OnCreated.
        ui.SetEnemyInfo(m_enemyAt[18]);
    }

    private void OnPoint(ConquerWarStagePointView point)
    {
        // Selection and the tap go to the map in whichever phase it is; the checks below limit
        // only the enemy panel and the sortie.
        m_map?.SelectPointView(true, point, null);
        m_map?.PlayerTap();
        if (Current != Phase.Player) return;
        if (m_enemyAt.TryGetValue(point.PointIndex, out var enemy))
        {
            m_ui?.SetEnemyInfo(enemy);
            return;
        }
        // A base qualifies when its current type is the player's and it is not one of the held
        // points. Point 7 is refused even though it is a player base.
        if (point.CurrentType is not (POINT_TYPE.PLAYER_BASE or POINT_TYPE.PLAYER_MAIN_BASE) || HeldBases.Contains(point.PointIndex)) return;
        // With no team left in reserve the list does not open.
        if (!m_match!.GetPlayerDatas().Any(p => p.PlatoonStatus == ConquerWarDatamodel.PLATOON_STATUS.WAITING)) return;
        // a reserve sortie: the choice is the player's, the list pauses nothing of its own
        m_ui?.OpenTeamDialog(true, ConquerWarTeamSelectDialogView.IconInfos(m_match), (no, model) =>
        {
            // A negative number, a missing model or a number without a team all count as no
            // choice.
            if (no < 0 || model?.GetPlayerData(no) is not { } team)
            {
                Say(Localization.Get("CONQWAR_DIALOGS_DEMO_NONE"));
                return;
            }
            // Takes the team out of the reserve, so once the last waiting team is sent, later taps
            // no longer open the list. The line below counts from one: team index 0 is shown as 1.
            team.PlatoonStatus = ConquerWarDatamodel.PLATOON_STATUS.ONFIRE;
            Say(string.Format(CultureInfo.InvariantCulture, Localization.Get("CONQWAR_DIALOGS_DEMO_CHOSEN"), (no + 1).ToString(CultureInfo.InvariantCulture)));
        }, null);
    }

    private void EndPlayerPhase()
    {
        // Current becomes Enemy below, so a second press of the button is dropped here.
        if (Current != Phase.Player) return;
        var ui = m_ui!;
        var turn = m_match!.TurnData;
        ui.SetPhaseEndEffect(false);
        ui.PhaseEnd(true);
        Current = Phase.Enemy;
        m_enemyLeft = 0f;
        turn.EnemyPhase(3, 0);
        ui.SetMovementValue(turn.NowEnemyMoveValue());
        ui.SetPhase(false);
        ui.StartPlayerPhase(false, () =>
        {
            ui.LeftBottomMenuDisp(true);
            // The countdown starts only now, so the 1.5 seconds are counted from the end of the
            // banner. Frames of 0.5 s leave 1.0, then 0.5, then 0, which opens the results.
            m_enemyLeft = EnemyPhaseSeconds;
        });
    }

    // ---- the game manager's part: the three results in turn, then the next turn ----

    private void ShowResults()
    {
        // The three panels are a fixed round; neither the match conditions nor MaxTurn decides
        // them. Each answer is stored before its panel opens, and each callback clears the last
        // panel's group before opening the next. Input stays off and the cover on until NextTurn.
        var ui = m_ui!;
        Current = Phase.Result;
        ui.PhaseEnd(false);
        ui.UIInputEnable(false);
        ui.SetCover(true);
        m_match!.SetResultReqest(WinAnswer());
        Say(Localization.Get("CONQWAR_HUD_DEMO_WIN"));
        ui.OpenResult(ConquerWarResultView.ResultPanelType.WIN_LOGO, () =>
        {
            UIManager.ClearGroup(ConquerWarResultView.groupName);
            m_match.SetResultReqest(BossAnswer());
            Say(Localization.Get("CONQWAR_HUD_DEMO_BOSS"));
            ui.OpenResult(ConquerWarResultView.ResultPanelType.BOSSWIN_LOGO, () =>
            {
                UIManager.ClearGroup(ConquerWarResultView.groupName);
                // The game-over panel opens with no answer set, so the big-boss one does not carry
                // over.
                m_match.resultResponse = null;
                Say(Localization.Get("CONQWAR_HUD_DEMO_LOSE"));
                ui.OpenResult(ConquerWarResultView.ResultPanelType.GAMEOVER, NextTurn);
            });
        });
    }

    private void NextTurn()
    {
        UIManager.ClearGroup(ConquerWarResultView.groupName);
        var ui = m_ui!;
        ui.SetCover(false);
        ui.UIInputEnable(true);
        Say("");
        // The turn is ended before its number is read for the HUD and before StartPlayerPhase
        // compares it with StartTurn.
        m_match!.TurnData.TurnEnd();
        ui.SetTurn(m_match.TurnData.Turn, MaxTurn);
        ui.BattleendMenuIn(true);
        StartPlayerPhase();
    }

    protected override void OnDestroyed()
    {
        // These windows are kept in UIManager groups, so they are cleared by name when the level
        // goes. A new dialog with its own group has to be added to this list.
        foreach (var g in new[] { ConquerWarTeamSelectDialogView.GroupName, ConquerWarCharaInfoView.GroupName, ConquerWarOptionDialogView.GroupName,
            ConquerWarOverviewDialogView.GroupName, ConquerWarPhaseView.GroupName, ConquerWarResultView.groupName })
            UIManager.ClearGroup(g);
    }
}
