/*
 * Fetches the point rewards first and builds the window only once the answer is there. Open makes
 * the request and instantiates the panel, Init fills the total and wires the button and the
 * window's delegates, and LoadList hands the rows to the recycling scroll panel after the window
 * has opened. Each visible row is a MultiRewardContainer, filled on demand from the stored list.
 * The caller's close callback runs either from Open, when no window comes about, or from the
 * window's closed delegate.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// Every point threshold of co-op play with its prize, the ones the player's total has reached stamped, the list
/// focused on the last one passed. Opened from the field's menu; its close callback runs once, at once after a failed call.
/// </summary>
public sealed class MultiRewardCheckWin : Component
{
    public const string TemplatePath = "Assets/Design/FieldMap/UI/Dialog/RewardInfo/panel_point_info_window";
    public const string Group = "multi_order_win";

    /// <summary>The window's one call.</summary>
    public sealed class RewardCheckConnect : ConnectBase
    {
        /// <summary>
        /// An answer of another type becomes null through the cast, which Open treats like a failed
        /// call.
        /// </summary>
        public void GetRewardInfo(Action<bool, GameMultiPointRewardInfoResponse?>? onFinish) =>
            Request(GameMultiPointRewardInfoRequest.Create(0), (ok, r) => onFinish?.Invoke(ok, r as GameMultiPointRewardInfoResponse), true);
    }

    public UILabel? userPoint;
    public WindowBase? winBase;
    public UIButton? okBtn;
    public RecycleScrollPanel? panel;
    [NonSerialized] private long currentPoint;
    [NonSerialized] private SSvPointRewardPrize[] rewardList = [];
    [NonSerialized] private Action? closeDelegate;

    public long CurrentPoint => currentPoint;
    public IReadOnlyList<SSvPointRewardPrize> RewardList => rewardList;

    public static void Open(Action? closeDelegate)
    {
        new RewardCheckConnect().GetRewardInfo((ok, res) =>
        {
            if (!ok || res is null)
            {
                closeDelegate?.Invoke();
                return;
            }
            // The template has to be registered before InstantiatePanel asks for its path.
            SearchWindowTemplates.Register();
            var go = UIManager.InstantiatePanel(TemplatePath, Group);
            var win = go.IsAlive() ? go!.GetComponent<MultiRewardCheckWin>() : null;

            if (win is null || !win.winBase.IsAlive())
            {
                Log.Warning("co-op field: the point reward list could not be made");
                UIManager.ClearGroup(Group);
                closeDelegate?.Invoke();
                return;
            }
            win.Init(res, closeDelegate);
        });
    }

    public void Init(GameMultiPointRewardInfoResponse res, Action? closeDelegate)
    {
        this.closeDelegate = closeDelegate;
        currentPoint = res.pt_total;
        if (userPoint is not null) userPoint.Text = res.pt_total.ToString(CultureInfo.InvariantCulture);
        // Null entries are dropped here, so the row index, the focus and the count passed to the
        // panel all refer to the same cleaned array.
        rewardList = (res.reward_list ?? []).Where(r => r is not null).ToArray()!;
        okBtn?.OnClickList.Set(() =>
        {
            // A second tap while the window is closing does nothing.
            if (winBase.IsAlive() && !winBase!.IsClosing) winBase.Close(SECommonDef.BUTTON_OK, true);
        });
        // Both delegates are set before Open, so that opening cannot pass them by.
        winBase!.OpenedDelegate = _ => LoadList();
        winBase.ClosedDelegate = _ => Destory();
        winBase.Open(SECommonDef.NONE, true);
    }

    /// <summary>The last threshold below the total (strictly); −1 when none is.</summary>
    public static int FocusOf(IReadOnlyList<SSvPointRewardPrize> rewards, long total)
    {
        // Takes the last match, not the highest threshold, so the list is expected in ascending
        // order. With thresholds 100, 200, 300 and a total of 200 the focus is index 0, although
        // the 200 row is already stamped, because the stamp counts an equal total as reached.
        var focus = -1;
        for (var i = 0; i < rewards.Count; i++)
            if (rewards[i].pt < total) focus = i;
        return focus;
    }

    private void LoadList()
    {
        if (!panel.IsAlive()) return;
        // Set before StartLoad, since the panel fills its rows through it; an index outside the
        // list or a slot without a row component is skipped.
        panel!.ReplaceDelegate = (_, next, slot) =>
        {
            if (next < 0 || next >= rewardList.Length || slot?.GetComponent<MultiRewardContainer>() is not { } row) return;
            row.Setup(rewardList[next], currentPoint >= rewardList[next].pt);
        };
        panel.ClearItem();
        panel.StartLoad(rewardList.Length, FocusOf(rewardList, currentPoint));
    }

    private void Destory()
    {
        var closed = closeDelegate;
        // Cleared before the call, so a second close cannot run the callback again.
        closeDelegate = null;
        closed?.Invoke();
        UIManager.ClearGroup(Group);
    }
}

/// <summary>One threshold of the point reward list: its points, the prize's icon, name and count, and the stamp once reached.</summary>
public sealed class MultiRewardContainer : Component
{
    public UILabel? point, itemName, itemNum;
    public UITexture? icon;
    public SceneObject? stamp;

    public void Setup(SSvPointRewardPrize info, bool dispStamp)
    {
        var p = info.prize;
        if (point is not null) point.Text = info.pt.ToString(CultureInfo.InvariantCulture) + "pt";
        // Written as empty text without a prize, so a reused row does not keep the previous name;
        // the name is escaped so that characters in it are not read as label markup.
        if (itemName is not null) itemName.Text = p is null ? "" : UILabel.EscapeMarkup(ItemContext.GetPrizeName(p.prize_type, p.prize_id, false));
        if (itemNum is not null) itemNum.Text = p is null ? "" : "×" + p.prize_num.ToString(CultureInfo.InvariantCulture);
        if (icon is not null && p is not null) PrizeIcon.Load(icon, p.prize_type, p.prize_id, null);
        stamp?.SetActive(dispStamp);
    }
}
