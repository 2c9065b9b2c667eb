namespace Lumora.Screens.ConquerWar;

/// <summary>Keeps a distance: closes in on the other side until one of it stands next to the character, then steps away; waits while the other side is empty.</summary>
public sealed class cwctSelectorACertainDistanceMove : ConquerWarCharactorTaskBase
{
    public enum ResultType { WAIT = 0, FOWARDTOENEMY = 1, EVASION = 2 }

    public ResultType resultType;
    [NonSerialized] private ConquerWarCharaManager? otherConquerWarCharaManager;

    public override void OnStart(ConquerWarStagePointView? point)
    {
        otherConquerWarCharaManager = OtherManager;
        resultType = ResultType.WAIT;
        if ((otherConquerWarCharaManager?.ActiveCharactorNum ?? 0) <= 0 || point is null) return;
        resultType = HasAdjacentEnemy(point, otherConquerWarCharaManager) ? ResultType.EVASION : ResultType.FOWARDTOENEMY;
    }

    public override void OnUpdateTask() { }

    public override bool IsTaskEnd() => true;

    public override void NextTask()
    {
        switch (resultType)
        {
            case ResultType.WAIT: NextTask<cwctActionWait>(); break;
            case ResultType.FOWARDTOENEMY: NextTask<cwctConditionFowardToEnemy>(); break;
            default: NextTask<cwctConditionEvasionFromEnemy>(); break;
        }
    }
}
