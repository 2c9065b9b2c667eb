using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>The confirmation before an enhancement is sent: the message, the gold needed and the gold held.</summary>
public sealed class EnhancedConfirmation : ConfirmDialog
{
    public UILabel? nFunds, pFunds;

    public string NFunds { set => EnhancedSynthesizationView.SetText(nFunds, value); }
    public string PFunds { set => EnhancedSynthesizationView.SetText(pFunds, value); }

    /// <summary>Makes the dialog with both amounts written; the caller opens it. Null when no dialog was made.</summary>
    public static SceneObject? Open(string? message, string nFunds, string pFunds, Action? openedDel, Action? closedDel, Action? closeButtonDel,
        Action? okButtonDel, Action? cancelButtonDel, string? okText, string? cancelText, Option opt)
    {
        EnhancedSynthesizationTemplates.Register();
        var go = ConfirmDialog.Open(EnhancedSynthesizationTemplates.ConfirmationPath, PanelType.Main, message, openedDel, closedDel, closeButtonDel,
            okButtonDel, cancelButtonDel, okText, cancelText, opt, 0);
        if (go?.GetComponent<EnhancedConfirmation>() is { } d)
        {
            d.NFunds = nFunds;
            d.PFunds = pFunds;
        }
        return go;
    }
}
