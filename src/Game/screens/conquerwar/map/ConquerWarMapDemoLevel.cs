using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The "conquer_war_map_demo" level, without a server: the map of stage 0002 on its background, built by the map
/// controller from a data model of that stage, with two teams and three enemies on it. Dragging pans the three
/// cameras, a pinch or the wheel zooms them within bounds; a tapped point is selected with its routes, a tap on the
/// background clears the selection. A short script then walks the first team off its main base, walks the second,
/// swaps them, attacks an enemy and hands the teams' points to the stage, each point flashing its change of owner;
/// last, the enemy on its main base, a warping model, vanishes and appears on the next point.
/// </summary>
public sealed class ConquerWarMapDemoLevel : Component
{
    public const string LevelName = "conquer_war_map_demo";
    public const int StageId = 2, BgId = 2;

    /// <summary>When each scripted step starts, in conquer-war seconds after the characters stand.</summary>
    public static readonly float[] ScriptTimes = [1f, 2f, 3f, 4f, 5f, 6f];
    /// <summary>The enemy that warps, on the enemy main base, and the point it warps to.</summary>
    public const int WarpEnemy = 102, WarpTo = 17;

    [NonSerialized] private ConquerWarMapController? m_map;
    [NonSerialized] private ConquerWarMapDemoSide? m_players, m_enemies;
    [NonSerialized] private float m_time;
    [NonSerialized] private int m_step;

    public ConquerWarMapController? Map => m_map;
    public ConquerWarMapDemoSide? Players => m_players;
    public ConquerWarMapDemoSide? Enemies => m_enemies;
    /// <summary>The scripted steps started so far.</summary>
    public int Step => m_step;

    public static void Register() => FirstLevel.RegisterDemo<ConquerWarMapDemoLevel>(LevelName);

    protected override void OnCreated()
    {
        var root = new SceneObject("conquer_war_root");
        var datamodel = root.AddComponent<ConquerWarDatamodel>();
        datamodel.stage_type = StageId;
        datamodel.bg_type = BgId;
        // a third team waits in reserve, so the free player bases carry their cursors
        datamodel.playerDatas[2] = new ConquerWarDatamodel.PlayerData();
        m_map = root.AddComponent<ConquerWarMapController>();
        m_map.OnClickStagePoint = (_, point) => m_map.SelectPointView(true, point, null);
        m_map.OnClickStageBg = _ => m_map.SelectPointView(false, null, null);
        m_players = root.AddComponent<ConquerWarMapDemoSide>();
        m_players.side = ConquerWarDatamodel.eCharaType.PLAYER;
        m_players.places = [(0, 7), (1, 13)];
        m_enemies = root.AddComponent<ConquerWarMapDemoSide>();
        m_enemies.side = ConquerWarDatamodel.eCharaType.ENEMY;
        m_enemies.places = [(100, 9), (101, 12), (WarpEnemy, 18)];
        m_enemies.warps = [WarpEnemy];
    }

    protected override void OnFrame()
    {
        ConquerWarTimeManager.Tick(false);
        if (m_map is null || m_players is not { IsSetUp: true } players || m_enemies is not { IsSetUp: true } enemies) return;
        if (m_step == 0 && m_time == 0)
        {
            m_map.EnableModelCamera(true);
            m_map.CreateCursol(players.CharactorList.ConvertAll(c => c.StageData.CurrentStageIndex));
        }
        m_time += ConquerWarTimeManager.deltaTime;
        while (m_step < ScriptTimes.Length && m_time >= ScriptTimes[m_step]) RunStep(m_step++, players, enemies);
    }

    private void RunStep(int step, ConquerWarMapDemoSide players, ConquerWarMapDemoSide enemies)
    {
        var map = m_map!;
        var first = players.GetConquerWarCharaBehaviour(0);
        var second = players.GetConquerWarCharaBehaviour(1);
        switch (step)
        {
            case 0 when first is not null:
                players.StageMoveToStart(first, 8, PointPosition(8), null);
                break;
            case 1 when second is not null:
                players.StageMoveToStart(second, 14, PointPosition(14), null);
                break;
            case 2:
                players.StageMoveChangeToStart(first, 14, PointPosition(14), second, 8, PointPosition(8));
                break;
            case 3 when second is not null:
                players.StageMoveToStart(second, 9, PointPosition(9), enemies.IsExistStageIndex(9));
                map.CreateEffect(9, ConquerWarModelView.Effect.EXPLOSION, null);
                break;
            case 4:
                players.SetChangeStagePoint(true);
                map.StartChangeStagePoint(() => map.CreateCursol(players.CharactorList.ConvertAll(c => c.StageData.CurrentStageIndex)));
                break;
            case 5 when enemies.GetConquerWarCharaBehaviour(WarpEnemy) is { } warp:
                enemies.StageMoveToStart(warp, WarpTo, PointPosition(WarpTo), null);
                break;
        }
    }

    private System.Numerics.Vector3 PointPosition(int index) => m_map?.StageView?.GetPointView(index)?.Transform.LocalPosition ?? default;
}

/// <summary>One side of the map demo: its characters asked for once the map stands, then placed on their points.</summary>
public sealed class ConquerWarMapDemoSide : ConquerWarCharaManager
{
    public ConquerWarDatamodel.eCharaType side;
    /// <summary>Character number and the point it starts on.</summary>
    public (int Number, int Point)[] places = [];
    /// <summary>Characters drawn with a warping model family.</summary>
    public int[] warps = [];

    private const string WarpModel = "Assets/Design/Prefabs/Character/Season_1_0/Chara/chara_" + ConquerWarCharaBehaviour.WarpModelId + "0101.prefab";

    public override bool InitWaitCore(ConquerWarDatamodel? datamodel, ConquerWarModelView? model_view)
    {
        if (model_view is null) return false;
        foreach (var (number, _) in places)
        {
            if (!warps.Contains(number))
            {
                LoadCharactor(side, number, null);
                continue;
            }
            LoadCharactorCore(number, 0);
            model_view.MakeInstance(side, number, WarpModel, LoadEndCharactor);
        }
        return true;
    }

    public override bool InitLoadEndCore(ConquerWarDatamodel? datamodel, ConquerWarModelView? model_view)
    {
        if (IsLoading() || model_view is null || MapController?.StageView is not { } stage) return false;
        foreach (var (number, point) in places)
        {
            if (FindCharaFromLoader(side, number) is not { } c) continue;
            c.StageData.SetStageIndex(point);
            c.SetPosition(stage.GetPointView(point)?.Transform.LocalPosition ?? default);
            c.SetWarpEffectCallBack(model_view.CharactorCallEffect);
            AddConquerWarCharaBehaviour(c);
        }
        return true;
    }
}
