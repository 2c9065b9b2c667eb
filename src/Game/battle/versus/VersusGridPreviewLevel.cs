using System.Collections;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The level "versus-grid-preview": the packaged sample arena match (an ArenaMatchPlay answer) on the sample data
/// installed as the offline set-up does, fought from local data (nothing spent, no result sent): the title, then both
/// parties appearing staggered on their cells, facing each other, with their battleships.
/// </summary>
/// <remarks>The level's root is tagged "scene", so the scene changer takes it as the current scene instead of entering the boot chain.</remarks>
public sealed class VersusGridPreviewLevel : Component
{
    public const string LevelName = "versus-grid-preview";
    public const string MatchPath = "Assets/" + BattleDataManager.LocalFolderName + "/versus/1/match";
    /// <summary>The sample match's rival, named as a server names it for the run's language.</summary>
    public static string OpponentName => TextLanguage.Served(OpponentNameJapanese, OpponentNameEnglish);
    public const string OpponentNameEnglish = "Sample Rival", OpponentNameJapanese = "サンプルライバル";

    /// <summary>Why the level stopped before the battle, or null.</summary>
    public string? Failure { get; private set; }

    public bool IsBattleBuilt { get; private set; }

    public static void Register() => LevelManager.Register(LevelName, () => Build());

    public static VersusGridPreviewLevel Build()
    {
        FirstLevel.Build();
        var root = new SceneObject(LevelName) { Tag = BattleLevel.SceneTag };
        return root.AddComponent<VersusGridPreviewLevel>();
    }

    protected override void OnFirstFrame() => StartRoutine(SetUp());

    private IEnumerator SetUp()
    {
        while (SceneManager.Instance is null || UIManager.Instance is null) yield return null;
        string? problem = null;
        yield return LocalBattleLevel.InstallOffline(p => problem = p);
        var vs = problem is null ? LoadMatch() : null;
        if (problem is null && vs is null) problem = "the sample match could not be read";
        if (problem is not null)
        {
            Failure = problem;
            Log.Error("versus grid preview: " + problem);
            yield break;
        }
        BattleDataManager.vs_data = vs;
        BattleDataManager.battle = new daBattle((int)daBattleRule.LumoraRule.PvPDefault, 5);
        BattleDataManager.IsDebug = true;
        BattleLevel.Build(runSequence: true);
        IsBattleBuilt = true;
    }

    /// <summary>The sample match as an arena battle's set-up; none when the packaged answer is missing or broken.</summary>
    public static VsDataManager? LoadMatch()
    {
        UnitPreviewLevel.RegisterSampleSets();
        var text = Resources.LoadText(MatchPath + ".json");
        if (Assets.BaseDataVersionUtil.ParseResponse(new GameArenaMatchPlayResponse(), text) is not GameArenaMatchPlayResponse
            { party_own: [{ } own, ..], party_tgt: [{ } target, ..] } answer) return null;
        return VsDataManager.ForArena(own, target, null, OpponentName, 0, 0, answer.log_id, false, false, null);
    }
}
