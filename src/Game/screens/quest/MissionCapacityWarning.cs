using Lumora.Engine;
using Lumora.Widgets;
using Lumora.UI;

namespace Lumora.Screens.Quest;

/// <summary>The warning that the unit cards exceed the capacity: a three-button dialog (sell, extend, combine).</summary>
public static class MissionCapacityWarning
{
    public enum BUTTON_TYPE
    {
        UNIT = 0,
    }

    public const string TitleKey = "CAPACITY_WARNING_UNIT_TITLE", MessageKey = "CAPACITY_WARNING_UNIT_MSG";
    public const string SellKey = "CAPACITY_WARNING_BTN_SELL", ExtendKey = "CAPACITY_WARNING_BTN_EXTEND", CombineKey = "CAPACITY_WARNING_BTN_COMBINE";

    /// <summary>Each button runs its action; the action closes the dialog.</summary>
    public static SceneObject? Open(BUTTON_TYPE btnType, Action? sellBtnAction, Action? extensionAction, Action? syntheticBtnAction) =>
        CommonDialog.ShowThree(Localization.Get(TitleKey), Localization.Get(MessageKey),
            ButtonColor.Blue, Localization.Get(SellKey), sellBtnAction,
            ButtonColor.Green, Localization.Get(ExtendKey), extensionAction,
            ButtonColor.Blue, Localization.Get(CombineKey), syntheticBtnAction, null, null, true);
}
