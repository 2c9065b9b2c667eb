/*
 * Builds the guild panels as object trees and registers each builder under a resource path, so
 * that they are instantiated like prefabs. Register is the entry point and must run before any of
 * these paths is used. The creation, confirmation and search builders start from Form, which makes
 * the panel, the menu anchor and the sliding body, and then fill the view's fields with the
 * widgets they create. Small helpers (Value, Condition, Conditions, Input) keep the rows alike.
 * Positions are measured from the body's or window's centre, with y growing upwards.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using static Lumora.Screens.Social.GuildTemplates;

namespace Lumora.Screens.Social;

/// <summary>
/// The guild forms' panels, built in code for the 1136 × 640 design space: the creation form and its confirmation
/// (dark plates, light texts) and the value picker in two sizes (a light window, dark texts).
/// </summary>
public static class GuildFormTemplates
{
    public const string CreatePath = Folder + "panel_guild_intro_formation.prefab";
    public const string ConfirmationPath = Folder + "panel_guild_intro_formation_confirmation.prefab";
    public const string PickerPath = Folder + "panel_num_select_guild.prefab";
    public const string PickerLargePath = Folder + "panel_num_select_guild_large.prefab";
    public const string PickerEntryPath = Folder + "guild_drumroll_container.prefab";
    public const string SearchPath = Folder + "panel_guild_intro_search.prefab";
    public const string SearchResultPath = Folder + "panel_guild_intro_search_result.prefab";
    /// <summary>
    /// The middle of the RollRows rows is the choice, so the number has to stay odd.
    /// </summary>
    public const int PickerDepth = 60, RollRows = 3;
    /// <summary>
    /// The size of the dark plate. The builders derive their left and top edges from it, so a
    /// change here moves the columns and the button below the plate too.
    /// </summary>
    public const int FormWidth = 1000, FormHeight = 420;

    private static readonly Color Field = new(0.16f, 0.28f, 0.34f), Focus = new(0.72f, 0.82f, 0.98f), Band = new(0.86f, 0.89f, 0.95f);

    /// <summary>
    /// Opens again after a reset, so that the next Register call can put the templates back.
    /// </summary>
    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    /// <summary>
    /// Cheap to call before each use: after the first call the gate returns at once.
    /// </summary>
    public static void Register()
    {
        if (!s_registered.Enter()) return;
        GuildTopTemplates.Register();
        Add(CreatePath, BuildCreate);
        Add(ConfirmationPath, BuildConfirmation);
        Add(PickerPath, () => BuildPicker("panel_num_select_guild", 300));
        Add(PickerLargePath, () => BuildPicker("panel_num_select_guild_large", 460));
        // Both picker sizes share this one entry, 300 units wide, because GuildDrumrollWin.Init
        // instantiates the same path for either window.
        Add(PickerEntryPath, () => BuildPickerEntry(300));
        Add(SearchPath, BuildSearch);
        Add(SearchResultPath, BuildSearchResult);
    }

    private static void Add(string path, Func<SceneObject> build)
    {
        // A template already present under the path is kept, which lets Register run a second time
        // after the gate has opened again.
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    /// <summary>
    /// Makes the body that slides and two empty markers for its end positions: the default one OffX
    /// to the side, the target at the centre. The body starts on the default marker, hence out of
    /// place until the view moves it in. The caller stores the transformer in its view's
    /// trans_controller.
    /// </summary>
    private static Transform Sliding(Transform t, out ObjectGroupTransformer group)
    {
        const float off = GuildTopTemplates.OffX;
        var body = UIBuild.Node(t, "body", off, 0);
        group = UIBuild.Node(t, "script_group_transformer").AddComponent<ObjectGroupTransformer>();
        group.AddObject(body, UIBuild.Node(t, "pos_body_default", off, 0).Transform, UIBuild.Node(t, "pos_body_target", 0, 0).Transform);
        return body.Transform;
    }

    /// <summary>
    /// Takes the left edge as x and shifts by half the width, because the label is placed by its
    /// centre: x 230 with width 260 is centred at 360 and ends at 490, inside the plate's edge at
    /// 500.
    /// </summary>
    private static UILabel Value(Transform p, string name, int size, int width, float x, float y)
    {
        var l = Text(p, name, size, width, x + width / 2f, y, 4, Color.White);
        // Values can hold text a player typed, so markup codes in it are shown literally and not
        // interpreted.
        l.SupportEncoding = false;
        return l;
    }

    // a condition of the form: its button and, beside it, the value chosen
    private static (UIEventListener, UILabel, UILabel) Condition(Transform p, string key, int buttonHeight, float bx, float vx, float y)
    {
        // The key names both nodes, so "limit" gives btn_limit and txt_limit. The result is
        // ordered button, caption, value, and callers unpack it in that order.
        var (button, label, _) = Button(p, "btn_" + key, 180, buttonHeight, bx, y, 5, ButtonColor.Blue);
        return (button, label, Value(p, "txt_" + key, 20, 260, vx, y));
    }

    // the sizes and steps of a form's favourite row and the four condition rows below it
    private readonly record struct ConditionRows(int FavoriteHeight, int PictureHeight, int InfoWidth, int ButtonHeight, float FirstStep, float Step);

    /// <summary>
    /// The search form has a name field above these rows and starts them at y 45, against 130 in
    /// the creation form. With the creation's steps its last button would be centred at -205 and
    /// reach -230, below the plate's edge at -220; the tighter steps put it at -166, ending at
    /// -189.
    /// </summary>
    private static readonly ConditionRows CreateRows = new(70, 60, 140, 50, 70, 60), SearchRows = new(56, 50, 180, 46, 55, 52);

    // the favourite title and the four values below it, each a button and, beside it, the value chosen
    private static void Conditions(GuildFormView view, Transform body, float bx, float vx, float y, ConditionRows rows)
    {
        (view.favoriteActionBtn, view.labelFavoriteBtn, _) = Button(body, "btn_favorite", 180, 50, bx, y, 5, ButtonColor.Blue);
        // Centred 65 to the right of vx at a width of 130, so its left edge lines up with the
        // values below. The picture is 120 wide and leaves a margin of 5 on either side.
        view.spriteFavoriteBG = UIBuild.Sprite(body, "spr_favorite_bg", DialogArt.AtlasName, DialogArt.Panel, 130, rows.FavoriteHeight, 3, vx + 65, y,
            SpriteType.Sliced);
        view.spriteFavoriteBG.Color = Field;
        view.texFavorite = UIBuild.Texture(body, "tex_favorite", "", 120, rows.PictureHeight, 4, vx + 65, y);
        // The centre moves with the width, putting the left edge at vx + 60 + half the width. A
        // width of 140 starts at vx + 130, right where the picture's field ends; 180 starts at vx
        // + 150.
        view.labelFavoriteInfo = Text(body, "txt_favorite_info", 16, rows.InfoWidth, vx + rows.InfoWidth + 60, y, 4, Caption);
        // The first step is larger than the others because the favourite row is taller than the
        // condition rows.
        y -= rows.FirstStep;
        (view.limitActionBtn, view.labelLimitBtn, view.labelLimit) = Condition(body, "limit", rows.ButtonHeight, bx, vx, y);
        y -= rows.Step;
        (view.policyActionBtn, view.labelPolicyBtn, view.labelPolicy) = Condition(body, "policy", rows.ButtonHeight, bx, vx, y);
        y -= rows.Step;
        (view.approvalActionBtn, view.labelApprovalBtn, view.labelApproval) = Condition(body, "approval", rows.ButtonHeight, bx, vx, y);
        y -= rows.Step;
        (view.chatLimitActionBtn, view.labelChatLimitBtn, view.labelChatLimit) = Condition(body, "chat_limit", rows.ButtonHeight, bx, vx, y);
    }

    // a dark field with a typed text in it
    private static (UIInput, UILabel) Input(Transform p, string name, int width, int height, float x, float y, int size)
    {
        // The field's sprite carries the collider and the UIInput, and the label is its child, 10
        // units in from each side and 5 from top and bottom. Callers can thus reach the touchable
        // object through the returned input.
        var field = UIBuild.Sprite(p, name, DialogArt.AtlasName, DialogArt.Panel, width, height, 3, x, y, SpriteType.Sliced);
        field.Color = Field;
        UIBuild.Collider(field);
        var label = UIBuild.Label(field.Transform, "Label", "", size, width - 20, height - 10, 4, 0, 0, LabelOverflow.ShrinkContent);
        label.Color = Color.White;
        label.Alignment = TextAlignment.Left;
        // Typed markup codes stay visible as plain characters.
        label.SupportEncoding = false;
        var input = field.SceneObject.AddComponent<UIInput>();
        input.Label = label;
        return (input, label);
    }

    // a form's panel: the top menu's anchor, and the body sliding in from the side on its dark plate
    private static (SceneObject Root, T View, Transform Body, Transform TopMenu) Form<T>(string name) where T : ObjectGroupTransformerBaseView, new()
    {
        // The art has to exist before the first sprite names its atlas.
        DialogArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = 10;
        var t = root.Transform;
        var view = root.AddComponent<T>();
        // The menu's node hangs under the top anchor and not under the body, so the menu bar stays
        // in place while the form slides.
        var topMenu = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu").Transform;
        var body = Sliding(t, out view.trans_controller!);
        // Shifted down by 10, the plate reaches from 200 to -220. This is why the builders on top
        // of Form compute their top edge as FormHeight / 2 - 10.
        UIBuild.Sprite(body, "spr_plate", DialogArt.AtlasName, DialogArt.Panel, FormWidth, FormHeight, 1, 0, -10, SpriteType.Sliced).Color = GuildTopTemplates.Plate;
        return (root, view, body, topMenu);
    }

    // ---- the creation form ----

    private static SceneObject BuildCreate()
    {
        var (root, view, body, topMenu) = Form<GuildCreateView>("panel_guild_intro_formation");
        view.topMenuParent = topMenu;
        // The plate's edges in body coordinates: left is -500 and top is 200.
        const float left = -FormWidth / 2f, top = FormHeight / 2f - 10;
        view.labelInfomation = Text(body, "txt_info", 18, FormWidth - 40, 0, top - 24, 3, Caption, TextAlignment.Center);

        // left: name and comment
        float y = top - 66;
        // The name row lies at y 134, with its two cautions under the field at 100 and 80.
        view.labelGuildNameBtn = Text(body, "txt_name_title", 18, 140, left + 100, y, 3, Caption);
        (view.inputName, view.labelGuildName) = Input(body, "input_name", 320, 44, left + 340, y, 22);
        // The listener sits on the input's own object, so a tap on the field reaches the view's
        // action without a separate button.
        view.nameEntoryActionBtn = UIEventListener.Get(view.inputName.SceneObject);
        view.labelNameEntryCaution = Text(body, "txt_name_caution", 14, 320, left + 340, y - 34, 3, Caption);
        view.labelNameEntryCaution2 = Text(body, "txt_name_caution2", 14, 320, left + 340, y - 54, 3, Caption);
        y -= 100;
        // Now at y 34. The box is 150 tall and centred 50 lower, so it runs from 59 to -91 and
        // clears the name's second caution at 80; its own caution follows at -106.
        view.labelCommentBtn = Text(body, "txt_comment_title", 18, 140, left + 100, y, 3, Caption);
        (view.inputComment, view.labelComment) = Input(body, "input_comment", 320, 150, left + 340, y - 50, 18);
        view.labelComment.Overflow = LabelOverflow.ShrinkContent;
        view.commentActionBtn = UIEventListener.Get(view.inputComment.SceneObject);
        view.labelCommentCaution = Text(body, "txt_comment_caution", 14, 320, left + 340, y - 140, 3, Caption);

        // right: the favourite title and the four values, each a button and its value
        const float bx = 130, vx = 230;
        // The buttons are 180 wide around x 130 and end at 220, 10 units before the values begin
        // at 230.
        Conditions(view, body, bx, vx, top - 70, CreateRows);
        (view.decisionActionBtn, view.labelDecisionBtn, _) = Button(body, "btn_decision", 260, 64, 0, -FormHeight / 2f - 60, 5, ButtonColor.Green);
        return root;
    }

    // ---- the confirmation ----

    private static SceneObject BuildConfirmation()
    {
        var (root, view, body, topMenu) = Form<GuildCreateConfirmationView>("panel_guild_intro_formation_confirmation");
        view.topMenuParent = topMenu;
        const float left = -FormWidth / 2f, top = FormHeight / 2f - 10;
        view.labelQuestion = Text(body, "txt_question", 20, FormWidth - 40, 0, top - 24, 3, Caption, TextAlignment.Center);
        // As in Value, x is the left edge: half of the width of 160 is added to get the centre.
        UILabel Title(string name, float x, float y) => Text(body, name, 18, 160, x + 80, y, 3, Caption);
        float y = top - 70;
        view.labelGuildNameTitle = Title("txt_name_title", left + 30, y);
        view.labelGuildName = Value(body, "txt_name", 22, 300, left + 200, y);
        y -= 50;
        view.labelCommentTitle = Title("txt_comment_title", left + 30, y);
        // the comment's first line on its caption's, its box running down from there
        view.labelComment = Value(body, "txt_comment", 18, 300, left + 200, y - 50);
        view.labelComment.Height = 140;
        view.labelComment.Overflow = LabelOverflow.ShrinkContent;
        // The position now means the box's top left corner instead of its centre, so it has to be
        // set again afterwards; the place given to Value above no longer counts. The corner lands
        // at x -300 and y 91, and the 140 tall box ends at -49.
        view.labelComment.Pivot = Pivot.TopLeft;
        view.labelComment.Transform.LocalPosition = new Vector3(left + 200, y + 11, 0);
        const float cx = 30, vx = 200;
        // The right column starts level with the name at 130. With plain captions instead of
        // buttons the rows need only 50 units, so the values follow at 60, 10, -40 and -90.
        float ry = top - 70;
        view.labelFavoriteTitle = Title("txt_favorite_title", cx, ry);
        // The same offset of 65 from vx as in the creation form; at a width of 120 the picture
        // starts 5 units to the right of the values.
        view.texFavorite = UIBuild.Texture(body, "tex_favorite", "", 120, 60, 4, vx + 65, ry);
        ry -= 70;
        view.labelLimitTitle = Title("txt_limit_title", cx, ry);
        view.labelLimit = Value(body, "txt_limit", 20, 260, vx, ry);
        ry -= 50;
        view.labelPolicyTitle = Title("txt_policy_title", cx, ry);
        view.labelPolicy = Value(body, "txt_policy", 20, 260, vx, ry);
        ry -= 50;
        view.labelApprovalTitle = Title("txt_approval_title", cx, ry);
        view.labelApproval = Value(body, "txt_approval", 20, 260, vx, ry);
        ry -= 50;
        view.labelChatLimitTitle = Title("txt_chat_limit_title", cx, ry);
        view.labelChatLimit = Value(body, "txt_chat_limit", 20, 260, vx, ry);
        (view.decisionActionBtn, view.labelDecisionBtn, _) = Button(body, "btn_decision", 260, 64, 0, -FormHeight / 2f - 60, 5, ButtonColor.Green);
        return root;
    }

    // ---- the search ----

    private static SceneObject BuildSearch()
    {
        // Two columns share the plate. The recommended search is centred at -290 and spans -470 to
        // -110; the conditions begin at -90, the left edge of their 180 wide buttons.
        var (root, view, body, topMenu) = Form<GuildSearchView>("panel_guild_intro_search");
        view.topMenuParent = topMenu;
        const float left = -FormWidth / 2f, top = FormHeight / 2f - 10;

        // left: the recommended search
        view.labelRecommendSearchTitle = Text(body, "txt_recommend_title", 22, 360, left + 210, top - 40, 3, Color.White, TextAlignment.Center);
        view.labelRecommendSearchCaution = Text(body, "txt_recommend_caution", 16, 360, left + 210, top - 90, 3, Caption, TextAlignment.Center);
        (view.recommendDecisionActionBtn, view.labelRecommendBtn, _) = Button(body, "btn_recommend", 260, 64, left + 210, top - 160, 5, ButtonColor.Green);

        // right: the conditions
        const float bx = 0, vx = 110;
        float ry = top - 40;
        view.labelConditionSearchTitle = Text(body, "txt_condition_title", 22, 400, 230, ry, 3, Color.White, TextAlignment.Center);
        ry -= 55;
        // Centred on bx like the buttons below it, so the caption heads their column although it
        // is no button itself.
        view.labelGuildNameBtn = Text(body, "txt_name_title", 18, 180, bx, ry, 3, Caption, TextAlignment.Center);
        (view.inputName, view.labelGuildName) = Input(body, "input_name", 300, 44, vx + 150, ry, 20);
        // As in the creation form, the listener shares the input's object. The field beside the
        // caption is 300 wide and centred at vx + 150, so it starts exactly where the condition
        // values do.
        view.nameEntoryActionBtn = UIEventListener.Get(view.inputName.SceneObject);
        ry -= 60;
        // Reached at y 45: 200 less 40 for the heading, 55 for the name row and 60 for the step
        // after it.
        Conditions(view, body, bx, vx, ry, SearchRows);
        (view.decisionActionBtn, view.labelDecisionBtn, _) = Button(body, "btn_decision", 260, 64, 230, -FormHeight / 2f - 60, 5, ButtonColor.Green);
        return root;
    }

    private static SceneObject BuildSearchResult()
    {
        const int width = 760, height = 600, listHeight = 420;
        // The shared window frame supplies the root, the content's transform and the WindowBase;
        // only the contents are added here. The frame must come with a close button, as the
        // listener below is attached to it without a test.
        var (root, t, winBase) = UnitQuestTemplates.WindowFrame("panel_guild_intro_search_result", width, height);
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), false);
        var win = root.AddComponent<GuildSearchResultWin>();
        win.winBase = winBase;
        win.closeBtn = UIEventListener.Get(winBase.m_CloseButton!.SceneObject);
        win.labelTitle = Text(t, "txt_title", 26, 500, 0, height / 2f - 28, 3, DialogArt.CaptionColor, TextAlignment.Center);
        (win.changeTypeBtn, var change, _) = Button(t, "btn_change_type", 200, 44, width / 2f - 130, height / 2f - 82, 5, ButtonColor.Blue);
        UILocalize.Bind(change, "GUILD_SEARCH_RESULT_CHANGE_TYPE");
        // Placed level with the change button, at y 218, towards the window's left side.
        var sort = UIBuild.Node(t, "sort_root", -width / 2f + 110, height / 2f - 82);
        win.sortBtnRoot = sort;
        // a recycling list at the origin of its own node: its panel's height is the offset handed back and restored
        var listNode = UIBuild.Node(t, "list_node", 0, -20).Transform;
        // The list is 420 tall around y -20 and so spans 190 to -230. That leaves the header row,
        // whose button ends at 196, and the button at the bottom, which begins at -236, free of
        // it.
        var list = RecycleListBuild.Vertical(listNode, "scroll_list", 55, width - 40, listHeight, RowHeight, GuildListContainer.TemplatePath, 54,
            dragName: "scroll_range");
        win.recycleList = list;
        win.scrollList = list.ScrollPanel;
        win.scrollView = list.SceneObject.GetComponent<UIScrollView>();
        // The drag area is looked up by the dragName given to the list above. The two names must
        // stay equal, or Find returns nothing and this line fails.
        win.scrollRange = listNode.Find("scroll_range")!.SceneObject;
        // Same height and y as the list, so the bar runs beside it exactly; the list drives it and
        // the window keeps its own reference.
        var bar = UIBuild.ScrollBar(t, "scroll_bar", DialogArt.AtlasName, DialogArt.Panel, DialogArt.Solid, 10, listHeight, true, 56, width / 2f - 12, -20);
        list.ScrollBar = bar;
        win.scrollBar = bar;
        (win.decisionBtn, var ok, _) = Button(t, "btn_decision", 200, 56, 0, -height / 2f + 36, 5, ButtonColor.Green);
        UILocalize.Bind(ok, "OTHER_BUTTON_CLOSE");
        return root;
    }

    // ---- the profile editing ----

    internal static SceneObject BuildProfileEdit()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_guild_profile_edit");
        // Above the forms' depth of 10 and below PickerDepth, so a value picker opened while
        // editing appears in front.
        root.AddComponent<UIPanel>().Depth = 30;
        var t = root.Transform;
        // the top stays visible but untouchable behind the editing
        var wall = UIBuild.Texture(t, "tex_wall", "", 4000, 2000, 0, texture: Textures.White);
        wall.Color = DialogArt.WallColor;
        // The collider is what catches the touches; the coloured texture alone would only darken
        // the view.
        UIBuild.Collider(wall);
        var view = root.AddComponent<GuildProfileEditView>();
        var body = Sliding(t, out view.trans_controller!);
        // Shifted up by 10, unlike the plate in Form, so it reaches from 220 to -200. The top edge
        // computed below adds 10 accordingly.
        UIBuild.Sprite(body, "spr_plate", DialogArt.AtlasName, DialogArt.Panel, FormWidth, FormHeight, 1, 0, 10, SpriteType.Sliced).Color = GuildTopTemplates.Plate;
        const float left = -FormWidth / 2f, top = FormHeight / 2f + 10;
        float y = top - 40;
        view.labelCommentBtn = Text(body, "txt_comment_title", 18, 140, left + 100, y, 3, Caption);
        (view.inputComment, view.labelComment) = Input(body, "input_comment", 320, 200, left + 340, y - 100, 18);
        // Just below the comment box, which is 200 tall and starts level with its caption: the box
        // runs from 180 to -20 and the caution sits at -35.
        view.labelCommentCaution = Text(body, "txt_comment_caution", 14, 320, left + 340, y - 215, 3, Caption);
        const float bx = 130, vx = 230;
        // The rows are written out here because this panel has neither the field behind the
        // picture nor the info text that Conditions creates. They lie at 170, 100, 40, -20 and
        // -80.
        float ry = top - 50;
        (view.favoriteActionBtn, view.labelFavoriteBtn, _) = Button(body, "btn_favorite", 180, 50, bx, ry, 5, ButtonColor.Blue);
        view.texFavorite = UIBuild.Texture(body, "tex_favorite", "", 120, 60, 4, vx + 65, ry);
        ry -= 70;
        (view.limitActionBtn, view.labelLimitBtn, view.labelLimit) = Condition(body, "limit", 50, bx, vx, ry);
        ry -= 60;
        (view.policyActionBtn, view.labelPolicyBtn, view.labelPolicy) = Condition(body, "policy", 50, bx, vx, ry);
        ry -= 60;
        (view.approvalActionBtn, view.labelApprovalBtn, view.labelApproval) = Condition(body, "approval", 50, bx, vx, ry);
        ry -= 60;
        (view.chatLimitActionBtn, view.labelChatLimitBtn, view.labelChatLimit) = Condition(body, "chat_limit", 50, bx, vx, ry);
        (view.cancelActionBtn, view.labelCancelBtn, _) = Button(body, "btn_cancel", 220, 60, -140, -FormHeight / 2f - 45, 5, ButtonColor.Red);
        (view.decisionActionBtn, view.labelDecisionBtn, _) = Button(body, "btn_decision", 220, 60, 140, -FormHeight / 2f - 45, 5, ButtonColor.Green);
        return root;
    }

    // ---- the value picker ----

    private static SceneObject BuildPicker(string name, int rollWidth)
    {
        // The window is 100 units wider than the roll on either side: rolls of 300 and 460 give
        // windows of 500 and 660.
        int width = rollWidth + 200, height = 470;
        var (root, t, winBase) = UnitQuestTemplates.WindowFrame(name, width, height);
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), false);
        // Overrides the frame's depth so that the picker lies over the form it was opened from.
        root.GetComponent<UIPanel>()!.Depth = PickerDepth;
        var w = root.AddComponent<GuildDrumrollWin>();
        w.winBase = winBase;
        w.titleName = Text(t, "txt_title", 26, width - 100, 0, height / 2f - 28, 3, DialogArt.CaptionColor, TextAlignment.Center);
        w.itemName = Text(t, "txt_item", 18, width - 60, 0, height / 2f - 80, 3, DialogArt.MessageColor, TextAlignment.Center);

        // three entries tall, the middle one the choice
        const float rollY = 0;
        var h = GuildDrumrollWin.EntryHeight;
        // The band is three rows plus a rim, 237 units tall, and the focus plate above it covers
        // just the middle row of 75.
        UIBuild.Sprite(t, "roll_band", DialogArt.AtlasName, DialogArt.Panel, rollWidth + 20, h * RollRows + 12, 2, 0, rollY, SpriteType.Sliced).Color = Band;
        UIBuild.Sprite(t, "roll_focus", DialogArt.AtlasName, DialogArt.Panel, rollWidth + 12, h, 3, 0, rollY, SpriteType.Sliced).Color = Focus;
        var rollRoot = UIBuild.Node(t, "roll_root", 0, rollY);
        // The roll has a panel of its own, one depth above the window's, so the entries are drawn
        // over the band and the focus plate. Its height of 225 clips the view to three rows.
        var view = UIBuild.ScrollView(rollRoot.Transform, "scroll_list", PickerDepth + 1, rollWidth, h * RollRows);
        // Fades the entries over 8 units at the upper and lower edges only.
        view.Panel.ClipSoftness = new Vector2(0, 8);
        // the first and last entries sit a row inside the window when centred: kept within it, they could never be chosen
        view.RestrictWithinPanel = false;
        // GuildDrumrollWin.Init shifts this panel's clip offset and the transform below by
        // opposite amounts, so both must belong to the same scroll view.
        w.scrollList = view.Panel;
        w.scrollListPos = view.Transform;
        // Takes drags anywhere on the roll, including the gaps between the entries and the empty
        // space before the first and after the last.
        UIBuild.DragArea(t, "roll_drag", view, rollWidth, h * RollRows, 4).Transform.LocalPosition = new Vector3(0, rollY, 0);
        // The cell height has to equal EntryHeight, since Init finds the start position by
        // multiplying the index by it.
        var grid = UIBuild.Grid(view.Transform, "grid", rollWidth, h, GridArrangement.Vertical);
        // It shares the grid's object on purpose: Init makes the entries under this component's
        // transform and then asks the same object for its UIGrid to lay them out.
        w.centerChild = grid.SceneObject.AddComponent<FlexibleCenterOnChild>();
        // At y -140, in the space between the band's lower edge at -118.5 and the two buttons.
        w.cpHint = Text(t, "txt_cp_hint", 16, width - 60, 0, -h * 2 + 10, 3, DialogArt.SubTitleColor, TextAlignment.Center);
        (w.closeBtn, var cancel, _) = Button(t, "btn_cancel", 180, 60, -110, -height / 2f + 50, 5, ButtonColor.Red);
        UILocalize.Bind(cancel, "OTHER_BUTTON_CANCEL");
        (w.okBtn, var ok, _) = Button(t, "btn_ok", 180, 60, 110, -height / 2f + 50, 5, ButtonColor.Green);
        UILocalize.Bind(ok, "OTHER_BUTTON_OK");
        return root;
    }

    private static SceneObject BuildPickerEntry(int rollWidth)
    {
        var h = GuildDrumrollWin.EntryHeight;
        // Four units shorter than the grid's cell, which leaves a small gap between neighbours. It
        // has no parent because it is the root of a template.
        var root = UIBuild.Container(null!, "guild_drumroll_container", rollWidth, h - 4, 5);
        UIBuild.Collider(root);
        // The entry's collider takes the touch, so this component passes drags on to the scroll
        // view; without it, pulling on an entry would not turn the roll.
        root.SceneObject.AddComponent<UIDragScrollView>();
        var e = root.SceneObject.AddComponent<GuildDrumrollContainer>();
        e.labelName = Text(root.Transform, "txt_name", 22, rollWidth - 20, 0, 0, 6, DialogArt.MessageColor, TextAlignment.Center);
        // The name is shown literally. GuildDrumrollContainer.ItemName reads this same label, so
        // its text is also what the OK action receives.
        e.labelName.SupportEncoding = false;
        return root.SceneObject;
    }
}
