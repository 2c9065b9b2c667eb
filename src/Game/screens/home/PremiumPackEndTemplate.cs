/*
 * Builds the premium pack end notice as a scene-object tree in code and registers it under the
 * path MyPageController holds for it. EnsureRegistered stores only the Build function; Build then
 * makes the window, its texts and its two buttons. The root carries both a window component, which
 * owns the close button, and a SimpleWin, which points at that window and owns the OK button.
 */
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// "panel_premium_pack_end", built in code: the notice that the premium pack's term is over, with a button that
/// offers the pack again (OK) and a close button (the chain goes on without the offer).
/// </summary>
public static class PremiumPackEndTemplate
{
    public const string TitleKey = "MYPAGE_PREMIUM_PACK_END_TITLE", MessageKey = "MYPAGE_PREMIUM_PACK_END_MESSAGE",
        ButtonKey = "MYPAGE_PREMIUM_PACK_END_BUTTON";

    private const int Width = 620, Height = 340;

    public static void EnsureRegistered()
    {
        // A path that already has a template is left as it is, so repeated calls are harmless.
        if (!Resources.HasTemplate(MyPageController.PremiumPackEndPath))
            Resources.RegisterTemplate(MyPageController.PremiumPackEndPath, Build);
    }

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_premium_pack_end");
        root.AddComponent<UIPanel>().Depth = 60;
        var t = UIBuild.Anchor(root.Transform, "anc_center", Pivot.Center).Transform;
        DialogArt.WallAndWindow(t, Width, Height);
        // The bar's centre is at 340 / 2 - 28 = 142; being 56 high, it ends at 170, the window's
        // top edge.
        UIBuild.Sprite(t, "caption", DialogArt.AtlasName, DialogArt.Solid, Width, 56, 2, 0, Height / 2f - 28).Color = DialogArt.CaptionBarColor;
        UILocalize.Bind(UIBuild.Label(t, "txt_title", "-", 26, Width - 160, 40, 3, 0, Height / 2f - 28), TitleKey).Color = DialogArt.CaptionColor;
        var message = UILocalize.Bind(UIBuild.Label(t, "txt_message", "-", 24, Width - 80, 150, 3, 0, 10, LabelOverflow.ShrinkContent), MessageKey);
        message.Color = DialogArt.MessageColor;
        var close = UIBuild.Sprite(t, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 6, Width / 2f - 30, Height / 2f - 28);
        UIBuild.Collider(close);
        var win = NoticeArt.Window(root, "anc_center");
        win.m_CloseButton = close.SceneObject.AddComponent<UIButton>();
        // SimpleWin needs the window built above, so it is added last.
        var simple = root.AddComponent<SimpleWin>();
        simple.winBase = win;
        simple.btnOk = UILocalize.Bind(DialogArt.MakeButton(t, "btn_ok", "-", 240, 60, 5, 0, -Height / 2f + 55, ButtonColor.Green), ButtonKey);
        return root;
    }
}
