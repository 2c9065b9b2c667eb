/*
 * Builds the whole result screen as a tree of panels and registers the builder under the path that
 * ConquerWarResultView.Open instantiates. Register must therefore run before that instantiation,
 * and Open calls it each time. Build makes one panel per slot of the view's list, borrowing the
 * experience and detail panels from ResultPanelTemplates and making the others from the small
 * helpers here. The rank and boss builders also attach the view component and hand it the labels,
 * nodes and clips it later fills or plays, so a new element has to be wired there too.
 */
using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// "panel_conquer_result" built in code for 1136 × 640: the two logos and game over as captions over a dimmed
/// screen that takes the tap, the rank panel with three condition rows and five prize rows, the shared experience
/// and rank-up panels, and the big-boss panel. Every clip plays once; box and prize pictures are placeholder cards
/// until the art exists.
/// </summary>
public static class ConquerWarResultTemplates
{
    /// <summary>
    /// The row counts size both the built rows and the arrays given to the view, so the view's
    /// loops follow a change here. Rows are 80 apart from y 180; a sixth prize row would sit at
    /// -220, just above the tap caption at -270.
    /// </summary>
    public const int Depth = 300, ItemRows = 5, ConditionRows = 3;
    public const float AppearSeconds = 0.4f;

    public static readonly Color Screen = new(0.04f, 0.06f, 0.12f, 0.9f), Board = new(0.12f, 0.17f, 0.3f, 0.95f),
        Gold = new(1f, 0.84f, 0.35f), Caption = new(0.8f, 0.86f, 0.96f);

    /// <summary>
    /// Lets the registration through once, since Register is called on every opening.
    /// </summary>
    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        ResultPanelTemplates.EnsureRegistered();
        // Only the method is handed over; nothing is built until the path is instantiated.
        Resources.RegisterTemplate(ConquerWarResultView.panelResultPath, Build);
    }

    /// <summary>
    /// Labels that a view fills later pass an empty key; fixed captions pass their localization
    /// key.
    /// </summary>
    private static UILabel Text(Transform parent, string name, string key, int size, int width, int depth, float x, float y, Color color,
        TextAlignment align = TextAlignment.Center) => ConquerWarHudTemplates.Text(parent, name, key, size, width, depth, x, y, color, align);

    private static UISprite Back(Transform parent, string name, int w, int h, int depth, float x, float y, Color color) =>
        ConquerWarHudTemplates.Back(parent, name, w, h, depth, x, y, color);

    /// <summary>A panel over the whole screen that takes its taps, with a fade-in clip of its own.</summary>
    private static UIPanel Page(Transform parent, string name, int depth)
    {
        var panel = UIBuild.Panel(parent, name, depth);
        // The tap area is far larger than the 1136 × 640 layout, so wider screens have no edge
        // that misses the tap. The views listen on this same object, which is why the widget sits
        // on the panel itself and not on a child.
        var tap = panel.SceneObject.AddComponent<UIWidget>();
        tap.Width = 4000;
        tap.Height = 2000;
        UIBuild.Collider(tap);
        UIBuild.Texture(panel.Transform, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = Screen;
        // The track finds the backdrop by its child name "bg", so a rename has to be made in both
        // places.
        UIBuild.Clip(panel.SceneObject, new AnimationClip(name + "_appear", AppearSeconds, WrapMode.Once).Alpha("bg", [0f, AppearSeconds], 0f, 1f), false);
        return panel;
    }

    /// <summary>
    /// A caption that slams in, shrinking from double size while it fades in over 0.3 s. The empty
    /// track path means the label itself. It is returned inactive, and the item view activates it
    /// before playing, so an uncleared condition shows no stamp.
    /// </summary>
    private static SceneObject Stamp(Transform parent, string name, string key, int size, int width, float x, float y, Color color)
    {
        var label = Text(parent, name, key, size, width, 8, x, y, color);
        UIBuild.Clip(label.SceneObject, new AnimationClip(name + "_play", 0.3f, WrapMode.Once)
            .Scale("", [0f, 0.3f], new Vector3(2f, 2f, 1f), Vector3.One).Alpha("", [0f, 0.3f], 0f, 1f), false);
        label.SceneObject.SetActive(false);
        return label.SceneObject;
    }

    private static SceneObject Logo(Transform root, string name, string key, Color color)
    {
        var page = Page(root, name, Depth);
        var logo = Text(page.Transform, "txt_logo", key, 72, 900, 4, 0, 30, color);
        // The caption drops from 2.5 to 0.9 by 0.3 s, then settles at 1 by 0.6 s, which gives a
        // small bounce; the backdrop has finished fading when the bounce begins.
        UIBuild.Clip(page.SceneObject, new AnimationClip(name + "_appear", 0.6f, WrapMode.Once)
            .Alpha("bg", [0f, 0.3f], 0f, 1f).Scale("txt_logo", [0f, 0.3f, 0.6f], new Vector3(2.5f, 2.5f, 1f), new Vector3(0.9f, 0.9f, 1f), Vector3.One), false);
        _ = logo;
        Text(page.Transform, "txt_tap", "CONQWAR_RESULT_TAP", 22, 500, 4, 0, -200, Caption);
        return page.SceneObject;
    }

    public static SceneObject Build()
    {
        DialogArt.Ensure();
        // The root has no parent here and carries the view, because Open looks for the component
        // on the instantiated object itself.
        var root = UIBuild.Panel(null, ConquerWarResultView.panelResultPath, Depth);
        var view = root.SceneObject.AddComponent<ConquerWarResultView>();
        var t = root.Transform;
        // Slots are indexed by the enum, so a panel type added there needs its entry here. A slot
        // left null is treated by the view as a panel without an object. The panels are not hidden
        // here; Open does that with PanelActive(NONE) before showing the first.
        var panels = view.resultPanelList;
        panels[(int)ConquerWarResultView.ResultPanelType.WIN_LOGO] = Logo(t, "panel_win_logo", "CONQWAR_RESULT_WIN", Gold);
        panels[(int)ConquerWarResultView.ResultPanelType.RESULT_RANK] = BuildRank(t);
        panels[(int)ConquerWarResultView.ResultPanelType.RESULT_EXP] = Adopt(t, ResultPanelTemplates.BuildExpPanel());
        panels[(int)ConquerWarResultView.ResultPanelType.PLAYER_RANKUP] = Adopt(t, ResultPanelTemplates.BuildDetailPanel());
        panels[(int)ConquerWarResultView.ResultPanelType.GAMEOVER] = Logo(t, "panel_gameover", "CONQWAR_RESULT_GAMEOVER", new Color(0.9f, 0.35f, 0.3f));
        panels[(int)ConquerWarResultView.ResultPanelType.BOSSWIN_LOGO] = Logo(t, "panel_bosswin_logo", "CONQWAR_RESULT_BOSS_WIN", Gold);
        panels[(int)ConquerWarResultView.ResultPanelType.RESULT_BOSS] = BuildBoss(t);
        return root.SceneObject;
    }

    /// <summary>
    /// Moves a panel built elsewhere under this root. Passing false keeps its local position and
    /// scale, so its own layout holds, and the layer is taken from the parent to match the rest of
    /// the screen.
    /// </summary>
    private static SceneObject Adopt(Transform parent, SceneObject panel)
    {
        panel.Transform.SetParent(parent, false);
        panel.Layer = parent.SceneObject.Layer;
        return panel;
    }

    private static SceneObject BuildRank(Transform root)
    {
        var page = Page(root, "panel_result_rank", Depth);
        var t = page.Transform;
        // Placed on the page, so the view's SceneObject is the one with the collider and its tap
        // handler covers the whole screen.
        var view = page.SceneObject.AddComponent<ConquerWarResultItemView>();
        Text(t, "txt_conditions_title", "CONQWAR_INGAME_OVERVIEW_PERFECT", 28, 500, 4, -250, 250, Color.White);
        view.CompleteConditions = new ConquerWarResultItemView.CompleteCondition[ConditionRows];
        for (var k = 0; k < ConditionRows; k++)
        {
            // Gives 180, 100 and 20 for the three rows, which leaves the space below for the
            // all-cleared stamp at -90.
            var y = 180 - k * 80;
            var row = Back(t, "condition_" + k, 520, 66, 2, -250, y, Board);
            view.CompleteConditions[k] = new ConquerWarResultItemView.CompleteCondition
            {
                rootNode = row.SceneObject,
                conditionLabel = Text(row.Transform, "txt_condition", "", 22, 380, 3, -50, 0, Color.White, TextAlignment.Left),
                clearAnim = Stamp(row.Transform, "stamp_clear", "CONQWAR_RESULT_CLEAR", 26, 110, 195, 0, Gold),
            };
        }
        view.completeAnim = Stamp(t, "stamp_all_clear", "CONQWAR_RESULT_ALL_CLEAR", 44, 520, -250, -90, Gold);
        Text(t, "txt_items_title", "CONQWAR_RESULT_ITEMS", 28, 400, 4, 290, 250, Color.White);
        view.Items = new ConquerWarResultItemView.Item[ItemRows];
        for (var i = 0; i < ItemRows; i++)
        {
            // Same spacing as the conditions, running from 180 down to -140 for five rows.
            var y = 180 - i * 80;
            var row = Back(t, "item_" + i, 440, 70, 2, 290, y, Board);
            var rt = row.Transform;
            // Box and picture share position and size, the picture one depth higher; Init replaces
            // the type 0 sprite when the row has a drop.
            var box = UIBuild.Sprite(rt, "spr_box", ResultPanelTemplates.Atlas, ConquerWarResultItemView.BoxSprite(0), 56, 56, 3, -180, 0);
            var tex = UIBuild.Texture(rt, "tex_item", "", 56, 56, 4, -180, 0);
            view.Items[i] = new ConquerWarResultItemView.Item
            {
                rootNode = row.SceneObject,
                boxTypeSprite = box,
                itemTex = tex,
                itemNameLabel = Text(rt, "txt_item_name", "", 20, 250, 4, 0, 0, Color.White, TextAlignment.Left),
                itemNumLabel = Text(rt, "txt_item_num", "", 22, 80, 4, 170, 0, Gold),
                separateNode = UIBuild.Node(rt, "separate"),
                specificIconNode = UIBuild.Node(rt, "specific_icon"),
                abilityBounusNode = Text(rt, "txt_ability_bonus", "CONQWAR_RESULT_ABILITY_BONUS", 16, 120, 5, 150, 24, new Color(0.5f, 1f, 0.6f)).SceneObject,
            };
        }
        view.openAnim = UIBuild.Node(t, "open_anim");
        Text(t, "txt_tap", "CONQWAR_RESULT_TAP", 22, 500, 4, 0, -270, Caption);
        return page.SceneObject;
    }

    private static SceneObject BuildBoss(Transform root)
    {
        var page = Page(root, "panel_result_boss", Depth);
        var t = page.Transform;
        var view = page.SceneObject.AddComponent<ConquerWarBigBossResultView>();
        view.titleLabel = Text(t, "txt_title", "", 30, 800, 4, 0, 250, Color.White);
        // The board spans y 180 to -120 and holds the four point lines; the ranking lies below it,
        // the ability bonus above.
        Back(t, "spr_points", 560, 300, 2, -220, 30, Board);
        view.basePointLabel = Text(t, "txt_base_point", "", 24, 500, 4, -220, 140, Color.White, TextAlignment.Left);
        view.bpAddPerLabel = Text(t, "txt_bp_per", "", 24, 500, 4, -220, 80, Color.White, TextAlignment.Left);
        view.pointLabel = Text(t, "txt_point", "", 28, 500, 4, -220, 10, Gold, TextAlignment.Left);
        view.totalPointLabel = Text(t, "txt_total_point", "", 24, 500, 4, -220, -60, Color.White, TextAlignment.Left);
        view.rankingLabel = Text(t, "txt_ranking", "", 24, 500, 4, -220, -160, Color.White, TextAlignment.Left);
        // Kept apart from the ranking label, because Init switches this mark as an object while
        // the label only changes its text.
        view.rankingCloseRoot = Text(t, "txt_ranking_close_mark", "CONQWAR_RESULT_RANKING_CLOSED_MARK", 18, 240, 4, -220, -200, Caption).SceneObject;
        view.abilityBonusNode = Text(t, "txt_ability_bonus", "CONQWAR_RESULT_ABILITY_BONUS", 20, 300, 4, -220, 200, new Color(0.5f, 1f, 0.6f)).SceneObject;
        // Gathers the prize's board, box, picture and name under one node, so a single SetActive
        // hides or reveals them together. Positions inside are relative to it: the name at -90
        // lands at y -60 on the page.
        view.clearItemRoot = UIBuild.Node(t, "clear_item", 290, 30);
        var item = view.clearItemRoot.Transform;
        Back(item, "spr_clear_back", 380, 300, 2, 0, 0, Board);
        Text(item, "txt_clear_title", "CONQWAR_RESULT_CLEAR_PRIZE", 22, 340, 4, 0, 120, Caption);
        // Type 0 gives the bronze sprite until Init sets the one for the prize.
        view.clearItemBoxTypeSprite = UIBuild.Sprite(item, "spr_box", ResultPanelTemplates.Atlas, ConquerWarBigBossResultView.BoxSprite(0), 120, 120, 3, 0, 20);
        view.clearItemTexture = UIBuild.Texture(item, "tex_item", "", 96, 96, 4, 0, 20);
        view.clearItemLabel = Text(item, "txt_clear_item", "", 22, 340, 4, 0, -90, Color.White);
        // Grows the whole prize node from 0.3 to full size in 0.4 s. The clip is stored in the
        // view because PlayAnim starts it itself, after the chest has closed, separately from the
        // page's own fade-in.
        view.clearItemApperAnim = UIBuild.Clip(view.clearItemRoot, new AnimationClip("clear_item_appear", 0.4f, WrapMode.Once)
            .Scale("", [0f, 0.4f], new Vector3(0.3f, 0.3f, 1f), Vector3.One), false);
        Text(t, "txt_tap", "CONQWAR_RESULT_TAP", 22, 500, 4, 0, -270, Caption);
        return page.SceneObject;
    }
}
