using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>The field opens until the unit sent to the ship for repair is back on the field; without it the step goes on.</summary>
public sealed class BTSCharaHealWait : BTSBase
{
    private readonly int healWaitIndex;
    private CharaBehavior? healWaitChara;

    public BTSCharaHealWait(int healWaitCharaIndex) => healWaitIndex = healWaitCharaIndex;

    public override void Prepare()
    {
        healWaitChara = UnitWithIndex(EveryPlayerRobot, healWaitIndex);
        if (healWaitChara is null) Log.Info($"battle tutorial: no player robot {healWaitIndex} in repair; the step goes on");
        BTCollider.AllChara(true);
        BTCollider.Ground(true);
        BTCollider.ShipArea(true);
        ResumeAll(AllUnits);
    }

    public override bool Update() => !healWaitChara.IsAlive() || healWaitChara!._charaParamInfo.isActive;

    public override void Exit()
    {
        BTCollider.AllChara(false);
        BTCollider.Ground(false);
        BTCollider.ShipArea(false);
        FreezeAll(AllUnits);
    }
}
