using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The level "versus-hit-preview": a versus field in its fight with one unit of each side on its front cell, both
/// with their versus gauges. A second after the start the player's unit strikes the enemy once with a normal attack,
/// and again at each press of H: the number and the status words rise over the enemy and its gauge drops.
/// </summary>
public sealed class VersusHitPreviewLevel : Component
{
    public const string LevelName = "versus-hit-preview";
    public const float FirstStrikeTime = 1f;
    public const int UnitHp = 1000, PreviewUnitId = 900001;
    private const string UiLayer = "ui_main";

    public CharaBehavior? Attacker { get; private set; }
    public CharaBehavior? Target { get; private set; }
    public int Strikes { get; private set; }
    private float _time;

    public static void Register() => LevelManager.Register(LevelName, () => Build());

    public static SceneObject Build()
    {
        BattleUnitStage.EnsureSetup((int)daBattleRule.LumoraRule.PvPDefault);
        // the preview units' versus rates, as the master data gives them to sample units
        DataContext.arena_unit_base ??=
            [new UnitParamArenaBaseData { id = PreviewUnitId, critical = 0.05f, critical_damage = 1.5f, hit_rate = 0.95f, avoid_rate = 0.05f }];
        var root = BattleUnitStage.Build();
        new SceneObject("versus_hit_preview", root.Transform).AddComponent<VersusHitPreviewLevel>();
        return root;
    }

    protected override void OnFirstFrame()
    {
        BattleUnitStage.LoadField();
        // The versus HUD draws nothing of its own yet: here it hangs under the UI root, so its unit gauges draw.
        var ui = UIManager.DefaultUIRoot2D?.Transform;
        var layer = Layers.NameToLayer(UiLayer);
        var versusHud = new SceneObject(BattleLevel.VersusInterfaceName, ui ?? Transform) { Layer = layer };
        versusHud.AddComponent<PVPInterfaceManager>();
        UIBuild.Panel(versusHud.Transform, PVPInterfaceManager.IndicatorName, InterfaceManager.IndicatorDepth).SceneObject.Layer = layer;
        if (PVPBattleManager.Inst is { } pvp) pvp.IsBattleSequence = true;
        PVPDataRecord.Init();
        Attacker = PlaceUnit(eCharaType.PLAYER, new Vector2(3, 1), 1200, 300);
        Target = PlaceUnit(eCharaType.ENEMY, new Vector2(2, 1), 1000, 400);
    }

    private static CharaBehavior PlaceUnit(eCharaType side, Vector2 cell, int atk, int def)
    {
        var r = BattleUnitStage.Record(JOB_TYPE.FIGHTER, MOVE_TYPE.ATK_NEAR, UnitHp);
        (r.cid, r.atk, r.def, r.machineSize, r.is_enemy) = (PreviewUnitId, atk, def, 3, side == eCharaType.ENEMY);
        (r.damageLowerRate, r.damageUpperRate) = (0.9f, 1.1f);
        var unit = BattleUnitStage.Place(side, r, 0, cell);
        PVPBattleManager.Inst?.AddCharaBehavior(unit, true);
        return unit;
    }

    protected override void OnFrame()
    {
        var before = _time;
        _time += Clock.DeltaTime;
        if (before < FirstStrikeTime && _time >= FirstStrikeTime || Input.GetKeyDown(Key.H)) Strike();
    }

    /// <summary>The player's unit strikes the front enemy once with its normal attack.</summary>
    public void Strike()
    {
        if (Attacker?.pvpCharaAction is not { } a || Target is null || !Target.IsAlive) return;
        Strikes++;
        a.Param.AtkInfo.Attack(PVPCharaAttack.PVPDamageType.NORMAL, Target, 0f, 0, EffectManager.TemplateOf(EffectTemplates.Hit), 1f, false);
    }
}
