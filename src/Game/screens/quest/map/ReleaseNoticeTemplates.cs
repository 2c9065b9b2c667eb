/*
 * Builds the panels that the release notice classes open. Register ties a builder to the same
 * folder and Template name that ReleaseNoticeCommon.Open looks up, so a notice can only open after
 * Register has run. The builders start from Frame, which makes the window and the shared labels,
 * then add their own widgets and store them in the notice's public fields. Texts are left empty
 * here, since the notice's Init writes them when it opens.
 */
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Inventory;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>The four release notice windows, built in code.</summary>
public static class ReleaseNoticeTemplates
{
    /// <summary>
    /// PartsPlaces sets how many locators BuildParts makes, and through them how many parts the
    /// notice can show.
    /// </summary>
    public const int Width = 760, Height = 440, PartsPlaces = 3;

    public static void Register()
    {
        Resources.RegisterTemplate(MissionSelectionTemplates.Folder + ReleaseNoticeGasha.Template, BuildGasha);
        Resources.RegisterTemplate(MissionSelectionTemplates.Folder + ReleaseNoticeParts.Template, BuildParts);
        Resources.RegisterTemplate(MissionSelectionTemplates.Folder + ReleaseNoticePilotChip.Template, BuildPilotChip);
        Resources.RegisterTemplate(MissionSelectionTemplates.Folder + ReleaseNoticeShip.Template, BuildShip);
    }

    /// <summary>
    /// Positions are measured from the window's centre, so the half height gives the edges: with
    /// 440 the title sits at y 192, the message at 124 and the hint at -184.
    /// </summary>
    private static (SceneObject Root, Transform T, T Notice) Frame<T>(string name) where T : ReleaseNoticeCommon, new()
    {
        var (root, t, win) = UnitQuestTemplates.WindowFrame(name, Width, Height);
        var n = root.AddComponent<T>();
        // Without this link the shared Open would fill the notice but never open its window or
        // clear its group.
        n.winBase = win;
        n.title = NoticeArt.Text(t, "txt_title", "", 26, Width - 140, 40, 3, 0, Height / 2f - 28);
        n.title.Color = DialogArt.CaptionColor;
        n.message = NoticeArt.Text(t, "txt_message", "", 20, Width - 80, 60, 3, 0, Height / 2f - 96);
        n.hint = NoticeArt.Text(t, "txt_hint", "", 18, Width - 80, 28, 3, 0, -Height / 2f + 36);
        return (root, t, n);
    }

    private static SceneObject BuildGasha()
    {
        var (root, t, n) = Frame<ReleaseNoticeGasha>(ReleaseNoticeGasha.Template);
        n.bannerTex = NoticeArt.Picture(t, "tex_banner", 560, 190, 3, 0, -30);
        return root;
    }

    private static SceneObject BuildParts()
    {
        var (root, t, n) = Frame<ReleaseNoticeParts>(ReleaseNoticeParts.Template);
        // Spaced 180 apart around the centre: x is -180, 0 and 180. A larger PartsPlaces would
        // extend the row to the right only, as the start is fixed.
        n.iconLocator = Enumerable.Range(0, PartsPlaces).Select(i => (Transform?)UIBuild.Node(t, "locator_" + i, -180 + i * 180, -20).Transform).ToArray();
        n.partsTemplate = UnlockNoticeTemplate.PartsIcon(t, 110);
        return root;
    }

    private static SceneObject BuildPilotChip()
    {
        var (root, t, n) = Frame<ReleaseNoticePilotChip>(ReleaseNoticePilotChip.Template);
        n.iconLocator = UIBuild.Node(t, "locator", -200, -30).Transform;
        var icon = PilotChipIconTemplate.Build(t, 4);
        // Only copies of this icon are meant to be seen; Init clones it under the locator and
        // activates the clone.
        icon.SetActive(false);
        n.pilotChipTemplate = icon;
        n.txtLeaderSkillTitle = NoticeArt.Text(t, "txt_leader_skill_title", "", 20, 320, 30, 3, 170, 30);
        n.iconLeaderSkill = NoticeArt.Picture(t, "tex_leader_skill", 56, 56, 3, 40, -30);
        n.txtLeaderSkillDetail = NoticeArt.Text(t, "txt_leader_skill_detail", "", 16, 260, 90, 3, 200, -40);
        return root;
    }

    private static SceneObject BuildShip()
    {
        // The picture goes at the left with the ship's name and the captain's beside it; the hint
        // from Frame is used when there are several ships.
        var (root, t, n) = Frame<ReleaseNoticeShip>(ReleaseNoticeShip.Template);
        n.shipTex = NoticeArt.Picture(t, "tex_ship", 150, 150, 3, -220, -30);
        n.shipName = NoticeArt.Text(t, "txt_ship_name", "", 26, 420, 40, 3, 80, 0);
        n.captainName = NoticeArt.Text(t, "txt_captain_name", "", 22, 420, 36, 3, 80, -55);
        return root;
    }
}
