/*
 * Registers and builds the object trees of the conquer-war dialogs. Register ties each template
 * name to a Build method, which creates the root with its view component, stores the child parts
 * in the view's fields and returns the root. The dialogs take window, wall and close button from
 * Frame, and repeated pieces from TitleBar, Label and Penalty. The conquer-war atlas has to be
 * prepared by EnsureArt before its button and plate sprites are used; Frame and BuildPhase do that
 * first. Texts that depend on the match are left empty for the views to fill.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The map dialogs' templates built in code for 1136 × 640, kept inside ±420 units so a 4:3 screen shows them whole:
/// the phase banner, the option and overview dialogs, the team dialog with its row, and the team information
/// (ConquerWarDialogTemplates.Info.cs). Marks of the conquer-war atlas stay placeholder cards until the art exists.
/// </summary>
public static partial class ConquerWarDialogTemplates
{
    public const string Atlas = ConquerWarStageTemplates.Atlas;
    public const string TeamItemTemplate = "conquer_war_team_select_item";
    public const int DialogDepth = UIManager.DialogDepthDefault;
    /// <summary>The banner's in clip: 0.3 s of slide, then it holds; its out clip slides away in 0.4 s.</summary>
    public const float BannerInSeconds = 1.2f, BannerOutSeconds = 0.4f;
    /// <summary>
    /// Rows repeat every 138 (RowHeight plus 6), so three fit into the list's 420. Centred at
    /// ListY, the list reaches from -232 to 188 and stays below the title bar, whose lower edge is
    /// at 214.
    /// </summary>
    public const int RowWidth = 740, RowHeight = 132, ListHeight = 420, ListY = -22, IconSize = 80;

    /// <summary>
    /// A fourth value below 1 lets what lies underneath show through; GreyOut at 0.55 darkens a
    /// button or a row but keeps it recognisable.
    /// </summary>
    public static readonly Color RowColor = new(0.86f, 0.9f, 0.96f), EmptyColor = new(0.7f, 0.74f, 0.82f, 0.8f),
        WaitingColor = DialogArt.ButtonFace(ButtonColor.Blue), OutColor = new(0.45f, 0.47f, 0.52f), GreyOut = new(0.2f, 0.2f, 0.24f, 0.55f),
        BannerColor = new(0.08f, 0.14f, 0.3f, 0.92f), EnemyBannerColor = new(0.4f, 0.08f, 0.1f, 0.92f), SwitchOff = new(0.55f, 0.57f, 0.62f);

    /// <summary>
    /// WAITING and any state not named here fall through to the blue of a waiting team, so an added
    /// state gets a plate colour without a change.
    /// </summary>
    public static Color PlateColor(ConquerWarDatamodel.PLATOON_STATUS s) => s switch
    {
        ConquerWarDatamodel.PLATOON_STATUS.ONFIRE => new Color(0.12f, 0.45f, 0.25f),
        ConquerWarDatamodel.PLATOON_STATUS.RETREAT => new Color(0.55f, 0.2f, 0.2f),
        _ => WaitingColor,
    };

    /// <summary>
    /// Lets the first Register through and turns later ones away, so a view can call it before each
    /// opening.
    /// </summary>
    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        // BuildTeamItem and BuildCharaInfo make their unit icons with CardIconTemplate.Create, so
        // that template is registered before theirs.
        CardIconTemplate.Register();
        Resources.RegisterTemplate(ConquerWarPhaseView.TemplateName, BuildPhase);
        Resources.RegisterTemplate(ConquerWarOptionDialogView.TemplateName, BuildOption);
        Resources.RegisterTemplate(ConquerWarOverviewDialogView.TemplateName, BuildOverview);
        Resources.RegisterTemplate(ConquerWarTeamSelectDialogView.TemplateName, BuildTeamDialog);
        Resources.RegisterTemplate(TeamItemTemplate, BuildTeamItem);
        Resources.RegisterTemplate(ConquerWarCharaInfoView.TemplateName, BuildCharaInfo);
    }

    /// <summary>The sortie button faces and state plates: the dialogs' rounded shapes under the names the rows ask for.</summary>
    private static void EnsureArt()
    {
        // The dialog atlas lends the shapes copied below, so it has to be there before its sprites
        // are read.
        var dialog = DialogArt.Ensure();
        ConquerWarDigitArt.Ensure(Atlas);
        var atlas = Atlases.Get(Atlas);
        // One name answers for all five: once the waiting sprite exists and is no placeholder,
        // whether it came with the atlas or from an earlier call, none of them is added.
        if (atlas.HasSprite(ConquerWarTeamSelectItem.WaitingSprite) && !atlas.GetSprite(ConquerWarTeamSelectItem.WaitingSprite).IsPlaceholder) return;
        var button = dialog.GetSprite(DialogArt.Button);
        var panel = dialog.GetSprite(DialogArt.Panel);
        // The new names point at the dialog art's texture and region and keep its border, so
        // sliced drawing at other sizes leaves the corners undistorted.
        foreach (var name in new[] { ConquerWarTeamSelectItem.WaitingSprite, ConquerWarTeamSelectItem.OutSprite })
            atlas.AddSprite(name, button.Texture, button.Uv, button.Border);
        foreach (var s in new[] { ConquerWarDatamodel.PLATOON_STATUS.WAITING, ConquerWarDatamodel.PLATOON_STATUS.ONFIRE, ConquerWarDatamodel.PLATOON_STATUS.RETREAT })
            atlas.AddSprite(ConquerWarTeamSelectItem.PlateSprite(s), panel.Texture, panel.Uv, panel.Border);
    }

    // ---- shared parts ----

    internal static UILabel Label(Transform parent, string name, string key, int size, int width, int depth, float x, float y, Color color,
        TextAlignment align = TextAlignment.Center, int? height = null)
    {
        // An empty key gives a blank label with no localisation bound, which leaves the text to
        // the view; any other key sets the text and binds the label to it. Without a height the
        // box is size + 12, so 32 for a size of 20.
        var label = UIBuild.Label(parent, name, key.Length > 0 ? Localization.Get(key) : "", size, width, height ?? size + 12, depth, x, y);
        if (key.Length > 0) UILocalize.Bind(label, key);
        label.Color = color;
        label.Alignment = align;
        return label;
    }

    /// <summary>A dialog's root (its panel and component), its window with the opening clip, the wall and the frame.</summary>
    internal static (SceneObject root, Transform window, WindowBase winBase, UIEventListener wall) Frame<T>(string name, int width, int height, int depth)
        where T : Component, new()
    {
        // Comes before any sprite is made, because the builders that call Frame go on to add parts
        // from these atlases.
        EnsureArt();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = depth;
        // The builders fetch this component from the returned root and fill its fields, so it has
        // to be on the root itself.
        root.AddComponent<T>();
        // WindowBase and the opening clip go on this child, so the clip plays on the window and
        // leaves the root with its panel and view alone.
        var window = new SceneObject("window", root.Transform);
        var wt = window.Transform;
        var wall = DialogArt.Wall(wt);
        var frame = UIBuild.Sprite(wt, "frame", DialogArt.AtlasName, DialogArt.Panel, width, height, 1, type: SpriteType.Sliced);
        frame.Color = DialogArt.WindowColor;
        // Takes the clicks inside the window; without it they would reach the wall behind, whose
        // listener the views keep as bgClose.
        UIBuild.Collider(frame);
        var winBase = window.AddComponent<WindowBase>();
        UIBuild.Clip(window, ClipLibrary.WindowOpen(), false);
        // Its centre is 30 in from the top right corner, at 390, 270 in a window of 840 × 600.
        // Depth 30 keeps it above the caption bar at 2.
        var close = UIBuild.Sprite(wt, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 30, width / 2f - 30, height / 2f - 30);
        UIBuild.Collider(close);
        winBase.m_CloseButton = close.SceneObject.AddComponent<UIButton>();
        return (root, wt, winBase, UIEventListener.Get(wall.SceneObject));
    }

    /// <summary>
    /// The bar leaves 20 free on either side and the text 100, so a long title stays clear of the
    /// close button. The label is returned for views that write their own title.
    /// </summary>
    internal static UILabel TitleBar(Transform t, string key, int width, float y)
    {
        var bar = UIBuild.Sprite(t, "caption_bar", DialogArt.AtlasName, DialogArt.Solid, width - 40, 52, 2, 0, y);
        bar.Color = DialogArt.CaptionBarColor;
        return Label(t, "txt_title", key, 26, width - 200, 3, 0, y, DialogArt.CaptionColor);
    }

    internal static ConquerWarPenaltyView Penalty(Transform parent, string name, float x, float y, int depth)
    {
        // BuildTeamItem gets here without passing through Frame, so the digit art is requested
        // again before Digit uses a sprite name from it.
        ConquerWarDigitArt.Ensure(Atlas);
        var node = UIBuild.Node(parent, name, x, y);
        var view = node.AddComponent<ConquerWarPenaltyView>();
        var nothing = UIBuild.Sprite(node.Transform, "nothing", DialogArt.AtlasName, DialogArt.Panel, 40, 40, depth, type: SpriteType.Sliced);
        nothing.Color = new Color(0.6f, 0.64f, 0.72f, 0.35f);
        view.specialAbilityNothing = nothing.SceneObject;
        view.abilityDownSprite = UIBuild.Sprite(node.Transform, "ability_down", Atlas, ConquerWarPenaltyView.WeakSprite(1), 44, 44, depth + 1);
        view.specialAbilityCountRoot = UIBuild.Node(node.Transform, "count", 18, -18);
        var count = view.specialAbilityCountRoot.Transform;
        UIBuild.Sprite(count, "plate", DialogArt.AtlasName, DialogArt.Button, 38, 30, depth + 1, type: SpriteType.Sliced).Color = Color.White;
        // One and two digit counts have a node each: a 7 stands in the middle at 0, while for 12
        // the tens stand at -8 and the ones at 8. That is why there are two ones sprites, index 0
        // for the single digit and index 1 for the pair, but one tens sprite.
        view.specialAbilityOneRoot = UIBuild.Node(count, "one");
        view.specialAbilityTenRoot = UIBuild.Node(count, "ten");
        view.specialAbilityCountOneSprite =
        [
            Digit(view.specialAbilityOneRoot.Transform, "digit", 0, depth + 2),
            Digit(view.specialAbilityTenRoot.Transform, "one", 8, depth + 2),
        ];
        view.specialAbilityCountTenSprite = [Digit(view.specialAbilityTenRoot.Transform, "ten", -8, depth + 2)];
        return view;
    }

    /// <summary>
    /// A digit starts out as 0 and is drawn one unit wider and two units higher than the sizes
    /// given by ConquerWarDigitArt.
    /// </summary>
    private static UISprite Digit(Transform parent, string name, float x, int depth)
    {
        var digit = UIBuild.Sprite(parent, name, Atlas, "txt_base_0", ConquerWarDigitArt.Width + 1, ConquerWarDigitArt.Height + 2, depth, x);
        digit.Color = DialogArt.MessageColor;
        return digit;
    }

    // ---- the phase banner ----

    private static SceneObject BuildPhase()
    {
        // The banner has no window and does not use Frame, so it has to ask for the art itself.
        EnsureArt();
        var root = new SceneObject(ConquerWarPhaseView.TemplateName);
        root.AddComponent<UIPanel>().Depth = 7000;
        var view = root.AddComponent<ConquerWarPhaseView>();
        (view.phaseRoot, view.animationPlay) = Banner(root.Transform, "phase", ConquerWarPhaseView.PhaseIn, ConquerWarPhaseView.PhaseOut);
        // Mark and text hang under the banner's node, so they travel with it when its clips move
        // the node.
        view.phaseSprite = UIBuild.Sprite(view.phaseRoot.Transform, "title", Atlas, ConquerWarPhaseView.PlayerSprite, 72, 72, 3, -260, 0);
        view.phaseLabel = Label(view.phaseRoot.Transform, "txt_phase", "", 40, 520, 3, 40, 0, Color.White);
        (view.bigbossRoot, view.bigBossAnimationPlay) = Banner(root.Transform, "bigboss", ConquerWarPhaseView.BigBossIn, ConquerWarPhaseView.BigBossOut);
        // Looks the band up by the name Banner gives it; renaming it there without changing it
        // here would break the build of this template.
        view.bigbossRoot.Transform.Find("band")!.SceneObject.GetComponent<UISprite>()!.Color = EnemyBannerColor;
        Label(view.bigbossRoot.Transform, "txt_bigboss", "CONQWAR_INGAME_PHASE_BIGBOSS", 40, 600, 3, 0, 0, new Color(1f, 0.85f, 0.4f));
        return root;
    }

    // a band across the screen that slides in from the right, holds, and slides out to the left
    private static (SceneObject, Engine.Animation) Banner(Transform parent, string name, string inClip, string outClip)
    {
        var node = UIBuild.Node(parent, name);
        // At 4000 wide the band covers the 1136 wide screen even at the ends of its slide: shifted
        // by 1400 it spans -600 to 3400, and by -1400 it spans -3400 to 600. Its edges stay out of
        // sight, so the eye sees the text travel while the band fades.
        var band = UIBuild.Sprite(node.Transform, "band", DialogArt.AtlasName, DialogArt.Solid, 4000, 110, 1);
        band.Color = BannerColor;
        // The last two position keys are equal, which holds the banner still from 0.3 to 1.2 s. A
        // longer BannerInSeconds therefore lengthens the hold and not the slide.
        var anim = UIBuild.Clip(node, new AnimationClip(inClip, BannerInSeconds, WrapMode.Once)
            .Position("", [0f, 0.3f, BannerInSeconds], new Vector3(1400, 0, 0), Vector3.Zero, Vector3.Zero)
            .Alpha("", [0f, 0.3f], 0f, 1f), false);
        // Starts at the centre and fully opaque, just where the in clip ends, so playing it after
        // that clip gives no jump.
        anim.AddClip(new AnimationClip(outClip, BannerOutSeconds, WrapMode.Once)
            .Position("", [0f, BannerOutSeconds], Vector3.Zero, new Vector3(-1400, 0, 0))
            .Alpha("", [0f, BannerOutSeconds], 1f, 0f));
        return (node, anim);
    }

    // ---- the option and overview dialogs ----

    private static SceneObject BuildOption()
    {
        var (root, t, winBase, wall) = Frame<ConquerWarOptionDialogView>("panel_conquer_option", 640, 380, DialogDepth);
        var view = root.GetComponent<ConquerWarOptionDialogView>()!;
        (view.winBase, view.bgClose) = (winBase, wall);
        TitleBar(t, "CONQWAR_INGAME_OPTION_TITLE", 640, 150);
        view.m_toggle_switch_move_wraning_dialog = SwitchRow(t, "move_select", "CONQWAR_INGAME_OPTION_MOVE_SELECT", 40);
        view.m_toggle_switch_move_stock_wraning_dialog = SwitchRow(t, "move_stock", "CONQWAR_INGAME_OPTION_MOVE_STOCK", -80);
        return root;
    }

    private static ToggleSwitchView SwitchRow(Transform t, string name, string key, float y)
    {
        // The caption covers -280 to 100 and the switch 125 to 275, which keeps them 25 apart. The
        // height of 64 replaces the usual 33 to give a long caption room to wrap.
        Label(t, "txt_" + name, key, 21, 380, 3, -90, y, DialogArt.MessageColor, TextAlignment.Left, 64);
        var face = UIBuild.Sprite(t, "switch_" + name, DialogArt.AtlasName, DialogArt.Button, 150, 56, 3, 200, y, SpriteType.Sliced);
        UIBuild.Collider(face);
        // Both words lie on the same spot, and the element colours below decide which of them is
        // seen.
        var on = Label(face.Transform, "txt_on", "SYSTEM_OPTION_ON", 22, 130, 4, 0, 0, Color.White);
        var off = Label(face.Transform, "txt_off", "SYSTEM_OPTION_OFF", 22, 130, 4, 0, 0, Color.White);
        var toggle = face.SceneObject.AddComponent<ToggleSwitchView>();
        // White with an alpha of 0: a hidden word differs from a shown one in alpha alone, so its
        // tint does not shift between the two states.
        var clear = new Color(1f, 1f, 1f, 0f);
        toggle.elements =
        [
            new ToggleSwitchView.Element { widget = face, on = DialogArt.ButtonFace(ButtonColor.Green), off = SwitchOff },
            new ToggleSwitchView.Element { widget = on, on = Color.White, off = clear },
            new ToggleSwitchView.Element { widget = off, on = clear, off = Color.White },
        ];
        return toggle;
    }

    private static SceneObject BuildOverview()
    {
        // Frame and title bar must be given the same width, or the bar and its text would no
        // longer fit the window.
        const int width = 720, height = 560;
        var (root, t, winBase, wall) = Frame<ConquerWarOverviewDialogView>("panel_conquer_overview", width, height, DialogDepth);
        var view = root.GetComponent<ConquerWarOverviewDialogView>()!;
        (view.winBase, view.bgClose) = (winBase, wall);
        TitleBar(t, "CONQWAR_INGAME_OVERVIEW_TITLE", width, 240);
        Label(t, "txt_turn_caption", "CONQWAR_INGAME_OVERVIEW_TURN", 22, 260, 3, -120, 180, DialogArt.SubTitleColor, TextAlignment.Right);
        // Starts at 20, just right of the caption, whose right-aligned text ends at 10, so the two
        // read as one line.
        view.passedLabel = Label(t, "txt_turn", "", 30, 120, 3, 80, 180, DialogArt.MessageColor, TextAlignment.Left);
        view.complateLabels = Section(t, "perfect", "CONQWAR_INGAME_OVERVIEW_PERFECT", 130);
        view.winLabels = Section(t, "win", "CONQWAR_INGAME_OVERVIEW_WIN", -10);
        view.loseLabels = Section(t, "lose", "CONQWAR_INGAME_OVERVIEW_LOSE", -150);
        return root;
    }

    private static UILabel?[] Section(Transform t, string name, string key, float y)
    {
        // The caption's left edge is at -300 and that of the rows at -270, which indents the
        // conditions by 30.
        Label(t, "txt_" + name + "_caption", key, 21, 600, 3, 0, y, DialogArt.SubTitleColor, TextAlignment.Left);
        // The length follows the rule constant, but the space is fixed: sections begin 140 apart,
        // so below a caption at 130 rows at 96, 66 and 36 fit, while a fourth at 6 would run into
        // the next caption at -10.
        var rows = new UILabel?[ConquerWarConst.INGAME_RULE_CONDITION_MAX_NUM];
        for (var i = 0; i < rows.Length; i++)
            rows[i] = Label(t, "txt_" + name + "_" + i, "", 20, 580, 3, 20, y - 34 - i * 30, DialogArt.MessageColor, TextAlignment.Left);
        return rows;
    }

    // ---- the team dialog ----

    private static SceneObject BuildTeamDialog()
    {
        const int width = 820, height = 560;
        var (root, t, winBase, wall) = Frame<ConquerWarTeamSelectDialogView>(ConquerWarTeamSelectDialogView.TemplateName, width, height, DialogDepth);
        var view = root.GetComponent<ConquerWarTeamSelectDialogView>()!;
        (view.winBase, view.bgClose) = (winBase, wall);
        view.titlLabel = TitleBar(t, "", width, 240);
        // The list lies one depth above the dialog's panel and is 760 wide for rows of 740. It
        // receives the row template by name, the one Register ties to BuildTeamItem.
        view.scroll = RecycleListBuild.Vertical(t, "scroll_teams", DialogDepth + 1, RowWidth + 20, ListHeight, RowHeight + 6, TeamItemTemplate, 2, 0, ListY);
        // The same 138 as passed to Vertical above; the two have to change together.
        view.scroll.ScrollItemSize = RowHeight + 6;
        return root;
    }

    private static SceneObject BuildTeamItem()
    {
        // Built without a parent, since this is the template of a row and not a row of a
        // particular list.
        var box = UIBuild.Container(null!, TeamItemTemplate, RowWidth, RowHeight, 2);
        var o = box.SceneObject;
        o.Name = TeamItemTemplate;
        UIBuild.Collider(box);
        // Passes a drag that begins on the row on to the list. The unit areas and the sortie
        // button below have colliders of their own and get the same component, or a drag starting
        // on them would not scroll.
        o.AddComponent<UIDragScrollView>();
        var item = o.AddComponent<ConquerWarTeamSelectItem>();
        item.onClickEvent = UIEventListener.Get(o);
        var t = box.Transform;
        item.bgFrameSprite = UIBuild.Sprite(t, "frame", DialogArt.AtlasName, DialogArt.Panel, RowWidth, RowHeight, 2, type: SpriteType.Sliced);
        item.bgFrameSprite.Color = RowColor;
        item.teamNameLabel = Label(t, "txt_team", "", 22, 200, 5, -250, 46, DialogArt.MessageColor, TextAlignment.Left);
        item.penaltyView = Penalty(t, "penalty", -330, -12, 5);
        // The loop includes UnitSlots itself, so icon and empty_icon_root need one place more than
        // that number.
        for (var i = 0; i <= ConquerWarTeamSelectItem.UnitSlots; i++)
        {
            // Places are 84 apart for icons 80 wide, so they start at -250, -166 and -82; the
            // captain's place moves 10 further right to stand apart.
            var x = -250 + i * 84 + (i == ConquerWarTeamSelectItem.CaptainSlot ? 10 : 0);
            var empty = UIBuild.Sprite(t, "empty_" + i, DialogArt.AtlasName, DialogArt.Panel, IconSize, IconSize, 3, x, -12, SpriteType.Sliced);
            empty.Color = EmptyColor;
            item.empty_icon_root[i] = empty.SceneObject;
            var holder = UIBuild.Node(t, "icon_" + i, x, -12);
            item.icon[i] = CardIconTemplate.Create(holder.Transform, IconSize);
            // The captain's place shows a card but gets no click area, so ability_dialog receives
            // no listener at that index.
            if (i == ConquerWarTeamSelectItem.CaptainSlot) continue;
            var hit = UIBuild.Container(t, "btn_unit_" + i, IconSize, IconSize, 40, x, -12);
            UIBuild.Collider(hit);
            hit.SceneObject.AddComponent<UIDragScrollView>();
            item.ability_dialog[i] = UIEventListener.Get(hit.SceneObject);
        }
        // Button, caption and grey cover hang under this node and can be shown or hidden together;
        // the state plate and the auto label are children of the row instead.
        item.statusRoot = UIBuild.Node(t, "status", 300, -12);
        item.statusBtnSprite = UIBuild.Sprite(item.statusRoot.Transform, "btn_sortie", Atlas, ConquerWarTeamSelectItem.WaitingSprite, 130, 60, 5,
            type: SpriteType.Sliced);
        UIBuild.Collider(item.statusBtnSprite);
        item.statusBtnSprite.SceneObject.AddComponent<UIButtonScale>();
        item.statusBtnSprite.SceneObject.AddComponent<UIDragScrollView>();
        item.onBtnClickEvent = UIEventListener.Get(item.statusBtnSprite.SceneObject);
        item.StatusLabel = Label(item.statusBtnSprite.Transform, "txt_status", "", 20, 120, 6, 0, 0, Color.White);
        // As large as the button and at depth 8, so it dims both the button at 5 and its text at
        // 6.
        item.statusBtnGrayOutSprite = UIBuild.Sprite(item.statusRoot.Transform, "grayout", DialogArt.AtlasName, DialogArt.Button, 130, 60, 8,
            type: SpriteType.Sliced);
        item.statusBtnGrayOutSprite.Color = GreyOut;
        item.statusInfoSprite = UIBuild.Sprite(t, "plate", Atlas, ConquerWarTeamSelectItem.PlateSprite(ConquerWarDatamodel.PLATOON_STATUS.WAITING), 130, 44,
            9, 300, 46, SpriteType.Sliced);
        item.statusInfoLabel = Label(item.statusInfoSprite.Transform, "txt_plate", "", 18, 120, 10, 0, 0, Color.White);
        // Depth 45 lies above the icons' click areas at 40 and the row's texts, so this cover
        // tints the whole row and not just its background.
        item.grayoutSprite = UIBuild.Sprite(t, "grayout", DialogArt.AtlasName, DialogArt.Panel, RowWidth, RowHeight, 45, type: SpriteType.Sliced);
        item.grayoutSprite.Color = GreyOut;
        var auto = Label(t, "txt_auto", "", 16, 120, 6, 300, -56, DialogArt.SubTitleColor);
        item.onAutoLabel = auto;
        // Gives the text a click area of its own, so its listener can be told apart from the one
        // on the row.
        UIBuild.Collider(auto);
        item.onAutoClickEvent = UIEventListener.Get(auto.SceneObject);
        return o;
    }
}
