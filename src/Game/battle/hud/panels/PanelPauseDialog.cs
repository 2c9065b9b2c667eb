using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>The pause dialog of a quest with rank conditions: the common yes/no dialog listing the quest's three conditions.</summary>
public sealed class PanelPauseDialog : CommonDialog
{
    public const string TemplateName = "panel_pause_srank";
    public const string NumMarker = "<num>";

    // Set on the template.
    public UILabel? condition1, condition2, condition3;

    public static PanelPauseDialog? Open(int questID, string? caption, string? message, string? labelLeft, string? labelRight,
        Action? onLeft, Action? onRight, Action? onClosed)
    {
        InterfaceManager.EnsureTemplates();
        var path = InterfaceManager.TemplatePath(TemplateName);
        if (CreateBaseDialog(path, caption, message, onClosed, null, null, false, null) is not PanelPauseDialog d) return null;
        d.m_onLeft = onLeft;
        d.m_onRight = onRight;
        d.AddButton(d.buttonLeftLocator, ButtonColor.Red, labelLeft, () => d.OnLeft(null));
        d.AddButton(d.buttonRightLocator, ButtonColor.Green, labelRight, () => d.OnRight(null));
        d.Initialize(questID);
        return d;
    }

    /// <summary>The quest's three rank conditions; without a rank record the labels keep their template texts.</summary>
    public void Initialize(int questID)
    {
        if (DataContext.GetQuestRankBaseData(questID) is not { } rank) return;
        Set(condition1, rank.topic1, rank.c_val1);
        Set(condition2, rank.topic2, rank.c_val2);
        Set(condition3, rank.topic3, rank.c_val3);
    }

    private static void Set(UILabel? label, string? topic, int value)
    {
        if (label.IsAlive()) label!.Text = GetConditionText(topic ?? "", value);
    }

    /// <summary>Every "&lt;num&gt;" of the topic becomes the value; a topic without it stays as it is.</summary>
    public static string GetConditionText(string topic, int value) =>
        topic.Contains(NumMarker, StringComparison.Ordinal)
            ? topic.Replace(NumMarker, value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            : topic;

    private static UILabel Condition(SceneObject root, string name, float y)
    {
        var label = UIBuild.Label(root.Transform, name, "-", 22, 560, 30, 20, 0, y);
        label.Color = DialogArt.MessageColor;
        return label;
    }

    public static SceneObject BuildTemplate()
    {
        var root = CommonDialogTemplates.BuildDialog<PanelPauseDialog>(TemplateName, 640, 460, 2, false);
        var d = root.GetComponent<PanelPauseDialog>()!;
        // the message keeps the top of the body and the three conditions stand under it, in the message's ink on the
        // light window (they had stood white over the message)
        if (d.m_message.IsAlive())
        {
            d.m_message!.Height = 60;
            d.m_message.Transform.LocalPosition = new System.Numerics.Vector3(0, 110, 0);
        }
        d.condition1 = Condition(root, "condition1", 50);
        d.condition2 = Condition(root, "condition2", 10);
        d.condition3 = Condition(root, "condition3", -30);
        return root;
    }
}
