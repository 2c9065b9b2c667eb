using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The stamina recovery window: for now a small panel (UI group "ap_recovery_window", one instance) with the
/// premium-currency choice, one button per stamina item (300, 1, 58; count 1) and a close button. A choice leaves
/// it open; the close button closes it and runs its action. Without a UI root it closes at once.
/// </summary>
public sealed class MissionSelectionUseRecovery : Component
{
    public const string GroupName = "ap_recovery_window";
    public static readonly int[] Items = [ItemDef.POT_STAMINA_10, ItemDef.POT_STAMINA, ItemDef.POT_STAMINA_EXPIRY];

    private static MissionSelectionUseRecovery? s_current;
    private static int s_openCount;

    static MissionSelectionUseRecovery()
    {
        World.ResetHooks += () =>
        {
            s_current = null;
            s_openCount = 0;
        };
    }

    [NonSerialized] private Action? m_onUseCp, m_onClosed;
    [NonSerialized] private Action<int, int>? m_onUseItem;

    /// <summary>The open window, or null.</summary>
    public static MissionSelectionUseRecovery? Current => s_current.IsAlive() ? s_current : null;

    /// <summary>How often it was opened (an open while shown counts too).</summary>
    public static int OpenCount => s_openCount;

    public static void OpenSelectUseRecovery(Action? onUseCp, Action<int, int>? onUseItem, Action? onClosedButton)
    {
        s_openCount++;
        var win = Current ?? Create();
        if (win is null)
        {
            Log.Info("stamina recovery window has no UI root: closed at once");
            onClosedButton?.Invoke();
            return;
        }
        win.m_onUseCp = onUseCp;
        win.m_onUseItem = onUseItem;
        win.m_onClosed = onClosedButton;
    }

    public void ChooseCp() => m_onUseCp?.Invoke();

    public void ChooseItem(int itemId, int count) => m_onUseItem?.Invoke(itemId, count);

    public void PressClose()
    {
        var closed = m_onClosed;
        m_onClosed = null;
        if (ReferenceEquals(s_current, this)) s_current = null;
        UIManager.ClearGroup(GroupName);
        if (this.IsAlive()) EngineObject.Destroy(SceneObject);
        closed?.Invoke();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_current, this)) s_current = null;
    }

    public const string TemplatePath = "Assets/Design/MenuUI/MenuFlow/Map/Recovery/ap_recovery_window.prefab";

    private static MissionSelectionUseRecovery? Create()
    {
        if (!Resources.HasTemplate(TemplatePath)) Resources.RegisterTemplate(TemplatePath, Build);
        var go = UIManager.InstantiatePanel(TemplatePath, GroupName);
        s_current = go.IsAlive() ? go!.GetComponent<MissionSelectionUseRecovery>() : null;
        return s_current;
    }

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        var panel = UIBuild.Panel(null, "ap_recovery_window", 3100);
        var t = panel.Transform;
        DialogArt.WallAndWindow(t, 600, 300);
        panel.SceneObject.AddComponent<MissionSelectionUseRecovery>();
        UIBuild.Label(t, "txt_title", "STAMINA RECOVERY", 24, 500, 36, 2, 0, 110).Color = DialogArt.MessageColor;
        Button(t, "btn_cp", "CP", -210, 20);
        for (var i = 0; i < Items.Length; i++)
            Button(t, "btn_item_" + Items[i].ToString(CultureInfo.InvariantCulture), "ITEM " + Items[i].ToString(CultureInfo.InvariantCulture), -70 + i * 140, 20);
        Button(t, "btn_close", "CLOSE", 0, -90);
        return panel.SceneObject;
    }

    // The copy's own buttons are wired when it wakes: a template's listeners would reach the template.
    protected override void OnCreated()
    {
        Wire("btn_cp", ChooseCp);
        foreach (var id in Items) Wire("btn_item_" + id.ToString(CultureInfo.InvariantCulture), () => ChooseItem(id, 1));
        Wire("btn_close", PressClose);
    }

    private void Wire(string name, Action click)
    {
        if (Transform.Find(name) is { } b) UIEventListener.Get(b.SceneObject).Click = _ => click();
    }

    private static void Button(Transform t, string name, string text, float x, float y)
    {
        var b = DialogArt.MakeButton(t, name, "", 130, 56, 3, x, y);
        b.SceneObject.GetComponent<UISprite>()!.Color = DialogArt.ButtonFace(ButtonColor.Blue);
        UIBuild.Label(b.Transform, "Label", text, 18, 120, 48, 4).Color = Color.White;
    }
}
