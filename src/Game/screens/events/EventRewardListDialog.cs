/*
 * Builds one reward window in code and fills it for several event types. Register hands the window
 * and row builders to the resource system, Create instantiates a window from them, and the caller
 * then picks one title method and one DrawList overload before opening it. The DrawList overloads
 * differ only in how they decide that a reward is reached and how a row is drawn; they share Load,
 * which fills the recycling list. Open(pt, list) runs that whole sequence for the conquer war,
 * while callers of Create do the drawing, opening and removal themselves.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The event reward list "panel_event_reward_window" for the point event, the raid, the defeat event's points and
/// missions and the conquer war's points: a title with the points reached ("[point]" left blank while unknown),
/// one row per reward marked when reached, scrolled to the last reached. Removed by its opener when it has closed.
/// </summary>
public sealed class EventRewardListDialog : WindowBase
{
    public const string WindowName = "panel_event_reward_window";
    public const string Path = EventRankingTemplates.Folder + WindowName;
    public const string RowPath = EventRankingTemplates.Folder + "event_reward_list_item";
    /// <summary>
    /// At 104 per row, the 340 high list shows three full rows (312) and a strip of the next.
    /// </summary>
    public const int Width = 760, Height = 600, ListWidth = 680, ListHeight = 340, RowHeight = 104;

    public UILabel? textTitle, textCount, textMessage, textMission;
    public RecycleScrollPanel? scrollList;
    public UIButton? closeBtn;
    [NonSerialized] public int latestTapIndex = -1;

    /// <summary>
    /// Lets the template registration through once, so Register can be called before every
    /// instantiation.
    /// </summary>
    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(Path, Build);
        Resources.RegisterTemplate(RowPath, EventRewardListItem.Build);
    }

    /// <summary>Instantiates the window in <paramref name="group"/>; null (logged) when it cannot be made.</summary>
    public static EventRewardListDialog? Create(string group)
    {
        // The templates must be known before InstantiatePanel looks up Path, and the list needs
        // RowPath for its rows.
        Register();
        var d = UIManager.InstantiatePanel(Path, group)?.GetComponent<EventRewardListDialog>();
        if (d is null) Log.Info("the event reward list could not be shown");
        return d;
    }

    /// <summary>The conquer war's point rewards from the quest map: drawn, opened, and gone with its group once closed.</summary>
    public static EventRewardListDialog? Open(int pt, SSvOperationRewardList[] list)
    {
        var d = Create(WindowName);
        if (d is null) return null;
        d.DraConquerWarTitle(pt);
        d.DrawList(pt, list);
        // Clears the same group that Create was given above, so the two names must stay equal.
        d.ClosedDelegate = _ => UIManager.ClearGroup(WindowName);
        d.Open(SECommonDef.NONE, true);
        return d;
    }

    /// <summary>
    /// Positions count from the window's centre, so the top edge is at 300. The title sits at 264,
    /// the count at 218, the message at 184 and the mission line at 158. The list backing is 352
    /// high around -34 and so reaches up to 142, just under the mission line; a taller list or
    /// another text line needs these offsets moved together.
    /// </summary>
    private static SceneObject Build()
    {
        DialogArt.Ensure();
        EventRankingArt.Ensure();
        var root = new SceneObject(WindowName);
        root.AddComponent<UIPanel>().Depth = 50;
        var t = root.Transform;
        DialogArt.Wall(t);
        var d = root.AddComponent<EventRewardListDialog>();
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), false);
        var frame = UIBuild.Sprite(t, "frame", DialogArt.AtlasName, DialogArt.Panel, Width, Height, 1, type: SpriteType.Sliced);
        frame.Color = EventRankingArt.Frame;
        UIBuild.Collider(frame);
        d.textTitle = EventRankingTemplates.Label(t, "txt_title", "", 26, 560, 5, 0, Height / 2f - 36, Color.White, TextAlignment.Center);
        d.textCount = EventRankingTemplates.Label(t, "txt_count", "", 22, 600, 5, 0, Height / 2f - 82, EventRankingArt.Headline, TextAlignment.Center);
        d.textMessage = EventRankingTemplates.Label(t, "txt_message", "", 17, 660, 5, 0, Height / 2f - 116, EventRankingArt.Caption, TextAlignment.Center);
        d.textMission = EventRankingTemplates.Label(t, "txt_mission", "", 17, 660, 5, 0, Height / 2f - 142, EventRankingArt.Caption, TextAlignment.Center);
        // Stays hidden until DrawDefeatTitle gets a border of 1 or more.
        d.textMission.SceneObject.SetActive(false);
        UIBuild.Texture(t, "tex_list_bg", "", ListWidth + 16, ListHeight + 12, 2, 0, -34, Textures.White).Color = EventRankingArt.ListBack;
        d.scrollList = RecycleListBuild.Vertical(t, "list_reward", 61, ListWidth, ListHeight, RowHeight, RowPath, 1, 0, -34);
        d.closeBtn = DialogArt.MakeButton(t, "btn_close", Localization.Get("EVENT_COMMON_REWARD_WIN_CLOSE"), 200, 56, 20, 0, -Height / 2f + 42, ButtonColor.Green);
        d.m_CloseButton = d.closeBtn;
        return root;
    }

    // ---- titles ----

    public void DrawTouhaTitle(long nowPoint) => Title("EVENT_COMMON_REWARD_WIN_TOUHA_TITLE", "EVENT_COMMON_REWARD_WIN_TOUHA_NOW_POINT", "EVENT_COMMON_REWARD_WIN_TOUHA_EXPLAIN", nowPoint);

    public void DrawRaidTitle(long nowPoint) => Title("EVENT_COMMON_REWARD_WIN_RAID_TITLE", "EVENT_COMMON_REWARD_WIN_RAID_NOW_POINT", "EVENT_COMMON_REWARD_WIN_RAID_EXPLAIN", nowPoint);

    public void DraConquerWarTitle(long nowPoint) => Title("EVENT_COMMON_REWARD_WIN_CONQUER_TITLE", "EVENT_COMMON_REWARD_WIN_CONQUER_NOW_POINT", "EVENT_COMMON_REWARD_WIN_CONQUER_EXPLAIN", nowPoint);

    /// <summary>
    /// A negative nowPoint means the points are unknown and puts two spaces in place of "[point]";
    /// 0 is a known value and is shown as "0".
    /// </summary>
    private void Title(string title, string count, string message, long nowPoint)
    {
        if (textTitle is not null) textTitle.Text = Localization.Get(title);
        if (textCount is not null)
            textCount.Text = Localization.Get(count).Replace("[point]", nowPoint < 0 ? "  " : nowPoint.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (textMessage is not null) textMessage.Text = Localization.Get(message);
    }

    /// <summary>The defeat event's title from its three keys (title, message, count caption), and the mission line above a border of 1 or more.</summary>
    public void DrawDefeatTitle(long nowPoint, IReadOnlyList<string> keys, int border)
    {
        // With fewer than three keys the window keeps the texts it had, and the mission line is
        // not touched either.
        if (keys.Count < 3) return;
        if (textTitle is not null) textTitle.Text = Localization.Get(keys[0]);
        if (textMessage is not null) textMessage.Text = Localization.Get(keys[1]);
        // The points are appended to the caption instead of replacing a mark in it, with grouped
        // digits: 12500 gives "12,500".
        if (textCount is not null)
            textCount.Text = Localization.Get(keys[2]) + string.Format(CultureInfo.InvariantCulture, "    {0:#,0}", nowPoint) + Localization.Get("DEFEAT_DETAIL_POINT_FORMAT");
        if (border >= 1 && textMission is not null)
        {
            textMission.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("DEFEAT_MISSION_MESSAGE"), border);
            textMission.SceneObject.SetActive(true);
        }
    }

    // ---- lists ----

    public void DrawList(long nowPoint, SSvTouhaRewardList[]? list) => Load(list, r => nowPoint >= r.pt, (row, r, reached) => row.Draw(r, reached));

    public void DrawList(long nowPoint, SSvRaidRewardList[]? list) => Load(list, r => nowPoint >= r.pt, (row, r, reached) => row.Draw(r, reached));

    public void DrawList(long nowPoint, SSvGekitaiPointReward[]? list) => Load(list, r => nowPoint >= r.pt, (row, r, reached) => row.Draw(r, reached));

    /// <summary>
    /// Missions carry their own state, so a status above 0 counts as reached and no points are
    /// compared.
    /// </summary>
    public void DrawList(SSvGekitaiMission[]? list) => Load(list, r => r.status > 0, (row, r, _) => row.Draw(r));

    /// <summary>The conquer war's rewards: their icons load once the list has its rows, and again when a row is reused.</summary>
    public void DrawList(int nowPoint, SSvOperationRewardList[]? list)
    {
        // Set before Load, so that the callback is in place when StartLoad begins to make rows.
        if (scrollList is not null)
            scrollList.onLoadedItem = () =>
            {
                foreach (var row in scrollList.SceneObject.GetComponentsInChildren<EventRewardListItem>(true)) row.LoadTexture();
            };
        Load(list, r => nowPoint >= r.pt, (row, r, reached) => row.Draw(r, reached));
    }

    /// <summary>
    /// Shared by the DrawList overloads: reached decides both the row to scroll to and the flag
    /// passed to draw. A null or empty list leaves the window with no rows.
    /// </summary>
    private void Load<T>(T[]? list, Func<T, bool> reached, Action<EventRewardListItem, T, bool> draw) where T : class
    {
        if (scrollList is null) return;
        scrollList.ClearItem();
        // Null entries are dropped first, so row indexes count only real rewards and the
        // predicates need no null check.
        var rows = list?.Where(r => r is not null).ToArray() ?? [];
        if (rows.Length == 0) return;
        // FindLastIndex gives -1 when nothing is reached, which Max turns into the first row. With
        // 250 points and rewards at 100, 200 and 300 the focus is index 1. It goes by position in
        // the list, so the rewards should come in ascending order for this to be the highest one
        // reached.
        var focus = Math.Max(0, Array.FindLastIndex(rows, r => reached(r)));
        // Assigned before StartLoad, which needs it to fill rows. It draws from the index each
        // time, because a recycled row may still hold another reward's content.
        scrollList.ReplaceDelegate = (_, index, slot) =>
        {
            if (index >= 0 && index < rows.Length && slot?.GetComponent<EventRewardListItem>() is { } row) draw(row, rows[index], reached(rows[index]));
        };
        scrollList.StartLoad(rows.Length, focus, false, false, RecycleScrollPanel.Alignment.CENTER);
    }
}
