/*
 * Registers builder functions under asset paths, so that LimitItemMain can instantiate its panels
 * by path. BuildWindow makes both window variants and stores the created widgets in the fields of
 * LimitItemView; its scroll list refers to the row by RowPath, which is why Register adds the row
 * along with the windows. Positions are measured from the window's centre, so height / 2 is the
 * top edge and -height / 2 the bottom one.
 */
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.UI.Templates;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// The limited-time windows (the detail one and the home one with a message and an OK button), their row and the
/// touch wall under them, built in code for 1136 × 640. The wall lies under the window, so it blocks only the screen below.
/// </summary>
public static class LimitItemTemplates
{
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/ItemLimit/Prefab/";
    public const string RowPath = Folder + "item_limit_container.prefab";
    public const string TouchRejectPath = Folder + "panel_touch_reject.prefab";
    /// <summary>
    /// BuildRow and the scroll list share RowWidth and RowHeight, so changing them here keeps the
    /// row and the list's spacing in step.
    /// </summary>
    public const int Width = 720, Height = 500, HomeHeight = 560, RowWidth = 640, RowHeight = 96, WindowDepth = 300;
    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    /// <summary>
    /// Called both at scene registration and in LimitItemMain's awake; the gate turns the repeated
    /// call into a no-op.
    /// </summary>
    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Add(LimitItemMain.DetailPath, () => BuildWindow("panel_window_item_limit", false));
        Add(LimitItemMain.HomePath, () => BuildWindow("panel_window_item_limit_info", true));
        Add(RowPath, BuildRow);
        Add(TouchRejectPath, () => TouchRejectTemplate.Build(WindowDepth - 10));
    }

    /// <summary>
    /// Leaves a path that already has a template alone, so passing the gate again does not register
    /// it twice.
    /// </summary>
    private static void Add(string path, Func<SceneObject> build)
    {
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    private static SceneObject BuildWindow(string name, bool home)
    {
        DialogArt.Ensure();
        var height = home ? HomeHeight : Height;
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = WindowDepth;
        var t = root.Transform;
        DialogArt.WallAndWindow(t, Width, height);
        UIBuild.Sprite(t, "caption", DialogArt.AtlasName, DialogArt.Solid, Width, 56, 2, 0, height / 2f - 28).Color = DialogArt.CaptionBarColor;
        var view = root.AddComponent<LimitItemView>();
        view.txtTitle = UIBuild.Label(t, "txt_title", "", 26, Width - 140, 40, 3, 0, height / 2f - 28);
        view.txtTitle.Color = DialogArt.CaptionColor;
        // The caption takes the top 56 units, so the list starts 14 below it: at 180 for height
        // 500, at 210 for height 560. The home message then pushes the latter down to 166.
        var listTop = height / 2f - 70;
        if (home)
        {
            view.txtMessage = UIBuild.Label(t, "txt_message", "", 20, Width - 80, 40, 3, 0, listTop - 16);
            view.txtMessage.Color = DialogArt.MessageColor;
            listTop -= 44;
        }
        // Distance from the list's top to the window's bottom edge, less a margin of 30, or 100
        // where the OK button needs room. Detail: 180 + 250 - 30 = 400, centred at -20. Home: 166
        // + 280 - 100 = 346, centred at -7.
        var listHeight = (int)(listTop + height / 2f - (home ? 100 : 30));
        var listY = listTop - listHeight / 2f;
        UIBuild.Sprite(t, "list_plate", DialogArt.AtlasName, DialogArt.Panel, RowWidth + 20, listHeight + 8, 2, 0, listY, SpriteType.Sliced).Color =
            new Color(0.86f, 0.88f, 0.93f);
        view.scrollList = UnitQuest.UnitQuestTemplates.List(t, "scroll_item_limit", WindowDepth + 1, RowWidth, listHeight, RowHeight, 0, listY, RowPath);
        // In the detail variant btnOK, txtButtonOK and txtMessage stay unset, and LimitItemMain
        // sets only the title there.
        if (home)
        {
            var ok = DialogArt.MakeButton(t, "btn_ok", "-", 240, 60, 4, 0, -height / 2f + 50, ButtonColor.Green);
            view.txtButtonOK = ok.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
            view.btnOK = UIEventListener.Get(ok.SceneObject);
        }
        var win = root.AddComponent<WindowBase>();
        // Centred 18 units inside the corner but 52 wide, so it sticks out 8 units past the top
        // and right edges.
        var close = UIBuild.Sprite(t, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 7, Width / 2f - 18, height / 2f - 18);
        UIBuild.Collider(close);
        win.m_CloseButton = close.SceneObject.AddComponent<UIButton>();
        view.winBase = win;
        // The clip must not start on creation, because CreateView fills in the texts first and
        // only then calls winBase.Open.
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), playAutomatically: false);
        return root;
    }

    /// <summary>
    /// The icon and the texts are built empty and are reached later through the fields of
    /// LimitItemContainerView. The plate is 8 units smaller than the row each way, which leaves a
    /// gap between neighbouring rows.
    /// </summary>
    private static SceneObject BuildRow()
    {
        DialogArt.Ensure();
        var root = new SceneObject("item_limit_container");
        var t = root.Transform;
        UIBuild.Sprite(t, "bg", DialogArt.AtlasName, DialogArt.Panel, RowWidth - 8, RowHeight - 8, 0, 0, 0, SpriteType.Sliced).Color = DialogArt.WindowColor;
        var row = root.AddComponent<LimitItemContainerView>();
        row.texIcon = UIBuild.Texture(t, "tex_icon", "", 76, 76, 1, -RowWidth / 2f + 50, 0);
        Label(t, "txt_name", 22, 300, -60, 20, TextAlignment.Left, out row.txtName);
        Label(t, "txt_limit_date", 18, 300, -60, -20, TextAlignment.Left, out row.txtLimitDate);
        Label(t, "txt_remain_subject", 18, 160, 200, 20, TextAlignment.Center, out row.txtRemainSubject);
        Label(t, "txt_remain", 24, 160, 200, -18, TextAlignment.Center, out row.txtRemain);
        return root;
    }

    /// <summary>
    /// Hands the label back through an out parameter, so a call creates it and fills the row's
    /// field in one step; this works only while those members are fields, not properties.
    /// </summary>
    private static void Label(Transform t, string name, int size, int width, float x, float y, TextAlignment align, out UILabel? label)
    {
        var l = UIBuild.Label(t, name, "", size, width, 30, 2, x, y);
        l.Color = DialogArt.MessageColor;
        l.Alignment = align;
        label = l;
    }
}
