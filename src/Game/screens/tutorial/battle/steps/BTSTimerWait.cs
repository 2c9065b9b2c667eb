using Lumora.Battle;

namespace Lumora.Screens.Tutorial;

/// <summary>A pause of some seconds, with or without the field open.</summary>
public sealed class BTSTimerWait : BTSBase
{
    private float waitTime;

    public BTSTimerWait(float waitTime, bool isPlayable)
    {
        this.waitTime = waitTime;
        this.isPlayable = isPlayable;
    }

    public override bool Update()
    {
        waitTime -= DeltaTime;
        return waitTime <= 0f;
    }
}
