using System.Globalization;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The defeat reward of a raid boss ("event_raid_get_defeat_reward"): the boss's record from "game/RaidRecord.do",
/// then the coin result, the friend offer to fellow attackers (the player's own boss only), the ranking result and
/// the defeat rewards one by one (the rare rewards after them, each as a plain reward pop-up), and the end with the
/// new raid info and a chained boss. A failed record call ends it without rewards after the call's dialog.
/// </summary>
public sealed class EventRaidDefeatRewardFlow : Component
{
    [NonSerialized] public SSvRaidBossInfo? boss;
    [NonSerialized] public int nowRanking, newRanking;
    [NonSerialized] public Action<bool, SSvRaidInfo?, SSvRaidBossInfo?>? onEnd;

    /// <summary>The record answer once it has come.</summary>
    public GameRaidRecordResponse? Response { get; private set; }

    [NonSerialized] private ConnectBase? connect;
    [NonSerialized] private bool ended;
    [NonSerialized] private int rewardAt;

    internal void Begin()
    {
        connect = new ConnectBase(this);
        connect.Request(new GameRaidRecordRequest(boss?.boss_id ?? 0), (ok, response) =>
        {
            if (!this.IsAlive()) return;
            if (!ok || response is not GameRaidRecordResponse r)
            {
                Exit(false);
                return;
            }
            Response = r;
            newRanking = r.raid_info?.raid_rank ?? nowRanking;
            CoinResult();
        }, true);
    }

    private static string L(string key) => Localization.Get(key);

    private static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The MVP, discoverer and participation rows and their total.</summary>
    public static string Rows(SSvRaidRewardCommon? c, long total) =>
        string.Format(CultureInfo.InvariantCulture, L("EVENT_RAID_RESULT_ROWS"), c?.mvp ?? 0, c?.discover ?? 0, c?.attack ?? 0, total);

    private void CoinResult()
    {
        var c = Response!.coin;
        CommonDialog.ShowOK(L("EVENT_RAID_RESULT_COIN_TITLE"), Rows(c, (long)(c?.mvp ?? 0) + (c?.discover ?? 0) + (c?.attack ?? 0)), ButtonColor.Blue,
            L("EVENT_RAID_RESULT_OK"), null, () =>
            {
                if (!this.IsAlive()) return;
                if (boss?.own == 1 && Response.not_friend is { Length: > 0 }) FriendOffer();
                else RankingResult();
            });
    }

    private void FriendOffer()
    {
        var users = Response!.not_friend!.Where(u => u is not null).ToArray();
        var names = string.Join("\n", users.Select(u => u.name ?? ""));
        var request = false;
        CommonDialog.ShowYesNoSub(L("EVENT_RAID_REQUEST_FRIEND_TITLE"), L("EVENT_RAID_REQUEST_FRIEND_SUBTITLE"),
            string.Format(CultureInfo.InvariantCulture, L("EVENT_RAID_REQUEST_FRIEND_MESSAGE"), names), ButtonColor.Red, L("EVENT_RAID_REQUEST_FRIEND_BTN_BACK"), null,
            ButtonColor.Blue, L("EVENT_RAID_REQUEST_FRIEND_BTN_REQUEST"), () =>
            {
                // a button with an action closes its dialog itself
                request = true;
                CommonDialog.ClosePeekDialog(false);
            }, () =>
            {
                if (!this.IsAlive()) return;
                if (!request)
                {
                    RankingResult();
                    return;
                }
                // a failed offer is told by its dialog and the chain goes on as after a good one
                connect!.Request(new GameFriendOfferRequest(users.Select(u => u.uid).ToArray()), (_, _) =>
                {
                    if (this.IsAlive()) RankingResult();
                }, true);
            });
    }

    /// <summary>The ranking line: the new place and how it moved.</summary>
    public static string RankingText(int now, int next)
    {
        var move = now < 1 || next < now ? "EVENT_RAID_RESULT_RANK_UP" : next == now ? "EVENT_RAID_RESULT_RANK_SAME" : "EVENT_RAID_RESULT_RANK_DOWN";
        return string.Format(CultureInfo.InvariantCulture, L("EVENT_RAID_RESULT_RANKING"), next < 1 ? "-" : N(next), L(move));
    }

    private void RankingResult()
    {
        var p = Response!.pt;
        CommonDialog.ShowOK(L("EVENT_RAID_RESULT_PT_TITLE"), Rows(p, p?.usr_total ?? 0) + "\n" + RankingText(nowRanking, newRanking), ButtonColor.Blue,
            L("EVENT_RAID_RESULT_OK"), null, () =>
            {
                if (!this.IsAlive()) return;
                rewardAt = 0;
                NextReward();
            });
    }

    // the defeat rewards, then the rare ones; an entry of prize type 0 is skipped
    private void NextReward()
    {
        var rewards = Response!.reward ?? [];
        var rare = Response.reward_rare ?? [];
        while (rewardAt < rewards.Length + rare.Length)
        {
            var i = rewardAt++;
            var (type, id, num, pt) = i < rewards.Length
                ? (rewards[i]?.prize_type ?? 0, rewards[i]?.prize_id ?? 0, rewards[i]?.prize_num ?? 0, rewards[i]?.pt ?? 0)
                : (rare[i - rewards.Length]?.prize_type ?? 0, rare[i - rewards.Length]?.prize_id ?? 0, rare[i - rewards.Length]?.prize_num ?? 0, 0);
            if (type == 0) continue;
            var title = i < rewards.Length ? L("EVENT_RAID_DEFEAT_REWARD_MESSAGE").Replace("[num]", N(pt)) : L("EVENT_RAID_RARE_REWARD_MESSAGE");
            GetRewardWin.OpenWin(type, id, num, title, L("REWARD_ADD_PRESENTBOX"), L("EVENT_RAID_DEFEAT_REWARD_BUTTON"), () =>
            {
                if (this.IsAlive()) NextReward();
            });
            return;
        }
        Exit(true);
    }

    private void Exit(bool getReward)
    {
        if (ended) return;
        ended = true;
        var end = onEnd;
        onEnd = null;
        var chain = Response?.chain_boss_info is { boss_id: not 0 } c ? c : null;
        EngineObject.Destroy(SceneObject);
        end?.Invoke(getReward, getReward ? Response?.raid_info : null, chain);
    }
}
