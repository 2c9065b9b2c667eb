/*
 * Shows the login report about helper use and passes control on to whatever the caller queued
 * after it. ShowOKDialog is the entry: it reuses the live window or builds one from a template
 * registered on demand, fills the labels, then stores the callback and wires the OK button. The OK
 * button and the back key both end in OnClosed, which releases the static reference, runs the
 * callback and removes the window. A show that has nothing to report, or cannot build its window,
 * runs the callback at once, so a chain of notices does not stall here.
 */
using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// After login: how many times other players used the player's units as helpers, the friend points that earned, and
/// who the helpers were. One window at a time; it takes the back key while it lives.
/// </summary>
public sealed class LoginHelperWindow : Component
{
    public const string Group = "dialog";
    public const string TemplatePath = "Assets/Design/MenuUI/MenuFlow/MyPage/Prefab/panel_helper_reward.prefab";

    public UILabel? m_title, m_subtitle, m_count, m_count_label, m_count_mark;
    public UILabel? m_friend_coin, m_friend_coin_label, m_friend_coin_mark, m_friend_coin_owned_old, m_friend_coin_owned_new;
    public List<UILabel> m_helper_names = new();
    public UIButton? m_btn_ok;

    [NonSerialized] private Action? m_onClose;

    private static LoginHelperWindow? s_instance;

    /// <summary>
    /// A static field outlives the scene objects, so the reference is dropped whenever the world's
    /// reset hooks run.
    /// </summary>
    static LoginHelperWindow() => World.ResetHooks += () => s_instance = null;

    /// <summary>The open window, or null.</summary>
    public static LoginHelperWindow? m_instance => s_instance.IsAlive() ? s_instance : null;

    /// <summary>
    /// Opens (or refills) the window for <paramref name="count"/> helps; with none, calls <paramref name="onClosed"/> at
    /// once and returns null.
    /// </summary>
    public static LoginHelperWindow? ShowOKDialog(IReadOnlyList<string>? helper, int count, int friend_coin, Action? onClosed)
    {
        // Zero and negative counts both end here, before any template or window is touched. The
        // callback has already run when null comes back, so the caller must not run it again.
        if (count <= 0)
        {
            onClosed?.Invoke();
            return null;
        }
        var win = m_instance;
        if (win is null)
        {
            // Registered on the first show that needs it; later shows find the template and skip
            // this.
            if (!Resources.HasTemplate(TemplatePath)) Resources.RegisterTemplate(TemplatePath, Build);
            win = UIManager.InstantiateDialog(TemplatePath, Group)?.GetComponent<LoginHelperWindow>();
            if (win is null)
            {
                // Nothing to show it on: the chain goes on.
                Log.Warning("helper reward window could not be built");
                onClosed?.Invoke();
                return null;
            }
            s_instance = win;
        }
        // Filling comes after the build because the labels exist from then on. A null helper list
        // becomes an empty one, so the counts still show and no name is written.
        win.Fill(helper ?? Array.Empty<string>(), count, friend_coin);
        win.m_onClose = onClosed;
        win.m_btn_ok?.OnClickList.Set(win.OnClosed);
        return win;
    }

    private void Fill(IReadOnlyList<string> names, int count, int friendCoin)
    {
        Set(m_title, Localization.Get("LOGIN_MYPAGE_MSG_HELP_REWARD_TITLE"));
        Set(m_subtitle, Localization.Get("LOGIN_MYPAGE_MSG_HELP_REWARD_SUBTITLE"));
        Set(m_count_label, Localization.Get("LOGIN_MYPAGE_MSG_HELP_REWARD_COUNT"));
        Set(m_count_mark, Localization.Get("LOGIN_MYPAGE_MSG_HELP_REWARD_COUNT_MARK"));
        Set(m_friend_coin_label, Localization.Get("LOGIN_MYPAGE_MSG_HELP_REWARD_FRIEND_COIN"));
        Set(m_friend_coin_mark, Localization.Get("LOGIN_MYPAGE_MSG_HELP_REWARD_FRIEND_COIN_MARK"));
        Set(m_count, Num(count));
        Set(m_friend_coin, Num(friendCoin));
        // The owned total is read as already including the reward, so the old total is worked out
        // backwards. With 1200 owned and 50 earned, the labels read 1150 and 1200.
        int owned = UserInfo.Inst.Dp;
        Set(m_friend_coin_owned_old, Num(owned - friendCoin));
        Set(m_friend_coin_owned_new, Num(owned));

        // Three limits apply: the names given, the labels built and the number of helps. With five
        // names, three labels and a count of two, names 0 and 1 are written. An empty name gets
        // the default text instead of a blank row.
        for (int k = 0; k < names.Count && k < m_helper_names.Count && k < count; k++)
        {
            var name = names[k];
            Set(m_helper_names[k], string.IsNullOrEmpty(name) ? Localization.Get("LOGIN_MYPAGE_MSG_HELPER_NAME_DEFAULT") : name);
        }
        // More names than labels: the last label gives up its name for the "and so on" text. Five
        // names with a count of five and three labels show two names and then that line. The
        // second test keeps the index from the end valid when the list is empty.
        if (names.Count > m_helper_names.Count && m_helper_names.Count > 0)
            Set(m_helper_names[^1], Localization.Get("LOGIN_MYPAGE_MSG_HELP_REWARD_AND_SO_ON"));
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A null or destroyed label is skipped, so a template lacking one of the labels still works.
    /// </summary>
    private static void Set(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

    /// <summary>The OK button or the back key: the closed callback, then the window goes.</summary>
    public void OnClosed()
    {
        // The callback is taken out of the field before it runs, so a second call to OnClosed,
        // such as a back key after the button, finds null and does not run it twice.
        var onClose = m_onClose;
        m_onClose = null;
        // Gone for the callback already: a window it opens is a new one.
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        // Runs while this window's object still exists; the removal follows. An exception thrown
        // by the callback would leave the window standing.
        onClose?.Invoke();
        UIManager.RemoveUIObject(SceneObject);
    }

    public void SendMessageBack() => OnClosed();

    /// <summary>
    /// Paired with the Pop in OnDestroyed; both pass the same SceneObject, and dropping either one
    /// would leave the stack out of step.
    /// </summary>
    protected override void OnCreated() => StaticManager.Push(SceneObject);

    protected override void OnDestroyed()
    {
        // Also reached when the window is destroyed without OnClosed; the stored callback is not
        // run in that case. The reference is compared first, so a newer window opened by the
        // callback keeps its place.
        StaticManager.Pop(SceneObject);
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Number of helper name labels the window has.</summary>
    public const int NameLabels = 3;

    /// <summary>
    /// Builder handed to Resources for TemplatePath. It creates the widgets and stores them in the
    /// component's fields, so Fill needs no lookup by name.
    /// </summary>
    private static SceneObject Build()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_helper_reward");
        root.AddComponent<UIPanel>().Depth = 70;
        var w = root.AddComponent<LoginHelperWindow>();
        var t = root.Transform;
        DialogArt.WallAndWindow(t, 640, 460);
        // Shared label maker: each one is 36 high at depth 3 in the message colour, and the caller
        // picks font size, width and place.
        UILabel L(string name, int size, int width, float x, float y, Pivot pivot = Pivot.Center)
        {
            var l = UIBuild.Label(t, name, "", size, width, 36, 3, x, y);
            l.Color = DialogArt.MessageColor;
            l.Pivot = pivot;
            return l;
        }
        w.m_title = L("txt_title", 30, 560, 0, 185);
        w.m_subtitle = L("txt_subtitle", 20, 560, 0, 145);
        w.m_count_label = L("txt_count_label", 22, 260, -140, 95);
        w.m_count = L("txt_count", 24, 120, 90, 95);
        w.m_count_mark = L("txt_count_mark", 22, 80, 190, 95);
        w.m_friend_coin_label = L("txt_friend_coin_label", 22, 260, -140, 50);
        w.m_friend_coin = L("txt_friend_coin", 24, 120, 90, 50);
        w.m_friend_coin_mark = L("txt_friend_coin_mark", 22, 80, 190, 50);
        w.m_friend_coin_owned_old = L("txt_friend_coin_old", 22, 200, -110, 5);
        L("txt_arrow", 22, 60, 0, 5).Text = "→";
        w.m_friend_coin_owned_new = L("txt_friend_coin_new", 22, 200, 110, 5);
        // Rows step down by 36, the label height, so they touch without overlapping: y is -45, -81
        // and -117. A higher NameLabels would carry the rows towards the OK button at -185.
        for (int i = 0; i < NameLabels; i++) w.m_helper_names.Add(L("txt_helper_name" + i, 22, 520, 0, -45 - 36 * i));
        w.m_btn_ok = UILocalize.Bind(DialogArt.MakeButton(t, "btn_ok", "-", 200, 60, 4, 0, -185, ButtonColor.Green), "OTHER_BUTTON_OK");
        return root;
    }
}
