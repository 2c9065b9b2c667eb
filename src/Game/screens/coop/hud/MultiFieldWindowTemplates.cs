/*
 * Registers builders for the field's option window and its room window under the paths their
 * window classes name, so a window's objects are made only when its builder runs. Register has to
 * run before one of those paths is asked for. Both builders start from Window, which makes the
 * shared frame, then add their own window component and store the frame's WindowBase and their
 * controls in its fields. The builders only lay out and connect controls; option states and room
 * values are not set here.
 */
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>The field menu's option window and the two room windows (plain and guild), built in code.</summary>
public static class MultiFieldWindowTemplates
{
    /// <summary>
    /// Row i of the option window uses this number plus i as its toggle group, so the four rows
    /// take 32130 to 32133. Another toggle group in that range would mix with these switches.
    /// </summary>
    public const int OptionGroupBase = 32130;
    private static readonly OnceGate s_registered = new();

    private static readonly Color RowText = DialogArt.MessageColor, Dim = DialogArt.SubTitleColor, ToggleOff = new(0.78f, 0.8f, 0.85f),
        ToggleOn = new(0.2f, 0.55f, 0.95f);

    public static void Register()
    {
        // Only the first call passes the gate; later calls return without registering again.
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(MultiOptionWin.TemplatePath, BuildOption);
        // Both room paths share one builder, and the flag alone decides the height, the root's
        // name and the warning label.
        Resources.RegisterTemplate(MultiRoomOptionWin.TemplatePath, () => BuildRoom(false));
        Resources.RegisterTemplate(MultiRoomOptionWin.GuildTemplatePath, () => BuildRoom(true));
    }

    private static string Text(string key) => Localization.Get(key);

    private static UILabel Label(Transform t, string name, string text, int size, int width, float x, float y, Color color,
        TextAlignment align = TextAlignment.Left) => MultiLobbyTemplates.Label(t, name, text, size, width, 3, x, y, color, align);

    // the wall, the window, its caption and its close button
    private static (SceneObject Root, WindowBase Base) Window(string name, string titleKey, int w, int h)
    {
        // Runs ahead of the sprites below, which draw from DialogArt's atlas.
        DialogArt.Ensure();
        var root = new SceneObject(name);
        var t = root.Transform;
        root.AddComponent<UIPanel>().Depth = UIManager.DialogDepthDefault;
        DialogArt.WallAndWindow(t, w, h);
        var bar = UIBuild.Sprite(t, "caption_bar", DialogArt.AtlasName, DialogArt.Solid, w - 40, 56, 2, 0, h / 2f - 44);
        bar.Color = DialogArt.CaptionBarColor;
        UIBuild.Label(t, "txt_title", Text(titleKey), 26, w - 140, 48, 3, 0, h / 2f - 44).Color = DialogArt.CaptionColor;
        var close = UIBuild.Sprite(t, "close_button", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 7, w / 2f - 24, h / 2f - 14);
        // The collider goes on the same object as the UIButton added below, so the button can
        // receive taps.
        UIBuild.Collider(close);
        var winBase = root.AddComponent<WindowBase>();
        winBase.m_CloseButton = close.SceneObject.AddComponent<UIButton>();
        return (root, winBase);
    }

    private static SceneObject BuildOption()
    {
        var (root, winBase) = Window("panel_multi_option", "MULTI_OPTION_TITLE", 640, 420);
        var win = root.AddComponent<MultiOptionWin>();
        win.winBase = winBase;
        var t = root.Transform;
        // The option pairs must already exist once the component is added: the rows only pick them
        // up, and the loop fills in their two switches.
        var rows = new[] { ("MULTI_OPTION_MINI_MAP", win.miniMapOpt), ("MULTI_OPTION_GRID", win.gridOpt),
            ("MULTI_OPTION_CAPTAIN_LABEL", win.captainLabel), ("MULTI_OPTION_OTHER_INFO", win.otherInfo) };
        for (var i = 0; i < rows.Length; i++)
        {
            var (key, data) = rows[i];
            // Rows step down by 70 from 90, giving 90, 20, -50 and -120.
            var y = 90 - 70 * i;
            Label(t, "txt_option_" + i, Text(key), 21, 300, -120, y, RowText);
            // On and off share the row's group, which makes them exclude each other without
            // affecting other rows.
            data.on = Switch(t, "tgl_on_" + i, Text("MULTI_OPTION_ON"), 110, y, OptionGroupBase + i);
            data.off = Switch(t, "tgl_off_" + i, Text("MULTI_OPTION_OFF"), 230, y, OptionGroupBase + i);
        }
        return root;
    }

    // a switch of a pair: its face lights while on
    private static UIToggle Switch(Transform t, string name, string text, float x, float y, int group)
    {
        var back = UIBuild.Sprite(t, name, DialogArt.AtlasName, DialogArt.Solid, 104, 48, 3, x, y);
        back.Color = ToggleOff;
        UIBuild.Collider(back);
        // A child of the grey face and of equal size, so it covers that face completely while
        // shown.
        var lit = UIBuild.Sprite(back.Transform, "Checkmark", DialogArt.AtlasName, DialogArt.Solid, 104, 48, 4);
        lit.Color = ToggleOn;
        var label = UIBuild.Label(back.Transform, "txt_label", text, 20, 96, 40, 5);
        label.Color = Color.White;
        label.Effect = LabelEffect.Outline;
        var toggle = back.SceneObject.AddComponent<UIToggle>();
        (toggle.ActiveSprite, toggle.Group, toggle.InstantTween) = (lit, group, true);
        return toggle;
    }

    private static SceneObject BuildRoom(bool guild)
    {
        var height = guild ? 560 : 480;
        var (root, winBase) = Window(guild ? "panel_multi_room_guild" : "panel_multi_room", "MULTI_MAP_ROOM_INFO_TITLE", 640, height);
        var win = root.AddComponent<MultiRoomOptionWin>();
        win.winBase = winBase;
        var t = root.Transform;
        // The first row sits 110 below the window's top edge: 170 in the guild window, 130 in the
        // plain one. The guild window's extra 80 of height is therefore left below the rows, for
        // the warning.
        var top = height / 2f - 110;
        // Adds a caption and an empty value label on one line and returns only the value label,
        // for the window to keep.
        UILabel Row(int i, string key)
        {
            var y = top - 46 * i;
            Label(t, "txt_caption_" + i, Text(key), 20, 250, -130, y, Dim);
            return Label(t, "txt_value_" + i, "", 21, 220, 90, y, RowText);
        }
        win.roomIDLabel = Row(0, "MULTI_MAP_ROOM_INFO_ID");
        win.idCopyBtn = DialogArt.MakeButton(t, "btn_copy", Text("MULTI_MAP_ROOM_INFO_COPY"), 110, 40, 4, 230, top);
        win.numLabel = Row(1, "MULTI_MAP_ROOM_INFO_MEMBERS");
        win.friendNumLabel = Row(2, "MULTI_MAP_ROOM_INFO_FRIENDS");
        win.guildNumLabel = Row(3, "MULTI_MAP_ROOM_INFO_GUILD_MEMBERS");
        win.roomPointLabel = Row(4, "MULTI_MAP_ROOM_INFO_POINT");
        win.eventTemTimeLabel = Row(5, "MULTI_MAP_ROOM_INFO_END");
        // Only the guild window gets guildLabel; in the plain one this builder leaves it
        // unassigned. It is centred at 170 - 276 - 20 = -126, between the last row at -60 and the
        // leave button at -224.
        if (guild)
        {
            win.guildLabel = UIBuild.Label(t, "txt_guild_warning", "", 19, 560, 70, 3, 0, top - 46 * 6 - 20);
            win.guildLabel.Color = DialogArt.CloseColor;
        }
        win.okBtn = DialogArt.MakeButton(t, "btn_leave", Text("MULTI_MAP_ROOM_INFO_LEAVE"), 260, 60, 4, 0, -height / 2f + 56, ButtonColor.Red);
        return root;
    }
}
