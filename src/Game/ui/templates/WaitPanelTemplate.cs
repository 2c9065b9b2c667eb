/*
 * Builds the wait screen's widget tree in one pass and returns its root, with no state kept
 * between calls. The tip box hangs from a centre anchor; the progress bar, pictures and cancel
 * button hang from a bottom one, so each group follows its own screen edge or middle. Texts start
 * empty and pictures hidden, leaving the screen to find them by child path and fill them, so
 * renaming a node breaks that lookup.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Templates;

/// <summary>
/// The wait screen's panel, built in code: a dimmed full screen, the tip box in the middle, the progress bar with
/// its two texts, eight character pictures and the cancel button at the bottom, under the child paths the screen
/// looks up.
/// </summary>
public static class WaitPanelTemplate
{
    /// <summary>
    /// Above the main panel (0), below notifications (600) and dialogs (7000), which therefore
    /// still show over the wait screen.
    /// </summary>
    public const int PanelDepth = 400;
    public static readonly Color BoxColor = new(0.08f, 0.11f, 0.20f, 0.92f);
    public static readonly Color BarBackColor = new(0.18f, 0.22f, 0.32f);
    public static readonly Color BarColor = new(0.35f, 0.62f, 0.95f);

    public static SceneObject Build()
    {
        UITemplates.EnsureAtlas();
        var panel = UIBuild.Panel(null, "panel_data_download", PanelDepth);
        var go = panel.SceneObject;
        // Alpha 1 makes this backdrop opaque, so the screen beneath does not show through.
        UITemplates.Solid(go.Transform, "bg", 2436, 1125, new Color(0.03f, 0.04f, 0.08f, 1f), 0);

        var center = UIBuild.Anchor(go.Transform, "anc_center", Pivot.Center).SceneObject;
        var contents = UIBuild.Node(center.Transform, "null_contents", 0, 40);
        UITemplates.Solid(contents.Transform, "box", 860, 200, BoxColor, 1);
        var name = UIBuild.Label(contents.Transform, "txt_name", "", 24, 800, 34, 3, 0, 70);
        name.Color = UITemplates.BannerEdgeColor;
        var message = UIBuild.Label(contents.Transform, "txt_message", "", 24, 800, 120, 3, 0, -20, LabelOverflow.ShrinkContent);
        message.Color = UITemplates.TextColor;

        var bottom = UIBuild.Anchor(go.Transform, "anc_bottom", Pivot.Bottom, new Vector2(0, 90)).SceneObject;
        var slider = UIBuild.Slider(bottom.Transform, "sld_dl", UITemplates.AtlasName, UITemplates.White, UITemplates.White,
            UITemplates.White, 800, 20, 2, 0, 0, 1f);
        ((UISprite)slider.Background!).Color = BarBackColor;
        ((UISprite)slider.Foreground!).Color = BarColor;
        // The bar only displays progress, so its drag handle is hidden.
        slider.Thumb!.SceneObject.SetActive(false);
        // Parented to the slider, so both texts move with the bar.
        var texts = UIBuild.Node(slider.SceneObject.Transform, "null_txt_dl", 0, 34);
        var progress = UIBuild.Label(texts.Transform, "txt_dl", "", 26, 200, 34, 5, 300, 0);
        progress.Color = UITemplates.TextColor;
        var status = UIBuild.Label(texts.Transform, "txt_dl_waku", "", 22, 500, 34, 5, -120, 0);
        status.Color = UITemplates.TextColor;

        for (var i = 0; i < AssetBundleWaitMain.CharacterCount; i++)
        {
            var key = "wait/chara_" + i.ToString(CultureInfo.InvariantCulture);
            // All pictures share one spot, so showing two at once would overlap them. Index 3
            // pairs node "tex_chara_3" with key "wait/chara_3".
            var tex = UIBuild.Texture(bottom.Transform, "tex_chara_" + i.ToString(CultureInfo.InvariantCulture), key, 180, 240, 4, -470, 200);
            tex.SceneObject.SetActive(false);
        }
        var abort = UILocalize.Bind(UIBuild.Button(bottom.Transform, "btn_abort", UITemplates.AtlasName, UITemplates.White, "-", 160, 50, 6, 500, 0),
            "OTHER_BUTTON_CANCEL");
        abort.SceneObject.GetComponent<UISprite>()!.Color = BarBackColor;
        return go;
    }
}
