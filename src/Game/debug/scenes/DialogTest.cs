/*
 * Draws an immediate-mode form for the common dialogs and opens the one it describes. OnGui runs
 * for each GUI pass while the component is enabled, and Detail writes the edited values straight
 * back into the fields. Show reads those fields when its button is pressed, so the form and the
 * dialog share no other state. While a dialog is up, the form shrinks to the show button.
 */
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.Widgets.Immediate;

namespace Lumora.DebugMenu;

/// <summary>
/// The common dialog test: a dialog kind, its caption, sub-title, message, button colours and labels, and whether the
/// close button (and so the back key) closes it. A new dialog replaces the one on top instead of stacking.
/// </summary>
public sealed class DialogTest : Component, IGuiClient
{
    public const string DetailLabel = "詳細表示", KindLabel = "ダイアログの種類", TitleToggleLabel = "タイトル表示",
        TitleLabel = "タイトル", SubTitleLabel = "サブタイトル", MessageLabel = "メッセージ", LeftHeading = "左側ボタン設定",
        RightHeading = "右側ボタン設定", CenterHeading = "中央ボタン設定", ColorLabel = "ボタンの色", ButtonLabel = "ラベル",
        CloseToggleLabel = "閉じるボタン表示", ShowLabel = "ダイアログ表示";

    /// <summary>The column's width.</summary>
    public const float ColumnWidth = 350f;

    /// <summary>
    /// The order is a contract: Detail and Show test the index itself. 0 and 2 have two buttons, 1
    /// and 3 have one, and 2 and 3 add a sub-title.
    /// </summary>
    public static readonly string[] DialogTypes = { "LeftRight", "Center", "LeftRightSub", "CenterSub" };
    /// <summary>
    /// The position is cast to ButtonColor in ToColor, so the order here must follow that enum's
    /// values.
    /// </summary>
    public static readonly string[] ButtonTypes = { "Blue", "Green", "Purple", "Red" };

    [NonSerialized] public int dialogTypeIndex;
    [NonSerialized] public bool showDetail = true, showTitle = true;
    [NonSerialized] public string title = "title", subTitle = "sub-title", message = "message\nmessage\nmessage";
    [NonSerialized] public string labelL = "left", labelR = "right", labelC = "center";
    /// <summary>
    /// Positions in ButtonTypes: the left button starts as Red, the right as Blue and the centre as
    /// Green.
    /// </summary>
    [NonSerialized] public int buttonL = 3, buttonR = 0, buttonC = 1;
    [NonSerialized] public bool showCloseButton = true;

    protected override void OnEnabled() => ImmediateGui.Current.Add(this);

    protected override void OnDisabled() => ImmediateGui.Current.Remove(this);

    /// <summary>
    /// An index outside the four choices falls back instead of becoming an undefined enum value: 3
    /// is cast, while 4 and -1 give Blue.
    /// </summary>
    public static ButtonColor ToColor(int index) => index is >= 0 and <= 3 ? (ButtonColor)index : ButtonColor.Blue;

    public void OnGui(ImmediateGui gui)
    {
        if (DebugScenes.DialogShown)
        {
            // the passes lie above the dialog: only the show button stays, below it, for a second press
            gui.BeginArea(new Rect(20, gui.ScreenHeight - 60, ColumnWidth, 40));
            // Placed from the bottom edge: on a screen 720 high the area starts at 660 and leaves
            // 20 free below its 40.
            if (gui.Button(ShowLabel, null, DebugGUIStyle.Fixed(350, 40))) Show();
            gui.EndArea();
            return;
        }
        gui.BeginArea(new Rect(20, 20, ColumnWidth, gui.ScreenHeight - 20));
        showDetail = gui.Toggle(showDetail, DetailLabel);
        gui.Space(20);
        if (showDetail) Detail(gui);
        gui.EndArea();
    }

    private void Detail(ImmediateGui gui)
    {
        gui.Label(KindLabel);
        dialogTypeIndex = gui.SelectionGrid(dialogTypeIndex, DialogTypes, 4, DebugGUIStyle.ToggleGridStyle);
        showTitle = gui.Toggle(showTitle, TitleToggleLabel);
        // Hiding the title keeps its text in the field, so switching it on again brings the same
        // caption back.
        if (showTitle) title = Field(gui, TitleLabel, title);
        if (dialogTypeIndex is 2 or 3) subTitle = Field(gui, SubTitleLabel, subTitle);
        gui.BeginHorizontal();
        gui.Label(MessageLabel, null, DebugGUIStyle.Fixed(100));
        message = gui.TextArea(message, null, DebugGUIStyle.Fixed(250, 150));
        gui.EndHorizontal();
        // Must test the same indices as the two-button cases in Show, or the form would edit
        // labels that the dialog does not use.
        if (dialogTypeIndex is 0 or 2)
        {
            ButtonSettings(gui, LeftHeading, ref buttonL, ref labelL);
            gui.Space(20);
            ButtonSettings(gui, RightHeading, ref buttonR, ref labelR);
        }
        else ButtonSettings(gui, CenterHeading, ref buttonC, ref labelC);
        gui.Space(20);
        showCloseButton = gui.Toggle(showCloseButton, CloseToggleLabel);
        gui.Space(20);
        if (gui.Button(ShowLabel, null, DebugGUIStyle.Fixed(350, 40))) Show();
    }

    /// <summary>
    /// Draws one labelled row and returns the text after this pass; the caller must store it, or
    /// the typing is lost on the next pass.
    /// </summary>
    private static string Field(ImmediateGui gui, string label, string value)
    {
        gui.BeginHorizontal();
        gui.Label(label, null, DebugGUIStyle.Fixed(100));
        value = gui.TextField(value, null, DebugGUIStyle.Fixed(250));
        gui.EndHorizontal();
        return value;
    }

    /// <summary>
    /// Works on the caller's fields by reference, so one method serves the left, right and centre
    /// buttons.
    /// </summary>
    private static void ButtonSettings(ImmediateGui gui, string heading, ref int color, ref string label)
    {
        gui.Label(heading);
        gui.BeginHorizontal();
        gui.Space(20);
        gui.Label(ColorLabel, null, DebugGUIStyle.Fixed(80));
        color = gui.SelectionGrid(color, ButtonTypes, 4, DebugGUIStyle.ToggleGridStyle);
        gui.EndHorizontal();
        gui.BeginHorizontal();
        gui.Space(20);
        gui.Label(ButtonLabel, null, DebugGUIStyle.Fixed(80));
        label = gui.TextField(label, null, DebugGUIStyle.Fixed(250));
        gui.EndHorizontal();
    }

    /// <summary>Closes the dialog on top, then opens the configured one.</summary>
    public SceneObject? Show()
    {
        // Must come before the opening call: closing the top dialog afterwards would close the new
        // one.
        CommonDialog.ClosePeekDialog(false);
        // With the title switched off, the dialog gets an empty caption and not the stored text.
        var caption = showTitle ? title : "";
        // The form asks whether the dialog may be closed and the dialog calls ask whether to
        // ignore back, so the flag is inverted.
        var ignoreBack = !showCloseButton;
        // Index 1 is served by the default branch, which also gives any unexpected index a plain
        // one-button dialog.
        return dialogTypeIndex switch
        {
            0 => CommonDialog.ShowYesNo(caption, message, ToColor(buttonL), labelL, null, ToColor(buttonR), labelR, null, null, null, ignoreBack, false),
            2 => CommonDialog.ShowYesNoSub(caption, subTitle, message, ToColor(buttonL), labelL, null, ToColor(buttonR), labelR, null, null, null,
                ignoreBack, false),
            3 => CommonDialog.ShowOKSub(caption, subTitle, message, ToColor(buttonC), labelC, null, null, null, ignoreBack),
            _ => CommonDialog.ShowOK(caption, message, ToColor(buttonC), labelC, null, null, null, ignoreBack),
        };
    }
}
