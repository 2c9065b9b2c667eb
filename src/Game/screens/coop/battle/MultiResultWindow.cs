using System.Globalization;
using Lumora.Assets;
using Lumora.Media;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The shape the battle, boss and assist result windows share: prepared hidden under the HUD's command anchor in a
/// group of their own, opened by <c>Show</c>; OK runs the close callback at the tap, a close from outside never does.
/// </summary>
public abstract class MultiResultWindow<T> : Component where T : MultiResultWindow<T>
{
    public WindowBase? winBase;
    public UIButton? okBtn;
    [NonSerialized] private Action? OnClosed;

    private static T? inst;

    static MultiResultWindow() => World.ResetHooks += () => inst = null;

    public static T? Inst => inst.IsAlive() ? inst : null;

    /// <summary>"+" before a value above 0, nothing otherwise.</summary>
    public static string getPrefix(long value) => value > 0 ? "+" : "";

    public static string Signed(long value) => getPrefix(value) + value.ToString(CultureInfo.InvariantCulture);

    protected static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);

    // the live window, made hidden when none is; none without the field's controller
    protected static T? Prepare(string templatePath, string group)
    {
        if (MultiController.Inst is not { } controller) return null;
        if (Inst is null)
        {
            ResultWindowTemplates.Register();
            var go = UIManager.InstantiatePanel(templatePath, controller.View?.CommandTrans?.SceneObject, group);
            inst = go.IsAlive() ? go!.GetComponent<T>() : null;
            if (inst is null || !inst.winBase.IsAlive())
            {
                Log.Warning("co-op field: the window " + templatePath + " could not be made");
                UIManager.ClearGroup(group);
                inst = null;
                return null;
            }
        }
        var win = inst!;
        win.okBtn?.OnClickList.Set(win.OnClickOK);
        win.winBase!.ClosedDelegate = _ => win.OnClosedWindow();
        win.SceneObject.SetActive(false);
        return win;
    }

    protected abstract string Group { get; }

    /// <summary>Opens the prepared window; nothing, and no callback ever, without one.</summary>
    public static void Show(Action? onClosed)
    {
        if (Inst is not { } win) return;
        win.SceneObject.SetActive(true);
        win.OnClosed = onClosed;
        win.winBase!.Open(SECommonDef.NONE, true);
        SeManager.PlaySE(SEBattleDef.DISPLAY_CONTAINER);
        win.OnShown();
    }

    protected virtual void OnShown() { }

    public void CloseWindow()
    {
        if (winBase.IsAlive() && !winBase!.IsClosing) winBase.Close(SECommonDef.NONE, true);
    }

    private void OnClickOK()
    {
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        var closed = OnClosed;
        OnClosed = null;
        closed?.Invoke();
        CloseWindow();
    }

    private void OnClosedWindow()
    {
        UIManager.ClearGroup(Group);
        if (ReferenceEquals(inst, this)) inst = null;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(inst, this)) inst = null;
    }

    protected static void Lines(MultiResultItemView[] lines, Api.SSvBoxRewardPrize[]? rewards)
    {
        var list = rewards ?? [];
        for (var i = 0; i < lines.Length; i++)
        {
            var shown = i < list.Length;
            if (shown) lines[i].Setup(list[i]);
            lines[i].SetShown(shown);
        }
    }

    protected static void BossIcon(UITexture? icon, Api.SSvMultiBoss? boss)
    {
        if (icon is null) return;
        var parent = icon.Transform.Parent?.SceneObject ?? icon.SceneObject;
        var shown = boss is { img: > 0 };
        parent.SetActive(shown);
        if (shown) TextureLoader.SetID(icon, TextureUtil.Path.UNIT_ICON, boss!.img, null, false);
    }
}
