/*
 * Opens the release notice windows and fills them from master data records or a chip id. A static
 * Open in a subclass rejects empty input where it takes an array, then calls the shared Open<T>,
 * which instantiates the panel, runs the subclass's Init and only then opens the window. The
 * widget fields are filled by the template builder, not here, so code checks that a widget is
 * alive before it writes to it. Template and Group are paired constants: the first finds the
 * registered panel, the second is what gets cleared when the window closes.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Inventory;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The frame of the four release notices behind an episode's unlock icons: each shows master data only, opens as a
/// main-layer panel in its own group and clears that group once closed.
/// </summary>
public class ReleaseNoticeCommon : Component
{
    /// <summary>
    /// Set by ReleaseNoticeTemplates when the panel is built. The hint is blank unless an Init has
    /// more records than it can show.
    /// </summary>
    public UILabel? title, message, hint;
    public WindowBase? winBase;

    /// <summary>
    /// Returns null when the panel cannot be made or lacks the T component, and in that case init
    /// is not run. Without a live window the notice is still filled and returned, but nothing is
    /// opened and no close handler is set.
    /// </summary>
    protected static T? Open<T>(string template, string group, Action<T> init) where T : ReleaseNoticeCommon
    {
        var obj = UIManager.InstantiatePanel(MissionSelectionTemplates.Folder + template, group);
        var notice = obj.IsAlive() ? obj!.GetComponent<T>() : null;
        if (notice is null) return null;
        init(notice);
        if (notice.winBase.IsAlive())
        {
            // Attached before Open so that the handler is in place however soon the window closes;
            // it removes the panel by clearing the whole group.
            notice.winBase!.ClosedDelegate = _ => UIManager.ClearGroup(group);
            notice.winBase.Open(SECommonDef.WINDOW_OPEN, true);
        }
        return notice;
    }

    protected static void Set(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

    /// <summary>Ascending ids; a plain comparison, so equal ids compare equal.</summary>
    protected static T[] ById<T>(T[] records, Func<T, int> id)
    {
        // Sorting a clone leaves the caller's array, which may be shared master data, in its own
        // order.
        var sorted = (T[])records.Clone();
        Array.Sort(sorted, (a, b) => id(a).CompareTo(id(b)));
        return sorted;
    }

    /// <summary>
    /// Puts n into the {0} of the localized text; the invariant culture keeps the number's form the
    /// same on every machine.
    /// </summary>
    protected static string Count(string key, int n) =>
        string.Format(CultureInfo.InvariantCulture, Localization.Get(key), n);
}

public sealed class ReleaseNoticeGasha : ReleaseNoticeCommon
{
    public const string Template = "panel_mission_notice_base", Group = "release_notice_gasha";
    public UITexture? bannerTex;

    /// <summary>An empty list opens nothing.</summary>
    public static ReleaseNoticeGasha? Open(SSvSakabaBaseData[] sakabaBaseDatas) =>
        sakabaBaseDatas is { Length: > 0 } ? Open<ReleaseNoticeGasha>(Template, Group, n => n.Init(sakabaBaseDatas)) : null;

    /// <summary>
    /// Shows one banner only, taken from the first record in the order given; unlike parts and
    /// ships, the records are not sorted.
    /// </summary>
    private void Init(SSvSakabaBaseData[] records)
    {
        Set(title, Localization.Get("RELEASE_NOTICE_GASHA_TITLE"));
        Set(message, Localization.Get("RELEASE_NOTICE_GASHA_MESSAGE"));
        if (bannerTex.IsAlive()) TextureLoader.SetID(bannerTex!, TextureUtil.Path.GASHA_BANNER, records[0].gacha1, null, false);
    }
}

public sealed class ReleaseNoticeParts : ReleaseNoticeCommon
{
    public const string Template = "panel_mission_notice_parts", Group = "release_notice_parts";
    public SceneObject? partsTemplate;
    /// <summary>
    /// The places for icons; their number decides how many parts are shown. It is empty until the
    /// builder fills it, and then Init draws no icon.
    /// </summary>
    public Transform?[] iconLocator = [];

    public static ReleaseNoticeParts? Open(SSvPartsBaseData[] partsBaseDatas) =>
        partsBaseDatas is { Length: > 0 } ? Open<ReleaseNoticeParts>(Template, Group, n => n.Init(partsBaseDatas)) : null;

    private void Init(SSvPartsBaseData[] records)
    {
        Set(title, Localization.Get("RELEASE_NOTICE_PARTS_TITLE"));
        Set(message, Localization.Get("RELEASE_NOTICE_PARTS_MESSAGE"));
        // Set only when the parts outnumber the places: with 3 places, 5 parts put 5 in the hint,
        // while 3 parts leave it blank.
        if (records.Length > iconLocator.Length) Set(hint, Count("RELEASE_NOTICE_PARTS_OTHER_HINT", records.Length));
        var sorted = ById(records, static r => r.id);
        // The smaller of both lengths bounds the loop, so 2 parts leave the third place empty and
        // 5 parts show the three lowest ids.
        for (var i = 0; i < Math.Min(sorted.Length, iconLocator.Length); i++)
        {
            // A missing place skips its part; later parts keep their own places and do not move
            // up.
            if (partsTemplate is null || !iconLocator[i].IsAlive()) continue;
            var icon = SystemFunction.InstantiateRefTransform(partsTemplate, iconLocator[i]!, "parts_container");
            icon?.SetActive(true);
            icon?.GetComponent<EquipPartsContainerView>()?.SetData(sorted[i].id, 0, null, EquipPartsContainerView.PartsIconStatus.NONE, true);
        }
    }
}

public sealed class ReleaseNoticePilotChip : ReleaseNoticeCommon
{
    public const string Template = "panel_mission_notice_pilot", Group = "release_notice_pilotChip";
    public SceneObject? pilotChipTemplate;
    public Transform? iconLocator;
    public UITexture? iconLeaderSkill;
    public UILabel? txtLeaderSkillTitle, txtLeaderSkillDetail;

    /// <summary>
    /// Takes an id, so there is no empty case to refuse: an unknown id still opens the window, with
    /// its captions but no chip or skill.
    /// </summary>
    public static ReleaseNoticePilotChip? Open(int pilotChipBid) => Open<ReleaseNoticePilotChip>(Template, Group, n => n.Init(pilotChipBid));

    private void Init(int bid)
    {
        Set(title, Localization.Get("RELEASE_NOTICE_PILOT_CHIP_TITLE"));
        Set(message, Localization.Get("RELEASE_NOTICE_PILOT_CHIP_MESSAGE"));
        Set(txtLeaderSkillTitle, Localization.Get("PILOT_CHANGE_LEADER_SKILL"));
        if (DataContext.GetPilotChipBaseData(bid) is not { } chip) return;
        if (pilotChipTemplate is not null && iconLocator.IsAlive())
        {
            var icon = SystemFunction.InstantiateRefTransform(pilotChipTemplate, iconLocator!, "pilot_chip_container");
            // The template is kept inactive, and a copy starts in the same state, so it has to be
            // switched on.
            icon?.SetActive(true);
            icon?.GetComponent<PilotChipContainerView>()?.SetData(bid, 0, 0, PilotChipContainerView.PilotChipIconStatus.NONE, true, true, false, null);
        }
        // The chip leads to its leader skill through l_skill_id. If that finds no record, the chip
        // icon is already shown and only the skill's icon and detail stay blank.
        if (DataContext.GetSkillLeaderBaseData(chip.l_skill_id) is not { } skill) return;
        if (iconLeaderSkill.IsAlive()) TextureLoader.SetBasename(iconLeaderSkill!, TextureUtil.Path.ABILITY_ICON, skill.icon_image ?? "", null, false);
        Set(txtLeaderSkillDetail, skill.detail ?? "");
    }
}

public sealed class ReleaseNoticeShip : ReleaseNoticeCommon
{
    public const string Template = "panel_mission_notice_ship", Group = "release_notice_ship";
    public UILabel? shipName, captainName;
    public UITexture? shipTex;

    public static ReleaseNoticeShip? Open(SSvCaptainBaseData[] capBaseDatas) =>
        capBaseDatas is { Length: > 0 } ? Open<ReleaseNoticeShip>(Template, Group, n => n.Init(capBaseDatas)) : null;

    private void Init(SSvCaptainBaseData[] records)
    {
        Set(title, Localization.Get("RELEASE_NOTICE_SHIP_TITLE"));
        Set(message, Localization.Get("RELEASE_NOTICE_SHIP_MESSAGE"));
        if (records.Length > 1) Set(hint, Count("RELEASE_NOTICE_SHIP_OTHER_HINT", records.Length));
        // Index 0 exists because Open refuses an empty array. Ids 7, 3 and 5 show ship 3, and the
        // hint carries the count of 3.
        var first = ById(records, static r => r.id)[0];
        if (shipTex.IsAlive()) TextureLoader.SetID(shipTex!, TextureUtil.Path.CAPTAIN_ICON, first.id, null, false);
        Set(shipName, first.ship_name ?? "");
        Set(captainName, first.cap_name ?? "");
    }
}
