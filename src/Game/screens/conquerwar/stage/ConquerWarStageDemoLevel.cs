using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The "conquer_war_stage_demo" level, without a server: stage 0002 drawn with a player team's and a big boss's icons,
/// then scripted once a second: a free base counted down from its full count to 0 and taken with its change, then an enemy area
/// surrounded and flipped at a phase start, with the flip marks of both phases.
/// </summary>
public sealed class ConquerWarStageDemoLevel : Component
{
    public const string LevelName = "conquer_war_stage_demo";
    public const int StageId = 2;

    [NonSerialized] private ConquerWarStageView? m_view;
    [NonSerialized] private float m_clock;
    [NonSerialized] private int m_step;
    [NonSerialized] private ConquerWarStagePointView? m_base;

    public ConquerWarStageView? View => m_view;
    /// <summary>The free base the demo counts down.</summary>
    public ConquerWarStagePointView? CountedBase => m_base;

    public static void Register() => FirstLevel.RegisterDemo<ConquerWarStageDemoLevel>(LevelName);

    protected override void OnFrame()
    {
        ConquerWarTimeManager.Tick(false);
        if (m_view is null)
        {
            Build();
            return;
        }
        m_clock += Clock.DeltaTime;
        if (m_clock < 1f) return;
        m_clock = 0;
        Next();
    }

    private void Build()
    {
        var root = UIBuild.Root("conquer_war_stage_root", null, Layers.NameToLayer(ConquerWarStageView.Layer), 5);
        var cam = UIBuild.CameraOf(root).Camera;
        cam.CullingMask = cam.EventMask = Layers.Mask(ConquerWarStageView.Layer);
        if (ConquerWarStageTemplates.EnsureStage(StageId).Count > 0 || ConquerWarStageView.Create(StageId, root.Transform) is not { } view) return;
        m_view = view;
        view.Transform.LocalScale = new System.Numerics.Vector3(0.6f, 0.6f, 1);
        view.ChangeStageLine();
        view.ActiveDamegeRate(true);
        var home = view.PlayerFirstMainBase()!.Transform;
        var enemy = view.EnmeyFirstMainBase()!.Transform;
        view.UpdatePlayerIcon(new Dictionary<Transform, ConquerWarDatamodel.PlayerIconInfo>
        {
            [home] = new() { ability_weak_level = ConquerWarDatamodel.ABILITY_WEAK_LEVEL.WEAK_LEVEL_2 },
        });
        view.UpdateEnemyIcon(new Dictionary<Transform, ConquerWarDatamodel.EnemyIconInfo>
        {
            [enemy] = new() { type = ENEMY_TYPE.BIGBOSS, lv = 40, hp = 600, hp_max = 1000 },
        });
        m_base = view.PointList.Where(p => p.CurrentType == POINT_TYPE.NEITHER_BASE).OrderByDescending(p => p.beStationedTurn).FirstOrDefault();
    }

    private void Next()
    {
        var view = m_view!;
        m_step++;
        var count = m_base?.beStationedTurn ?? 0;
        if (m_base is not null && m_step <= count)
        {
            view.SetChangeStagePoint(true, [m_base.PointIndex]);
            if (m_step == count) view.StartChangeStagePoint(null, null);
            return;
        }
        if (m_step != count + 2) return;
        // the player holds every neighbour of an enemy area: it flips at the player's phase start
        var area = view.PointList.Find(p => p.CurrentType == POINT_TYPE.ENEMY_AREA && p.beStationedTurn < 2);
        if (area is null) return;
        var points = view.IndexPointList;
        foreach (var index in area.reversiPointIndexList)
            if (points.TryGetValue(index, out var n) && !n.IsPlayerType) n.ChangeBaseType(n.ChangeAfterType(true), null);
        view.StartChangeStageReversi(null, true, ConquerWarStageView.PLAYER_COLOR, ConquerWarStageView.ENEMY_COLOR, null, null);
    }
}
