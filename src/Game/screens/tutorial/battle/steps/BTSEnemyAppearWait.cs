using Lumora.Battle;

namespace Lumora.Screens.Tutorial;

/// <summary>Brings in the wave's next enemies; they stand frozen once the step is left.</summary>
public sealed class BTSEnemyAppearWait : BTSBase
{
    private readonly int generateCount = 1;

    public BTSEnemyAppearWait(int generateEnemyCount)
    {
        generateCount = generateEnemyCount;
        isPlayable = false;
    }

    public override void Prepare() => FreezeAll(AllUnits);

    public override bool Update()
    {
        for (var i = 0; i < generateCount; i++) Manager?.enemy?.GenerateNextEnemyForced();
        return true;
    }

    public override void Exit() => FreezeAll(EveryEnemy);
}
