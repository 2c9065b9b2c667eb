/*
 * Moves an open card detail between its normal view and its enlarged pictures, and back again.
 * Each card kind has a state property whose setter slides the detail panel in or out and tells the
 * background panel what to show. Picture clicks for units, ships, supports and reinforce cards
 * push the present state on that kind's stack before setting the next one. SetBack pops one state
 * and sets it through the same property, or closes the detail when no stack holds anything. A new
 * state therefore needs an enum value, a setter case and a click path that pushes.
 */
using Lumora.Data;
using Lumora.Media;
using Lumora.Net;

namespace Lumora.UI.Cards;

// The display states of each kind, the picture buttons that move between them and the back that steps back.
public sealed partial class CardDetailManager
{
    /// <summary>
    /// BRIEF and OTHER are the two modes of the detail panel; from PILOT on, the panel is slid out
    /// and the background shows a picture.
    /// </summary>
    public enum ShowUnitDetailTypeDef
    {
        NONE = 0, BRIEF = 1, OTHER = 2, PILOT = 3, PILOT_CENTER = 4, ROBOT = 5, ROBOT_CENTER = 6, SUB_PILOT = 7, SUB_PILOT_CENTER = 8, PILOT_ANIM = 9,
    }

    public enum ShowShipDetailTypeDef { NONE = 0, NORMAIL = 1, CAPTAIN = 2, CAPTAIN_CENTER = 3, SHIP = 4, SHIP_CENTER = 5 }

    public enum ShowSupportDetailTypeDef { NONE = 0, NORMAIL = 1, SUPPORT = 2, SUPPORT_CENTER = 3 }

    public enum ShowReinforceDetailTypeDef { NONE = 0, NORMAIL = 1, REINFORCE = 2 }

    public enum ShowPilotChipDetailTypeDef { NONE = 0, NORMAIL = 1, PILOT_CHIP = 2 }

    /// <summary>
    /// The field is written only after the switch, so the cases can compare the new state with the
    /// one being left. NONE has no case: it is stored and nothing moves.
    /// </summary>
    public ShowUnitDetailTypeDef ShowUnitDetailType
    {
        get => showUnitDetailType;
        set
        {
            // BRIEF and OTHER share a panel that is already in view, so a change between them must
            // not slide it in again. PILOT to BRIEF calls WindowIn and MoveDefault(true, true);
            // OTHER to BRIEF skips WindowIn and calls MoveDefault(false, true).
            var previous = showUnitDetailType;
            var slide = unitPanelBriefCtrl;
            var bg = unitBgPanel;
            switch (value)
            {
                case ShowUnitDetailTypeDef.BRIEF:
                    unitPanel?.GotoBriefMode();
                    if (previous != ShowUnitDetailTypeDef.OTHER) slide?.WindowIn();
                    bg?.HideWideRollGuide();
                    bg?.MoveDefault(previous != ShowUnitDetailTypeDef.OTHER, true);
                    break;
                case ShowUnitDetailTypeDef.OTHER:
                    unitPanel?.GotoOtherMode();
                    if (previous != ShowUnitDetailTypeDef.BRIEF) slide?.WindowIn();
                    // The second argument tells the two modes apart: true for BRIEF, false for
                    // OTHER.
                    bg?.MoveDefault(previous != ShowUnitDetailTypeDef.BRIEF, false);
                    break;
                // Both states show the same background view. They stay separate values because
                // OnClickUnitFullPilot steps back from SUB_PILOT but goes further in from PILOT.
                case ShowUnitDetailTypeDef.PILOT or ShowUnitDetailTypeDef.SUB_PILOT:
                    slide?.WindowOut();
                    bg?.ShowPilotDetail();
                    break;
                case ShowUnitDetailTypeDef.PILOT_CENTER:
                    slide?.WindowOut();
                    bg?.ShowPilot();
                    break;
                case ShowUnitDetailTypeDef.ROBOT:
                    slide?.WindowOut();
                    bg?.ShowRobotDetail();
                    break;
                case ShowUnitDetailTypeDef.ROBOT_CENTER:
                    slide?.WindowOut();
                    bg?.ShowRobot();
                    break;
                case ShowUnitDetailTypeDef.SUB_PILOT_CENTER:
                    slide?.WindowOut();
                    bg?.ShowSubPilot();
                    break;
                case ShowUnitDetailTypeDef.PILOT_ANIM:
                    slide?.WindowOut();
                    // The callback steps back to the state that OnClickPilotAnim pushed. If the
                    // detail has been closed by then, SetBack returns without doing anything.
                    bg?.ShowPortraitAnim(() => SetBack(true, false));
                    break;
            }
            showUnitDetailType = value;
        }
    }

    /// <summary>
    /// Every state but NORMAIL and NONE slides the panel out first, then picks the background view;
    /// NONE is stored without any movement.
    /// </summary>
    public ShowShipDetailTypeDef ShowShipDetailType
    {
        get => showShipDetailType;
        set
        {
            var bg = shipBgPanel;
            if (value == ShowShipDetailTypeDef.NORMAIL)
            {
                shipPanelMoveCtrl?.WindowIn();
                bg?.MoveDefault();
            }
            else if (value != ShowShipDetailTypeDef.NONE)
            {
                shipPanelMoveCtrl?.WindowOut();
                switch (value)
                {
                    case ShowShipDetailTypeDef.CAPTAIN: bg?.ShowCaptainDetail(); break;
                    case ShowShipDetailTypeDef.CAPTAIN_CENTER: bg?.ShowCaptain(); break;
                    case ShowShipDetailTypeDef.SHIP: bg?.ShowShipDetail(); break;
                    case ShowShipDetailTypeDef.SHIP_CENTER: bg?.ShowShip(); break;
                }
            }
            showShipDetailType = value;
        }
    }

    /// <summary>
    /// NORMAIL slides the panel in, the two picture states slide it out, and NONE only changes the
    /// stored value.
    /// </summary>
    public ShowSupportDetailTypeDef ShowSupportDetailType
    {
        get => showSupportDetailType;
        set
        {
            switch (value)
            {
                case ShowSupportDetailTypeDef.NORMAIL:
                    supportPanelMoveCtrl?.WindowIn();
                    supportBgPanel?.MoveDefault();
                    break;
                case ShowSupportDetailTypeDef.SUPPORT:
                    supportPanelMoveCtrl?.WindowOut();
                    supportBgPanel?.ShowSupportDetail();
                    break;
                case ShowSupportDetailTypeDef.SUPPORT_CENTER:
                    supportPanelMoveCtrl?.WindowOut();
                    supportBgPanel?.ShowSupport();
                    break;
            }
            showSupportDetailType = value;
        }
    }

    /// <summary>
    /// This kind has a single picture state, so there is no centre step as there is for ships and
    /// supports.
    /// </summary>
    public ShowReinforceDetailTypeDef ShowReinforceDetailType
    {
        get => showReinforceDetailType;
        set
        {
            if (value == ShowReinforceDetailTypeDef.NORMAIL)
            {
                reinforceMoveCtrl?.WindowIn();
                reinforceBgPanel?.MoveDefault();
            }
            else if (value == ShowReinforceDetailTypeDef.REINFORCE)
            {
                reinforceMoveCtrl?.WindowOut();
                reinforceBgPanel?.ShowReinforctDetail();
            }
            showReinforceDetailType = value;
        }
    }

    /// <summary>
    /// Works like the reinforce property, with one picture state; its click handler sets it without
    /// using a stack.
    /// </summary>
    public ShowPilotChipDetailTypeDef ShowPilotChipDetailType
    {
        get => showPilotChipDetailType;
        set
        {
            if (value == ShowPilotChipDetailTypeDef.NORMAIL)
            {
                pilotChipMoveCtrl?.WindowIn();
                pilotChipBgPanel?.MoveDefault();
            }
            else if (value == ShowPilotChipDetailTypeDef.PILOT_CHIP)
            {
                pilotChipMoveCtrl?.WindowOut();
                pilotChipBgPanel?.ShowPilotElementDetail();
            }
            showPilotChipDetailType = value;
        }
    }

    // Picture buttons -------------------------------------------------------------------------------

    private void PushUnit(ShowUnitDetailTypeDef next)
    {
        // The push has to come before the set: the setter overwrites the field, and back would
        // then return to the state it is already in.
        showUnitDetailTypeStack.Push(showUnitDetailType);
        ShowUnitDetailType = next;
    }

    public void OnClickUnitPilot()
    {
        // Without a sub pilot, BRIEF goes to PILOT, and a second click pops back to BRIEF. With
        // one, the click goes to SUB_PILOT_CENTER instead.
        if (ShowUnitDetailType == ShowUnitDetailTypeDef.PILOT) BackAction(false);
        else PushUnit(string.IsNullOrEmpty(SubPilotText) ? ShowUnitDetailTypeDef.PILOT : ShowUnitDetailTypeDef.SUB_PILOT_CENTER);
    }

    public void OnClickUnitFullPilot()
    {
        // The two pilot paths run in opposite order: PILOT leads to PILOT_CENTER, while
        // SUB_PILOT_CENTER leads to SUB_PILOT. At the end of either path the click steps back
        // once, so BRIEF, PILOT, PILOT_CENTER returns to PILOT with BRIEF still on the stack.
        switch (ShowUnitDetailType)
        {
            case ShowUnitDetailTypeDef.PILOT_CENTER or ShowUnitDetailTypeDef.SUB_PILOT: BackAction(false); break;
            case ShowUnitDetailTypeDef.PILOT: PushUnit(ShowUnitDetailTypeDef.PILOT_CENTER); break;
            case ShowUnitDetailTypeDef.SUB_PILOT_CENTER: PushUnit(ShowUnitDetailTypeDef.SUB_PILOT); break;
            default: PushUnit(ShowUnitDetailTypeDef.PILOT); break;
        }
    }

    public void OnClickUnitRobot()
    {
        // From BRIEF the clicks give ROBOT, ROBOT_CENTER, then ROBOT again. Coming from a pilot
        // picture, ROBOT is pushed on top, so back returns to that picture.
        switch (ShowUnitDetailType)
        {
            case ShowUnitDetailTypeDef.ROBOT_CENTER: BackAction(false); break;
            case ShowUnitDetailTypeDef.ROBOT: PushUnit(ShowUnitDetailTypeDef.ROBOT_CENTER); break;
            default: PushUnit(ShowUnitDetailTypeDef.ROBOT); break;
        }
    }

    /// <summary>The detail panel's animated-pilot icon (while it is shown).</summary>
    public void OnClickPilotAnim()
    {
        // Only an icon that exists and is inactive blocks the click; with no icon the state is
        // still pushed.
        if (unitPanel?.cutinAnimBtn is { } icon && !icon.SceneObject.ActiveSelf) return;
        PushUnit(ShowUnitDetailTypeDef.PILOT_ANIM);
    }

    /// <summary>
    /// From NORMAIL the clicks give CAPTAIN, CAPTAIN_CENTER, then CAPTAIN again by a step back.
    /// From a ship picture the first click goes to CAPTAIN, and back returns to that picture.
    /// </summary>
    public void OnClickCaptain()
    {
        if (ShowShipDetailType == ShowShipDetailTypeDef.CAPTAIN_CENTER)
        {
            SetBack(true, false);
            return;
        }
        showShipDetailTypeStack.Push(showShipDetailType);
        ShowShipDetailType = ShowShipDetailType == ShowShipDetailTypeDef.CAPTAIN ? ShowShipDetailTypeDef.CAPTAIN_CENTER : ShowShipDetailTypeDef.CAPTAIN;
    }

    /// <summary>
    /// The mirror of OnClickCaptain on the same stack, so ship and captain pictures can be visited
    /// in turn and are left in reverse order.
    /// </summary>
    public void OnClickShip()
    {
        if (ShowShipDetailType == ShowShipDetailTypeDef.SHIP_CENTER)
        {
            SetBack(true, false);
            return;
        }
        showShipDetailTypeStack.Push(showShipDetailType);
        ShowShipDetailType = ShowShipDetailType == ShowShipDetailTypeDef.SHIP ? ShowShipDetailTypeDef.SHIP_CENTER : ShowShipDetailTypeDef.SHIP;
    }

    /// <summary>
    /// The first click enlarges the picture, the second centres it and the third steps back to
    /// SUPPORT.
    /// </summary>
    public void OnClickSupport()
    {
        if (ShowSupportDetailType == ShowSupportDetailTypeDef.SUPPORT_CENTER)
        {
            SetBack(true, false);
            return;
        }
        showSupportDetailTypeStack.Push(showSupportDetailType);
        ShowSupportDetailType = ShowSupportDetailType == ShowSupportDetailTypeDef.SUPPORT
            ? ShowSupportDetailTypeDef.SUPPORT_CENTER : ShowSupportDetailTypeDef.SUPPORT;
    }

    public void OnClickReinforce()
    {
        // There is no further picture to go to, so a second click steps back to the pushed state.
        if (ShowReinforceDetailType == ShowReinforceDetailTypeDef.REINFORCE)
        {
            SetBack(true, false);
            return;
        }
        showReinforceDetailTypeStack.Push(showReinforceDetailType);
        ShowReinforceDetailType = ShowReinforceDetailTypeDef.REINFORCE;
    }

    /// <summary>No push: back from the chip's picture finds every stack empty and closes the detail.</summary>
    public void OnClickPilotChip()
    {
        if (ShowPilotChipDetailType == ShowPilotChipDetailTypeDef.PILOT_CHIP) SetBack(true, false);
        else ShowPilotChipDetailType = ShowPilotChipDetailTypeDef.PILOT_CHIP;
    }

    /// <summary>
    /// Null when there is no background panel, no unit on it or no base data for its bid; the
    /// caller treats null and empty alike as no sub pilot.
    /// </summary>
    private string? SubPilotText => unitBgPanel?.unit is { } u ? DataContext.GetUnitBaseData(u.bid)?.p_sub : null;

    // Back ------------------------------------------------------------------------------------------

    public void BackAction(bool withEscape) => SetBack(true, withEscape);

    /// <summary>
    /// Given to the unit panel as its back callback. With withEscape false, a close that follows is
    /// logged as coming from the button and not from the back key.
    /// </summary>
    public void ClickBackButton(bool withCloseSE) => SetBack(withCloseSE, false);

    /// <summary>Pops the first non-empty stack (unit, ship, support, reinforce card, pilot chip); with all empty, closes.</summary>
    public void SetBack(bool withCloseSE, bool withEscape)
    {
        // Stops late calls, such as the end of the pilot animation, from popping a state or
        // closing a second time.
        if (m_closed) return;
        if (withCloseSE) SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        // The popped value is set through the property so that the panels move as well. With BRIEF
        // and PILOT stacked under PILOT_CENTER, three calls give PILOT, then BRIEF, then the
        // close.
        if (showUnitDetailTypeStack.Count > 0) ShowUnitDetailType = showUnitDetailTypeStack.Pop();
        else if (showShipDetailTypeStack.Count > 0) ShowShipDetailType = showShipDetailTypeStack.Pop();
        else if (showSupportDetailTypeStack.Count > 0) ShowSupportDetailType = showSupportDetailTypeStack.Pop();
        else if (showReinforceDetailTypeStack.Count > 0) ShowReinforceDetailType = showReinforceDetailTypeStack.Pop();
        else if (showPilotChipDetailTypeStack.Count > 0) ShowPilotChipDetailType = showPilotChipDetailTypeStack.Pop();
        else
        {
            ToolLog.SetLogAction(withEscape ? LogCloseBackKey : LogCloseButton);
            Close();
        }
        // Runs after a step back and after a close alike, so the pilot custom group does not
        // outlast the view it was opened on.
        UIManager.ClearGroup(PilotCustomGroup);
    }

    /// <summary>The back key; the animated pilot cannot be left by it (its end steps back).</summary>
    public void SendMessageBack()
    {
        // Leaving early would pop the state that the animation's own callback is going to pop, and
        // that callback would then go one step too far or close the detail.
        if (ShowUnitDetailType == ShowUnitDetailTypeDef.PILOT_ANIM) return;
        SetBack(true, true);
    }
}
