/*
 * Drives a timed colour change on one lead renderer and mirrors it onto followers. A caller
 * creates the tweener under a live parent, may add followers, then starts it, which records the
 * start colour and installs one of two step methods in m_proc. OnFrame runs that step: it paints
 * while time remains, and otherwise Finish sets the target, calls back and destroys the tweener's
 * object.
 */
using Lumora.Engine;

namespace Lumora.UI;

/// <summary>
/// Moves one renderer's material colour to a target over a given time, copying every step to follower renderers,
/// then calls back and removes its own object. Two curves: linear, and one that stays near the start and reaches the
/// target in the last frames.
/// </summary>
public class MaterialColorTweener : Component
{
    public const string ObjectName = "scr_MaterialColorTweener";

    [NonSerialized] public ShapeRenderer? m_mat;
    [NonSerialized] public List<ShapeRenderer?> m_mat_list = new();
    public Color m_org_color = Color.Black;
    public Color m_target_color = Color.Black;
    public Color m_delta_color = Color.Black;
    /// <summary>
    /// The linear step keeps this as the whole duration; the curve step shrinks it each frame to
    /// the time still left.
    /// </summary>
    public float m_time = 1f;
    public float m_time_elapsed;
    [NonSerialized] public Procedure m_proc = new();
    [NonSerialized] public Action? m_finish_action;

    public static MaterialColorTweener? CreateNewMatTweener(ShapeRenderer? mat, SceneObject? parent_obj)
    {
        if (!parent_obj.IsAlive()) return null;
        var go = new SceneObject(ObjectName, parent_obj!.Transform);
        var t = go.AddComponent<MaterialColorTweener>();
        t.m_mat = mat;
        return t;
    }

    public void AddMatList(ShapeRenderer? mat) => m_mat_list.Add(mat);

    public void StartTweenColor(Color target_color, float time, bool is_linar, Action? on_finish)
    {
        // Without a live lead renderer nothing starts and on_finish is not stored.
        if (!m_mat.IsAlive()) return;
        m_finish_action = on_finish;
        m_target_color = target_color;
        m_org_color = m_mat!.MaterialColor;
        m_time = time > 0f ? time : 1f;
        m_delta_color = new Color(m_target_color.R - m_org_color.R, m_target_color.G - m_org_color.G,
            m_target_color.B - m_org_color.B, m_target_color.A - m_org_color.A);
        m_time_elapsed = 0f;
        m_proc.Func = is_linar ? UpdateLinear : UpdateCurve;
    }

    public void DestroySelf() => EngineObject.Destroy(SceneObject);

    protected override void OnFrame() => m_proc.Execute();

    protected override void OnDestroyed() => m_proc.Func = null;

    private void UpdateLinear()
    {
        m_time_elapsed += Clock.DeltaTime;
        if (IsOver()) Finish();
        else Paint();
    }

    // each frame covers dt / (time still remaining) of the way, always measured from the start colour
    private void UpdateCurve()
    {
        m_time_elapsed += Clock.DeltaTime;
        if (IsOver())
        {
            Finish();
            return;
        }
        // With a time of 1 and frames of 0.25, the factors are 0.25, then 0.25 / 0.75 = 0.33, then
        // 0.25 / 0.5 = 0.5, and the fourth frame finishes.
        Paint();
        m_time -= m_time_elapsed;
        m_time_elapsed = 0f;
    }

    private bool IsOver() => m_time <= m_time_elapsed || m_time == 0f;

    private void Paint()
    {
        if (!m_mat.IsAlive()) return;
        var f = Math.Min(m_time_elapsed / m_time, 1f);
        m_mat!.MaterialColor = new Color(m_org_color.R + m_delta_color.R * f, m_org_color.G + m_delta_color.G * f,
            m_org_color.B + m_delta_color.B * f, m_org_color.A + m_delta_color.A * f);
        UpdateFollowers();
    }

    private void UpdateFollowers()
    {
        if (!m_mat.IsAlive()) return;
        foreach (var m in m_mat_list)
            if (m.IsAlive()) m!.MaterialColor = m_mat!.MaterialColor;
    }

    private void Finish()
    {
        // The last painted factor is below 1, so the target has to be set outright here.
        if (m_mat.IsAlive()) m_mat!.MaterialColor = m_target_color;
        UpdateFollowers();
        m_proc.Func = null;
        // Taken and cleared first, so it runs once per start. The object still exists during the
        // callback, but a tween restarted there is cut off by the destroy below.
        var f = m_finish_action;
        m_finish_action = null;
        f?.Invoke();
        DestroySelf();
    }
}
