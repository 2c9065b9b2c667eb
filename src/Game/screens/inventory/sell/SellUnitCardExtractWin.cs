/*
 * Picks the inventory items a batch sale should cover, with one window per tab: units,
 * reinforcement cards, parts, VParts, and ships or supports. Opening a window stores the list to
 * search, then Init keeps the callback, sets up the toggles and picks the wording. The toggles
 * write the choices into the window's fields, and ConfirmAction runs them through static filters
 * and hands the resulting list to the callback. The filters narrow by kind or cost, then by rarity
 * or category, and last by whether an item may be sold. They take their source and choices as
 * arguments, so they also work without an open window. Nothing here sells an item or changes the
 * source list.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Screens.Inventory;

/// <summary>The unit tab's extraction: one card kind (units or a reinforcement kind) and any of four rarities.</summary>
public sealed class SellUnitCardExtractWin : SellCardExtractWin<SellUnitCardExtractWin.CardExtractType, SellUnitCardExtractWin.RarityExtractType>
{
    public const string TemplatePath = "panel_batch_sel_battle_unit";
    public const string DetailKey = "SELL_UNIT_EXTRACT_DETAIL", PresentDetailKey = "PRESENTBOX_SELL_UNIT_EXTRACT_DETAIL";

    /// <summary>
    /// These numbers match neither the Type constants of SellReinforceExtractWin nor its own
    /// CardExtractType: REINFORCE_EXP is 2 here, 1 there, and TypeExp is 0. Translate between them
    /// by name, as GetCardExtractList does, never by a cast.
    /// </summary>
    public enum CardExtractType { UNIT = 0, SELL_MATERIAL = 1, REINFORCE_EXP = 2, REINFORCE_SKILL = 3, REINFORCE_BREAK = 4, REINFORCE_TRANS = 5, ALL = 6 }

    /// <summary>
    /// The order matters in two ways: the base window starts the switches numbered 2 and up as on,
    /// and the reinforcement and ship windows cast these values to their own rarity enums.
    /// Renumbering one enum means renumbering all three.
    /// </summary>
    public enum RarityExtractType { SR = 0, R = 1, UC = 2, C = 3 }

    public static SellUnitCardExtractWin? Open(Action<List<SSvCard>>? onFinished, List<SSvCard>? list) => OpenCards<SellUnitCardExtractWin>(TemplatePath, onFinished, list);

    protected override CardExtractType AllKinds => CardExtractType.ALL;
    protected override (string Detail, string Present) DetailKeys => (DetailKey, PresentDetailKey);

    protected override List<SSvCard> Run(IEnumerable<SSvCard?> source) => Extract(source, currentCardExtractType, rarityExtractInfo);

    /// <summary>
    /// The kind filter has to run first because it removes the null entries, which the two later
    /// filters would dereference.
    /// </summary>
    public static List<SSvCard> Extract(IEnumerable<SSvCard?> source, CardExtractType kind, IReadOnlyDictionary<RarityExtractType, bool> rarities) =>
        GetSelectableList(GetRarityExtractList(GetCardExtractList(source, kind), rarities));

    /// <summary>
    /// UNIT and ALL give the same result here, the unit cards alone; reinforcement cards come only
    /// from choosing one of their kinds. The last arm of the inner switch serves REINFORCE_TRANS,
    /// so a kind added to the enum without its own arm would be treated as that one.
    /// </summary>
    public static List<SSvCard> GetCardExtractList(IEnumerable<SSvCard?> source, CardExtractType kind) => source.Where(c => c is not null).Select(c => c!)
        .Where(c => kind is CardExtractType.UNIT or CardExtractType.ALL
            ? c.type == GameDef.CARD_TYPE_UNIT
            : SellReinforceExtractWin.CheckReinforceType(c, kind switch
            {
                CardExtractType.SELL_MATERIAL => SellReinforceExtractWin.TypeSellMaterial,
                CardExtractType.REINFORCE_EXP => SellReinforceExtractWin.TypeExp,
                CardExtractType.REINFORCE_SKILL => SellReinforceExtractWin.TypeSkill,
                CardExtractType.REINFORCE_BREAK => SellReinforceExtractWin.TypeBreak,
                _ => SellReinforceExtractWin.TypeTrans,
            })).ToList();

    /// <summary>
    /// A rarity absent from the dictionary counts as switched off, so an empty dictionary yields an
    /// empty list. A card of rarity 3 maps to R and stays only if R is on; a card of rarity 5 maps
    /// to nothing and is dropped whatever the switches say.
    /// </summary>
    public static List<SSvCard> GetRarityExtractList(IEnumerable<SSvCard> source, IReadOnlyDictionary<RarityExtractType, bool> rarities) =>
        source.Where(c => RarityOf(StructDefExtentions.GetRarity(c)) is { } r && rarities.TryGetValue(r, out var on) && on).ToList();

    /// <summary>The switch of a master rarity: SR 4, R 3, UC 2, C 1; others have none.</summary>
    public static RarityExtractType? RarityOf(int rarity) => rarity switch
    {
        4 => RarityExtractType.SR, 3 => RarityExtractType.R, 2 => RarityExtractType.UC, 1 => RarityExtractType.C, _ => null,
    };

    /// <summary>
    /// Drops cards in a party, locked or favourite cards, cards without a master record, units marked unsellable and
    /// evolution units (the list marks them unsellable, so extraction never sells them either).
    /// </summary>
    public static List<SSvCard> GetSelectableList(IEnumerable<SSvCard> source) => source.Where(c =>
    {
        if (c.team == 1 || c.is_lock != 0) return false;
        // The property pattern also fails on a null record, so a unit without master data is
        // dropped by the same test as one with ng_sell 1. Reinforcement cards need only have a
        // record, and cards of other types pass with no lookup.
        return c.type switch
        {
            GameDef.CARD_TYPE_REINFORCE => DataContext.GetReinforceCardBaseData(c.bid, false) is not null,
            GameDef.CARD_TYPE_UNIT => DataContext.GetUnitBaseData(c.bid, false) is { ng_sell: not 1 } && !EvolveUtility.IsEvovleUnit(c.bid),
            _ => true,
        };
    }).ToList();
}

/// <summary>The parts extraction: one slot cost (or all) and any of five categories.</summary>
public sealed class SellPartsExtractWin : SellExtractWinCommon
{
    public const string TemplatePath = "panel_batch_sel_enforce";
    public const string DetailKey = "SELL_PARTS_EXTRACT_DETAIL", PresentDetailKey = "PRESENTBOX_SELL_PARTS_EXTRACT_DETAIL";

    /// <summary>
    /// Each cost is stored as one less than the slot value it stands for, which
    /// GetPartsCostExtractList makes up for by adding 1.
    /// </summary>
    public enum CostExtractType { COST_1 = 0, COST_2 = 1, COST_3 = 2, COST_4 = 3, ALL = 4 }

    public enum CategoryExtractType { HP = 0, ATK = 1, DEF = 2, AGI = 3, SPECIAL = 4 }

    /// <summary>
    /// Indexed by CategoryExtractType and holding the type value of the parts master: HP gives 4,
    /// ATK 1, DEF 2, AGI 3 and SPECIAL 5. A new category needs an entry at its own index, or the
    /// lookup in GetCategoryExtractList runs past the end.
    /// </summary>
    private static readonly int[] CategoryCodes = [4, 1, 2, 3, 5];

    [NonSerialized] public CostExtractType currentCostExtractType = CostExtractType.ALL;
    [NonSerialized] public readonly Dictionary<CategoryExtractType, bool> categoryExtractInfo = new();
    [NonSerialized] private Action<List<SSvInventoryParts>>? onFinished;
    /// <summary>
    /// Null means the player's own parts are searched. A list that is not null is searched instead
    /// and also switches the window to the present box wording.
    /// </summary>
    [NonSerialized] private List<SSvInventoryParts>? unitList;

    public static SellPartsExtractWin? Open(Action<List<SSvInventoryParts>>? onFinished, List<SSvInventoryParts>? list) =>
        OpenWith<SellPartsExtractWin>(TemplatePath, w =>
        {
            // The list must be set before Init, which reads it to choose between the two wordings.
            w.unitList = list;
            w.Init(onFinished);
        });

    public void Init(Action<List<SSvInventoryParts>>? onFinished)
    {
        this.onFinished = onFinished;
        ToggleSetup();
        PresentWording(unitList is not null, DetailKey, PresentDetailKey);
    }

    public void ToggleSetup()
    {
        BeginToggleSetup();
        SetUpExclusive(CostExtractType.ALL, () => currentCostExtractType, c => currentCostExtractType = c, false);
        // DEF and AGI are the categories switched on at the start.
        SetUpMultiple(categoryExtractInfo, c => c is CategoryExtractType.DEF or CategoryExtractType.AGI);
    }

    public override void ConfirmAction()
    {
        if (onFinished is null) return;
        // Only a null list falls back to the player's parts; an empty one stays empty and the
        // callback receives an empty result. The callback is called even when nothing matched.
        onFinished(Extract(unitList ?? UserInfo.Inst.PartsList ?? new List<SSvInventoryParts>(), currentCostExtractType, categoryExtractInfo));
    }

    public static List<SSvInventoryParts> Extract(IEnumerable<SSvInventoryParts?> source, CostExtractType cost,
        IReadOnlyDictionary<CategoryExtractType, bool> categories) =>
        GetSelectableList(GetCategoryExtractList(GetPartsCostExtractList(source, cost), categories));

    /// <summary>
    /// Parts without a master record are dropped along with nulls. COST_3 has the value 2 and so
    /// matches slot 3. ALL still requires a slot from 1 to 4, so a part with slot 0 or 5 is not
    /// picked by any choice.
    /// </summary>
    public static List<SSvInventoryParts> GetPartsCostExtractList(IEnumerable<SSvInventoryParts?> source, CostExtractType cost) =>
        source.Where(p => p is not null && DataContext.GetPowerUpBaseData(p.id) is { } m
            && (cost == CostExtractType.ALL ? m.slot is >= 1 and <= 4 : m.slot == (int)cost + 1)).Select(p => p!).ToList();

    /// <summary>
    /// Keeps a part when at least one switched-on category has its master type. With only HP on,
    /// the code is 4, so a part of type 4 stays and one of type 1 goes; with none on, the result is
    /// empty.
    /// </summary>
    public static List<SSvInventoryParts> GetCategoryExtractList(IEnumerable<SSvInventoryParts> source, IReadOnlyDictionary<CategoryExtractType, bool> categories) =>
        source.Where(p => DataContext.GetPowerUpBaseData(p.id) is { } m
            && Enum.GetValues<CategoryExtractType>().Any(c => categories.TryGetValue(c, out var on) && on && CategoryCodes[(int)c] == m.type)).ToList();

    /// <summary>
    /// A part must be unlocked and carry no unit reference: a positive value in either unit_bid or
    /// unit_id is enough to keep it out of the sale.
    /// </summary>
    public static List<SSvInventoryParts> GetSelectableList(IEnumerable<SSvInventoryParts> source) =>
        source.Where(p => p.is_lock == 0 && p.unit_bid < 1 && p.unit_id < 1).ToList();
}

/// <summary>The VParts extraction: any of four rarities.</summary>
public sealed class SellVPartsExtractWin : SellExtractWinCommon
{
    public const string TemplatePath = "panel_batch_sel_vparts";
    public const string DetailKey = "SELL_VPARTS_EXTRACT_DETAIL", PresentDetailKey = "PRESENTBOX_SELL_VPARTS_EXTRACT_DETAIL";

    public enum RarityExtractType { RARE_1 = 0, RARE_2 = 1, RARE_3 = 2, RARE_4 = 3 }

    [NonSerialized] public readonly Dictionary<RarityExtractType, bool> rarityExtractInfo = new();
    [NonSerialized] private Action<List<SSvInventoryArenaParts>>? onFinished;
    /// <summary>
    /// As with parts, null stands for the player's own VParts, and a given list brings the present
    /// box wording with it.
    /// </summary>
    [NonSerialized] private List<SSvInventoryArenaParts>? vpartsList;

    public static SellVPartsExtractWin? Open(Action<List<SSvInventoryArenaParts>>? onFinished, List<SSvInventoryArenaParts>? list) =>
        OpenWith<SellVPartsExtractWin>(TemplatePath, w =>
        {
            w.vpartsList = list;
            w.Init(onFinished);
        });

    public void Init(Action<List<SSvInventoryArenaParts>>? onFinished)
    {
        this.onFinished = onFinished;
        ToggleSetup();
        PresentWording(vpartsList is not null, DetailKey, PresentDetailKey);
    }

    public void ToggleSetup()
    {
        BeginToggleSetup();
        // Only the lowest rarity is on at the start, so confirming without touching a switch
        // cannot pick up rarer VParts.
        SetUpMultiple(rarityExtractInfo, r => r == RarityExtractType.RARE_1);
    }

    public override void ConfirmAction()
    {
        if (onFinished is null) return;
        onFinished(Extract(vpartsList ?? UserInfo.Inst.VPartsList ?? new List<SSvInventoryArenaParts>(), rarityExtractInfo));
    }

    public static List<SSvInventoryArenaParts> Extract(IEnumerable<SSvInventoryArenaParts?> source, IReadOnlyDictionary<RarityExtractType, bool> rarities) =>
        GetSelectableList(GetVPartsExtractList(source, rarities));

    /// <summary>
    /// Rarity is read from the item itself, with no master lookup. It runs from 1 while the enum
    /// runs from 0, hence the subtraction: rarity 3 becomes 2, which is RARE_3. Values outside 1 to
    /// 4 are rejected before the cast.
    /// </summary>
    public static List<SSvInventoryArenaParts> GetVPartsExtractList(IEnumerable<SSvInventoryArenaParts?> source, IReadOnlyDictionary<RarityExtractType, bool> rarities) =>
        source.Where(v => v is not null && v.rarity is >= 1 and <= 4 && rarities.TryGetValue((RarityExtractType)(v.rarity - 1), out var on) && on)
            .Select(v => v!).ToList();

    public static List<SSvInventoryArenaParts> GetSelectableList(IEnumerable<SSvInventoryArenaParts> source) =>
        source.Where(v => v.is_lock == 0 && v.unit_id < 1 && v.unit_bid < 1).ToList();
}

/// <summary>The reinforcement tab's extraction: one reinforcement kind (or all) and any of four rarities.</summary>
public sealed class SellReinforceExtractWin : SellCardExtractWin<SellReinforceExtractWin.CardExtractType, SellReinforceExtractWin.RarityExtractType>
{
    public const string TemplatePath = "panel_batch_sel_reinforce";
    public const string DetailKey = "SELL_UNIT_EXTRACT_DETAIL", PresentDetailKey = "PRESENTBOX_SELL_UNIT_EXTRACT_DETAIL";
    /// <summary>
    /// CheckReinforceType compares these with the type field of the reinforcement master, so they
    /// must keep in step with that data. The unit window uses them too.
    /// </summary>
    public const int TypeExp = 0, TypeSkill = 1, TypeBreak = 2, TypeSellMaterial = 3, TypeTrans = 4;

    public enum CardExtractType { SELL_MATERIAL = 0, REINFORCE_EXP = 1, REINFORCE_SKILL = 2, REINFORCE_BREAK = 3, REINFORCE_TRANS = 4, ALL = 5 }

    /// <summary>
    /// Must keep the same numbers as the unit window's rarity enum, since GetRarityExtractList
    /// casts from one to the other.
    /// </summary>
    public enum RarityExtractType { SR = 0, R = 1, UC = 2, C = 3 }

    public static SellReinforceExtractWin? Open(Action<List<SSvCard>>? onFinished, List<SSvCard>? list) => OpenCards<SellReinforceExtractWin>(TemplatePath, onFinished, list);

    protected override CardExtractType AllKinds => CardExtractType.ALL;
    protected override (string Detail, string Present) DetailKeys => (DetailKey, PresentDetailKey);

    protected override List<SSvCard> Run(IEnumerable<SSvCard?> source) => Extract(source, currentCardExtractType, rarityExtractInfo);

    public static List<SSvCard> Extract(IEnumerable<SSvCard?> source, CardExtractType kind, IReadOnlyDictionary<RarityExtractType, bool> rarities) =>
        GetSelectableList(GetRarityExtractList(GetCardExtractList(source, kind), rarities));

    /// <summary>
    /// False for a card of another type, for one without a master record and for one of a different
    /// reinforcement kind. The card type is tested first, so only the bid of a reinforcement card
    /// is looked up in the reinforcement master.
    /// </summary>
    public static bool CheckReinforceType(SSvCard card, int type) =>
        card.type == GameDef.CARD_TYPE_REINFORCE && DataContext.GetReinforceCardBaseData(card.bid, false) is { } m && m.type == type;

    /// <summary>
    /// ALL goes by the card type alone and lets cards without a master record through;
    /// GetSelectableList drops those at the end of Extract.
    /// </summary>
    public static List<SSvCard> GetCardExtractList(IEnumerable<SSvCard?> source, CardExtractType kind) =>
        source.Where(c => c is not null && (kind == CardExtractType.ALL
            ? c.type == GameDef.CARD_TYPE_REINFORCE
            : CheckReinforceType(c, kind switch
            {
                CardExtractType.SELL_MATERIAL => TypeSellMaterial,
                CardExtractType.REINFORCE_EXP => TypeExp,
                CardExtractType.REINFORCE_SKILL => TypeSkill,
                CardExtractType.REINFORCE_BREAK => TypeBreak,
                _ => TypeTrans,
            }))).Select(c => c!).ToList();

    public static List<SSvCard> GetRarityExtractList(IEnumerable<SSvCard> source, IReadOnlyDictionary<RarityExtractType, bool> rarities) =>
        source.Where(c => SellUnitCardExtractWin.RarityOf(StructDefExtentions.GetRarity(c)) is { } r
            && rarities.TryGetValue((RarityExtractType)(int)r, out var on) && on).ToList();

    /// <summary>
    /// Does not test the card type itself, so it expects a source already narrowed to reinforcement
    /// cards, as Extract provides. Otherwise the bid of another kind of card would be looked up in
    /// the reinforcement master.
    /// </summary>
    public static List<SSvCard> GetSelectableList(IEnumerable<SSvCard> source) =>
        source.Where(c => c.team != 1 && c.is_lock == 0 && DataContext.GetReinforceCardBaseData(c.bid, false) is not null).ToList();
}

/// <summary>The ship and support tabs' extraction: the cards of the tab's kind, by any of four rarities.</summary>
public sealed class SellShipCardExtractWin : SellExtractWinCommon
{
    public const string TemplatePath = "panel_batch_sel_battleship_support";
    public const string DetailKey = "SELL_SHIP_EXTRACT_DETAIL", PresentDetailKey = "PRESENTBOX_SELL_SHIP_EXTRACT_DETAIL";

    public enum RarityExtractType { SR = 0, R = 1, UC = 2, C = 3 }

    /// <summary>
    /// Set by Init from the tab the window was opened for; it decides whether ConfirmAction
    /// collects captain or support cards.
    /// </summary>
    [NonSerialized] public BelongingsList.BelongingsTabType currentTabType;
    [NonSerialized] public readonly Dictionary<RarityExtractType, bool> rarityExtractInfo = new();
    [NonSerialized] private Action<List<SSvCard>>? onFinished;
    [NonSerialized] private List<SSvCard>? unitList;

    public static SellShipCardExtractWin? Open(BelongingsList.BelongingsTabType tab, Action<List<SSvCard>>? onFinished, List<SSvCard>? list) =>
        OpenWith<SellShipCardExtractWin>(TemplatePath, w =>
        {
            w.unitList = list;
            w.Init(tab, onFinished);
        });

    public void Init(BelongingsList.BelongingsTabType tab, Action<List<SSvCard>>? onFinished)
    {
        currentTabType = tab;
        this.onFinished = onFinished;
        ToggleSetup();
        PresentWording(unitList is not null, DetailKey, PresentDetailKey);
    }

    public void ToggleSetup()
    {
        BeginToggleSetup();
        SetUpMultiple(rarityExtractInfo, r => r is RarityExtractType.UC or RarityExtractType.C);
    }

    public override void ConfirmAction()
    {
        if (onFinished is null) return;
        onFinished(Extract(unitList ?? UserInfo.Inst.CardList ?? new List<SSvCard>(), currentTabType, rarityExtractInfo));
    }

    public static List<SSvCard> Extract(IEnumerable<SSvCard?> source, BelongingsList.BelongingsTabType tab, IReadOnlyDictionary<RarityExtractType, bool> rarities) =>
        GetSelectableList(GetRarityExtractList(source, tab, rarities));

    public static List<SSvCard> GetRarityExtractList(IEnumerable<SSvCard?> source, BelongingsList.BelongingsTabType tab, IReadOnlyDictionary<RarityExtractType, bool> rarities)
    {
        // Ship cards carry the captain type. A tab other than these two gets -1 in place of a card
        // type, and GetSelectableList lets only support and captain cards through in any case.
        var kind = tab switch { BelongingsList.BelongingsTabType.SHIP => GameDef.CARD_TYPE_CAPTAIN, BelongingsList.BelongingsTabType.SUPPORT => GameDef.CARD_TYPE_SUPPORT, _ => -1 };
        return source.Where(c => c is not null && c.type == kind && SellUnitCardExtractWin.RarityOf(StructDefExtentions.GetRarity(c)) is { } r
            && rarities.TryGetValue((RarityExtractType)(int)r, out var on) && on).Select(c => c!).ToList();
    }

    /// <summary>
    /// Lock values 1 and 2 both keep a card out. The two kinds have separate masters, so the lookup
    /// follows the card type, and a missing record excludes the card just as ng_sell 1 does.
    /// </summary>
    public static List<SSvCard> GetSelectableList(IEnumerable<SSvCard> source) => source.Where(c => c.team != 1 && c.is_lock is not (1 or 2) && c.type switch
    {
        GameDef.CARD_TYPE_SUPPORT => DataContext.GetSupportBaseData(c.bid, false) is { ng_sell: not 1 },
        GameDef.CARD_TYPE_CAPTAIN => DataContext.GetCaptainBaseData(c.bid, false) is { ng_sell: not 1 },
        _ => false,
    }).ToList();
}

/// <summary>
/// The card windows with a kind and rarities (the unit tab's and the reinforcement tab's): the kind ALL and the
/// rarities UC and C at the start; the kind's selection sound only when the kind actually changes.
/// </summary>
public abstract class SellCardExtractWin<TKind, TRarity> : SellExtractWinCommon where TKind : struct, Enum where TRarity : struct, Enum
{
    /// <summary>
    /// Before ToggleSetup runs this holds the enum's zero value, which is UNIT in one window and
    /// SELL_MATERIAL in the other, not ALL.
    /// </summary>
    [NonSerialized] public TKind currentCardExtractType;
    [NonSerialized] public readonly Dictionary<TRarity, bool> rarityExtractInfo = new();
    [NonSerialized] private Action<List<SSvCard>>? onFinished;
    [NonSerialized] private List<SSvCard>? unitList;

    /// <summary>
    /// The base cannot name a member of a generic enum, so each window supplies its own ALL value.
    /// </summary>
    protected abstract TKind AllKinds { get; }
    protected abstract (string Detail, string Present) DetailKeys { get; }
    /// <summary>
    /// Links the shared ConfirmAction to the window's static Extract, passing the current kind and
    /// rarity switches. The source may contain nulls, which implementations have to filter out.
    /// </summary>
    protected abstract List<SSvCard> Run(IEnumerable<SSvCard?> source);

    protected static TWin? OpenCards<TWin>(string path, Action<List<SSvCard>>? onFinished, List<SSvCard>? list) where TWin : SellCardExtractWin<TKind, TRarity> =>
        OpenWith<TWin>(path, w =>
        {
            w.unitList = list;
            w.Init(onFinished);
        });

    public void Init(Action<List<SSvCard>>? onFinished)
    {
        this.onFinished = onFinished;
        ToggleSetup();
        PresentWording(unitList is not null, DetailKeys.Detail, DetailKeys.Present);
    }

    // the rarity kinds run SR, R, UC, C in both windows
    public void ToggleSetup()
    {
        BeginToggleSetup();
        SetUpExclusive(AllKinds, () => currentCardExtractType, k => currentCardExtractType = k, true);
        // A generic enum cannot be cast straight to int, hence the conversion. Values 2 and 3, UC
        // and C, start on; SR at 0 and R at 1 start off. An enum in another order would silently
        // preselect the wrong rarities.
        SetUpMultiple(rarityExtractInfo, r => Convert.ToInt32(r, System.Globalization.CultureInfo.InvariantCulture) >= 2);
    }

    public override void ConfirmAction()
    {
        if (onFinished is null) return;
        // The list given at opening wins over the player's cards, even when it is empty. Run
        // builds a new list, so the callback can change its result without touching the inventory
        // list.
        onFinished(Run(unitList ?? UserInfo.Inst.CardList ?? new List<SSvCard>()));
    }
}
