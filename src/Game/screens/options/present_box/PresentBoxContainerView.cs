/*
 * Fills one cell of a present list or a present history. Two SetInfo overloads translate their
 * record into the arguments of a third, which writes the labels, starts the icon load, stores the
 * click action and sets the look. Selection runs separately through SelectIndex, which also
 * changes the look, so whichever of the two is called last decides what is shown.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// One present (or one history record) in a list: its name (yellow while a deadline runs), text, count, icon, the
/// deadline or the receipt or sale date, the selection number and one of three looks (normal, selected, dimmed).
/// </summary>
public sealed class PresentBoxContainerView : Component
{
    /// <summary>
    /// The values index displayTypes; MAX only gives that array its size and is not a look.
    /// </summary>
    public enum DisplayType { NORMAL = 0, SELECTED = 1, DIMMED = 2, MAX = 3 }

    public const string KeyLimit = "PRESENTBOX_LIMIT", KeySellDate = "PRESENTBOX_SELL_DATE", KeyGetDate = "PRESENTBOX_GET_DATE";
    public static readonly Color NameYellow = new(1f, 0.86f, 0.2f), NameWhite = Color.White;

    public UIEventListener? onClickBtn;
    public BoxCollider? touchCollider;
    public SceneObject?[] displayTypes = new SceneObject?[(int)DisplayType.MAX];
    public UILabel? presentName, presentNum, description, timeLabel, selectLabel;
    public UITexture? texture;
    public SceneObject? specificIcon;

    [NonSerialized] private Action<PresentBoxContainerView>? onClickAction;
    [NonSerialized] private int pid;
    [NonSerialized] private long uid;
    [NonSerialized] private int selectIndex;
    [NonSerialized] private DisplayType shown;

    public int GetPID => pid;
    public long GetUID => uid;
    public DisplayType Shown => shown;
    public bool Dimmed => shown == DisplayType.DIMMED;
    public string Description { set => Write(description, value); }
    public string PresentName { set => Write(presentName, value); }
    public string PresentNum { set => Write(presentNum, value); }

    /// <summary>
    /// Numbers from 1 up mark the cell as selected and are shown; anything lower hides the number
    /// and returns the look to NORMAL, even from DIMMED. Without a living label the value is not
    /// stored. SetInfo does not reset the number, so a reused cell needs it set again after
    /// filling.
    /// </summary>
    public int SelectIndex
    {
        get => selectIndex;
        set
        {
            if (!selectLabel.IsAlive()) return;
            selectIndex = value;
            if (value < 1)
            {
                selectLabel!.SceneObject.SetActive(false);
                ChangeDisplayType(DisplayType.NORMAL);
                return;
            }
            selectLabel!.SceneObject.SetActive(true);
            selectLabel.Text = value.ToString(CultureInfo.InvariantCulture);
            ChangeDisplayType(DisplayType.SELECTED);
        }
    }

    protected override void OnFirstFrame()
    {
        specificIcon?.SetActive(false);
        Wire();
    }

    // also wired when first filled, so a cell tapped in the frame it was made still answers
    private void Wire()
    {
        // Assignment replaces the earlier handler, so wiring twice still gives one call per click.
        // The action is read at click time, so a refilled cell uses its newest one.
        if (onClickBtn.IsAlive()) onClickBtn!.Click = _ => onClickAction?.Invoke(this);
    }

    public void SetInfo(SSvPresentList? present, Action<PresentBoxContainerView>? clickAction, bool dimmed)
    {
        if (present is null) return;
        // An r_time of 0 means no deadline: the name stays white and, as the same 0 is passed on
        // as the time, the date label is hidden.
        var deadline = present.r_time != 0;
        SetInfo(present.uid, present.text, present.type, present.pid, present.num, deadline ? Localization.Get(KeyLimit) : "", present.r_time, clickAction,
            dimmed, "", deadline);
    }

    /// <summary>
    /// History records never get the yellow name; is_sell only chooses between the sale and the
    /// receipt wording around the same time field.
    /// </summary>
    public void SetInfo(SSvPresentHistoryList? present, Action<PresentBoxContainerView>? clickAction, bool dimmed)
    {
        if (present is null) return;
        SetInfo(present.uid, present.text, present.type, present.pid, present.num, Localization.Get(present.is_sell != 0 ? KeySellDate : KeyGetDate),
            present.time, clickAction, dimmed, "", false);
    }

    public void SetInfo(long uId, string? text, int pType, int pId, int pNum, string timeformat, long time, Action<PresentBoxContainerView>? clickAction,
        bool dimmed, string presentName, bool colorIsYellow)
    {
        uid = uId;
        pid = pId;
        Write(description, text ?? "");
        // The parameter presentName hides the label field of that name, hence the explicit this.
        // The displayed name is looked up from the prize type and id.
        if (this.presentName.IsAlive())
        {
            this.presentName!.Color = colorIsYellow ? NameYellow : NameWhite;
            this.presentName.Text = ItemContext.GetPrizeName(pType, pId, false);
        }
        if (texture.IsAlive())
        {
            // Cleared first so that a reused cell does not keep the previous present's picture
            // while the new one is loaded.
            texture!.MainTexture = null;
            PrizeIcon.Load(texture, pType, pid, null);
        }
        if (timeLabel.IsAlive())
        {
            // A null date stands for both a time of 0 and one outside the calendar; either hides
            // the label, and a later valid time shows it again.
            var date = time != 0 ? DateText(time) : null;
            timeLabel!.SceneObject.SetActive(date is not null);
            if (date is not null) timeLabel.Text = FormatOrAsIs(timeformat, date);
        }
        if (presentNum.IsAlive())
        {
            presentNum!.SceneObject.SetActive(pNum != 0);
            if (pNum != 0) presentNum.Text = pNum.ToString(CultureInfo.InvariantCulture);
        }
        onClickAction = clickAction;
        Wire();
        ChangeDisplayType(dimmed ? DisplayType.DIMMED : DisplayType.NORMAL);
    }

    /// <summary>The Japan-time date of server seconds; null, logged, for a time the calendar cannot hold.</summary>
    public static string? DateText(long seconds)
    {
        // Decimal holds the product of any long and the ticks per second, where long arithmetic
        // could overflow. The nine hours are included because the shifted Japan time must fit too:
        // 0 s becomes 1 January 1970, 09:00. Passing this check also bounds seconds enough for the
        // multiplication by 1000 below.
        var ticks = (decimal)seconds * TimeSpan.TicksPerSecond + DateTime.UnixEpoch.Ticks + TimeSpan.TicksPerHour * 9;
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            Log.Warning("present box: a time of " + seconds.ToString(CultureInfo.InvariantCulture) + " s lies outside the calendar; no time shown");
            return null;
        }
        return TimeUtil.Date2String(TimeUtil.GetDateTime(seconds * 1000, true), TimeUtil.DATE_TYPE.DATETIME_S);
    }

    // a table text whose placeholder does not fit is shown as it stands, so the cell still fills
    private static string FormatOrAsIs(string format, string date)
    {
        // Only one argument is supplied, so a text containing {1} throws and is returned
        // unformatted, without the date.
        try { return string.Format(CultureInfo.InvariantCulture, format, date); }
        catch (FormatException) { return format; }
    }

    /// <summary>
    /// Switches on the object at the index of t and the others off, skipping empty slots. The look
    /// is recorded even when no object exists for it, so Shown and Dimmed still answer.
    /// </summary>
    public void ChangeDisplayType(DisplayType t)
    {
        shown = t;
        for (var i = 0; i < displayTypes.Length; i++)
            if (displayTypes[i].IsAlive()) displayTypes[i]!.SetActive(i == (int)t);
    }

    private static void Write(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }
}
