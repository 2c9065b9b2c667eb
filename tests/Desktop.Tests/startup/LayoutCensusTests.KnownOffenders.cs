namespace Lumora.Desktop.Tests;

// the census's findings not mended yet, each with what the player sees
public partial class LayoutCensusTests
{
    /// <summary>
    /// Findings not mended yet: the screen (its census name, a prefix), the shape (null: every shape), the check's
    /// name and pieces of the offender's path (each of those split by '|' in the finding), each with what the player sees.
    /// </summary>
    private static readonly (string Screen, string? Shape, string Check, string Path, string Why)[] KnownOffenders =
    [
        ("unit_online/unit_card_list", null, "draws the name", "scene_manager/unit_card_list",
            "the card list scene has no screen of its own yet: its stand-in names it (docs/stand-ins.md); no screen of the game changes to it, only the census enters it straight"),
        ("conquer_war_", null, "button across the window's edge", "/panel_conquer_war_stage_",
            "the conquer-war map pans under the window: a base at its edge is dragged into view (at 21:9 two of stage 0002's bases start across the right edge)"),
        ("conquer_war_", "1680x720", "button wholly off the window", "/panel_conquer_war_stage_",
            "at 21:9 the conquer-war map runs on under the cover's bars beside the column: a base there is dragged into view"),
        // the map is taller than the gap between the HUD's bars: a point may show under its plain bars and under the
        // phase banner as it passes, not under its phase title, its enemy panel or a button
        ("conquer_war_hud_demo", null, "button covered", "/panel_conquer_war_stage_|/base lies under plate static_manager/ui_manager/ui_root/panel_conquer_war_ui/anc_bottom/",
            "a point may show under the HUD's movement band at the bottom: the map is taller than the gap between the bars"),
        ("conquer_war_hud_demo", null, "button covered", "/panel_conquer_war_stage_|/base lies under plate static_manager/ui_manager/ui_root/panel_conquer_war_ui/anc_top_left/",
            "a point may show under the HUD's turn plates at the top left: the map is taller than the gap between the bars"),
        ("conquer_war_hud_demo", null, "button covered", "/panel_conquer_war_stage_|/base lies under plate static_manager/ui_manager/ui_root/panel_conquer_war_phase/",
            "a point may show under the phase banner's band for the second it passes"),
        ("conquer_war_hud_demo", "1680x720", "button covered", "/panel_conquer_war_stage_|/base lies under plate static_manager/ui_manager/ui_root/panel_conquer_war_ui/anc_top/spr_phase_title",
            "entered straight at 21:9 (no cover: the HUD's corners at the window's edges) no camera view keeps every base clear of both the HUD's buttons and its phase title: the buttons are kept clear"),
        ("conquer_war_hud_demo", "2520x1080", "button covered", "/panel_conquer_war_stage_|/base lies under plate static_manager/ui_manager/ui_root/panel_conquer_war_ui/anc_top/spr_phase_title",
            "entered straight at 21:9 (no cover: the HUD's corners at the window's edges) no camera view keeps every base clear of both the HUD's buttons and its phase title: the buttons are kept clear"),
        // pictures drawn where no asset list is read (the demos, and the online screens entered straight, whose level
        // asks no address table): each shows a plain plate though the sample catalogue holds its picture
        ("home_view_demo", null, "blank stand-in picture", "/scr_banner/grid/",
            "the demo's banners name pictures the demo has no asset list for: plain plates with nothing on them"),
        ("launcher_demo", null, "blank stand-in picture", "/menu_base/tex_banner",
            "the demo's menu banner names a picture the demo has no asset list for: a plain plate beside Prepare"),
        ("menu_frame_demo", null, "blank stand-in picture", "/banner_slide(Clone)/",
            "the demo's sliding banner names a picture the demo has no asset list for: a plain plate"),
        ("domination_map_demo", null, "blank stand-in picture", "/null_gacha/tex_banner",
            "the demo's lottery banner names a picture the demo has no asset list for: a plain plate in the corner"),
        ("unit_online/gasha_menu", null, "blank stand-in picture", "/gashamenu_banner_",
            "the lottery entered straight has no asset list: its banners show plain plates (from the title they show their pictures)"),
        // parked by the screen's own position switch rather than a tween: out of reach and out of sight on purpose
        ("", null, "button wholly off the window", "/panel_mission_selection/anc_top/move_trans_tab/spr_top_bar/null_button/btn_raid",
            "the raid tab waits 2000 units left of the tab bar while no raid is known or the raid tab is the one shown (MissionSelectionView.RefreshShowRaidTab)"),
        ("", null, "button wholly off the window", "/panel_pvp_formation/root_team_select/root_opened/",
            "the formation's opened team list waits far below the window while the list is closed"),
        ("unit_online/defeat_menu", null, "text hardly stands out", "/info_normal/bonus_unit_2/",
            "the defeat menu's highest-bonus box writes white on its gold face: its colours wait for the event's art"),
        ("debug/tutorial_debug", null, "button covered", "/panel_pvp_battle_ui(Clone)/anc_bottomleft/null_system_button/|/panel_pvp_battle_ui(Clone)/panel_battle_whiteout/spr_white",
            "the versus battle's end fades the window to white over its HUD, whose touches it turns off (PVPInterfaceView.ShowFadeOut), until the result comes"),
        ("", null, "anchored to a side", "/panel_mana_gauge/mana_root/mana_icon",
            "a mana icon flies along its gauge to its slot, and one taken again from the pool stands at another: a step of a slot's width can match the column's margin"),
        ("unit_online/guild_menu", null, "blank stand-in picture", "/guild_info/tex_favorite",
            "the guild entered straight has no asset list: its favourite title's logo shows a plain square (from the title it shows)"),
    ];
}
