using System.Globalization;
using System.Text;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// For now the confirmation of several received prize packs as a common two-button dialog: the message, then one line
/// per prize ("name ×count"), cancel on the left and OK on the right.
/// </summary>
public static class GetAllRewardWin
{
    /// <summary>Opens the confirmation; <paramref name="OnClickOk"/> or <paramref name="onCanceled"/> runs once it has closed by its button.</summary>
    public static SceneObject? OpenDialog(SSvPrizepack[][]? allPrizePacks, string title, string message, string centerLabel, Action? OnClickOk,
        Action? onCanceled, string message2)
    {
        var text = new StringBuilder(message);
        foreach (var packs in allPrizePacks ?? [])
            foreach (var p in packs ?? [])
            {
                if (p is null) continue;
                text.Append('\n').Append(ItemContext.GetPrizeName(p.p_type, p.p_id, false)).Append(" ×")
                    .Append(p.p_num.ToString(CultureInfo.InvariantCulture));
            }
        // the chosen action runs once the dialog has closed; closed any other way it counts as cancelled
        var chosen = onCanceled;
        CommonDialog? dialog = null;
        var go = CommonDialog.ShowYesNoDialog(title, text.ToString(), Localization.Get("OTHER_BUTTON_CANCEL"), centerLabel,
            () => Choose(onCanceled), () => Choose(OnClickOk), () => chosen?.Invoke());
        dialog = go?.GetComponent<CommonDialog>();
        if (dialog is null) chosen?.Invoke();
        return go;

        void Choose(Action? action)
        {
            chosen = action;
            dialog?.PopUp(false);
        }
    }
}
