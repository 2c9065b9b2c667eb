/*
 * Lists what each result rank of the defeat event pays. Create registers the window and row
 * templates and instantiates the window; its opener then fills the texts with DrawDefeatTitle and
 * the table with DrawList. DrawList flattens the ranks through createList into one list of
 * headings and rewards, and the scroll panel calls back to draw a line into each row it hands
 * over. A row carries both layouts and shows one of them, depending on whether its line has a
 * reward.
 */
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
/// The defeat event's battle rewards "repulsion_event_reward_window": for each result rank a heading with its point
/// band, then one line per reward of that rank. Its opener wires its closing and removes it.
/// </summary>
public sealed class DefeatRewardListDialog : WindowBase
{
    public const string WindowName = "repulsion_event_reward_window";
    public const string Path = DefeatMenuArt.Folder + WindowName;
    public const string RowPath = DefeatMenuArt.Folder + "repulsion_event_reward_item";
    public const int Width = 760, Height = 600, ListWidth = 680, ListHeight = 380, RowHeight = 64, TopRank = 15;

    /// <summary>
    /// Indexed by RankIndex, so the order is the rank itself: 0 is none, 4 is C, 15 is SSS. The
    /// last index must equal TopRank, or the clamp would miss names or run past the end. The result
    /// window takes its rank labels from here as well.
    /// </summary>
    public static readonly string[] RankKeys =
    [
        "DEFEAT_REWARD_RANK_NONE", "DEFEAT_REWARD_RANK_D", "DEFEAT_REWARD_RANK_DD", "DEFEAT_REWARD_RANK_DDD", "DEFEAT_REWARD_RANK_C",
        "DEFEAT_REWARD_RANK_CC", "DEFEAT_REWARD_RANK_CCC", "DEFEAT_REWARD_RANK_B", "DEFEAT_REWARD_RANK_BB", "DEFEAT_REWARD_RANK_BBB",
        "DEFEAT_REWARD_RANK_A", "DEFEAT_REWARD_RANK_AA", "DEFEAT_REWARD_RANK_AAA", "DEFEAT_REWARD_RANK_S", "DEFEAT_REWARD_RANK_SS",
        "DEFEAT_REWARD_RANK_SSS",
    ];

    public UILabel? textTitle, textMessage, textMission;
    public RecycleScrollPanel? scrollList;
    public UIButton? closeBtn;
    /// <summary>
    /// DrawList puts a new list here instead of changing the old one, so a row callback holding an
    /// earlier list still reads consistent lines.
    /// </summary>
    [NonSerialized] private List<DefeatRewardListItem.Data> lines = [];

    public int LatestTapIndex => -1;

    /// <summary>The lines drawn last, headings and rewards in order.</summary>
    public IReadOnlyList<DefeatRewardListItem.Data> Lines => lines;

    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(Path, Build);
        Resources.RegisterTemplate(RowPath, DefeatRewardListItem.Build);
    }

    /// <summary>
    /// Registers the templates first, so a caller needs no setup of its own. The result is null
    /// when the panel cannot be made or lacks this component, and the caller has to check for that.
    /// </summary>
    public static DefeatRewardListDialog? Create(string group)
    {
        Register();
        var d = UIManager.InstantiatePanel(Path, group)?.GetComponent<DefeatRewardListDialog>();
        if (d is null) Log.Info("the defeat reward list could not be shown");
        return d;
    }

    /// <summary>
    /// The first key is the title and the second the message; a shorter list leaves the remaining
    /// label as it was. The mission line starts hidden and appears only for a border of 1 or more,
    /// whose number is put into its text.
    /// </summary>
    public void DrawDefeatTitle(long nowPoint, IReadOnlyList<string> keys, int border)
    {
        if (keys.Count > 0 && textTitle is not null) textTitle.Text = Localization.Get(keys[0]);
        if (keys.Count > 1 && textMessage is not null) textMessage.Text = Localization.Get(keys[1]);
        if (border >= 1 && textMission is not null)
        {
            textMission.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("DEFEAT_MISSION_MESSAGE"), border);
            textMission.SceneObject.SetActive(true);
        }
    }

    /// <summary>A rank's index into the rank names: below 0 is none, above the top rank is the top rank.</summary>
    public static int RankIndex(int resultRank) => Math.Clamp(resultRank, 0, TopRank);

    /// <summary>The lines of the table: a heading for each rank, its rewards after it.</summary>
    public static List<DefeatRewardListItem.Data> createList(SSvGekitaiBattleResultRank[]? rewardList)
    {
        var list = new List<DefeatRewardListItem.Data>();
        foreach (var r in rewardList ?? [])
        {
            // A null rank adds nothing, while a rank without rewards still gets its heading. A
            // rank with two rewards therefore takes three lines.
            if (r is null) continue;
            // Clamped before it is used as an index, so an unexpected rank cannot run past
            // RankKeys: 20 reads as 15, which also drops its point band, and -3 reads as 0.
            var index = RankIndex(r.result_rank);
            var rank = string.Format(CultureInfo.InvariantCulture, Localization.Get("DEFEAT_REWARD_RANK"), Localization.Get(RankKeys[index]));
            // the top rank has no upper bound
            var point = index == TopRank ? "" : string.Format(CultureInfo.InvariantCulture, Localization.Get("DEFEAT_REWARD_POINT"), r.border_lower, r.border_upper);
            list.Add(new DefeatRewardListItem.Data(rank, point, null));
            foreach (var reward in r.reward_detail_list ?? [])
                if (reward is not null) list.Add(new DefeatRewardListItem.Data("", "", reward));
        }
        return list;
    }

    public void DrawList(SSvGekitaiBattleResultRank[]? rewardList)
    {
        if (scrollList is null) return;
        // Cleared before the empty check, so a null or empty reward list leaves an empty table and
        // not the rows of the previous call.
        scrollList.ClearItem();
        lines = createList(rewardList);
        if (lines.Count == 0) return;
        // The callback keeps the list of this call, so its row count and its lines belong together
        // even after the field is replaced.
        var shown = lines;
        scrollList.ReplaceDelegate = (_, index, slot) =>
        {
            // An index outside the list or a slot without the row component is passed over
            // silently.
            if (index >= 0 && index < shown.Count && slot?.GetComponent<DefeatRewardListItem>() is { } row) row.Draw(shown[index]);
        };
        // Started last, once the callback is in place, because the rows get their content only
        // through it.
        scrollList.StartLoad(shown.Count, 0, false, false, RecycleScrollPanel.Alignment.HEAD);
    }

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        DefeatMenuArt.Ensure();
        var root = new SceneObject(WindowName);
        root.AddComponent<UIPanel>().Depth = 50;
        var t = root.Transform;
        var d = root.AddComponent<DefeatRewardListDialog>();
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), false);
        DefeatMenuArt.Frame(t, Width, Height);
        d.textTitle = DefeatMenuArt.Text(t, "txt_title", 26, 560, 0, Height / 2f - 36, Color.White, TextAlignment.Center);
        d.textMessage = DefeatMenuArt.Text(t, "txt_message", 17, 660, 0, Height / 2f - 76, EventRankingArt.Caption, TextAlignment.Center);
        d.textMission = DefeatMenuArt.Text(t, "txt_mission", 17, 660, 0, Height / 2f - 102, EventRankingArt.Caption, TextAlignment.Center);
        // Hidden here because DrawDefeatTitle only ever turns it on; without a border the window
        // shows no mission line.
        d.textMission.SceneObject.SetActive(false);
        // The backing shares the list's centre and is 16 wider and 12 higher, 696 by 392, which
        // leaves a rim of 8 at the sides and 6 above and below.
        UIBuild.Texture(t, "tex_list_bg", "", ListWidth + 16, ListHeight + 12, 2, 0, -20, Textures.White).Color = EventRankingArt.ListBack;
        d.scrollList = RecycleListBuild.Vertical(t, "list_reward", 61, ListWidth, ListHeight, RowHeight, RowPath, 1, 0, -20);
        d.closeBtn = DialogArt.MakeButton(t, "btn_close", Localization.Get("EVENT_COMMON_REWARD_WIN_CLOSE"), 200, 56, 20, 0, -Height / 2f + 42, ButtonColor.Green);
        // The same button is handed to the base window as its close button, so no click handler is
        // added here.
        d.m_CloseButton = d.closeBtn;
        return root;
    }
}

/// <summary>One line of the defeat reward list: a rank heading with its point band, or a reward with its icon and count.</summary>
public sealed class DefeatRewardListItem : Component
{
    /// <summary>
    /// A null reward makes the line a heading that uses rank and point; otherwise the line is a
    /// reward and both texts go unread.
    /// </summary>
    public sealed record Data(string rank, string point, SSvGekitaiBattleReward? reward);

    public UILabel? textRank, textPoint, textReward, textRewardCount;
    public UITexture? texRewardIcon;
    public SceneObject? nullTitle, nullReward, specificIcon;

    protected override void OnCreated() => specificIcon?.SetActive(false);

    /// <summary>
    /// Rows are reused while scrolling, so both layouts are switched on every call: a row that last
    /// showed a reward may now get a heading. Labels of the hidden layout keep their old text,
    /// which is not seen and is written again before that layout is next shown.
    /// </summary>
    public void Draw(Data data)
    {
        if (data.reward is { } r)
        {
            nullTitle?.SetActive(false);
            nullReward?.SetActive(true);
            if (textRewardCount is not null) textRewardCount.Text = r.prize_num.ToString(CultureInfo.InvariantCulture);
            if (textReward is not null)
                textReward.Text = ItemContext.RewardName(r.prize_type, r.prize_id);
            if (texRewardIcon is not null) PrizeIcon.Load(texRewardIcon, r.prize_type, r.prize_id, null);
            return;
        }
        nullTitle?.SetActive(true);
        nullReward?.SetActive(false);
        if (textRank is not null) textRank.Text = data.rank;
        if (textPoint is not null) textPoint.Text = data.point;
    }

    internal static SceneObject Build()
    {
        DefeatMenuArt.Ensure();
        // Slightly smaller than the list's cell, 672 by 60 in 680 by 64, which leaves a gap
        // between neighbouring rows.
        const int w = DefeatRewardListDialog.ListWidth - 8, h = DefeatRewardListDialog.RowHeight - 4;
        var root = UIBuild.Container(null!, "repulsion_event_reward_item", w, h, 3);
        root.SceneObject.Name = "repulsion_event_reward_item";
        var row = root.SceneObject.AddComponent<DefeatRewardListItem>();
        var t = root.Transform;
        // The collider covers the whole row and passes drags on to the scroll view, so the list
        // can be pulled from anywhere on a line.
        var hit = UIBuild.Container(t, "hit", w, h, 3);
        UIBuild.Collider(hit);
        hit.SceneObject.AddComponent<UIDragScrollView>();
        var title = UIBuild.Node(t, "null_title");
        row.nullTitle = title;
        UIBuild.Sprite(title.Transform, "spr_back", EventRankingArt.AtlasName, "row_mine", w, h, 3);
        // Offsets count from the row's middle. Half of 672 is 336, so the rank sits at -166 and
        // the point band at 156.
        row.textRank = DefeatMenuArt.Text(title.Transform, "txt_rank", 22, 300, -w / 2f + 170, 0, EventRankingArt.Headline);
        row.textPoint = DefeatMenuArt.Text(title.Transform, "txt_point", 19, 320, w / 2f - 180, 0, Color.White, TextAlignment.Right);
        var reward = UIBuild.Node(t, "null_reward");
        row.nullReward = reward;
        UIBuild.Sprite(reward.Transform, "spr_back", EventRankingArt.AtlasName, "row_other", w, h, 3);
        row.texRewardIcon = UIBuild.Texture(reward.Transform, "tex_reward_icon", "", 52, 52, 5, -w / 2f + 50, 0);
        // A child of the reward picture, so it moves and hides together with it.
        row.specificIcon = UIBuild.Sprite(row.texRewardIcon.Transform, "spr_specific", EventRankingArt.AtlasName, "badge_plate", 16, 16, 7, -20, -20).SceneObject;
        row.textReward = DefeatMenuArt.Text(reward.Transform, "txt_reward", 19, 420, -w / 2f + 300, 0, Color.White);
        row.textRewardCount = DefeatMenuArt.Text(reward.Transform, "txt_reward_count", 19, 140, w / 2f - 90, 0, EventRankingArt.Headline, TextAlignment.Right);
        return root.SceneObject;
    }
}
