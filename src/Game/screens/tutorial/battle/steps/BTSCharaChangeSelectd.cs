/*
 * Selects a robot on the player's behalf, with no tap needed. Prepare freezes the living robots
 * and passes the one it looked up to CharaManager; Update ends the step once CharaManager.Current
 * is that very object.
 */
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>The guide selects a unit; without it the step goes on.</summary>
public sealed class BTSCharaChangeSelectd : BTSBase
{
    private readonly int selectIndex;
    private CharaBehavior? selectChara;

    public BTSCharaChangeSelectd(int selectCharaIndex)
    {
        selectIndex = selectCharaIndex;
        isPlayable = false;
    }

    public override void Prepare()
    {
        FreezeAll(AlivePlayerRobots);
        selectChara = UnitWithIndex(EveryPlayerRobot, selectIndex);
        if (selectChara is null) Log.Info($"battle tutorial: no player robot {selectIndex} to select; the step goes on");
        CharaManager.SelectChara(selectChara);
    }

    /// <summary>
    /// The null test comes first, since a robot that was not found gives nothing to wait for.
    /// </summary>
    public override bool Update() => selectChara is null || ReferenceEquals(CharaManager.Current, selectChara);
}
