using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

// The small battleship gauges under the button panel's two life anchors.
public sealed partial class InterfaceManager
{
    [NonSerialized] private readonly Dictionary<CharaBehavior, StatusGaugeShip> _shipGauges = new();

    public IReadOnlyDictionary<CharaBehavior, StatusGaugeShip> ShipGauges => _shipGauges;

    /// <summary>The player's or the enemy's battleship life anchor of the button panel; none for other values.</summary>
    public Transform? GetStatusMiniGaugeTrans(ShipGaugeType type) => type switch
    {
        ShipGaugeType.Battleship => panelBattleGUI?.BattleShipLifeTransform,
        ShipGaugeType.EnemyBattleship => panelBattleGUI?.EnemyBattleShipLifeTransform,
        _ => null,
    };

    /// <summary>A battleship gets its gauge in the life area: the enemy's always, the player's except under rule kind 6.</summary>
    public void SetStatusMiniShipGauge(CharaBehavior chara)
    {
        if (chara.param?.moveType != MOVE_TYPE.SHIP || _shipGauges.ContainsKey(chara)) return;
        var enemy = !chara._charaParamInfo.IsPlayerChara;
        if (!enemy && BattleDataManager.battle?.rule.rule == daBattleRule.LumoraRule.PvPDefault) return;
        var type = enemy ? ShipGaugeType.EnemyBattleship : ShipGaugeType.Battleship;
        StatusGaugeTemplates.EnsureRegistered();
        var node = GetStatusMiniGaugeTrans(type);
        var go = UIManager.InstantiatePanel(StatusGaugeShip.TemplatePath, node?.SceneObject, StatusGaugeShip.GroupName);
        if (go?.GetComponent<StatusGaugeShip>() is not { } gauge) return;
        gauge.Initialize(chara, type);
        _shipGauges[chara] = gauge;
    }

    /// <summary>Every kept battleship gauge shows its ship's HP.</summary>
    public void UpdateMiniGauge()
    {
        foreach (var (chara, gauge) in _shipGauges)
        {
            if (!chara.IsAlive() || !gauge.IsAlive() || chara.param is not { hpMax: > 0 } p) continue;
            gauge.SetHPGauge((int)MathF.Floor(p.hp / (float)p.hpMax * 100f));
        }
    }

    public void RemoveStatusMiniGauge(CharaBehavior chara)
    {
        if (!_shipGauges.Remove(chara, out var gauge)) return;
        if (gauge.IsAlive()) EngineObject.Destroy(gauge.SceneObject);
    }

    /// <summary>The battleship gauge of a unit, or null.</summary>
    public StatusGaugeShip? GetStatusMiniGauge(CharaBehavior chara) =>
        _shipGauges.TryGetValue(chara, out var g) && g.IsAlive() ? g : null;
}
