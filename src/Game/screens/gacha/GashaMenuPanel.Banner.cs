using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>
/// The banner place: the shown group's still picture, and arrows that step to the group before or after. The
/// carousel with its five places, flicks and 3D banner comes with the lottery banners.
/// </summary>
public partial class GashaMenuPanel
{
    [NonSerialized] private bool m_banner_touchable;

    public void SetBannerDraw()
    {
        var group = CurrentGroup;
        if (m_banner_texture.IsAlive())
        {
            m_banner_texture!.SceneObject.SetActive(group is not null);
            // a server-given name stays inside the banner folder
            var name = group?.banner_img_name;
            if (group is not null && Engine.SafePath.IsAcceptableName(name) && !string.IsNullOrEmpty(name))
                TextureLoader.Set(m_banner_texture, TextureUtil.Path.GASHA_BANNER, TextureUtil.GetFilename(TextureUtil.Path.GASHA_BANNER, name!, ""), null, true);
            else m_banner_texture.MainTexture = null;
        }
        if (m_txt_banner_name.IsAlive()) m_txt_banner_name!.Text = group is null ? "" : BannerTitle(group);
        UpdateArrows();
    }

    // the main lottery's name names the banner while no banner art is drawn
    private static string BannerTitle(GashaGroupData group) =>
        group.gasha_contents.FirstOrDefault(g => g is not null && !string.IsNullOrEmpty(g.name))?.name ?? "";

    public void ClearBanners()
    {
        if (m_banner_texture.IsAlive()) m_banner_texture!.SceneObject.SetActive(false);
        if (m_txt_banner_name.IsAlive()) m_txt_banner_name!.Text = "";
        UpdateArrows();
    }

    public void SetBannerChangeTouchable(bool touchable)
    {
        m_banner_touchable = touchable && !IsDeadendOver();
        UpdateArrows();
    }

    private void UpdateArrows()
    {
        var many = m_data.Count > 1;
        foreach (var arrow in new[] { m_ArrowBtnLeft, m_ArrowBtnRight })
        {
            if (!arrow.IsAlive()) continue;
            arrow!.SetActive(many);
            if (arrow.GetComponent<UIButton>() is { } b) b.IsEnabled = m_banner_touchable;
        }
    }

    private void BindArrow(SceneObject? arrow, int step)
    {
        if (arrow.IsAlive() && arrow!.GetComponent<UIButton>() is { } b) b.OnClickList.Set(() => StepGroup(step));
    }

    /// <summary>Shows the group <paramref name="step"/> places on, round the tab.</summary>
    public void StepGroup(int step)
    {
        if (!m_banner_touchable || m_data.Count < 2) return;
        m_index_in_current_group = ((m_index_in_current_group + step) % m_data.Count + m_data.Count) % m_data.Count;
        SetAllBtnActive(false);
        SetBannerDraw();
        OnGashaChange();
        SetAllBtnActive(true);
    }
}
