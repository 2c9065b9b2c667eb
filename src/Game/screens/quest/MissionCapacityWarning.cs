using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;
using Lumora.UI;

namespace Lumora.Screens.Quest;

/// <summary>
/// The warning that the unit cards or the parts exceed their capacity, with the owned count over the capacity:
/// combine (units only), sell and extend; the extension is off once the capacity is at its ceiling.
/// </summary>
public static class MissionCapacityWarning
{
    public enum BUTTON_TYPE
    {
        UNIT = 0,
        PARTS = 1,
    }

    public const string TitleKey = "CAPACITY_WARNING_UNIT_TITLE", MessageKey = "CAPACITY_WARNING_UNIT_MSG";
    public const string PartsTitleKey = "CAPACITY_WARNING_PARTS_TITLE", PartsMessageKey = "CAPACITY_WARNING_PARTS_MSG";
    public const string SellKey = "CAPACITY_WARNING_BTN_SELL", ExtendKey = "CAPACITY_WARNING_BTN_EXTEND", CombineKey = "CAPACITY_WARNING_BTN_COMBINE";

    /// <summary>Each button runs its action; the action closes the dialog.</summary>
    public static SceneObject? Open(BUTTON_TYPE btnType, Action? sellBtnAction, Action? extensionAction, Action? syntheticBtnAction)
    {
        var u = UserInfo.Inst;
        var units = btnType == BUTTON_TYPE.UNIT;
        var count = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", units ? u.CardNum : u.PartsNum, units ? u.CardMax : u.PartsMax);
        var message = Localization.Get(units ? MessageKey : PartsMessageKey) + "\n" + count;
        var se = new CommonDialogSE { left = Media.SECommonDef.BUTTON_OK, center = Media.SECommonDef.BUTTON_OK, right = Media.SECommonDef.BUTTON_OK };
        var dialog = units
            ? CommonDialog.ShowThree(Localization.Get(TitleKey), message,
                ButtonColor.Blue, Localization.Get(CombineKey), syntheticBtnAction,
                ButtonColor.Blue, Localization.Get(SellKey), sellBtnAction,
                ButtonColor.Green, Localization.Get(ExtendKey), extensionAction, null, se, false, true)
            : CommonDialog.ShowYesNoDialog(Localization.Get(PartsTitleKey), message, Localization.Get(SellKey), Localization.Get(ExtendKey),
                sellBtnAction, extensionAction, null, se, false, null, true);
        var atCeiling = units ? u.CardMax >= MissionSortieCheck.CardCeiling : u.PartsMax >= MissionSortieCheck.PartsCeiling;
        if (atCeiling && dialog?.GetComponent<CommonDialog>()?.buttonRightLocator is { } right)
            foreach (var box in right.SceneObject.GetComponentsInChildren<BoxCollider>(true))
            {
                box.Enabled = false;
                foreach (var w in box.SceneObject.GetComponentsInChildren<UIWidget>(true)) w.Color = new Color(w.Color.R * 0.5f, w.Color.G * 0.5f, w.Color.B * 0.5f, w.Color.A);
            }
        return dialog;
    }
}

/// <summary>The currency-shortage question of the sortie family: buy (right) or not (left); nothing opens it yet.</summary>
public static class MissionSelectionBuyCPRec
{
    public static SceneObject? BuyCpRecWin(string message, Action? buyAction, Action? cancleAction) =>
        CommonDialog.ShowYesNoDialog(null, message, Localization.Get("QUEST_SELECT_LACK_CP_BUY_REC_BUTTON_NO"),
            Localization.Get("QUEST_SELECT_LACK_CP_BUY_REC_BUTTON_OK"), cancleAction, buyAction);
}
