using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using Color = Lumora.Engine.Color;

namespace Lumora.Screens.Party;

/// <summary>
/// The party window's own question when the party is over its cost limit: how much weaker it fights, the shop (yes)
/// or OK (no, and the back key).
/// </summary>
public static class UserPartyWindowCostOverPop
{
    public const string Path = "Assets/Design/MenuUI/MenuFlow/UserPartyWindow/Prefab/panel_cost_over_pop", ObjectName = "panel_cost_over_pop";
    public const int Depth = 40;

    /// <summary>Opens the question on the dialog layer in the party window's group; null when the template cannot be made.</summary>
    public static SimpleYNWindow? Open(string info, Action onShop, Action onClose)
    {
        if (!Resources.HasTemplate(Path)) Resources.RegisterTemplate(Path, Build);
        // a question still open from an earlier pick gives way to the new one
        if (UIManager.GetUIObject(ObjectName) is not null) UIManager.RemoveUIObject(ObjectName);
        UIManager.BeginGroup(UserPartyWindowCaller.Group);
        var go = UIManager.InstantiateDialog(Path, UserPartyWindowCaller.Group);
        UIManager.EndGroup();
        if (go?.GetComponent<SimpleYNWindow>() is not { } win)
        {
            if (go.IsAlive()) EngineObject.Destroy(go!);
            return null;
        }
        win.SetInfo(Localization.Get(UserPartyWindowPanel.CostOverShop), Localization.Get(UserPartyWindowPanel.CostOverOk), info);
        win.SetYesMethod(onShop);
        win.SetCloseMethod(onClose);
        return win;
    }

    /// <summary>The live question, if one is open.</summary>
    public static SimpleYNWindow? Current => UIManager.GetUIObject(ObjectName)?.GetComponent<SimpleYNWindow>();

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        var root = new SceneObject(ObjectName);
        root.AddComponent<UIPanel>().Depth = Depth;
        var t = root.Transform;
        var window = DialogArt.WallAndWindow(t, 560, 280);
        var win = root.AddComponent<SimpleYNWindow>();
        var w = window.Transform;
        var bar = UIBuild.Sprite(w, "caption_bar", DialogArt.AtlasName, DialogArt.Panel, 560, 8, 2, 0, 136, SpriteType.Sliced);
        bar.Color = new Color(0.75f, 0.2f, 0.2f);
        var mark = UIBuild.Label(w, "txt_cost_over", "", 24, 500, 34, 3, 0, 95);
        UILocalize.Bind(mark, "USER_PARTY_WINDOW_COST_OVER");
        mark.Color = new Color(0.78f, 0.14f, 0.14f);
        win.m_txtInfo = UIBuild.Label(w, "txt_info", "", 22, 500, 90, 3, 0, 20);
        win.m_txtInfo.MultiLine = true;
        win.m_txtInfo.Color = DialogArt.MessageColor;
        var no = Social.FriendTemplates.Button(w, "btn_ok", UserPartyWindowPanel.CostOverOk, 200, 60, -120, -90, 4);
        var yes = Social.FriendTemplates.Button(w, "btn_shop", UserPartyWindowPanel.CostOverShop, 200, 60, 120, -90, 4, ButtonColor.Green);
        (win.m_BtnClose, win.m_BtnYes) = (no, yes);
        win.m_txtNo = no.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        win.m_txtYes = yes.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        return root;
    }
}
