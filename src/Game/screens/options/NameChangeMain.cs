/*
 * Runs the name screen as a chain of steps held in m_proc and executed by OnFrame: Load, ShowName,
 * Open, then WaitLeave, where the player edits. Sending a name switches to Idle until the answer
 * or its dialog returns to WaitLeave, and a confirmed success lets WaitLeave go on to Leave.
 * CheckInput runs on each input change and compares the text with m_original_name to set the
 * button and the colour. MenuTutorial.NameInput selects the tutorial's behaviour in several steps.
 */
using System.Globalization;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// The name screen ("name_change"): the player edits a name and sends it. From the option list it changes the name
/// and goes back; in the tutorial it is the first name input and its end moves the tutorial on.
/// </summary>
public sealed class NameChangeMain : SingletonBase<NameChangeMain>
{
    public const string Group = "name_change";
    public const string PanelPath = "Assets/Design/MenuUI/MenuFlow/Option/NameChange/Prefab/panel_name_change.prefab";
    public const string TransformerPath = "panel_name_change/script_group_transformer";
    /// <summary>
    /// These paths must match the object names built in NameChangeTemplates letter for letter,
    /// "null_postisions" included, or the lookups in Load and Open find nothing.
    /// </summary>
    public const string CenterPath = TransformerPath + "/null_postisions/anc_center/holder_p_center";
    public const string NamePath = CenterPath + "/spr_id_title_bg/txt_id", ChangePath = CenterPath + "/btn_chg", RandomPath = CenterPath + "/btn_random";
    /// <summary>
    /// MaxLength counts UTF-16 units, so a character stored as a surrogate pair uses two of the
    /// ten.
    /// </summary>
    public const int MaxLength = 10, ActionBackKey = 1003, ActionChange = 154001;
    public const string LengthOverKey = "OPTION_NAME_CHANGE_NG_LENGTH_OVER", RefusedKey = "OPTION_NAME_CHANGE_NG", OkKey = "OTHER_BUTTON_OK";
    public static readonly Color Unchanged = new(0.6f, 0.6f, 0.6f), Changed = Color.White;

    [NonSerialized] public Procedure m_proc = new();
    /// <summary>
    /// ShowName waits for this flag; it starts true, so the step passes at once unless the flag has
    /// been cleared from outside.
    /// </summary>
    [NonSerialized] public bool m_responseFlag = true;
    [NonSerialized] public UILabel? m_name;
    [NonSerialized] public UIInput? m_input;
    [NonSerialized] public WidgetSwitch? m_BtnChg;
    [NonSerialized] public ObjectGroupTransformer? m_trans_controller;
    [NonSerialized] public string m_original_name = "";
    // the current name is shown greyed like a hint: the first key replaces it as a whole
    [NonSerialized] private bool m_untouched;
    /// <summary>
    /// Set by the OK button of the success dialog, not by the change button; WaitLeave takes it as
    /// the signal to leave.
    /// </summary>
    [NonSerialized] public bool m_isButtonTouched;
    [NonSerialized] public NameChangeView? m_view;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<NameChangeMain>(SceneManager.SceneList.NameChange);
        NameChangeTemplates.Register();
    }

    protected override void OnSingletonDestroy()
    {
        m_proc.Func = null;
        UIManager.ClearGroup(Group);
    }

    protected override void OnFirstFrame() => m_proc.Func = Load;

    protected override void OnFrame() => m_proc.Execute();

    public void SendCompleteConnect() => m_responseFlag = true;
    public void SendCompleteFadein() { }
    public void SendCompleteAssetBundle() { }
    public void SendCompleteFadeout() { }

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(ActionBackKey);
        BackAction();
    }

    public void BackAction()
    {
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        SceneManager.BackScene();
    }

    /// <summary>True while the screen waits for the player's input.</summary>
    public bool IsWaitingForPlayer => m_proc.Is(WaitLeave) && !(m_trans_controller.IsAlive() && m_trans_controller!.IsAnyObjMoving_cb());

    /// <summary>True while a name request is on its way.</summary>
    public bool IsSending => m_proc.Is(Idle);

    /// <summary>The name being edited.</summary>
    public string Text => m_input.IsAlive() ? m_input!.Value : m_name.IsAlive() ? m_name!.Text : "";

    /// <summary>Whether a name may be sent: changed, not empty, and no space or ideographic space at either end.</summary>
    public static bool IsSendable(string text, string original) =>
        text != original && text.Length > 0 && !IsSpace(text[0]) && !IsSpace(text[^1]);

    /// <summary>
    /// Only these two characters count as spaces, and IsSendable looks only at the ends, so a space
    /// inside a name is accepted.
    /// </summary>
    private static bool IsSpace(char c) => c is ' ' or '\u3000';

    /// <summary>The first text elements of <paramref name="text"/> that fit in <paramref name="max"/> UTF-16 units; a pair or a combining sequence is kept or dropped whole.</summary>
    public static string CutToLength(string text, int max)
    {
        if (text.Length <= max) return text;
        var e = StringInfo.GetTextElementEnumerator(text);
        // End of the last whole element that fits. With max 10, nine letters and an emoji of two
        // units make 11: end reaches 9, the emoji would end at 11, and the nine letters are
        // returned.
        var end = 0;
        while (e.MoveNext())
        {
            var next = e.ElementIndex + ((string)e.Current).Length;
            if (next > max) break;
            end = next;
        }
        return text[..end];
    }

    public void PreprocessInputValue()
    {
        var text = Text;
        if (text.Length <= MaxLength) return;
        SetText(CutToLength(text, MaxLength), false);
    }

    /// <summary>
    /// Writes to the input when there is one and to the label otherwise, the same order in which
    /// Text reads. With notify false, CheckInput is not triggered by the change.
    /// </summary>
    private void SetText(string text, bool notify)
    {
        if (m_input.IsAlive()) m_input!.SetValue(text, notify);
        else if (m_name.IsAlive()) m_name!.Text = text;
    }

    private void Load()
    {
        // The step is repeated each frame until the asset bundles are done.
        if (!AssetBundleManager.IsDone) return;
        var panel = UIManager.InstantiatePanel(PanelPath, Group);
        m_view = panel.IsAlive() ? panel!.GetComponent<NameChangeView>() : null;
        var tutorial = MenuTutorial.NameInput;
        // Has to be set before the view's first frame, because the view gives the menu bar no back
        // action when closeAction is null.
        if (m_view.IsAlive() && !tutorial) m_view!.closeAction = BackAction;
        m_trans_controller = UIManager.GetUIObject(TransformerPath)?.GetComponent<ObjectGroupTransformer>();
        m_name = UIManager.GetUIObject(NamePath)?.GetComponent<UILabel>();
        // The input sits on the same object as the name label.
        m_input = m_name.IsAlive() ? m_name!.SceneObject.GetComponent<UIInput>() : null;
        if (UIManager.GetUIObject(RandomPath) is { } random)
        {
            // The random name is offered only for the tutorial's first name input.
            random.SetActive(tutorial);
            if (tutorial) UIEventListener.Get(random).Click = _ => SetRandomName();
        }
        if (!panel.IsAlive()) Log.Warning("name change: the panel template is missing");
        m_proc.Func = ShowName;
    }

    private void ShowName()
    {
        if (!m_responseFlag) return;
        // In the tutorial the stored name is emptied first, so the original is "" and m_untouched
        // stays false: there is no old name to grey or replace.
        if (MenuTutorial.NameInput) UserInfo.Inst.Name = "";
        var name = UserInfo.Inst.Name ?? "";
        SetText(name, false);
        if (m_name.IsAlive()) m_name!.Color = Unchanged;
        m_original_name = name;
        m_untouched = name.Length > 0;
        m_proc.Func = Open;
    }

    private void Open()
    {
        if (UIManager.GetUIObject(ChangePath) is { } change)
        {
            m_BtnChg = change.GetComponent<WidgetSwitch>();
            UIEventListener.Get(change).Click = _ => OnChangePressed();
        }
        // Called by hand once, because the change handler is added only below; the unchanged name
        // thus starts grey with the button off.
        CheckInput();
        if (m_trans_controller.IsAlive())
        {
            // Puts the objects at their default positions first, so the slide to the target starts
            // from there.
            m_trans_controller!.SetAllPosToDefault_cb();
            m_trans_controller.TransformAllToTarget_cb(true);
        }
        m_input?.OnChange.Add(CheckInput);
        m_proc.Func = WaitLeave;
    }

    /// <summary>
    /// Resting step while the player edits. It does nothing until m_isButtonTouched is set, then
    /// starts the slide out and hands over to Leave.
    /// </summary>
    private void WaitLeave()
    {
        if (!m_isButtonTouched) return;
        if (m_trans_controller.IsAlive()) m_trans_controller!.TransformAllToDefault_cb(true);
        m_proc.Func = Leave;
    }

    private void Leave()
    {
        // Cleared first, so leaving happens only once.
        m_proc.Func = null;
        if (MenuTutorial.NameInput)
        {
            // NextTutorial comes before SubStep is read, so the scene change uses the step after
            // the advance.
            TutorialManager.NextTutorial();
            TutorialManager.ChangeScene(TutorialManager.SubStep, false);
        }
        else SendMessageBack();
    }

    /// <summary>
    /// Empty on purpose: being the current step is what IsSending tests, and it holds the screen
    /// while a request or its success dialog is open.
    /// </summary>
    private void Idle() { }

    /// <summary>Enables the change button by the name rule and greys a name that equals the current one.</summary>
    public void CheckInput()
    {
        if (!m_input.IsAlive()) return;
        var text = Text;
        // First edit of the greyed name. With "Anna" shown, typing B gives "AnnaB" and leaves "B";
        // a backspace gives "Ann" and leaves ""; an unrelated text such as "Bob" stays as it is.
        if (m_untouched && text != m_original_name)
        {
            m_untouched = false;
            // keys typed after the untouched name, or a backspace into it, stand for the whole name
            text = text.StartsWith(m_original_name, StringComparison.Ordinal) ? text[m_original_name.Length..]
                : m_original_name.StartsWith(text, StringComparison.Ordinal) ? "" : text;
            // Set without notification, or this method would be entered again from its own change.
            SetText(text, false);
        }
        if (m_BtnChg.IsAlive()) m_BtnChg!.SetActive(IsSendable(text, m_original_name), false);
        if (m_name.IsAlive()) m_name!.Color = text == m_original_name ? Unchanged : Changed;
    }

    public void SetRandomName()
    {
        SetText(TutorialManager.GetRandomName(), false);
        // Needed when there is no input, as CheckInput then returns before it sets a colour.
        if (m_name.IsAlive()) m_name!.Color = Changed;
        CheckInput();
    }

    public void OnChangePressed()
    {
        // A second press during a request would send the name twice.
        if (IsSending) return;
        ToolLog.SetLogAction(ActionChange);
        var text = Text;
        if (text.Length > MaxLength)
        {
            CommonDialog.ShowOKDialog(null, Localization.Get(LengthOverKey), Localization.Get(OkKey), null);
            return;
        }
        // The text is captured here, so OnRenamed stores exactly the name that was sent.
        UserInfo.Inst.UpdateUserName(text, ok => OnRenamed(ok, text), OnRefused);
        if (m_BtnChg.IsAlive()) m_BtnChg!.SetActive(false, false);
        if (m_input.IsAlive()) m_input!.Enabled = false;
        m_proc.Func = Idle;
    }

    /// <summary>
    /// Editing resumes only when the player confirms the dialog; m_isButtonTouched is set to false
    /// so that WaitLeave stays on the screen.
    /// </summary>
    private bool OnRefused(Net.ServerWebResponse response)
    {
        CommonDialog.ShowOKDialog(null, Localization.Get(RefusedKey), Localization.Get(OkKey), () =>
        {
            CommonDialog.ClosePeekDialog(false);
            m_isButtonTouched = false;
            m_proc.Func = WaitLeave;
        });
        return true;
    }

    private void OnRenamed(bool success, string text)
    {
        if (m_input.IsAlive()) m_input!.Enabled = true;
        if (!success)
        {
            // a failure without the server's refusal (the error handler already showed it) also returns to editing
            if (m_proc.Is(Idle)) m_proc.Func = WaitLeave;
            return;
        }
        // The sent name becomes the new original, so the CheckInput at the end greys it and
        // switches the button off.
        m_original_name = text;
        UserInfo.Inst.Name = text;
        CommonDialog.ShowOKDialog(null, Localization.Get(NameChangeView.Texts(MenuTutorial.NameInput).Success), Localization.Get(OkKey), () =>
        {
            CommonDialog.ClosePeekDialog(false);
            // Until this OK the step is still Idle, so further presses on the change button are
            // ignored.
            m_isButtonTouched = true;
            m_proc.Func = WaitLeave;
        });
        CheckInput();
    }
}
