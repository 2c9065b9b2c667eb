using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The base of the sell controllers: the scene's list panel, the sell campaign the scene was opened with (dropped
/// once found ended), the extraction button's kind, the gains rule and the shared steps of a sale. Each controller
/// is the connector its sale goes through.
/// </summary>
public abstract class SellCommon : ConnectBase
{
    public enum ExtractWindowType { UNIT = 0, REINFORCE = 1, SHIP_SUPPORT = 2, VPARTS = 3, PARTS = 4, NONE = 5 }

    public const int SellCampaignKind = 10;
    public const string KeyConfirmTitle = "SELL_CONFIRMATION_TITLE", KeyOk = "SELL_CONFIRMATION_OK", KeyNo = "SELL_CONFIRMATION_NO";
    public const string KeyCampaignWarning = "SELL_CAMPAIGN_WANING", KeyRarityNo = "SELL_RARITY_COMFIRMATION_NO", KeyRarityYes = "SELL_RARITY_COMFIRMATION_YES";
    public const string KeyExtractButton = "SELL_EXTRACT_WARNING_BUTTON";

    protected readonly BelongingsListManager manager;
    protected SSvCampaignList? campaignInfo;
    protected ExtractWindowType currentExtractType = ExtractWindowType.NONE;

    protected SellCommon(BelongingsListManager manager, SSvCampaignList? campaign)
    {
        this.manager = manager;
        campaignInfo = campaign;
        manager.extractBtn?.SceneObject.SetActive(true);
    }

    public SSvCampaignList? CampaignInfo => campaignInfo;
    public ExtractWindowType CurrentExtractType => currentExtractType;

    /// <summary>Run each time the list starts building its items: header counters and icon states.</summary>
    public virtual void LoadStartInit() { }

    public virtual void OpenExtractWin(ExtractWindowType extractType) { }

    public void Init()
    {
        if (!manager.IsAlive()) return;
        manager.GetTypeNum = 0;
        manager.GetTypeNum2 = 0;
        manager.NowTypeNum = UserInfo.Inst.Gold;
    }

    public void SetupExtractBtnEvent(ExtractWindowType exType)
    {
        currentExtractType = exType;
        if (manager.extractBtn is not { } button) return;
        if (exType == ExtractWindowType.NONE)
        {
            button.SceneObject.SetActive(false);
            return;
        }
        button.SceneObject.SetActive(true);
        button.OnClickList.Set(() => OpenExtractWin(currentExtractType));
    }

    /// <summary>
    /// Chips of a choice: the chip sum times the campaign factor in single precision, halves to the even neighbour;
    /// gold is never multiplied.
    /// </summary>
    public static int ChipGain(int chipSum, SSvCampaignList? campaign)
    {
        var factor = campaign?.param ?? 1f;
        var scaled = (float)chipSum * factor;
        return (int)MathF.Round(scaled, MidpointRounding.ToEven);
    }

    /// <summary>A campaign is over once its end second (held in <c>end_ms</c>) lies before the server's second.</summary>
    public static bool IsEnded(SSvCampaignList? campaign) => campaign is not null && campaign.end_ms < TimeManager.CurrentTime;

    /// <summary>
    /// The campaign check at OK: a campaign found ended is dropped at once and its warning asks whether to sell
    /// without it; any close but the right button runs <paramref name="declined"/>.
    /// </summary>
    protected void CheckCampaign(Action goOn, Action declined)
    {
        if (!IsEnded(campaignInfo))
        {
            goOn();
            return;
        }
        campaignInfo = null;
        var going = false;
        CommonDialog.ShowYesNo(null, Localization.Get(KeyCampaignWarning), ButtonColor.Red, Localization.Get(KeyRarityNo), null,
            ButtonColor.Green, Localization.Get(KeyRarityYes), () =>
            {
                going = true;
                CommonDialog.ClosePeekDialog(false);
                goOn();
            }, () =>
            {
                if (!going) declined();
            });
    }

    /// <summary>The extraction found nothing: the warning, and the selection stays.</summary>
    protected static void ShowExtractWarning(string messageKey) =>
        CommonDialog.ShowOKDialog(null, Localization.Get(messageKey), Localization.Get(KeyExtractButton), null);

    /// <summary>
    /// The table's sentence for <paramref name="count"/> things: the key's own text speaks of several, the key with
    /// <see cref="OneSuffix"/> of one, so every sentence agrees with what it counts.
    /// </summary>
    public static string Sentence(string key, int count) => Localization.Get(count == 1 ? key + OneSuffix : key);

    public const string OneSuffix = "_ONE";

    /// <summary>The message of a plain confirmation: the number of things sold.</summary>
    public static string CountMessage(int count) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get(KeyConfirmTitle), count);

    protected static void PlayClose() => SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);

    /// <summary>
    /// Takes the balances a sale's answer carried: gold from <c>after_gold</c>, chips added from their gains. A missing
    /// key keeps the old value (a missing number reads 0) and the item list is asked again, then <paramref name="refreshed"/> runs.
    /// </summary>
    public static void ApplyBalances(ServerWebResponse answer, int afterGold, int getRing, int getSs, bool ringExpected, bool ssExpected,
        Action? refreshed)
    {
        var user = UserInfo.Inst;
        var missing = false;
        if (answer.Has("after_gold")) user.Gold = afterGold;
        else missing = true;
        if (ringExpected)
        {
            if (answer.Has("get_ring")) user.SChip += getRing;
            else missing = true;
        }
        if (ssExpected)
        {
            if (answer.Has("get_ss")) user.SSChip += getSs;
            else missing = true;
        }
        if (!missing) return;
        Log.Warning("sale answer without its balances: the item list is asked again");
        user.UpdateConsumeList(_ => refreshed?.Invoke());
    }
}
