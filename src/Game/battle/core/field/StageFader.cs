/*
 * Runs timed colour fades for one target, which the constructor picks: an object fader drives a
 * list of materials, a unit fader drives one tint that starts from white. RequestFade snaps the
 * target to the starting end through SetDisp and arms the timer; Update then blends nowMatColors
 * between baseMatColors and outMatColor, and at the end SetDisp snaps to the other end and clears
 * the mode. Both disp and ApplyColors branch on the kind of target. A rotation has its own timer
 * beside the fade and works on objects only; a finished fade-out resets it.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Fades one element of the battle view (a scene object's materials, or a unit's tint) between its normal colours and
/// an "out" colour over 0.3 s, showing or hiding it at the ends, and can turn an object about the view axis.
/// </summary>
public sealed partial class StageFader
{
    public enum FadeMode
    {
        None = 0,
        FadeOut = 1,
        FadeIn = 2,
    }

    public const float FadeSec = 0.3f;
    public const float RotSpeedDefault = 0.1f;
    public const float RotaionTimeZero = 10f;

    private readonly SceneObject? obj;
    private readonly CharaBehavior? chara;
    private readonly ShapeRenderer[]? materials;
    private readonly BgScrollManager? scrollManager;
    private readonly Color[] baseMatColors;
    private readonly Color[] nowMatColors;
    private readonly Color outMatColor = Color.Black;
    private float fadeTimer;
    /// <summary>
    /// True from a request until the first step past the delay, so that a fade-in shows its element
    /// just once, when the colours start to move.
    /// </summary>
    private bool waitDelay;
    private float rotTimer;
    /// <summary>
    /// Set only when this fader stopped the unit's animation itself, so that showing the unit does
    /// not release a stop made elsewhere.
    /// </summary>
    private bool stopped;

    public FadeMode NowFadeMode { get; private set; }
    public float TargetRotaion { get; private set; }

    /// <summary>An object fader over the materials of the object's part <paramref name="childName"/>.</summary>
    public StageFader(SceneObject? obj, string childName)
    {
        this.obj = obj;
        materials = StageDataManager.GetMaterials(obj, childName);
        if (obj.IsAlive()) scrollManager = obj!.GetComponentInChildren<BgScrollManager>(true);
        baseMatColors = new Color[materials.Length];
        for (var i = 0; i < materials.Length; i++) baseMatColors[i] = materials[i].MaterialColor;
        // A copy, so that blending into nowMatColors leaves the base colours intact.
        nowMatColors = (Color[])baseMatColors.Clone();
    }

    /// <summary>A unit fader whose hidden end is the colour of <paramref name="outColorName"/> (black hides the unit).</summary>
    public StageFader(CharaBehavior? chara, string? outColorName)
    {
        this.chara = chara;
        baseMatColors = [Color.White];
        nowMatColors = [Color.White];
        outMatColor = getColor(outColorName);
    }

    public SceneObject? Object => obj;
    public CharaBehavior? Chara => chara;
    public IReadOnlyList<Color> BaseColors => baseMatColors;
    public IReadOnlyList<Color> NowColors => nowMatColors;
    public Color OutColor => outMatColor;

    /// <summary>The colour of a six-digit hexadecimal name; black for any other name.</summary>
    public static Color getColor(string? colorName)
    {
        // A six-character name that is not hexadecimal counts as a bad name too.
        if (colorName is not { Length: 6 }) return Color.Black;
        if (!int.TryParse(colorName, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return Color.Black;
        // Red is the high byte: FF8000 gives red 1, green 128/255 (about 0.5) and blue 0.
        return new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, 1f);
    }

    public BgScrollManager? GetBgScrollManager() => scrollManager;

    /// <summary>Shows or hides the element at once, at its base or out colours, and ends any fade.</summary>
    public void SetDisp(bool flag)
    {
        disp(flag);
        for (var i = 0; i < nowMatColors.Length; i++) nowMatColors[i] = flag ? baseMatColors[i] : outMatColor;
        ApplyColors();
        fadeTimer = 0f;
        NowFadeMode = FadeMode.None;
    }

    public void RequestFade(FadeMode mode, float delay)
    {
        // SetDisp has to run before the mode and timer are set below, because it clears both. A
        // None request leaves a running fade untouched.
        switch (mode)
        {
            case FadeMode.None:
                return;
            case FadeMode.FadeIn:
                SetDisp(false);
                SetActiveKeepEffect(true);
                break;
            case FadeMode.FadeOut:
                SetDisp(true);
                SetActiveKeepEffect(false);
                break;
        }
        NowFadeMode = mode;
        // The timer counts up from below zero during the delay. With a delay of 0.2, a first step
        // of 0.3 leaves it at 0.1, so the surplus already counts towards the fade.
        fadeTimer = -delay;
        waitDelay = true;
    }

    /// <summary>Fade then rotation by the same time; true while a fade runs.</summary>
    public bool Update(float deltaTime)
    {
        updateFade(deltaTime);
        updateRotation(deltaTime);
        return NowFadeMode != FadeMode.None;
    }

    public void updateFade(float deltaTime)
    {
        if (NowFadeMode == FadeMode.None) return;
        fadeTimer += deltaTime;
        if (fadeTimer <= 0f) return;
        if (waitDelay)
        {
            waitDelay = false;
            if (NowFadeMode == FadeMode.FadeIn) disp(true);
        }
        // At 0.15 s t is 0.5. A step that overshoots 0.3 s does no harm, as SetDisp below writes
        // the exact end colours.
        var t = fadeTimer / FadeSec;
        if (NowFadeMode == FadeMode.FadeIn)
        {
            for (var i = 0; i < nowMatColors.Length; i++) nowMatColors[i] = Color.Lerp(outMatColor, baseMatColors[i], t);
            if (fadeTimer >= FadeSec)
            {
                SetDisp(true);
                return;
            }
        }
        else
        {
            for (var i = 0; i < nowMatColors.Length; i++) nowMatColors[i] = Color.Lerp(baseMatColors[i], outMatColor, t);
            if (fadeTimer >= FadeSec)
            {
                SetDisp(false);
                ResetRotation();
                return;
            }
        }
        ApplyColors();
    }

    public void updateRotation(float deltaTime)
    {
        if (!obj.IsAlive() || TargetRotaion == 0f) return;
        rotTimer += deltaTime;
        var t = obj!.Transform;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, TargetRotaion * (MathF.PI / 180f));
        // The slerp starts from the current rotation, so each step covers a share of the angle
        // that remains: 0.2 of it at a timer of 2. At 10 the share is 1, so the object lands on
        // the target before the rotation ends.
        t.LocalRotation = Quaternion.Slerp(t.LocalRotation, target, Math.Clamp(rotTimer * RotSpeedDefault, 0f, 1f));
        if (rotTimer >= RotaionTimeZero)
        {
            TargetRotaion = 0f;
            rotTimer = 0f;
        }
    }

    /// <summary>
    /// Turns the object towards rot degrees. A higher timer starts with a larger share, and 10 or
    /// more finishes on the next update; a rot of 0 stops a running turn where it is.
    /// </summary>
    public void StartRotaion(float rot, float timer)
    {
        if (!obj.IsAlive()) return;
        TargetRotaion = rot;
        rotTimer = timer;
    }

    public void ResetRotation()
    {
        if (!obj.IsAlive()) return;
        obj!.Transform.LocalRotation = Quaternion.Identity;
        TargetRotaion = 0f;
        rotTimer = 0f;
    }

    /// <summary>
    /// Replaces each base colour, but the screen changes only when the next SetDisp or fade step
    /// applies it.
    /// </summary>
    public void ChangeBaseColor(Color color)
    {
        for (var i = 0; i < baseMatColors.Length; i++) baseMatColors[i] = color;
    }

    public void ChangeUIDir() { }

    public string ToDebugString()
    {
        if (!obj.IsAlive() && !chara.IsAlive()) return "null";
        var name = obj.IsAlive() ? obj!.Name : chara!.SceneObject.Name;
        var sb = new System.Text.StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"[{name}]").Append(NowFadeMode.ToString()).Append(' ');
        foreach (var c in nowMatColors)
            sb.Append(string.Format(CultureInfo.InvariantCulture, "({0:0.00},{1:0.00},{2:0.00},{3:0.00})", c.R, c.G, c.B, c.A));
        return sb.ToString();
    }

    // ---- showing, hiding, colours ----

    private void disp(bool flag)
    {
        if (obj.IsAlive())
        {
            obj!.SetActive(flag);
            return;
        }
        if (!UnitPresent) return;
        var c = chara!;
        if (flag)
        {
            if (stopped)
            {
                c._animInfo.ChangeStopState(false);
                stopped = false;
            }
            ShowUnit(c);
            return;
        }
        // A tinted unit stays visible.
        if (outMatColor != Color.Black) return;
        // A unit already paused by its motion event is not stopped here and stopped is not set, so
        // a later show leaves that pause alone.
        if (!IsAnimationPausing(c))
        {
            c._animInfo.ChangeStopState(true);
            stopped = true;
        }
        HideUnit(c);
    }

    /// <summary>
    /// The unit must exist as an engine object, be alive by its own state and be active, or disp
    /// leaves it alone; ApplyColors asks only for the first.
    /// </summary>
    private bool UnitPresent => chara.IsAlive() && chara!.IsAlive && chara._charaParamInfo.isActive;

    private void ApplyColors()
    {
        // materials is null only for a unit fader, whose colour arrays hold exactly one entry.
        if (materials is not null)
        {
            for (var i = 0; i < materials.Length && i < nowMatColors.Length; i++)
                if (materials[i].IsAlive()) materials[i].MaterialColor = nowMatColors[i];
            return;
        }
        if (chara.IsAlive()) SetUnitBaseColor(chara!, nowMatColors[0]);
    }
}
