/*
 * Builds the revival offer's window in code and registers the builder under a template path, so
 * that loading the path yields the finished object. EnsureRegistered has to run before the path is
 * loaded. Build then makes the root with its panel, window and ContinueSelectWin, and stores each
 * label, picture and button it creates in that component's fields. Labels without a localization
 * key start empty, and the MP parts start hidden, for other code to fill and show.
 */
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The template "panel_revival_pop", built in code in the dialogs' look: a window over a dimming wall with its title
/// bar, message (and the MP view's message), the owned and needed pictures with their counts, the order-history
/// button, a close button and the left (red) and right (green) buttons. Laid out for 1136 × 640.
/// </summary>
public static class ContinueSelectWinTemplate
{
    public const string TemplatePath = "Assets/Resources/Prefabs/Common/panel_revival_pop";
    public const int Depth = 3200;
    public const int Width = 640, Height = 420;
    public const string RevivalPicture = "item_revive";

    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        // Only the call that the gate lets in registers, so callers may repeat this before each
        // load.
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(TemplatePath, Build);
    }

    /// <summary>
    /// Makes a label with empty text and the given colour; only its place and look are settled
    /// here.
    /// </summary>
    private static UILabel Text(Transform t, string name, int size, int w, int h, int depth, float x, float y, Color color)
    {
        var l = UIBuild.Label(t, name, "", size, w, h, depth, x, y);
        l.Color = color;
        return l;
    }

    private static SceneObject Build()
    {
        // Comes first because the sprites below name DialogArt's atlas.
        DialogArt.Ensure();
        var root = new SceneObject("panel_revival_pop");
        root.AddComponent<UIPanel>().Depth = Depth;
        var t = root.Transform;
        DialogArt.WallAndWindow(t, Width, Height);
        // Positions count from the window's centre: the bar is 56 high and centred at 210 - 28 =
        // 182, so its top edge meets the window's at 210.
        UIBuild.Sprite(t, "caption", DialogArt.AtlasName, DialogArt.Solid, Width, 56, 2, 0, Height / 2f - 28).Color = DialogArt.CaptionBarColor;
        var close = UIBuild.Sprite(t, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 6, Width / 2f - 30, Height / 2f - 28);
        UIBuild.Collider(close);
        var win = root.AddComponent<WindowBase>();
        win.m_CloseButton = close.SceneObject.AddComponent<UIButton>();

        var w = root.AddComponent<ContinueSelectWin>();
        w.winBase = win;
        // Width 500 spans -250 to 250, which leaves the close button (264 to 316) clear.
        w.title = Text(t, "txt_title", 26, Width - 140, 40, 3, 0, Height / 2f - 28, DialogArt.CaptionColor);
        w.message = Text(t, "txt_message", 20, Width - 60, 90, 3, 0, 100, DialogArt.MessageColor);
        w.messageMp = Text(t, "txt_message_mp", 20, Width - 60, 60, 3, 0, 110, DialogArt.MessageColor);
        // The MP message covers nearly the same area as the plain one, so it stays hidden until it
        // is wanted.
        w.messageMp.SceneObject.SetActive(false);

        // What is owned on the left, what is needed on the right.
        UILocalize.Bind(UIBuild.Label(t, "txt_owned_caption", "-", 16, 120, 24, 3, -150, 40), "CONTINUE_TXT_OWNED").Color = DialogArt.SubTitleColor;
        UILocalize.Bind(UIBuild.Label(t, "txt_needed_caption", "-", 16, 120, 24, 3, 150, 40), "CONTINUE_TXT_NEEDED").Color = DialogArt.SubTitleColor;
        // Picture at -190 and count at -110 have their middle at -150, under the caption; the
        // needed pair mirrors this around 150.
        w.itemTex = UIBuild.Texture(t, "tex_item", RevivalPicture, 64, 64, 3, -190, -10);
        w.itemNum = Text(t, "txt_item_num", 26, 120, 40, 3, -110, -10, DialogArt.MessageColor);
        w.necessaryTex = UIBuild.Texture(t, "tex_necessary", RevivalPicture, 64, 64, 3, 110, -10);
        w.necessaryNum = Text(t, "txt_necessary_num", 26, 120, 40, 3, 190, -10, DialogArt.MessageColor);

        // Both MP labels hang under this node, so one SetActive shows or hides them together, and
        // their positions are relative to it.
        var mp = UIBuild.Node(t, "root_mp", 0, 50);
        w.rootMp = mp;
        w.nowMp = Text(mp.Transform, "txt_now_mp", 18, 260, 28, 3, -140, 0, DialogArt.MessageColor);
        w.afterMp = Text(mp.Transform, "txt_after_mp", 18, 260, 28, 3, 140, 0, DialogArt.MessageColor);
        mp.SetActive(false);

        var history = DialogArt.MakeButton(t, "btn_history", "", 200, 40, 3, 0, -80);
        // Relies on MakeButton putting a UISprite on the button's own object; without one this
        // line throws.
        history.SceneObject.GetComponent<UISprite>()!.Color = DialogArt.ButtonFace(ButtonColor.Blue);
        UILocalize.Bind(UIBuild.Label(history.Transform, "Label", "-", 16, 190, 32, 4), "CONTINUE_BTN_ORDER_HISTORY").Color = Color.White;
        w.cbHistoryBtn = history.SceneObject;

        (SceneObject, UILabel) Face(string name, ButtonColor color, float x)
        {
            // At 240 wide and centred on -140 and 140, the two buttons leave a gap of 40 between
            // them.
            var b = DialogArt.MakeButton(t, name, "", 240, 64, 3, x, -150);
            b.SceneObject.GetComponent<UISprite>()!.Color = DialogArt.ButtonFace(color);
            var label = Text(b.Transform, "Label", 22, 224, 56, 4, 0, 0, Color.White);
            return (b.SceneObject, label);
        }
        (w.leftBtnAction, w.leftBtnName) = Face("btn_left", ButtonColor.Red, -140);
        (w.rightBtnAction, w.rightBtnName) = Face("btn_right", ButtonColor.Green, 140);
        return root;
    }
}
