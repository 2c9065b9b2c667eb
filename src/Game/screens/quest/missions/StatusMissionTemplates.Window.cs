/*
 * Registers the mission window's panel and scene, and builds the panel in code. BuildWindow first
 * ensures the art, then makes a tab button and a content node for each entry of Tabs and stores
 * them in the tab data of StatusMissionView; Content adds the list and its empty hint, Badge the
 * notification mark. The countdowns and the premium notice hang from those content nodes, so the
 * tab loop has to run before them. Texts without a localisation key stay empty here, and the view
 * reaches them through the references it is given.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>The mission window's panel: four tabs over one frame, a recycling list per tab, the countdowns and buttons.</summary>
public static partial class StatusMissionTemplates
{
    public const string WindowPath = AssetBundleManager.MenuDir.StatusMission + "/Prefab/panel_status_mission.prefab";
    public const string WindowName = "panel_status_mission";

    /// <summary>
    /// ListHeight also places what surrounds the list: TopLineY is -20 + 180 + 24 = 184, and the
    /// event tab's lower line is at -20 - 180 - 30 = -230. The frame, 120 taller than the list,
    /// spans 210 to -270 and holds both.
    /// </summary>
    public const int WindowWidth = 900, WindowHeight = 600, ListHeight = 360;
    /// <summary>
    /// Four tabs with gaps of 10 take 4 * 200 + 3 * 10 = 830 of the window's 900, so a fifth would
    /// not fit at this width. Their lower edge, 236 - 32 = 204, reaches 6 below the frame's top at
    /// 210, which lets the raised tab cover the frame's edge.
    /// </summary>
    private const int TabWidth = 200, TabHeight = 64, TabY = 236;
    // the list's centre, and the line above it that holds the countdowns and the event's end
    private const float ListY = -20, TopLineY = ListY + ListHeight / 2f + 24;

    public static readonly Color HintColor = new(0.75f, 0.8f, 0.9f);
    public static readonly Color TimeColor = new(0.95f, 0.85f, 0.45f);

    // The tab buttons' names and the localisation keys of their captions, in tab order.
    private static readonly (string Name, string Key, string List)[] Tabs =
    [
        ("tab_daily_mission", "MISSION_STATUS_TAB_DAILY", "null_daily_mission"),
        ("tab_normal_mission", "MISSION_STATUS_TAB_NORMAL", "null_normal_mission"),
        ("tab_event_mission", "MISSION_STATUS_TAB_EVENT", "null_event_mission"),
        ("tab_premium_mission", "MISSION_STATUS_TAB_PREMIUM", "null_premium_mission"),
    ];

    /// <summary>
    /// EnsureRegistered calls this behind its gate, so neither registration is repeated.
    /// </summary>
    private static void RegisterWindow()
    {
        Resources.RegisterTemplate(WindowPath, BuildWindow);
        SceneManager.RegisterSceneTemplate<StatusMissionWindow>(SceneManager.SceneList.StatusMission);
    }

    /// <summary>The scene of the window (over a scene placeholder registered earlier) and its panel.</summary>
    public static void RegisterScene() => EnsureRegistered();

    private static SceneObject BuildWindow()
    {
        // Both atlases come first because the sprites below are looked up in them by name.
        EnsureArt();
        DialogArt.Ensure();
        var root = new SceneObject(WindowName);
        root.AddComponent<UIPanel>().Depth = 40;
        var view = root.AddComponent<StatusMissionView>();
        var center = UIBuild.Node(root.Transform, "anc_center");
        var window = UIBuild.Node(center.Transform, "winbase");
        var wt = window.Transform;
        DialogArt.Wall(wt);
        UIBuild.Sprite(wt, "spr_window", Atlas, "sm_window", WindowWidth, WindowHeight, 1, 0, -10, SpriteType.Sliced);
        // the frame sits between the raised tab (30) and the lowered ones (20)
        UIBuild.Sprite(wt, "spr_frame", Atlas, "sm_frame", WindowWidth - 30, ListHeight + 120, 25, 0, -30, SpriteType.Sliced);

        var tabs = UIBuild.Node(wt, "null_tab");
        for (var i = 0; i < Tabs.Length; i++)
        {
            var (name, key, listName) = Tabs[i];
            // Centres the tabs on 0: index less 1.5, times 210, gives -315, -105, 105 and 315. The
            // 1.5 is half the last index and has to follow the number of tabs.
            var x = (i - 1.5f) * (TabWidth + 10);
            var button = UIBuild.Button(tabs.Transform, name, Atlas, "sm_tab", "", TabWidth, TabHeight, StatusMissionView.SubTabDepth, x, TabY);
            var caption = UIBuild.Label(button.Transform, "txt_tab", "", 22, TabWidth - 40, 40, 32);
            caption.Color = TextColor;
            UILocalize.Bind(caption, key);
            // The index is cast to TabType, so Tabs must keep the enum's order, or a caption would
            // stand over another tab's list. The lines after the loop also rely on Tab returning
            // the same objects as dailyData, eventData and premiumData, whose obj is set here.
            var info = view.Tab((StatusMissionView.TabType)i)!;
            info.tab = button;
            info.NotificationInfo = Badge(button.Transform, TabWidth / 2f - 14, TabHeight / 2f - 8);
            info.obj = UIBuild.Node(wt, listName);
            Content(info, info.obj.Transform);
        }

        // the countdown line above the list: its own for the daily, event and premium tabs
        view.dailyData.rTime = TimeLabel(view.dailyData.obj!.Transform, "txt_remaining_time");
        view.premiumData.rTime = TimeLabel(view.premiumData.obj!.Transform, "txt_remaining_time");
        var ev = view.eventData;
        ev.rTime = TimeLabel(ev.obj!.Transform, "txt_remaining_time");
        ev.parentEndTime = UIBuild.Node(ev.obj.Transform, "null_end_time", -WindowWidth / 2f + 40, TopLineY);
        ev.labelEndTime = Text(ev.parentEndTime.Transform, "txt_end_time", 18, 380, 26, 30, 0, 0);
        ev.labelEndTime.Color = HintColor;
        // the countdown on the same line already tells the event's end: the short form kept written but not shown
        ev.parentEndTime.SetActive(false);
        // Title and time share this node, so switching it hides or shows both. The time starts at
        // 210, just past the title's width of 200.
        ev.parentEndDairyTime = UIBuild.Node(ev.obj.Transform, "null_end_dairy_time", -WindowWidth / 2f + 40, ListY - ListHeight / 2f - 30);
        ev.labelEndDairyTimeTitle = Text(ev.parentEndDairyTime.Transform, "txt_title", 18, 200, 26, 30, 0, 0);
        ev.labelEndDairyTimeTitle.Color = HintColor;
        ev.labelEndDairyTime = Text(ev.parentEndDairyTime.Transform, "txt_time", 18, 240, 26, 30, 210, 0);
        ev.labelEndDairyTime.Color = TimeColor;

        var pt = view.premiumData.obj!.Transform;
        var information = UIBuild.Sprite(pt, "null_information_premium_pack", Atlas, "sm_info", WindowWidth - 120, 120, 30, 0, 20, SpriteType.Sliced);
        var infoText = UIBuild.Label(information.Transform, "txt_information", "", 22, WindowWidth - 160, 100, 31);
        infoText.Color = TextColor;
        UILocalize.Bind(infoText, "MISSION_STATUS_PREMIUM_INFORMATION");
        view.premiumData.informationPremiumPack = information.SceneObject;

        view.allGetButton = DialogArt.MakeButton(wt, "btn_all_get", "", 240, 60, 30, WindowWidth / 2f - 150, -WindowHeight / 2f + 30, ButtonColor.Green);
        var allLabel = UIBuild.Label(view.allGetButton.Transform, "Label", "", 22, 224, 52, 31);
        allLabel.Color = DialogArt.ButtonTextColor;
        UILocalize.Bind(allLabel, "MISSION_STATUS_ALL_GET_BUTTON");

        var close = UIBuild.Button(wt, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, "", 56, 56, 35, WindowWidth / 2f - 10, WindowHeight / 2f - 10);
        // WindowBase and the opening clip sit on the winbase node, not on the root, so the touch
        // blocker, a child of the root, lies outside what they act on.
        var win = window.AddComponent<WindowBase>();
        win.m_CloseButton = close;
        UIBuild.Clip(window, ClipLibrary.WindowOpen(), false);
        view.winBase = win;

        // above the lists' own panels: while shown, nothing in the window takes a touch
        var blocker = UIBuild.Panel(root.Transform, "touch_event", 48);
        // At 2000 by 1200 the collider reaches well past the 900 by 600 window. The builder does
        // not set whether the blocker is shown; it only hands it to the view as touchEvent.
        UIBuild.Collider(UIBuild.Container(blocker.Transform, "collider", 2000, 1200, 0));
        view.touchEvent = blocker.SceneObject;
        return root;
    }

    // A tab's list, its empty-list hint under the list's panel.
    private static void Content(StatusMissionView.TabDataInfo info, Transform parent)
    {
        // A cell is 110 + 6 = 116 high, so a little over three rows show in 360. The first row's
        // centre is at 180 - 55 - 4 = 121, which puts its top 4 below the list's upper edge.
        info.panel = RecycleListBuild.Vertical(parent, "scr_list", 41, RowWidth, ListHeight, RowHeight + 6, RowPath, dragDepth: null, y: ListY,
            gridY: ListHeight / 2f - RowHeight / 2f - 4, softness: Vector2.Zero);
        // The hint's node is a sibling of the list, not a child, so it does not scroll and can be
        // switched on its own.
        var hit = UIBuild.Node(parent, "null_hit", 0, ListY);
        info.hitLabel = UIBuild.Label(hit.Transform, "txt_hit", "", 24, RowWidth, 80, 30);
        info.hitLabel.Color = HintColor;
        UILocalize.Bind(info.hitLabel, "MISSION_STATUS_NO_MISSION");
        info.hitObj = hit;
    }

    private static UILabel TimeLabel(Transform parent, string name)
    {
        var label = Text(parent, name, 20, 420, 28, 30, WindowWidth / 2f - 40, TopLineY, Pivot.Right);
        label.Color = TimeColor;
        return label;
    }

    private static NotificationContext.BadgeInfo Badge(Transform parent, float x, float y)
    {
        var sprite = UIBuild.Sprite(parent, NotificationContext.BadgeSpriteName, Atlas, NotificationContext.BadgeSpriteName, 34, 34, 34, x, y);
        var label = UIBuild.Label(sprite.Transform, "txt_badge", "", 18, 34, 30, 35);
        label.Color = Color.White;
        // Hidden until a notification turns it on; the label is a child of the sprite and goes
        // with it.
        sprite.SceneObject.SetActive(false);
        return new NotificationContext.BadgeInfo { obj = sprite.SceneObject, sprite = sprite, label = label };
    }
}
