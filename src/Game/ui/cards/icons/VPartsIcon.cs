/*
 * Holds the type, level and star count of one icon and pushes each change straight into the
 * sprites and label wired to it. SetIcon takes all three at once, while the properties change one
 * at a time; type and level both end in UpdateTypeDraw. Widgets that are missing or destroyed are
 * skipped, so a partly wired icon still works.
 */
using System.Globalization;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The square VParts icon: a slot picture (background and robot mark), the level and the rarity stars. The equip codes
/// 1 to 5 (head, body, shoulder, arm, leg) are not in the picture order, so a table maps them.
/// </summary>
public sealed class VPartsIcon : Component
{
    /// <summary>
    /// HEAD to LEG double as indices into the picture name lists. NULL and MAX are both negative,
    /// so one sign test rejects them.
    /// </summary>
    public enum VPARTS_TYPE { NULL = -1, HEAD = 0, SHOULDER = 1, ARM = 2, BODY = 3, LEG = 4, MAX = -2 }

    public const int MaxLevel = 15;
    public const string StarNormal = "icon_vparts_star_normal", StarSpecial = "icon_vparts_star_special";
    public static readonly Color LevelOutline = new(0.129f, 0.207f, 0.176f, 1f);

    public List<UISprite?> m_star_spr = new();
    public UISprite? m_spr_type_bg, m_spr_type_robot;
    public UILabel? m_txt_level;
    public List<string> m_string_type_spr = new(), m_string_type_robot_spr = new();

    [NonSerialized] private VPARTS_TYPE m_type = VPARTS_TYPE.NULL;
    [NonSerialized] private int m_level, m_star_num;

    public static VPARTS_TYPE TypeOf(int equip) => equip switch
    {
        1 => VPARTS_TYPE.HEAD,
        2 => VPARTS_TYPE.BODY,
        3 => VPARTS_TYPE.SHOULDER,
        4 => VPARTS_TYPE.ARM,
        5 => VPARTS_TYPE.LEG,
        _ => VPARTS_TYPE.NULL,
    };

    protected override void OnCreated()
    {
        if (!m_txt_level.IsAlive()) return;
        m_txt_level!.Color = Color.White;
        m_txt_level.EffectColor = LevelOutline;
    }

    public VPARTS_TYPE Type
    {
        get => m_type;
        set
        {
            m_type = value;
            UpdateTypeDraw();
        }
    }

    public int Level
    {
        get => m_level;
        set
        {
            m_level = value;
            var sprite = value < MaxLevel ? StarNormal : StarSpecial;
            foreach (var s in m_star_spr)
                if (s.IsAlive()) s!.SpriteName = sprite;
            // The level text is drawn there too, so with no valid type the stars change their look
            // but the text stays as it was.
            UpdateTypeDraw();
        }
    }

    public int StarNum
    {
        get => m_star_num;
        set
        {
            m_star_num = value;
            var left = value;
            foreach (var s in m_star_spr)
            {
                // A dead entry uses up no star. With a value of 3 and six live stars, the first
                // three show and the rest hide; a value above the list's length lights them all.
                if (!s.IsAlive()) continue;
                s!.SceneObject.SetActive(left > 0);
                left--;
            }
        }
    }

    public void SetIcon(int equip_type, int level, int stars)
    {
        m_type = TypeOf(equip_type);
        // This still writes the previous level's text; the Level setter below replaces it.
        UpdateTypeDraw();
        Level = level;
        StarNum = stars;
    }

    /// <summary>The slot pictures and the level text; nothing for a type outside the table.</summary>
    public void UpdateTypeDraw()
    {
        if (m_type < 0) return;
        var k = (int)m_type;
        if (m_spr_type_bg.IsAlive() && k < m_string_type_spr.Count) m_spr_type_bg!.SpriteName = m_string_type_spr[k];
        if (m_spr_type_robot.IsAlive() && k < m_string_type_robot_spr.Count) m_spr_type_robot!.SpriteName = m_string_type_robot_spr[k];
        if (m_txt_level.IsAlive()) m_txt_level!.Text = LevelText(m_level);
    }

    /// <summary>
    /// Holds "Lv.0" to "Lv.14", so the index equals the level. LevelText answers levels below 1 and
    /// from 15 up before it reads the array.
    /// </summary>
    private static readonly string[] s_levels = Enumerable.Range(0, MaxLevel).Select(l => "Lv." + l.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string LevelText(int level) => level >= MaxLevel ? "Lv.MAX" : level < 1 ? "" : s_levels[level];
}
