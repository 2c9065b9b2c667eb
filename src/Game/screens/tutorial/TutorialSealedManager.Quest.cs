namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    public const int QuestOpenRank = 5;
    private const string QuestTabs = "panel_mission_selection/anc_top/move_trans_tab/spr_top_bar/null_button/";
    public const string CharacterTabPath = QuestTabs + "btn_character/";
    public const string ChallengeTabPath = QuestTabs + "btn_challenge/";
    public const string UnitScenarioPath = "panel_launcher/menu_base/null_anc/anc_bottom/null_sub_menu_unit/btn_unit_unit_scenario/";

    /// <summary>Quests beyond the story are still locked.</summary>
    public static bool IsSealedQuest() => UserRank < QuestOpenRank;

    /// <summary>The quest feature explanation; none is built yet.</summary>
    public static void ShowUnlockQuest() { }

    /// <summary>Locks the quest map's character and challenge tabs and the menu's unit story entry below rank 5.</summary>
    public static void SealedUnitQuest()
    {
        SealedByRank(CharacterTabPath, QuestOpenRank);
        SealedByRank(UnitScenarioPath, QuestOpenRank);
        SealedByRank(ChallengeTabPath, QuestOpenRank);
    }
}
