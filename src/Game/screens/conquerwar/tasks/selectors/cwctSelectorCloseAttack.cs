/*
 * Decides between attacking and returning from the point given at the start: OnStart keeps the
 * choice in resultType, IsTaskEnd is true at once, and NextTask starts the matching task.
 */
namespace Lumora.Screens.ConquerWar;

/// <summary>Attacks a character of the other side standing next to it; otherwise holds, or goes back to, its home point.</summary>
public sealed class cwctSelectorCloseAttack : ConquerWarCharactorTaskBase
{
    public enum ResultType { STAY = 0, FOWARDTOENEMY = 1, WAIT = 2 }

    public ResultType resultType = ResultType.WAIT;
    [NonSerialized] private ConquerWarCharaManager? otherConquerWarCharaManager;

    public override void OnStart(ConquerWarStagePointView? point)
    {
        otherConquerWarCharaManager = OtherManager;
        resultType = ResultType.STAY;
        // With the other side empty or no point given, STAY remains and NextTask hands over to
        // cwctConditionFirstStaying.
        if ((otherConquerWarCharaManager?.ActiveCharactorNum ?? 0) <= 0 || point is null) return;
        if (HasAdjacentEnemy(point, otherConquerWarCharaManager)) resultType = ResultType.FOWARDTOENEMY;
    }

    public override void OnUpdateTask() { }

    public override bool IsTaskEnd() => true;

    public override void NextTask()
    {
        switch (resultType)
        {
            case ResultType.STAY: NextTask<cwctConditionFirstStaying>(); break;
            case ResultType.FOWARDTOENEMY: NextTask<cwctConditionFowardToEnemy>(); break;
            // WAIT is only the value before OnStart has run, since OnStart leaves STAY or
            // FOWARDTOENEMY.
            default: GeneralNextTask(); break;
        }
    }
}
