using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>
/// One banner place of the lottery carousel: the banner picture, smaller and darker the farther it stands from the
/// centre, moved between the places by its transformer, optionally carrying a card icon.
/// </summary>
public sealed class GashaMenuBannerItem : Component
{
    public const float m_TGT_DISTANCE = 530f, m_FULL_SCALE = 0.97f, m_TGT_SCALE = 0.55f, m_COLOR_PLUS = 0.029999971f;

    public ObjectTransformer? m_trans_ctrl;
    public UITexture? m_banner_tex;
    public Transform? m_icon_parent;
    public SceneObject? m_icon_template;

    [NonSerialized] private readonly Procedure m_proc = new();
    [NonSerialized] private Action? m_on_transform_finish;
    [NonSerialized] private Action? m_waitTransform;
    [NonSerialized] private IconBaseMixedUnit? m_icon;
    [NonSerialized] private int m_base_depth = int.MinValue;

    /// <summary>The card icon attached to the banner, or null.</summary>
    public IconBaseMixedUnit? CardIcon => m_icon;

    protected override void OnFrame()
    {
        UpdateScale();
        m_proc.Execute();
    }

    protected override void OnDestroyed()
    {
        m_proc.Func = null;
        m_on_transform_finish = null;
        m_icon = null;
    }

    /// <summary>Stops a move and drops the card icon, so the carousel can show another group on this banner.</summary>
    public void Release()
    {
        m_proc.Func = null;
        m_on_transform_finish = null;
        // a move cut short ends where it is
        if (m_trans_ctrl.IsAlive() && m_trans_ctrl!.IsTransforming()) m_trans_ctrl.m_obj_state = ObjectTransformer.OBJ_STATE.POS_TARGET;
        if (m_icon.IsAlive()) EngineObject.Destroy(m_icon!.SceneObject);
        m_icon = null;
    }

    /// <summary>Scale and grey of a place at local x distance <paramref name="d"/> from the centre.</summary>
    public static (float Scale, float Grey) ScaleAndColorAt(float d)
    {
        d = Math.Abs(d);
        if (d < 1f) return (m_FULL_SCALE, 1f);
        if (d >= m_TGT_DISTANCE) return (m_TGT_SCALE, m_TGT_SCALE + m_COLOR_PLUS);
        var s = (m_TGT_DISTANCE - d) * (m_FULL_SCALE - m_TGT_SCALE) / m_TGT_DISTANCE + m_TGT_SCALE;
        return (s, s + m_COLOR_PLUS);
    }

    public void UpdateScale()
    {
        var (s, grey) = ScaleAndColorAt(Transform.LocalPosition.X);
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (!m_banner_tex.IsAlive()) return;
        m_banner_tex!.Color = new Color(grey, grey, grey, 1f);
        // the nearer the centre, the higher it draws, so the centre banner covers its neighbours
        if (m_base_depth == int.MinValue) m_base_depth = m_banner_tex.Depth;
        var depth = m_base_depth + (int)MathF.Round((m_TGT_DISTANCE - Math.Min(Math.Abs(Transform.LocalPosition.X), m_TGT_DISTANCE)) / 53f) * 10;
        if (m_banner_tex.Depth == depth) return;
        m_banner_tex.Depth = depth;
        if (m_icon.IsAlive()) m_icon!.SetIconDepth(depth + 5);
    }

    public bool IsMoving() => m_trans_ctrl.IsAlive() && m_trans_ctrl!.IsTransforming();

    /// <summary>Moves the banner to <paramref name="tgt_pos"/>; <paramref name="on_finish"/> runs once, the frame after it arrived.</summary>
    public void TransformTo(Transform? tgt_pos, Action? on_finish)
    {
        if (!tgt_pos.IsAlive() || !m_trans_ctrl.IsAlive()) return;
        UpdateScale();
        var t = m_trans_ctrl!;
        t.m_obj = SceneObject;
        t.m_trans_target = tgt_pos;
        t.Init();
        t.TransformToTarget_cb(true, null);
        m_on_transform_finish = on_finish;
        m_proc.Func = m_waitTransform ??= WaitTransform;
    }

    private void WaitTransform()
    {
        if (IsMoving()) return;
        m_proc.Func = null;
        var finish = m_on_transform_finish;
        m_on_transform_finish = null;
        finish?.Invoke();
    }

    public void AttachCardIcon(int card_bid)
    {
        if (card_bid < 1 || !m_icon_template.IsAlive() || !m_icon_parent.IsAlive()) return;
        var go = SystemFunction.InstantiateRefTransform(m_icon_template, m_icon_parent, null);
        if (go is null) return;
        go.SetActive(true);
        var icon = go.GetComponent<IconBaseMixedUnit>();
        if (icon is null)
        {
            EngineObject.DestroyImmediate(go);
            return;
        }
        go.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        icon.Init(card_bid, -1, 0, 0, 0, -1, false, null, true, false, 0, false, 0, -1, 0, 0, false);
        m_icon = icon;
        icon.SetIconDepth((m_banner_tex.IsAlive() ? m_banner_tex!.Depth : 0) + 5);
    }
}
