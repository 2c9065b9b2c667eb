using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    public const int QuestOpenRank = 5;
    private const string QuestTabs = "panel_mission_selection/anc_top/move_trans_tab/spr_top_bar/null_button/";
    public const string UnitQuestButtonPath = QuestTabs + "btn_character/";
    public const string ChallengeTabPath = QuestTabs + "btn_challenge/";
    public const string UnitScenarioPath = "panel_launcher/menu_base/null_anc/anc_bottom/null_sub_menu_unit/btn_unit_unit_scenario/";

    /// <summary>Quests beyond the story are still locked.</summary>
    public static bool IsSealedQuest() => UserRank < QuestOpenRank;

    /// <summary>The quest feature explanation; none is built yet.</summary>
    public static void ShowUnlockQuest() { }

    /// <summary>Locks the unit-quest entries of the quest map and the menu, and the quest map's challenge tab, below rank 5.</summary>
    public static void SealedUnitQuest()
    {
        if (UserRank >= QuestOpenRank) return;
        // the quest map's seals sit on their buttons in a smaller type
        Restyle(sealedCommon(FindPath(UnitQuestButtonPath), RankText(QuestOpenRank)), 16, Vector3.Zero);
        Restyle(sealedCommon(FindPath(UnitScenarioPath), RankText(QuestOpenRank)), 22, new Vector3(-2, 0, 0));
        Restyle(sealedCommon(FindPath(ChallengeTabPath), RankText(QuestOpenRank)), 16, Vector3.Zero);
    }

    // a seal no wider than its button, so it leaves the neighbours' badges in sight
    private static void Restyle(SceneObject? seal, int fontSize, Vector3 offset)
    {
        if (!seal.IsAlive()) return;
        seal!.Transform.LocalPosition = offset;
        var width = seal.Transform.Parent?.SceneObject.GetComponent<Widgets.UIWidget>()?.Width ?? 0;
        if (seal.GetComponentInChildren<Widgets.UILabel>(true) is { } label)
        {
            label.FontSize = fontSize;
            label.SpacingX = 0;
            if (width > 0) label.Width = Math.Min(label.Width, width - 6);
        }
        if (width > 0 && seal.Transform.Find("spr_back")?.SceneObject.GetComponent<Widgets.UISprite>() is { } back)
            back.Width = Math.Min(back.Width, width);
    }
}
