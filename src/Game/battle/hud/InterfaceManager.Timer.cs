using System.Globalization;
using System.Numerics;
using Lumora.Media;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

// The wave timer, the special-rule plate, the boss-appear panel and the boss white-out.
public sealed partial class InterfaceManager
{
    public const float TimerPlateOffsetX = 55f;
    public static readonly Color TimerWhite = Color.White, TimerRed = new(1f, 0.15f, 0.15f, 1f);

    // Texts for whole seconds 0..999 made once, and the kept hundredths, so the per-frame count-down allocates nothing.
    private static readonly string[] s_secTexts = MakeTexts(1000, "{0:D3}\"");

    private static string[] MakeTexts(int n, string format)
    {
        var a = new string[n];
        for (var i = 0; i < n; i++) a[i] = string.Format(CultureInfo.InvariantCulture, format, i);
        return a;
    }

    private bool TimerShown => _timeCounterObj.IsAlive() && _timeCounterObj!.ActiveSelf;

    public bool IsTimerOn => TimerShown;
    /// <summary>The rule display was asked on (the plate itself shows only under a special rule).</summary>
    public bool IsRuleOn { get; private set; }

    /// <summary>The time last given to the counter.</summary>
    public float TimeCounter { get; private set; }

    public void SetTimerOnOff(bool sw)
    {
        if (!_timeCounterObj.IsAlive()) return;
        _timeCounterObj!.SetActive(sw);
        if (sw) return;
        if (_timerLabelSec.IsAlive()) _timerLabelSec!.Color = TimerWhite;
        if (_timerLabelCommaSec.IsAlive()) _timerLabelCommaSec!.Color = TimerWhite;
    }

    /// <summary>Whole seconds as 009", hundredths as 99; red at and below ten seconds.</summary>
    public void SetTimeCounter(float time)
    {
        TimeCounter = time;
        if (!TimerShown || !_timerLabelSec.IsAlive() || !_timerLabelCommaSec.IsAlive()) return;
        string sec, hundredths;
        if (time > 0f)
        {
            var whole = (int)time;
            var h = (int)(time * 100f) - whole * 100;
            sec = whole < s_secTexts.Length ? s_secTexts[whole] : string.Format(CultureInfo.InvariantCulture, "{0:D3}\"", whole);
            hundredths = NumberTexts.Padded(Math.Clamp(h, 0, 99), 2);
        }
        else
        {
            sec = s_secTexts[0];
            hundredths = NumberTexts.Padded(0, 2);
        }
        _timerLabelSec!.Text = sec;
        _timerLabelCommaSec!.Text = hundredths;
        var color = time > timerWarningLimitSec ? TimerWhite : TimerRed;
        _timerLabelSec.Color = color;
        _timerLabelCommaSec.Color = color;
    }

    /// <summary>The special-rule plate; beside a shown timer the two stand apart at x −55 and 55.</summary>
    public void SetRuleOnOff(bool sw)
    {
        IsRuleOn = sw;
        if (!_rulePlateRootObj.IsAlive()) return;
        if (!sw)
        {
            _rulePlateRootObj!.SetActive(false);
            return;
        }
        var sp = BattleDataManager.battle?.rule.IsSpRule() == true;
        _rulePlateRootObj!.SetActive(sp);
        var timer = _timeCounterObj.IsAlive() ? _timeCounterObj!.Transform : null;
        if (sp && TimerShown)
        {
            timer!.LocalPosition = new Vector3(-TimerPlateOffsetX, 0f, 0f);
            _rulePlateRootObj.Transform.LocalPosition = new Vector3(TimerPlateOffsetX, 0f, 0f);
            return;
        }
        ResetLocal(timer);
        ResetLocal(_rulePlateRootObj.Transform);
    }

    private static void ResetLocal(Transform? t)
    {
        if (t is null) return;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    public bool IsBossAppearPlaying => _bossAppearAnimation.IsAlive() && _bossAppearObject.IsAlive()
        && _bossAppearObject!.ActiveInHierarchy && Engine.Animation.KeepsWaiting(_bossAppearAnimation, BossAppearClip);

    public void ShowBossAppearAnimation()
    {
        SeManager.PlaySE(SEBattleDef.BOSS_APPEAR);
        if (!_bossAppearObject.IsAlive()) return;
        _bossAppearObject!.SetActive(true);
        if (_bossAppearAnimation.IsAlive() && _bossAppearAnimation![BossAppearClip] is { } state)
        {
            state.Time = 0f;
            _bossAppearAnimation.Play(BossAppearClip);
        }
        else Log.WarningOnce("boss-appear-clip", "boss appear: no clip " + BossAppearClip + "; counted as finished");
    }

    public void HideBossAppearAnimation()
    {
        if (_bossAppearAnimation.IsAlive()) _bossAppearAnimation!.Stop();
        if (_bossAppearObject.IsAlive()) _bossAppearObject!.SetActive(false);
    }

    /// <summary>A tap on the boss panel hides it once its clip has played for more than a second.</summary>
    public void ScreenTouchCallback(SceneObject? _)
    {
        if (!IsBossAppearPlaying || _bossAppearAnimation![BossAppearClip] is not { } state) return;
        if (state.Time > 1f) HideBossAppearAnimation();
    }

    /// <summary>How often the white-out was asked for in this battle.</summary>
    public int BossDeadWhiteOutCount { get; private set; }

    public void ShowBossDeadWhiteOut()
    {
        BossDeadWhiteOutCount++;
        BattleTrace.Hud("ShowBossDeadWhiteOut", null);
        if (_panelWhiteOut.IsAlive()) _panelWhiteOut!.SetActive(true);
    }
}
