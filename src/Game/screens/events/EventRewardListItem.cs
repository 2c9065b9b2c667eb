/*
 * Fills one reward row from any of five record types. Four point-based Draw overloads pass through
 * Points, while the mission overload sets its own texts; both paths end in Prize for the name and,
 * except for a conquer-war record, the icon. That record's icon waits for LoadTexture, which runs
 * LoadIcon as a routine and sets texloaded so that later conquer-war draws start the load
 * themselves. Build creates the row's widgets and assigns the fields, which the drawing code
 * accepts as null.
 */
using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// One row of the event reward list: what is needed (points, or a defeat mission's topic), the prize's name, count
/// and icon, and the reached stamp. A conquer-war row loads its icon late, two frames after it is drawn.
/// </summary>
public sealed class EventRewardListItem : Component
{
    /// <summary>
    /// Longest wait in LoadIcon, summed from frame times: at 0.05 s a frame, about 100 frames.
    /// </summary>
    public const float IconWaitSeconds = 5f;

    public UILabel? textTitle, textCount, textCountUnit, textReward, textRewardCount, textAchievement;
    public UITexture? texRewardIcon;
    /// <summary>
    /// rootAchieved is the stamp for both kinds of row; missionAchieved is a row-wide plate that
    /// only a finished mission lights.
    /// </summary>
    public SceneObject? specificIcon, rootAchieved, nullGetPt, nullAchievement, missionAchieved;
    [NonSerialized] public SSvOperationRewardList? sSvOperationReward;
    /// <summary>
    /// Set by LoadTexture and not reset here. While it is false, a conquer-war draw leaves the icon
    /// hidden.
    /// </summary>
    [NonSerialized] public bool texloaded;

    /// <summary>
    /// The badge is a child of the icon, so left active it would appear whenever the icon does.
    /// </summary>
    protected override void OnCreated() => specificIcon?.SetActive(false);

    protected override void OnDestroyed() => StopAllRoutines();

    public void Draw(SSvTouhaRewardList r, bool reached) =>
        Points("EVENT_COMMON_REWARD_CELL_TOUHA_TITLE", r.pt, "EVENT_COMMON_REWARD_CELL_TOUHA_POINT_UNIT", r.prize_type, r.prize_id,
            Num("EVENT_COMMON_REWARD_CELL_REWARD_NUM", r.prize_num), reached, true);

    public void Draw(SSvRaidRewardList r, bool reached) =>
        Points("EVENT_COMMON_REWARD_CELL_RAID_TITLE", r.pt, "EVENT_COMMON_REWARD_CELL_RAID_POINT_UNIT", r.prize_type, r.prize_id,
            Num("EVENT_COMMON_REWARD_CELL_REWARD_NUM", r.prize_num), reached, true);

    public void Draw(SSvGekitaiPointReward r, bool reached) =>
        Points("DEFEAT_REWARD_CELL_TITILE", r.pt, "DEFEAT_DETAIL_POINT_FORMAT", r.prize_type, r.prize_id,
            r.prize_num.ToString(CultureInfo.InvariantCulture), reached, true);

    public void Draw(SSvOperationRewardList r, bool reached)
    {
        // Stored before LoadTexture is called, since that starts nothing without a record and
        // LoadIcon reads the prize from here.
        sSvOperationReward = r;
        Points("EVENT_COMMON_REWARD_CELL_CONQUER_TITLE", r.pt, "EVENT_COMMON_REWARD_CELL_CONQUER_POINT_UNIT", r.prize_type, r.prize_id,
            Num("EVENT_COMMON_REWARD_CELL_CONQUER_REWARD_NUM", r.prize_num), reached, false);
        // Points was told to leave the icon alone, so a picture from an earlier draw is hidden
        // here until LoadIcon shows the new one.
        texRewardIcon?.SceneObject.SetActive(false);
        if (texloaded) LoadTexture();
    }

    public void Draw(SSvGekitaiMission m)
    {
        nullGetPt?.SetActive(false);
        nullAchievement?.SetActive(true);
        if (textAchievement is not null)
        {
            textAchievement.SupportEncoding = false;
            textAchievement.Text = m.topic ?? "";
        }
        // Only the first pack is shown. With a null or empty list the count reads "0" and the
        // prize is looked up as type 0, id 0.
        var pack = m.pp is { Length: > 0 } pp ? pp[0] : null;
        if (textRewardCount is not null) textRewardCount.Text = (pack?.p_num ?? 0).ToString(CultureInfo.InvariantCulture);
        Prize(pack?.p_type ?? 0, pack?.p_id ?? 0, true);
        var done = m.status > 0;
        rootAchieved?.SetActive(done);
        missionAchieved?.SetActive(done);
    }

    /// <summary>
    /// Puts the number where the localized text has "[num]": "x[num]" with 5 gives "x5". A text
    /// without that marker comes back unchanged.
    /// </summary>
    private static string Num(string key, int n) => Localization.Get(key).Replace("[num]", n.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private void Points(string title, int pt, string unit, int type, int id, string count, bool reached, bool icon)
    {
        // The points and mission blocks overlap on the left of the row, so each draw turns one on
        // and the other off; this also clears what a mission left on a reused row.
        nullGetPt?.SetActive(true);
        nullAchievement?.SetActive(false);
        missionAchieved?.SetActive(false);
        if (textTitle is not null) textTitle.Text = Localization.Get(title);
        if (textCount is not null) textCount.Text = pt.ToString(CultureInfo.InvariantCulture);
        if (textCountUnit is not null) textCountUnit.Text = Localization.Get(unit);
        if (textRewardCount is not null) textRewardCount.Text = count;
        Prize(type, id, icon);
        rootAchieved?.SetActive(reached);
    }

    private void Prize(int type, int id, bool icon)
    {
        // Support cards take their name from their base data, empty when the id has none; other
        // types go through ItemContext.
        if (textReward is not null)
            textReward.Text = type == GameDef.PRIZE_TYPE_CARD_SUPPORT ? DataContext.GetSupportBaseData(id)?.name ?? "" : ItemContext.GetPrizeName(type, id, true);
        if (icon && texRewardIcon is not null)
        {
            // Switched on again because a conquer-war draw may have hidden it.
            texRewardIcon.SceneObject.SetActive(true);
            PrizeIcon.Load(texRewardIcon, type, id, null);
        }
    }

    /// <summary>Starts the row's icon load again for the record it shows; a load still running is dropped.</summary>
    public void LoadTexture()
    {
        // Stopped first, so that two waits never run side by side on the same icon.
        StopRoutine(nameof(LoadIcon));
        // Set even when there is no record yet, so a conquer-war draw that comes after this call
        // still loads its icon.
        texloaded = true;
        if (sSvOperationReward is not null) StartRoutine(nameof(LoadIcon));
    }

    private IEnumerator LoadIcon()
    {
        yield return null;
        yield return null;
        // Read after the two frames, so a record drawn meanwhile is the one loaded; the local then
        // keeps the load and the log line on the same prize.
        var r = sSvOperationReward;
        if (r is null || texRewardIcon is null) yield break;
        var done = false;
        // The callback may come at once or frames later: if done is already true, the loop below
        // passes without waiting.
        PrizeIcon.Load(texRewardIcon, r.prize_type, r.prize_id, () => done = true);
        // a missing icon counts as loaded once the wait runs out
        for (var waited = 0f; !done && waited < IconWaitSeconds; waited += Clock.DeltaTime) yield return null;
        if (!done) Log.Info($"reward icon {r.prize_type}/{r.prize_id} did not load; shown as it is");
        // Reached after a load and after a timeout alike, so the icon does not stay hidden for
        // good.
        texRewardIcon.SceneObject.SetActive(true);
        texRewardIcon.MarkAsChanged();
    }

    internal static SceneObject Build()
    {
        // The art is ensured before any sprite below names its atlas.
        EventRankingArt.Ensure();
        DialogArt.Ensure();
        const int w = EventRewardListDialog.ListWidth - 8, h = EventRewardListDialog.RowHeight - 8;
        var root = UIBuild.Container(null!, "event_reward_list_item", w, h, 3);
        root.SceneObject.Name = "event_reward_list_item";
        var row = root.SceneObject.AddComponent<EventRewardListItem>();
        var t = root.Transform;
        var bg = UIBuild.Sprite(t, "spr_back", EventRankingArt.AtlasName, "row_other", w, h, 3);
        UIBuild.Collider(bg);
        bg.SceneObject.AddComponent<UIDragScrollView>();
        // Places are measured from the row's centre, so -w / 2f + 110 lies 110 in from the left
        // edge.
        var pt = UIBuild.Node(t, "null_get_pt", -w / 2f + 110, 0);
        row.nullGetPt = pt;
        row.textTitle = EventRankingTemplates.Label(pt.Transform, "txt_title", "", 16, 190, 5, 0, 20, EventRankingArt.Caption, TextAlignment.Center);
        row.textCount = EventRankingTemplates.Label(pt.Transform, "txt_count", "", 26, 130, 5, -12, -14, EventRankingArt.Headline, TextAlignment.Right);
        row.textCountUnit = EventRankingTemplates.Label(pt.Transform, "txt_count_unit", "", 17, 50, 5, 80, -16, EventRankingArt.Caption);
        var mission = UIBuild.Node(t, "null_achievement", -w / 2f + 150, 0);
        row.nullAchievement = mission;
        row.textAchievement = EventRankingTemplates.Label(mission.Transform, "txt_achievement", "", 17, 270, 5, 0, 0, Color.White);
        mission.SetActive(false);
        row.texRewardIcon = UIBuild.Texture(t, "tex_reward_icon", "", 72, 72, 5, -w / 2f + 290, 0);
        row.specificIcon = UIBuild.Sprite(row.texRewardIcon.Transform, "spr_specific", EventRankingArt.AtlasName, "badge_plate", 18, 18, 7, -28, -28).SceneObject;
        row.textReward = EventRankingTemplates.Label(t, "txt_reward", "", 19, 230, 5, -w / 2f + 460, 14, Color.White);
        row.textRewardCount = EventRankingTemplates.Label(t, "txt_reward_count", "", 19, 230, 5, -w / 2f + 460, -18, EventRankingArt.Headline);
        var stamp = UIBuild.Sprite(t, "spr_achieved", EventRankingArt.AtlasName, "medal_3", 96, 40, 8, w / 2f - 60, 0);
        EventRankingTemplates.Label(stamp.Transform, "txt_achieved", Localization.Get("EVENT_COMMON_REWARD_CELL_ACHIEVED"), 18, 92, 9, 0, 0,
            EventRankingArt.MedalText, TextAlignment.Center);
        row.rootAchieved = stamp.SceneObject;
        stamp.SceneObject.SetActive(false);
        // As large as the row, at depth 4: over the back at 3 and under the texts at 5, which stay
        // readable.
        row.missionAchieved = UIBuild.Sprite(t, "spr_mission_achieved", EventRankingArt.AtlasName, "row_mine", w, h, 4).SceneObject;
        row.missionAchieved.SetActive(false);
        return root.SceneObject;
    }
}
