/*
 * Waits for one tap on the mind pointer, whose handler sends the command and resumes the unit
 * looked up in Prepare. Update polls the flag set there and holds the enemies frozen meanwhile.
 */
using Lumora.Battle;

namespace Lumora.Screens.Tutorial;

/// <summary>One unit's mind command through the mind pointer; done 1 s after the tap.</summary>
public sealed class BTSUseMindWait : BTSBase
{
    private readonly int useIndex;
    private CharaBehavior? useChara;
    private bool hasMindButtonClicked;
    private float waitTimer = 1f;

    public BTSUseMindWait(int useCharaIndex) => useIndex = useCharaIndex;

    public override void Prepare()
    {
        useChara = UnitWithIndex(EveryPlayerRobot, useIndex);
        hasMindButtonClicked = false;
        panelTutorial?.ShowUseMind(() =>
        {
            hasMindButtonClicked = true;
            panelTutorial?.HideUseMind();
            Manager?.ui?.OnClickExecSpMind();
            Resume(useChara);
        });
    }

    public override bool Update()
    {
        FreezeAll(EveryEnemy);
        // The 1 s wait counts from the tap, not from Prepare.
        if (!hasMindButtonClicked) return false;
        waitTimer -= DeltaTime;
        return waitTimer <= 0f;
    }

    /// <summary>
    /// Stops the unit resumed by the tap along with the rest.
    /// </summary>
    public override void Exit() => FreezeAll(AllUnits);
}
