using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// What every boss icon of the HUD has: its root, picture, tap, the two time labels, the HP bar and the record last
/// shown. The icons are plain objects; their countdowns run on the component that owns them (the controller).
/// </summary>
public class BossStatusIconBase
{
    public SceneObject? middleUI;
    public UITexture? icon;
    public UIButton? icon_tap;
    public UILabel? time_before_label, time_escape_label;
    public UIProgressBar? hpBar;
    public SceneObject? during_node, before_node;
    public UISprite? unknownIcon;
    public SSvMultiBoss? boss;

    /// <summary>1 or 6: not yet on the field.</summary>
    public static bool IsBefore(int status) => status is 1 or 6;
    /// <summary>2 or 3: on the field.</summary>
    public static bool IsDuring(int status) => status is 2 or 3;
    /// <summary>4 or 5: gone.</summary>
    public static bool IsDead(int status) => status is 4 or 5;

    public virtual void Update(Component runner, SSvMultiBoss next) { }

    public virtual void Hide(Component runner) { }

    public void Setup(SSvMultiBoss record, bool active)
    {
        boss = record;
        SetActive(active);
        TextureLoad(record);
    }

    public void SetActive(bool active) => middleUI?.SetActive(active);

    public void TextureLoad(SSvMultiBoss record)
    {
        if (icon.IsAlive()) TextureLoader.SetID(icon!, TextureUtil.Path.UNIT_ICON, record.img, null, false);
    }

    /// <summary>The HP fraction; no maximum reads as an empty bar.</summary>
    public static float CalcHpValue(SSvMultiBoss record) => record.hp_max < 1 ? 0f : Math.Clamp((float)((double)record.hp / record.hp_max), 0f, 1f);

    public bool EqualId(long id) => boss is not null && boss.id == id;

    public bool EqualClickObj(SceneObject? obj) => icon_tap.IsAlive() && obj is not null && icon_tap!.SceneObject == obj;

    /// <summary>The tap on the picture reports the pressed object, so one handler serves every icon.</summary>
    public void SetClickDelegate(Action<SceneObject>? handler)
    {
        if (!icon_tap.IsAlive()) return;
        var tap = icon_tap!;
        if (handler is null) tap.OnClickList.Clear();
        else tap.OnClickList.Set(() => handler(tap.SceneObject));
    }

    protected static string Remaining(long seconds) => TimeUtil.Time2String(Math.Max(0, seconds), TimeUtil.TIME_TYPE.AUTO_TOP);

    protected static void SetText(UILabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    protected IEnumerator AppearCountdown(SSvMultiBoss record) => Countdown(record, time_before_label, true);

    protected IEnumerator EscapeCountdown(SSvMultiBoss record) => Countdown(record, time_escape_label, false);

    /// <summary>
    /// The appear countdown (prefix and the time left) or the escape countdown (the time left and the postfix), every
    /// 0.5 s on the server clock, ending on the form of 0; the other group's countdown empties its label at once.
    /// </summary>
    private IEnumerator Countdown(SSvMultiBoss record, UILabel? label, bool appear)
    {
        if (appear ? IsDuring(record.status) : IsBefore(record.status))
        {
            SetText(label, "");
            yield break;
        }
        var own = appear ? IsBefore(record.status) : IsDuring(record.status);
        var affix = own ? Localization.Get(appear ? "MULTI_UI_BOSS_BEFORE_PREFIX" : "MULTI_UI_BOSS_DURING_POSTFIX") : "";
        // one wait for the whole countdown, and a new text only when the shown value changes
        var wait = new WaitSeconds(0.5f);
        var shown = long.MinValue;
        while (true)
        {
            var left = record.term - TimeManager.CurrentTime;
            if (ShownValue(left) is var value && value != shown)
            {
                shown = value;
                SetText(label, appear ? affix + Remaining(left) : Remaining(left) + affix);
            }
            if (left < 1) yield break;
            yield return wait;
        }
    }

    /// <summary>What the largest-unit form shows of the time left, as one number: its unit and its count.</summary>
    public static long ShownValue(long seconds)
    {
        if (seconds < 1) return 0;
        if (seconds >= 86400) return 4_000_000_000L + seconds / 86400;
        if (seconds >= 3600) return 3_000_000_000L + seconds / 3600;
        if (seconds >= 60) return 2_000_000_000L + seconds / 60;
        return 1_000_000_000L + seconds;
    }
}

/// <summary>A middle boss's icon: HP bar while on the field, the countdown to its coming or its leaving.</summary>
public class MiddleBossStatusIcon : BossStatusIconBase
{
    [NonSerialized] protected Routine? countdown;
    public int record_status;
    public long record_hp;

    /// <summary>Takes <paramref name="next"/> when the icon holds no record or another boss's; true for a new boss.</summary>
    protected bool TakeNew(Component runner, SSvMultiBoss next)
    {
        if (boss is not null && boss.id == next.id) return false;
        if (boss is not null) StopCountdown(runner);
        Setup(next, true);
        (record_status, record_hp) = (next.status, next.hp);
        return true;
    }

    protected void StopCountdown(Component runner)
    {
        if (countdown is null) return;
        runner.StopRoutine(countdown);
        countdown = null;
    }

    protected void ShowUnknown(SSvMultiBoss record) => unknownIcon?.SceneObject.SetActive(record.unknown == 1);

    public override void Update(Component runner, SSvMultiBoss next)
    {
        var isNew = TakeNew(runner, next);
        SetActive(true);
        if (boss!.boss_id != next.boss_id) TextureLoad(next);
        var during = IsDuring(next.status);
        if (during && hpBar is not null) hpBar.Value = CalcHpValue(next);
        during_node?.SetActive(during);
        before_node?.SetActive(!during);
        record_hp = boss.hp;
        boss = next;
        ShowUnknown(next);
        if (!isNew && next.status == record_status) return;
        record_status = next.status;
        StopCountdown(runner);
        if (IsBefore(next.status))
        {
            if (next.term < 1)
                SetText(time_escape_label, next.pt < 1 ? ""
                    : Localization.Get("MULTI_UI_BOSS_BEFORE_PREFIX") + next.pt.ToString(CultureInfo.InvariantCulture) + Localization.Get("MULTI_UI_MOVE_POINT_UNIT"));
            else countdown = runner.StartRoutine(AppearCountdown(next));
        }
        else if (during)
        {
            if (next.term > 0) countdown = runner.StartRoutine(EscapeCountdown(next));
            else SetText(time_escape_label, "");
        }
        else SetText(time_escape_label, "");
    }

    public override void Hide(Component runner)
    {
        SetClickDelegate(null);
        StopCountdown(runner);
        SetActive(false);
    }
}

/// <summary>The big boss's icon: its name, the HP bar moving over 3 s to each answer's value, the combo mark.</summary>
public sealed class BossStatusIcon : MiddleBossStatusIcon
{
    public const float HpMotionSeconds = 3f;

    public UILabel? name, status, pt_status;
    public UISprite? combo_status;
    public SceneObject? combo_node;
    [NonSerialized] private Routine? hpMotion, comboWatch;

    public override void Update(Component runner, SSvMultiBoss next)
    {
        var held = boss;
        var isNew = held is null || held.id != next.id;
        if (isNew && held is not null) StopHpMotion(runner);
        TakeNew(runner, next);
        // a boss seen for the first time already holds its record: no pop-up for it
        if (next.combo_cnt > 0 && next.combo_cnt != boss!.combo_cnt && TimeManager.CurrentTime < next.combo_end_tm)
            MultiComboAppear.Play(next.combo_cnt, null, null);
        SetActive(true);
        if (boss!.boss_id != next.boss_id) TextureLoad(next);
        if (next.status is >= 2 and <= 5)
        {
            before_node?.SetActive(false);
            during_node?.SetActive(true);
            RefreshHp(runner, next);
        }
        else
        {
            SetText(pt_status, next.pt.ToString(CultureInfo.InvariantCulture));
            SetText(time_before_label, TimeUtil.Date2String(TimeUtil.ServerTime2DateTime(next.term, true), TimeUtil.DATE_TYPE.DATETIME_S)
                + Localization.Get("MULTI_UI_BIGBOSS_BEFORE_POSTFIX"));
            before_node?.SetActive(true);
            during_node?.SetActive(false);
        }
        boss = next;
        if (comboWatch is not null) runner.StopRoutine(comboWatch);
        comboWatch = null;
        combo_status?.Transform.Parent?.SceneObject.SetActive(false);
        if (next.combo_cnt > 0) comboWatch = runner.StartRoutine(ComboWatch(next));
        ShowUnknown(next);
        if (next.status != record_status || isNew)
        {
            record_status = next.status;
            StopCountdown(runner);
            if (IsDuring(next.status))
            {
                if (next.term >= 1) countdown = runner.StartRoutine(EscapeCountdown(next));
                else SetText(time_escape_label, "");
            }
        }
        SetText(name, UILabel.EscapeMarkup(next.name ?? ""));
    }

    private void RefreshHp(Component runner, SSvMultiBoss next)
    {
        StopHpMotion(runner);
        if (next.hp == record_hp)
        {
            if (hpBar is not null) hpBar.Value = CalcHpValue(next);
            return;
        }
        hpMotion = runner.StartRoutine(HpMotion(next));
    }

    // a later answer starts its motion from the HP shown at that moment, kept in record_hp
    private IEnumerator HpMotion(SSvMultiBoss next)
    {
        double shown = record_hp;
        var elapsed = 0f;
        while (elapsed < HpMotionSeconds)
        {
            shown += (next.hp - shown) * (elapsed / HpMotionSeconds);
            shown = Math.Truncate(shown);
            record_hp = (long)shown;
            if (hpBar is not null) hpBar.Value = next.hp_max < 1 ? 0f : Math.Clamp((float)(shown / next.hp_max), 0f, 1f);
            yield return null;
            elapsed += Clock.DeltaTime;
        }
        record_hp = next.hp;
        if (hpBar is not null) hpBar.Value = CalcHpValue(next);
        hpMotion = null;
    }

    private void StopHpMotion(Component runner)
    {
        if (hpMotion is null) return;
        runner.StopRoutine(hpMotion);
        hpMotion = null;
    }

    private IEnumerator ComboWatch(SSvMultiBoss record)
    {
        var mark = combo_status?.Transform.Parent?.SceneObject;
        mark?.SetActive(true);
        var now = TimeManager.CurrentTime;
        while (now < record.combo_end_tm)
        {
            yield return new WaitSeconds(1f);
            now = TimeManager.CurrentTime;
        }
        mark?.SetActive(false);
        comboWatch = null;
    }

    public override void Hide(Component runner)
    {
        StopHpMotion(runner);
        base.Hide(runner);
    }
}
