using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle.Bench;

/// <summary>
/// The versus HUD: <c>HudFrame</c> is one frame of the HUD's own work over twelve units with their gauges, both
/// mana gauges full, the timer running and a player unit selected (hit display, mana, timer, buttons, gauges);
/// <c>WholeFrame</c> the world step around it; <c>UpdateIcon</c> the status icon pass over the twelve units;
/// <c>ResultFill</c> the arena result panel filled from an answer.
/// </summary>
[MemoryDiagnoser]
public class VersusHudBench
{
    private const float Dt = 1f / 30f;
    private readonly List<CharaBehavior> _units = new();
    private World? _world;
    private PVPInterfaceManager _hud = null!;
    private float _timer = 1f;

    [GlobalSetup]
    public void Setup()
    {
        _world = BattleBenchWorld.Versus(zone: TimeZoneInfo.Utc);
        BattleDataManager.vs_data = VsDataManager.Of(VsDataManager.VSType.BATTLE);
        BattleDataManager.IsDebug = false;
        _hud = new SceneObject("hud").AddComponent<PVPInterfaceManager>();
        for (var i = 0; i < 12; i++)
        {
            var side = i % 2 == 0 ? eCharaType.PLAYER : eCharaType.ENEMY;
            var record = BattleUnitStage.Record(JOB_TYPE.FIGHTER, MOVE_TYPE.ATK_NEAR, 1000);
            record.is_enemy = side == eCharaType.ENEMY;
            var unit = BattleUnitStage.Place(side, record, i / 2, new Vector2(side == eCharaType.PLAYER ? 3 + i % 3 : 1 - i % 3, i / 2 % 3));
            PVPBattleManager.Inst!.AddCharaBehavior(unit, true);
            _units.Add(unit);
        }
        PVPBattleManager.Inst!.IsBattleSequence = true;
        _world.Step(Dt);
        _world.Step(Dt);
        for (var i = 0; i < 10; i++)
        {
            _hud.AddMana(eCharaType.PLAYER, i % 3, false);
            _hud.AddMana(eCharaType.ENEMY, i % 3, false);
        }
        for (var i = 0; i < _units.Count; i += 2)
            if (_units[i].pvpCharaAction?.Param.AddSkillParam is { } holder)
                holder.AdditionDebuffParam(_units[1], holder.MakeDeBuffData(new SkillParam { id = 1, activeTime = 99f, atkDownEnemyVal = 5, paralyzeResistDown = 0.1f }, _units[1]));
        CharaManager.SelectChara(_units[0]);
        _hud.ChangeCharaUI(_units[0], true);
        PVPBattleManager.Inst.Connector = new PVPResultConnector
        {
            res = new GameArenaMatchResultResponse { before_pt = 1480, after_pt = 1500, medal = 7, add_medal = 2 },
        };
        for (var i = 0; i < 60; i++) HudFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark]
    public int HudFrame()
    {
        _timer = _timer <= 0.01f ? 1f : _timer - 0.001f;
        _hud.SetTimer(_timer);
        _hud.UpdateGuardianGauge(_timer);
        _hud.UpdateHit(_units[0]);
        _hud.UpdateMindButtonState();
        var n = 0;
        foreach (var u in _units)
        {
            var g = u._statusGauge!;
            g.UpdatePosition(u.Transform.Position);
            g.SetHPGauge(u.HpGaugePercent());
            n += g.Transform.LocalPosition.Y > 0 ? 1 : 0;
        }
        return n + _hud.GetManaNum(eCharaType.PLAYER, 0) + _hud.GetManaNum(eCharaType.ENEMY, 1);
    }

    [Benchmark]
    public void WholeFrame() => _world!.Step(Dt);

    /// <summary>The icon pass over the twelve units (the list reaches a gauge only when it changed).</summary>
    [Benchmark]
    public int UpdateIcon()
    {
        var n = 0;
        foreach (var u in _units)
        {
            if (u.pvpCharaAction is not { } a) continue;
            a.Param.UpdateIcon();
            n += a.StatusEffect.IconList.Count;
        }
        return n;
    }

    [Benchmark]
    public int ResultFill()
    {
        var panel = _hud.Result!;
        panel.ShowObject(PVPResult.ResultType.ARENA_DETAIL);
        return panel.battleDetail.Count;
    }
}
