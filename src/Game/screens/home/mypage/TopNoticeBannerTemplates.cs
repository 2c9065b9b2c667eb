/*
 * Builds the two window layouts that TopNoticeBanner opens and registers each under its own path.
 * TopNoticeBanner.OpenWin calls EnsureRegistered before it instantiates a panel, and Build then
 * creates the objects and hands their references to the TopNoticeBanner component. That component
 * fills, shows and hides the contents through these references, so a part left unassigned here is
 * skipped there.
 */
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>The notice window and the returnee window, built in code at the layout size 1136 × 640.</summary>
public static class TopNoticeBannerTemplates
{
    public const string CheckKey = "TOP_NOTICE_TXT_DONT_SHOW";

    /// <summary>
    /// Each path is checked on its own, so repeated calls register nothing twice; the window chain
    /// calls this again for each notice.
    /// </summary>
    public static void EnsureRegistered()
    {
        if (!Resources.HasTemplate(TopNoticeBanner.NoticeTemplatePath))
            Resources.RegisterTemplate(TopNoticeBanner.NoticeTemplatePath, () => Build("panel_my_page_info_gasha", false));
        if (!Resources.HasTemplate(TopNoticeBanner.ReturnTemplatePath))
            Resources.RegisterTemplate(TopNoticeBanner.ReturnTemplatePath, () => Build("panel_my_page_info_comeback", true));
    }

    /// <summary>
    /// With returnee true only conReturn is set; otherwise conBanner and conTxt are set and
    /// conReturn stays null.
    /// </summary>
    private static SceneObject Build(string name, bool returnee)
    {
        DialogArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = 60;
        var t = root.Transform;
        DialogArt.WallAndWindow(t, 760, 540);
        var win = root.AddComponent<WindowBase>();
        var close = UIBuild.Sprite(t, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 56, 56, 6, 350, 240);
        UIBuild.Collider(close);
        win.m_CloseButton = close.SceneObject.AddComponent<UIButton>();

        var banner = root.AddComponent<TopNoticeBanner>();
        // Begin uses winBase without a null check, so it must be assigned here.
        banner.winBase = win;
        if (returnee)
        {
            banner.conReturn = Picture(t, "null_comeback", 660, 380, 40, false);
        }
        else
        {
            banner.conBanner = Picture(t, "null_banner", 640, 220, 110, true);
            var txt = UIBuild.Node(t, "null_txt");
            var label = UIBuild.Label(txt.Transform, "txt_description", "", 24, 640, 300, 3, 0, 40, LabelOverflow.ShrinkContent);
            label.Color = DialogArt.MessageColor;
            // No scrollView is given, so SetText writes the text and skips the scroll reset.
            banner.conTxt = new TopNoticeBanner.ContentTypeTxt { contentObj = txt, description = label };
        }

        // The box and its caption are one hit area.
        var check = UIBuild.Node(t, "null_check", 0, -215);
        // The 400 wide area reaches from -200 to 200, which covers the box around -170 and the
        // caption around 30.
        var area = UIBuild.Container(check.Transform, "btn_check", 400, 52, 4);
        UIBuild.Collider(area);
        banner.checkBox = area.SceneObject.AddComponent<UIButton>();
        var box = UIBuild.Sprite(area.Transform, "spr_box", DialogArt.AtlasName, DialogArt.Panel, 44, 44, 4, -170, 0, SpriteType.Sliced);
        box.Color = DialogArt.CaptionBarColor;
        var tick = UIBuild.Sprite(area.Transform, "spr_check", DialogArt.AtlasName, DialogArt.Solid, 24, 24, 5, -170, 0);
        tick.Color = Color.White;
        // Only the tick is switched with the checked state; the box stays visible beneath it.
        banner.checkObj = tick.SceneObject;
        var text = UILocalize.Bind(UIBuild.Label(area.Transform, "txt_check", "", 22, 320, 40, 4, 30, 0), CheckKey);
        text.Color = DialogArt.MessageColor;
        // The whole check node is hidden on creation, and Init shows it except in RETURN_BTN mode.
        banner.checkNull = check;
        return root;
    }

    private static TopNoticeBanner.ContentTypeBanner Picture(Transform parent, string name, int width, int height, float y, bool withText)
    {
        var node = UIBuild.Node(parent, name);
        var content = new TopNoticeBanner.ContentTypeBanner
        {
            contentObj = node,
            bannerTex = UIBuild.Texture(node.Transform, "tex_banner", "", width, height, 3, 0, y),
        };
        // Without text the description stays null, as for the returnee content, where Init sets
        // only the picture.
        if (withText)
        {
            content.description = UIBuild.Label(node.Transform, "txt_description", "", 22, 640, 130, 3, 0, -90, LabelOverflow.ShrinkContent);
            content.description.Color = DialogArt.MessageColor;
        }
        return content;
    }
}
