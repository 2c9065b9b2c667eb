/*
 * Runs one drag lesson on a robot looked up once in Prepare. Prepare opens touch for that robot
 * and the target cell and shows the guide; each Update holds the other units still, hides or
 * redraws the guide as the robot leaves or re-enters Wait, and tests the target; Exit takes guide,
 * dock message and touches away again.
 */
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The player drags one unit onto a cell (or into the ship) while everyone else stands frozen; only that unit and
/// the target cell take touches. Without the unit, or with a target kind that has no end, the step goes on.
/// </summary>
public sealed class BTSCharaMove : BTSBase
{
    private readonly int charaIndex, targetX, targetZ;
    private readonly MoveTargetType targetType;
    private CharaBehavior? moveChara;
    /// <summary>
    /// True from the first frame the robot is seen outside Wait until the guide is shown again, so
    /// the panel is called on a change and not every frame.
    /// </summary>
    private bool charaPositionChanged;

    public BTSCharaMove(int moveCharaIndex, int targetGridX, int targetGridZ, MoveTargetType moveTargetType)
    {
        charaIndex = moveCharaIndex;
        targetX = targetGridX;
        targetZ = targetGridZ;
        targetType = moveTargetType;
    }

    public override void Prepare()
    {
        moveChara = UnitWithIndex(AlivePlayerRobots, charaIndex);
        Resume(moveChara);
        // The general closing comes before the two openings below; the other way round it would
        // shut the robot's touch again.
        BTCollider.AllChara(false);
        BTCollider.Ground(false);
        BTCollider.Player(charaIndex, true);
        BTCollider.GridOn(targetX, targetZ);
        if (moveChara is null) Log.Info($"battle tutorial: no player robot {charaIndex} to move; the step goes on");
        if (targetType == MoveTargetType.PlayerChara) Log.Info("battle tutorial: a move onto a unit has no end; the step goes on");
        if (targetType == MoveTargetType.Battleship) panelTutorial?.DispDockMessage(true);
        ShowGuide();
    }

    private void ShowGuide()
    {
        if (moveChara is { } unit)
            panelTutorial?.ShowCharaMove(ToGui(unit.Transform.Position), ToGui(GroundManager.GetPos(targetX, targetZ, false)));
        charaPositionChanged = false;
    }

    public override bool Update()
    {
        // A robot that dies during the lesson ends the step just as a missing one does.
        if (!moveChara.IsAlive() || targetType == MoveTargetType.PlayerChara) return true;
        var unit = moveChara!;
        SetStop(AllUnits, true, unit);
        Resume(unit);
        if (unit._animInfo.state == eCharaState.Wait)
        {
            // Back in Wait, the guide is redrawn from where the robot now stands, so a drop on a
            // wrong cell starts the lesson afresh.
            if (charaPositionChanged) ShowGuide();
        }
        else if (!charaPositionChanged)
        {
            charaPositionChanged = true;
            panelTutorial?.HideCharaMove();
        }
        // A grid target needs Wait as well as the cell: with target (4, 1), a robot walking across
        // (4, 1) does not end the step, one standing there does.
        return targetType switch
        {
            MoveTargetType.Grid => unit._animInfo.state == eCharaState.Wait && CellOf(unit) == (targetX, targetZ),
            MoveTargetType.Battleship => !unit._charaParamInfo.isActive,
            _ => true,
        };
    }

    public override void Exit()
    {
        panelTutorial?.HideCharaMove();
        panelTutorial?.DispDockMessage(false);
        BTCollider.AllChara(false);
        BTCollider.GridOff();
    }
}
