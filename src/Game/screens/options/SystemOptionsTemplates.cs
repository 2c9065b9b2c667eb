/*
 * Registers two prefab paths whose objects are built in code: the option panel and one entry of
 * its block list. Register hands the two build methods to Resources; the screen later instantiates
 * the panel by path and finds its sliding group by name. BuildPanel lays out five panels under one
 * body with row helpers that all start from RowPlate, and stores the widgets in SystemOptionsView,
 * which fills them and attaches handlers on its first frame. Buttons and panels reach the switcher
 * in two separate lists, so panels must be created in the order of PanelButtons. Positions are
 * centres: a row of 620 spans -310 to 310.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// The option screen's panel, built in code for the 1136 × 640 design space: the panel buttons down the left, the
/// panels to their right (the server's notification switches first, then the play settings), all of it sliding in as
/// one group from the right. Each switch row is a dark plate with a light label and an on/off face.
/// </summary>
public static class SystemOptionsTemplates
{
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/SystemOptions/Prefab/";
    public const string PanelPath = Folder + "panel_system_options.prefab";
    public const string TransformerName = "script_group_transformer";
    public const string BlacklistItemPath = Folder + "chat_blacklist_item.prefab";
    public const int SliderWidth = 260, SliderHeight = 22, ListHeight = 380, ItemHeight = 84;
    /// <summary>
    /// RowStep exceeds RowHeight by 4, which is the gap between two rows. A change to RowWidth
    /// moves the controls at the right end too, since they are placed from RowWidth / 2.
    /// </summary>
    public const int RowWidth = 620, RowHeight = 50, RowStep = 54, SwitchWidth = 120, SwitchHeight = 40, ButtonWidth = 180, ButtonHeight = 56;
    /// <summary>
    /// Each choice row passes its own group number, so that picking a frame rate leaves the loading
    /// and movie choices alone. Keep the three distinct.
    /// </summary>
    public const int FpsGroup = 4101, LoadGroup = 4102, VeltaGroup = 4103;
    /// <summary>
    /// With these values the buttons span x -450 to -270 and a shown row -220 to 400. OffX must
    /// push both past the right edge of the design space at 568: the button column then starts at
    /// 850 and a hidden panel's rows at 1080.
    /// </summary>
    public const float PanelX = 90, ButtonsX = -360, TopRowY = 150, OffX = 1300;

    public static readonly Color Backdrop = new(0.07f, 0.09f, 0.15f), Plate = new(0.14f, 0.18f, 0.28f), Caption = new(0.86f, 0.89f, 0.95f);
    /// <summary>
    /// Clear is white with zero alpha; SwitchRow uses it to hide whichever of its two labels does
    /// not apply, without deactivating the object.
    /// </summary>
    public static readonly Color SwitchOn = new(0.11f, 0.42f, 0.24f), SwitchOff = new(0.3f, 0.31f, 0.35f), Clear = new(1f, 1f, 1f, 0f);

    /// <summary>The panel buttons in panel order, with their label keys.</summary>
    public static readonly (string Name, string Key)[] PanelButtons =
    [
        ("spr_button_push", "SYSTEM_OPTION_PANEL_PUSH"),
        ("spr_button_play", "SYSTEM_OPTION_PANEL_PLAY"),
        ("spr_button_sound", "SYSTEM_OPTION_PANEL_SOUND"),
        (SystemOptionPanelSwitchButton.ChatButtonName, "SYSTEM_OPTION_PANEL_CHAT"),
        (SystemOptionPanelSwitchButton.TwitterButtonName, "SYSTEM_OPTION_PANEL_TWITTER"),
    ];

    /// <summary>
    /// Lets the body of Register run once however often scenes are registered, until the gate is
    /// rearmed.
    /// </summary>
    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        // A template already registered under the path is kept. The build method is passed, not
        // called, so nothing is built here.
        if (!Resources.HasTemplate(PanelPath)) Resources.RegisterTemplate(PanelPath, BuildPanel);
        if (!Resources.HasTemplate(BlacklistItemPath)) Resources.RegisterTemplate(BlacklistItemPath, BuildBlacklistItem);
    }

    /// <summary>
    /// Builds the whole panel and fills the view's widget fields as it goes. A field left unset
    /// raises no error later: the view checks its widgets for being alive and skips the missing
    /// ones, so a forgotten assignment shows up as a control that does nothing.
    /// </summary>
    private static SceneObject BuildPanel()
    {
        // The sprites below name DialogArt's atlas, so this comes before any of them.
        DialogArt.Ensure();
        var root = new SceneObject("panel_system_options");
        // The block list has to draw above this depth, which is why it is created with 15.
        root.AddComponent<UIPanel>().Depth = 10;
        var t = root.Transform;
        // A child of the root rather than of the body, so the backdrop stays put while the body
        // slides. Its size is far beyond the design space, to leave no uncovered edge on other
        // aspect ratios.
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = Backdrop;
        var view = root.AddComponent<SystemOptionsView>();
        // The menu bar parents hang from the top and bottom anchors, outside the body, so the bars
        // do not slide with the panels. The view passes both to the menu bar manager on its first
        // frame.
        view.topMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu", 0, 0).Transform;
        view.bottomMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;

        // everything that slides: one body placed off to the right until the screen moves it in
        var body = UIBuild.Node(t, "body", 0, 0);
        // The screen looks this node up by name directly under the root. Renamed or moved deeper,
        // it would not be found, and the screen's MoveWindowIn and MoveWindowOut would return
        // without moving anything.
        var group = UIBuild.Node(t, TransformerName).AddComponent<ObjectGroupTransformer>();
        // The two marker nodes are siblings of the body: they share its coordinate space and do
        // not move along with it. Default is the place off screen at x 1300, target the shown
        // place at 0.
        group.AddObject(body, UIBuild.Node(t, "pos_body_default", OffX, 0).Transform, UIBuild.Node(t, "pos_body_target", 0, 0).Transform);

        // Collects the buttons through m_Btns and the panels through m_panel_trans, which Panel
        // appends to on each call below.
        var switcher = body.AddComponent<SystemOptionPanelSwitchButton>();
        var buttons = new SceneObject?[PanelButtons.Length];
        for (var i = 0; i < PanelButtons.Length; i++)
        {
            var (name, key) = PanelButtons[i];
            // A button every 70 units downwards: y is 150, 80, 10, -60 and -130 for the five
            // entries.
            var b = DialogArt.MakeButton(body.Transform, name, "-", ButtonWidth, ButtonHeight, 3, ButtonsX, TopRowY - i * (ButtonHeight + 14), ButtonColor.Blue);
            if (b.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } label)
            {
                UILocalize.Bind(label, key);
                label.FontSize = 20;
            }
            buttons[i] = b.SceneObject;
        }
        switcher.m_Btns = buttons;

        var push = Panel(body.Transform, "panel_push", switcher);
        // Row counter shared by the local function and the direct row calls below. It has to go
        // back to 0 for each new panel of rows, or that panel would start further down.
        var rows = 0;
        // The increment happens as y is computed, so the order of the calls is the order on
        // screen: 150, then 96, then 42.
        ToggleSwitchView Row(SceneObject panel, string name, string key) => SwitchRow(panel.Transform, name, key, TopRowY - rows++ * RowStep);
        // Six rows follow, one for each notification switch the server stores; the last one sits
        // at y -120.
        view.m_toggle_switch_push_ap = Row(push, "switch_push_ap", "SYSTEM_OPTION_PUSH_AP");
        view.m_toggle_switch_push_bp = Row(push, "switch_push_bp", "SYSTEM_OPTION_PUSH_BP");
        view.m_toggle_switch_push_en = Row(push, "switch_push_en", "SYSTEM_OPTION_PUSH_EN");
        view.m_toggle_switch_push_mp = Row(push, "switch_push_mp", "SYSTEM_OPTION_PUSH_MP");
        view.m_toggle_switch_push_help = Row(push, "switch_push_help", "SYSTEM_OPTION_PUSH_FRIEND");
        view.m_toggle_switch_push_defeat_menu = Row(push, "switch_push_defeat", "SYSTEM_OPTION_PUSH_DEFEAT");

        var play = Panel(body.Transform, "panel_play", switcher);
        rows = 0;
        // These four switches and the choices below are settings of the device; the view loads and
        // saves them, and they are not in the option string sent to the server.
        view.m_toggle_switch_view_quest_play_stroy = Row(play, "switch_story", "SYSTEM_OPTION_STORY_PLAY");
        view.m_toggle_switch_captain_cutin = Row(play, "switch_captain_cutin", "SYSTEM_OPTION_CAPTAIN_CUTIN");
        view.m_toggle_switch_battleshipskill_movie_cutin = Row(play, "switch_ship_cutin", "SYSTEM_OPTION_SHIP_CUTIN");
        view.m_toggle_switch_chat = Row(play, "switch_chat", "SYSTEM_OPTION_CHAT");
        // The returned toggles follow the order of the keys, so index 0 is the high rate. Swapping
        // the keys without swapping the assignment below would reverse the setting.
        var fps = ChoiceRow(play.Transform, "fps", "SYSTEM_OPTION_FPS", TopRowY - rows++ * RowStep, FpsGroup, SwitchWidth,
            "SYSTEM_OPTION_FPS_HIGH", "SYSTEM_OPTION_FPS_LOW");
        (view.fpsHigh, view.fpsLow) = (fps[0], fps[1]);
        // Fast comes first here, so index 0 goes to fastLoad and index 1 to nomalLoad.
        var load = ChoiceRow(play.Transform, "load", "SYSTEM_OPTION_LOAD", TopRowY - rows++ * RowStep, LoadGroup, SwitchWidth,
            "SYSTEM_OPTION_LOAD_FAST", "SYSTEM_OPTION_LOAD_NORMAL");
        (view.fastLoad, view.nomalLoad) = (load[0], load[1]);
        // Three faces at a width of 100 leave 620 - 3 * 110 - 40 = 250 for the label; at
        // SwitchWidth only 190 would remain.
        var velta = ChoiceRow(play.Transform, "velta", "SYSTEM_OPTION_VELTA_MOVIE", TopRowY - rows++ * RowStep, VeltaGroup, 100,
            "SYSTEM_OPTION_VELTA_MOVIE_OFF", "SYSTEM_OPTION_VELTA_MOVIE_ON", "SYSTEM_OPTION_VELTA_MOVIE_CUSTOM");
        (view.m_velta_movie_off, view.m_velta_movie_on, view.m_velta_movie_custom) = (velta[0], velta[1], velta[2]);
        // the stored default
        velta[1].StartsActive = true;

        var sound = Panel(body.Transform, "panel_sound", switcher);
        rows = 0;
        // The type argument picks the component that ties the slider to one volume; the row itself
        // is built the same way for each. With the playback row this panel has seven rows, the
        // last at y -174.
        SliderRow<BGMVolumeSlider>(sound.Transform, "bgm", "SYSTEM_OPTION_VOLUME_BGM", TopRowY - rows++ * RowStep);
        SliderRow<SEVolumeSlider>(sound.Transform, "se", "SYSTEM_OPTION_VOLUME_SE", TopRowY - rows++ * RowStep);
        SliderRow<VoiceVolumeSlider>(sound.Transform, "voice", "SYSTEM_OPTION_VOLUME_VOICE", TopRowY - rows++ * RowStep);
        SliderRow<BattleAttackVolumeSlider>(sound.Transform, "btl_atk", "SYSTEM_OPTION_VOLUME_BTL_ATTACK", TopRowY - rows++ * RowStep);
        SliderRow<BattleMoveVolumeSlider>(sound.Transform, "btl_mov", "SYSTEM_OPTION_VOLUME_BTL_MOVE", TopRowY - rows++ * RowStep);
        SliderRow<BattleSkillVolumeSlider>(sound.Transform, "btl_skl", "SYSTEM_OPTION_VOLUME_BTL_SKILL", TopRowY - rows++ * RowStep);
        PlaybackRow<SoundBattleSeSwitchButton>(sound.Transform, "turn_down_se", "SYSTEM_OPTION_TURN_DOWN_BATTLE_SE", TopRowY - rows++ * RowStep);

        var chat = Panel(body.Transform, "panel_chat", switcher);
        var caption = UILocalize.Bind(UIBuild.Label(chat.Transform, "txt_blacklist_title", "", 22, RowWidth, 30, 3, 0, TopRowY + 5), "SYSTEM_OPTION_BLACKLIST_TITLE");
        caption.Color = Caption;
        // the list (a panel drawn over the screen's own, depth 10) sits at its parent's origin; the parent carries the offset
        var listRoot = UIBuild.Node(chat.Transform, "null_blacklist", 0, TopRowY - 30 - ListHeight / 2f);
        // Depth 15 puts the list above the screen's panel. With ListHeight 380 the parent's centre
        // is at y -70, so the list covers 120 down to -260, clear of the title, whose lower edge
        // is at 140.
        view.m_blacklist_scroll = UnitQuest.UnitQuestTemplates.List(listRoot.Transform, "scroll_blacklist", 15, RowWidth, ListHeight, ItemHeight, 0, 0,
            BlacklistItemPath);
        // A sibling of the scroll list, not an item in it, so clearing the items leaves it in
        // place; DrawBlacklist switches it on and off.
        view.m_blacklist_empty = UILocalize.Bind(UIBuild.Label(listRoot.Transform, "txt_blacklist_empty", "", 22, RowWidth, 40, 6), "SYSTEM_OPTION_BLACKLIST_EMPTY");
        view.m_blacklist_empty.Color = Caption;

        var sns = Panel(body.Transform, "panel_twitter", switcher);
        // The label gets 620 - 260 - 40 = 320, ending at x 25, and the button of 240 spans 60 to
        // 300.
        var snsRow = RowPlate(sns.Transform, "twitter", "SYSTEM_OPTION_TWITTER", TopRowY, RowWidth - 260 - 40);
        var link = DialogArt.MakeButton(snsRow.Transform, "btn_twitter", "-", 240, SwitchHeight, 4, RowWidth / 2f - 130, 0, ButtonColor.Green);
        view.twitterButton = link.SceneObject;
        // May be null if the button has no label child; the view checks before writing to it.
        view.twitterLabel = link.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        if (view.twitterLabel is not null)
        {
            UILocalize.Bind(view.twitterLabel, SystemOptionsView.TwitterNotLinkedKey);
            view.twitterLabel.FontSize = 20;
        }
        // SetTwitterBtn drives this switch. It is given the button's collider and, where there is
        // one, its face sprite, so both belong to the enabled or disabled look.
        var look = link.SceneObject.AddComponent<WidgetSwitch>();
        look.Collider = link.SceneObject.GetComponent<BoxCollider>();
        if (link.SceneObject.GetComponent<UISprite>() is { } face) look.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = face });
        view.twitterEnableSwitch = look;
        return root;
    }

    // a labelled row with a slider of eleven steps and its level at the right end
    private static T SliderRow<T>(Transform parent, string name, string key, float y) where T : VolumeSlider, new()
    {
        // The label takes 620 - 260 - 110 = 250, from x -295 to -45, which leaves 25 before the
        // slider.
        var plate = RowPlate(parent, name, key, y, RowWidth - SliderWidth - 110);
        // Keeps 70 free at the right end for the level text: the centre is 310 - 70 - 130 = 110,
        // so the slider spans -20 to 240 and the text 253 to 297.
        var sliderX = RowWidth / 2f - 70 - SliderWidth / 2f;
        var slider = UIBuild.Slider(plate.Transform, "sld_" + name, DialogArt.AtlasName, DialogArt.Panel, DialogArt.Solid, DialogArt.Solid,
            SliderWidth, SliderHeight, 4, sliderX, 0);
        // One more than the maximum, because level 0 is a step of its own.
        slider.NumberOfSteps = OptionContext.VOLUME_MAX + 1;
        if (slider.Background is { } back) back.Color = SwitchOff;
        if (slider.Foreground is { } fill) fill.Color = SwitchOn;
        if (slider.Thumb?.SceneObject.GetComponent<UISprite>() is { } thumb) thumb.Color = Caption;
        var level = UIBuild.Label(plate.Transform, "txt_level_" + name, "", 22, 44, RowHeight - 10, 5, RowWidth / 2f - 35, 0);
        level.Color = Caption;
        // The updater holds the level text and the volume component below holds both slider and
        // updater, so the number can follow the slider.
        var updater = plate.SceneObject.AddComponent<SoundSliderValueUpdater>();
        updater.m_txt = level;
        var c = plate.SceneObject.AddComponent<T>();
        c.m_slider = slider;
        c.m_level_text = updater;
        return c;
    }

    // a labelled row whose right end holds the off and on buttons of one playback switch
    private static T PlaybackRow<T>(Transform parent, string name, string key, float y) where T : PlaybackSwitchButton, new()
    {
        var plate = RowPlate(parent, name, key, y, RowWidth - 2 * (SwitchWidth + 10) - 40);
        var group = plate.SceneObject.AddComponent<T>();
        // Centre of the rightmost button: 310 - 60 - 10 = 240, which leaves 10 to the row's edge.
        var right = RowWidth / 2f - SwitchWidth / 2f - 10;
        string[] keys = ["SYSTEM_OPTION_OFF", "SYSTEM_OPTION_ON"];
        // The index carries the meaning: 0 is off, 1 is on, matching the keys above. Off lands at
        // x 240 - 130 = 110 and on at 240.
        var buttons = new SceneObject?[2];
        for (var i = 0; i < 2; i++)
        {
            var b = DialogArt.MakeButton(plate.Transform, "btn_" + name + "_" + i, "-", SwitchWidth, SwitchHeight, 4,
                right - (1 - i) * (SwitchWidth + 10), 0);
            // the group shows its chosen button disabled: here that reads as the lit face of a switch
            if (b.SceneObject.GetComponent<UISprite>() is { } face) face.Color = SwitchOff;
            b.DisabledColor = SwitchOn;
            if (b.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } label)
            {
                UILocalize.Bind(label, keys[i]);
                label.FontSize = 20;
            }
            buttons[i] = b.SceneObject;
        }
        group.m_Btns = buttons;
        return group;
    }

    // one block-list entry: the card icon, the name, and the rank and last login under it
    private static SceneObject BuildBlacklistItem()
    {
        DialogArt.Ensure();
        var root = new SceneObject("chat_blacklist_item");
        // Slightly smaller than the list's slot of 620 by 84, so neighbouring entries keep a gap
        // of 6 between them.
        var plate = UIBuild.Sprite(root.Transform, "spr_item", DialogArt.AtlasName, DialogArt.Panel, RowWidth - 20, ItemHeight - 6, 6, 0, 0, SpriteType.Sliced);
        plate.Color = Plate;
        UIBuild.Collider(plate);
        var item = root.AddComponent<ChatBlacklistItemView>();
        // The listener sits on the plate, which also carries the collider, so a press anywhere on
        // the entry counts.
        item.m_btn_item = UIEventListener.Get(plate.SceneObject);
        item.m_icon_anchor = UIBuild.Node(plate.Transform, "null_icon", -RowWidth / 2f + 50, 0).Transform;
        item.m_icon_scale = 0.6f;
        // Takes x as the left edge, while a label is placed by its centre, hence the half width
        // added. The name, at x -210 and 440 wide, gets centre 10 and ends at 230.
        UILabel Text(string name, int size, float x, float y, int width)
        {
            var l = UIBuild.Label(plate.Transform, name, "", size, width, 30, 20, x + width / 2f, y);
            l.Color = Caption;
            l.Alignment = TextAlignment.Left;
            return l;
        }
        // Leaves room for the icon, centred at x -260. Rank and last login share the lower line:
        // -210 to -90 and -70 to 230.
        var left = -RowWidth / 2f + 100;
        item.m_txt_user_name = Text("txt_user_name", 22, left, 14, 440);
        item.m_txt_user_rank = Text("txt_user_rank", 18, left, -18, 120);
        item.m_txt_last_login = Text("txt_last_login", 18, left + 140, -18, 300);
        return root;
    }

    // a labelled row with faces of one group, left to right in the order of their keys
    private static UIToggle[] ChoiceRow(Transform parent, string name, string key, float y, int group, int faceWidth, params string[] keys)
    {
        // The label gives way as faces are added: two faces of 120 leave it 320, three of 100
        // leave it 250.
        var plate = RowPlate(parent, name, key, y, RowWidth - keys.Length * (faceWidth + 10) - 40);
        var right = RowWidth / 2f - faceWidth / 2f - 10;
        var faces = new UIToggle[keys.Length];
        // Counts back from the right end, so the last key is always flush right. Three faces of
        // 100 have their centres at 30, 140 and 250.
        for (var i = 0; i < keys.Length; i++)
            faces[i] = PresentBoxTemplates.FaceToggle(plate.Transform, "tgl_" + name + "_" + Suffix(keys[i]), keys[i], faceWidth, SwitchHeight,
                right - (keys.Length - 1 - i) * (faceWidth + 10), 0, 4, group, ButtonColor.Blue, ButtonColor.Green);
        return faces;
    }

    // a dark row with its light label, which starts at the same place on every row
    private static UISprite RowPlate(Transform parent, string name, string key, float y, int labelWidth)
    {
        // The row takes "_row" after its name, which leaves the plain name free for the switch
        // face that SwitchRow puts inside.
        var plate = UIBuild.Sprite(parent, name + "_row", DialogArt.AtlasName, DialogArt.Panel, RowWidth, RowHeight, 2, 0, y, SpriteType.Sliced);
        plate.Color = Plate;
        // Adding half the width cancels the centring: the left edge is -310 + 15 = -295 whatever
        // labelWidth is.
        var label = UILocalize.Bind(UIBuild.Label(plate.Transform, "txt_label", "", 22, labelWidth, RowHeight - 10, 3,
            -RowWidth / 2f + 15 + labelWidth / 2f, 0), key);
        label.Color = Caption;
        label.Alignment = TextAlignment.Left;
        return plate;
    }

    // "SYSTEM_OPTION_FPS_HIGH" names its toggle "tgl_fps_high"
    private static string Suffix(string key) => key[(key.LastIndexOf('_') + 1)..].ToLowerInvariant();

    // a panel hidden off to the right until its button brings it in
    private static SceneObject Panel(Transform parent, string name, SystemOptionPanelSwitchButton switcher)
    {
        // Starts at x 1390. The two marker nodes below are siblings, so they stay where they are
        // when the panel moves between them.
        var panel = UIBuild.Node(parent, name, PanelX + OffX, 0);
        var tr = panel.AddComponent<ObjectTransformer>();
        tr.m_obj = panel;
        tr.m_trans_default = UIBuild.Node(parent, "pos_" + name + "_default", PanelX + OffX, 0).Transform;
        tr.m_trans_target = UIBuild.Node(parent, "pos_" + name + "_target", PanelX, 0).Transform;
        // Comes after the object and both positions are set, and before the panel may be moved to
        // its target.
        tr.InitState();
        // The first panel made, push, is the one shown when the screen opens. The test must run
        // before the Add below, which makes the count nonzero.
        if (switcher.m_panel_trans.Count == 0) tr.SetPosToTarget_cb();
        switcher.m_panel_trans.Add(tr);
        return panel;
    }

    /// <summary>A labelled row whose right end is the switch; "ON" or "OFF" shows on the face as it stands.</summary>
    private static ToggleSwitchView SwitchRow(Transform parent, string name, string key, float y)
    {
        var plate = RowPlate(parent, name, key, y, RowWidth - SwitchWidth - 50);
        // The component sits on this face, not on the row. It spans x 180 to 300, and the label,
        // 450 wide, ends at 155.
        var face = UIBuild.Sprite(plate.Transform, name, DialogArt.AtlasName, DialogArt.Button, SwitchWidth, SwitchHeight, 4,
            RowWidth / 2f - SwitchWidth / 2f - 10, 0, SpriteType.Sliced);
        UIBuild.Collider(face);
        // Both labels lie on the same spot; the elements below colour one white and the other
        // clear, so just one can be read at a time.
        var on = UILocalize.Bind(UIBuild.Label(face.Transform, "txt_on", "", 20, SwitchWidth - 10, SwitchHeight - 8, 5), "SYSTEM_OPTION_ON");
        var off = UILocalize.Bind(UIBuild.Label(face.Transform, "txt_off", "", 20, SwitchWidth - 10, SwitchHeight - 8, 5), "SYSTEM_OPTION_OFF");
        on.Alignment = off.Alignment = TextAlignment.Center;
        var toggle = face.SceneObject.AddComponent<ToggleSwitchView>();
        toggle.elements =
        [
            new ToggleSwitchView.Element { widget = face, on = SwitchOn, off = SwitchOff },
            new ToggleSwitchView.Element { widget = on, on = Color.White, off = Clear },
            new ToggleSwitchView.Element { widget = off, on = Clear, off = Color.White },
        ];
        // the face shows the template's state before anything sets it
        toggle.startUpInitialize = true;
        return toggle;
    }
}
