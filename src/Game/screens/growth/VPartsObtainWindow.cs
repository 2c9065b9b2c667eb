using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Inventory;
using Lumora.Screens.Pilot;
using Lumora.UI;

namespace Lumora.Screens.Growth;

/// <summary>The window that shows a VParts just received: its detail without an equip mark or a wearing unit.</summary>
public sealed class VPartsObtainWindow : VPartsDetailWindow
{
    public const string TemplatePath = "window_trade_vparts_obtain";

    /// <summary>Shows <paramref name="vparts_data"/>; <paramref name="on_close"/> runs when the window closes. Null when the template yields no window.</summary>
    public static VPartsObtainWindow? OpenObtainWindow(SSvInventoryArenaParts vparts_data, Action? on_close)
    {
        VPartsTemplates.Register();
        var go = UIManager.InstantiatePanel(TemplatePath, "");
        if (!go.IsAlive()) return null;
        if (go!.GetComponent<VPartsObtainWindow>() is not { view: { } view } w || !view.IsAlive())
        {
            EngineObject.DestroyImmediate(go);
            return null;
        }
        w.m_OnWindowClose = on_close;
        view.DrawVPartsInfo(vparts_data);
        if (view.vpartsContainer.IsAlive()) view.vpartsContainer!.StateEquip = VPartsItemView.EquipState.NONE;
        return w;
    }
}
