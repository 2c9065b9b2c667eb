using Lumora.Engine;
using Lumora.Screens.Social;

namespace Lumora.Game.Bench;

/// <summary>The friend screen as its benches open it: the UI manager started, the panel on one tab, a fresh model and its controller.</summary>
internal static class FriendScreen
{
    public static FriendController Open(HeadlessHost host, FriendView.TabType tab)
    {
        new SceneObject("ui_manager").AddComponent<UIManager>();
        host.Step();
        FriendTemplates.Register();
        var view = UIManager.InstantiatePanel(FriendTemplates.PanelPath, "bench")!.GetComponent<FriendView>()!;
        view.CurrentType = tab;
        var model = new FriendDatamodel();
        var controller = new SceneObject("friend_controller").AddComponent<FriendController>();
        controller.view = view;
        controller.datamodel = model;
        return controller;
    }
}
