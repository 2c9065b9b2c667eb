using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot;

/// <summary>
/// A plain list of pilot chips, one row each; it may be closed only once its rows are filled, after its opening
/// animation. Nothing in the game opens it yet.
/// </summary>
public sealed class PilotChangePilotSelectWindow : SimpleOKWindow
{
    public const string TemplatePath = "panel_pilot_select";

    public RecycleScrollPanel? m_scroll_p_chip;
    public AnimationController? m_window_anim;

    [NonSerialized] private readonly List<SSvInventoryPilotChip> m_chips = new();
    [NonSerialized] private Action? m_closeCallback;
    [NonSerialized] private bool m_filled;

    public IReadOnlyList<SSvInventoryPilotChip> Chips => m_chips;

    /// <summary>Keeps the chips with a master id; the rows fill once the opening animation has stopped.</summary>
    public void InitPilotChipList(SSvInventoryPilotChip?[]? chips, Action? closeCallback)
    {
        m_closeCallback = closeCallback;
        m_chips.Clear();
        if (chips is not null)
            foreach (var c in chips)
                if (c is { b_id: > 0 }) m_chips.Add(c);
        StartRoutine(FillAfterOpening());
    }

    private System.Collections.IEnumerator FillAfterOpening()
    {
        while (m_window_anim.IsAlive() && m_window_anim!.IsPlaying) yield return null;
        InitPilotChipItems();
        m_filled = true;
        isClosePermission = true;
    }

    // the base start withdraws the permission; rows filled before it keep theirs
    public override void Init()
    {
        base.Init();
        if (m_filled) isClosePermission = true;
    }

    private void InitPilotChipItems()
    {
        if (!m_scroll_p_chip.IsAlive()) return;
        m_scroll_p_chip!.ReplaceDelegate = (_, index, row) =>
        {
            if (index < 0 || index >= m_chips.Count) return;
            row?.GetComponentInChildren<PilotChangeElementItem>(true)?.InitInfo(m_chips[index].b_id);
        };
        m_scroll_p_chip.ClearItem();
        m_scroll_p_chip.StartLoad(m_chips.Count);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        var close = m_closeCallback;
        m_closeCallback = null;
        close?.Invoke();
    }
}

/// <summary>One row of <see cref="PilotChangePilotSelectWindow"/>: the chip's icon and name.</summary>
public sealed class PilotChangeElementItem : Component
{
    public UITexture? m_tex_icon;
    public UILabel? m_txt_unit_name, m_txt_pilot_name;
    public SceneObject? m_obj_lock;
    public UISprite? m_spr_container;
    public string m_sprname_container_on = "", m_sprname_container_off = "";

    public void InitInfo(int id)
    {
        if (id <= 0 || DataContext.GetPilotChipBaseData(id) is not { } master)
        {
            ClearInfo();
            return;
        }
        if (m_tex_icon.IsAlive()) TextureLoader.SetID(m_tex_icon!, TextureUtil.Path.PILOT_ELEMENT_ICON, id, null, true);
        SetText(m_txt_unit_name, "");
        SetText(m_txt_pilot_name, master.pilot_chip_name);
        m_obj_lock?.SetActive(false);
    }

    public void ClearInfo()
    {
        if (m_tex_icon.IsAlive()) m_tex_icon!.MainTexture = null;
        SetText(m_txt_unit_name, "");
        SetText(m_txt_pilot_name, "");
        m_obj_lock?.SetActive(false);
    }

    public void SetFocusLight(bool on)
    {
        if (m_spr_container.IsAlive()) m_spr_container!.SpriteName = on ? m_sprname_container_on : m_sprname_container_off;
    }

    private static void SetText(UILabel? label, string? text)
    {
        if (label.IsAlive()) label!.Text = text ?? "";
    }
}
