/*
 * Builds the unit menu's panel in code and registers the builder under PanelPath, the path
 * UnitMenuMain instantiates from, so Register has to run before that scene is built. BuildPanel
 * creates the root with its UnitMenuView, makes the buttons from ButtonTexts and stores them in
 * the view's fields by index. Banner and NewMark then hang hidden plates on some of the buttons.
 * The view holds the returned objects and switches them on once the server's answer is known.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.UnitMenu;

/// <summary>The unit menu panel, built in code for the 1136 × 640 design space: eight buttons in two rows of four
/// within the 960 units a 4:3 screen is wide, a campaign banner over three of them and a news mark on three.</summary>
public static class UnitMenuTemplates
{
    public const string PanelPath = "Assets/Design/MenuUI/MenuFlow/Unit/UnitMenu/Prefab/panel_unit_menu";
    public const int ButtonWidth = 210, ButtonHeight = 110, CaptionHeight = 36;

    public static readonly Color Background = new(0.08f, 0.1f, 0.16f);
    public static readonly Color BannerFace = new(0.85f, 0.35f, 0.15f);
    public static readonly Color NewFace = new(0.85f, 0.15f, 0.2f);

    /// <summary>The buttons' names and caption keys, in the order of <see cref="UnitMenuView.Buttons"/>.</summary>
    public static readonly (string Name, string Key)[] ButtonTexts =
    {
        ("btn_prepare", "UNIT_MENU_BTN_PARTY"), ("btn_syn", "UNIT_MENU_BTN_SYNTHESIZE"), ("btn_evolve", "UNIT_MENU_BTN_EVOLVE"),
        ("btn_enforce", "UNIT_MENU_BTN_REINFORCE"), ("btn_sell", "UNIT_MENU_BTN_SELL"), ("btn_possession_list", "UNIT_MENU_BTN_BELONGINGS"),
        ("btn_chip", "UNIT_MENU_BTN_CHIP"), ("btn_collection", "UNIT_MENU_BTN_COLLECTION"),
    };

    /// <summary>
    /// Repeated calls change nothing, because the builder is registered only while PanelPath has no
    /// template.
    /// </summary>
    public static void Register()
    {
        if (!Resources.HasTemplate(PanelPath)) Resources.RegisterTemplate(PanelPath, BuildPanel);
    }

    private static SceneObject BuildPanel()
    {
        // Comes before the buttons, banners and marks, which are drawn with DialogArt's art.
        DialogArt.Ensure();
        var root = new SceneObject("panel_unit_menu");
        root.AddComponent<UIPanel>().Depth = 30;
        var view = root.AddComponent<UnitMenuView>();
        var t = root.Transform;
        // Far larger than the design space, so wider or taller screens still show the background
        // up to their edges.
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = Background;
        // These two nodes stay empty here; the view's OnFirstFrame creates the menu bar under
        // them.
        view.topMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu").Transform;
        view.bottomMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;

        // The index ties everything together: the assignments below pick buttons by number, so
        // reordering ButtonTexts means changing them, the banner and mark indices and
        // UnitMenuView.Buttons as well.
        var buttons = new UIButton[ButtonTexts.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            // Integer division gives the row and the remainder the column: i = 5 is column 1, row
            // 1, so x = -345 + 230 = -115 and y = 60 - 160 = -100. The step of 230 leaves 20 units
            // between buttons 210 wide.
            var (x, y) = (-345 + i % 4 * 230, 60 - i / 4 * 160);
            buttons[i] = UILocalize.Bind(DialogArt.MakeButton(t, ButtonTexts[i].Name, "-", ButtonWidth, ButtonHeight, 5, x, y), ButtonTexts[i].Key);
            // the caption's box is one line high, so a rank seal below it leaves it to be read
            if (buttons[i].Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } caption) caption.Height = CaptionHeight;
        }
        (view.prepareBtn, view.synBtn, view.evolveBtn, view.enforceBtn) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        (view.sellBtn, view.possessionListBtn, view.chipBtn, view.collection) = (buttons[4], buttons[5], buttons[6], buttons[7]);

        (view.rootCampaignSyn, view.txtCampaignSyn) = Banner(buttons[1], "campaign_syn");
        (view.rootCampaignEnforce, view.txtCampaignEnforce) = Banner(buttons[3], "campaign_enforce");
        (view.rootCampaignSell, view.txtCampaignSell) = Banner(buttons[4], "campaign_sell");
        view.evolveNewMark = NewMark(buttons[2]);
        view.chipNewMark = NewMark(buttons[6]);
        view.collectionNewMark = NewMark(buttons[7]);
        return root;
    }

    // a plate along the button's top edge naming the running campaign
    private static (SceneObject, UILabel) Banner(UIButton button, string name)
    {
        var plate = UIBuild.Sprite(button.Transform, name, DialogArt.AtlasName, DialogArt.Button, ButtonWidth - 10, 30, 8, 0,
            ButtonHeight / 2f + 10, SpriteType.Sliced);
        plate.Color = BannerFace;
        var label = UIBuild.Label(plate.Transform, "txt_campaign", "", 16, ButtonWidth - 20, 26, 9);
        label.Color = Color.White;
        // Hidden until the view's Banner gets a text that is not empty.
        plate.SceneObject.SetActive(false);
        return (plate.SceneObject, label);
    }

    /// <summary>
    /// Unlike a banner, the mark has a fixed localized caption, so the view only switches it on and
    /// off and needs no label back.
    /// </summary>
    private static SceneObject NewMark(UIButton button)
    {
        // The offsets are 210 / 2 - 20 = 85 and 110 / 2 - 8 = 47, near the button's upper right
        // corner.
        var mark = UIBuild.Sprite(button.Transform, "new_mark", DialogArt.AtlasName, DialogArt.Button, 56, 26, 8, ButtonWidth / 2f - 20,
            ButtonHeight / 2f - 8, SpriteType.Sliced);
        mark.Color = NewFace;
        UILocalize.Bind(UIBuild.Label(mark.Transform, "txt_new", "", 16, 52, 24, 9), "UNIT_MENU_NEW").Color = Color.White;
        mark.SceneObject.SetActive(false);
        return mark.SceneObject;
    }
}
