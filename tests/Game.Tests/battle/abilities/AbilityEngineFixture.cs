using System.Reflection;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>
/// A player party of robots with its battleship (PlayerSide) for the ability engine: records are added to a unit and
/// its condition index rebuilt; notices are read from the unit's status queue.
/// </summary>
internal sealed class AbilityEngineFixture : IDisposable
{
    public PlayerSide Side { get; }
    public List<CharaBehavior> Robots { get; }

    public AbilityEngineFixture(int robots = 3, JOB_TYPE[]? roles = null)
    {
        Side = new PlayerSide();
        Robots = Side.Generate(robots, roles: roles);
        Side.Fight();
        foreach (var u in Robots) u._charaStatus.ClearBuffList();
    }

    public void Dispose()
    {
        BattleDataManager.event_id = 0;
        BattleDataManager.enemy_wave = null;
        BattleDataManager.enemyNum = 0;
        Side.Dispose();
    }

    public PlayerManager Pm => Side.Pm;
    public CharaBehavior Ship => Pm.PlayerShip!;

    public static BattleAbility E(CharaBehavior u) => u.param!.abilityData!;

    public static AbilityParam Add(CharaBehavior u, int condition, Action<AbilityParam>? fill = null)
    {
        var ap = new AbilityParam { conditionID = condition, atkUpPer = 0.1f };
        fill?.Invoke(ap);
        E(u).abilityList.Add(ap);
        Index(u);
        return ap;
    }

    public static void Index(CharaBehavior u)
    {
        var e = E(u);
        e.indexList.Clear();
        foreach (var ap in e.abilityList)
            if (!e.indexList.Contains(ap.conditionID)) e.indexList.Add(ap.conditionID);
    }

    public static List<StatusMessage.eStatusType> Icons(CharaBehavior u) => u._charaStatus._buffList.Select(b => b.statusType).ToList();

    public static void Stand(CharaBehavior u, int column, int row = 1) => u.Transform.Position = GroundManager.GetPos(column, row, true);

    public void RemoveShip() => typeof(PlayerManager).GetProperty(nameof(PlayerManager.PlayerShip))!.SetValue(Pm, null);

    /// <summary>The first wave runs and its win condition is the boss.</summary>
    public static void BossWave()
    {
        BattleDataManager.enemy_wave = [new SSvEnemyWave { win_cond = WinCondition.WinCondBoss }];
        typeof(EnemyManager).GetField("_nNowWave", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(EnemyManager.Get(), 0);
    }
}
