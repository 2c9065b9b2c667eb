using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The conquer-war point-reward list "panel_event_reward_window" (its own UI group): the points reached in the
/// title, then each reward's points and prize, reached ones marked; removed when it closes.
/// </summary>
public sealed class EventRewardListDialog : Component
{
    public const string WindowName = "panel_event_reward_window";
    public const string Path = EventRaidSortieTemplates.Folder + WindowName;
    public const int Rows = 8;

    public WindowBase? win;
    public UILabel? title;
    public UILabel[] rows = [];
    public UIButton? closeBtn;

    private static readonly OnceGate s_registered = new();

    private static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(Path, Build);
    }

    private static SceneObject Build()
    {
        const int width = 620, height = 480;
        var (root, t, win) = UnitQuestTemplates.WindowFrame(WindowName, width, height);
        var d = root.AddComponent<EventRewardListDialog>();
        d.win = win;
        d.title = UIBuild.Label(t, "txt_title", "", 24, width - 80, 36, 3, 0, height / 2f - 30);
        d.title.Color = DialogArt.CaptionColor;
        d.rows = new UILabel[Rows];
        for (var i = 0; i < Rows; i++)
        {
            var l = UIBuild.Label(t, "txt_row_" + i, "", 20, width - 80, 30, 3, 0, height / 2f - 80 - i * 36);
            l.Alignment = TextAlignment.Left;
            l.Color = DialogArt.MessageColor;
            d.rows[i] = l;
        }
        d.closeBtn = DialogArt.MakeButton(t, "btn_close", Localization.Get("EVENT_REWARD_LIST_CLOSE"), 180, 56, 5, 0, -height / 2f + 44, ButtonColor.Green);
        return root;
    }

    public static EventRewardListDialog? Open(int pt, SSvOperationRewardList[] list)
    {
        Register();
        var d = UIManager.InstantiatePanel(Path, WindowName)?.GetComponent<EventRewardListDialog>();
        if (d is null || !d.win.IsAlive())
        {
            Log.Info("the conquer-war reward list could not be shown");
            return null;
        }
        d.DraConquerWarTitle(pt);
        d.DrawList(list, pt);
        var win = d.win!;
        d.closeBtn?.OnClickList.Set(() =>
        {
            if (!win.IsOpening && !win.IsClosing) win.Close(SECommonDef.WINDOW_CLOSE, true);
        });
        win.ClosedDelegate = _ => UIManager.ClearGroup(WindowName);
        win.Open(SECommonDef.NONE, true);
        return d;
    }

    public void DraConquerWarTitle(int pt)
    {
        if (title.IsAlive()) title!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("EVENT_REWARD_LIST_TITLE"), pt);
    }

    public void DrawList(SSvOperationRewardList[] list, int pt)
    {
        for (var i = 0; i < rows.Length; i++)
        {
            if (!rows[i].IsAlive()) continue;
            var r = i < list.Length ? list[i] : null;
            rows[i].Text = r is null ? ""
                : string.Format(CultureInfo.InvariantCulture, Localization.Get(r.pt <= pt ? "EVENT_REWARD_LIST_ROW_REACHED" : "EVENT_REWARD_LIST_ROW"), r.pt,
                    ItemContext.GetPrizeName(r.prize_type, r.prize_id, true), r.prize_num);
        }
    }
}
