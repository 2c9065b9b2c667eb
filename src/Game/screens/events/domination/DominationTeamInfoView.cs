/*
 * Fills a clear-team row from server data, through one Draw overload for quest teams and one for
 * arena teams. Both set the heading and the ship, then walk the unit slots, filling a slot with
 * Unit or switching it off with Hide. The quest form starts at slot 0; the arena form leaves slot
 * 0 off and puts its first unit in slot 1. The widgets and arrays must be assigned before Draw,
 * which DominationTemplates does when it builds the row.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>One team that cleared a domination quest: name, rank, ship, units, and the team cost in the arena form.</summary>
public sealed class DominationTeamInfoView : Component
{
    public const int IconDepth = 70;

    public UILabel? txtName, txtRank, txtCost;
    public SceneObject? rootCost;
    public UILabel? txtShipLevel;
    public IconBaseManager? iconShip;
    public UILabel[] txtUnitLevel = [];
    public IconBaseManager[] iconUnit = [];
    /// <summary>The row of unit slots, moved once by half an icon for arena teams.</summary>
    public Transform? unitRow;
    public UIWidget? unitIconBase;

    /// <summary>
    /// Set by the first arena Draw, so that drawing the row again does not move unitRow a second
    /// time.
    /// </summary>
    [NonSerialized] private bool isVsCenter;

    protected override void OnCreated()
    {
        isVsCenter = false;
        foreach (var icon in iconUnit)
            if (icon?.cardIcon is { } tex) tex.Depth = IconDepth;
    }

    /// <summary>
    /// A null array, a short array, a null entry and a bid of 0 or less lead to the same result, a
    /// hidden slot. Units past the last icon slot are dropped. The stage goes in as -1 here, where
    /// the arena form works it out.
    /// </summary>
    public void Draw(string? name, int rank, SSvSeihaUnit[]? units, int shipId, int shipLevel)
    {
        Head(name, rank);
        rootCost?.SetActive(false);
        Ship(shipId, shipLevel);
        for (var i = 0; i < iconUnit.Length; i++)
        {
            var u = units is not null && i < units.Length ? units[i] : null;
            if (u is { bid: > 0 })
                Unit(i, u.bid, u.lv, u.limit, u.p_chip_bid, u.bonus == 1, -1, u.skl_velta != 0, u.skl_xvelta != 0, u.pc_personalize_id == u.bid);
            else Hide(i);
        }
    }

    public void Draw(string? name, int rank, SSvArenaSeihaClearUnit[]? units, int cost, int shipId, int shipLevel)
    {
        Head(name, rank);
        // A negative cost hides the cost line, while a cost of 0 is still shown.
        rootCost?.SetActive(cost >= 0);
        if (cost >= 0) DominationDetailView.Set(txtCost, Localization.Get("DOMINATION_DETAIL_TEAMINFO_VCOST_TITLE") + " " + DominationDetailView.Number(cost));
        if (txtUnitLevel.Length > 0) txtUnitLevel[0]?.Transform.Parent?.SceneObject.SetActive(false);
        if (!isVsCenter && unitRow is not null)
        {
            isVsCenter = true;
            // With six slots 74 apart, slots 1 to 5 centre on 222 and the full row on 185. Moving
            // left by 74 / 2 = 37 puts the five visible icons where the six were centred.
            unitRow.LocalPosition -= new Vector3((unitIconBase?.Width ?? 0) / 2f, 0, 0);
        }
        Ship(shipId, shipLevel);
        Hide(0);
        for (var i = 0; i + 1 < iconUnit.Length; i++)
        {
            // Data index i goes to slot i + 1, so the loop stops one short of the icon count.
            var u = units is not null && i < units.Length ? units[i] : null;
            if (u is { bid: > 0 })
                Unit(i + 1, u.bid, u.lv, u.limit, u.p_chip_bid, u.bonus == 1, IconBaseManager.GetDizizaStage(u.bonus == 1, u.can_diziza == 1, u.diziza_status),
                    u.skl_velta != 0, u.skl_xvelta != 0, u.pc_personalize_id == u.bid);
            else Hide(i + 1);
        }
    }

    private void Head(string? name, int rank)
    {
        DominationDetailView.Set(txtName, name ?? "");
        DominationDetailView.Set(txtRank, Localization.Get("DOMINATION_DETAIL_TEAMINFO_RANK_TITLE") + " " + DominationDetailView.Number(rank));
    }

    private void Ship(int shipId, int level)
    {
        // Ship id 0 means no ship: label and icon go off and Setup is skipped.
        var show = shipId != 0;
        txtShipLevel?.SceneObject.SetActive(show);
        iconShip?.SceneObject.SetActive(show);
        if (!show) return;
        DominationDetailView.Set(txtShipLevel, Localization.Get("DOMINATION_DETAIL_TEAMINFO_UNIT_LEVEL") + DominationDetailView.Number(level));
        iconShip?.Setup(GameDef.CARD_TYPE_CAPTAIN, shipId, -1, 0, 0, 0, null, showLockIcon: true);
    }

    private void Unit(int slot, int bid, int lv, byte limit, int chip, bool medal, int stage, bool velta, bool crossVelta, bool designated)
    {
        if (slot < txtUnitLevel.Length && txtUnitLevel[slot] is { } label)
        {
            label.SceneObject.SetActive(true);
            label.Text = Localization.Get("DOMINATION_DETAIL_TEAMINFO_UNIT_LEVEL") + DominationDetailView.Number(lv);
        }
        // The level label is optional, the icon is not: callers must keep slot below
        // iconUnit.Length.
        var icon = iconUnit[slot];
        icon.SceneObject.SetActive(true);
        icon.Setup(GameDef.CARD_TYPE_UNIT, bid, -1, limit, chip, 0, null, is_medal: medal, diziza_stage: stage, showLockIcon: true,
            veltaAwake: velta, crossVelta: crossVelta, isDesignated: designated);
    }

    /// <summary>
    /// Checks each array's length by itself, so Hide(0) also works on a row without icons.
    /// </summary>
    private void Hide(int slot)
    {
        if (slot < txtUnitLevel.Length) txtUnitLevel[slot]?.SceneObject.SetActive(false);
        if (slot < iconUnit.Length) iconUnit[slot]?.SceneObject.SetActive(false);
    }

    /// <summary>Slots drawn with a unit, for the window's tests and walks.</summary>
    public int ShownUnits => iconUnit.Count(i => i is not null && i.SceneObject.ActiveSelf);
}
