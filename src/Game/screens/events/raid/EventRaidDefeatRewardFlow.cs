using System.Globalization;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.UI;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The defeat reward of a raid boss ("event_raid_get_defeat_reward"): the boss's record from "game/RaidRecord.do",
/// then the coin result, the friend offer to fellow attackers (the player's own boss only), the ranking result, the
/// defeat rewards one by one and, when the answer has rare rewards, the rare presentation with one chest each; the
/// end hands over the new raid info and a chained boss. A wall takes every touch meanwhile. A failed record call
/// ends it without rewards after the call's dialog.
/// </summary>
public sealed class EventRaidDefeatRewardFlow : Component
{
    public const string m_groupName = "EventRaidDefeatRewardMain";
    /// <summary>Seconds after a chest opens that its sound plays.</summary>
    public const float ChestSoundDelay = 0.5f;

    [NonSerialized] public SSvRaidBossInfo? boss;
    [NonSerialized] public int nowRanking, newRanking, depthRejectPanel;
    [NonSerialized] public Action<bool, SSvRaidInfo?, SSvRaidBossInfo?>? onEnd;

    /// <summary>The record answer once it has come.</summary>
    public GameRaidRecordResponse? Response { get; private set; }

    /// <summary>The dialog of the step in progress, while it lives.</summary>
    public Component? Dialog => dialog.IsAlive() ? dialog : null;

    [NonSerialized] private ConnectBase? connect;
    [NonSerialized] private bool ended;
    [NonSerialized] private int rewardAt;
    [NonSerialized] private Component? dialog;
    [NonSerialized] private float chestSoundIn = -1f;
    [NonSerialized] private bool nextChest;

    /// <summary>The chain that runs, if one does.</summary>
    public static EventRaidDefeatRewardFlow? Current { get; private set; }

    static EventRaidDefeatRewardFlow() => World.ResetHooks += () => Current = null;

    internal void Begin()
    {
        Current = this;
        EventRaidDefeatRewardTemplates.Register();
        var wall = UIManager.InstantiatePanel(EventRaidDefeatRewardTemplates.TouchRejectPath, m_groupName + "touch");
        depthRejectPanel = wall?.GetComponent<UIPanel>()?.Depth ?? EventRaidDefeatRewardTemplates.TouchRejectDepth;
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

    private static string N(long v) => NumberTexts.Grouped(v);

    // the group holds one dialog at a time; a window that cannot be built goes on as if it had closed
    private T? Window<T>(string path, Func<T, WindowBase?> winOf, Action closed) where T : Component
    {
        UIManager.ClearGroup(m_groupName);
        var go = UIManager.InstantiatePanel(path, m_groupName);
        var d = go?.GetComponent<T>();
        if (d is null || winOf(d) is not { } win || !win.IsAlive())
        {
            Log.Warning($"raid defeat reward: the window {path} could not be shown");
            closed();
            return null;
        }
        dialog = d;
        win.Locked = true;
        win.ClosedDelegate = _ =>
        {
            if (!this.IsAlive()) return;
            UIManager.ClearGroup(m_groupName);
            closed();
        };
        return d;
    }

    private void CoinResult()
    {
        var d = Window<EventRaidGotRewardDialog>(EventRaidDefeatRewardTemplates.ResultPath, x => x.win, () =>
        {
            if (boss?.own == 1 && Response!.not_friend is { Length: > 0 }) FriendOffer();
            else RankingResult();
        });
        d?.Init(boss, Response!.coin, () => d.win?.Close(SECommonDef.BUTTON_OK, true));
    }

    private void FriendOffer()
    {
        var users = Response!.not_friend!.Where(u => u is not null).ToArray();
        var d = Window<EventRaidRequestFriendDialog>(EventRaidDefeatRewardTemplates.FriendPath, x => x.win, RankingResult);
        d?.Init(users, () =>
        {
            // the request goes on by its answer, not by the closing
            // once the answer has opened the ranking result, the offer's late close must leave it
            if (d.win.IsAlive()) d.win!.ClosedDelegate = _ =>
            {
                if (dialog == d) UIManager.ClearGroup(m_groupName);
            };
            d.win?.Close(SECommonDef.BUTTON_OK, true);
            // a failed offer is told by its dialog and the chain goes on as after a good one
            connect!.Request(new GameFriendOfferRequest(users.Select(u => u.uid).ToArray()), (_, _) =>
            {
                if (this.IsAlive()) RankingResult();
            }, true);
        });
    }

    private void RankingResult()
    {
        var d = Window<EventRaidRankingPtDialog>(EventRaidDefeatRewardTemplates.RankingPath, x => x.win, () =>
        {
            rewardAt = 0;
            NextReward();
        });
        d?.Init(boss, Response!.pt, nowRanking, newRanking, () => d.win?.Close(SECommonDef.BUTTON_OK, true));
    }

    // the defeat rewards one by one; an entry of prize type 0 is skipped
    private void NextReward()
    {
        UIManager.ClearGroup(m_groupName);
        var rewards = Response!.reward ?? [];
        while (rewardAt < rewards.Length)
        {
            var r = rewards[rewardAt++];
            if (r is null || r.prize_type == 0) continue;
            GetRewardWin.OpenWin(r.prize_type, r.prize_id, r.prize_num, L("EVENT_RAID_DEFEAT_REWARD_MESSAGE").Replace("[num]", N(r.pt)),
                L("REWARD_ADD_PRESENTBOX"), L("EVENT_RAID_DEFEAT_REWARD_BUTTON"), () =>
                {
                    if (this.IsAlive()) NextReward();
                });
            return;
        }
        // a rare list, even an empty one, has its presentation
        if (Response.reward_rare is null)
        {
            Exit(true);
            return;
        }
        rewardAt = 0;
        dialog = EventRaidRareBossRewardGetAppearView.Show(() =>
        {
            if (this.IsAlive()) NextRareReward();
        });
    }

    private void NextRareReward()
    {
        var rare = Response!.reward_rare ?? [];
        while (rewardAt < rare.Length)
        {
            var r = rare[rewardAt++];
            if (r is null) continue;
            chestSoundIn = ChestSoundDelay;
            // the next chest opens on the next frame, once the closed one has gone
            dialog = TreasureChestOpenView.OpenWin(r.prize_type, r.prize_id, r.prize_num, r.box_type, () => nextChest = true, true, depthRejectPanel + 1,
                TreasureChestOpenView.Type.Normal);
            return;
        }
        Exit(true);
    }

    protected override void OnFrame()
    {
        if (nextChest && !ended)
        {
            nextChest = false;
            NextRareReward();
        }
        if (chestSoundIn < 0) return;
        chestSoundIn -= Clock.DeltaTime;
        if (chestSoundIn > 0) return;
        chestSoundIn = -1f;
        SeManager.PlaySE(SECommonDef.OPEN_CONTAINER);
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

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Current, this)) Current = null;
        UIManager.ClearGroup(m_groupName);
        UIManager.ClearGroup(m_groupName + "touch");
    }
}
