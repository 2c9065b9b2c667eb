using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Events;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The conquer-war recovery window: the clears left over the most, and two buttons that close it with the battle
/// points to spend (1 or 3); any other close reports -1.
/// </summary>
public sealed class EventConquerWarWindow : Component
{
    public const string GroupName = "event_conquer_war_window";
    public const string TemplateName = "panel_event_conquer_war_window", TemplatePath = EventRaidSortieTemplates.Folder + TemplateName;

    public WindowBase? win;
    public UILabel? countLabel;
    public UIButton? left, right;
    public UISprite[] bpMarks = [];
    public UIEventListener? background;

    private static readonly OnceGate s_registered = new();
    private static EventConquerWarWindow? s_current;

    static EventConquerWarWindow() => World.ResetHooks += () => s_current = null;

    public static EventConquerWarWindow? Current => s_current.IsAlive() ? s_current : null;

    public static void Register()
    {
        if (s_registered.Enter()) Resources.RegisterTemplate(TemplatePath, Build);
    }

    // built in code with the buttons the clear-recovery road presses, on the raid windows' frame and title
    private static SceneObject Build()
    {
        const int height = 320, width = EventRaidSortieTemplates.Width;
        var (root, t, win) = UnitQuestTemplates.WindowFrame(TemplateName, width, height);
        var d = root.AddComponent<EventConquerWarWindow>();
        d.win = win;
        // a tap on the wall closes the window; the window's own face keeps taps inside it
        d.background = t.Find("wall")?.SceneObject.AddComponent<UIEventListener>();
        if (t.Find("window")?.SceneObject.GetComponent<UISprite>() is { } face) UIBuild.Collider(face);
        EventRaidSortieTemplates.Title(t, height, Localization.Get("QUEST_SELECT_CONQ_SORTIELIMIT_RECOVER_TITLE"));
        d.countLabel = UIBuild.Label(t, "txt_message", "", 20, width - 80, 60, 3, 0, 40);
        d.countLabel.Color = DialogArt.MessageColor;
        // the points held, one mark per point as on the event top
        var marks = UIBuild.Node(t, "null_bp", 0, -8);
        var caption = UIBuild.Label(marks.Transform, "txt_bp", Localization.Get("EVENT_TOP_BP"), 16, 40, 20, 4, -70, 0);
        UILocalize.Bind(caption, "EVENT_TOP_BP");
        caption.Color = DialogArt.MessageColor;
        d.bpMarks = new UISprite[EventTopView.BpMarkCount];
        for (var i = 0; i < d.bpMarks.Length; i++)
            d.bpMarks[i] = UIBuild.Sprite(marks.Transform, "spr_bp_" + i, DialogArt.AtlasName, DialogArt.Solid, 14, 14, 4, -38 + i * 20, 0);
        d.left = DialogArt.MakeButton(t, "btn_left", Localization.Get("EVENT_CONQUER_RECOVER_USE_BP_1"), 230, 64, 5, -150, -80, ButtonColor.Blue);
        d.right = DialogArt.MakeButton(t, "btn_right", Localization.Get("EVENT_CONQUER_RECOVER_USE_BP_3"), 230, 64, 5, 150, -80, ButtonColor.Green);
        return root;
    }

    public static EventConquerWarWindow? Open(int remain, int max, Action<int>? closeAction)
    {
        Register();
        var w = UIManager.InstantiatePanel(TemplatePath, GroupName)?.GetComponent<EventConquerWarWindow>();
        if (w is null || !w.win.IsAlive())
        {
            Log.Info("the conquer-war recovery window could not be made: closed without a count");
            closeAction?.Invoke(-1);
            return null;
        }
        s_current = w;
        var value = -1;
        var chosen = false;
        if (w.countLabel.IsAlive())
            w.countLabel!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("QUEST_SELECT_CONQ_SORTIELIMIT_RECOVER_USE_BP_CLR_NUM"), remain, max);
        // lit below the points held, as the event top does: a player without points sees none lit
        EventTopView.LightBpMarks(w.bpMarks, UserInfo.Inst.CurrentBp, UserInfo.Inst.MaxBp);
        var win = w.win!;
        void CloseWith(int v)
        {
            // one choice: a window closed without a clip is done before a second press comes
            if (win.IsOpening || win.IsClosing || chosen) return;
            chosen = true;
            value = v;
            // a choice sounds as a button, the background as a window closing, with or without a closing clip
            SeManager.PlaySE(v >= 0 ? SECommonDef.BUTTON_OK : SECommonDef.WINDOW_CLOSE);
            win.Close(SECommonDef.NONE, true);
        }
        w.left?.OnClickList.Set(() => CloseWith(1));
        w.right?.OnClickList.Set(() => CloseWith(3));
        if (w.background is not null) w.background.Click = _ => CloseWith(-1);
        win.ClosedDelegate = _ =>
        {
            UIManager.ClearGroup(GroupName);
            closeAction?.Invoke(value);
        };
        win.Open(SECommonDef.NONE, true);
        return w;
    }
}
