/*
 * Builds the panels of the option screens in code and registers the builders under prefab paths,
 * so that instantiating a path yields a finished panel. The two list panels share Screen, which
 * makes the frame and the sliding body, and Grid, which lays the buttons out and returns their
 * listeners in entry order. The birth-date window has its own builder, since it rises from below
 * instead of coming from the right. Register must run before any of these paths is instantiated.
 */
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// The option list, the notifications list and the birth-date window, built in code for the 1136 × 640 design space:
/// a dark backdrop, the menu bars' anchors and the entry buttons in a grid that slides in from the right.
/// </summary>
public static class OptionListTemplates
{
    public const string PanelPath = "Assets/Design/MenuUI/MenuFlow/Option/OptionList/Prefab/panel_option_list.prefab";
    public const string NotificationsPath = "Assets/Design/MenuUI/MenuFlow/Option/Notifications/Prefab/panel_notifications.prefab";
    public const string BirthPath = "Assets/Design/MenuUI/MenuFlow/Option/OptionList/Prefab/panel_birth_info.prefab";
    public const string TransformerName = "script_group_transformer";
    public const int ButtonWidth = 320, ButtonHeight = 70, Columns = 3;
    /// <summary>
    /// Steps are measured between button centres, so 350 against a width of 320 leaves a gap of 30,
    /// and 90 against a height of 70 leaves 20. At OffX the left column's edge lies at 1300 - 350 -
    /// 160 = 790, beyond the screen's half width of 568.
    /// </summary>
    public const float ColumnStep = 350, RowStep = 90, TopRowY = 140, OffX = 1300;

    /// <summary>The option list's entries in order: button field, object name and label key.</summary>
    public static readonly (string Name, string Key)[] OptionEntries =
    [
        ("btn_story", "OPTION_MENU_BTN_TXT_STORY"),
        ("btn_works", OptionListView.WorksTitleKey),
        ("btn_info", "OPTION_MENU_BTN_TXT_INFO"),
        ("btn_help", OptionListView.HelpTitleKey),
        ("btn_qa", OptionListView.QATitleKey),
        ("btn_system", "OPTION_MENU_BTN_TXT_SYSTEM"),
        ("btn_name", "OPTION_MENU_BTN_TXT_NAME"),
        ("btn_birthday", "OPTION_MENU_BTN_TXT_BIRTHDAY"),
        ("btn_resource", "OPTION_MENU_BTN_TXT_RESOURCE"),
        ("btn_id", "OPTION_MENU_BTN_TXT_ID"),
        ("btn_download", "OPTION_MENU_BTN_TXT_DOWNLOAD"),
    ];

    public static readonly (string Name, string Key)[] NotificationEntries =
    [
        ("btn_news", NotificationsView.NewsTitleKey),
        ("btn_policy", NotificationsView.PolicyTitleKey),
        ("btn_homepage", NotificationsView.HomepageTitleKey),
        ("btn_copyright", NotificationsView.KeyTitle),
        ("btn_credit", NotificationsView.CreditTitleKey),
    ];

    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    public static void Register()
    {
        // Repeated calls end here once the gate has been entered, so every opening of the scene
        // may call Register.
        if (!s_registered.Enter()) return;
        // A template already registered under a path is kept; the builder made here fills only a
        // free path.
        if (!Resources.HasTemplate(PanelPath)) Resources.RegisterTemplate(PanelPath, BuildOptionList);
        if (!Resources.HasTemplate(NotificationsPath)) Resources.RegisterTemplate(NotificationsPath, BuildNotifications);
        if (!Resources.HasTemplate(BirthPath)) Resources.RegisterTemplate(BirthPath, BuildBirthWindow);
    }

    private static SceneObject BuildOptionList()
    {
        var root = Screen("panel_option_list", out var body, out var group, out var top, out var bottom);
        var view = root.AddComponent<OptionListView>();
        (view.topMenuParent, view.bottomMenuParent, view.trans_controller) = (top, bottom, group);
        // Grid returns listeners in the order of OptionEntries, and the indices below rely on it:
        // b[7] is btn_birthday. An entry inserted in the middle shifts the later indices, so the
        // array and these assignments must change together.
        var b = Grid(body, OptionEntries);
        (view.StoryBtn, view.WorkBtn, view.InfoBtn, view.HelpBtn, view.QABtn, view.SysBtn) = (b[0], b[1], b[2], b[3], b[4], b[5]);
        (view.NameBtn, view.BirthdayBtn, view.ResourceBtn, view.IdBtn, view.DlBtn) = (b[6], b[7], b[8], b[9], b[10]);
        return root;
    }

    private static SceneObject BuildNotifications()
    {
        var root = Screen("panel_notifications", out var body, out var group, out var top, out var bottom);
        var view = root.AddComponent<NotificationsView>();
        (view.topMenuParent, view.bottomMenuParent, view.trans_controller) = (top, bottom, group);
        var b = Grid(body, NotificationEntries);
        (view.InfoBtn, view.PolicyBtn, view.HomepageBtn, view.CopyrightBtn, view.CreditBtn) = (b[0], b[1], b[2], b[3], b[4]);
        return root;
    }

    // the backdrop, the menu bars' anchors and one body that sits off to the right until the screen slides it in
    private static SceneObject Screen(string name, out SceneObject body, out ObjectGroupTransformer group, out Transform top, out Transform bottom)
    {
        DialogArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = 10;
        var t = root.Transform;
        // 4000 × 2000 is far larger than the 1136 × 640 design space, so the backdrop still covers
        // screens of other proportions.
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = SystemOptionsTemplates.Backdrop;
        top = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu", 0, 0).Transform;
        bottom = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;
        // The body starts at the same offset as pos_body_default, so the first slide begins where
        // the transformer expects it.
        body = UIBuild.Node(t, "body", OffX, 0);
        group = UIBuild.Node(t, TransformerName).AddComponent<ObjectGroupTransformer>();
        // The two empty nodes only mark positions: default is off to the right, target is the
        // centre. Moving the body carries the whole grid, since the buttons are its children.
        group.AddObject(body, UIBuild.Node(t, "pos_body_default", OffX, 0).Transform, UIBuild.Node(t, "pos_body_target", 0, 0).Transform);
        return root;
    }

    private static UIEventListener[] Grid(SceneObject body, (string Name, string Key)[] entries)
    {
        var list = new UIEventListener[entries.Length];
        // Fewer entries than three shrink the grid so it stays centred: two entries sit at -175
        // and 175. With no entries the loop below does not run, so the zero is never used as a
        // divisor.
        var columns = Math.Min(Columns, entries.Length);
        for (var i = 0; i < entries.Length; i++)
        {
            var (name, key) = entries[i];
            // Centres the columns around zero: with three columns the remainders 0, 1 and 2 give
            // -350, 0 and 350. Dividing by 2f keeps the half step that an even number of columns
            // needs.
            var x = (i % columns - (columns - 1) / 2f) * ColumnStep;
            // Integer division gives the row before it is scaled. Entry 10 of the option list is
            // in row 3, so y is 140 - 270 = -130, and its remainder 1 puts it in the middle
            // column.
            var y = TopRowY - i / columns * RowStep;
            var button = DialogArt.MakeButton(body.Transform, name, "-", ButtonWidth, ButtonHeight, 3, x, y, ButtonColor.Blue);
            // A button without a "Label" child or a UILabel on it is still listed, only without
            // its localized text.
            if (button.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } label)
            {
                UILocalize.Bind(label, key);
                label.FontSize = 22;
            }
            list[i] = UIEventListener.Get(button.SceneObject);
        }
        return list;
    }

    private static SceneObject BuildBirthWindow()
    {
        DialogArt.Ensure();
        var root = new SceneObject(OptionBirthConfirmWindow.ObjectName);
        // Depth 40 against the list panel's 10 puts this window above the list it is opened from.
        root.AddComponent<UIPanel>().Depth = 40;
        var t = root.Transform;
        var win = root.AddComponent<OptionBirthConfirmWindow>();
        win.topMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu", 0, 0).Transform;
        win.bottomMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;
        DialogArt.Wall(t);
        // At -800 the window, 340 high, has its top edge at -630, well under the screen's lower
        // edge at -320, so it starts out of sight.
        var body = UIBuild.Node(t, "body", 0, -800);
        var group = UIBuild.Node(t, TransformerName).AddComponent<ObjectGroupTransformer>();
        group.AddObject(body, UIBuild.Node(t, "pos_body_default", 0, -800).Transform, UIBuild.Node(t, "pos_body_target", 0, 0).Transform);
        // Only the body is in the group, so the wall and the menu bar anchors stay in place while
        // the window slides.
        win.m_trans = group;
        var window = UIBuild.Sprite(body.Transform, "window", DialogArt.AtlasName, DialogArt.Panel, 620, 340, 1, 0, 0, SpriteType.Sliced);
        window.Color = DialogArt.WindowColor;
        win.m_txtTitle = UIBuild.Label(body.Transform, "txt_title", "", 26, 560, 40, 3, 0, 125);
        win.m_txtInfo = UIBuild.Label(body.Transform, "txt_info", "", 20, 560, 60, 3, 0, 70);
        // Labels 150 wide at -150, 0 and 150 adjoin without overlapping. They are created empty
        // and get the saved date in the window's Init.
        UILabel Part(string name, float x) => UIBuild.Label(body.Transform, name, "", 34, 150, 50, 3, x, 0);
        win.m_txt_birth_year = Part("txt_birth_year", -150);
        win.m_txt_birth_month = Part("txt_birth_month", 0);
        win.m_txt_birth_day = Part("txt_birth_day", 150);
        foreach (var l in new[] { win.m_txtTitle, win.m_txtInfo, win.m_txt_birth_year, win.m_txt_birth_month, win.m_txt_birth_day }) l.Color = DialogArt.MessageColor;
        var close = DialogArt.MakeButton(body.Transform, "btn_close", "-", 220, 56, 3, 0, -120, ButtonColor.Green);
        if (close.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } label) UILocalize.Bind(label, "OPTION_BIRTHDAY_CONFIRM_CLOSE");
        win.m_BtnClose = UIEventListener.Get(close.SceneObject);
        return root;
    }
}
