/*
 * Builds the line-up window and its rows in code and registers each builder under a resource path,
 * so that the window can be instantiated by path. Register has to run before that happens, and
 * QuestLineupWindow.Open calls it first each time. BuildWindow also hands the list, its panel and
 * its grid to the window, which fills them once the server has answered.
 */
using Lumora.Engine;
using Lumora.Screens.Gacha;
using Lumora.Screens.UnitQuest;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>The line-up window, its two-card rows and the one-unit row, built in code.</summary>
public static class QuestLineupTemplates
{
    public const string ItemRowPath = MissionSelectionTemplates.Folder + "specific_lineup_item_container";
    public const int WindowWidth = 960, WindowHeight = 560, ListHeight = 430;

    public static void Register()
    {
        Resources.RegisterTemplate(QuestLineupWindow.TemplatePath, BuildWindow);
        // The window's list names its rows only by this path, so the row template has to be
        // registered along with the window's.
        Resources.RegisterTemplate(QuestLineupWindow.RowPath, () => GashaPickUpItemContainer.Build("specific_lineup_row"));
        Resources.RegisterTemplate(ItemRowPath, BuildItemRow);
    }

    private static SceneObject BuildWindow()
    {
        LineupCardFace.EnsureArt();
        var (root, t, win) = UnitQuestTemplates.WindowFrame(QuestLineupWindow.TemplateName, WindowWidth, WindowHeight);
        var window = root.AddComponent<QuestLineupWindow>();
        window.winBase = win;
        // Positions count from the window's centre: 560 / 2 - 28 puts the title at 252, which is
        // 28 below the top edge.
        window.title = UIBuild.Label(t, "txt_title", Localization.Get("QUEST_SELECT_SPECIFIC_LINEUP_TITLE"), 24, WindowWidth - 140, 40, 3, 0, WindowHeight / 2f - 28);
        window.title.Color = DialogArt.CaptionColor;
        // the list sits at the window's centre: the opened window puts it at the origin
        var list = UnitQuestTemplates.List(t, "scroll_unit", 52, WindowWidth - 40, ListHeight, GashaPickUpItemContainer.RowHeight, 0, 0,
            QuestLineupWindow.RowPath);
        window.unitScrollInfo.obj = list.SceneObject;
        window.unitScrollInfo.scrollPanel = list;
        window.unitScrollInfo.grid = list.m_Grid;
        return root;
    }

    private static SceneObject BuildItemRow()
    {
        var row = UIBuild.Container(null!, "specific_lineup_item_container", LineupCardFace.Width, LineupCardFace.Height, 60);
        var c = row.SceneObject.AddComponent<QuestLineupRow>();
        c.card = LineupCardFace.Build(row.Transform, "card", 0, 0, 61);
        // The card sits at the row's origin, so this x places the icon 110 to the right of the
        // card's left edge.
        c.sprIconAttentionAbility = UIBuild.Sprite(row.Transform, "spr_icon_attention_ability", DialogArt.AtlasName, "lineup_icon_attention", 18, 18, 66,
            -LineupCardFace.Width / 2f + 110, -30);
        return row.SceneObject;
    }
}
