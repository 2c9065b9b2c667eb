/*
 * Fills one row of the team list and turns taps and presses on it into callbacks or the
 * information dialog. Setup stores the team, sets texts and plates at once, then starts one
 * coroutine per unit slot and one for the captain. These share create_icon_count: a slot with a
 * unit index waits until the count reaches its own index, and the captain waits for UnitSlots. A
 * long press is timed by a function held in proc, which OnFrame runs. Setup may run again on the
 * same row, so it first stops the earlier coroutines and press.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// One team row of the team dialog: name, five unit icons and the captain's, the weakening mark and the sortie state.
/// The icons fill over the frames after the row is set up, later teams later (team × 20 ends of frame), earlier slots
/// first. A tap or a 0.5 s press on a unit opens the team's information at that unit.
/// </summary>
public class ConquerWarTeamSelectItem : Component
{
    /// <summary>
    /// The captain's index is one past the last unit slot, so icon and empty_icon_root hold
    /// UnitSlots + 1 elements, while ability_dialog has no captain entry and holds UnitSlots.
    /// </summary>
    public const int UnitSlots = ConquerWarConst.TEAM_IN_UNIT_MAX, CaptainSlot = UnitSlots, FramesPerTeam = 20;
    public const string WaitingSprite = "cmnbtn_a_base_blue", OutSprite = "cmnbtn_a_base_gray";

    /// <summary>The player automatic-type table: index → type and its text key.</summary>
    public static readonly (AutoMoveType type, string key)[] PlayerAutoTypes = ConquestWarTaskConst.PlayerAutoTypes;

    public UIEventListener? onClickEvent, onBtnClickEvent, onAutoClickEvent;
    public SceneObject?[] empty_icon_root = new SceneObject?[UnitSlots + 1];
    public IconBaseManager?[] icon = new IconBaseManager?[UnitSlots + 1];
    public UIEventListener?[] ability_dialog = new UIEventListener?[UnitSlots];
    public UILabel? StatusLabel, teamNameLabel, onAutoLabel;
    public UISprite? grayoutSprite, statusBtnGrayOutSprite, statusBtnSprite, statusInfoSprite, bgFrameSprite;
    public SceneObject? statusRoot;
    /// <summary>The plate's caption (its art carries no words yet).</summary>
    public UILabel? statusInfoLabel;
    public ConquerWarPenaltyView? penaltyView;

    /// <summary>
    /// Index into PlayerAutoTypes, kept in range by AutoIndex in Setup and by the wrap in
    /// CycleAutoType.
    /// </summary>
    [NonSerialized] public int autoKey;
    [NonSerialized] public Action<int>? onClickDelagate;
    [NonSerialized] public PlayerData? playerData;
    [NonSerialized] public PlayerIconInfo? playerIconInfo;
    [NonSerialized] public ConquerWarDatamodel? datamodel;
    [NonSerialized] public Dictionary<int, PlayerIconInfo>? playerIconIndexList;
    /// <summary>
    /// Unit slots finished since the last Setup. Every way out of UnitIcon must add exactly one, or
    /// the captain's coroutine, which waits for UnitSlots, never goes on.
    /// </summary>
    [NonSerialized] public int create_icon_count;
    [NonSerialized] public float longPressCounter;
    [NonSerialized] public Procedure proc = new();
    [NonSerialized] private Action<int, AutoMoveType>? m_onAuto;
    /// <summary>
    /// Where the row stood when the press began, so that a scrolling list can be told from a held
    /// finger.
    /// </summary>
    [NonSerialized] private Vector3 m_pressPosition;

    /// <summary>
    /// Party numbers count from 0; -1 means the row holds no team.
    /// </summary>
    public int TeamNo => playerData?.GetTeamData().PtNo ?? -1;

    /// <summary>
    /// Any status other than ONFIRE and RETREAT gets the waiting text; PlateSprite falls back in
    /// the same way.
    /// </summary>
    public static string StatusTextKey(PLATOON_STATUS s) => s switch
    {
        PLATOON_STATUS.ONFIRE => "CONQWAR_INGAME_TEAMS_DIALOG_BTN_PLATOON_STATUS_ONFIRE",
        PLATOON_STATUS.RETREAT => "CONQWAR_INGAME_TEAMS_DIALOG_BTN_PLATOON_STATUS_RETREAT",
        _ => "CONQWAR_INGAME_TEAMS_DIALOG_BTN_PLATOON_STATUS_WAITNG",
    };

    public static string PlateSprite(PLATOON_STATUS s) => s switch
    {
        PLATOON_STATUS.ONFIRE => "conquer_war_on_sortie",
        PLATOON_STATUS.RETREAT => "conquer_war_withdrawal",
        _ => "conquer_war_unsorted",
    };

    /// <summary>
    /// The name shows the party number plus one, so ptNo 0 reads as 1.
    /// </summary>
    public static string TeamName(int ptNo) =>
        string.Format(CultureInfo.InvariantCulture, Localization.Get("CONQWAR_INGAME_TEAMS_DIALOG_TEAM_NAME"), (ptNo + 1).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// FindIndex gives -1 for a type that is not in the table, and Math.Max turns that into entry
    /// 0.
    /// </summary>
    public static int AutoIndex(AutoMoveType type) => Math.Max(0, Array.FindIndex(PlayerAutoTypes, a => a.type == type));

    public static string AutoText(int index) => Localization.Get(index >= 0 && index < PlayerAutoTypes.Length ? PlayerAutoTypes[index].key : PlayerAutoTypes[0].key);

    /// <summary>A unit knocked out in the match, or any unit of a retreated team, shows the retreat state greyed.</summary>
    public static bool IsOut(PlayerData team, SSvUnit unit) =>
        team.PlatoonStatus == PLATOON_STATUS.RETREAT || team.GetTeamData().GetUnitStatus(unit.uid) != UnitAlive;

    /// <summary>The unit's versus cost with its pilot chip's rank bonus; 0 without the player's chip list.</summary>
    public static int UnitCost(SSvCard card)
    {
        if (UserInfo.Inst.PilotChipList is not { } chips) return 0;
        // A p_chip_uid of 0 means no chip. A chip missing from the player's list also ends as
        // null, and the cost is then asked for without one.
        var chip = card.p_chip_uid == 0 ? null : chips.Find(c => c is not null && c.u_id == card.p_chip_uid);
        return DataContext.GetUnitVCostReflectedPilotRankBonus(card.bid, chip);
    }

    /// <summary>A team member's icon: no taps of its own, the lock mark, its level, and for a unit its cost.</summary>
    public static void ShowCard(IconBaseManager ic, SSvCard card, bool isOut, int depth, bool cost)
    {
        ic.Setup(card, null, false, null, false, true);
        ic.SetIconType(isOut ? IconBaseManager.IconType.ConquerWarRetreat : IconBaseManager.IconType.None, isOut, -1);
        ic.SetSortInfo(card, UnitSortType.LV_HIGH);
        ic.SetIconDepth(depth);
        if (cost) ic.SetVcost(UnitCost(card), false);
    }

    public void Setup(bool overview, PlayerData team, PlayerIconInfo? info, ConquerWarDatamodel? model, Dictionary<int, PlayerIconInfo>? infos,
        Action<int>? onChoose, Action<int, AutoMoveType>? onAuto)
    {
        // The coroutines of an earlier Setup must end before the fields change: left running, they
        // would raise the new count and fill icons a second time.
        StopAllRoutines();
        CancelLongPress();
        (playerData, playerIconInfo, datamodel, playerIconIndexList, onClickDelagate, m_onAuto) = (team, info, model, infos, onChoose, onAuto);
        // Reset before the coroutines start, because a count left from the last fill would let
        // later slots and the captain through at once.
        create_icon_count = 0;
        var status = team.PlatoonStatus;
        if (teamNameLabel.IsAlive()) teamNameLabel!.Text = TeamName(TeamNo);
        for (var i = 0; i < UnitSlots; i++) StartRoutine(UnitIcon(i, status));
        StartRoutine(CaptainIcon(status));

        autoKey = AutoIndex(team.AutoMoveType);
        if (onAutoLabel.IsAlive()) onAutoLabel!.Text = AutoText(autoKey);

        var waiting = status == PLATOON_STATUS.WAITING;
        if (StatusLabel.IsAlive()) StatusLabel!.Text = Localization.Get(StatusTextKey(status));
        if (statusBtnSprite.IsAlive()) statusBtnSprite!.SpriteName = waiting ? WaitingSprite : OutSprite;
        if (statusBtnSprite.IsAlive()) statusBtnSprite!.Color = waiting ? ConquerWarDialogTemplates.WaitingColor : ConquerWarDialogTemplates.OutColor;
        if (statusInfoSprite.IsAlive())
        {
            statusInfoSprite!.SpriteName = PlateSprite(status);
            statusInfoSprite.Color = ConquerWarDialogTemplates.PlateColor(status);
        }
        if (statusInfoLabel.IsAlive())
            statusInfoLabel!.Text = Localization.Get(waiting ? "CONQWAR_INGAME_TEAMS_DIALOG_PLATE_WAITING" : StatusTextKey(status));
        // The button's collider and scale effect are on only for a waiting team, so a retreated
        // team keeps a click handler below but its collider is off.
        SetListener(onBtnClickEvent, waiting);
        if (onBtnClickEvent is not null) onBtnClickEvent.Click = status != PLATOON_STATUS.ONFIRE && onAuto is null ? _ => OnBtnClick() : null;
        if (onAutoClickEvent is not null) onAutoClickEvent.Click = status == PLATOON_STATUS.ONFIRE && onAuto is not null ? _ => CycleAutoType() : null;

        // The overlays are cleared first and then switched on by mode. Overview shows the plate
        // without the button root; selection shows the button root alone for a waiting team, and
        // adds the grey overlay and the plate for a team on sortie or in retreat.
        grayoutSprite?.SceneObject.SetActive(false);
        statusBtnGrayOutSprite?.SceneObject.SetActive(false);
        statusRoot?.SetActive(!overview);
        statusInfoSprite?.SceneObject.SetActive(overview);
        if (!overview && !waiting)
        {
            statusBtnGrayOutSprite?.SceneObject.SetActive(true);
            statusInfoSprite?.SceneObject.SetActive(true);
        }
        penaltyView?.SetAbilityIcon(info);
        onAutoClickEvent?.SceneObject.SetActive(false);
    }

    private static void SetListener(UIEventListener? listener, bool on)
    {
        // The listener itself stays in place; what is switched is its collider and button scale,
        // and either may be missing.
        if (listener is null) return;
        if (listener.SceneObject.GetComponent<BoxCollider>() is { } box) box.Enabled = on;
        if (listener.SceneObject.GetComponent<UIButtonScale>() is { } scale) scale.Enabled = on;
    }

    public void OnBtnClick()
    {
        // Without a callback the tap neither sounds nor reports.
        if (onClickDelagate is null) return;
        SeManager.PlaySE(SECommonDef.SELECT);
        onClickDelagate(TeamNo);
    }

    private void CycleAutoType()
    {
        if (m_onAuto is null) return;
        // Steps to the next entry and wraps past the last: with three entries the index goes 0, 1,
        // 2, 0.
        autoKey++;
        if (autoKey >= PlayerAutoTypes.Length) autoKey = 0;
        if (onAutoLabel.IsAlive()) onAutoLabel!.Text = AutoText(autoKey);
        m_onAuto(TeamNo, PlayerAutoTypes[autoKey].type);
    }

    /// <summary>
    /// Gives an empty array when the team or its data is missing, which sends every unit slot down
    /// the empty path.
    /// </summary>
    private SSvUnit?[] Units => playerData?.GetTeamData().GetData()?.unit ?? [];

    private void ShowEmpty(int slot, bool empty)
    {
        empty_icon_root[slot]?.SetActive(empty);
        icon[slot]?.SceneObject.SetActive(!empty);
    }

    private IEnumerator UnitIcon(int i, PLATOON_STATUS status)
    {
        var units = Units;
        if (i >= units.Length)
        {
            // A slot beyond the team's units skips both the team delay and its turn, but still
            // adds one to the count for the captain's sake.
            ShowEmpty(i, true);
            SetListener(ability_dialog[i], false);
            yield return WaitEndOfFrame.Instance;
            create_icon_count++;
            yield break;
        }
        // The empty mark stands in while the icon component wakes and the slot waits for its turn.
        empty_icon_root[i]?.SetActive(true);
        while (icon[i] is { } waiting && !waiting.IsAwake) yield return null;
        icon[i]?.SceneObject.SetActive(false);
        yield return WaitEndOfFrame.Instance;
        // Staggers the rows: party 0 does not wait here, party 2 waits 2 × 20 = 40 ends of frame.
        // The slots of a row count this delay side by side, not one after another.
        for (var k = 0; k < TeamNo * FramesPerTeam; k++) yield return WaitEndOfFrame.Instance;
        while (create_icon_count < i) yield return WaitEndOfFrame.Instance;

        // a unit without its card record shows an empty slot, as no unit does
        var unit = units[i];
        SSvCard? card = null;
        // The card is looked up by the unit's uid; a miss leaves card null and is handled with the
        // empty cases below.
        if (unit is not null) playerData!.GetTeamData().card_data_list.TryGetValue(unit.uid, out card);
        if (unit is null || card is null || icon[i] is not { } ic)
        {
            ShowEmpty(i, true);
            SetListener(ability_dialog[i], false);
            // Takes three ends of frame before raising the count, so an empty slot also holds back
            // the next one.
            for (var k = 0; k < 3; k++) yield return WaitEndOfFrame.Instance;
            create_icon_count++;
            yield break;
        }
        // One above the row's frame sprite, so the icon draws over it; without that sprite the
        // depth is 1.
        ShowCard(ic, card, IsOut(playerData!, unit), (bgFrameSprite?.Depth ?? 0) + 1, true);
        empty_icon_root[i]?.SetActive(false);
        if (ability_dialog[i] is { } listener)
        {
            SetListener(listener, true);
            listener.Click = OpenAbilityDialog;
            listener.Press = CheckLongPress;
        }
        // The icon is set up while still hidden and appears one end of frame later.
        yield return WaitEndOfFrame.Instance;
        ic.SceneObject.SetActive(true);
        for (var k = 0; k < 3; k++) yield return WaitEndOfFrame.Instance;
        // Raised last: the next slot starts four ends of frame after this one got its turn.
        create_icon_count++;
    }

    private IEnumerator CaptainIcon(PLATOON_STATUS status)
    {
        empty_icon_root[CaptainSlot]?.SetActive(true);
        while (icon[CaptainSlot] is { } waiting && !waiting.IsAwake) yield return null;
        icon[CaptainSlot]?.SceneObject.SetActive(false);
        var team = playerData?.GetTeamData();
        // Without a captain, with a uid of 0 or with no card record, the coroutine ends here and
        // the empty mark stays.
        if (team?.GetData()?.captain is not { uid: > 0 } captain || !team.card_data_list.TryGetValue(captain.uid, out var card)) yield break;
        while (create_icon_count < UnitSlots) yield return WaitEndOfFrame.Instance;
        if (icon[CaptainSlot] is not { } ic) yield break;
        // The captain is greyed only by the whole team's retreat, not by a unit's own status as in
        // IsOut, and shows no cost.
        ShowCard(ic, card, status == PLATOON_STATUS.RETREAT, (bgFrameSprite?.Depth ?? 0) + 1, false);
        ic.SceneObject.SetActive(true);
        empty_icon_root[CaptainSlot]?.SetActive(false);
    }

    /// <summary>The information dialog at the tapped unit (slot 0 when the object is none of the slots).</summary>
    public void OpenAbilityDialog(SceneObject? tapped)
    {
        if (playerData is null) return;
        // FindIndex gives -1 for an object that is none of the slots, and Math.Max makes that slot
        // 0.
        var index = Math.Max(0, Array.FindIndex(ability_dialog, l => l is not null && l.SceneObject == tapped));
        ConquerWarCharaInfoView.Open(index, playerData, playerIconInfo, datamodel, playerIconIndexList, null);
    }

    public void CheckLongPress(SceneObject? go, bool pressed)
    {
        if (!pressed)
        {
            CancelLongPress();
            return;
        }
        m_pressPosition = Transform.Position;
        longPressCounter = 0;
        // OnFrame runs this until the press is released, moves too far or has lasted long enough;
        // each of these clears proc.Func.
        proc.Func = () =>
        {
            if (Vector3.Distance(Transform.Position, m_pressPosition) > IconBaseManager.PressMoveLimit || MenuUIExtentions.IsFingerMoved())
            {
                CancelLongPress();
                return;
            }
            longPressCounter += Clock.DeltaTime;
            // The time must exceed the limit, so a press that has lasted exactly LongPressTime
            // waits one more frame.
            if (longPressCounter <= IconBaseManager.LongPressTime) return;
            // Cleared before the dialog opens, so one press opens it once.
            CancelLongPress();
            OpenAbilityDialog(go);
        };
    }

    public void CancelLongPress()
    {
        // A null Func means that no press is being timed.
        proc.Func = null;
        longPressCounter = 0;
    }

    protected override void OnFrame() => proc.Execute();

    protected override void OnDestroyed() => proc.Func = null;
}
