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
        if (!Resources.HasTemplate(MyPageController.PremiumPackEndPath))
            Resources.RegisterTemplate(MyPageController.PremiumPackEndPath, Build);
    }

    private static SceneObject Build()
    {
        var (root, t, win) = EmblemTemplates.Window("panel_premium_pack_end", Width, Height, "-");
        UILocalize.Bind(t.Find("txt_title")!.SceneObject.GetComponent<UILabel>()!, TitleKey);
        var message = UILocalize.Bind(UIBuild.Label(t, "txt_message", "-", 24, Width - 80, 150, 3, 0, 10, LabelOverflow.ShrinkContent), MessageKey);
        message.Color = DialogArt.MessageColor;
        var simple = root.AddComponent<SimpleWin>();
        simple.winBase = win;
        simple.btnOk = UILocalize.Bind(DialogArt.MakeButton(t, "btn_ok", "-", 240, 60, 5, 0, -Height / 2f + 55, ButtonColor.Green), ButtonKey);
        return root;
    }
}
