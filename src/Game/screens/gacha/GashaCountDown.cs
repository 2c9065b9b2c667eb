/*
 * Drives two readouts of the draw screen: the count-bonus digits of one group, and the currency
 * and item counts. For the digits, Init takes the group entries, SetGroupID picks a badge and
 * switches its digit objects, and UpdateData stores a newer count that shows at the next
 * SetGroupID. For the counts, SetItemType changes which items are counted, waiting for the icon to
 * load when there is one, and the labels take their numbers from UserInfo at each redraw.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>
/// The shown group's count-bonus badge: the draws left until the bonus, one to three digits drawn with the digit
/// objects of one of three badge looks; a count outside 1 to 999 shows none.
/// </summary>
public sealed class GashaCountDown : Component
{
    public SceneObject?[] m_obj = new SceneObject?[3];
    /// <summary>
    /// The caller's own array, not a copy: UpdateData replaces entries in it. SetGroupID reads the
    /// badge type here and the count from m_count_bonus_remain.
    /// </summary>
    [NonSerialized] public SSvGroupGachaData[]? data;
    [NonSerialized] public Dictionary<int, int> m_count_bonus_remain = new();
    [NonSerialized] public SceneObject?[]? m_number0, m_number1, m_number2;

    public void Init(SSvGroupGachaData[]? count_bonus_remain)
    {
        data = count_bonus_remain;
        m_count_bonus_remain = new Dictionary<int, int>();
        if (count_bonus_remain is null) return;
        // a second entry of one group keeps the first
        foreach (var e in count_bonus_remain)
            if (e is not null) m_count_bonus_remain.TryAdd(e.gg_id, e.cnt);
    }

    public void SetGroupID(int id)
    {
        // Everything goes off first, so an early return below leaves no badge and no digit rows of
        // the previous group.
        foreach (var o in m_obj) o?.SetActive(false);
        m_number0 = m_number1 = m_number2 = null;
        if (data is null) return;
        SSvGroupGachaData? entry = null;
        foreach (var e in data)
            if (e is not null && e.gg_id == id)
            {
                entry = e;
                break;
            }
        if (entry is null || entry.type is < 1 or > 3 || !m_count_bonus_remain.TryGetValue(id, out var count) || count == 0) return;
        var badge = entry.type - 1 < m_obj.Length ? m_obj[entry.type - 1] : null;
        if (!badge.IsAlive() || count is < 1 or > 999) return;
        badge!.SetActive(true);
        var t = badge.Transform;
        var layouts = m_layouts;
        for (var i = 0; i < layouts.Length; i++)
        {
            layouts[i] = t.Find(s_layoutNames[i]);
            layouts[i]?.SceneObject.SetActive(false);
        }
        // A count of 305 takes the third layout and shows 3, 0 and 5; 47 takes the second, where
        // m_number2 stays null and setNumber skips it.
        var digits = count <= 9 ? 1 : count <= 99 ? 2 : 3;
        if (layouts[digits - 1] is not { } layout) return;
        layout.SceneObject.SetActive(true);
        if (layout.Find("null_nums") is not { } nums) return;
        // The one-digit layout holds its digit objects directly under null_nums; the wider ones
        // have a row for each digit below it.
        if (digits == 1) m_number0 = KeptNumbers(layout, "null_nums");
        else
        {
            m_number0 = KeptNumbers(nums, "1keta");
            m_number1 = KeptNumbers(nums, "2keta");
            if (digits == 3) m_number2 = KeptNumbers(nums, "3keta");
        }
        setNumber(m_number0, count % 10);
        setNumber(m_number1, count / 10 % 10);
        setNumber(m_number2, count / 100);
    }

    private static readonly string[] s_layoutNames = ["null_nums_1keta", "null_nums_2keta", "null_nums_3keta"];
    [NonSerialized] private readonly Transform?[] m_layouts = new Transform?[3];
    // each digit row's objects listed once: the badge is set again after every slide
    [NonSerialized] private readonly Dictionary<(Transform, string), SceneObject?[]?> m_kept_numbers = new();

    private SceneObject?[]? KeptNumbers(Transform t, string name)
    {
        // Lists the row again when one of its kept objects has died. A row that was not found is
        // kept as null and not searched for again.
        if (!m_kept_numbers.TryGetValue((t, name), out var nums) || nums is not null && Array.Exists(nums, o => !o.IsAlive()))
            m_kept_numbers[(t, name)] = nums = getNumbers(t, name);
        return nums;
    }

    public void UpdateData(SSvGroupGachaData? count_bonus_remain)
    {
        // Groups that Init did not file are ignored. Nothing is redrawn here, so call SetGroupID
        // to show the new count.
        if (count_bonus_remain is null || !m_count_bonus_remain.ContainsKey(count_bonus_remain.gg_id)) return;
        m_count_bonus_remain[count_bonus_remain.gg_id] = count_bonus_remain.cnt;
        if (data is null) return;
        var at = System.Array.FindIndex(data, e => e is not null && e.gg_id == count_bonus_remain.gg_id);
        if (at >= 0) data[at] = count_bonus_remain;
    }

    /// <summary>The children of the object named <paramref name="name"/> below <paramref name="t"/>, or null.</summary>
    public static SceneObject?[]? getNumbers(Transform t, string name)
    {
        if (t.Find(name) is not { } group) return null;
        var list = new SceneObject?[group.ChildCount];
        for (var i = 0; i < list.Length; i++) list[i] = group.GetChild(i).SceneObject;
        return list;
    }

    public static void setNumber(SceneObject?[]? nums, int num)
    {
        if (nums is null) return;
        var name = NumberTexts.Get(num);
        // Objects are matched by name, so each digit object must be named with the text
        // NumberTexts gives for its digit.
        foreach (var o in nums)
            if (o.IsAlive()) o!.SetActive(o.Name == name);
    }

    /// <summary>The digits shown now, hundreds first ("" for none).</summary>
    public string ShownDigits()
    {
        string Digit(SceneObject?[]? nums) => nums?.FirstOrDefault(o => o.IsAlive() && o!.ActiveSelf)?.Name ?? "";
        return Digit(m_number2) + Digit(m_number1) + Digit(m_number0);
    }
}

/// <summary>The player's paid and free premium currency and the count of the item the shown group costs.</summary>
public sealed class GashaMenuUiResource : Component
{
    public UILabel? m_txt_cp, m_txt_free_cp, m_txt_item;
    public UITexture? m_tex_item, m_tex_cp;
    public int m_item_id = GashaMenuPanel.DefaultItemId;
    public int m_item_id_2;

    public void SetItemType(int item_id, int item_id_2)
    {
        // Without an icon there is no load to wait for, so the ids and the count change at once.
        if (!m_tex_item.IsAlive())
        {
            (m_item_id, m_item_id_2) = (item_id, item_id_2);
            UpdateResourceDraw();
            return;
        }
        // the loader runs only the last request's callback: the ids it shows are the last asked for
        (m_asked_id, m_asked_id_2) = (item_id, item_id_2);
        TextureLoader.Set(m_tex_item!, TextureUtil.Path.ITEM_ICON, TextureUtil.GetFilename(TextureUtil.Path.ITEM_ICON, item_id, ""),
            m_onItemIcon ??= OnItemIcon, true);
    }

    /// <summary>
    /// The requested ids wait here until the icon has loaded, so that the count changes together
    /// with the icon.
    /// </summary>
    [NonSerialized] private int m_asked_id, m_asked_id_2;
    [NonSerialized] private Action? m_onItemIcon;

    private void OnItemIcon()
    {
        // The load can finish after this component has been destroyed.
        if (!IsAlive()) return;
        m_tex_item?.MarkAsChanged();
        (m_item_id, m_item_id_2) = (m_asked_id, m_asked_id_2);
        UpdateResourceDraw();
    }

    private bool IsAlive() => SceneObject.IsAlive();

    public void UpdateResourceDraw()
    {
        var user = UserInfo.Inst;
        Set(m_txt_cp, user.CpAccounting);
        Set(m_txt_free_cp, user.CPFree);
        // A second id above 0 adds its count: 3 of one and 4 of the other show 7.
        Set(m_txt_item, user.GetItemCount(m_item_id) + (m_item_id_2 > 0 ? user.GetItemCount(m_item_id_2) : 0));
    }

    /// <summary>
    /// Redraws the currency labels alone; the item label keeps its number until UpdateResourceDraw
    /// runs.
    /// </summary>
    public void OnUpdateCP()
    {
        if (!m_txt_cp.IsAlive()) return;
        Set(m_txt_cp, UserInfo.Inst.CpAccounting);
        Set(m_txt_free_cp, UserInfo.Inst.CPFree);
    }

    private static void Set(UILabel? label, int n)
    {
        if (label.IsAlive()) label!.SetNumber(n);
    }
}
