using Lumora.Battle;

namespace Lumora.Desktop.Tests;

/// <summary>A window test on a battle level: what the level left in the battle data store goes with the test.</summary>
public abstract class BattleWindowTest : WindowTest
{
    protected override void Cleanup()
    {
        BattleDataManager.Clear();
        BattleDataManager.battle = null;
        BattleDataManager.quest_base = null;
        BattleDataManager.vs_data = null;
    }
}
