using Lumora.Api;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// What the card icons and the card detail ask of the menus, which stand above this room: the party window, the
/// versus formation, the pilot and VParts screens, the home screen. Each slot is filled by the screens as the
/// assembly loads (ScreenSeams, in src/Game/screens); until then a query answers as if no menu were open, an action
/// does nothing and a builder refuses.
/// </summary>
public static class CardSeams
{
    private static InvalidOperationException NotFilled(string what) => new(what + " is built by the screens, which have not filled it");

    // ---- the quest party window ----

    /// <summary>The party window is open (and not closing).</summary>
    public static Func<bool> PartyWindowShown { get; set; } = static () => false;

    /// <summary>Slides the open party window out of the way, without resetting its place.</summary>
    public static Action PartyWindowOut { get; set; } = static () => { };

    /// <summary>Slides the open party window back in, without resetting its place.</summary>
    public static Action PartyWindowIn { get; set; } = static () => { };

    /// <summary>
    /// With a party window (one still closing counts) it asks first about its unsaved edits, then runs the action;
    /// false (and nothing run) without one.
    /// </summary>
    public static Func<Action, bool> PartyWindowAskLeave { get; set; } = static _ => false;

    /// <summary>Destroys the party window, if any.</summary>
    public static Action ClosePartyWindow { get; set; } = static () => { };

    /// <summary>The unit's parts changed: the party window, if any, shows them.</summary>
    public static Action<SSvUnit> PartyWindowPartsChanged { get; set; } = static _ => { };

    /// <summary>The unit of this unique id lost its pilot chip to another: the party window, if any, takes it off.</summary>
    public static Action<long> PartyWindowChipTaken { get; set; } = static _ => { };

    /// <summary>The unit left every team: the party window's focused party, the versus formation and its picker let it go.</summary>
    public static Action<long> UnitLeftAllTeams { get; set; } = static _ => { };

    /// <summary>The party's card list window, if open.</summary>
    public static Func<ICardListWindow?> CardListWindow { get; set; } = static () => null;

    /// <summary>The scroll list with its bar that the party's card lists use (parent, width, height, row height, depth).</summary>
    public static Func<Transform, int, int, float, int, RecycleScrollPanel> BuildListScroll { get; set; } =
        static (_, _, _, _, _) => throw NotFilled("the card list scroll");

    // ---- the versus formation ----

    /// <summary>With a versus formation open it asks first about its unsaved edits, then runs the action; false without one.</summary>
    public static Func<Action, bool> FormationAskLeave { get; set; } = static _ => false;

    /// <summary>
    /// The unit's pilot chip changed (taken from the unit of the unique id, 0 for none): every open screen that
    /// draws it (the enhancement, the versus formation and its picker) draws it again.
    /// </summary>
    public static Action<SSvUnit, long> PilotChipMoved { get; set; } = static (_, _) => { };

    // ---- the home, the launcher, the lottery, the quest and event screens ----

    /// <summary>The money changed: the home screen, if open, shows it.</summary>
    public static Action HomeMoneyChanged { get; set; } = static () => { };

    /// <summary>The unit changed: the home screen, if open, draws it again.</summary>
    public static Action<SSvUnit> HomeUnitChanged { get; set; } = static _ => { };

    /// <summary>Closes the pop-up main menu before a jump to another screen.</summary>
    public static Action CloseLauncher { get; set; } = static () => { };

    /// <summary>The lottery screen is open.</summary>
    public static Func<bool> LotteryOpen { get; set; } = static () => false;

    /// <summary>The quest map's line-up window last showed a versus line-up.</summary>
    public static Func<bool> QuestLineupIsVersus { get; set; } = static () => false;

    /// <summary>The defeat event whose units are being chosen, if any.</summary>
    public static Func<IDefeatSelection?> DefeatSelection { get; set; } = static () => null;

    // ---- the pilot screens ----

    /// <summary>The chip-and-unit block (parent, x, y, depth, text colour).</summary>
    public static Func<Transform, float, float, int, Color, PilotChipBlock> BuildPilotChipBlock { get; set; } =
        static (_, _, _, _, _) => throw NotFilled("the pilot chip block");

    /// <summary>The ability slot row (parent, x, y, slot width, slot height, columns, depth).</summary>
    public static Func<Transform, float, float, int, int, int, int, PilotAbilityRow> BuildPilotAbilityRow { get; set; } =
        static (_, _, _, _, _, _, _) => throw NotFilled("the pilot ability row");

    /// <summary>A new rank-up runner for a page's ability slots.</summary>
    public static Func<IPilotAbilityRankUp> NewPilotAbilityRankUp { get; set; } = static () => throw NotFilled("the pilot ability rank-up");

    /// <summary>Opens the chip's ability tree (chip, the card carrying it, what its close reports, the way to the shop).</summary>
    public static Action<SSvInventoryPilotChip, SSvCard?, Action<SSvInventoryPilotChip, SSvCard?, SSvPilotChipDisp2?>, Action?> OpenAbilityTree { get; set; } =
        static (_, _, _, _) => { };

    /// <summary>Opens the ability line-up of a chip kind (the chip trader's view of the tree).</summary>
    public static Action<int> OpenAbilityLineup { get; set; } = static _ => { };

    /// <summary>Closes the ability tree and its detail window.</summary>
    public static Action CloseAbilityWindows { get; set; } = static () => { };

    /// <summary>Drops the pilot change's confirmation window before leaving for the pilot menu.</summary>
    public static Action ClearPilotChangeConfirm { get; set; } = static () => { };

    /// <summary>The chip trader is open.</summary>
    public static Func<bool> ChipTraderOpen { get; set; } = static () => false;

    /// <summary>Opens the mind window of a chip kind.</summary>
    public static Action<int> OpenPilotMind { get; set; } = static _ => { };

    /// <summary>
    /// Opens the chip picker for the unit from a chip: its choice (the chip now worn, the unit it was taken from), the
    /// reload of a unit, and its jump to a chip trader (the trader kind, a title id).
    /// </summary>
    public static Action<SSvUnit, SSvInventoryPilotChip, Action<SSvInventoryPilotChip?, long>, Action<long>?, Action<object, int>> OpenChipPicker { get; set; } =
        static (_, _, _, _, _) => { };

    /// <summary>Opens the chip look window for the unit: the detail's update, and the reload of a unit on close.</summary>
    public static Action<SSvUnit, Action<CardDetailModelData>?, Action<long>> OpenChipLook { get; set; } = static (_, _, _) => { };

    // ---- the VParts screens ----

    /// <summary>The VParts reinforcement or the VParts picker is open.</summary>
    public static Func<bool> VPartsScreenOpen { get; set; } = static () => false;

    /// <summary>Opens the VParts picker for a unit's slot (unit id, unit kind, slot, the VParts worn; its close: chosen, changed unit).</summary>
    public static Action<long, int, int, SSvCardArenaParts?, Action<SSvInventoryArenaParts?, SSvUnit?>> OpenVPartsPicker { get; set; } =
        static (_, _, _, _, _) => { };

    /// <summary>Opens the VParts reinforcement over the screen (its outcome with the changed unit; its end).</summary>
    public static Action<SSvInventoryArenaParts, Action<bool, SSvUnit?>, Action> OpenVPartsReinforce { get; set; } = static (_, _, _) => { };

    /// <summary>Opens the VParts menu for the unit, which reports a changed unit; false when it did not open.</summary>
    public static Func<SSvUnit, Action<SSvUnit?>, bool> OpenVPartsMenu { get; set; } = static (_, _) => false;

    // ---- the belongings and trader screens ----

    /// <summary>Registers the belongings' templates (the parts detail window among them).</summary>
    public static Action RegisterInventoryTemplates { get; set; } = static () => { };

    /// <summary>The belongings' parts icon (parent, depth, width, height).</summary>
    public static Func<Transform?, int, int, int, SceneObject> BuildPartsIcon { get; set; } = static (_, _, _, _) => throw NotFilled("the parts icon");
}

/// <summary>The party's card list window as the card icons reach it.</summary>
public interface ICardListWindow
{
    bool RemoveSelect(IconBaseManager icon, long uid);
    void UpdateDetailLockState(long uniq_id, int lock_state);
    bool ExistLockStateOriginalUnSelectable(long uniq_id);
}

/// <summary>The defeat event's unit choice as the card icons show it: the units being supplied and the bonus units.</summary>
public interface IDefeatSelection
{
    /// <summary>Seconds until the unit is back from its rest; -1 when it is not resting.</summary>
    long GetSupplyingTime(long uid);

    bool IsBonus(int unitBid);
}

/// <summary>The trader screen behind a ship detail opened from it, whose material countdown the detail renews.</summary>
public interface ITraderMaterials
{
    void UpdateMaterialCountDown();
}
