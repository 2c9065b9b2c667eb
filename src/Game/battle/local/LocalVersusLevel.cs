using System.Collections;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Screens.Arena;

namespace Lumora.Battle;

/// <summary>
/// A versus match by itself, with no server: the install of <see cref="LocalBattleLevel"/>, then the packaged sample
/// arena match (an ArenaMatchPlay answer) played as an arena battle from local data, automatic play on, through the
/// battle download scene into "work_battle". Nothing is spent and no result is sent; after the result the match is
/// played again, as a local battle is.
/// </summary>
/// <remarks>The level's root is tagged "scene", so the scene changer takes it as the current scene instead of entering the boot chain.</remarks>
public sealed class LocalVersusLevel : Component
{
    public const string LevelName = "local_versus";

    /// <summary>Why the level stopped before the battle, or null.</summary>
    public string? Failure { get; private set; }

    public bool IsBattleRequested { get; private set; }

    /// <summary>Without pacing the result card is tapped as soon as it shows; a walk that taps it itself turns this off.</summary>
    public bool AutoResults = true;

    public static void Register() => LevelManager.Register(LevelName, () => Build());

    public static LocalVersusLevel Build(bool autoResults = true)
    {
        var level = LocalBattleLevel.BuildLevel<LocalVersusLevel>(LevelName);
        level.AutoResults = autoResults;
        return level;
    }

    protected override void OnFirstFrame() => StartRoutine(SetUp());

    private IEnumerator SetUp()
    {
        string? problem = null;
        yield return LocalBattleLevel.InstallWhenReady(p => problem = p);
        if (problem is null && !SetUpMatch()) problem = "the sample match could not be read";
        if (problem is not null)
        {
            Failure = problem;
            Log.Error("local versus: " + problem);
            yield break;
        }
        PVPInterfaceManager.AutoTap = AutoResults && HostSettings.Unpaced;
        LocalBattleLevel.PlayAgain = Restart;
        while (SceneManager.IsChanging) yield return null;
        IsBattleRequested = true;
        EnterBattle();
    }

    /// <summary>The sample match set up as an arena battle from local data with automatic play on; false when it is missing or broken.</summary>
    public static bool SetUpMatch()
    {
        UnitPreviewLevel.RegisterSampleSets();
        var text = Resources.LoadText(VersusGridPreviewLevel.MatchPath + ".json");
        if (Net.BaseDataVersionUtil.ParseResponse(new GameArenaMatchPlayResponse(), text) is not GameArenaMatchPlayResponse
            { party_own: [{ } own, ..], party_tgt: [{ } target, ..] } answer) return false;
        BattleDataManager.Clear();
        BattleDataManager.VsPlay(own, target, null, 0, 0, 0, VersusGridPreviewLevel.OpponentName, answer.log_id, PvPMenuMode.ArenaMode.Normal,
            false, null);
        BattleDataManager.IsDebug = true;
        PVPInterfaceManager.ForceAutoMode = true;
        return true;
    }

    private static void EnterBattle() =>
        SceneManager.ChangeScene(SceneManager.GetSceneName(SceneManager.SceneList.BattleDownload)!, SceneManager.Type.Object, false,
            SceneManager.CHANGE_SCENE_FADE_DEFAULT_TIME, true, true, false, true,
            [new KeyValuePair<string, object?>(BattleDownloadMain.ArgTelopType, AssetBundleWaitMain.TelopType.ARENA)]);

    /// <summary>The way out of the local match (the return scene calls it): the same match anew.</summary>
    public static bool Restart()
    {
        if (!SetUpMatch())
        {
            Log.Error("local versus: the sample match cannot be played again");
            return false;
        }
        EnterBattle();
        return true;
    }
}
