using Lumora.Api;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Party;

// What the helper choice asks of the party window: who joins as helper, the sortie and close actions, view mode.
public sealed partial class UserPartyWindowPanel
{
    public UILabel? helperName;
    public UIEventListener? closeButton;

    [NonSerialized] private Action? m_setoffAction, m_closeAction;

    public int PartyId { get; set; } = -1;
    public bool IsClosing { get; private set; }
    public bool IsViewMode { get; private set; }
    public SSvFriendList? Helper { get; private set; }
    public SSvUnit? SpGuest { get; private set; }
    public bool HasHelper => Helper is not null || SpGuest is not null;

    public void SetHelperInfo(SSvFriendList? friend)
    {
        Helper = friend;
        SpGuest = null;
        if (helperName.IsAlive()) helperName!.Text = friend?.name ?? "";
    }

    public void SetSpGuestInfo(SSvUnit? unit)
    {
        SpGuest = unit;
        Helper = null;
        if (helperName.IsAlive()) helperName!.Text = unit is null ? "" : Lumora.Data.DataContext.GetUnitBaseData(unit.bid)?.p_nick ?? "";
    }

    public SSvUnit? GetHelperUnit() => SpGuest;

    public void GotoViewMode() => IsViewMode = true;

    public void SetSetoffAction(Action? action) => m_setoffAction = action;

    public void SetCloseAction(Action? action) => m_closeAction = action;

    public void Close()
    {
        if (IsClosing) return;
        IsClosing = true;
        var action = m_closeAction;
        m_closeAction = null;
        UIManager.ClearGroup(UserPartyWindowCaller.Group);
        action?.Invoke();
    }

    protected override void OnFirstFrame()
    {
        if (closeButton.IsAlive()) closeButton!.Click = _ => Close();
    }
}

/// <summary>
/// The party window's 3D viewer; until the party editing builds its models it is a bare marker on the window, so
/// the scenes that remove it before leaving find it.
/// </summary>
public sealed class UserPartyWindowModelController : SingletonBase<UserPartyWindowModelController>
{
    public static UserPartyWindowModelController? Inst => Instance;

    public void Destory3DBase() => EngineObject.Destroy(this);
}

/// <summary>The party window's code-built template: a title, the helper's name and a close button.</summary>
public static class UserPartyWindowTemplate
{
    public const string Path = "Assets/Design/MenuUI/MenuFlow/Party/Prefab/panel_user_party_window";

    public static void Register()
    {
        if (!Resources.HasTemplate(Path)) Resources.RegisterTemplate(Path, Build);
    }

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_user_party_window");
        root.AddComponent<UIPanel>().Depth = 60;
        var t = root.Transform;
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = new Color(0.05f, 0.07f, 0.12f, 0.92f);
        var window = UIBuild.Sprite(t, "window", DialogArt.AtlasName, DialogArt.Panel, 620, 300, 1, 0, 0, SpriteType.Sliced);
        window.Color = new Color(0.14f, 0.18f, 0.28f);
        var title = UILocalize.Bind(UIBuild.Label(t, "txt_title", "", 28, 560, 40, 2, 0, 100), "USER_PARTY_WINDOW_TITLE");
        title.Color = Color.White;
        UILocalize.Bind(UIBuild.Label(t, "txt_helper_caption", "", 20, 560, 30, 2, 0, 30), "USER_PARTY_WINDOW_HELPER").Color = new Color(0.7f, 0.76f, 0.88f);
        var panel = root.AddComponent<UserPartyWindowPanel>();
        panel.helperName = UIBuild.Label(t, "txt_helper_name", "", 24, 560, 34, 2, 0, -10);
        panel.helperName.Color = Color.White;
        var close = DialogArt.MakeButton(t, "btn_close", "-", 200, 56, 3, 0, -95, ButtonColor.Blue);
        if (close.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } label) UILocalize.Bind(label, "USER_PARTY_WINDOW_CLOSE");
        panel.closeButton = UIEventListener.Get(close.SceneObject);
        root.AddComponent<UserPartyWindowModelController>();
        return root;
    }
}
