using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The first sample set's party and first wave placed to fight: the party's robots on the front cells as players
/// (player records carry no move kind), the wave's enemies on their entries' cells with their move kinds.
/// </summary>
public static class SampleWalk
{
    public static List<CharaBehavior> PlaceSample()
    {
        var units = new List<CharaBehavior>();
        var party = BattleDataManager.party?.unit ?? Array.Empty<Api.SSvUnit?>();
        foreach (var u in party)
        {
            if (u is null || units.Count >= UnitPreviewLevel.PartyOnField) continue;
            var (x, z) = UnitPreviewLevel.PartyCell(units.Count);
            var record = BattleUnitStage.Record(JOB_TYPE.FIGHTER, MOVE_TYPE.NONE, UnitPreviewLevel.UnitHp);
            record.posi = u.posi;
            record.unique_id = u.uid;
            record.cid = u.bid;
            record.moveSpeed = 1.5f;
            record.attackRadius = 1.5f;
            units.Add(BattleUnitStage.Place(eCharaType.PLAYER, record, units.Count, new Vector2(x, z)));
        }
        var wave = BattleDataManager.GetNowEneset(0)?.enemy ?? Array.Empty<EnemyInfo>();
        var index = 0;
        foreach (var e in wave)
        {
            if (e is null) continue;
            var record = BattleUnitStage.Record(JOB_TYPE.FIGHTER, e.move_type == MOVE_TYPE.NONE ? MOVE_TYPE.ATK_NEAR : e.move_type, UnitPreviewLevel.UnitHp);
            record.is_enemy = true;
            record.cid = e.eneid;
            record.moveSpeed = 1.5f;
            record.attackRadius = 1.5f;
            units.Add(BattleUnitStage.Place(eCharaType.ENEMY, record, index++, new Vector2(e.px, e.pz), e, e.directionType));
        }
        return units;
    }

    /// <summary>The unit has stopped walking with an opposing unit in reach.</summary>
    public static bool StandsFacingAnEnemy(CharaBehavior u) =>
        u.IsAlive() && u.animState != eCharaState.Walk && u._nearEnemyInfo.mostNearChara is not null;
}
