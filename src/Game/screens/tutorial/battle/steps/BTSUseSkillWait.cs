using Lumora.Battle;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// One unit's skill through the skill pointer: the other robots stand frozen while it runs; done 3 s into it (at
/// once without the wait), or when it is over.
/// </summary>
public sealed class BTSUseSkillWait : BTSBase
{
    private readonly int useIndex;
    private readonly bool waitAfterSkill;
    private CharaBehavior? useChara;
    private bool hasSkillButtonClicked;
    private float waitTimer = 3f;

    public BTSUseSkillWait(int useCharaIndex, bool waitAfterSkill)
    {
        useIndex = useCharaIndex;
        this.waitAfterSkill = waitAfterSkill;
    }

    public override void Prepare()
    {
        useChara = UnitWithIndex(EveryPlayerRobot, useIndex);
        hasSkillButtonClicked = false;
        panelTutorial?.ShowUseSkill(OnTap);
    }

    private void OnTap()
    {
        Resume(useChara);
        hasSkillButtonClicked = true;
        panelTutorial?.HideUseSkill();
        Manager?.ui?.OnClickExecSpSkill();
        if (useIndex == 2 && UnitWithIndex(AlivePlayerRobots, 4) is { } partner)
        {
            PlaceOn(partner, GroundManager.GetPos(5, 0, false));
            StopUnit(partner);
        }
    }

    public override bool Update()
    {
        if (!hasSkillButtonClicked) return false;
        if (Exists(useChara) && (useChara!._charaParamInfo.skillRequest || useChara._animInfo.state is eCharaState.Skill or eCharaState.Combi))
        {
            SetStop(AlivePlayerRobots, true, useChara);
            Resume(useChara);
            waitTimer -= DeltaTime;
            return waitTimer <= 0f || !waitAfterSkill;
        }
        FreezeAll(AlivePlayerRobots);
        return true;
    }
}
