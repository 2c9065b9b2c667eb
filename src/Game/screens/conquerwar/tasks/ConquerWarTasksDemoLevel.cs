using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The "conquer_war_tasks_demo" level, without a server: stage 0002 with one enemy of each server AI type (8 among
/// them, which moves by no list) and two player teams on automatic types. Round after round, each enemy and then each
/// team runs its list in turn: the camera comes to it, the cursor marks the step it chose and it walks there, attacks
/// (the fight left out: the attacker goes back) or stays; after each side the points it holds change owner. Five rounds,
/// then the map is left to drag and zoom. The course follows the host's seed.
/// </summary>
public sealed class ConquerWarTasksDemoLevel : Component
{
    public const string LevelName = "conquer_war_tasks_demo";
    public const int StageId = 2, BgId = 2, Rounds = 5;

    /// <summary>Each enemy: server AI type, point, enemy type.</summary>
    public static readonly (int Ai, int Point, ENEMY_TYPE Type)[] EnemyTeams =
    [
        (1, 18, ENEMY_TYPE.BOSS), (2, 11, ENEMY_TYPE.NORMAL), (3, 12, ENEMY_TYPE.NORMAL), (4, 17, ENEMY_TYPE.NORMAL), (5, 24, ENEMY_TYPE.NORMAL),
        (6, 23, ENEMY_TYPE.NORMAL), (7, 6, ENEMY_TYPE.NORMAL), (9, 5, ENEMY_TYPE.NORMAL), (8, 4, ENEMY_TYPE.NORMAL),
    ];

    /// <summary>Each player team: its automatic type and point.</summary>
    public static readonly (AutoMoveType Type, int Point)[] PlayerTeams = [(AutoMoveType.FowardToBase, 7), (AutoMoveType.FowardToEnemy, 13)];

    [NonSerialized] private ConquerWarMapController? m_map;
    [NonSerialized] private ConquerWarPlayerManager? m_players;
    [NonSerialized] private ConquerWarEnemyManager? m_enemies;
    [NonSerialized] private readonly List<ConquerWarCharaBehaviour> m_order = new();
    [NonSerialized] private ConquerWarCharaBehaviour? m_acting;
    [NonSerialized] private ConquerWarCharactorTaskBase? m_task;
    [NonSerialized] private bool m_playerSide, m_changing, m_cursor;
    [NonSerialized] private int m_round, m_next;
    [NonSerialized] private string m_runLog = "";

    public ConquerWarMapController? Map => m_map;
    public ConquerWarPlayerManager? Players => m_players;
    public ConquerWarEnemyManager? Enemies => m_enemies;
    /// <summary>Rounds played to their end.</summary>
    public int Round => m_round;
    public bool Finished => m_round >= Rounds;
    public ConquerWarCharaBehaviour? Acting => m_acting;
    /// <summary>One line a run: the character, the tasks it went through and where it ended.</summary>
    public List<string> Course { get; } = new();

    public static void Register() => FirstLevel.RegisterDemo<ConquerWarTasksDemoLevel>(LevelName);

    protected override void OnCreated()
    {
        var root = new SceneObject("conquer_war_root");
        var model = root.AddComponent<ConquerWarDatamodel>();
        model.stage_type = StageId;
        model.bg_type = BgId;
        for (var i = 0; i < EnemyTeams.Length; i++)
        {
            var (ai, point, type) = EnemyTeams[i];
            var party = new SSvOperationEnemyParty { pt_no = i, ai_type = ai, df_point = point };
            model.enemyDatas[i] = new EnemyData();
            model.enemyDatas[i]!.SetPartyData(party, type);
        }
        for (var i = 0; i < PlayerTeams.Length; i++)
        {
            var team = new PlayerData { PlatoonStatus = PLATOON_STATUS.ONFIRE, AutoMoveType = PlayerTeams[i].Type };
            team.GetTeamData().Set(PlayerTeams[i].Point);
            model.playerDatas[i] = team;
        }
        m_map = root.AddComponent<ConquerWarMapController>();
        m_players = root.AddComponent<ConquerWarPlayerManager>();
        m_enemies = root.AddComponent<ConquerWarEnemyManager>();
    }

    protected override void OnFrame()
    {
        ConquerWarTimeManager.Tick(false);
        if (m_map is null || m_players is not { IsSetUp: true } players || m_enemies is not { IsSetUp: true } enemies || Finished || m_changing) return;
        if (m_acting is null)
        {
            if (m_round == 0 && m_next == 0 && !m_playerSide && m_order.Count == 0)
            {
                // no turn sequence here: the enemies get their lists as its first step gives them, and show (the demo draws no icons)
                enemies.SequenceChangeDelegate(ConquerWarTurnManager.Sequence.InitWait, enemies.datamodel);
                foreach (var c in enemies.CharactorList) c.SetActive(true);
                BeginSide(enemies);
            }
            NextCharacter(players, enemies);
            return;
        }
        Step(m_acting);
    }

    private void BeginSide(ConquerWarCharaManager side)
    {
        m_map!.EnableModelCamera(true);
        side.PhaseStart();
        m_order.Clear();
        m_order.AddRange(side.CharactorList);
        m_next = 0;
    }

    private void NextCharacter(ConquerWarPlayerManager players, ConquerWarEnemyManager enemies)
    {
        while (m_next < m_order.Count && !m_order[m_next].SceneObject.ActiveSelf) m_next++;
        if (m_next < m_order.Count)
        {
            m_acting = m_order[m_next++];
            m_task = null;
            m_runLog = Label(m_acting) + ":";
            m_acting.StartTask(m_map!.StageView?.GetPointView(m_acting.StageData.CurrentStageIndex));
            return;
        }
        // the side has run: the points it holds change owner, then the other side runs
        var side = m_playerSide ? (ConquerWarCharaManager)players : enemies;
        side.SetChangeStagePoint(m_playerSide);
        m_changing = true;
        m_map!.StartChangeStagePoint(() =>
        {
            m_changing = false;
            if (m_playerSide) m_round++;
            m_playerSide = !m_playerSide;
            BeginSide(m_playerSide ? players : enemies);
        });
    }

    private void Step(ConquerWarCharaBehaviour c)
    {
        var active = c.taskList.Find(t => t.IsActive());
        if (active is not null && active != m_task)
        {
            m_task = active;
            m_runLog += " " + active.GetType().Name;
        }
        c.UpdateTaskList();
        if (c.IsMoving && !m_cursor && m_map!.StageView?.GetPointView(c.StageData.moveto_index) is { } target)
        {
            m_cursor = true;
            m_map.ModelView?.CreateCursol([new() { pos = target.Transform.LocalPosition, index = target.PointIndex }]);
        }
        if (!c.IsMoveEnd) return;
        Course.Add($"{m_runLog} -> {(c.IsStayEnd ? "stays" : "")}{c.StageData.CurrentStageIndex}{(c.IsAttacked ? " attack" : "")}");
        if (c.IsAttacked) GoBack(c);
        m_map!.ClearCursol();
        m_cursor = false;
        m_acting = null;
    }

    /// <summary>The fight is left out: the attacker returns to the point it came from and both stand at rest.</summary>
    private void GoBack(ConquerWarCharaBehaviour c)
    {
        var defender = c.attackTargetChara;
        var from = c.StageData.PreviouseStageIdex();
        c.StageData.SetStageIndex(from);
        c.StageData.ClearPrevIndex();
        c.SetPosition(m_map!.StageView?.GetPointView(from)?.Transform.LocalPosition ?? c.Transform.LocalPosition);
        c.BattleEnd();
        defender?.BattleEnd();
    }

    private static string Label(ConquerWarCharaBehaviour c) => (c.eCharaType == eCharaType.PLAYER ? "P" : "E") + c.CharactorNumber;
}
