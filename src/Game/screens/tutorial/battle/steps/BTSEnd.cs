using Lumora.Battle;

namespace Lumora.Screens.Tutorial;

/// <summary>The end of a script.</summary>
public sealed class BTSEnd : BTSBase
{
    public BTSEnd() => isPlayable = false;

    public override bool Update() => true;
}
