using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The bars both unit and battleship gauges share: HP (a normal and a low-HP bar, the low one below 20 %), the shield
/// bar with its blinking empty mark and break clip, the broken-max-HP bar and the versus action gauge. Every template
/// reference may be missing; an operation on a missing widget does nothing.
/// </summary>
public abstract class StatusGaugeBase : Component
{
    public enum PVPMoveGaugeColor { YELLOW = 0, GREEN = 1 }

    public const int MaxHPValue = 100;
    public const float CalcScaleCorrection = 0.01f;
    public const float LowHpLimit = 0.2f, MinimumFill = 0.02f;
    public const string ShieldRuptureClip = "shield_rupture";
    public const string MoveGaugeGreenSprite = "battleship_hp_bar_green", MoveGaugeYellowSprite = "battleship_hp_bar_yellow";

    public UIProgressBar? progressHp;
    public UIProgressBar? progressDamage;
    public UIProgressBar? progressHpMax;
    public UIProgressBar? progressShieldHp;
    public UIProgressBar? progressPVPGauge;
    public UISprite? leaderIcon;
    public UISprite? touchIcon;
    public UISprite? lockIcon;
    public UISprite? shieldBlink;
    public Engine.Animation? shieldBreak;

    [NonSerialized] protected int _currentHP;
    [NonSerialized] protected int _currentShieldHp;
    [NonSerialized] protected PVPMoveGaugeColor moveGaugeColor = PVPMoveGaugeColor.GREEN;

    public int CurrentHP => _currentHP;
    public int CurrentShieldHp => _currentShieldHp;
    public PVPMoveGaugeColor MoveGaugeColor => moveGaugeColor;

    /// <summary>The HP bar's fill; 0 without an HP bar.</summary>
    public float ProgressHpValue => progressHp.IsAlive() ? progressHp!.Value : 0f;

    /// <summary>A percentage as a bar fill: clamped to 0..1, a sliver above 0 shown as at least 0.02.</summary>
    public static float ToFill(int percent)
    {
        // Divided rather than multiplied by 0.01: 20 × 0.01f lands just under 0.2 and would show the low bar.
        var f = Math.Clamp(percent / (float)MaxHPValue, 0f, 1f);
        return f is > 0f and <= MinimumFill ? MinimumFill : f;
    }

    protected static bool Shown(Component? c) => c.IsAlive() && c!.SceneObject.ActiveSelf;

    protected static void Show(Component? c, bool on)
    {
        if (c.IsAlive() && c!.SceneObject.ActiveSelf != on) c.SceneObject.SetActive(on);
    }

    public void SetHPGauge(int hp)
    {
        var switched = false;
        if (Shown(progressShieldHp))
        {
            Show(progressShieldHp, false);
            switched = true;
        }
        if (Shown(shieldBlink)) Show(shieldBlink, false);
        else if (!switched && (hp == _currentHP || hp is < 0 or > MaxHPValue)) return;
        SetHPScale(hp);
        _currentHP = hp;
    }

    protected void SetHPScale(int hp)
    {
        if (!progressHp.IsAlive() || !progressDamage.IsAlive()) return;
        var f = ToFill(hp);
        Show(progressHp, f >= LowHpLimit);
        Show(progressDamage, f < LowHpLimit);
        progressHp!.Value = f;
        progressDamage!.Value = f;
    }

    public void SetShieldHPGauge(int shieldHp, bool blink)
    {
        var switched = false;
        if (Shown(progressHp)) { Show(progressHp, false); switched = true; }
        if (Shown(progressDamage)) { Show(progressDamage, false); switched = true; }
        if (!progressShieldHp.IsAlive()) return;
        Show(progressShieldHp, !blink);
        Show(shieldBlink, blink);
        if (switched || (shieldHp != _currentShieldHp && shieldHp is >= 0 and <= MaxHPValue))
        {
            SetShieldHPScale(shieldHp);
            _currentShieldHp = shieldHp;
        }
    }

    protected void SetShieldHPScale(int shieldHp)
    {
        if (progressShieldHp.IsAlive()) progressShieldHp!.Value = ToFill(shieldHp);
    }

    public void SetHpMaxScale(float val)
    {
        if (!progressHpMax.IsAlive()) return;
        Show(progressHpMax, true);
        progressHpMax!.Value = Math.Clamp(val * CalcScaleCorrection, 0f, 1f);
    }

    public void BreakShield()
    {
        if (!shieldBreak.IsAlive()) return;
        shieldBreak!.SceneObject.SetActive(false);
        shieldBreak.SceneObject.SetActive(true);
        if (shieldBreak[ShieldRuptureClip] is { } state) state.Time = 0f;
        shieldBreak.Play(ShieldRuptureClip);
    }

    public void SetPVPMoveGauge(float value)
    {
        if (progressPVPGauge.IsAlive()) progressPVPGauge!.Value = value;
    }

    public void SetPVPMoveGaugeColor(PVPMoveGaugeColor c)
    {
        if (c == moveGaugeColor) return;
        moveGaugeColor = c;
        if (progressPVPGauge.IsAlive() && progressPVPGauge!.Foreground is UISprite fg)
            fg.SpriteName = c == PVPMoveGaugeColor.GREEN ? MoveGaugeGreenSprite : MoveGaugeYellowSprite;
    }

    protected override void OnDisabled()
    {
        if (shieldBreak.IsAlive()) shieldBreak!.SceneObject.SetActive(false);
    }
}
