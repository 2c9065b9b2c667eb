using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

public sealed partial class ConquerWarGameManager
{
    // Until clashes are fought: the enemy's attack is called off, the attacker back where it came from, and the phase goes on.
    private void CallOffEnemyClash()
    {
        proc = null;
        Log.Warning("conquer war: clashes are not fought yet; the enemy's attack is called off");
        CwEnemyManager?.CallOffAttack();
        CwUiManager?.BattleendMenuIn(false);
        TurnManager?.SetEndBattle();
    }
}
