using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using TabType = Lumora.QuestTabType;

namespace Lumora.Screens.Quest;

// The stamina display refreshed once a second, the watch for the end of the subjugation fever, and the event music
// that does not belong to the tab shown.
public sealed partial class MissionSelectionController
{
    [NonSerialized] private Routine? staminaRoutine, feverRoutine;

    /// <summary>Restarts the stamina display from the player state.</summary>
    public void UpdateStanima()
    {
        if (view is null) return;
        view.StaminaBar = UserInfo.Inst.StaminaBarValue;
        StopRoutine(staminaRoutine);
        staminaRoutine = StartRoutine(UpdateStaminaTime());
    }

    public System.Collections.IEnumerator UpdateStaminaTime() =>
        StaminaCountdown.Run(view?.StaminaBar ?? 0f, (text, bar, left) =>
        {
            if (view is null) return;
            view.Stamina = text;
            view.StaminaBar = bar;
            view.RecoveryTime = TimeUtil.Time2String(left, TimeUtil.TIME_TYPE.MMSS);
            BattleSkipWin.Inst?.UpdateApInfo(view.RecoveryTime, bar);
        }, StaminaFull);

    public void StaminaFull()
    {
        StopRoutine(staminaRoutine);
        staminaRoutine = null;
        if (view is null) return;
        var u = UserInfo.Inst;
        view.StaminaBar = 1f;
        view.Stamina = StaminaCountdown.Text(u.CurrentStamina, u.MaxStamina, true);
        view.RecoveryTime = TimeUtil.Time2String(0, TimeUtil.TIME_TYPE.MMSS);
        BattleSkipWin.Inst?.UpdateApInfo(view.RecoveryTime, 1f);
    }

    /// <summary>Watches the end of the subjugation fever while its music plays.</summary>
    public void CheckFeverEnd()
    {
        var feverTime = datamodel?.EventTouha.feverTime ?? 0;
        if (!BgmManager.IsEventBGM(BGMType.NONE) || feverTime <= 0 || EventBGM.eventType != EventBGM.EventType.TOUHA) return;
        StopRoutine(feverRoutine);
        feverRoutine = StartRoutine(Routine_CheckFeverEnd(feverTime));
    }

    public System.Collections.IEnumerator Routine_CheckFeverEnd(long endFeverTime)
    {
        while (TimeManager.CurrentTime < endFeverTime) yield return null;
        if (EventBGM.eventType == EventBGM.EventType.TOUHA) ClearEventBGM();
        feverRoutine = null;
    }

    /// <summary>Event music that does not belong to <paramref name="tabType"/> gives way to the map's own.</summary>
    public void CheckEventBGM(TabType tabType)
    {
        var keep = EventBGM.eventType switch
        {
            EventBGM.EventType.RAID => tabType == TabType.RAID && (datamodel?.RaidBossList.Any(b => b is not null && b.boss_id == EventBGM.uniqData) ?? false),
            EventBGM.EventType.TOUHA or EventBGM.EventType.KOURIN => tabType == TabType.EVENT,
            _ => true,
        };
        if (!keep) ClearEventBGM();
    }

    public void ClearEventBGM()
    {
        EventBGM.ClearEventBGM();
        BgmManager.StartOnSceneChange(SceneManager.CurrentScene?.name);
    }
}
