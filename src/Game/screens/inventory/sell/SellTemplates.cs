/*
 * Builds the sell confirmation and the extraction windows as scene objects in code and registers a
 * builder for each under its resource path. Register sits behind a once gate, so SellItemsMain and
 * SellExtractWinCommon.Instantiate can both call it before they need a template. BuildConfirmation
 * and BuildExtract assemble the tree with the small Text, Button, CloseButton and Toggles helpers,
 * then store the parts in the fields of the window component on the root. No click handlers are
 * attached here: for the extraction windows SellExtractWinCommon does that after instantiation,
 * and it pairs toggles with enum values by index, so the order of the label keys matters.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Options;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The sell confirmation's two forms (plain and limit relief) and the five extraction windows, built in code for
/// the 1136 × 640 design space: a dimming wall, a light window with dark texts, the gains on a dark strip.
/// </summary>
public static class SellTemplates
{
    /// <summary>The font sizes of the gains' captions and values before they shrink to fit.</summary>
    public const int GainTitleSize = 18, GainValueSize = 22;

    /// <summary>
    /// Positions are offsets from the window's centre. The list therefore spans y -110 to 140 (15 ±
    /// 125) and the gains strip above it 144 to 192 (168 ± 24), so raising ListHeight or ListY by
    /// more than a few units makes them overlap.
    /// </summary>
    public const int ConfirmWidth = 880, ConfirmHeight = 560, ListWidth = 820, ListHeight = 250, ListY = 15;
    public const int ExtractWidth = 820, ExtractHeight = 500;
    /// <summary>
    /// Each exclusive toggle set has its own group number, while the multiple sets pass 0 because
    /// their toggles must not switch each other off.
    /// </summary>
    public const int UnitKindGroup = 2711, CostGroup = 2712, ReinforceKindGroup = 2713;

    private static readonly Color StripColor = new(0.12f, 0.16f, 0.26f), FrameColor = new(1f, 0.8f, 0.2f);

    private static readonly OnceGate s_registered = new();

    /// <summary>
    /// Repeated calls are expected, since opening an extraction window calls this each time; after
    /// the first entry the method returns at once.
    /// </summary>
    public static void Register()
    {
        if (!s_registered.Enter()) return;
        // The confirmation takes its row templates from other template classes, so their
        // registrations run ahead of its own.
        RewardTemplates.EnsureRegistered();
        InventoryTemplates.Register();
        CardIconTemplate.Register();
        // Both forms share one builder and SellConfirmation component; the flag only widens the
        // gains strip from two pairs to four. The path also becomes the root object's name.
        Resources.RegisterTemplate(SellConfirmation.SellPopPath, () => BuildConfirmation(SellConfirmation.SellPopPath, false));
        Resources.RegisterTemplate(SellConfirmation.LimitReliefPath, () => BuildConfirmation(SellConfirmation.LimitReliefPath, true));
        // The key order must match the declaration order of the window's enums, because
        // SetUpExclusive and SetUpMultiple bind toggle i to enum value i. Inserting a key in the
        // middle would shift the meaning of the toggles after it without any error.
        Resources.RegisterTemplate(SellUnitCardExtractWin.TemplatePath, () => BuildExtract<SellUnitCardExtractWin>(SellUnitCardExtractWin.TemplatePath,
            SellUnitCardExtractWin.DetailKey, "SELL_EXTRACT_KIND", UnitKindGroup,
            ["SELL_EXTRACT_UNIT", "SELL_EXTRACT_SELL_MATERIAL", "SELL_EXTRACT_REINFORCE_EXP", "SELL_EXTRACT_REINFORCE_SKILL",
                "SELL_EXTRACT_REINFORCE_BREAK", "SELL_EXTRACT_REINFORCE_TRANS", "SELL_EXTRACT_ALL"], "SELL_EXTRACT_RARITY", CardRarities()));
        // There is no unit entry here, so index 0 is the sell material, which sits at index 1 in
        // the unit window. The two lists can't share one enum order.
        Resources.RegisterTemplate(SellReinforceExtractWin.TemplatePath, () => BuildExtract<SellReinforceExtractWin>(SellReinforceExtractWin.TemplatePath,
            SellReinforceExtractWin.DetailKey, "SELL_EXTRACT_KIND", ReinforceKindGroup,
            ["SELL_EXTRACT_SELL_MATERIAL", "SELL_EXTRACT_REINFORCE_EXP", "SELL_EXTRACT_REINFORCE_SKILL", "SELL_EXTRACT_REINFORCE_BREAK",
                "SELL_EXTRACT_REINFORCE_TRANS", "SELL_EXTRACT_ALL"], "SELL_EXTRACT_RARITY", CardRarities()));
        // A null title skips the exclusive section, so exclusiveToggles keeps its empty array and
        // only the rarity toggles are built.
        Resources.RegisterTemplate(SellShipCardExtractWin.TemplatePath, () => BuildExtract<SellShipCardExtractWin>(SellShipCardExtractWin.TemplatePath,
            SellShipCardExtractWin.DetailKey, null, 0, [], "SELL_EXTRACT_RARITY", CardRarities()));
        Resources.RegisterTemplate(SellPartsExtractWin.TemplatePath, () => BuildExtract<SellPartsExtractWin>(SellPartsExtractWin.TemplatePath,
            SellPartsExtractWin.DetailKey, "SELL_EXTRACT_COST", CostGroup,
            ["SELL_EXTRACT_COST_1", "SELL_EXTRACT_COST_2", "SELL_EXTRACT_COST_3", "SELL_EXTRACT_COST_4", "SELL_EXTRACT_ALL"], "SELL_EXTRACT_CATEGORY",
            ["SELL_EXTRACT_HP", "SELL_EXTRACT_ATK", "SELL_EXTRACT_DEF", "SELL_EXTRACT_AGI", "SELL_EXTRACT_SPECIAL"]));
        // These rarities run from 1 up to 4 with their own keys, so CardRarities, which starts at
        // SR, can't be reused.
        Resources.RegisterTemplate(SellVPartsExtractWin.TemplatePath, () => BuildExtract<SellVPartsExtractWin>(SellVPartsExtractWin.TemplatePath,
            SellVPartsExtractWin.DetailKey, null, 0, [], "SELL_EXTRACT_RARITY",
            ["SELL_EXTRACT_RARE_1", "SELL_EXTRACT_RARE_2", "SELL_EXTRACT_RARE_3", "SELL_EXTRACT_RARE_4"]));
    }

    // the rarity toggles read SR, R, UC, C
    private static string[] CardRarities() => ["SELL_EXTRACT_SR", "SELL_EXTRACT_R", "SELL_EXTRACT_UC", "SELL_EXTRACT_C"];

    /// <summary>
    /// The label is 12 units taller than its font size, so size 20 gives a height of 32. Without a
    /// colour it takes the dialog's message colour.
    /// </summary>
    private static UILabel Text(Transform t, string name, string key, int size, int w, float x, float y, int depth = 3, Color? color = null)
    {
        var l = UIBuild.Label(t, name, "", size, w, size + 12, depth, x, y);
        l.Color = color ?? DialogArt.MessageColor;
        // An empty key leaves the label unbound, as for the gain values, which are numbers. A
        // bound key can be swapped later by ReplaceLocalization, which finds labels through this
        // binding.
        if (key.Length > 0) UILocalize.Bind(l, key);
        return l;
    }

    /// <summary>
    /// The width is fixed at 220, so the pairs placed at x -150 and 150 leave a gap of 80 between
    /// them.
    /// </summary>
    private static UIButton Button(Transform t, string name, string key, float x, float y, ButtonColor color)
    {
        var b = DialogArt.MakeButton(t, name, Localization.Get(key), 220, 60, 6, x, y, color);
        UILocalize.Bind(b, key);
        return b;
    }

    /// <summary>
    /// The centre lies 18 units inside the corner and half the button is 26, so it sticks out 8
    /// units past the window's edge on both sides. The collider gives the sprite an area that can
    /// be pressed.
    /// </summary>
    private static UIButton CloseButton(Transform t, int w, int h)
    {
        var close = UIBuild.Sprite(t, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 7, w / 2f - 18, h / 2f - 18);
        UIBuild.Collider(close);
        return close.SceneObject.AddComponent<UIButton>();
    }

    /// <summary>
    /// Fills the fields SellConfirmation works with. In the plain form sschipValue and
    /// matDizizaValue stay unset, so code that writes them must allow for null.
    /// </summary>
    private static SceneObject BuildConfirmation(string name, bool limitRelief)
    {
        DialogArt.Ensure();
        BelongingsArt.Ensure();
        var root = new SceneObject(name);
        var t = root.Transform;
        var d = root.AddComponent<SellConfirmation>();
        d.m_WallObject = DialogArt.Wall(t).SceneObject;
        UIBuild.Sprite(t, "window", DialogArt.AtlasName, DialogArt.Panel, ConfirmWidth, ConfirmHeight, 1, 0, 0, SpriteType.Sliced).Color = DialogArt.WindowColor;
        d.m_LabelMessage = UIBuild.Label(t, "txt_message", "", 22, ConfirmWidth - 100, 64, 3, 0, 225);
        d.m_LabelMessage.Color = DialogArt.MessageColor;

        // the gains read light on a dark strip, so the green gain colour stands out
        var strip = UIBuild.Sprite(t, "gains", DialogArt.AtlasName, DialogArt.Panel, ListWidth, 48, 2, 0, 168, SpriteType.Sliced);
        strip.Color = StripColor;
        var pairs = limitRelief ? 4 : 2;
        // The strip is split evenly: 820 / 2 = 410 per pair in the plain form, 820 / 4 = 205 with
        // limit relief.
        var step = ListWidth / (float)pairs;
        var titles = new List<UILabel>();
        // Places a caption left and a value right of the middle of column i, and returns the value
        // label. With four pairs, column 0 has its middle at -410 + 102.5 = -307.5, a caption 102
        // wide centred near -352.6 and a value 86 wide centred near -256.3.
        UILabel Gain(int i, string key, string valueName)
        {
            var x = -ListWidth / 2f + step * i + step / 2f;
            titles.Add(Text(strip.Transform, "txt_" + valueName + "_title", key, GainTitleSize, (int)(step * 0.5f), x - step * 0.22f, 0, 3, Color.White));
            return Text(strip.Transform, "txt_" + valueName, "", GainValueSize, (int)(step * 0.42f), x + step * 0.25f, 0, 3, Color.White);
        }
        d.sellValue = Gain(0, "SELL_CONFIRMATION_GOLD", "gold");
        d.chipValue = Gain(1, "SELL_CONFIRMATION_CHIP", "chip");
        if (limitRelief)
        {
            d.sschipValue = Gain(2, "SELL_CONFIRMATION_SS_CHIP", "ss_chip");
            d.matDizizaValue = Gain(3, "SELL_CONFIRMATION_DIZIZA", "diziza");
        }
        // The captions are in the order of the Gain calls: gold, chip, then SS chip and diziza
        // when present.
        d.gainTitles = titles.ToArray();

        var scroll = UIBuild.ScrollView(t, "scr_scroll_view", 4, ListWidth, ListHeight, ScrollMovement.Vertical, 0, ListY);
        UIBuild.DragArea(t, "drag", scroll, ListWidth, ListHeight, 2);
        var grid = UIBuild.Grid(scroll.Transform, "grid", 100, 100, GridArrangement.Horizontal, 5);
        d.scrollView = scroll;
        d.grid = grid;
        d.trans = grid.Transform;

        // One row template per kind of content is built under this node, to be handed to the
        // window through its fields.
        var templates = UIBuild.Node(t, "templates");
        d.cardTemplate = CardIconTemplate.Build(templates.Transform, 10);
        d.partsTemplate = InventoryTemplates.BuildPartsIcon(templates.Transform, 10, ListWidth - 120, InventoryTemplates.RowHeight);
        d.pilotChipTemplate = PilotChipIconTemplate.Build(templates.Transform, 10);
        d.vpartsTemplate = InventoryTemplates.BuildVPartsRow(templates.Transform, 10);
        d.presentTemplate = PresentBoxTemplates.BuildRow(templates.Transform, ListWidth - 120);
        foreach (var c in templates.Transform.Children.ToList())
        {
            // A collider on a row would otherwise take the drag for itself, so each one gets a
            // component that passes it to the scroll view. An existing UIDragScrollView is reused
            // rather than doubled, and inactive children are included.
            foreach (var box in c.SceneObject.GetComponentsInChildren<BoxCollider>(true))
                (box.SceneObject.GetComponent<UIDragScrollView>() ?? box.SceneObject.AddComponent<UIDragScrollView>()).ScrollView = scroll;
            // Switched off only after the colliders are wired, so the templates themselves don't
            // show in the window.
            c.SceneObject.SetActive(false);
        }
        // The frame is 10 units larger than a card icon, leaving a border of 5 on each side, and
        // stays hidden until the window shows it.
        var frame = UIBuild.Sprite(t, "frame_ss_chip", DialogArt.AtlasName, DialogArt.Panel, CardIconTemplate.Size + 10, CardIconTemplate.Size + 10, 9,
            0, 0, SpriteType.Sliced);
        frame.Color = FrameColor;
        frame.SceneObject.SetActive(false);
        d.objFrameUnit = frame.SceneObject;

        d.m_EventCancel = Button(t, "btn_cancel", SellCommon.KeyNo, -150, -ConfirmHeight / 2f + 56, ButtonColor.Red);
        // The label inside the button is kept as well, because the opener passes its own texts for
        // both buttons.
        d.m_LabelCancel = d.m_EventCancel.SceneObject.GetComponentInChildren<UILabel>(true);
        d.m_EventOk = Button(t, "btn_ok", SellCommon.KeyOk, 150, -ConfirmHeight / 2f + 56, ButtonColor.Green);
        d.m_LabelOk = d.m_EventOk.SceneObject.GetComponentInChildren<UILabel>(true);
        d.m_EventClose = CloseButton(t, ConfirmWidth, ConfirmHeight);
        // The opening animation is only attached here; it doesn't start by itself.
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), playAutomatically: false);
        return root;
    }

    /// <summary>
    /// Builds one extraction window of type T. The component is added before the toggles because
    /// their arrays are stored on it, and winBase and both buttons must be set by the end, since
    /// Instantiate wires them right after creation.
    /// </summary>
    private static SceneObject BuildExtract<T>(string name, string detailKey, string? exclusiveTitle, int group, string[] exclusive,
        string multipleTitle, string[] multiple) where T : SellExtractWinCommon, new()
    {
        DialogArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = 300;
        var t = root.Transform;
        DialogArt.WallAndWindow(t, ExtractWidth, ExtractHeight);
        UIBuild.Sprite(t, "caption", DialogArt.AtlasName, DialogArt.Solid, ExtractWidth, 56, 2, 0, ExtractHeight / 2f - 28).Color = DialogArt.CaptionBarColor;
        Text(t, "txt_title", "SELL_EXTRACT_TITLE", 26, ExtractWidth - 140, 0, ExtractHeight / 2f - 28, 3, DialogArt.CaptionColor);
        Text(t, "txt_detail", detailKey, 20, ExtractWidth - 80, 0, ExtractHeight / 2f - 90);
        var w = root.AddComponent<T>();
        // A running height that Toggles lowers as it places lines. In the parts window it goes 100
        // (title), 60 and 8 (costs), -64 (title), -104 and -156 (categories). The buttons are
        // centred at -200, so one more line of 52 would run into them.
        var y = ExtractHeight / 2f - 150;
        if (exclusiveTitle is not null)
        {
            w.exclusiveToggles = Toggles(t, "kind", exclusiveTitle, exclusive, group, ref y);
            y -= 20;
        }
        w.multipleToggles = Toggles(t, "multi", multipleTitle, multiple, 0, ref y);
        var win = root.AddComponent<WindowBase>();
        win.m_CloseButton = CloseButton(t, ExtractWidth, ExtractHeight);
        w.winBase = win;
        w.cancelBtn = Button(t, "btn_cancel", "SELL_EXTRACT_CANCEL", -150, -ExtractHeight / 2f + 50, ButtonColor.Red);
        w.confirmBtn = Button(t, "btn_confirm", "SELL_EXTRACT_CONFIRM", 150, -ExtractHeight / 2f + 50, ButtonColor.Green);
        return root;
    }

    // a section title, then toggles four to a line, each with its label on the right
    private static UIToggle?[] Toggles(Transform t, string prefix, string title, string[] keys, int group, ref float y)
    {
        var titleLabel = Text(t, "txt_" + prefix + "_title", title, 20, 300, -ExtractWidth / 2f + 190, y);
        titleLabel.Alignment = TextAlignment.Left;
        y -= 40;
        var list = new UIToggle?[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            // The column is i % 4, so toggle 5 lands in column 1 at x -410 + 60 + 190 = -160.
            var x = -ExtractWidth / 2f + 60 + i % 4 * 190;
            // Toggles 4, 8 and so on start a new line; index 0 is left out because the title has
            // already moved y down.
            if (i > 0 && i % 4 == 0) y -= 52;
            var toggle = UIBuild.Toggle(t, "tgl_" + prefix + "_" + i, DialogArt.AtlasName, DialogArt.Button, DialogArt.Solid, 40, 4, x, y, group);
            toggle.InstantTween = true;
            if (toggle.ActiveSprite is { } mark) mark.Color = DialogArt.CaptionBarColor;
            var label = Text(toggle.Transform, "txt", keys[i], 18, 130, 92, 0, 5);
            label.Alignment = TextAlignment.Left;
            list[i] = toggle;
        }
        // Leaves y one line below the last toggles, where the next section can begin.
        y -= 52;
        return list;
    }
}
