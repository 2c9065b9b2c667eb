using Lumora.Engine;

namespace Lumora.Screens.Home;

/// <summary>
/// A short frame animation over a picture (the navigator's blink): one overlay frame at a time, up through the list
/// and back down, then a pause of 2 to 5 seconds drawn from the engine's random source; a long pause is skipped now
/// and then for a double blink, never twice in a row.
/// </summary>
public sealed class TexOverlayTest : Component
{
    public List<SceneObject?>? m_texAdd = new();
    public float m_timeMax = 0.03f;

    [NonSerialized] public int m_addNum;
    [NonSerialized] public bool m_isMinus;
    [NonSerialized] public float m_timer;
    [NonSerialized] public int m_comboCount;
    [NonSerialized] private Procedure m_proc = new();

    public bool IsAnimating => m_proc.Is(UpdateAnim);

    protected override void OnFirstFrame() => m_proc.Func = Init;

    protected override void OnFrame() => m_proc.Execute();

    private void Init()
    {
        if (m_texAdd is null || m_texAdd.Count <= 1) return;
        foreach (var o in m_texAdd)
            if (o.IsAlive()) o!.SetActive(false);
        m_comboCount = 0;
        m_addNum = 0;
        m_isMinus = false;
        m_timer = m_timeMax;
        m_proc.Func = UpdateAnim;
    }

    private void UpdateAnim()
    {
        m_timer -= Clock.DeltaTime;
        if (m_timer >= 0f) return;
        m_timer = m_timeMax;
        ExecChangeTexture();
    }

    private void ExecChangeTexture()
    {
        var c = m_texAdd!.Count;
        var decreased = false;
        if (m_addNum == -1 && m_isMinus)
        {
            m_addNum = 1;
            m_isMinus = false;
        }
        else if (m_addNum == c)
        {
            if (!m_isMinus)
            {
                m_addNum = c - 1;
                m_isMinus = true;
            }
            m_addNum--;
            decreased = true;
        }
        else if (m_isMinus)
        {
            m_addNum--;
            decreased = true;
        }
        else
        {
            m_addNum++;
        }

        if (decreased && m_addNum == 0)
        {
            m_timer += GameRandom.Range(2, 6);
            if (m_timer > 4f && m_comboCount <= 0)
            {
                m_timer = 0f;
                m_comboCount++;
            }
            else
            {
                m_comboCount = 0;
            }
        }

        for (var i = 0; i < c; i++)
            if (m_texAdd[i].IsAlive()) m_texAdd[i]!.SetActive(i + 1 == m_addNum);
    }
}
