/*
 * Turns scroll offsets into digits, and digits into scroll moves, for a row of wheels that
 * together show one number. A drum counts its steps from a base, m_num_last and m_tmpScrollPosY,
 * renewed when a move arrives or an item is centred; m_autoMove keeps drag handling out while an
 * animated move runs. The group waits until its live drums are ready and then hooks their change
 * callbacks, through which new digits reach its own callback and label.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// One digit drum of a combination-lock selector: a vertical scroll view over an endless list of ten digit items
/// that snaps each item to the centre. Keeps its digit (0 to 9) up to date while it is dragged, and turns by a given
/// number of steps with an animated move that slows towards its target.
/// </summary>
public sealed class SimpleDrumScroll : Component
{
    /// <summary>The scroll position the first settled digit is measured from until the first snap lands.</summary>
    public const float InitialScrollPosY = 368f;

    private const float NoPosition = -32767f;

    public SceneObject? m_EmptySceneObject;
    public UIScrollView? m_Scroll;
    public UILabel? m_output_txt;

    [NonSerialized] public Action? m_OnOutputChange;

    [NonSerialized] private int m_num;
    [NonSerialized] private int m_num_last;
    [NonSerialized] private SceneObject? m_centeredObject;
    [NonSerialized] private SpringPanel? m_spring;
    [NonSerialized] private UIWrapContent? m_wrap;
    [NonSerialized] private UICenterOnChild? m_center;
    [NonSerialized] private float m_height;
    [NonSerialized] private int m_height_2;
    [NonSerialized] private float m_speedMin;
    [NonSerialized] private float m_moveDistance;
    [NonSerialized] private float m_moveDistanceMax;
    [NonSerialized] private bool m_autoMove;
    [NonSerialized] private float m_tmpScrollPosY;
    [NonSerialized] private float m_tmpScrollUpdateCurrentPosY;
    /// <summary>
    /// Differs from the 0 that the current sample starts with, so before the first samples a drum
    /// with a spring counts as moving.
    /// </summary>
    [NonSerialized] private float m_tmpScrollUpdateLastPosY = NoPosition;
    [NonSerialized] private bool m_is_init_ready;
    [NonSerialized] private float m_deltaTime;

    public int num => m_num;
    public bool isReady => m_is_init_ready;
    public SceneObject? CenteredObject => m_centeredObject;
    public UICenterOnChild? CenterOnChild => m_center;

    private float ScrollY => m_Scroll.IsAlive() ? m_Scroll!.Transform.LocalPosition.Y : 0f;

    protected override void OnFirstFrame()
    {
        if (!m_is_init_ready) Init();
    }

    /// <summary>
    /// May be called before the first frame, in which case OnFirstFrame skips it. Without a wrap
    /// component the item height stays 0, and then drags are not evaluated and SetMove starts
    /// nothing.
    /// </summary>
    public void Init()
    {
        if (!m_Scroll.IsAlive()) m_Scroll = SceneObject.GetComponent<UIScrollView>();
        m_spring = m_Scroll.IsAlive() ? m_Scroll!.SceneObject.GetComponent<SpringPanel>() : null;
        if (m_EmptySceneObject.IsAlive())
        {
            m_wrap = m_EmptySceneObject!.GetComponent<UIWrapContent>();
            m_center = m_EmptySceneObject.GetComponent<UICenterOnChild>();
        }
        if (m_wrap.IsAlive())
        {
            m_wrap!.SortAlphabetically();
            m_height = m_wrap.ItemSize;
        }
        m_height_2 = (int)(m_height / 2f);
        m_speedMin = m_height / 4f;
        if (m_center.IsAlive()) m_center!.OnFinished = OnNumItemCenter;
        m_is_init_ready = true;
        m_tmpScrollPosY = InitialScrollPosY;
    }

    protected override void OnFrame()
    {
        // One slow frame adds at most 0.05, and a step runs only once more than 0.02 has gathered:
        // at 60 frames a second, every second frame.
        m_deltaTime += MathF.Min(World.Current.Clock.DeltaTime, 0.05f);
        if (m_deltaTime <= 0.02f) return;
        AnimatedStep();
        ManualStep();
        m_deltaTime = 0f;
        if (!m_is_init_ready) return;
        m_tmpScrollUpdateLastPosY = m_tmpScrollUpdateCurrentPosY;
        m_tmpScrollUpdateCurrentPosY = ScrollY;
    }

    private void AnimatedStep()
    {
        if (!m_autoMove) return;
        if (m_moveDistance == 0f)
        {
            Arrive();
            return;
        }
        var dir = MathF.Sign(m_moveDistance);
        // Each step covers a share of what is left; the minimum keeps the drum from creeping and
        // the cap from overshooting. With height 100, a frame time of 0.025 and 300 to go, the
        // steps are 240, 48 and 12 (9.6 raised to 25, then capped).
        var step = World.Current.Clock.DeltaTime * m_moveDistance * 32f;
        if (MathF.Abs(step) < m_speedMin) step = dir * m_speedMin;
        if (MathF.Abs(step) > MathF.Abs(m_moveDistance)) step = m_moveDistance;
        m_moveDistance -= step;
        if (MathF.Abs(m_moveDistance) < 1e-4f) m_moveDistance = 0f;
        MoveScroll(step);
    }

    /// <summary>
    /// Ends a move, whether it ran out or was skipped, and makes the reached position the new base
    /// for dragging. m_autoMove is cleared before the output callback, so a listener no longer sees
    /// this drum as auto-scrolling.
    /// </summary>
    private void Arrive()
    {
        m_num = m_num_last + (m_height != 0f ? (int)(m_moveDistanceMax / m_height) : 0);
        CheckNum();
        m_moveDistanceMax = 0f;
        m_autoMove = false;
        UpdateOutputText();
        m_tmpScrollPosY = ScrollY;
        m_num_last = m_num;
    }

    private void ManualStep()
    {
        if (m_autoMove || !m_Scroll.IsAlive() || m_height == 0f) return;
        // The digit changes once the drag passes half an item, then once per full item. With
        // height 100, a diff of 60 gives (60 − 50) / 100 + 1 = 1 step, 151 gives 2 and −60 gives
        // −1.
        var diff = ScrollY - m_tmpScrollPosY;
        var h = (int)m_height;
        if (diff > m_height_2) m_num = m_num_last + ((int)diff - m_height_2) / h + 1;
        else if (diff < -m_height_2) m_num = m_num_last + ((int)diff + m_height_2) / h - 1;
        CheckNum();
        UpdateOutputText();
    }

    private void MoveScroll(float dy)
    {
        if (m_Scroll.IsAlive()) m_Scroll!.MoveRelative(new Vector3(0, dy, 0));
    }

    /// <summary>Turns to a digit the shorter way (5 steps forwards, −5 backwards), at once or animated.</summary>
    public void SetMoveToNumber(int target_num, bool change_immediately)
    {
        // Digits 0 to 9 differ by −9 to 9, which is folded into −5 to 5: from 8 to 1 the
        // difference −7 becomes 3 steps forwards, and from 1 to 8 the 7 becomes −3.
        var delta = (target_num - m_num) % 10;
        if (delta >= 6) delta -= 10;
        else if (delta < -5) delta += 10;
        if (change_immediately)
        {
            SkipAutoMove();
            MoveScroll(delta * m_height);
            m_num += delta;
            CheckNum();
            UpdateOutputText();
            m_tmpScrollPosY = ScrollY;
            return;
        }
        if (!m_autoMove) SetMove(delta);
        else SetAdditiveMove(delta);
    }

    /// <summary>Starts an animated move of <paramref name="plus_num"/> digit steps from the current digit.</summary>
    public void SetMove(int plus_num)
    {
        m_moveDistance = m_moveDistanceMax = plus_num * m_height;
        m_num_last = m_num;
        m_autoMove = m_moveDistance != 0f;
    }

    /// <summary>
    /// Adds steps to a running move. The total keeps the distance already travelled, so the digit reported on arrival
    /// is the digit the drum shows.
    /// </summary>
    public void SetAdditiveMove(int plus_num)
    {
        if (!m_autoMove)
        {
            SetMove(plus_num);
            return;
        }
        // After 240 of 300 units, two more steps of 100 make 260 to go and 500 in total, so Arrive
        // adds 5 steps.
        m_moveDistance += plus_num * m_height;
        m_moveDistanceMax += plus_num * m_height;
    }

    public void SkipAutoMove()
    {
        if (!m_autoMove) return;
        MoveScroll(m_moveDistance);
        m_moveDistance = 0f;
        Arrive();
    }

    public bool IsAutoScrolling() => m_autoMove;

    /// <summary>
    /// Judges by the last two sampled positions, so motion from an animated move counts too.
    /// Without a live SpringPanel the answer is false.
    /// </summary>
    public bool IsManualScrolling()
    {
        if (!m_spring.IsAlive() && m_Scroll.IsAlive()) m_spring = m_Scroll!.SceneObject.GetComponent<SpringPanel>();
        return m_spring.IsAlive() && m_tmpScrollUpdateCurrentPosY != m_tmpScrollUpdateLastPosY;
    }

    public void CheckNum()
    {
        // The remainder keeps the sign of the dividend in C#, so −3 stays −3 and needs the 10
        // added to become 7.
        m_num %= 10;
        if (m_num < 0) m_num += 10;
    }

    /// <summary>
    /// Manual steps call this even when the digit is the same, so listeners must cope with repeated
    /// calls.
    /// </summary>
    public void UpdateOutputText()
    {
        if (m_output_txt.IsAlive()) m_output_txt!.Text = DigitText(m_num);
        m_OnOutputChange?.Invoke();
    }

    private static readonly string[] s_digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
    private static string DigitText(int d) => (uint)d < 10u ? s_digits[d] : d.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The centre-on-item component centred a digit: it is now the settled one.</summary>
    public void OnNumItemCenter()
    {
        m_centeredObject = m_center.IsAlive() ? m_center!.CenteredObject : null;
        var label = m_centeredObject.IsAlive() ? m_centeredObject!.GetComponentInChildren<UILabel>(true) : null;
        // Takes the digit from the item's text, not from the distance scrolled; a missing label or
        // text that is no whole number counts as 0.
        m_num = label.IsAlive() && int.TryParse(label!.Text, out var n) ? n : 0;
        UpdateOutputText();
        m_tmpScrollPosY = ScrollY;
        m_num_last = m_num;
    }

    /// <summary>Sets the strength of the drum's snapping spring.</summary>
    public void SetSpringStrength(float strength)
    {
        if (m_center.IsAlive()) m_center!.SpringStrength = strength;
        if (!m_spring.IsAlive() && m_Scroll.IsAlive()) m_spring = m_Scroll!.SceneObject.GetComponent<SpringPanel>();
        if (m_spring.IsAlive()) m_spring!.Strength = strength;
    }
}

/// <summary>
/// Joins digit drums into one whole number (drum 0 the ones, drum 1 the tens, …), shows it in a label and sets the
/// drums to a number, at once or animated, possibly deferred until no drum moves.
/// </summary>
public sealed class SimpleDrumScrollGroup : Component
{
    /// <summary>
    /// Marks that nothing is reserved; 0 cannot serve, being a number the drums can show.
    /// </summary>
    public const int NoReserve = -32767;

    public List<SimpleDrumScroll> m_drums = new();
    public UILabel? m_output_txt;

    [NonSerialized] public Action? m_onNumberChange;
    [NonSerialized] private bool m_isChangingOutput;
    [NonSerialized] private bool m_isReady;
    [NonSerialized] private readonly Procedure m_proc = new();
    [NonSerialized] private int m_reserveNum = NoReserve;
    [NonSerialized] private bool m_reserveType;

    public bool isReady => m_isReady;

    /// <summary>While set, drum changes are not reported; cleared once no drum moves.</summary>
    public bool IsChangingOutput { get => m_isChangingOutput; set => m_isChangingOutput = value; }

    protected override void OnFirstFrame() => m_proc.Func = WaitDrums;

    protected override void OnFrame() => m_proc.Execute();

    private void WaitDrums()
    {
        foreach (var d in m_drums)
            if (d.IsAlive() && !d.isReady) return;
        m_proc.Func = InitGroup;
    }

    private void InitGroup()
    {
        foreach (var d in m_drums)
            if (d.IsAlive()) d.m_OnOutputChange = OnNumChange_cb;
        m_isReady = true;
        m_proc.Func = CommonUpdate;
    }

    private void CommonUpdate()
    {
        if (m_reserveNum != NoReserve && !IsAnyDrumMoving_cb())
        {
            var n = m_reserveNum;
            m_reserveNum = NoReserve;
            SetNumber(n, m_reserveType);
        }
        // Checked after the reserve is applied, so an animated move started just now keeps reports
        // held back until it ends.
        if (m_isChangingOutput && !IsAnyDrumMoving_cb()) m_isChangingOutput = false;
    }

    /// <summary>
    /// Gives each drum its decimal place: 305 sets drums 0, 1 and 2 to 5, 0 and 3. A missing drum
    /// still uses up its place, and digits beyond the last drum are dropped.
    /// </summary>
    public void SetNumber(int whole_num, bool change_immediately)
    {
        if (!m_isReady) return;
        foreach (var d in m_drums)
        {
            if (d.IsAlive()) d.SetMoveToNumber(whole_num % 10, change_immediately);
            whole_num /= 10;
        }
    }

    /// <summary>
    /// Kept until CommonUpdate finds the drums at rest, so it also works before the group is ready;
    /// a later call replaces the earlier number.
    /// </summary>
    public void SetNumberReserve(int whole_num, bool change_immediately)
    {
        m_reserveNum = whole_num;
        m_reserveType = change_immediately;
    }

    public void ClearNumberReserve() => m_reserveNum = NoReserve;

    public void SetManualScrollStrength(float strength)
    {
        foreach (var d in m_drums)
            if (d.IsAlive()) d.SetSpringStrength(strength);
    }

    /// <summary>
    /// The place value grows for missing drums too, so the others keep their weight. Nine drums
    /// stay within int (999,999,999); a tenth can overflow.
    /// </summary>
    public int CalcWholeNum()
    {
        int sum = 0, p = 1;
        foreach (var d in m_drums)
        {
            if (d.IsAlive()) sum += d.num * p;
            p *= 10;
        }
        return sum;
    }

    public bool IsAnyDrumMoving_cb()
    {
        foreach (var d in m_drums)
            if (d.IsAlive() && (d.IsAutoScrolling() || d.IsManualScrolling())) return true;
        return false;
    }

    /// <summary>
    /// Runs the callback before refreshing the label, so a listener should read CalcWholeNum and
    /// not the label text.
    /// </summary>
    public void OnNumChange_cb()
    {
        if (m_isChangingOutput) return;
        m_onNumberChange?.Invoke();
        if (m_output_txt.IsAlive()) m_output_txt!.Text = CalcWholeNum().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>One entry of a drum list: a label and an index.</summary>
public sealed class DrumSelectItem : Component
{
    public UILabel? label;

    public int Index { get; set; }

    public string? Label
    {
        get => label.IsAlive() ? label!.Text : null;
        set
        {
            if (label.IsAlive()) label!.Text = value ?? "";
        }
    }
}
