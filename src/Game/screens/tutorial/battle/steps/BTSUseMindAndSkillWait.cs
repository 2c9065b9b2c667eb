/*
 * Runs a tutorial step in which the player's taps, not the battle's state, drive progress. Prepare
 * opens the field and hands each pointer its tap handler, and the handlers raise the counts and
 * send the command to the battle UI. Update, polled until it returns true, reads those counts and
 * flags and runs each wait down, so Prepare has to come first.
 */
using Lumora.Battle;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The mind command (row <c>missionUIIdx</c>) and a skill (the next row) through their pointers; each pointer hides
/// after one tap. Enemies stay frozen; done once both counts are reached and their waits (1 s, 3 s) have run.
/// </summary>
public sealed class BTSUseMindAndSkillWait : BTSBase
{
    private readonly int skillNum, mindNum, missionUIIdx;
    /// <summary>
    /// False when an enclosing step closes the field itself, as BTSUseMindAndSkillAndDestroyEnemy
    /// does in its own Exit.
    /// </summary>
    private readonly bool isExit = true;
    private int skillCount, mindCount;
    private bool hasMindButtonClicked, hasSkillButtonClicked, isClearAnimMind, isClearAnimSkill;
    private float waitMindTimer = 1f, waitSkillTimer = 3f;

    public int MindCount => mindCount;
    public int SkillCount => skillCount;

    public BTSUseMindAndSkillWait(int skillNum_, int mindNum_, int missionUIIdx_, bool isExit_ = true)
    {
        skillNum = skillNum_;
        mindNum = mindNum_;
        missionUIIdx = missionUIIdx_;
        isExit = isExit_;
    }

    public override void Prepare()
    {
        OpenField(isPlayable);
        hasMindButtonClicked = false;
        panelTutorial?.ShowUseMind(OnMindTap);
        panelTutorial?.RenewMissionCount(missionUIIdx, mindCount, mindNum);
        hasSkillButtonClicked = false;
        panelTutorial?.ShowUseSkill(OnSkillTap);
        panelTutorial?.RenewMissionCount(missionUIIdx + 1, skillCount, skillNum);
    }

    private void OnMindTap()
    {
        hasMindButtonClicked = true;
        // Hiding the pointer also clears its tap handler, so one showing adds at most one to the
        // count.
        panelTutorial?.HideUseMind();
        Manager?.ui?.OnClickExecSpMind();
        mindCount++;
        panelTutorial?.RenewMissionCount(missionUIIdx, mindCount, mindNum);
    }

    private void OnSkillTap()
    {
        hasSkillButtonClicked = true;
        panelTutorial?.HideUseSkill();
        Manager?.ui?.OnClickExecSpSkill();
        skillCount++;
        panelTutorial?.RenewMissionCount(missionUIIdx + 1, skillCount, skillNum);
    }

    public override bool Update()
    {
        FreezeAll(EveryEnemy);
        if (hasMindButtonClicked)
        {
            // The count stays at its goal over later updates; the flag keeps the clear clip from
            // being started again on each of them.
            if (!isClearAnimMind && mindCount == mindNum)
            {
                isClearAnimMind = true;
                panelTutorial?.MissionCountAnimation(missionUIIdx, PanelBattleTutorialTemplate.ClearClip);
            }
            waitMindTimer -= DeltaTime;
        }
        if (hasSkillButtonClicked)
        {
            if (!isClearAnimSkill && skillCount == skillNum)
            {
                isClearAnimSkill = true;
                panelTutorial?.MissionCountAnimation(missionUIIdx + 1, PanelBattleTutorialTemplate.ClearClip);
            }
            waitSkillTimer -= DeltaTime;
        }
        // Each wait starts at its own tap: mind tapped at 0 s and skill at 2 s end the step at
        // about 5 s.
        return mindCount == mindNum && waitMindTimer <= 0f && skillCount >= skillNum && waitSkillTimer <= 0f;
    }

    public override void Exit()
    {
        if (isExit) CloseField();
    }
}
