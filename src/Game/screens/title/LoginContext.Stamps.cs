using Lumora.Api;

namespace Lumora.Screens.Title;

// What the login bonus cards show, read from the kept stamp record.
public static partial class LoginContext
{
    /// <summary>The continuous-login card; the two messages stay as passed when today has no entry.</summary>
    public static List<SSvLoginStampDetail> GetContinuousLoginStampDetail(ref string msg_today, ref string msg_next, ref string cue_today,
        ref string voice_today, out int medama_next) =>
        CardDetail(m_stamp?.continue_stamp_detail, m_stamp?.continue_stamp_day ?? 0, ref msg_today, ref msg_next, ref cue_today,
            ref voice_today, out medama_next);

    /// <summary>The awakening card.</summary>
    public static List<SSvLoginStampDetail> GetAwakeLoginStampDetail(out string msg_today, out string msg_next, ref string cue_today,
        ref string voice_today, out int medama_next)
    {
        msg_today = "";
        msg_next = "";
        return CardDetail(m_stamp?.awake_stamp_detail, m_stamp?.awake_stamp_day ?? 0, ref msg_today, ref msg_next, ref cue_today,
            ref voice_today, out medama_next);
    }

    /// <summary>The special card at <paramref name="idx_"/>; an index past the last card gives an empty list.</summary>
    public static List<SSvLoginStampDetail> GetSpecialLoginStampDetail(out string msg_today, out string msg_next, ref string cue_today,
        ref string voice_today, out int medama_next, int idx_)
    {
        msg_today = "";
        msg_next = "";
        var special = SpecialAt(idx_);
        return CardDetail(special?.special_stamp_detail, special?.special_stamp_day ?? 0, ref msg_today, ref msg_next, ref cue_today,
            ref voice_today, out medama_next);
    }

    /// <summary>
    /// The total-login milestones, the nine highest days in ascending order, with the days left to the next one; on a
    /// milestone's own day its voice. The outputs keep the caller's values when no milestone lies ahead.
    /// </summary>
    public static List<SSvLoginStampTotal> GetTotalLoginStampDetail(ref int day_after, ref string cue_today, ref string voice_today)
    {
        var list = m_stamp?.stamp_total is { } totals ? totals.Where(t => t is not null).ToList() : new List<SSvLoginStampTotal>();
        if (list.Count > 1)
        {
            list = list.OrderByDescending(t => t.day).Take(9).OrderBy(t => t.day).ToList();
        }
        int dayTotal = m_stamp?.day_total ?? 0;
        var next = list.FirstOrDefault(t => t.day >= dayTotal);
        if (next is not null)
        {
            day_after = next.day - dayTotal;
            if (day_after == 0)
            {
                cue_today = next.cue_sheet ?? "";
                voice_today = next.voice ?? "";
            }
        }
        return list;
    }

    public static string GetContinueLoginTitleName() => m_stamp?.continue_stamp_image ?? "";

    public static string GetAwakeLoginTitleName() => m_stamp?.awake_stamp_image ?? "";

    public static string GetSpecialLoginTitleName(int idx_) => SpecialAt(idx_)?.special_stamp_image ?? "";

    /// <summary>Refreshes the kept record's calendar from the stamp list answer; the login's other stamp fields stay.</summary>
    public static void OverwriteLoginStampData(GameLoginStampListResponse? stamp_list_res)
    {
        if (stamp_list_res is null) return;
        var s = m_stamp ??= new SSvLoginStamp();
        s.is_comeback = stamp_list_res.is_comeback;
        s.day_continue = stamp_list_res.day_continue;
        s.day_total = stamp_list_res.day_total;
        s.continue_stamp_image = stamp_list_res.continue_stamp_image;
        s.awake_stamp_image = stamp_list_res.awake_stamp_image;
        s.continue_stamp_detail = stamp_list_res.continue_stamp_detail;
        s.stamp_total = stamp_list_res.stamp_total;
        s.awake_stamp_detail = stamp_list_res.awake_stamp_detail;
        s.continue_stamp_day = stamp_list_res.continue_stamp_day;
        s.awake_stamp_day = stamp_list_res.awake_stamp_day;
        s.special_stamp = stamp_list_res.special_stamp;
    }

    private static SSvLoginStampSpecial? SpecialAt(int idx) =>
        m_stamp?.special_stamp is { } specials && idx >= 0 && idx < specials.Length ? specials[idx] : null;

    // Today's entry is (day - 1); a day outside the list gives the copy and no further outputs.
    private static List<SSvLoginStampDetail> CardDetail(SSvLoginStampDetail[]? entries, int day, ref string msg_today, ref string msg_next,
        ref string cue_today, ref string voice_today, out int medama_next)
    {
        medama_next = 0;
        var list = entries is null ? new List<SSvLoginStampDetail>() : new List<SSvLoginStampDetail>(entries);
        if (day <= 0 || day - 1 >= list.Count) return list;
        var today = list[day - 1];
        if (today is not null)
        {
            msg_today = today.msg_today ?? "";
            cue_today = today.cue_sheet ?? "";
            voice_today = today.voice ?? "";
            msg_next = string.IsNullOrEmpty(today.msg_next) ? today.msg_tomorrow ?? "" : today.msg_next;
        }
        for (int i = day; i < list.Count; i++)
        {
            if (list[i]?.medama == 1)
            {
                medama_next = i - day + 1;
                break;
            }
        }
        return list;
    }
}
