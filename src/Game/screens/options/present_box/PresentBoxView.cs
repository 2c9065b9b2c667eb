/*
 * Drives the present box panel for an owner that supplies the tab actions and pushes in the counts
 * and texts. AddTabEvent subscribes to the toggles; from then on a tab turned on records itself as
 * the current type, runs the owner's action for it and logs the visit. Tabtype is the shared key:
 * separate lookups turn it into a toggle, a badge, an action and a log id. Two of the buttons
 * follow the selection count through AllBtnEnbale and UpdateSelectNum, and either call made before
 * the first frame stops OnFirstFrame from switching both off.
 */
using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// The present box panel: nine tabs with their count badges, the recycled present list, the held and selected
/// counts, the six buttons, the effect-skip switch, the touch mask and the empty-list hint.
/// </summary>
public sealed class PresentBoxView : Component
{
    /// <summary>
    /// Holds 1 for on and 0 for off; OnCreated reads it back and the toggle handler in AddTabEvent
    /// writes it.
    /// </summary>
    public const string PRESENT_EFFECT_SKIP_KEY = "present_effect_skip_key";
    public const int HelpType = 27;

    /// <summary>The tabs by the receive type their receive-all sends; 4 is no tab.</summary>
    public enum Tabtype { All = 1, Unit = 2, Parts = 3, None = 4, ItemAndOther = 5, PilotChip = 6, VParts = 7, Ship = 8, Support = 9, Reinforce = 10 }

    /// <summary>A count and its limit.</summary>
    public sealed class ValueInfo
    {
        public UILabel? num, max;
    }

    /// <summary>
    /// Looked up when the press or change happens, so the owner may assign or replace them after
    /// AddTabEvent or the first frame. A null one is skipped: the tab still changes, with its sound
    /// and log line.
    /// </summary>
    [NonSerialized] public Action? backAction, tabAllAction, tabUnitAction, tabReinforceAction, tabPartsAction, tabVPartsAction, tabPilotChipAction,
        tabItemAndOtherAction, tabShipAction, tabSupportAction;

    public UIEventListener? allBtn, selectBtn, historyBtn, searchBtn, clearBtn, sellBtn;
    public WidgetSwitch? allSwitch, selectSwitch, historySwitch, searchSwitch, clearSwitch, sellSwitch;
    public UIToggle? effectSkip;
    public Transform? topMenuParent, bottomMenuParent;
    public RecycleScrollPanel? panel;
    public ValueInfo possessionInfo = new(), selectInfo = new();
    public UILabel? presentWarning;
    public NotificationContext.BadgeInfo allInfo = new(), unitInfo = new(), reinforceInfo = new(), partsInfo = new(), vpartsInfo = new(),
        pilotChipInfo = new(), itemInfo = new(), shipInfo = new(), supportInfo = new();
    public UIToggle? tabAll, tabUnit, tabReinforce, tabParts, tabVParts, tabPilotChip, tabItemAndOther, tabShip, tabSupport;
    public SceneObject? maskObj;
    public UILabel? noPresentHit;
    [NonSerialized] public MenuBarTopView? menuBar;

    [NonSerialized] private Tabtype currentType = Tabtype.All;
    /// <summary>
    /// Set by the first AllBtnEnbale or UpdateSelectNum and not cleared again, so OnFirstFrame can
    /// tell button states that came from a count from ones nobody has given yet.
    /// </summary>
    [NonSerialized] private bool receiveButtonsSet;

    public RecycleScrollPanel? Panel => panel;
    public ValueInfo PresentPossInfo => possessionInfo;
    public ValueInfo PresentSelectInfo => selectInfo;
    public string PresentWarning { set => Write(presentWarning, value); }
    public string NoPresentHint { set => Write(noPresentHit, value); }

    public int AllInfo { set => NotificationContext.SetBadgeNum(allInfo, value); }
    public int UnitInfo { set => NotificationContext.SetBadgeNum(unitInfo, value); }
    public int ReinforceInfo { set => NotificationContext.SetBadgeNum(reinforceInfo, value); }
    public int PartsInfo { set => NotificationContext.SetBadgeNum(partsInfo, value); }
    public int VPartsInfo { set => NotificationContext.SetBadgeNum(vpartsInfo, value); }
    public int PilotChipInfo { set => NotificationContext.SetBadgeNum(pilotChipInfo, value); }
    public int ItemInfo { set => NotificationContext.SetBadgeNum(itemInfo, value); }
    public int ShipInfo { set => NotificationContext.SetBadgeNum(shipInfo, value); }
    public int SupportInfo { set => NotificationContext.SetBadgeNum(supportInfo, value); }

    public bool TouchMask
    {
        set
        {
            if (maskObj.IsAlive()) maskObj!.SetActive(value);
        }
    }

    /// <summary>
    /// Without a mask object this stays false, even after TouchMask was set to true.
    /// </summary>
    public bool IsTouchMasked => maskObj.IsAlive() && maskObj!.ActiveSelf;

    /// <summary>The shown tab; setting it turns that tab's toggle on (nothing more for the value that is no tab).</summary>
    public Tabtype CurrentType
    {
        get => currentType;
        set
        {
            // The field changes first, so code that the toggle sets off already reads the new tab.
            // The tab's action is not called here; it belongs to the handler AddTabEvent puts on
            // the toggle.
            currentType = value;
            if (ToggleOf(value) is { } t) t.Value = true;
        }
    }

    /// <summary>
    /// Reads the toggle, not the saved number: with no toggle it is false even when 1 is stored.
    /// </summary>
    public bool EffectSkip => effectSkip.IsAlive() && effectSkip!.Value;

    /// <summary>
    /// Null stands both for a value that is no tab and for a toggle field left empty, so callers
    /// test the result before use.
    /// </summary>
    public UIToggle? ToggleOf(Tabtype tab) => tab switch
    {
        Tabtype.All => tabAll,
        Tabtype.Unit => tabUnit,
        Tabtype.Reinforce => tabReinforce,
        Tabtype.Parts => tabParts,
        Tabtype.VParts => tabVParts,
        Tabtype.PilotChip => tabPilotChip,
        Tabtype.ItemAndOther => tabItemAndOther,
        Tabtype.Ship => tabShip,
        Tabtype.Support => tabSupport,
        _ => null,
    };

    /// <summary>
    /// Hands out the same objects the count setters write to: Ship gives shipInfo, the one that
    /// ShipInfo = 3 updates.
    /// </summary>
    public NotificationContext.BadgeInfo? BadgeOf(Tabtype tab) => tab switch
    {
        Tabtype.All => allInfo,
        Tabtype.Unit => unitInfo,
        Tabtype.Reinforce => reinforceInfo,
        Tabtype.Parts => partsInfo,
        Tabtype.VParts => vpartsInfo,
        Tabtype.PilotChip => pilotChipInfo,
        Tabtype.ItemAndOther => itemInfo,
        Tabtype.Ship => shipInfo,
        Tabtype.Support => supportInfo,
        _ => null,
    };

    public Action? TabAction(Tabtype tab) => tab switch
    {
        Tabtype.All => tabAllAction,
        Tabtype.Unit => tabUnitAction,
        Tabtype.Reinforce => tabReinforceAction,
        Tabtype.Parts => tabPartsAction,
        Tabtype.VParts => tabVPartsAction,
        Tabtype.PilotChip => tabPilotChipAction,
        Tabtype.ItemAndOther => tabItemAndOtherAction,
        Tabtype.Ship => tabShipAction,
        Tabtype.Support => tabSupportAction,
        _ => null,
    };

    /// <summary>The action log id of opening a tab; the reinforcement tab logs as the unit tab does.</summary>
    public static int TabLogId(Tabtype tab) => tab switch
    {
        Tabtype.All => 120001,
        Tabtype.Unit or Tabtype.Reinforce => 120002,
        Tabtype.Ship => 120003,
        Tabtype.Support => 120004,
        Tabtype.Parts => 120005,
        Tabtype.VParts => 120006,
        Tabtype.ItemAndOther => 120007,
        Tabtype.PilotChip => 120008,
        _ => 0,
    };

    /// <summary>
    /// AddTabEvent wires the tabs listed here and no others. A new Tabtype left out of this list
    /// gets no handler, and one left out of the lookups above falls through to null, or to log id
    /// 0.
    /// </summary>
    public static readonly Tabtype[] Tabs =
    [
        Tabtype.All, Tabtype.Unit, Tabtype.Reinforce, Tabtype.Ship, Tabtype.Support, Tabtype.Parts, Tabtype.VParts, Tabtype.PilotChip, Tabtype.ItemAndOther,
    ];

    protected override void OnCreated()
    {
        ItemInfo = -1;
        PilotChipInfo = -1;
        PartsInfo = -1;
        UnitInfo = -1;
        AllInfo = -1;
        // A stored 1 alone turns the switch on; a user with no saved choice gets the default 0 and
        // starts with it off.
        if (effectSkip.IsAlive()) effectSkip!.Set(SystemFunction.LoadUserInt(PRESENT_EFFECT_SKIP_KEY, 0) == 1, false);
    }

    protected override void OnFirstFrame()
    {
        menuBar = MenuBarManager.CreateMenuBar(topMenuParent, bottomMenuParent, Localization.Get("PRESENTBOX_TITLE"),
            Localization.Get("TOP_BAR_SUB_MESSAGE_PRESENTBOX"), () => backAction?.Invoke(), null, HelpType);
        // a box set up before this first frame keeps the state its list gave the two buttons
        if (receiveButtonsSet) return;
        // No count has arrived yet, so both buttons stay off until AllBtnEnbale or UpdateSelectNum
        // brings one.
        allSwitch?.SetActive(false, false);
        selectSwitch?.SetActive(false, false);
    }

    /// <summary>On each tab toggle turned on: the sound, the shown tab, its action and its log line; the effect-skip switch is saved per user.</summary>
    public void AddTabEvent()
    {
        // Handlers are added, not replaced, so call this once per view: a second call would repeat
        // the sound, action and log line for each change.
        foreach (var tab in Tabs)
        {
            var toggle = ToggleOf(tab);
            if (!toggle.IsAlive()) continue;
            var t = tab;
            toggle!.OnChange.Add(() =>
            {
                // Leaving a tab changes its toggle as well; only the one turned on may go further,
                // or a switch from Unit to Ship would also run the Unit action.
                if (!toggle.Value) return;
                SeManager.PlaySE(SECommonDef.SELECT);
                // Stored before the action runs, so an action that reads CurrentType gets the tab
                // just opened. Writing the field rather than the property avoids turning the same
                // toggle on again from its own handler.
                currentType = t;
                TabAction(t)?.Invoke();
                ToolLog.SetLogAction(TabLogId(t));
            });
        }
        if (effectSkip.IsAlive())
            effectSkip!.OnChange.Add(() =>
            {
                SeManager.PlaySE(SECommonDef.SELECT);
                SystemFunction.SaveUserInt(PRESENT_EFFECT_SKIP_KEY, effectSkip.Value ? 1 : 0);
                // written through at once, so a choice survives a crash or a kill
                SystemFunction.Save();
            });
    }

    /// <summary>Receive-all is offered only while nothing is selected.</summary>
    public void AllBtnEnbale(int count)
    {
        // A count of 0 turns the button on and 1 or more turns it off, the reverse of
        // selectSwitch. Neither method calls the other, so a changed selection needs both calls to
        // keep the two buttons in step.
        receiveButtonsSet = true;
        allSwitch?.SetActive(count < 1, false);
    }

    /// <summary>
    /// For 0 the label reads "0" and the button goes off; for 3 it reads "3" and the button goes
    /// on. The limit in selectInfo.max is not touched here.
    /// </summary>
    public void UpdateSelectNum(int selectNum)
    {
        receiveButtonsSet = true;
        Write(selectInfo.num, selectNum.ToString(CultureInfo.InvariantCulture));
        selectSwitch?.SetActive(selectNum > 0, false);
    }

    private static void Write(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }
}
