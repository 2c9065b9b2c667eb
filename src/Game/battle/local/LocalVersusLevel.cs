using System.Collections;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Battle;

/// <summary>
/// A versus match by itself, with no server: the install of <see cref="LocalBattleLevel"/>, then the packaged sample
/// arena match (an ArenaMatchPlay answer) played as an arena battle from local data, automatic play on, through the
/// battle download scene into "work_battle". Nothing is spent and no result is sent; after the result the match is
/// played again, as a local battle is. With a server (<see cref="HostSettings.ServerUrl"/>) the get-URL call comes
/// first, then the server's arena list and its match start against the first opponent with party 0: the answered
/// parties fight as a real arena match (energy spent at the title, the result sent and awaited, then the menus).
/// </summary>
/// <remarks>The level's root is tagged "scene", so the scene changer takes it as the current scene instead of entering the boot chain.</remarks>
public sealed class LocalVersusLevel : Component
{
    public const string LevelName = "local_versus";
    public const string LocalPlayerNameKey = "PVP_HUD_LOCAL_PLAYER_NAME";

    /// <summary>Why the level stopped before the battle, or null.</summary>
    public string? Failure { get; private set; }

    public bool IsBattleRequested { get; private set; }

    /// <summary>With --auto-result the result card is tapped as soon as it shows; a walk that taps it itself turns this off.</summary>
    public bool AutoResults = true;

    public static void Register() => LevelManager.Register(LevelName, () => Build());

    public static LocalVersusLevel Build(bool autoResults = true)
    {
        var level = LocalBattleLevel.BuildLevel<LocalVersusLevel>(LevelName);
        level.AutoResults = autoResults;
        return level;
    }

    protected override void OnFirstFrame() => StartRoutine(SetUp());

    /// <summary>The most frames one of the server's arena calls may take before the level gives up (logged).</summary>
    public const int CallFrames = 1800;

    /// <summary>The opponent the server's match was started against (server road only).</summary>
    public SSvArenaMatchList? Opponent { get; private set; }

    private IEnumerator SetUp()
    {
        string? problem = null;
        var online = HostSettings.ServerUrl is { Length: > 0 };
        if (online)
        {
            while (SceneManager.Instance is null || UIManager.Instance is null) yield return null;
            yield return GetUrlMain.RunScene(p => problem = p);
            if (problem is null) yield return LocalBattleLevel.InstallOffline(p => problem = p);
            if (problem is null) yield return StartServerMatch(p => problem = p);
        }
        else
        {
            yield return LocalBattleLevel.InstallWhenReady(p => problem = p);
            if (problem is null && !SetUpMatch()) problem = "the sample match could not be read";
        }
        if (problem is not null)
        {
            Failure = problem;
            Log.Error("local versus: " + problem);
            yield break;
        }
        // played by itself: the one-time explanations have nobody to read them
        BattleDataManager.SelfPlay = true;
        PVPInterfaceManager.AutoTap = AutoResults && HostSettings.AutoResult;
        // a server's match leaves to the menus as any arena battle does; the local one is played again
        LocalBattleLevel.PlayAgain = online ? null : Restart;
        while (SceneManager.IsChanging) yield return null;
        IsBattleRequested = true;
        EnterBattle();
    }

    /// <summary>The sample match set up as an arena battle from local data with automatic play on; false when it is missing or broken.</summary>
    public static bool SetUpMatch()
    {
        UnitPreviewLevel.RegisterSampleSets();
        var text = Resources.LoadText(VersusGridPreviewLevel.MatchPath + ".json");
        if (Assets.BaseDataVersionUtil.ParseResponse(new GameArenaMatchPlayResponse(), text) is not GameArenaMatchPlayResponse
            { party_own: [{ } own, ..], party_tgt: [{ } target, ..] } answer) return false;
        BattleDataManager.Clear();
        BattleDataManager.VsPlay(own, target, null, 0, 0, 0, VersusGridPreviewLevel.OpponentName, answer.log_id, false,
            false, null);
        BattleDataManager.IsDebug = true;
        PVPInterfaceManager.ForceAutoMode = true;
        // no account here: the own name plate names the player instead of staying empty
        if (string.IsNullOrEmpty(Data.UserInfo.Inst.Name)) Data.UserInfo.Inst.Name = Widgets.Localization.Get(LocalPlayerNameKey);
        return true;
    }

    /// <summary>
    /// The server's arena list, then its match start against the list's first opponent with party 0, set up as an
    /// arena match that spends and reports; <paramref name="fail"/> hears why it could not start.
    /// </summary>
    private IEnumerator StartServerMatch(Action<string> fail)
    {
        var connector = new ConnectBase(this);
        ServerWebResponse? answer = null;
        var answered = false;
        IEnumerator Ask(ServerWebRequestFunctions request)
        {
            answer = null;
            answered = false;
            connector.Request(request, (ok, r) =>
            {
                answer = ok ? r : null;
                answered = true;
            }, true);
            for (var frames = 0; !answered && frames < CallFrames; frames++) yield return null;
        }
        yield return Ask(GameArenaMatchListRequest.Create(0, 0));
        if (answer is not GameArenaMatchListResponse { list: [{ } first, ..] })
        {
            fail(answered ? "the server refused the arena list or it names no opponent" : "the server did not answer the arena list");
            yield break;
        }
        Opponent = first;
        yield return Ask(GameArenaMatchPlayRequest.Create(first.user_id, first.enemy_type, 0));
        if (answer is not GameArenaMatchPlayResponse { party_own: [{ } own, ..], party_tgt: [{ } target, ..] } play)
        {
            fail(answered ? "the server refused the match start or it brought no parties" : "the server did not answer the match start");
            yield break;
        }
        UnitPreviewLevel.RegisterSampleSets();
        BattleDataManager.Clear();
        BattleDataManager.VsPlay(own, target, null, 0, first.user_id, first.enemy_type, first.name, play.log_id, false,
            false, null);
        BattleDataManager.IsDebug = false;
        PVPInterfaceManager.ForceAutoMode = true;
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
