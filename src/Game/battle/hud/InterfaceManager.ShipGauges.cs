using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

// The battleship gauges in the battleship life area (two life nodes until the control panel exists): the enemy's
// on the left, where the enemies come from, the player's on the right.
public sealed partial class InterfaceManager
{
    public const string ShipLifeAreaName = "battleship_life_area";
    public const string ShipLifeName = "battleship_life", EnemyShipLifeName = "enemy_battleship_life";
    public static readonly Vector3 ShipLifeAreaPosition = new(0f, 280f, 0f);
    public const float ShipLifeX = 400f;

    [NonSerialized] private readonly Dictionary<CharaBehavior, StatusGaugeShip> _shipGauges = new();
    [NonSerialized] private Transform? _shipLife, _enemyShipLife;

    public IReadOnlyDictionary<CharaBehavior, StatusGaugeShip> ShipGauges => _shipGauges;

    /// <summary>The player's or the enemy's battleship life node; null for other values.</summary>
    public Transform? GetStatusMiniGaugeTrans(ShipGaugeType type)
    {
        if (type is not (ShipGaugeType.Battleship or ShipGaugeType.EnemyBattleship)) return null;
        if (!_shipLife.IsAlive() || !_enemyShipLife.IsAlive())
        {
            var parent = UIManager.DefaultUIRoot2D is { } root ? root.Transform : Transform;
            var area = parent.Find(ShipLifeAreaName) ?? UIBuild.Panel(parent, ShipLifeAreaName, IndicatorDepth + 1).Transform;
            area.SceneObject.Layer = Layers.NameToLayer("ui_main");
            area.LocalPosition = ShipLifeAreaPosition;
            _shipLife = area.Find(ShipLifeName) ?? UIBuild.Node(area, ShipLifeName, ShipLifeX, 0).Transform;
            _enemyShipLife = area.Find(EnemyShipLifeName) ?? UIBuild.Node(area, EnemyShipLifeName, -ShipLifeX, 0).Transform;
        }
        return type == ShipGaugeType.Battleship ? _shipLife : _enemyShipLife;
    }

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
            gauge.SetHPGauge((int)Math.Floor(p.hp / (double)p.hpMax * 100.0));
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

    protected override void OnFrame() => UpdateMiniGauge();
}
