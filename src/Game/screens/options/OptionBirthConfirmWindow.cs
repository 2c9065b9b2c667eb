/*
 * Shows the saved birth date in a window that its opener slides in and out. Init builds the menu
 * bar and fills the three date labels, MoveWindowIn starts the slide to the target position, and
 * MoveWindowOut starts the slide back. From then on OnFrame runs WaitOut through m_Proc until
 * nothing moves, and the opener's finish action is called.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>The birth date the player gave for the shop's age check, over the option list.</summary>
public sealed class OptionBirthConfirmWindow : SimpleOKWindow
{
    public const string ObjectName = "panel_birth_info";
    public const string TitleKey = "OPTION_BIRTHDAY_CONFIRM_TITLE", SubMessageKey = "TOP_BAR_SUB_MESSAGE_OPTIONBIRTHCONFIRM";

    public ObjectGroupTransformer? m_trans;
    public UILabel? m_txt_birth_year, m_txt_birth_month, m_txt_birth_day;
    public Transform? topMenuParent, bottomMenuParent;
    [NonSerialized] public Procedure m_Proc = new();
    [NonSerialized] private Action? m_onOutFinish;

    /// <summary>Year, month and day as written; three empty parts unless the text has at least three.</summary>
    public static (string Year, string Month, string Day) SplitBirthday(string? text)
    {
        // Null is treated as empty text. "1990.4.1" gives "1990", "4" and "1", "1990.4" has only
        // two parts and gives three empty strings, and a fourth part would be ignored.
        var parts = (text ?? "").Split('.');
        return parts.Length >= 3 ? (parts[0], parts[1], parts[2]) : ("", "", "");
    }

    public override void Init()
    {
        MenuBarManager.CreateMenuBar(topMenuParent, bottomMenuParent, Localization.Get(TitleKey), Localization.Get(SubMessageKey),
            () =>
            {
                SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
                OnClosePressed(null);
            },
            () =>
            {
                // Cleared before the close press, so leaving for MyPage does not also run the
                // action held for an ordinary close.
                m_OnWindowClose = null;
                OnClosePressed(null);
                SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
            }, 0);
        var (year, month, day) = SplitBirthday(SaveContext.StrBirthday);
        if (m_txt_birth_year.IsAlive()) m_txt_birth_year!.Text = year;
        if (m_txt_birth_month.IsAlive()) m_txt_birth_month!.Text = month;
        if (m_txt_birth_day.IsAlive()) m_txt_birth_day!.Text = day;
        base.Init();
        isClosePermission = true;
    }

    protected override void OnFrame() => m_Proc.Execute();

    public void MoveWindowIn()
    {
        if (m_trans.IsAlive()) m_trans!.TransformAllToTarget_cb(true);
    }

    public void MoveWindowOut(Action? on_finish)
    {
        if (!m_trans.IsAlive()) return;
        m_trans!.TransformAllToDefault_cb(true);
        m_onOutFinish = on_finish;
        m_Proc.Func = WaitOut;
    }

    private void WaitOut()
    {
        if (m_trans.IsAlive() && m_trans!.IsAnyObjMoving_cb()) return;
        // The action and the procedure are cleared before the call, so it runs once and may itself
        // start another move or remove this window.
        var finish = m_onOutFinish;
        m_onOutFinish = null;
        m_Proc.Func = null;
        finish?.Invoke();
    }
}
