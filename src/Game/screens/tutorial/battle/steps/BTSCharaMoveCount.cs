/*
 * Counts finished moves by watching each unit's state from frame to frame. Prepare opens the field
 * and drops the old records; the first Update after it notes every existing unit's cell, and later
 * ones turn a walk that ends in Wait on another cell into one move and pass the new count to the
 * mission row. Records are matched by unit index, not by object.
 */
using Lumora.Battle;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// Counts the player's moves: a unit counts once it has walked and stands on a cell other than the one it was last
/// counted on (or first seen on).
/// </summary>
public sealed class BTSCharaMoveCount : BTSBase
{
    public sealed class CharaState
    {
        public int tgtIdx, originX, originZ;
        public eCharaState state = eCharaState.Wait;
    }

    private readonly int m_moveTgtCount, m_missionUIIdx;
    /// <summary>
    /// False when an enclosing step closes the field itself, as BTSCharaMoveAndEnemyDestroy does in
    /// its own Exit.
    /// </summary>
    private readonly bool m_isExit = true;
    private int m_moveCount;
    private List<CharaState>? m_stateList;

    public int MoveCount => m_moveCount;

    public BTSCharaMoveCount(int targetCount_, int missionUIIdx_, bool isExit_ = true)
    {
        m_moveTgtCount = targetCount_;
        m_missionUIIdx = missionUIIdx_;
        m_isExit = isExit_;
        panelTutorial?.RenewMissionCount(m_missionUIIdx, 0, m_moveTgtCount);
    }

    public override void Prepare()
    {
        OpenField(isPlayable);
        // Null makes the next Update record the cells afresh; m_moveCount is kept, so a second
        // Prepare does not restart the count.
        m_stateList = null;
    }

    public override bool Update()
    {
        var units = AlivePlayerUnits.list;
        if (m_stateList is null)
        {
            m_stateList = new List<CharaState>(units.Count);
            foreach (var u in units)
            {
                if (!Exists(u)) continue;
                var (x, z) = CellOf(u);
                m_stateList.Add(new CharaState { tgtIdx = u._charaParamInfo.index, originX = x, originZ = z });
            }
        }
        for (var i = 0; i < units.Count; i++)
        {
            var u = units[i];
            if (!Exists(u)) continue;
            var record = RecordOf(u._charaParamInfo.index);
            // A unit that joined after the records were made has none, and its moves are not
            // counted.
            if (record is null) continue;
            var motion = u._animInfo.state;
            // Walk is remembered until a move is counted, so another state between walking and
            // Wait does not lose the move.
            if (motion == eCharaState.Walk) record.state = eCharaState.Walk;
            else if (motion == eCharaState.Wait && record.state == eCharaState.Walk)
            {
                var (x, z) = CellOf(u);
                // Starting on (2, 1), a walk that ends on (2, 1) adds nothing; one to (3, 1)
                // counts and makes (3, 1) the new origin, so walking back to (2, 1) counts again.
                if (x == record.originX && z == record.originZ) continue;
                record.originX = x;
                record.originZ = z;
                record.state = eCharaState.Wait;
                m_moveCount++;
                panelTutorial?.RenewMissionCount(m_missionUIIdx, m_moveCount, m_moveTgtCount);
            }
        }
        // Several units can come to rest in one frame and carry the count past the target, hence
        // no test for equality.
        if (m_moveCount < m_moveTgtCount) return false;
        panelTutorial?.MissionCountAnimation(m_missionUIIdx, PanelBattleTutorialTemplate.ClearClip);
        return true;
    }

    private CharaState? RecordOf(int index)
    {
        var list = m_stateList!;
        for (var i = 0; i < list.Count; i++)
            if (list[i].tgtIdx == index) return list[i];
        return null;
    }

    public override void Exit()
    {
        if (m_isExit) CloseField();
    }
}
