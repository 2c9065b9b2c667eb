namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    /// <summary>The unit quests' explanation once.</summary>
    public static void OpenUnitQuest() => OpenOnce(TutorialOpenMain.OpenType.UnitQuest);
}
