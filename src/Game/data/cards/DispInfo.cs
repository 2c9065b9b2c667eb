using Lumora.Data;

namespace Lumora.Data;

/// <summary>
/// Where an entry of the card sort and filter windows is offered: in which list contexts and for which card kinds.
/// The flags come with the window templates.
/// </summary>
public class DispInfo
{
    /// <summary>The list context; each selects the context flag of the same order.</summary>
    public enum DispMode
    {
        POSSESSION_LIST = 0,
        NORMAL_FORMATION = 1,
        VS_FORMATION = 2,
        NORMAL_HELPER = 3,
        VS_HELPER = 4,
        FRIEND = 5,
        FAVOLITE = 6,
        PILOT_UNIT = 7,
        MAINBATTLE_UNIT = 8,
    }

    /// <summary>Card kinds as bits; <see cref="ALL"/> leaves out the reinforce cards.</summary>
    [Flags]
    public enum ShowTarget
    {
        UNIT = 1,
        SHIP = 2,
        SUPPORT = 4,
        PILOT = 8,
        REINFORCE = 16,
        ALL = 15,
    }

    public bool enable;

    public bool dispPossessionList;
    public bool dispNormalFormation;
    public bool dispVsFormation;
    public bool dispNormalHelper;
    public bool dispVsHelper;
    public bool dispFriend;
    public bool dispFavorite;
    public bool dispPilotUnit;
    public bool dispMainBattleUnit;

    public bool isUnit;
    public bool isReinforce;
    public bool isSupport;
    public bool isShip;
    public bool isPilot;

    public bool IsEnable(DispMode dispMode, ShowTarget showTarget) => enable && IsDispMode(dispMode) && IsShowTarget(showTarget);

    /// <summary>The flag of the context; false for a value outside the list.</summary>
    public bool IsDispMode(DispMode dispMode) => dispMode switch
    {
        DispMode.POSSESSION_LIST => dispPossessionList,
        DispMode.NORMAL_FORMATION => dispNormalFormation,
        DispMode.VS_FORMATION => dispVsFormation,
        DispMode.NORMAL_HELPER => dispNormalHelper,
        DispMode.VS_HELPER => dispVsHelper,
        DispMode.FRIEND => dispFriend,
        DispMode.FAVOLITE => dispFavorite,
        DispMode.PILOT_UNIT => dispPilotUnit,
        DispMode.MAINBATTLE_UNIT => dispMainBattleUnit,
        _ => false,
    };

    /// <summary>True when the entry is offered for any one of the card kinds in <paramref name="showTarget"/>.</summary>
    public bool IsShowTarget(ShowTarget showTarget)
    {
        foreach (var single in SoartAndFilterBaseExtention.BitFlgEnumParse<ShowTarget>((int)showTarget))
            if (KindFlag(single)) return true;
        return false;
    }

    /// <summary>
    /// Whether a card of <paramref name="type"/> (a card kind of the card records) is of the one kind
    /// <paramref name="target"/>; a combined target such as <see cref="ShowTarget.ALL"/> matches no card.
    /// </summary>
    public static bool IsShowTarget(ShowTarget target, int type) => target switch
    {
        ShowTarget.UNIT => type == GameDef.CARD_TYPE_UNIT,
        ShowTarget.SHIP => type == GameDef.CARD_TYPE_CAPTAIN,
        ShowTarget.SUPPORT => type == GameDef.CARD_TYPE_SUPPORT,
        ShowTarget.REINFORCE => type == GameDef.CARD_TYPE_REINFORCE,
        ShowTarget.PILOT => type == GameDef.CARD_TYPE_PILOT_CHIP,
        _ => false,
    };

    private bool KindFlag(ShowTarget single) => single switch
    {
        ShowTarget.UNIT => isUnit,
        ShowTarget.SHIP => isShip,
        ShowTarget.SUPPORT => isSupport,
        ShowTarget.PILOT => isPilot,
        _ => isReinforce,
    };
}
