/*
 * Draws the event panel above the event and raid tabs and handles its buttons. SetEventTopView
 * turns a quest type into one of several layouts, takes the figures from the data model, and
 * installs OnEventTopAction bound to the type, detail kind and banner just drawn. Buttons then
 * lead to the banner's action, a detail or ranking scene, the trader or the conquer-war reward
 * list. The reward list is requested from the server once and kept for as long as its result code
 * is 0. Without a forced type everything follows selectEpisode, so that must be filled first.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Events;
using Lumora.Screens.Home;
using Lumora.UI;
using TabType = Lumora.QuestTabType;

namespace Lumora.Screens.Quest;

// The event top of the event and raid tabs: what each event kind draws, its buttons, and the conquer-war reward list.
public sealed partial class MissionSelectionController
{
    /// <summary>
    /// The last answer received, reused only while its res is 0; a failed call resets it to null.
    /// </summary>
    [NonSerialized] private GameOperationPointRewardInfoResponse? operationPointRewardInfoResponse;
    /// <summary>
    /// Created with the first request and used again for later ones.
    /// </summary>
    [NonSerialized] private ConnectBase? rewardListConnect;

    /// <summary>The event top for a quest type (-1: the selected episode's).</summary>
    public void SetEventTopView(int forceSettingType)
    {
        if (view?.EventView is not { } top || datamodel is not { } model) return;
        // 0 and above force a type; a negative value takes the selected episode's.
        var type = forceSettingType >= 0 ? forceSettingType : selectEpisode.type;
        // Comes from the selected episode even when the type is forced; only the weekday, 12, 16,
        // 20 and 22 layouts use it.
        var episodeBanner = DataContext.GetBannerDataFromID(selectEpisode.bannerID);
        SSvBannerBaseData? banner = null;
        // Stays INVALID unless a layout sets it, and is handed to the detail scene as its event
        // type.
        var detail = EventTopView.EVENT_TYPE.INVALID;
        static string Image(SSvBannerBaseData? b) => b?.image ?? "";
        // A missing banner or action type 0 means that the banner does nothing when pressed.
        static bool Acts(SSvBannerBaseData? b) => (b?.action_type ?? 0) != 0;
        switch (type)
        {
            case 4:
            {
                var e = model.EventDayOfWeek;
                // The episode's own banner goes before the event's general one.
                banner = episodeBanner ?? e.banner;
                top.DrawWeeklyEvent(Image(banner), Acts(banner), e.startTime, e.endTime);
                top.SetFeverTime(EventTopView.FEVER_TYPE.INVALID, 0, 0);
                break;
            }
            case 5 or 6 or 14:
            {
                var e = model.EventTouha;
                banner = e.banner;
                top.DrawTouha(Image(banner), Acts(banner), e.startTime, e.endTime, e.rank, e.pt, e.nextpt, e.rewardType, e.rewardid, e.badge, e.chip,
                    e.enableChipTrader);
                // Only fever types 1 and 2 show a fever; other values draw none. The server time
                // goes along with the end time.
                var fever = e.feverType switch { 1 => EventTopView.FEVER_TYPE.NORMAL, 2 => EventTopView.FEVER_TYPE.GREAT, _ => EventTopView.FEVER_TYPE.INVALID };
                top.SetFeverTime(fever, e.feverTime, model.ServerTm);
                detail = EventTopView.EVENT_TYPE.TOUHA;
                break;
            }
            // Reads the same event data as 5, 6 and 14, but draws the pro/epilogue layout, which
            // takes no rank or points. The detail kind is not needed, because its detail button
            // acts as the banner.
            case 7:
            {
                var e = model.EventTouha;
                banner = e.banner;
                top.DrawProEpilog(EventTopView.EVENT_TYPE.TOUHA, Image(banner), Acts(banner), e.startTime, e.endTime, e.chip, e.enableChipTrader);
                top.SetFeverTime(EventTopView.FEVER_TYPE.INVALID, 0, 0);
                break;
            }
            // Four raid quest types share one layout and one detail kind. Type 8 is also the one
            // forced for the raid main term.
            case 8 or 9 or 10 or 15:
            {
                var e = model.EventRaid;
                banner = e.banner;
                top.DrawRaid(Image(banner), Acts(banner), e.startTime, e.endTime, e.rank, e.pt, e.nextpt, e.rewardType, e.rewardid, e.badge, e.chip,
                    e.enableChipTrader);
                top.SetFeverTime(EventTopView.FEVER_TYPE.INVALID, 0, 0);
                detail = EventTopView.EVENT_TYPE.RAID;
                break;
            }
            // The raid counterpart of type 7: raid data in the pro/epilogue layout, without rank
            // or points.
            case 11:
            {
                var e = model.EventRaid;
                banner = e.banner;
                top.DrawProEpilog(EventTopView.EVENT_TYPE.RAID, Image(banner), Acts(banner), e.startTime, e.endTime, e.chip, e.enableChipTrader);
                top.SetFeverTime(EventTopView.FEVER_TYPE.INVALID, 0, 0);
                break;
            }
            case 12 or 16:
            {
                banner = episodeBanner;
                // Without a banner both ends of the period fall back to the current time, so the
                // period shown has practically no length.
                var start = banner is null ? DateTime.Now : TimeUtil.GetDateTime(banner.start, true);
                var end = banner is null ? DateTime.Now : TimeUtil.GetDateTime(banner.end, true);
                var e = model.EventKourin;
                // Type 16 has the trader and type 12 does not: for 12 the chips are passed as 0,
                // the trader as off and the kind as INVALID.
                var withTrader = type == 16;
                top.DrawKourin(Image(banner), Acts(banner), start, end, withTrader, withTrader ? e.chip : 0, withTrader && e.enableChipTrader,
                    withTrader ? EventTopView.EVENT_TYPE.KOURIN : EventTopView.EVENT_TYPE.INVALID);
                top.SetFeverTime(EventTopView.FEVER_TYPE.INVALID, 0, 0);
                break;
            }
            case 20 or 22:
            {
                banner = episodeBanner;
                var e = model.EventOperation;
                // Both operation types share this layout; the first argument is true only for 22.
                top.DrawOperationEvent(type == 22, Image(banner), Acts(banner), e.startTime, e.endTime, e.rankingOpen, e.rank, e.pt, e.nextpt, e.rewardType,
                    e.rewardid, e.badge, e.chip, e.enableChipTrader, e.rankingEndTime);
                top.SetFeverTime(EventTopView.FEVER_TYPE.INVALID, 0, 0);
                break;
            }
            default:
                // An unknown type leaves the panel as it was, including its button action,
                // description and lineup button.
                return;
        }
        // The story text of an episode does not belong beside an event top, so each successful
        // draw empties it.
        view.DecriptionTxt = "";
        var shownBanner = banner;
        // Replaced on each draw, so a press is always judged by the type and banner last drawn,
        // not by a selection made since.
        top.OnViewAction = action => OnEventTopAction(action, type, detail, shownBanner);
        // Uses the type that was drawn, forced or not, together with the selected chapter and
        // episode.
        SetSpecificLineup(type, selectEpisode.chapterID, selectEpisode.episodeID);
    }

    /// <summary>The event top's buttons for a quest type, its detail kind and the banner drawn.</summary>
    public void OnEventTopAction(EventTopView.ACTION action, int type, EventTopView.EVENT_TYPE detail, SSvBannerBaseData? banner)
    {
        // The order of cases matters: a detail press whose type matches none of the guards falls
        // through to the trader branch.
        switch (action)
        {
            case EventTopView.ACTION.BTN_BANNER:
                // The tab is kept before the banner action runs, since that action may leave the
                // screen.
                KeepTabArgs(TabType.EVENT);
                BannerAction.DoBannreAction(banner);
                break;
            // Types with a full event page; detail tells that scene which event to show.
            case EventTopView.ACTION.BTN_DETAIL when type is 5 or 6 or 8 or 9 or 10 or 14 or 15:
                ToolLog.SetLogAction(5015);
                KeepTabArgs(TabType.EVENT);
                ChangeScene(SceneManager.SceneList.EventDetail, true, ("event_type", (int)detail));
                break;
            case EventTopView.ACTION.BTN_DETAIL when type is 7 or 11:
                // These layouts have no detail page, so the press is handled as a press on the
                // banner, with the same arguments.
                OnEventTopAction(EventTopView.ACTION.BTN_BANNER, type, detail, banner);
                break;
            case EventTopView.ACTION.BTN_DETAIL when type is 20 or 22:
                KeepTabArgs(TabType.EVENT);
                // Operation events lead to the ranking scene, which gets INVALID as its event
                // type.
                ChangeScene(SceneManager.SceneList.ConquerRanking, true, ("event_type", (int)EventTopView.EVENT_TYPE.INVALID));
                break;
            case EventTopView.ACTION.BTN_CONQUERWAR_REARD:
                ShowConquerWarRewardList();
                break;
            default:
                TraderAction(action);
                break;
        }
    }

    /// <summary>The conquer-war point rewards: the answer kept from a good call, else a new call.</summary>
    public void ShowConquerWarRewardList()
    {
        // A first press that brings res 0 makes the next press open the dialog at once. An answer
        // with another res is still shown, but requested again next time.
        if (operationPointRewardInfoResponse is { res: 0 } kept)
        {
            ShowConquerWarRewardList(kept);
            return;
        }
        rewardListConnect ??= new ConnectBase(this);
        rewardListConnect.Request(new GameOperationPointRewardInfoRequest(), (ok, response) =>
        {
            if (ok && response is GameOperationPointRewardInfoResponse r)
            {
                // The answer is kept even if the screen is gone by then; only the dialog needs a
                // living controller.
                operationPointRewardInfoResponse = r;
                if (this.IsAlive()) ShowConquerWarRewardList(r);
            }
            else operationPointRewardInfoResponse = null;
        }, true);
    }

    /// <summary>
    /// An answer without a list opens the dialog with no rewards in it.
    /// </summary>
    public void ShowConquerWarRewardList(GameOperationPointRewardInfoResponse resp) => EventRewardListDialog.Open(resp.pt, resp.list ?? []);

    /// <summary>The kept conquer-war reward answer (for the way back and tests).</summary>
    public GameOperationPointRewardInfoResponse? KeptRewardList => operationPointRewardInfoResponse;
}
