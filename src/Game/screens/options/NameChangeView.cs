using Lumora.Engine;
using Lumora.Screens.Menu;
using Lumora.Screens.Tutorial;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>The name screen's panel: the menu bars and the texts that differ between the name change and the first name input.</summary>
public sealed class NameChangeView : Component
{
    public const int HelpType = 42;

    [NonSerialized] public Action? closeAction;
    public Transform? topMenuParent, bottomMenuParent;
    public UILabel? m_txt_btn_decide;

    /// <summary>The road's texts: title, sub-message, change button and success message.</summary>
    public static (string Title, string Sub, string Button, string Success) Texts(bool tutorial) => tutorial
        ? ("NAME_INPUT_TITLE", "TOP_BAR_SUB_MESSAGE_NAME_INPUT", "OPTION_NAME_INPUT_BTN_OK", "OPTION_NAME_INPUT_OK")
        : ("NAME_CHANGE_TITLE", "TOP_BAR_SUB_MESSAGE_NAME_CHANGE", "OPTION_NAME_CHANGE_BTN_OK", "OPTION_NAME_CHANGE_OK");

    protected override void OnFirstFrame()
    {
        var tutorial = MenuTutorial.NameInput;
        var texts = Texts(tutorial);
        Action? back = tutorial || closeAction is null ? null : () => closeAction?.Invoke();
        MenuBarManager.CreateMenuBar(topMenuParent, bottomMenuParent, Localization.Get(texts.Title), Localization.Get(texts.Sub), back, null, HelpType);
        if (m_txt_btn_decide.IsAlive()) m_txt_btn_decide!.Text = Localization.Get(texts.Button);
    }
}
