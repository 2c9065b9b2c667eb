/*
 * Fills one stamp card from the server's stamp records, then changes its stamps, dialog, title and
 * navigator as the sequence moves on. A call to InitContinuousBonus, InitSpecialBonus or
 * InitTotalBonus comes first: it sets the holders of past days to pressed, stores today's index in
 * m_stamp_today, and then draws the prizes and composes the messages. The Show methods and
 * PressStamp_Continuous only read that stored state, so they need a filled card. UI fields may be
 * unset, since the total card has no title or timer, and the methods therefore test IsAlive before
 * they touch one.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// One stamp card of the login bonus: a row of stamp holders with their day numbers, the next-stamp mark, the
/// dialog with the navigator's picture and today's message, the title picture, the counters and, on special cards,
/// the period and the countdown. The card slides as a group between its hidden and shown positions.
/// </summary>
public sealed class LoginBonusPanelView : ObjectGroupTransformerBaseView
{
    public const string NaviFolder = "Assets/Design/MenuUI/LoginFlow/LoginBonus/Texture/NaviChara/";
    /// <summary>
    /// Title name that InitContinuousBonus puts in place of the server's one on a welcome-back
    /// card.
    /// </summary>
    public const string ComebackTitle = "comeback";
    /// <summary>
    /// Where the next-stamp mark sits on its holder (across its top edge, under the card's title plate: 60 over the
    /// middle it ran into the plate's lower edge) and where it rests when put back.
    /// </summary>
    public static readonly Vector3 NextMarkOnHolder = new(0, 38, 0), NextMarkRest = new(0, 55, 0);

    /// <summary>
    /// Holder inside the dialog. It shows today's prize first, and PressStamp_Continuous turns it
    /// to the next prize when there is one.
    /// </summary>
    public LoginBonusStampIcon? m_dialog_stamp;
    public SceneObject? m_dialog_stamp_next_mark;
    /// <summary>
    /// Holders in day order. Index i here and index i in m_dateMarks belong to the same stamp, so
    /// the two lists must be filled in step.
    /// </summary>
    public List<LoginBonusStampIcon?> m_stamps = new();
    public List<UILabel?> m_dateMarks = new();
    /// <summary>
    /// One mark shared by the whole row: SetNextMark hangs it under the holder it points at.
    /// </summary>
    public SceneObject? m_next_mark;
    public SceneObject? m_obj_dialog;
    public UITexture? m_titleTex;
    public UILabel? m_titleName;
    public UITexture? m_naviChara;
    public UILabel? m_txt_dialog;
    public UILabel? m_txt_count_all;
    public UILabel? m_txt_count_latest;
    public SceneObject? m_obj_timer;
    public UILabel? m_txt_timer;
    public UILabel? m_txt_end_time;
    public UILabel? m_txt_cmncombo_next;

    [NonSerialized] public int m_naviCharaId;
    /// <summary>
    /// Count written into the "[num]" of the count label. At -1 UpdateDateNumber leaves the label
    /// as it is.
    /// </summary>
    [NonSerialized] public int m_count_latest = -1;
    /// <summary>
    /// Set by InitStampIconDatas. When true, PressStamp_Continuous shows no next mark and no next
    /// prize.
    /// </summary>
    [NonSerialized] public bool m_is_last_day;
    /// <summary>
    /// Zero-based index of today's holder, -1 until SetTodayMark accepts one. On a seven-stamp card
    /// the third day is 2.
    /// </summary>
    [NonSerialized] public int m_stamp_today = -1;
    [NonSerialized] public string m_dialog_msg_today = "";
    /// <summary>
    /// Shown once today's stamp is pressed. On the total card it is the same text as today's
    /// message.
    /// </summary>
    [NonSerialized] public string m_dialog_msg_next = "";
    /// <summary>
    /// Today's prize, despite the name: the first prize of the record that belongs to today, not of
    /// the card.
    /// </summary>
    [NonSerialized] public SSvPrizepack? m_first_prize;
    [NonSerialized] public SSvPrizepack? m_next_prize;
    [NonSerialized] public SSvPrizepack? m_constant_bonus;
    /// <summary>
    /// Keeps InitStampIconDatas from putting today's message in the dialog, because the
    /// welcome-back text is shown there first.
    /// </summary>
    [NonSerialized] public bool m_is_comeback_msg;
    [NonSerialized] public string m_title_img = "";
    /// <summary>The card's name (the tab's), drawn where the title picture goes when the assets lack that picture.</summary>
    [NonSerialized] public string m_title_caption = "";

    // Messages -----------------------------------------------------------------------------------------

    /// <summary>The server's line-break mark made a line break.</summary>
    public static string ReplaceBreaks(string? text) => (text ?? "").Replace("<BR>", "\n", StringComparison.Ordinal);

    /// <summary>The constant bonus's name and a line break, or nothing without one.</summary>
    private string ConstantText => m_constant_bonus is { } k ? (k.name ?? "") + "\n" : "";

    /// <summary>Today's message: the prize name and the constant bonus in place of "%s", doubled breaks made single once.</summary>
    public string ComposeToday(string? record_text, SSvPrizepack? prize)
    {
        // Breaks are converted before "%s" is filled in, so a "<BR>" inside a prize name would
        // stay as text. A null prize gives an empty name.
        var text = ReplaceBreaks(record_text).Replace("%s", "\n" + (prize?.name ?? "") + "\n" + ConstantText, StringComparison.Ordinal);
        // One pass only: "Get<BR>%s!" with the prize "Coin" becomes "Get\n\nCoin\n!" and then
        // "Get\nCoin\n!", but three breaks in a row still leave two.
        return text.Replace("\n\n", "\n", StringComparison.Ordinal);
    }

    /// <summary>
    /// A record can carry several prizes, and a holder shows just the first. A null or empty array
    /// gives null.
    /// </summary>
    private static SSvPrizepack? FirstPrize(SSvPrizepack[]? pp) => pp is { Length: > 0 } ? pp[0] : null;

    private void FillHolder(int i, SSvPrizepack? prize)
    {
        // With no prize or no live holder nothing is drawn, and the holder keeps what it showed
        // before.
        if (prize is null || !IsIconExist(i)) return;
        // PRIZE_TYPE_CP is let through without an id because its picture is a fixed file. Other
        // types need an id above 0.
        if (prize.p_id > 0 || prize.p_type == Data.GameDef.PRIZE_TYPE_CP) m_stamps[i]!.Init(prize.p_type, prize.p_id, prize.p_num);
    }

    // Card set-up --------------------------------------------------------------------------------------

    public void InitContinuousBonus(bool is_welcomeback, int count_latest, int count_stamp, string dialog_today, string dialog_tomorrow,
        string title_img, List<SSvLoginStampDetail> stamp_data, SSvPrizepack? constant_bonus, string dateLabelText)
    {
        // Runs first, because it sets m_stamp_today, which InitStampIconDatas compares with each
        // index. The position comes from count_stamp, while the label below shows count_latest, so
        // the two may differ.
        Init(count_stamp);
        m_dialog_msg_today = ReplaceBreaks(dialog_today);
        m_dialog_msg_next = ReplaceBreaks(dialog_tomorrow);
        // Must be stored before InitStampIconDatas, which adds this bonus's name to both messages.
        m_constant_bonus = constant_bonus;
        m_count_latest = count_latest;
        UpdateDateNumber(dateLabelText);
        // Also needed before InitStampIconDatas, which checks it before writing to the dialog.
        m_is_comeback_msg = is_welcomeback;
        m_title_img = is_welcomeback ? ComebackTitle : title_img ?? "";
        InitStampIconDatas(stamp_data);
        ShowCard();
    }

    /// <summary>
    /// Here one count gives both the position in the row and the number in the label. The constant
    /// bonus is not touched, so the messages use whatever the view already holds.
    /// </summary>
    public void InitSpecialBonus(int count_latest, string dialog_today, string dialog_tomorrow, string title_img,
        List<SSvLoginStampDetail> stamp_data, string dateLabelText)
    {
        Init(count_latest);
        m_title_img = title_img ?? "";
        m_dialog_msg_today = ReplaceBreaks(dialog_today);
        m_dialog_msg_next = ReplaceBreaks(dialog_tomorrow);
        m_count_latest = count_latest;
        UpdateDateNumber(dateLabelText);
        InitStampIconDatas(stamp_data);
        ShowCard();
    }

    /// <summary>
    /// Unlike the other two cards, today is found by matching count_all with a record's day, not by
    /// position. The messages come from the records, so none are passed in.
    /// </summary>
    public void InitTotalBonus(int count_all, int day_after, List<SSvLoginStampTotal> stamp_data)
    {
        InitStamps(count_all, stamp_data);
        // A negative count leaves the label's old text.
        if (m_txt_count_all.IsAlive() && count_all >= 0)
            m_txt_count_all!.Text = Localization.Get("LOGIN_LABEL_COUNT_ALL").Replace("[num]", Num(count_all), StringComparison.Ordinal);
        InitStampIconDatas(stamp_data, count_all);
        if (m_txt_cmncombo_next.IsAlive())
        {
            // 1 or more names the days still to go, 0 says the bonus is reached today, and a
            // negative value empties the label.
            m_txt_cmncombo_next!.Text = day_after >= 1
                ? Localization.Get("LOGIN_BONUS_TXT_TOTAL_LOGIN_COUNT_BONUS_NEXT").Replace("[num]", Num(day_after), StringComparison.Ordinal)
                : day_after == 0 ? Localization.Get("LOGIN_BONUS_TXT_TOTAL_LOGIN_COUNT_BONUS_GET") : "";
        }
        SceneObject.SetActive(true);
    }

    /// <summary>
    /// Called last, once texts and stamps are set, so the card does not appear half filled. The
    /// title object is switched on by itself because the card is built with it off.
    /// </summary>
    private void ShowCard()
    {
        SceneObject.SetActive(true);
        if (m_titleTex.IsAlive()) m_titleTex!.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Takes a count that starts at 1 and passes on an index that starts at 0: count 3 gives index
    /// 2, so holders 0 and 1 are pressed and holder 2 waits for today's press. Count 0 gives -1,
    /// which clears the row.
    /// </summary>
    public void Init(int count_latest)
    {
        if (m_obj_dialog.IsAlive()) m_obj_dialog!.SetActive(false);
        if (m_dialog_stamp_next_mark.IsAlive()) m_dialog_stamp_next_mark!.SetActive(false);
        InitStamps(count_latest - 1);
    }

    public void InitStamps(int no)
    {
        for (var i = 0; i < m_dateMarks.Count; i++)
        {
            if (!m_dateMarks[i].IsAlive()) continue;
            // Hides the mark left from an earlier filling. Repeating it for each label changes
            // nothing more.
            ResetNextMark();
            m_dateMarks[i]!.SceneObject.SetActive(true);
            m_dateMarks[i]!.Text = Num(i + 1);
        }
        if (no < 0)
        {
            ResetStamps();
            return;
        }
        if (m_stamps.Count == 0) return;
        // A count past the end of the row stays on the last holder: index 9 with seven holders
        // gives 6.
        var t = Math.Min(no, m_stamps.Count - 1);
        for (var i = 0; i < m_stamps.Count; i++)
        {
            if (!m_stamps[i].IsAlive()) continue;
            // Days before today get the still pressed look. Today's holder stays clear so that
            // PressStamp_Continuous can press it in view.
            if (i < t)
            {
                m_stamps[i]!.SetIconActive(false, true);
                // A press clip may have left the mark's parts part-way, so their scale and alpha
                // are put back.
                m_stamps[i]!.ResetStampSpriteState();
            }
            else
            {
                m_stamps[i]!.SetIconActive(false, false);
            }
        }
        SetTodayMark(t);
    }

    /// <summary>
    /// The records are milestones and not consecutive days. With days 3, 5 and 10 and a total of 5,
    /// the first is pressed, the second becomes today's and the third stays clear. With a total of
    /// 6 the first two are pressed and no holder is marked as today's.
    /// </summary>
    public void InitStamps(int total_day, List<SSvLoginStampTotal> records)
    {
        ResetStamps();
        // Stops at the shortest of the three lists, so each index below is valid in all of them.
        var m = Math.Min(records.Count, Math.Min(m_dateMarks.Count, m_stamps.Count));
        for (var i = 0; i < m; i++)
        {
            var r = records[i];
            if (r is null) continue;
            if (m_dateMarks[i].IsAlive())
            {
                m_dateMarks[i]!.SceneObject.SetActive(true);
                m_dateMarks[i]!.Text = Num(r.day);
            }
            if (!m_stamps[i].IsAlive()) continue;
            if (r.day == total_day)
            {
                // Reached today but left unpressed, for the press that follows.
                m_stamps[i]!.SetIconActive(false, false);
                SetTodayMark(i);
            }
            else
            {
                m_stamps[i]!.SetIconActive(false, r.day < total_day);
                if (r.day < total_day) m_stamps[i]!.ResetStampSpriteState();
            }
        }
    }

    /// <summary>
    /// Needs m_stamp_today from InitStamps. Walks the holders, not the records, so that holders
    /// without a record are emptied and records past the last holder are ignored.
    /// </summary>
    public void InitStampIconDatas(List<SSvLoginStampDetail> records)
    {
        var n = records.Count;
        // The count of records decides, not the count of holders: seven records and today at index
        // 6 make it the last day.
        m_is_last_day = n == m_stamp_today + 1;
        ForgetPrizes();
        for (var i = 0; i < m_stamps.Count; i++)
        {
            if (i >= n)
            {
                if (m_stamps[i].IsAlive()) m_stamps[i]!.ClearIcon();
                HideDateMark(i);
                continue;
            }
            var record = records[i];
            var prize = FirstPrize(record?.pp);
            // A record without a prize is passed over, even today's, and then m_first_prize stays
            // null.
            if (prize is null) continue;
            FillHolder(i, prize);
            if (i == m_stamp_today)
            {
                m_first_prize = prize;
                m_naviCharaId = record!.navi_id;
                // The text passed in acts here as a switch: if it is not empty, it is replaced by
                // the record's own message. If it is empty, the dialog is left alone.
                if (m_dialog_msg_today.Length > 0)
                {
                    m_dialog_msg_today = ComposeToday(record.msg_today, prize);
                    if (!m_is_comeback_msg) SetDialog(m_dialog_msg_today);
                }
            }
            else if (i == m_stamp_today + 1)
            {
                m_next_prize = prize;
            }
        }
        // Has to wait for the end of the loop, because the next prize sits one index after
        // today's.
        ComposeNext();
    }

    /// <summary>
    /// Finds today by day number and so does not read m_stamp_today.
    /// </summary>
    public void InitStampIconDatas(List<SSvLoginStampTotal> records, int count_all)
    {
        // True when the total stands exactly on the last milestone. An empty list or a null last
        // record gives false.
        m_is_last_day = records.Count > 0 && count_all == records[^1]?.day;
        ForgetPrizes();
        var todayFound = false;
        for (var i = 0; i < m_stamps.Count; i++)
        {
            // a holder with no stamp day behind it would stand empty
            if (m_stamps[i].IsAlive()) m_stamps[i]!.SceneObject.SetActive(i < records.Count);
            if (i >= records.Count)
            {
                HideDateMark(i);
                continue;
            }
            var record = records[i];
            if (record is null) continue;
            var prize = FirstPrize(record.pp);
            FillHolder(i, prize);
            // If two records have the same day, the first supplies the message. The later one only
            // has its prize drawn.
            if (todayFound || record.day != count_all) continue;
            todayFound = true;
            m_first_prize = prize;
            m_naviCharaId = record.navi_id;
            // Composed even when the record has no prize; the name is then empty.
            m_dialog_msg_today = ComposeToday(record.msg, prize);
            // Both messages are made equal so that the press, which switches to the next message,
            // leaves the text unchanged.
            m_dialog_msg_next = m_dialog_msg_today;
            SetDialog(m_dialog_msg_today);
        }
    }

    // a card filled again (the next special card) keeps nothing of the one before
    private void ForgetPrizes()
    {
        m_first_prize = null;
        m_next_prize = null;
        m_naviCharaId = 0;
    }

    // The next stamp's prize goes where the next message asks for it, only when today has a prize of its own.
    private void ComposeNext()
    {
        if (m_first_prize is null || m_dialog_msg_next.Length == 0) return;
        // The constant bonus is added only along with a next prize. Without one, "%s" becomes a
        // single line break.
        var n = m_next_prize is { } next ? (next.name ?? "") + "\n" + ConstantText : "";
        m_dialog_msg_next = m_dialog_msg_next.Replace("%s", "\n" + n, StringComparison.Ordinal);
    }

    /// <summary>
    /// The label is emptied as well as hidden. InitStamps shows it again when the card is refilled.
    /// </summary>
    private void HideDateMark(int i)
    {
        if (i >= m_dateMarks.Count || !m_dateMarks[i].IsAlive()) return;
        m_dateMarks[i]!.Text = "";
        m_dateMarks[i]!.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Reads m_count_latest, so the caller must store the count first. A null text counts as empty.
    /// </summary>
    public void UpdateDateNumber(string text)
    {
        if (m_txt_count_latest.IsAlive() && m_count_latest >= 0)
            m_txt_count_latest!.Text = (text ?? "").Replace("[num]", Num(m_count_latest), StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes the bare numbers, without the localized wording that InitTotalBonus and
    /// UpdateDateNumber use.
    /// </summary>
    public void SetCount(int count_all, int count_latest)
    {
        if (m_txt_count_all.IsAlive()) m_txt_count_all!.Text = Num(count_all);
        if (m_txt_count_latest.IsAlive()) m_txt_count_latest!.Text = Num(count_latest);
    }

    /// <summary>
    /// Despite the name the label gets both ends of the period, put into one localized text at
    /// "[st_time]" and "[ed_time]".
    /// </summary>
    public void SetEndtime(long st_time, long ed_time)
    {
        if (!m_txt_end_time.IsAlive()) return;
        var st = TimeUtil.Date2String(TimeUtil.ServerTime2DateTime(st_time, true), TimeUtil.DATE_TYPE.DATETIME);
        var ed = TimeUtil.Date2String(TimeUtil.ServerTime2DateTime(ed_time, true), TimeUtil.DATE_TYPE.DATETIME);
        m_txt_end_time!.Text = Localization.Get("LOGIN_BONUS_TXT_END_SPECIAL_BONUS_END_TIME")
            .Replace("[st_time]", st, StringComparison.Ordinal).Replace("[ed_time]", ed, StringComparison.Ordinal);
    }

    // Stamps and marks ---------------------------------------------------------------------------------

    public void PressStamp_Continuous(bool is_anim)
    {
        // The dialog changes even if today's holder is missing; only the stamp work below depends
        // on that holder.
        SetDialog(m_dialog_msg_next);
        if (!IsIconExist(m_stamp_today)) return;
        m_stamps[m_stamp_today]!.PressStamp(is_anim);
        // the dialog now reads tomorrow's message: its holder shows tomorrow's prize, still to take
        if (m_dialog_stamp.IsAlive())
        {
            if (!m_is_last_day && m_next_prize is { } next)
            {
                m_dialog_stamp!.ClearStamp();
                m_dialog_stamp.Init(next.p_type, next.p_id, next.p_num);
            }
            else m_dialog_stamp!.PressStamp(is_anim);
        }
        if (m_is_last_day) return;
        SetNextMark(m_stamp_today + 1);
        // With more records than holders, today can stand on the last holder without being the
        // last day. With seven holders and today at 6, SetNextMark(7) has hidden the row's mark,
        // and the dialog's mark is not shown either.
        if (m_stamp_today != m_stamps.Count - 1 && m_dialog_stamp_next_mark.IsAlive()) m_dialog_stamp_next_mark!.SetActive(true);
    }

    /// <summary>
    /// An index without a live day label is refused, and m_stamp_today keeps its earlier value.
    /// </summary>
    public bool SetTodayMark(int i)
    {
        if (i < 0 || i >= m_dateMarks.Count || !m_dateMarks[i].IsAlive()) return false;
        m_stamp_today = i;
        return true;
    }

    /// <summary>
    /// Returns whether the mark is in the state asked for, and hiding it counts as success. False
    /// means there are no holders, no mark, or no live holder at that index.
    /// </summary>
    public bool SetNextMark(int i)
    {
        if (m_stamps.Count == 0 || !m_next_mark.IsAlive()) return false;
        // Index 0 is out of range too: the first holder has no day before it, so it can't be the
        // next one. ResetNextMark uses -1 to hide the mark.
        if (i < 1 || i > m_stamps.Count - 1)
        {
            m_next_mark!.SetActive(false);
            return true;
        }
        if (!m_stamps[i].IsAlive()) return false;
        m_stamps[i]!.SetIconActive(false, false);
        // As a child of the holder the mark moves with it, and the position that follows is
        // measured from the holder.
        m_next_mark!.Transform.SetParent(m_stamps[i]!.Transform, false);
        m_next_mark.Transform.LocalPosition = NextMarkOnHolder;
        // the mark sits on the holder's top edge, clear of the day's number below it
        m_next_mark.SetActive(true);
        return true;
    }

    public void ResetNextMark()
    {
        // Only the position is put back. The mark stays under its last holder, hidden, until
        // SetNextMark moves it.
        if (SetNextMark(-1)) m_next_mark!.Transform.LocalPosition = NextMarkRest;
    }

    /// <summary>
    /// Clears the marks but leaves the prize pictures and counts in place.
    /// </summary>
    public void ResetStamps()
    {
        ResetNextMark();
        foreach (var s in m_stamps)
            if (s.IsAlive()) s!.SetIconActive(false, false);
    }

    public bool IsIconExist(int i) => i >= 0 && i < m_stamps.Count && m_stamps[i].IsAlive();

    public bool IsStampHolderExist() => m_stamps.Count > 0;

    // Dialog, navigator and title ----------------------------------------------------------------------

    public void SetDialog(string text)
    {
        if (!m_txt_dialog.IsAlive()) return;
        m_txt_dialog!.Text = text ?? "";
        // off and on again restarts the text's appearance
        m_txt_dialog.SceneObject.SetActive(false);
        m_txt_dialog.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Step before ShowDialogMsgToday on a welcome-back card: it already shows today's prize, and
    /// today's message stays stored for later.
    /// </summary>
    public void ShowDialogWelcomeBack()
    {
        SetDialog(Localization.Get("LOGIN_WELCOME_BACK_DIALOG"));
        if (m_dialog_stamp.IsAlive() && m_first_prize is { } p) m_dialog_stamp!.Init(p.p_type, p.p_id, p.p_num);
        if (m_obj_dialog.IsAlive()) m_obj_dialog!.SetActive(true);
    }

    public void ShowDialogMsgToday()
    {
        SetDialog(m_dialog_msg_today);
        if (m_dialog_stamp.IsAlive())
        {
            // The mark is cleared first because the holder may still be pressed from an earlier
            // card.
            m_dialog_stamp!.ClearStamp();
            if (m_first_prize is { } p) m_dialog_stamp.Init(p.p_type, p.p_id, p.p_num);
        }
        if (m_obj_dialog.IsAlive()) m_obj_dialog!.SetActive(true);
    }

    public void ShowTitle() => SetTitleTex(m_title_img);

    public void SetTitleTex(string title_name)
    {
        // The caption test below is made at once, while the picture's size and place wait for the
        // load callback.
        if (!m_titleTex.IsAlive()) return;
        var tex = m_titleTex!;
        var missing = !string.IsNullOrEmpty(title_name) && !TextureLoader.Exists(TextureUtil.GetPath(TextureUtil.Path.LOGIN_STAMP_TITLE),
            TextureUtil.GetFilename(TextureUtil.Path.LOGIN_STAMP_TITLE, title_name, ""));
        // the placeholder is a plain plate: without the card's name on it the title's place reads as blank
        if (m_titleName.IsAlive())
        {
            m_titleName!.Text = missing ? m_title_caption : "";
            // The caption shows only when a title was named, its file is absent and there is a
            // caption to show.
            m_titleName.SceneObject.SetActive(missing && m_title_caption.Length > 0);
        }
        if (string.IsNullOrEmpty(title_name))
        {
            tex.MainTexture = null;
            return;
        }
        TextureLoader.SetBasename(tex, TextureUtil.Path.LOGIN_STAMP_TITLE, title_name, () =>
        {
            // The loader can call back with no picture set, and then size and place stay as they
            // were.
            if (tex.MainTexture is not { } picture) return;
            int w = picture.Width, h = picture.Height;
            tex.Pivot = Pivot.Center;
            tex.Width = w;
            tex.Height = h;
            // the rectangle from (-(w/2), -(h/2) - 32), halves truncated, sized w x h: its centre is about 32 below the holder
            tex.Transform.LocalPosition = new Vector3(-(w / 2) + w / 2f, -(h / 2) - 32 + h / 2f, 0);
            tex.Transform.LocalScale = Vector3.One;
        }, true);
    }

    /// <summary>
    /// Needs m_naviCharaId from the filled records. While it is 0, NaviFileFor gives picture 1.
    /// </summary>
    public void ShowCharacterTexture()
    {
        if (!m_naviChara.IsAlive()) return;
        m_naviChara!.SceneObject.SetActive(true);
        // The callback works on this same widget, even if the field is given another one before
        // the load ends.
        var navi = m_naviChara;
        TextureLoader.Set(navi, NaviFolder, NaviFileFor(m_naviCharaId), () =>
        {
            if (navi.MainTexture is not { } picture) return;
            navi.Width = picture.Width;
            navi.Height = picture.Height;
        }, true);
    }

    /// <summary>The navigator's picture for its number; no number, or a picture that is not there, gives picture 1.</summary>
    public static string NaviFileFor(int id) => id < 1 || !TextureLoader.Exists(NaviFolder, NaviFile(id)) ? NaviFile(1) : NaviFile(id);

    /// <summary>The navigator picture's file for its number, five digits.</summary>
    public static string NaviFile(int id) => "chara" + id.ToString("00000", CultureInfo.InvariantCulture) + ".png";

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
