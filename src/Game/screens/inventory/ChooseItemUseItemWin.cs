using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The item-use confirmation: for now a common yes/no dialog naming the item, its owned count and the count to use;
/// left is cancel, right is use, and its close action runs when it has closed. Its buttons do not close it: the
/// caller does, as with the real window.
/// </summary>
public static class ChooseItemUseItemWin
{
    public static SceneObject? OpenUseItemWin(int itemId, int itemNumber, int useNum, Action? cancleAction, Action? useAction,
        Action? closeAction)
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"{ItemContext.GetItemName(itemId)}\nOWNED {itemNumber}  USE {useNum}");
        var go = CommonDialog.ShowYesNo("ITEM", text, ButtonColor.Red, "CANCEL", cancleAction ?? (() => { }), ButtonColor.Green, "USE",
            useAction ?? (() => { }), closeAction);
        if (go is null)
        {
            // Nothing to show it on: the choice cannot be made, so it counts as closed.
            closeAction?.Invoke();
        }
        return go;
    }
}
