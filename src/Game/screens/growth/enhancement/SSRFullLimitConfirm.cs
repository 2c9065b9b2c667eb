using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>The one-button dialog that ends the result when a unit with an SS-chip value reaches its fourth limit-break step.</summary>
public sealed class SSRFullLimitConfirm : SimpleDialog
{
    public const string TemplatePath = GrowthPresentationTemplates.Dir + "panel_syn_pop_limit_relief";

    public UILabel? txtCaption, txtSubMessage;

    public static SSRFullLimitConfirm? OpenWin(string? caption, string message, string subMessage, string centerText, Action? closed, bool ignoreBackKey)
    {
        GrowthPresentationTemplates.Register();
        var go = Open(TemplatePath, PanelType.Main, message, null, closed, () => SeManager.PlaySE(SECommonDef.BUTTON_OK),
            () => SeManager.PlaySE(SECommonDef.BUTTON_OK), centerText);
        if (go?.GetComponent<SSRFullLimitConfirm>() is not { } d)
        {
            // no dialog to wait on: the sequence goes on
            Log.Warning("enhance: the full-limit dialog could not be made");
            closed?.Invoke();
            return null;
        }
        d.Locked = ignoreBackKey;
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        if (d.txtCaption.IsAlive()) d.txtCaption!.Text = caption ?? Localization.Get("COMMON_DIALOG_DEFAULT_TITLE");
        if (d.txtSubMessage.IsAlive()) d.txtSubMessage!.Text = subMessage;
        return d;
    }
}
