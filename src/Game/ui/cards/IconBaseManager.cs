using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The card icon of every card list and of most small card pictures: the picture by card kind with its limit-break,
/// pilot-face, special-ability, effect and lock marks, a state plate with a selection number, a unique-state plate,
/// the sort text and a cost line. A tap calls the owner; a long press opens the card detail, whose close puts the
/// card's new lock state back into the icon and the card list.
/// </summary>
public sealed partial class IconBaseManager : Component
{
    /// <summary>The state plate; the owner passes the grey flag and the number with it.</summary>
    public enum IconType
    {
        SetUpInit = -1, Unselectable = 0, SelectedNum = 1, Selected = 2, Team = 3, Base = 4, NotSell = 5, NameUsed = 6,
        Locked = 7, NotEvolve = 8, CostOver = 9, Selecting = 10, NotReinforce = 11, BaseUnselectableFromCrossVelta = 12,
        ConquerWarRetreat = 13, OtherTeam = 14, OtherTeamLeader = 15, NoSortie = 16, None = 17,
    }

    public enum IconUniq { None = 0, LimitedBreak = 1, VeltaAwake = 2, LimitAndVelta = 3, CrossVeltaCombin = 4, CrossVeltaCombinAwakeVelta = 5 }

    /// <summary>A record handed to the tap callback in place of the card.</summary>
    public sealed class AppendCardInfoData
    {
        public SSvCard? card;
    }

    /// <summary>The long-press time of icons and list rows.</summary>
    public const float LongPressTime = 0.5f;

    /// <summary>A press is cancelled when the icon itself moves farther than this (the list scrolls).</summary>
    public const float PressMoveLimit = 0.01f;

    public const int MedalLimit = 100, MedalLimitStage4 = 101;

    /// <summary>The limit-break sprite of each count, and of medal cards (any stage, and stage 4).</summary>
    public static readonly IReadOnlyDictionary<int, string> LimitTypeDir = new Dictionary<int, string>
    {
        [1] = "card_detail_limit_break_a", [2] = "card_detail_limit_break_b", [3] = "card_detail_limit_break_c",
        [4] = "card_detail_limit_break_d", [MedalLimit] = "card_detail_limit_break_medal", [MedalLimitStage4] = "card_detail_limit_break_medal2",
    };

    public const string LockSprite = "icon_rock", FavoriteSprite = "icon_rock_favorite";
    public const string StageLabelName = "label_diziza_stage";
    public const string StageFontPath = "Assets/Resources/Fonts/TBGothicbDynamic/tb_gothicb_dynamic_font";
    public const string SpecificIconFolder = "Assets/Design/Textures/SpecificIcon/";

    public static readonly Color GrayOutColor = new(0.5f, 0.5f, 0.5f, 1f);

    private static CardUtilData.Converter<SSvCard>? s_cardConverter;

    // ---- widgets set on the template ----
    public UITexture? cardIcon, pilotElementTex;
    public UISprite? limitIcon, selectTextBg, sprIconUniq, sprCost;
    public UILabel? selectText, sortText, sortTextCost, txtCost, supplyText;
    public SceneObject? specificIcon, lockIcon, supplyIcon, itemIcon, sprDark;
    public SceneObject? veltaSkillEffect, crossVeltaSkillEffect, taikiEffect, dizizaEffect, shipActionEffect, designatedEffect;
    public UITexture[] texCost = [];

    // ---- identity ----
    [NonSerialized] private int cardType;
    [NonSerialized] private int cardBID;
    [NonSerialized] private long cardUID;
    [NonSerialized] private int cardUserID;
    [NonSerialized] private SSvCard? card;
    /// <summary>The record the tap callback receives: the own card found by <c>Setup</c>, or none.</summary>
    [NonSerialized] private SSvCard? m_clickCard;

    // ---- state ----
    [NonSerialized] private IconType iconType;
    [NonSerialized] private IconType iconType_setup = IconType.SetUpInit;
    [NonSerialized] private bool grayOutType, grayOutType_setup, selectMaxGrayOut;
    [NonSerialized] private int selectIdx = -1;
    [NonSerialized] private IconUniq iconUniq;
    [NonSerialized] private bool lockStateFlag;
    [NonSerialized] private bool showLockIcon = true;
    [NonSerialized] private UnitSortType currentSortType;
    [NonSerialized] private int m_vcost = -1;
    [NonSerialized] private bool isSupplying;
    // the seconds the countdown shows: its text is made only when they change
    [NonSerialized] private long supplyShown = -1;
    [NonSerialized] private float longPressCounter;
    [NonSerialized] private bool veltaSkillEffectState, crossVeltaSkillEffectState, taikiEffectState, dizizaEffectState,
        shipActionEffectState, designatedEffectState;
    [NonSerialized] private readonly Procedure proc = new();
    [NonSerialized] private Action<long, int>? onCloseAction;
    [NonSerialized] private Action<bool, long>? belong_team_change_delegate;
    [NonSerialized] private AppendCardInfoData? m_appendCardInfo;
    [NonSerialized] private CardUtilData? workInstance;
    [NonSerialized] private UILabel? dispSort;
    [NonSerialized] private bool m_longPress, m_maxDetail;
    [NonSerialized] private Vector3 m_pressPosition;
    [NonSerialized] private SceneObject? m_pressedObject;

    /// <summary>The owner's tap callback (record, icon).</summary>
    [NonSerialized] public Action<SSvCard?, IconBaseManager>? onClick;

    // the icon's own handlers, made once so a refill makes no delegate
    [NonSerialized] private UIEventListener.VoidDelegate? m_onClickIcon;
    [NonSerialized] private UIEventListener.BoolDelegate? m_onPressIcon;

    // cached textures of the overlays, for the depth order
    [NonSerialized] private UITexture[] texCrossVeltaSkillEffect = [], texDizizaEffect = [];
    [NonSerialized] private UITexture? texVeltaSkillEffect, texTaikiEffect, texShipActionEffect, texDesignatedEffect;

    // ---- read-only views ----
    public int CardType => cardType;
    public int CardBID => cardBID;
    public long CardUID => cardUID;
    public int CardUserID => cardUserID;
    public SSvCard? CardData => card;
    public IconType GetIconType => iconType;
    public IconUniq GetIconUniq => iconUniq;
    public int GetSelectIdx => selectIdx;
    public bool LockStateFlag => lockStateFlag;
    public bool GrayOutType => grayOutType || selectMaxGrayOut;
    public bool SelectMaxGrayOutFlag => selectMaxGrayOut;
    /// <summary>The grey flag given with the state, without the grey-out at the selection maximum.</summary>
    public bool GrayOutFlag => grayOutType;
    public bool IsAwake => workInstance is not null;
    public bool IsSupplying => isSupplying;
    public bool IsPressing => proc.Func is not null;
    /// <summary>The label showing the sort text (the plain one, or the cost line's once a cost is shown).</summary>
    public UILabel? DispSortLabel => dispSort;
    public bool VeltaEffectState => veltaSkillEffectState;
    public bool CrossVeltaEffectState => crossVeltaSkillEffectState;
    public bool TaikiEffectState => taikiEffectState;
    public bool DizizaEffectState => dizizaEffectState;
    public bool ShipActionEffectState => shipActionEffectState;
    public bool DesignatedEffectState => designatedEffectState;

    protected override void OnCreated() => Awake();

    /// <summary>The creation steps; run once, also when an owner sets the icon up before the engine created it.</summary>
    private void Awake()
    {
        if (workInstance is not null) return;
        dispSort = sortText;
        workInstance = new CardUtilData();
        sortTextCost?.SceneObject.SetActive(false);
        s_cardConverter ??= CardUtilData.SSvCardConverter;
        limitIcon?.SceneObject.SetActive(false);
        lockIcon?.SetActive(false);
        specificIcon?.SetActive(false);
        itemIcon?.SetActive(false);
        if (!dizizaEffect.IsAlive() && cardIcon is not null) dizizaEffect = cardIcon.Transform.Find("null_diziza_effects")?.SceneObject;
        texCrossVeltaSkillEffect = crossVeltaSkillEffect?.GetComponentsInChildren<UITexture>(true).ToArray() ?? [];
        texVeltaSkillEffect = veltaSkillEffect is { } v && v.Transform.ChildCount > 0 ? v.Transform.GetChild(0).SceneObject.GetComponent<UITexture>() : null;
        texTaikiEffect = taikiEffect?.GetComponent<UITexture>();
        texDizizaEffect = dizizaEffect?.GetComponentsInChildren<UITexture>(true).ToArray() ?? [];
        texShipActionEffect = shipActionEffect?.GetComponent<UITexture>();
        texDesignatedEffect = designatedEffect?.GetComponent<UITexture>();
        HideOverlays();
        veltaSkillEffectState = crossVeltaSkillEffectState = taikiEffectState = dizizaEffectState = shipActionEffectState = designatedEffectState = false;
        m_vcost = -1;
    }

    private void HideOverlays()
    {
        crossVeltaSkillEffect?.SetActive(false);
        veltaSkillEffect?.SetActive(false);
        taikiEffect?.SetActive(false);
        dizizaEffect?.SetActive(false);
        shipActionEffect?.SetActive(false);
        designatedEffect?.SetActive(false);
    }

    protected override void OnFrame()
    {
        proc.Execute();
        if (isSupplying) UpdateSupply();
    }

    private void UpdateSupply()
    {
        var left = Seam<ICardScreens>.Calls.DefeatSelection() is { } d ? d.GetSupplyingTime(cardUID) : -1;
        if (left > 0)
        {
            if (supplyText is not null && left != supplyShown) supplyText.Text = TimeUtil.Time2String(left, TimeUtil.TIME_TYPE.HHMMSS);
            supplyShown = left;
            return;
        }
        SetSupply(false);
    }

    // ---- set-up ----

    /// <summary>Shows a card record: medal, awakening stage, Velta flags and designated pilot come from the record.</summary>
    public void Setup(SSvCard card, Action<SSvCard?, IconBaseManager>? onClickCardDel, bool longPress, Action<long, int>? onCloseAction,
        bool lockStateFlag, bool showLockIcon, int userId = -1, SSvInventoryPilotChip? pilotChip_ = null)
    {
        this.card = card;
        var medal = IsMedal(card);
        bool designated;
        if (pilotChip_ is not null) designated = pilotChip_.personalize_id == card.bid;
        else if (card.p_chip_bid == 0) designated = false;
        else if (card.p_chip_uid != 0) designated = OwnChip(card.p_chip_uid)?.personalize_id == card.bid;
        else designated = HasDesignatedChip(card);
        Setup(card.type, card.bid, card.uniq_id, card.limit, card.p_chip_bid, userId, onClickCardDel, card.is_lock, longPress, medal,
            StructDefExtentions.GetDizizaStage(card), onCloseAction, lockStateFlag, showLockIcon, false, false,
            StructDefExtentions.HasVeltaFinisher(card), StructDefExtentions.HasCrossVeltaFinisher(card), designated, false);
    }

    /// <summary>Draws the whole icon from ids; a later call for another card resets every mark but the state plate and the cost line.</summary>
    public void Setup(int cardType, int cardId, long uniqId, byte limit_break, int pilot_element_bid, int userId,
        Action<SSvCard?, IconBaseManager>? onClickCardDel, int locked = 0, bool longPress = false, bool is_medal = false,
        int diziza_stage = -1, Action<long, int>? onCloseAction = null, bool lockStateFlag = false, bool showLockIcon = true,
        bool addDragComponent = false, bool maxDetail = false, bool veltaAwake = false, bool crossVelta = false,
        bool isDesignated = false, bool useSpecificAbilityType = false)
    {
        Awake();
        SortText = "";
        this.cardType = cardType;
        cardBID = cardId;
        cardUID = uniqId;
        cardUserID = userId;
        this.onCloseAction = onCloseAction;
        this.lockStateFlag = lockStateFlag;
        this.showLockIcon = showLockIcon;
        m_longPress = longPress;
        m_maxDetail = maxDetail;
        onClick = onClickCardDel;

        m_clickCard = null;
        if (userId == -1 && uniqId != -1 && OwnCard(uniqId) is { } own)
        {
            limit_break = own.limit;
            pilot_element_bid = own.p_chip_bid;
            is_medal = IsMedal(own);
            veltaAwake = own.skl_velta != 0;
            crossVelta = own.skl_xvelta != 0;
            if (own.can_diziza == 0) diziza_stage = -1;
            m_clickCard = own;
        }

        veltaSkillEffectState = crossVeltaSkillEffectState = taikiEffectState = dizizaEffectState = shipActionEffectState = designatedEffectState = false;
        HideOverlays();

        if (cardType == GameDef.CARD_TYPE_CAPTAIN && DataContext.GetCaptainBaseData(cardId) is { } ship && StructDefExtentions.IsAction(ship))
        {
            Show(shipActionEffect, ref shipActionEffectState);
            Show(veltaSkillEffect, ref veltaSkillEffectState);
        }

        if (cardType != GameDef.CARD_TYPE_UNIT) specificIcon?.SetActive(false);
        else
        {
            var unit = DataContext.GetUnitBaseData(cardId);
            if (crossVelta) Show(crossVeltaSkillEffect, ref crossVeltaSkillEffectState);
            if (veltaAwake) Show(veltaSkillEffect, ref veltaSkillEffectState);
            if (unit is not null && IsTaiki(unit)) Show(taikiEffect, ref taikiEffectState);
            if (unit is not null && IsDiziza(unit)) Show(dizizaEffect, ref dizizaEffectState);
            specificIcon?.SetActive(false);
            var defeat = Seam<ICardScreens>.Calls.DefeatSelection();
            if (defeat is null || useSpecificAbilityType)
            {
                if (unit is not null && specificIcon is not null) SetSpecificIcon(specificIcon, unit, StructDefExtentions.SpecificType);
            }
            else if (specificIcon is not null && defeat.IsBonus(cardBID))
            {
                specificIcon.SetActive(true);
                if (specificIcon.GetComponent<UITexture>() is { } tex) TextureLoader.Set(tex, TextureUtil.Path.ABILITY_ICON, TextureUtil.AbilityFile("sp01"), null, true);
            }
            if (isDesignated) Show(designatedEffect, ref designatedEffectState);
            else RenewDesignatedEffect(true);
        }

        if (limitIcon is not null)
        {
            if (limit_break == 0) limitIcon.SceneObject.SetActive(false);
            else if (cardType == GameDef.CARD_TYPE_UNIT)
            {
                RemoveStageLabel(limitIcon);
                limitIcon.SceneObject.SetActive(StructDefExtentions.IsUnitLimitBreakOK(cardId));
                if (is_medal) limitIcon.SpriteName = LimitTypeDir[MedalLimit];
                else if (LimitTypeDir.TryGetValue(limit_break, out var sprite)) limitIcon.SpriteName = sprite;
                if (is_medal && diziza_stage >= 0)
                {
                    if (diziza_stage == 4) limitIcon.SpriteName = LimitTypeDir[MedalLimitStage4];
                    else CreateStageLabel(limitIcon, diziza_stage);
                }
            }
        }

        SetPilotFace(pilotElementTex, pilot_element_bid);
        SetLockType(locked);

        if (cardIcon is not null)
        {
            // an empty slot (no card) keeps its frame and asks for no picture
            if (PicturePath(cardType) is { } path) TextureLoader.SetSlot(cardIcon, path, cardBID, null, true);
            // a recycled icon given a callback again takes touches again
            if (cardIcon.SceneObject.GetComponent<BoxCollider>() is { } box) box.Enabled = onClickCardDel is not null || longPress;
            var listener = UIEventListener.Get(cardIcon.SceneObject);
            listener.Click = m_onClickIcon ??= OnClickIcon;
            if (addDragComponent && cardIcon.SceneObject.GetComponent<UIDragScrollView>() is null) cardIcon.SceneObject.AddComponent<UIDragScrollView>();
            listener.Press = longPress ? m_onPressIcon ??= OnPressIcon : null;
            SetIconDepth(cardIcon.Depth);
        }
    }

    private static void Show(SceneObject? overlay, ref bool state)
    {
        if (overlay is null) return;
        overlay.SetActive(true);
        state = true;
    }

    private static TextureUtil.Path? PicturePath(int cardType) => cardType switch
    {
        GameDef.CARD_TYPE_UNIT => TextureUtil.Path.UNIT_ICON,
        GameDef.CARD_TYPE_CAPTAIN => TextureUtil.Path.CAPTAIN_ICON,
        GameDef.CARD_TYPE_SUPPORT => TextureUtil.Path.SUPPORT_ICON,
        GameDef.CARD_TYPE_REINFORCE => TextureUtil.Path.REINFORCE_ICON,
        _ => null,
    };

    private static bool IsMedal(SSvCard c) => c.bns1 > 0 || c.bns2 > 0 || c.bns3 > 0;

    private static SSvCard? OwnCard(long uid) => UserInfo.Inst.FindCard(uid);

    // loops, not searches with a lambda: icons refill while a list scrolls and must make no closure
    private static SSvInventoryPilotChip? OwnChip(long uid)
    {
        if (UserInfo.Inst.PilotChipList is not { } chips) return null;
        foreach (var c in chips)
            if (c is not null && c.u_id == uid) return c;
        return null;
    }

    private static bool HasDesignatedChip(SSvCard card)
    {
        if (UserInfo.Inst.PilotChipList is not { } chips) return false;
        foreach (var c in chips)
            if (c is not null && c.b_id == card.p_chip_bid && c.personalize_id == card.bid) return true;
        return false;
    }

    internal static void SetPilotFace(UITexture? tex, int pilotBid)
    {
        if (tex is null) return;
        if (pilotBid < 1)
        {
            tex.SceneObject.SetActive(false);
            tex.MainTexture = null;
            return;
        }
        tex.SceneObject.SetActive(true);
        TextureLoader.SetID(tex, TextureUtil.Path.PILOT_ELEMENT_FACE, pilotBid, null, true);
    }

    /// <summary>Writes the chip into the record when there is one, and shows its face (below 1: none).</summary>
    public void UpdatePilotFace(int p_chip_bid)
    {
        if (card is not null) card.p_chip_bid = p_chip_bid;
        SetPilotFace(pilotElementTex, p_chip_bid);
    }

    public void UpdateDesignatedEffect(bool on)
    {
        designatedEffect?.SetActive(on);
        designatedEffectState = on;
    }

    /// <summary>Shows the designated overlay when the record's chip is the unit's own designated pilot; hides nothing.</summary>
    public void RenewDesignatedEffect(bool is_card_owner_)
    {
        if (!is_card_owner_ || card is null || UserInfo.Inst.PilotChipList is null) return;
        if (OwnChip(card.p_chip_uid) is { } chip && chip.personalize_id == card.bid && designatedEffect is not null)
            Show(designatedEffect, ref designatedEffectState);
    }

    public void SetSupply(bool on)
    {
        isSupplying = on;
        supplyShown = -1;
        supplyIcon?.SetActive(on);
    }

    /// <summary>Makes <paramref name="info"/> the record the tap callback receives.</summary>
    public void AppendCardInfo(SSvCard? info) => m_appendCardInfo = new AppendCardInfoData { card = info };

    public void SetBelongTeamChangeDelegate(Action<bool, long>? dlg) => belong_team_change_delegate = dlg;

    /// <summary>Adds a component to the picture's object (the card list adds its drag-scroll this way).</summary>
    public T? AddComponent<T>() where T : Component, new() => cardIcon?.SceneObject.AddComponent<T>();

    public void SetIconDark() => sprDark?.SetActive(true);

    /// <summary>Hides the whole state corner (the lock mark's parent).</summary>
    public void HideState() => lockIcon?.Transform.Parent?.SceneObject.SetActive(false);
}
