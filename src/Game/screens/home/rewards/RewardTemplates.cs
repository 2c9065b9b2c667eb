/*
 * Builds the reward widgets in code and hands each builder to Resources under the prefab path that
 * its opener later instantiates. The openers call EnsureRegistered first, then
 * UIManager.InstantiatePanel or the dialog's own opening asks for the path. A builder makes a
 * fresh tree, stores the child widgets in the public fields of the component on its root, and
 * returns that root. Prize texts and pictures stay blank here, because the opening code fills them
 * through those fields, so a field left unwired shows nothing.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.UI.Templates;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>The code-built templates of the reward pop-up, its opening effect, the list dialog and the touch blocker.</summary>
public static class RewardTemplates
{
    private static readonly OnceGate s_registered = new();

    /// <summary>
    /// Must run before one of these paths is instantiated; repeat calls are expected, since each
    /// opener makes one, and the gate ends them early.
    /// </summary>
    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        // Only the method is passed on, so no widget exists until the path is asked for.
        Resources.RegisterTemplate(GetRewardWin.TemplatePath, BuildRewardWin);
        Resources.RegisterTemplate(GetRewardWin.EffectPath, BuildEffect);
        Resources.RegisterTemplate(GetAllRewardWin.TemplatePath, BuildAllRewards);
        // nothing below the rewards scene takes a touch
        Resources.RegisterTemplate(Subsecne.GetRewardsMain.TouchRejectPath, () => TouchRejectTemplate.Build(85, 0.01f));
    }

    private static SceneObject BuildRewardWin()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_get_reward");
        // One above the effect panel's 89, which keeps the growing ring behind the pop-up.
        root.AddComponent<UIPanel>().Depth = 90;
        var w = root.AddComponent<GetRewardWin>();
        DialogArt.Wall(root.Transform);
        var win = UIBuild.Node(root.Transform, "null_win").Transform;
        UIBuild.Sprite(win, "window", DialogArt.AtlasName, DialogArt.Panel, 600, 420, 1, 0, 0, SpriteType.Sliced).Color = DialogArt.WindowColor;
        w.titleLabel = NoticeArt.Text(win, "txt_title", "", 28, 540, 40, 2, 0, 170);
        w.messageLabel = NoticeArt.Text(win, "txt_message", "", 22, 540, 56, 2, 0, 115);
        NoticeArt.Frame(win, "frame", 540, 150, 2, 0, 10);
        w.rewardTex = NoticeArt.Picture(win, "tex_reward", 120, 120, 3, -190, 10);
        w.rewardName = NoticeArt.Text(win, "txt_name", "", 24, 340, 40, 3, 70, 35);
        w.rewardNum = NoticeArt.Text(win, "txt_num", "", 26, 340, 40, 3, 70, -20);
        w.messageLabel2 = NoticeArt.Text(win, "txt_message2", "", 20, 540, 30, 2, 0, -90);
        // The localized OK is the starting caption; GetRewardWin.OpenWin then writes its own
        // centre label into the same UILabel.
        var button = UILocalize.Bind(DialogArt.MakeButton(win, "btn_center", "-", 220, 60, 4, 0, -160), "OTHER_BUTTON_OK");
        w.buttonLabel = button.SceneObject.GetComponentInChildren<UILabel>(true);
        var wb = NoticeArt.Window(root, "null_win");
        // GetRewardWin.Button reads the button back from here, so it stays null unless this is
        // set.
        wb.m_CloseButton = button;
        w.winBase = wb;
        return root;
    }

    // A short ring that grows and fades behind the opened pop-up's picture.
    private static SceneObject BuildEffect()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_open_window_effect");
        root.AddComponent<UIPanel>().Depth = 89;
        var ring = UIBuild.Sprite(root.Transform, "ring", DialogArt.AtlasName, DialogArt.Panel, 640, 460, 0, 0, 0, SpriteType.Sliced);
        ring.Color = new Color(1f, 0.9f, 0.5f, 0.6f);
        // Over 0.4 s the ring grows from 640 by 460 to 736 by 529 while its alpha falls to 0. The
        // curve starts at 0.6, the alpha set in the colour above, so the first frame does not
        // jump.
        var clip = new AnimationClip("effect", 0.4f, WrapMode.Once)
            .Scale("ring", [0f, 0.4f], Vector3.One, new Vector3(1.15f, 1.15f, 1f))
            .Alpha("ring", [0f, 0.4f], 0.6f, 0f);
        UIBuild.Clip(root, clip);
        return root;
    }

    private static SceneObject BuildAllRewards()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_get_icon");
        var d = root.AddComponent<GetAllRewardWin>();
        var wall = DialogArt.Wall(root.Transform);
        d.m_WallObject = wall.SceneObject;
        var t = root.Transform;
        UIBuild.Sprite(t, "window", DialogArt.AtlasName, DialogArt.Panel, 720, 520, 1, 0, 0, SpriteType.Sliced).Color = DialogArt.WindowColor;
        d.titleLabel = NoticeArt.Text(t, "txt_title", "", 28, 640, 40, 2, 0, 220);
        d.m_LabelMessage = NoticeArt.Text(t, "txt_message", "", 22, 640, 40, 2, 0, 175);
        var scroll = UIBuild.ScrollView(t, "scr_scroll_view", 1, 620, 300, ScrollMovement.Vertical, 0, 0);
        UIBuild.DragArea(t, "drag", scroll, 620, 300, 2);
        var grid = UIBuild.Grid(scroll.Transform, "grid", 120, 140, GridArrangement.Horizontal, 5);
        // Five columns of 120 starting at -240 put the last at 240, centred in the 620 wide view.
        // Rows are 140 high, so two rows (280) fit the height of 300 and the eleventh icon starts
        // a third, which is where GetAllRewardWin.ScrollFrom begins. Change these sizes and that
        // constant together.
        grid.Transform.LocalPosition = new Vector3(-240, 80, 0);
        d.rewardIconParent = grid;
        var bar = UIBuild.ScrollBar(t, "scroll_bar", DialogArt.AtlasName, DialogArt.Panel, DialogArt.Panel, 12, 300, true, 3, 326, 0);
        bar.Background!.Color = NoticeArt.FrameColor;
        bar.Foreground!.Color = DialogArt.SubTitleColor;
        // Faint by default; CreateParts raises it to 1 once the list is long enough to scroll.
        bar.Alpha = 0.4f;
        scroll.VerticalScrollBar = bar;
        d.scroll = scroll;

        // The pattern that CreateParts clones into the grid for each prize. It hangs on the root,
        // not on the grid, so it takes up no cell.
        var icon = UIBuild.Node(t, "icon_reward");
        var ri = icon.AddComponent<RewardIcon>();
        ri.texture = NoticeArt.Picture(icon.Transform, "tex_icon", 76, 76, 4, 0, 28);
        // the prize's name under its picture, in at most two lines shrunk to the cell
        ri.prizeName = NoticeArt.Text(icon.Transform, "txt_name", "", 16, 116, 36, 5, 0, -28);
        ri.prizeName.Overflow = LabelOverflow.ShrinkContent;
        ri.number = NoticeArt.Text(icon.Transform, "txt_num", "", 18, 110, 22, 5, 0, -58);
        // Keeps the pattern itself hidden; CreateParts switches each clone on.
        icon.SetActive(false);
        d.iconTemplate = icon;

        d.m_EventOk = UILocalize.Bind(DialogArt.MakeButton(t, "btn_ok", "-", 220, 60, 4, 130, -205), "REWARD_BTN_RECEIVE");
        d.m_EventCancel = UILocalize.Bind(DialogArt.MakeButton(t, "btn_cancel", "-", 220, 60, 4, -130, -205, ButtonColor.Red), "OTHER_BUTTON_CANCEL");
        d.m_LabelCancel = d.m_EventCancel.SceneObject.GetComponentInChildren<UILabel>(true);
        // The same label as m_LabelCancel, so writing to either changes the cancel button's
        // caption, not the OK button's.
        d.buttonLabel = d.m_LabelCancel;
        var close = UIBuild.Sprite(t, "close_button", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 7, 346, 246);
        UIBuild.Collider(close);
        d.m_EventClose = close.SceneObject.AddComponent<UIButton>();
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), playAutomatically: false);
        return root;
    }
}
