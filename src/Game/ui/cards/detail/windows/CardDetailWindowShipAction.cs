/*
 * Shows a captain's finishing action in a window with two entries, one filled from the field table
 * and one from the arena table. A caller makes the window with CreateWindow, whose template
 * supplies winBase and both entry lists, then calls NormalOpen or PVPOpen. Both go through Open,
 * which hides the entries, fills those of the chosen list by the captain's f_skl_id and opens or
 * closes the window. An entry blanks itself before it looks up its record, so nothing of an
 * earlier captain stays.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// A ship's finishing action, read-only: the field-battle record with its range picture, or the versus record with its
/// turn count and the 3 x 3 range grid. Without a captain or an entry to fill the window closes again.
/// </summary>
public sealed class CardDetailWindowShipAction : SingletonBase<CardDetailWindowShipAction>
{
    public const string TemplatePath = "Assets/Design/MenuUI/Card/Prefab/UnitCardDetail/panel_window_card_detail_shipaction.prefab";
    public const string Group = "shipaction_window";

    public WindowBase? winBase;
    /// <summary>
    /// The window template adds one entry to each list and lays both at the same place, so Open
    /// must keep one of the lists hidden.
    /// </summary>
    public List<CardDetailShipAction> normalList = new(), pvpList = new();

    /// <summary>A fresh window in its group (a live one is closed first); its close clears the group.</summary>
    public static CardDetailWindowShipAction? CreateWindow() => CardDetailWindowTemplates.OpenInGroup(Instance, Group, TemplatePath, true);

    public WindowBase? WinBase => winBase;

    public void Close() => UIManager.ClearGroup(Group);

    public static void OnClickClose(WindowBase _) => Instance?.Close();

    public void NormalOpen(SSvCaptainBaseData? captain) => Open(captain, normalList, (e, id) => e.SetNormal(id));

    public void PVPOpen(SSvCaptainBaseData? captain) => Open(captain, pvpList, (e, id) => e.SetPVP(id));

    /// <summary>
    /// An entry counts as filled once it is alive and shown, even when its id has no record; the
    /// window then opens with that entry blank. A null captain leaves the count at 0 and takes the
    /// closing branch.
    /// </summary>
    private void Open(SSvCaptainBaseData? captain, List<CardDetailShipAction> list, Action<CardDetailShipAction, int> fill)
    {
        foreach (var e in normalList.Concat(pvpList))
            if (e.IsAlive()) e.SceneObject.SetActive(false);
        var filled = 0;
        if (captain is not null)
            foreach (var e in list)
            {
                if (!e.IsAlive()) continue;
                e.SceneObject.SetActive(true);
                fill(e, captain.f_skl_id);
                filled++;
            }
        if (filled > 0) winBase?.Open(SECommonDef.NONE, true);
        else winBase?.Close(SECommonDef.NONE, true);
    }
}

/// <summary>One entry of the ship action window.</summary>
public sealed class CardDetailShipAction : Component
{
    public UILabel? actionName, detail, cost;
    public UISprite? attrMark;
    public UITexture? range;
    public PVPUISkillRangeManager? pvpRange;

    /// <summary>
    /// Hides both range parts as well as emptying the texts, so when SetNormal or SetPVP finds no
    /// record no old picture or grid is left behind.
    /// </summary>
    public void Init()
    {
        SetLabel(actionName, "");
        SetLabel(detail, "");
        SetLabel(cost, "");
        if (range.IsAlive()) range!.SceneObject.SetActive(false);
        if (pvpRange.IsAlive()) pvpRange!.SceneObject.SetActive(false);
        SetAttrMark(-1);
    }

    public void SetNormal(int id)
    {
        Init();
        if (DataContext.skill_finisher_captain is not { } table || !table.TryGetValue(id, out var r) || r is null) return;
        SetLabel(actionName, r.name);
        SetLabel(detail, r.detail);
        SetAttrMark(r.attr);
        if (!range.IsAlive()) return;
        range!.SceneObject.SetActive(true);
        TextureLoader.SetBasename(range, TextureUtil.Path.SKILL_RANGE, r.range ?? "", null, true);
    }

    public void SetPVP(int id)
    {
        Init();
        if (DataContext.skill_finisher_captain_arena is not { } table || !table.TryGetValue(id, out var r) || r is null) return;
        SetLabel(actionName, r.name);
        SetLabel(detail, r.detail);
        SetLabel(cost, r.turn.ToString(CultureInfo.InvariantCulture));
        SetAttrMark(r.attr);
        if (!pvpRange.IsAlive()) return;
        pvpRange!.SceneObject.SetActive(true);
        pvpRange.SetRange(r.ip, PVPUISkillRangeManager.RangeType.SKILL_FINISHER, CardDetailSkillDetail.IsBuffFinisher(r.type));
    }

    /// <summary>
    /// The mark shows for 2 and 3 alone; 1, like the -1 that Init passes, clears the sprite name
    /// and hides the object.
    /// </summary>
    public void SetAttrMark(int attr)
    {
        if (!attrMark.IsAlive()) return;
        var beam = attr is 2 or 3;
        attrMark!.SpriteName = beam ? "card_detail_icon_beam" : "";
        attrMark.SceneObject.SetActive(beam);
    }

    public static void SetLabel(UILabel? label, string? text)
    {
        if (label.IsAlive()) label!.Text = text ?? "";
    }
}
