using Lumora.Engine;

namespace Lumora.Screens.Quest;

/// <summary>
/// Opening the mission window from outside the quest screens. For now it opens and closes at once: the start action,
/// then the close action with no cleared missions, after one log line.
/// </summary>
public static class StatusMissionWindowOpening
{
    extension(StatusMissionWindow)
    {
        /// <summary>The tab of the premium-pack missions.</summary>
        public static int PremiumMissionTab => 3;

        public static void Open(int premiumPackStatus, long premiumPackEnd, Action? onStartAction, Action<int>? onCloseAction, int startTab)
        {
            Log.Info("mission window: tab " + startTab + ", premium pack " + premiumPackStatus + "; it opens and closes at once");
            onStartAction?.Invoke();
            onCloseAction?.Invoke(0);
        }
    }
}
