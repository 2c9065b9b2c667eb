using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Party;

// The view mode's stamina panel: the regeneration display and the spending count-down played when a sortie starts;
// the sortie panel's quest header; the button locks the sortie uses while it asks for the battle.
public sealed partial class UserPartyWindowPanel
{
    public const float DecreaseStep = 0.05f, DecreaseTail = 0.15f, TimeTick = 1f;

    public SceneObject? m_objApPanel, m_objSetoffPanel, m_sprSpRule;
    public UIProgressBar? m_barAp, m_barApDecrease;
    public UILabel? m_txtCurrentAp, m_txtMaxAp, m_txtApRecTime;
    public UILabel? m_txtBtlMode, m_txtChapter, m_txtStory, m_txtGeology, m_txtStage;

    private enum StaminaRoutine { None, Time, Decrease, Tail }

    [NonSerialized] private SSvUserStamina m_userStamina = new();
    [NonSerialized] private StaminaRoutine m_routine;
    [NonSerialized] private float m_routineWait;
    [NonSerialized] private long m_timeStart, m_timeEnd;
    [NonSerialized] private float m_barStart, m_barRate;
    [NonSerialized] private int m_after, m_left;
    [NonSerialized] private bool m_is_ap_decreasing, m_btnTouchable = true, m_allBtnAction = true;

    public bool IsApDecreasing => m_is_ap_decreasing;

    /// <summary>
    /// The server's stamina after the spend has not come yet (at most <see cref="StaminaAnswerWait"/> seconds): the
    /// sortie leaves once it has and the count-down is done, with the time until full shown.
    /// </summary>
    public bool IsStaminaAwaited => m_staminaAnswerWait > 0f;

    /// <summary>Seconds the window waits past its count-down for the stamina answer before the sortie leaves without it.</summary>
    public const float StaminaAnswerWait = 5f;

    [NonSerialized] private float m_staminaAnswerWait;
    public bool IsBtnTouchable => m_btnTouchable;
    public bool IsAllBtnActionActive => m_allBtnAction;

    /// <summary>The tab sprite the sortie panel's quest kind chose (none: unchanged).</summary>
    public string BtlModeSprite { get; private set; } = "";

    /// <summary>Fetches the stamina and starts the regeneration display once it has come.</summary>
    public void StartWindowApDraw()
    {
        m_userStamina = new SSvUserStamina();
        UserInfo.Inst.UpdateStaminaInfo(null, s =>
        {
            if (!this.IsAlive()) return;
            ShowStamina(s);
        });
    }

    /// <summary>Shows a stamina record at once and starts the regeneration display.</summary>
    public void ShowStamina(SSvUserStamina s)
    {
        m_userStamina = s;
        // a maximum of 0 or less has no fraction: an empty bar
        var bar = s.st_max > 0 ? (float)s.st / s.st_max : 0f;
        SetBar(m_barAp, bar);
        SetBar(m_barApDecrease, bar);
        Set(m_txtMaxAp, Number(s.st_max));
        StopStaminaRoutines();
        StartTimeRoutine();
        m_objApPanel?.SetActive(true);
    }

    private void StartTimeRoutine()
    {
        var info = UserInfo.Inst;
        m_routine = StaminaRoutine.Time;
        m_timeStart = TimeManager.CurrentTime;
        m_timeEnd = m_timeStart + info.MaxStaminaTime;
        if (m_timeEnd == m_timeStart)
        {
            StaminaFull();
            return;
        }
        float rate = 0f;
        m_barRate = 0f;
        if (m_userStamina.st_max > 0 && info.MaxStaminaTime != 0)
        {
            rate = (info.MaxStamina - info.CurrentStamina) * 1000 / info.MaxStaminaTime * 0.001f;
            m_barRate = info.MaxStamina > 0 ? rate / info.MaxStamina : 0f;
        }
        m_barStart = m_barAp.IsAlive() ? m_barAp!.Value : 0f;
        TimeTickStep();
    }

    private void TimeTickStep()
    {
        var info = UserInfo.Inst;
        var now = TimeManager.CurrentTime;
        if (now >= m_timeEnd)
        {
            Set(m_txtCurrentAp, Number(info.CurrentStamina));
            StaminaFull();
            return;
        }
        Set(m_txtCurrentAp, Number(info.CurrentStamina));
        var bar = Math.Min(m_barStart + (now - m_timeStart) * m_barRate, 1f);
        SetBar(m_barAp, bar);
        SetBar(m_barApDecrease, bar);
        Set(m_txtApRecTime, TimeUtil.Time2String(m_timeEnd - now, TimeUtil.TIME_TYPE.MMSS));
        m_routineWait = TimeTick;
    }

    /// <summary>A full bar and no time left.</summary>
    public void StaminaFull()
    {
        if (m_routine == StaminaRoutine.Time) m_routine = StaminaRoutine.None;
        SetBar(m_barAp, 1f);
        Set(m_txtCurrentAp, GetStaminaText(UserInfo.Inst.CurrentStamina));
        Set(m_txtApRecTime, TimeUtil.Time2String(0, TimeUtil.TIME_TYPE.MMSS));
    }

    /// <summary>The number; above the maximum in yellow.</summary>
    public static string GetStaminaText(int stamina) =>
        stamina <= UserInfo.Inst.MaxStamina ? Number(stamina) : Yellow(stamina);

    /// <summary>Counts the stamina down by <paramref name="cost_ap"/>, one point every 0.05 s, ending 0.15 s after the last.</summary>
    public void StartWindowApCost(int cost_ap)
    {
        StopStaminaRoutines();
        var max = m_userStamina.st_max;
        var current = UserInfo.Inst.CurrentStamina;
        SetBar(m_barApDecrease, m_barAp.IsAlive() ? m_barAp!.Value : 0f);
        m_after = Math.Clamp(current - cost_ap, 0, Math.Max(max, current));
        SetBar(m_barAp, max > 0 ? Math.Clamp((float)m_after / max, 0f, 1f) : 0f);
        m_is_ap_decreasing = true;
        m_left = cost_ap;
        var now = TimeManager.CurrentTime;
        var end = now + m_userStamina.st_time_max;
        if (end != now && now < end) Set(m_txtApRecTime, TimeUtil.Time2String(end - now, TimeUtil.TIME_TYPE.MMSS));
        m_routine = StaminaRoutine.Decrease;
        DecreaseStepRun();
        // the record above is from before the spend (from full it has no time at all): the server has charged by now,
        // so its figures give the time until full, here and on every screen reading the player's stamina
        m_staminaAnswerWait = StaminaAnswerWait;
        // once it comes the wait ends on the next frame: the frame of the answer draws its time before the sortie leaves.
        // Asked ahead of the window's unit records still waiting (reads that fill columns already drawn), so the time
        // comes inside the count-down rather than after it
        UserInfo.Inst.UpdateStaminaInfo(_ => m_staminaAnswerWait = Math.Min(m_staminaAnswerWait, float.Epsilon), s =>
        {
            if (this.IsAlive() && s.st_time_max > 0) Set(m_txtApRecTime, TimeUtil.Time2String(s.st_time_max, TimeUtil.TIME_TYPE.MMSS));
        }, ahead: true);
    }

    private void DecreaseStepRun()
    {
        if (m_left <= 0 || !m_barAp.IsAlive() || !m_barApDecrease.IsAlive())
        {
            m_routine = StaminaRoutine.Tail;
            m_routineWait = DecreaseTail;
            return;
        }
        m_left--;
        var shown = m_after + m_left;
        Set(m_txtCurrentAp, GetStaminaText(shown));
        var max = m_userStamina.st_max;
        if (shown < max) SetBar(m_barApDecrease, (float)shown / max);
        // the tail follows the last point at once
        if (m_left == 0)
        {
            m_routine = StaminaRoutine.Tail;
            m_routineWait = DecreaseTail;
        }
        else m_routineWait = DecreaseStep;
    }

    private void StaminaFrame()
    {
        if (m_staminaAnswerWait > 0f) m_staminaAnswerWait -= Clock.DeltaTime;
        if (m_routine == StaminaRoutine.None) return;
        m_routineWait -= Clock.DeltaTime;
        while (m_routine != StaminaRoutine.None && m_routineWait <= 0f)
        {
            var lateBy = m_routineWait;
            switch (m_routine)
            {
                case StaminaRoutine.Time: TimeTickStep(); break;
                case StaminaRoutine.Decrease: DecreaseStepRun(); break;
                case StaminaRoutine.Tail:
                    m_routine = StaminaRoutine.None;
                    m_is_ap_decreasing = false;
                    return;
            }
            m_routineWait += lateBy;
        }
    }

    private void StopStaminaRoutines()
    {
        m_routine = StaminaRoutine.None;
        m_is_ap_decreasing = false;
    }

    /// <summary>Hides and empties the stamina panel.</summary>
    public void ResetWindowApDraw()
    {
        m_objApPanel?.SetActive(false);
        StopStaminaRoutines();
        SetBar(m_barAp, 0f);
        Set(m_txtCurrentAp, "");
        Set(m_txtMaxAp, "");
        Set(m_txtApRecTime, "");
    }

    public static string QuestTabSprite(int questType) => questType switch
    {
        1 => "team_organization_quest_tab_story",
        2 => "team_organization_quest_tab_challenge",
        3 => "team_organization_quest_tab_character",
        >= 4 and <= 12 or >= 14 and <= 16 => "team_organization_quest_tab_event",
        13 => "team_organization_quest_tab_newchallenge",
        _ => "",
    };

    private static string QuestTabText(int questType) => questType switch
    {
        1 => "QUEST_SELECT_TAB_STORY",
        2 => "QUEST_SELECT_TAB_CHALLENGE",
        3 => "QUEST_SELECT_TAB_CHARACTER",
        >= 4 and <= 12 or >= 14 and <= 16 => "QUEST_SELECT_TAB_EVENT",
        13 => "QUEST_SELECT_TAB_CHALLENGE",
        _ => "",
    };

    /// <summary>Fills and shows the sortie panel: the quest kind's tab, chapter, episode, terrain, stage and the special-rule mark.</summary>
    public void InitSetoffPanel(int questType, string chapterName, string episodeName, string geology, string stageName, bool isSpRule)
    {
        this.questType = questType;
        m_objSetoffPanel?.SetActive(true);
        if (QuestTabSprite(questType) is { Length: > 0 } sprite)
        {
            BtlModeSprite = sprite;
            Set(m_txtBtlMode, Localization.Get(QuestTabText(questType)));
        }
        Set(m_txtChapter, chapterName);
        Set(m_txtStory, episodeName);
        Set(m_txtGeology, geology);
        Set(m_txtStage, stageName);
        m_sprSpRule?.SetActive(isSpRule);
    }

    /// <summary>The change-team, automatic team, decide, formation and sortie buttons take touches or not.</summary>
    public void SetBtnTouchable(bool is_touchable)
    {
        m_btnTouchable = is_touchable;
        foreach (var b in new[] { m_btnChangeTeam, m_btnAutoTeam, m_btnDecide, m_btnFormation, m_btnSetOff })
            if (b.IsAlive() && b!.SceneObject.GetComponent<BoxCollider>() is { } c) c.Enabled = is_touchable;
    }

    /// <summary>The buttons of the seven columns and of the helper column act or not.</summary>
    public void SetActiveAllBtnAction(bool isActive)
    {
        m_allBtnAction = isActive;
        foreach (var c in m_card_columns) c.SetActiveBtnCollider(isActive);
        m_friend_columns?.SetActiveBtnCollider(isActive);
    }

    private static void SetBar(UIProgressBar? bar, float value)
    {
        if (bar.IsAlive()) bar!.Value = value;
    }

    private static void Set(UILabel? label, string text)
    {
        if (label.IsAlive() && label!.Text != text) label.Text = text;
    }

    // the count-down writes a number every 0.05 s: each text is made once
    private static readonly Dictionary<int, string> s_numbers = new(), s_yellow = new();

    private static string Number(int n)
    {
        if (!s_numbers.TryGetValue(n, out var s)) s_numbers[n] = s = n.ToString(CultureInfo.InvariantCulture);
        return s;
    }

    private static string Yellow(int n)
    {
        if (!s_yellow.TryGetValue(n, out var s)) s_yellow[n] = s = string.Format(CultureInfo.InvariantCulture, "[ffff00]{0}[-]", n);
        return s;
    }
}
