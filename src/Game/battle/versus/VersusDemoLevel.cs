using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The level "versus_demo": a versus battle set up from local data without parties (it spends nothing and sends no
/// result) on the battle scene: its title, then the empty field.
/// </summary>
public static class VersusDemoLevel
{
    public const string LevelName = "versus_demo";

    public static void Register() => LevelManager.Register(LevelName, Build);

    public static void Build()
    {
        BattleDataManager.battle = new daBattle((int)daBattleRule.LumoraRule.PvPDefault, 5);
        var vs = VsDataManager.Of(VsDataManager.VSType.GUILD);
        vs.enemyName = VersusGridPreviewLevel.OpponentName;
        vs.waveCount = 1;
        BattleDataManager.vs_data = vs;
        BattleDataManager.IsDebug = true;
        BattleLevel.Build(runSequence: true);
    }
}
