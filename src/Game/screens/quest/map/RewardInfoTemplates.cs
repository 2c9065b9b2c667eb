/*
 * Builds the quest info window, with or without a clear-rank tab, and the row for its bonus item
 * list. Both window forms come from the one Build method, which lays out the tabs, makes a body
 * node per tab and stores the widgets in the fields of the window component aliased as Info. The
 * bodies overlap in the same area, so just the first-clear body starts active, matching the tab
 * that starts on. Row objects come from a template of their own, which the clear-rank list refers
 * to by ListRowPath.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.UnitQuest;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using Info = Lumora.Screens.Quest.MissionSelectionRewardInfo;

namespace Lumora.Screens.Quest;

/// <summary>The quest info window in its two forms (with and without the clear-rank tab) and its bonus item row, built in code.</summary>
public static class RewardInfoTemplates
{
    public const int Width = 900, Height = 560, RuleCount = 6, ListRowHeight = 56;
    public const string ListRowPath = MissionSelectionTemplates.Folder + "reward_info_lineup_item";
    /// <summary>
    /// Shared vertical offset of the tab bodies, which leaves the space above them to the tabs and
    /// caption.
    /// </summary>
    private const float PanelY = -40;

    public static void Register()
    {
        // The flag passed here must agree with the template name: it alone decides whether the
        // clear-rank tab and body exist.
        Resources.RegisterTemplate(MissionSelectionTemplates.Folder + Info.TemplateName, () => Build(Info.TemplateName, false));
        Resources.RegisterTemplate(MissionSelectionTemplates.Folder + Info.ClearRankTemplateName, () => Build(Info.ClearRankTemplateName, true));
        Resources.RegisterTemplate(ListRowPath, BuildListRow);
    }

    /// <summary>
    /// With a key the text is looked up once, while building; without one the label stays blank for
    /// the window to fill. The box is 8 taller than the font size, so size 18 gives one line of 26.
    /// </summary>
    private static UILabel Text(Transform p, string name, int size, int width, float x, float y, string key = "")
    {
        var l = NoticeArt.Text(p, name, "", size, width, size + 8, 4, x, y);
        if (key.Length > 0) l.Text = Localization.Get(key);
        return l;
    }

    /// <summary>
    /// A reward box of picture, name and number, used by the first-clear, S-rank and drop bodies.
    /// The widgets are placed relative to the box's own node, so moving that node moves them
    /// together.
    /// </summary>
    private static Info.ContainerInfo Item(Transform p, string name, float x, float y)
    {
        var root = UIBuild.Node(p, name, x, y);
        NoticeArt.Frame(root.Transform, "bg", 300, 120, 2);
        var item = new Info.ContainerInfo
        {
            tex = NoticeArt.Picture(root.Transform, "tex_reward", 90, 90, 3, -95, 0),
            name = Text(root.Transform, "txt_name", 18, 180, 50, 18),
            num = Text(root.Transform, "txt_num", 18, 180, 50, -18),
        };
        var specific = UIBuild.Sprite(root.Transform, "spr_specific", DialogArt.AtlasName, DialogArt.Solid, 40, 20, 4, -120, 40);
        specific.Color = MissionSelectionTemplates.CampaignFace;
        // The badge's object, not its sprite, is stored, so the badge can be switched on and off
        // as a whole.
        item.specificIcon = specific.SceneObject;
        return item;
    }

    private static SceneObject ClearMark(Transform p, float x, float y)
    {
        var mark = MissionEpisodeTemplates.Mark(p, "spr_clear", "QUEST_SELECT_EPISODE_CLEAR", MissionSelectionTemplates.ClearFace, x, y, 90);
        return mark;
    }

    private static UIToggle Tab(Transform t, string name, string key, int index, int count)
    {
        const int tabW = 190;
        // Centres the row of tabs at a step of 198 (190 wide plus a gap of 8). Three tabs land at
        // x -198, 0 and 198; four at -297, -99, 99 and 297.
        var x = -(count - 1) * (tabW + 8) / 2f + index * (tabW + 8);
        var bg = UIBuild.Sprite(t, name, DialogArt.AtlasName, DialogArt.Panel, tabW, 44, 4, x, Height / 2f - 90, SpriteType.Sliced);
        bg.Color = new Color(0.55f, 0.6f, 0.7f);
        UIBuild.Collider(bg);
        // Lies one depth above the grey background and covers it fully, so the tab takes the
        // caption colour while this sprite shows; the label at depth 6 stays above both.
        var on = UIBuild.Sprite(bg.Transform, "spr_active", DialogArt.AtlasName, DialogArt.Panel, tabW, 44, 5, 0, 0, SpriteType.Sliced);
        on.Color = DialogArt.CaptionBarColor;
        UIBuild.Label(bg.Transform, "txt_tab", Localization.Get(key), 18, tabW - 10, 30, 6).Color = Color.White;
        var toggle = bg.SceneObject.AddComponent<UIToggle>();
        toggle.ActiveSprite = on;
        // The tabs need the same group number to act as one set of choices.
        toggle.Group = 31;
        return toggle;
    }

    private static SceneObject Build(string name, bool clearRank)
    {
        // Comes before any widget is made, because the sprites below name art that has to exist by
        // then.
        MissionQuestRowTemplates.EnsureArt();
        var (root, t, win) = UnitQuestTemplates.WindowFrame(name, Width, Height);
        var w = root.AddComponent<Info>();
        w.winBase = win;
        Text(t, "txt_caption", 24, 400, 0, Height / 2f - 28, "QUEST_SELECT_INFO_TITLE").Color = DialogArt.CaptionColor;
        // Must equal the number of Tab calls below, or the row is no longer centred.
        var count = clearRank ? 4 : 3;
        var i = 0;
        w.firstClearTab = Tab(t, "tab_first_clear", "QUEST_SELECT_INFO_TAB_FIRST_CLEAR", i++, count);
        w.firstClearTab.StartsActive = true;
        w.sRankTab = Tab(t, "tab_s_rank", "QUEST_SELECT_INFO_TAB_S_RANK", i++, count);
        // When this tab is left out, i is not advanced, so the drop tab moves from index 3 to 2
        // and leaves no gap.
        if (clearRank) w.clearRankTab = Tab(t, "tab_clear_rank", "QUEST_SELECT_INFO_TAB_CLEAR_RANK", i++, count);
        w.dropCompTab = Tab(t, "tab_drop_comp", "QUEST_SELECT_INFO_TAB_DROP_COMP", i, count);
        // Holds the S-rank and drop tabs in both forms; the clear-rank tab is not among them.
        w.hide_parts = [w.sRankTab.SceneObject, w.dropCompTab.SceneObject];

        // first clear: the story and stage at the left, the reward at the right, the rules below
        var fc = UIBuild.Node(t, "null_first_clear", 0, PanelY);
        w.firstClearPanelObj = fc;
        w.firstClear.titleName = Text(fc.Transform, "txt_title_name", 18, 380, -210, 110);
        // Replaces the one-line height of 26 that Text gives, leaving room for a title that wraps.
        w.firstClear.titleName.Height = 84;
        var stage = UIBuild.Node(fc.Transform, "null_stage", -210, 40);
        w.firstClear.stageRoot = stage;
        w.firstClear.stageCategory = Text(stage.Transform, "txt_stage_category", 16, 380, 0, 0);
        w.firstClear.stageName = Text(stage.Transform, "txt_stage_name", 18, 380, 0, -26);
        var fr = UIBuild.Node(fc.Transform, "null_reward", 220, 70);
        w.firstClear.rewordRoot = fr;
        w.firstClear.rewardItem = Item(fr.Transform, "reward_item", 0, 0);
        w.firstClear.clearMark = ClearMark(fr.Transform, 110, 48);
        w.firstClear.explainSpecialRule = Text(fc.Transform, "txt_rule_caption", 16, 300, -260, -50, "QUEST_SELECT_INFO_SPECIAL_RULE");
        w.specialRule = new Info.SpecialRule[RuleCount];
        for (var r = 0; r < RuleCount; r++)
        {
            // Two columns filled row by row: r % 2 picks x -390 or 30, and the integer division r
            // / 2 picks the row, 34 lower each time. Rule 0 is at (-390, -86), rule 3 at (30,
            // -120) and rule 5 at (30, -154).
            var entry = UIBuild.Node(fc.Transform, "rule_" + r, -390 + r % 2 * 420, -86 - r / 2 * 34);
            w.specialRule[r] = new Info.SpecialRule
            {
                rootObj = entry,
                sprIcon = UIBuild.Sprite(entry.Transform, "spr_icon", MissionEpisodeTemplates.Atlas, "icon_sprule_no_help", 28, 28, 4),
                textRuleInfo = Text(entry.Transform, "txt_rule", 14, 370, 200, 0),
            };
            w.specialRule[r].textRuleInfo!.Alignment = TextAlignment.Left;
            // Rule rows start hidden, so a quest with fewer than six rules shows no empty rows as
            // long as only the used ones are switched on.
            entry.SetActive(false);
        }

        // S rank: three conditions at the left, the reward at the right
        var sr = UIBuild.Node(t, "null_s_rank", 0, PanelY);
        w.sRankPanelObj = sr;
        w.sRank.title = Text(sr.Transform, "txt_title", 20, 400, -210, 130, "QUEST_SELECT_INFO_TAB_S_RANK");
        var cond = UIBuild.Node(sr.Transform, "null_condition", -210, 40);
        w.sRank.conditonRoot = cond;
        w.sRank.conditionText = Text(cond.Transform, "txt_condition_title", 16, 400, 0, 50, "QUEST_SELECT_INFO_S_RANK_CONDITIONS");
        // Three lines at y 14, -18 and -50 under the condition title. The cast makes the array's
        // element type nullable, as the field expects.
        w.sRank.conditions = Enumerable.Range(0, 3).Select(c => (UILabel?)Text(cond.Transform, "txt_condition_" + c, 16, 400, 0, 14 - c * 32)).ToArray();
        var srr = UIBuild.Node(sr.Transform, "null_reward", 220, 70);
        w.sRank.rewardRoot = srr;
        w.sRank.rewardItem = Item(srr.Transform, "reward_item", 0, 0);
        w.sRank.clearMark = ClearMark(srr.Transform, 110, 48);
        // Hidden after it is filled, since it shares its place with the first-clear body.
        sr.SetActive(false);

        // drop completion
        var dc = UIBuild.Node(t, "null_drop_comp", 0, PanelY);
        w.dropCompPanelObj = dc;
        var dcr = UIBuild.Node(dc.Transform, "null_root", 0, 40);
        w.dropComp.root = dcr;
        Text(dcr.Transform, "txt_caption", 18, 500, 0, 90, "QUEST_SELECT_INFO_DROP_COMP_CAPTION");
        w.dropComp.rewardItem = Item(dcr.Transform, "reward_item", 0, 0);
        w.dropComp.clearMark = ClearMark(dcr.Transform, 110, 48);
        dc.SetActive(false);

        // Has to follow the tab creation above, because the clear-rank body takes its title label
        // from that tab.
        if (clearRank) BuildClearRank(t, w);
        return root;
    }

    /// <summary>
    /// Call only for the form with the clear-rank tab: w.clearRankTab is used without a null check.
    /// </summary>
    private static void BuildClearRank(Transform t, Info w)
    {
        var cr = UIBuild.Node(t, "null_clear_rank", 0, PanelY);
        w.clearRankPanelObj = cr;
        var info = new Info.ClearRankInfo
        {
            txtTabTitle = w.clearRankTab!.GetComponentInChildren<UILabel>(),
            txtTitle = Text(cr.Transform, "txt_title", 20, 400, -210, 140),
            txtDescription = Text(cr.Transform, "txt_description", 14, 400, -210, 112),
        };
        var c = UIBuild.Node(cr.Transform, "null_condition", -210, 0);
        info.objCondition = c;
        info.txtConditions = Text(c.Transform, "txt_conditions", 16, 400, 0, 76);
        // Rank names and their conditions are paired by index: entry r of both arrays has the same
        // y, 40, 8, -24 and -56, so changing the count or spacing of one means changing the other.
        info.lank = Enumerable.Range(0, 4).Select(r => (UILabel?)Text(c.Transform, "txt_rank_" + r, 16, 120, -130, 40 - r * 32)).ToArray();
        info.conditions = Enumerable.Range(0, 4).Select(r => (UILabel?)Text(c.Transform, "txt_condition_" + r, 16, 260, 60, 40 - r * 32)).ToArray();
        var l = UIBuild.Node(cr.Transform, "null_lineup", 220, 0);
        info.objLineup = l;
        info.txtLineupTitle = Text(l.Transform, "txt_lineup_title", 16, 400, 0, 140);
        // The name, number and rate headings stand at x -80, 70 and 150, roughly above the
        // matching columns of BuildListRow.
        info.txtLineup = Text(l.Transform, "txt_lineup", 14, 180, -80, 112);
        info.txtLineupNum = Text(l.Transform, "txt_lineup_num", 14, 80, 70, 112);
        info.txtLineupRate = Text(l.Transform, "txt_lineup_rate", 14, 80, 150, 112);
        info.txtLineupAlert = Text(l.Transform, "txt_lineup_alert", 12, 400, 0, -150);
        // The list makes its rows from ListRowPath, so that template must be registered before
        // rows are needed, and ListRowHeight is the step between them.
        info.scrollList = UnitQuestTemplates.List(l.Transform, "scroll_lineup", 60, 400, 220, ListRowHeight, 0, -10, ListRowPath);
        w.clearRank = info;
        cr.SetActive(false);
    }

    private static SceneObject BuildListRow()
    {
        // The row is a template root and so has no parent. It is 52 high against a step of 56,
        // which leaves a gap of 4 between rows; depths 61 and 62 put it above the list's 60.
        var face = NoticeArt.Frame(null!, "reward_info_lineup_item", 390, ListRowHeight - 4, 61);
        face.SceneObject.AddComponent<UIDragScrollView>();
        // The face needs a collider to receive input; without it a drag that starts on a row would
        // not reach the scroll component.
        UIBuild.Collider(face);
        var row = face.SceneObject.AddComponent<MissionSelectionRewardListItem>();
        row.texRewardIcon = NoticeArt.Picture(face.Transform, "tex_icon", 44, 44, 62, -165, 0);
        row.textReward = NoticeArt.Text(face.Transform, "txt_name", "", 14, 170, 22, 62, -40, 0);
        row.textReward.Alignment = TextAlignment.Left;
        row.textRewardCount = NoticeArt.Text(face.Transform, "txt_count", "", 14, 70, 22, 62, 70, 0);
        // The rate has a node of its own so that it can be hidden without touching the name and
        // count.
        var rate = UIBuild.Node(face.Transform, "null_rate", 150, 0);
        row.objRate = rate;
        row.textRewardRate = NoticeArt.Text(rate.Transform, "txt_rate", "", 14, 80, 22, 62, 0, 0);
        return face.SceneObject;
    }
}
