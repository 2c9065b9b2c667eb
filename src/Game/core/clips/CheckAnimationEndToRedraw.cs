using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

/// <summary>
/// Refreshes widgets and objects once each time a watched animation has finished a play: widgets whose look an
/// animation changed are rebuilt and flipped off and on, so the toolkit shows their final state.
/// </summary>
public class CheckAnimationEndToRedraw : Component
{
    public Animation? m_tgtAnim;
    public UIWidget[]? m_tgtWidget;
    public SceneObject[]? m_tgtObj;
    [NonSerialized] private readonly Procedure m_proc = new();

    protected override void OnFirstFrame() => m_proc.Func = WaitForStart;

    protected override void OnFrame() => m_proc.Execute();

    private bool TargetPlays => m_tgtAnim.IsAlive() && m_tgtAnim!.IsPlaying;

    private void WaitForStart()
    {
        if (TargetPlays) m_proc.Func = WaitForFinish;
    }

    private void WaitForFinish()
    {
        if (TargetPlays) return;
        if (m_tgtWidget is not null)
        {
            foreach (var widget in m_tgtWidget)
            {
                if (!widget.IsAlive()) continue;
                widget.MarkAsChanged();
                Flip(widget.SceneObject);
            }
        }
        if (m_tgtObj is not null)
        {
            foreach (var obj in m_tgtObj)
                if (obj.IsAlive()) Flip(obj);
        }
        m_proc.Func = WaitForStart;
    }

    private static void Flip(SceneObject obj)
    {
        obj.SetActive(!obj.ActiveSelf);
        obj.SetActive(!obj.ActiveSelf);
    }
}
