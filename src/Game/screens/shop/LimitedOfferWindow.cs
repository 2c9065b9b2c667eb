/*
 * Holds the components of the limited-offer page. LimitedOfferWindow shows the balance and turns
 * taps on its two notice buttons into one OnAction callback. LimitedOfferButton is a row that its
 * owner fills through SetEndTime, SetMark and SetUnit, after which OnFrame redraws the time left
 * and greys the row when it runs out. PageBackKey passes the back key on to the page's close
 * button. Missing labels and sprites are skipped throughout.
 */
using System.Globalization;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Shop;

/// <summary>The offers' window: the rows, the balance and the two notice buttons.</summary>
public sealed class LimitedOfferWindow : Component
{
    /// <summary>
    /// Within this class the name Action means this enum and not System.Action, which is why the
    /// callback has a delegate type of its own.
    /// </summary>
    public enum Action { CLICK_SPECIFIED_COMMERCIAL_TRANSACTION_ACT = 0, CLICK_ACT_ON_SETTLEMENT = 1 }

    public delegate void DelegateOfferAction(Action act);

    [NonSerialized] public DelegateOfferAction? OnAction;
    public UILabel? txtCpCount;
    public SceneObject? rowRoot;
    public UIButton? btnSpecifiedCommercial, btnActOnSettlement, btnClose;

    public void SetCp(int cp)
    {
        if (txtCpCount.IsAlive()) txtCpCount!.Text = cp.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Call once per window, since handlers are added and not replaced. OnAction is read at the
    /// tap, so it may be assigned after this call. btnClose gets no handler here.
    /// </summary>
    public void Wire()
    {
        btnSpecifiedCommercial?.OnClickList.Add(() => OnAction?.Invoke(Action.CLICK_SPECIFIED_COMMERCIAL_TRANSACTION_ACT));
        btnActOnSettlement?.OnClickList.Add(() => OnAction?.Invoke(Action.CLICK_ACT_ON_SETTLEMENT));
    }
}

/// <summary>One offer row: its picture, price, buy button, count mark and the time left, counted down every frame.</summary>
public sealed class LimitedOfferButton : Component
{
    public enum MarkType { None = 0, LimitedCount = 1, DailyCount = 2, LimitedTimeOffer = 3, FirstPressLimited = 4, OnceADay = 5, OnceAMonth = 6 }

    public UILabel? txtName, txtPrice, txtLimitedCount, txtEachCount, txtRemainTime;
    public SceneObject? sprLimitedCount, sprEachCount, sprRemainTime;
    public UIButton? button, detailButton;
    public UISprite? face;
    public UITexture? picture;
    /// <summary>
    /// In seconds, on the same clock as TimeManager.CurrentTime; zero means the offer has no end.
    /// </summary>
    [NonSerialized] public long endTime;
    [NonSerialized] public bool enabledLook = true;

    public UIButton? Button => button;

    /// <summary>
    /// Zero hides the countdown, and OnFrame does nothing while that is hidden, so a row without an
    /// end keeps the enabled look set here.
    /// </summary>
    public void SetEndTime(long end_time_sec)
    {
        endTime = end_time_sec;
        if (sprRemainTime.IsAlive()) sprRemainTime!.SetActive(end_time_sec != 0);
        SetLook(true);
    }

    public void SetMark(MarkType mark_type, int count)
    {
        // Both marks go off first, so a row that is given another mark type does not keep the
        // earlier one.
        if (sprLimitedCount.IsAlive()) sprLimitedCount!.SetActive(false);
        if (sprEachCount.IsAlive()) sprEachCount!.SetActive(false);
        // The key has three meanings: null shows no mark, an empty key shows the mark with a blank
        // label, and any other key is a format that takes the count. The flag picks which of the
        // two marks is used.
        var (limited, key) = mark_type switch
        {
            MarkType.LimitedCount => (true, "PURCHASE_CP_OFFER_COUNT_LIMITED"),
            MarkType.DailyCount => (false, "PURCHASE_CP_OFFER_COUNT_REMAIN"),
            MarkType.LimitedTimeOffer or MarkType.FirstPressLimited => (true, ""),
            MarkType.OnceADay or MarkType.OnceAMonth => (false, ""),
            _ => (false, (string?)null),
        };
        if (key is null) return;
        var (mark, label) = limited ? (sprLimitedCount, txtLimitedCount) : (sprEachCount, txtEachCount);
        if (mark.IsAlive()) mark!.SetActive(true);
        if (label.IsAlive()) label!.Text = key.Length == 0 ? "" : string.Format(CultureInfo.InvariantCulture, Localization.Get(key), count);
    }

    /// <summary>The detail button of a unit or ship sold directly; −1 hides it.</summary>
    public void SetUnit(int bid, int prize_type)
    {
        if (!detailButton.IsAlive()) return;
        detailButton!.SceneObject.SetActive(bid != -1);
        // Cleared before adding, so calling this again for another unit does not leave the
        // previous unit's handler on the button.
        detailButton.OnClickList.Clear();
        if (bid == -1) return;
        detailButton.OnClickList.Add(() => CardDetailManager.ShowCardMaxDetail(prize_type == 1 ? 0 : 1, bid, null, null, false));
    }

    /// <summary>The time left as the row draws it (whole seconds); "00:00" once it has run out.</summary>
    public static string RemainText(long r)
    {
        // Only a negative rest counts as run out; exactly 0 still goes through the format below.
        if (r < 0) return "00:00";
        var key = r >= 3600 ? "PURCHASE_CP_OFFER_REMAIN_FORMAT_OVER_HOUR" : "PURCHASE_CP_OFFER_REMAIN_FORMAT_UNDER_HOUR";
        // Splits the rest into hours, minutes and seconds. For 3725 this is 1, then 62 - 60 = 2,
        // then 5. Both formats receive all three values.
        return string.Format(CultureInfo.InvariantCulture, Localization.Get(key), r / 3600, r / 60 - r / 3600 * 60, r % 60);
    }

    protected override void OnFrame()
    {
        if (!sprRemainTime.IsAlive() || !sprRemainTime!.ActiveInHierarchy) return;
        var r = endTime - TimeManager.CurrentTime;
        // The row stays enabled through the end second itself and turns grey one second later, in
        // step with RemainText.
        SetLook(r >= 0);
        if (txtRemainTime.IsAlive()) txtRemainTime!.Text = RemainText(r);
    }

    /// <summary>
    /// enabledLook is updated even when the row has no face sprite, so the flag can be relied on
    /// without one.
    /// </summary>
    private void SetLook(bool on)
    {
        enabledLook = on;
        if (face.IsAlive()) face!.Color = on ? DialogArt.ButtonFace(ButtonColor.Green) : new Color(0.45f, 0.45f, 0.45f);
    }
}

/// <summary>A shop page's back key: it presses the page's own close button, as a window's back key does.</summary>
public sealed class PageBackKey : Component
{
    public void SendMessageBack()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        var close = SceneObject.GetComponentsInChildren<UIButton>(false).FirstOrDefault(b => b.SceneObject.Name == "btn_close");
        // A disabled collider means the button could not be tapped, so the back key does nothing
        // either. A button without a collider is still pressed.
        if (close is null || close.GetComponent<BoxCollider>() is { Enabled: false }) return;
        close.OnClickList.Invoke(close);
    }

    protected override void OnDestroyed() => StaticManager.Pop(SceneObject);
}
