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

    /// <summary>Quests opened: marks their explanation as seen (it shows nothing of its own).</summary>
    public static void ShowUnlockQuest()
    {
        if (!TutorialManager.IsTutorial && UserRank >= QuestOpenRank) TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.Quest, null, true);
    }

    /// <summary>Locks the unit-quest entries of the quest map and the menu, and the quest map's challenge tab, below rank 5.</summary>
    public static void SealedUnitQuest()
    {
        if (UserRank >= QuestOpenRank) return;
        var text = RankText(QuestOpenRank);
        FitToButton(sealedCommon(FindPath(UnitQuestButtonPath), text, 16, Vector3.Zero));
        // on the menu it stands where its neighbours' do, under the entry's name (in the middle it covered the name)
        FitToButton(sealedCommon(FindPath(UnitScenarioPath), text, LauncherFont, SealOffset));
        FitToButton(sealedCommon(FindPath(ChallengeTabPath), text, 16, Vector3.Zero));
    }

    // a label no wider than its button, so it leaves the neighbours' badges and seals in sight
    private static SceneObject? FitToButton(SceneObject? seal)
    {
        if (!seal.IsAlive()) return seal;
        var width = seal!.Transform.Parent?.SceneObject.GetComponent<Widgets.UIWidget>()?.Width ?? 0;
        if (width <= 0) return seal;
        if (seal.Transform.Find("spr_back")?.SceneObject.GetComponent<Widgets.UISprite>() is not { } back || back.Width <= width) return seal;
        back.Width = width;
        if (seal.Transform.Find("txt_sealed")?.SceneObject.GetComponent<Widgets.UILabel>() is { } label)
        {
            // one line, smaller: the plate is a line high, and a second line (the rookie text's) ran onto the entry's name
            label.Overflow = Widgets.LabelOverflow.ShrinkContent;
            label.MaxLineCount = 1;
            label.Width = width - 6;
        }
        return seal;
    }
}
