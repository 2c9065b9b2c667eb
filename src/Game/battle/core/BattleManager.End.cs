namespace Lumora.Battle;

// The end roads (win, lose, continue, raid help) come with the battle's end; until then each state waits.
public partial class BattleManager
{
    private void UpdateWinWait() { }
    private void UpdateLoseWait() { }
    private void UpdateResultWin() { }
    private void UpdateEndEpisode() { }
    private void UpdateResultLose() { }
    private void UpdateResultLoseWait() { }
    private void UpdateRaidHelpWait() { }
    private void CheckContinue() { }
    private void UpdateContinueWait() { }
    private void ShowTimeUpDialog() { }
    private void requestRaidBossHelp(bool isTimeUp) { }
}
