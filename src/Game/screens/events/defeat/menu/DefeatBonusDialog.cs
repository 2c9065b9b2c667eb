/*
 * Shows a popup that lists title names in yellow; its scene tree is built in code and filled by
 * two SetData overloads. Create registers the template and instantiates it, the string overload
 * writes the heading and explanation, and the array overload fills the list and opens the window,
 * so that one belongs last. Opening and the closed callback are passed on to the WindowBase that
 * sits on the same root.
 */
using System.Text;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The entry bonus of an enemy force "panel_re_window_bonus": the titles whose units fight with a bonus, in yellow
/// lines in a scroll view. Filling the titles opens it; it removes itself once closed.
/// </summary>
public sealed class DefeatBonusDialog : Component
{
    public const string WindowName = "panel_re_window_bonus";
    public const string Path = DefeatMenuArt.Folder + WindowName;
    public const int Width = 640, Height = 520, ListWidth = 560, ListHeight = 300;

    public UILabel? title, explain, contents;
    public UIScrollView? scroll;
    public WindowBase? win;

    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(Path, Build);
    }

    public static DefeatBonusDialog? Create(string group)
    {
        Register();
        var d = UIManager.InstantiatePanel(Path, group)?.GetComponent<DefeatBonusDialog>();
        if (d is null) Log.Info("the defeat bonus window could not be shown");
        return d;
    }

    /// <summary>
    /// Forwards to the window base: without one, reading gives null and a value set here is dropped
    /// silently.
    /// </summary>
    public Action<WindowBase>? ClosedDelegate
    {
        get => win?.ClosedDelegate;
        set
        {
            if (win is not null) win.ClosedDelegate = value;
        }
    }

    public void SetData(string? name)
    {
        if (title is not null) title.Text = Localization.Get("DEFEAT_BONUS_TITLE");
        // The localized text is itself the format string and gets one argument, so a translation
        // with a placeholder beyond {0} makes string.Format throw.
        if (explain is not null) explain.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get("DEFEAT_BONUS_EXPLAIN_FORMAT"), name ?? "");
    }

    /// <summary>One yellow line per known title (ids of 0 and titles without a record are left out), then opens.</summary>
    public void SetData(SSvGekitaiEntryBonusTitle[]? titleList)
    {
        var text = new StringBuilder();
        foreach (var t in titleList ?? [])
        {
            if (t is null || t.title_id == 0 || DataContext.GetTitleBaseData(t.title_id) is not { } record) continue;
            // Each title takes two lines, the name in yellow and an empty one that turns the
            // colour back to white: A and B give "[ffff00]A\n[ffffff]\n[ffff00]B\n[ffffff]\n".
            text.Append("[ffff00]").Append(record.title).Append('\n').Append("[ffffff]").Append('\n');
        }
        if (contents is not null) contents.Text = text.ToString();
        // Runs after the text is set, because the label's height, and so the scroll range, follows
        // from its lines.
        scroll?.UpdateScrollbars(true);
        win?.Open(SECommonDef.NONE, true);
    }

    private static SceneObject Build()
    {
        var (root, d, win, title) = DefeatMenuArt.Window<DefeatBonusDialog>(WindowName, Width, Height, 480);
        var t = root.Transform;
        (d.win, d.title) = (win, title);
        d.explain = DefeatMenuArt.Text(t, "txt_explain", 18, ListWidth, 0, Height / 2f - 90, EventRankingArt.Caption, TextAlignment.Center);
        d.scroll = DefeatMenuArt.ScrollList(t, ListWidth, ListHeight, -40);
        d.contents = UIBuild.Label(d.scroll.Transform, "txt_contents", "", 20, ListWidth - 20, ListHeight - 10, 5, 0, 0, LabelOverflow.ResizeHeight);
        // The top pivot pins the label's upper edge at 300 / 2 - 8 = 142, so further titles extend
        // the list downwards instead of both ways.
        d.contents.Pivot = Pivot.Top;
        d.contents.Transform.LocalPosition = new System.Numerics.Vector3(0, ListHeight / 2f - 8, 0);
        d.contents.Alignment = TextAlignment.Center;
        return root;
    }
}
