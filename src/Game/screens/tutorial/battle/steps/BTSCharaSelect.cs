/*
 * Asks the player to pick one robot. Prepare freezes the living robots and puts the panel's
 * pointer on the wanted one, with a callback that selects it; Update watches CharaManager.Current,
 * and Exit removes the pointer.
 */
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>The player selects a unit by tapping the pointer on it; without the unit the step goes on.</summary>
public sealed class BTSCharaSelect : BTSBase
{
    private readonly int selectIndex;
    private CharaBehavior? selectChara;

    public BTSCharaSelect(int selectCharaIndex)
    {
        selectIndex = selectCharaIndex;
        isPlayable = false;
    }

    public override void Prepare()
    {
        FreezeAll(AlivePlayerRobots);
        selectChara = UnitWithIndex(EveryPlayerRobot, selectIndex);
        if (selectChara is not { } unit)
        {
            Log.Info($"battle tutorial: no player robot {selectIndex} to point at; the step goes on");
            return;
        }
        panelTutorial?.ShowCharaSelect(ToGui(unit.Transform.Position), () => CharaManager.SelectChara(selectChara));
    }

    /// <summary>
    /// The test looks at the selection and not at the tap, so selecting the robot by another route
    /// ends the step too.
    /// </summary>
    public override bool Update() => selectChara is null || ReferenceEquals(CharaManager.Current, selectChara);

    public override void Exit() => panelTutorial?.HideCharaSelect();
}
