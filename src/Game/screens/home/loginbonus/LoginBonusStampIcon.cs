/*
 * Shows one prize and whether its stamp has been pressed. Init sets the picture and count, and the
 * mark object's active state is the only record of the press. SetIconActive gives the still look
 * without the clip, while PressStamp hides and shows the mark so that the clip starts from the
 * beginning. Both set the clip's enabled flag before they show the mark, because showing it is
 * what starts the clip. ResetStampSpriteState puts back the parts that the clip scales and fades.
 */
using System.Globalization;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// One stamp holder: the prize picture, its count and the stamp mark, whose clip plays the press when the mark shows
/// with its animation on. The home screen shows a prize with it too.
/// </summary>
public sealed class LoginBonusStampIcon : Component
{
    public UITexture? m_icon;
    /// <summary>
    /// Root of the mark, with the press clip on it. The parts in PressedLook are found below it by
    /// path.
    /// </summary>
    public SceneObject? m_stamp;
    public UILabel? m_num;

    /// <summary>Children of the mark and their alpha in the still, pressed look.</summary>
    public static readonly (string Path, float Alpha)[] PressedLook =
    {
        ("spr_red", 111f / 255f), ("spr_get", 1f), ("null_effect/spr_effect1", 1f / 255f),
        ("null_effect/spr_effect2", 1f / 255f), ("null_effect/spr_effect3", 1f / 255f),
    };

    private Engine.Animation? StampAnimation => m_stamp.IsAlive() ? m_stamp!.GetComponent<Engine.Animation>() : null;

    /// <summary>Whether the mark shows (pressed).</summary>
    public bool IsPressed => m_stamp.IsAlive() && m_stamp!.ActiveSelf;

    /// <summary>
    /// The count is emptied before the id is checked, so a negative id leaves the old picture
    /// without a count.
    /// </summary>
    public void Init(int item_type, int item_id, int item_num)
    {
        if (m_num.IsAlive()) m_num!.Text = "";
        if (item_id < 0) return;
        if (m_icon.IsAlive())
        {
            // Most types load an icon by id. Parts and CP have one fixed picture each and ignore
            // the id. A type not listed keeps the picture already there.
            switch (item_type)
            {
                case GameDef.PRIZE_TYPE_CARD_UNIT: TextureLoader.SetID(m_icon!, TextureUtil.Path.UNIT_ICON, item_id, null, true); break;
                case GameDef.PRIZE_TYPE_CARD_CAPTAIN: TextureLoader.SetID(m_icon!, TextureUtil.Path.CAPTAIN_ICON, item_id, null, true); break;
                case GameDef.PRIZE_TYPE_CARD_SUPPORT: TextureLoader.SetID(m_icon!, TextureUtil.Path.SUPPORT_ICON, item_id, null, true); break;
                case GameDef.PRIZE_TYPE_CARD_REINFORCE: TextureLoader.SetID(m_icon!, TextureUtil.Path.REINFORCE_ICON, item_id, null, true); break;
                case GameDef.PRIZE_TYPE_PARTS: TextureLoader.Set(m_icon!, TextureUtil.Path.OTHER, "parts.png", null, true); break;
                case GameDef.PRIZE_TYPE_ITEM: TextureLoader.SetID(m_icon!, TextureUtil.Path.ITEM_ICON, item_id, null, true); break;
                case GameDef.PRIZE_TYPE_CP: TextureLoader.Set(m_icon!, TextureUtil.Path.OTHER, "stone.png", null, true); break;
                case GameDef.PRIZE_TYPE_PILOT_CHIP: TextureLoader.SetID(m_icon!, TextureUtil.Path.PILOT_ELEMENT_ICON, item_id, null, true); break;
            }
        }
        // A single item shows no count; three show "×3".
        if (item_num > 1 && m_num.IsAlive()) m_num!.Text = "×" + item_num.ToString(CultureInfo.InvariantCulture);
    }

    public void ClearStamp()
    {
        if (!m_stamp.IsAlive()) return;
        m_stamp!.SetActive(false);
        // Leaves the clip ready, so the mark will animate if it is simply switched on again.
        // SetIconActive leaves it off.
        if (StampAnimation is { } anim) anim.Enabled = true;
    }

    public void PressStamp(bool is_anim)
    {
        if (!m_stamp.IsAlive()) return;
        if (StampAnimation is { } anim) anim.Enabled = is_anim;
        // Off and on again, so that a mark already showing also replays its clip.
        m_stamp!.SetActive(false);
        m_stamp.SetActive(true);
    }

    /// <summary>The prize picture stays whatever <paramref name="is_active"/> says; only the mark follows the press.</summary>
    public void SetIconActive(bool is_active, bool is_pressed)
    {
        if (!m_stamp.IsAlive()) return;
        // Must come before the mark is shown, or a stamp from a past day would play its press
        // again.
        if (StampAnimation is { } anim) anim.Enabled = false;
        m_stamp!.SetActive(is_pressed);
    }

    /// <summary>
    /// Needed wherever a pressed mark is shown without its clip, since an interrupted clip leaves
    /// its last scale and alpha behind. Parts that are missing are skipped.
    /// </summary>
    public void ResetStampSpriteState()
    {
        if (!m_stamp.IsAlive()) return;
        foreach (var (path, alpha) in PressedLook)
        {
            var child = m_stamp!.Transform.Find(path);
            if (!child.IsAlive()) continue;
            child!.LocalScale = System.Numerics.Vector3.One;
            child.SceneObject.SetActive(true);
            if (child.SceneObject.GetComponent<UIWidget>() is { } w) w.Alpha = alpha;
        }
    }

    public void ClearIcon()
    {
        if (m_icon.IsAlive()) m_icon!.MainTexture = null;
        if (m_num.IsAlive()) m_num!.Text = "";
        SetIconActive(false, false);
    }

    /// <summary>
    /// Copies what the other holder shows now, using its loaded texture with no new load. Each part
    /// is copied only if both holders have it.
    /// </summary>
    public void CopyStamp(LoginBonusStampIcon? targetStamp)
    {
        if (!targetStamp.IsAlive()) return;
        if (m_num.IsAlive() && targetStamp!.m_num.IsAlive()) m_num!.Text = targetStamp.m_num!.Text;
        if (m_icon.IsAlive() && targetStamp!.m_icon.IsAlive())
        {
            m_icon!.MainTexture = targetStamp.m_icon!.MainTexture;
            m_icon.Color = targetStamp.m_icon.Color;
        }
        if (m_stamp.IsAlive() && targetStamp!.m_stamp.IsAlive())
        {
            m_stamp!.SetActive(targetStamp.m_stamp!.ActiveSelf);
            if (StampAnimation is { } mine && targetStamp.StampAnimation is { } theirs) mine.Enabled = theirs.Enabled;
        }
    }
}
