/*
 * Carries the battle from set-up to its decision through the sequence value _battleSeq: Init,
 * BeforeStory, SubtitleInit, SubtitleIn, SubtitleWait, SubtitleOut, CharaAppearWait, Battle, then
 * WinWait or LoseWait. The update methods do their stage's work or wait for its end and then move
 * the value on; the cue-sheet download and the banner coroutine also move it. The stamina or
 * battle-point request runs beside the banner and joins it again in UpdateSubtitleWait, which
 * holds until isSuccessConsumePoint is true. An unusable set-up or a failed request leaves through
 * NextScene instead.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;

namespace Lumora.Battle;

// The road from set-up to the fight, and the fight frame with its win and lose tests.
public partial class BattleManager
{
    public const float SubtitleShowTime = 3f;
    public const float LoseWaitTime = 3f;

    /// <summary>The sortie's voice cue sheets of the last set-up, in the order they were collected.</summary>
    public IReadOnlyList<string> SortieCueSheets => _cueSheets;

    /// <summary>
    /// Refilled in place at set-up, so SortieCueSheets shows the live list while the download works
    /// on its own copy.
    /// </summary>
    [NonSerialized] private readonly List<string> _cueSheets = new();

    private void UpdateInit()
    {
        ToolLog.SetLogAction(LogActionDef.BATTLE_INIT);
        ReplayDataManager.IsReplay = false;
        MissionDataManager.ResetAllCache();
        route.Initialize();
        // A set-up the store marked unusable (no waves or no party) goes back instead of fighting nothing.
        if (!BattleDataManager.IsFieldSetupUsable)
        {
            Log.Warning("battle: the set-up cannot be fought; back to quest selection");
            NextScene(BattleReturn.ReturnSceneType.MissionSelect);
            return;
        }
        _enemyManager?.PlayBeforeStory();
        ApplyBattleContext();
        var quest = BattleDataManager.quest_base;
        _interfaceManager?.SetSubTitle(quest, BattleTutorial.Changes.HidesStoryTitle(BattleDataManager.quest_id), false, BattleDataManager.BGMTitle, BattleDataManager.IsDebug);
        _groundManager?.Initialize(false);
        _pauseCharaList.Clear();
        CollectCueSheets();
        if (_cueSheets.Count == 0) ChangeBattleSequence(eBattleSeq.BeforeStory);
        else new CommonAssetManager(new List<string>(_cueSheets), true).DownloadStart(() =>
        {
            // The download may end after the battle was left: without the sequence test a late
            // callback would pull NextScene back to BeforeStory.
            if (this.IsAlive() && _battleSeq == eBattleSeq.Init) ChangeBattleSequence(eBattleSeq.BeforeStory);
        });
        Constants.LoadRoleBalance();
        _interfaceManager?.RedrawUI();
        PrepareSubtitleIn();
    }

    // The banner's routine, its handle and its release request are made at set-up: the frames the banner slides in
    // on allocate nothing.
    [NonSerialized] private Routine? _subtitleInRoutine;
    [NonSerialized] private IEnumerator? _subtitleInBody;

    private void PrepareSubtitleIn()
    {
        // The handle starts out as finished, which is what UpdateSubtitleWaitIn tests before it
        // restarts it with the prepared body.
        _subtitleInRoutine = Routine.Ended(this, nameof(CoUpdateSubtitleWaitIn));
        _subtitleInBody = CoUpdateSubtitleWaitIn(new AsyncOperation());
    }

    private void CollectCueSheets()
    {
        // Duplicates stay: units with chip 5 and body 10, then chip 0 and body 10, give the sheets
        // of chip 5, unit 10 and unit 10 again. The friend's follow, the captain's comes last.
        _cueSheets.Clear();
        if (BattleDataManager.party?.unit is { } units)
            foreach (var u in units)
                AddUnitSheets(u);
        AddUnitSheets(BattleDataManager.friend);
        if (BattleDataManager.party?.cap is { } cap) _cueSheets.Add(AssetPathUtil.CaptainIDToCueSheetPath(cap.bid));
    }

    private void AddUnitSheets(SSvUnit? u)
    {
        if (u is null) return;
        if (u.p_chip_bid > 0) _cueSheets.Add(AssetPathUtil.PilotChipIDToCueSheetPath(u.p_chip_bid));
        if (u.bid > 0) _cueSheets.Add(AssetPathUtil.UnitIDToCueSheetPath(u.bid));
    }

    private void UpdateStory()
    {
        if (_enemyManager?.IsStoryPlaying == true) return;
        // The first wave's music plays if it names one; a missing wave entry or an empty name
        // falls back to the fixed type.
        var music = BattleDataManager.GetNowEneset(0)?.bgm;
        if (!string.IsNullOrEmpty(music)) BgmManager.StartByName(music);
        else BgmManager.StartByType(BGMType.BGM_B01, null);
        // Without a banner the counter stays 0, so UpdateSubtitleWait passes as soon as the points
        // are spent.
        _subtitleWaitCounter = 0f;
        if (_interfaceManager?.ShowSubTitleIn() == true) _subtitleWaitCounter = SubtitleShowTime;
        // The sequence moves and the indicator starts before the request goes out, so a failure's
        // NextScene and indicator stop cannot be overwritten from here.
        ChangeBattleSequence(eBattleSeq.SubtitleInit);
        Indicator.StartActivityIndicator(Indicator.IndicatorType.Loading, true);
        SendConsumePoint();
    }

    /// <summary>
    /// Spends the quest's stamina or the raid's battle points. The tutorial and a battle set up from local data send
    /// nothing (they send no result either).
    /// </summary>
    private void SendConsumePoint()
    {
        if (BattleTutorial.Changes.TellsServerNothing || BattleDataManager.IsDebug)
        {
            isSuccessConsumePoint = true;
            return;
        }
        connector_ ??= new ConnectBase(this);
        isSuccessConsumePoint = false;
        ServerWebRequestFunctions request;
        // A raid comes first, then seiha. The two AP requests differ only in the argument that
        // carries the id: quest 12 is sent as (0, 12) with a seiha_base and as (12, 0) without.
        if (BattleDataManager.is_raid_boss) request = GameUserConsumeBpRequest.Create(BattleDataManager.raid_boss_id, BattleDataManager.use_bp_num);
        else if (BattleDataManager.seiha_base is not null) request = GameUserConsumeApRequest.Create(0, BattleDataManager.quest_id);
        else request = GameUserConsumeApRequest.Create(BattleDataManager.quest_id, 0);
        connector_.Request(request, callBackConsumePoint, false);
    }

    private void callBackConsumePoint(bool isSuccess, ServerWebResponse? response)
    {
        if (isSuccess)
        {
            isSuccessConsumePoint = true;
            return;
        }
        // The connection layer's dialogs have run and no retry is left: nothing was spent, so the battle is not
        // fought; waiting behind the banner would never end.
        if (!this.IsAlive() || _battleSeq == eBattleSeq.NextScene) return;
        Log.Warning("battle: the stamina request failed; back to quest selection");
        Indicator.StopActivityIndicator(Indicator.IndicatorType.Loading);
        NextScene(BattleReturn.ReturnSceneType.MissionSelect);
    }

    private void UpdateSubtitleWaitIn()
    {
        // the prepared body runs once; a banner shown again makes its own
        if (_subtitleInBody is { } body && _subtitleInRoutine is { IsDone: true } handle)
        {
            // An iterator can be walked only once, so the field is emptied before the restart and
            // a later call takes the other branch.
            _subtitleInBody = null;
            World.Current.Routines.Restart(handle, body);
        }
        else StartRoutine(CoUpdateSubtitleWaitIn(new AsyncOperation()));
        ChangeBattleSequence(eBattleSeq.SubtitleIn);
    }

    private IEnumerator CoUpdateSubtitleWaitIn(AsyncOperation release)
    {
        while (_interfaceManager is { } hud && !hud.IsFinishShowSubTitleIn()) yield return null;
        // Memory is cleaned up once the banner stands still and before the party and enemies are
        // generated; SubtitleWait is reached only after both exist.
        yield return ResourceLoader.CleanupMemory(release);
        _groundManager?.ClearShipArea();
        _playerManager?.GenerateParty(false, BattleDataManager.party, BattleDataManager.friend, BattleDataManager.friend_support,
            BattleDataManager.helper_type, _battleInfo?.rule);
        _enemyManager?.StartGenerate();
        _interfaceManager?.ShowSubTitle();
        Indicator.StopActivityIndicator(Indicator.IndicatorType.Loading);
        ChangeBattleSequence(eBattleSeq.SubtitleWait);
    }

    private void UpdateSubtitleWait()
    {
        // The countdown does not start before the points are spent, so a slow answer lengthens the
        // banner. With 3 s and frames of 0.5 s it ends on the sixth frame, as exactly 0 passes.
        if (!isSuccessConsumePoint) return;
        if (_interfaceManager?.IsSkipSubtTitle() == true) _subtitleWaitCounter = 0f;
        _subtitleWaitCounter -= Clock.DeltaTime;
        if (_subtitleWaitCounter > 0f) return;
        ChangeBattleSequence(eBattleSeq.SubtitleOut);
        _interfaceManager?.ShowSubTitleOut();
    }

    private void UpdateSubtitleWaitOut()
    {
        if (_interfaceManager is { } hud && !hud.IsFinishShowSubTitleOut()) return;
        ChangeBattleSequence(eBattleSeq.CharaAppearWait);
        _interfaceManager?.HideSubTitle();
        // no copy: a unit's plain entrance is kept with it and restarting it leaves the search list as it is
        var party = CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.All).list;
        for (var i = 0; i < party.Count; i++)
            if (party[i].IsAlive()) party[i].SetExBehaviorMode(eBehaviorMode.exAppear);
        Cover.Manager.SetActiveCover(false);
    }

    private void UpdateCharaAppearWait()
    {
        // One living unit still in its entrance holds the stage; an empty list passes at once.
        foreach (var unit in CharaManager.Search(TagChara.Player, TagMove.All, TagStatus.Active).list)
            if (unit.IsAlive() && unit.IsExAppearBehavior()) return;
        // EnableUpateTime needs this flag, so in a versus battle the clock stays still until
        // something else sets it. A missing rule counts as not versus.
        _isSetupFinish = _battleInfo?.rule?.isPVP != true;
        CutinManager.Get()?.RedrawUI();
        ChangeBattleSequence(eBattleSeq.Battle);
        _enemyManager?.PlayGame();
        ToolLog.SetLogAction(LogActionDef.BATTLE_GAME_START_NORMAL);
    }

    private void UpdateBattle()
    {
        if (EnableUpateTime) _battleTime += Clock.DeltaTime;

        var enemy = _enemyManager;
        var win = enemy?.IsWin == true;
        var lose = enemy?.IsLose == true;
        var timeUp = enemy?.IsTimeUpLose == true;
        // Only the last wave's end changes the music; win or lose being true already proves that
        // enemy is not null.
        if ((win || lose) && enemy!.IsLastWave) BgmManager.StartByExtendsPrev();
        _waitCounter = 0f;
        // Lose is tested first, so a frame in which both hold counts as a defeat. Only a defeat
        // sets the wait counter; a win leaves it at 0.
        if (lose)
        {
            Cover.Manager.SetActiveCover(true);
            _waitCounter = LoseWaitTime;
            if (timeUp) ShowTimeUpDialog();
            requestRaidBossHelp(timeUp);
            ChangeBattleSequence(eBattleSeq.LoseWait);
        }
        else if (win)
        {
            Cover.Manager.SetActiveCover(true);
            ChangeBattleSequence(eBattleSeq.WinWait);
            if (enemy!.IsWinCond(WinCondition.WinCondBoss))
            {
                CameraManager.Get()?.SetShake(1f, 0.4f);
                SetBattleSpeed(BATTLE_SPEED.SLOW);
            }
        }
        // True only in the frame that decided the battle, for either outcome. SetBattleSpeed also
        // overwrites the restore speed, so RestoreBattleSpeed gives SLOW from here on.
        if (_battleSeq != eBattleSeq.Battle)
        {
            enemy?.EnemyWarningDelete();
            SetBattleSpeed(BATTLE_SPEED.SLOW);
            _playerManager?.ShowBattleShipAttackBtn(false);
        }
        // Chips act after the tests above were read, so a unit they kill cannot change this
        // frame's outcome.
        UpdateMapchips();
        UpdateSkillStatusGauge();
    }
}
