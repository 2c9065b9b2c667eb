using Lumora.Battle;

namespace Lumora.Screens.Tutorial;

/// <summary>The battle's start: the field closed and the mask up; in the practice battle unit 0's mind command is not ready.</summary>
public sealed class BTSBattleStartWait : BTSBase
{
    private readonly BattleTutorialType tutorialType;

    public BTSBattleStartWait(BattleTutorialType type)
    {
        tutorialType = type;
        isPlayable = false;
    }

    public override void Prepare()
    {
        if (tutorialType == BattleTutorialType.Tutorial1 && UnitWithIndex(AlivePlayerRobots, 0)?.param is { } p) p.isMindExec = false;
        BTCollider.Ground(false);
        BTCollider.AllChara(false);
        panelTutorial?.SetMask(true);
    }

    public override bool Update() => true;
}
