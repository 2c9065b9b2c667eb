/*
 * Builds the help dialog by taking the common dialog's layout and moving its message label into a
 * scroll view, then registers the result as a template, once per run.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Dialogs;

/// <summary>The help dialog: the wide common dialog whose message sits in a vertical scroll view.</summary>
public static class HelpWindowTemplates
{
    private const int Width = 900, Height = 560, TextWidth = 800, TextHeight = 340;

    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        CommonDialogTemplates.EnsureRegistered();
        Resources.RegisterTemplate(HelpWindow.TemplatePath, Build);
    }

    private static SceneObject Build()
    {
        // At height 560 the base layout leaves y -174 to 194 for the message, so the 340 high view
        // centred on 0 fits between caption bar and buttons.
        var root = CommonDialogTemplates.BuildDialog<HelpWindow>("common_dialog_help", Width, Height, 1, false);
        var w = root.GetComponent<HelpWindow>()!;
        var message = w.m_message!;
        var view = UIBuild.ScrollView(root.Transform, "scroll", 1, TextWidth, TextHeight, ScrollMovement.Vertical, 0, 0);
        view.RestrictWithinPanel = true;
        message.Transform.SetParent(view.Transform, false);
        message.Pivot = Pivot.Top;
        message.Overflow = LabelOverflow.ResizeHeight;
        message.Alignment = TextAlignment.Left;
        // With a top pivot, y 170 puts the first line at the view's upper edge, and longer text
        // grows downwards only.
        message.Transform.LocalPosition = new Vector3(0, TextHeight / 2f, 0);
        message.Width = TextWidth;
        UIBuild.DragArea(root.Transform, "drag", view, TextWidth, TextHeight, 4);
        w.txtHelp = message;
        w.scrollPanel = view;
        return root;
    }
}
