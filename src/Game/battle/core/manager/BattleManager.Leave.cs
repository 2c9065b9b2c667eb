using System.Collections;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;

namespace Lumora.Battle;

// Every road out of the battle: the change to the battle-to-menu scene, the tear-down (once, whichever road reaches
// it first), the forced return to the title and the tutorial's skip.
public partial class BattleManager
{
    /// <summary>The engine level whose plain load drops the battle scene's objects.</summary>
    public const string BootstrapLevel = "bootstrap";

    public const float LeaveFadeTime = 0.3f;

    private bool _tornDown;
    private bool _soundHeld;

    /// <summary>Whether the battle tear-down has run.</summary>
    public bool IsTornDown => _tornDown;

    /// <summary>Leaves the battle towards <paramref name="returnScene"/>.</summary>
    public void NextScene(BattleReturn.ReturnSceneType returnScene)
    {
        Fade.SetColor(Color.Black);
        InterfaceManager.Get()?.ClearAll();
        StaticManager.CloseQuitDialog();
        VoiceManager.UnloadAll();
        Cover.Manager.SetActiveCover(true);
        AbilityDataLog.End();
        StartRoutine(CoNextScene(returnScene));
    }

    private IEnumerator CoNextScene(BattleReturn.ReturnSceneType returnScene)
    {
        BattleTearDown();
        yield return ResourceLoader.CleanupMemory();
        BattleReturn.ReturnScene = returnScene;
        BattleReturn.QuestResult = _resultConnecter?.Record;
        if (!LevelManager.IsRegistered(BootstrapLevel)) LevelManager.Register(BootstrapLevel, static () => { });
        World.Current.Levels.LoadAsync(BootstrapLevel);
        if (returnScene == BattleReturn.ReturnSceneType.MissionSelect)
            BattleScreens.Calls.RememberQuestTab(BattleDataManager.quest_base?.type ?? 1);
        SceneManager.ReturnToScene(SceneManager.SceneList.BattleToMenu, SceneManager.Type.Object, false, LeaveFadeTime, true, true, false, true);
        ChangeBattleSequence(eBattleSeq.NextScene);
        // The battle level came in additively and sits under the scene changer's holder, which level loads keep: the
        // plain load above would leave it (and this controller) alive behind the menus, so it goes here.
        SceneManager.RemoveScene(SceneManager.SceneList.Battle);
    }

    /// <summary>Leaves towards the title at once, closing the open dialogs and the pause dialog.</summary>
    public void ForceReturnTitle()
    {
        CommonDialog.ClosePeekDialog(true);
        CommonDialog.ClosePeekDialog(true);
        InterfaceManager.Get()?.panelBattleGUI?.ForceEndPauseDialog();
        SceneMessenger.ClearMsgMissionBattle();
        NextScene(BattleReturn.ReturnSceneType.Title);
        _battleSeq = eBattleSeq.NextScene;
    }

    /// <summary>
    /// Finalises the battle sound set, destroys the battle's singletons, empties the texture cache and drops the
    /// win-condition holder; a second call does nothing.
    /// </summary>
    private void BattleTearDown()
    {
        if (_tornDown) return;
        _tornDown = true;
        if (_soundHeld)
        {
            _soundHeld = false;
            SeManager.BattleFinalize();
        }
        // A second controller of the same scene leaves the first one's battle alone.
        if (_instance.IsAlive() && !ReferenceEquals(_instance, this)) return;
        DestroyObject(SpStageManager.Instance);
        DestroyObject(CutinManager.Get());
        DestroyObject(UIPartsManager.Instance);
        DestroyObject(EffectManager.Instance);
        DestroyObject(CharaManager.Instance);
        DestroyObject(MiniMapManager.Instance);
        BattleTextureCache.Terminate();
        WinCondition.Destroy();
    }

    private static void DestroyObject(Component? c)
    {
        if (c.IsAlive()) EngineObject.Destroy(c!.SceneObject);
    }

    [NonSerialized] private bool _skipFailureOpen;

    private void UpdateTutorialSkip()
    {
        BattleTutorial.Changes.SendBattleSkip();
        _battleSeq = eBattleSeq.TutorialSkipRequestWait;
    }

    // A skip ordered in the battle leaves only once the server recorded it; a refused one asks to send it again or to
    // give it up, which puts the steps back and plays the battle on.
    private void UpdateTutorialSkipRequestWait()
    {
        var tutorial = BattleTutorial.Changes;
        if (tutorial.SkipOrderedInBattle && !tutorial.IsSkipRecorded)
        {
            if (tutorial.IsSkipSending || _skipFailureOpen) return;
            Log.Warning("tutorial battle skip: the server did not record the skip");
            _skipFailureOpen = true;
            tutorial.ShowSkipFailure(() =>
            {
                _skipFailureOpen = false;
                tutorial.ResendSkip();
            }, () =>
            {
                _skipFailureOpen = false;
                tutorial.GiveUpSkip();
                Resume();
                _battleSeq = eBattleSeq.Battle;
            });
            return;
        }
        Resume();
        _battleSeq = eBattleSeq.NextScene;
        NextScene(BattleReturn.ReturnSceneType.Tutorial);
    }

    private void Resume()
    {
        _isGamePause = false;
        ApplyGameSpeed();
        if (OnGamePauseModeChange is not null) GameCalls.Invoke(OnGamePauseModeChange, false, this, "game pause change");
    }
}
