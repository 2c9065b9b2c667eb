using Lumora.Data;
using Lumora.Engine;
using TabType = Lumora.Screens.Quest.MissionSelectionView.TabType;
using Move = Lumora.Screens.Quest.MissionSelectionView.TransformerType;
using Groups = Lumora.Screens.Quest.MissionSelectionView.MoveTransListType;

namespace Lumora.Screens.Quest;

// What the map does after a result, its timers, the raid list and the event top. For now: the stamina labels are
// set once, the presentations after a result end at once, the raid list and the event top only slide.
public sealed partial class MissionSelectionController
{
    /// <summary>The stamina labels and bar, set once from the player state.</summary>
    public void UpdateStanima()
    {
        if (view is null) return;
        var user = UserInfo.Inst;
        view.Stamina = MissionSelectionView.Decimal(user.CurrentStamina) + "/" + MissionSelectionView.Decimal(user.MaxStamina);
        view.StaminaBar = user.StaminaBarValue;
        var rest = Math.Max(0, user.StaminaRecoverLastTime - TimeManager.CurrentTime);
        view.RecoveryTime = TimeUtil.Time2String(rest, TimeUtil.TIME_TYPE.MMSS);
    }

    public void CheckEventBGM(TabType tab) { }

    private void CheckFeverEnd() { }

    /// <summary>The notices of a cleared quest: none are built, so the presentation ends.</summary>
    public void ShowNewQuest(int questId) => EndPresentation();

    public void ShowNewContents() => EndPresentation();

    /// <summary>An unfolded episode whose rows carry no presentation ends a presentation waiting on it.</summary>
    private void AfterEpisodeOpened(MissionEpisodeView bar)
    {
        if (IsPlayingAnim && bar.openFinshedAction is null) ShowNewQuest(autoOpenInfo.questID);
    }

    public void PlayPilotIconAnim(Action? onEnd)
    {
        EndPresentation();
        onEnd?.Invoke();
    }

    private void EndPresentation()
    {
        if (!IsPlayingAnim) return;
        ResetAllAction();
        TouchEvent = true;
    }

    /// <summary>The raid list: its rows are not built yet, so the list slides in empty.</summary>
    public void LoadRaidBossList()
    {
        var v = view!;
        v.CurrentTabType = TabType.RAID;
        v.RaidScrollList?.ClearItem();
        v.MoveStart(Move.MOVE_TARGET, Groups.RAID, () => TouchEvent = true);
    }

    public void SetEventTopView(int eventKind) => view?.EventView?.Setup();
}
