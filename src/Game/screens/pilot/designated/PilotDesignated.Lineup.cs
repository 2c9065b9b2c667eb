using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot;

public static partial class PilotDesignated
{
    public static partial class TACTree
    {
        public static class Linenup
        {
            /// <summary>A chip master's ability tree, read-only, for a chip not yet owned (the chip exchange's detail).</summary>
            public sealed class Manager : Component
            {
                public const string path = "panel_TACtree_lineup", group = "PilotDesignatedTACTree", layer = "ui_object";

                private static Manager? m_instance;

                static Manager() => World.ResetHooks += () => m_instance = null;

                public WindowBase? m_window;
                public UILabel? m_txtTitle;
                public TreeView.Manager? m_treeViewMngr;

                [NonSerialized] private int m_pilotChipBaseId;
                [NonSerialized] private SSvPilotChipBaseData? m_pilotBase;
                [NonSerialized] private Action<SSvInventoryPilotChip, SSvCard>? m_onCloseAction;

                public static bool IsOpen => m_instance.IsAlive();

                public static Manager? Instance => m_instance.IsAlive() ? m_instance : null;

                /// <summary>The chip master id of the open line-up, 0 while none is open.</summary>
                public static int OpenedChip => Instance?.m_pilotChipBaseId ?? 0;

                public static Manager? Setup(int pilotChipBaseId, Action<SSvInventoryPilotChip, SSvCard>? onCloseAction)
                {
                    if (IsOpen) return null;
                    if (DesignatedTemplates.Instantiate<Manager>(path, group, layer) is not { } w) return null;
                    m_instance = w;
                    (w.m_pilotChipBaseId, w.m_pilotBase, w.m_onCloseAction) = (pilotChipBaseId, DataContext.GetPilotChipBaseData(pilotChipBaseId), onCloseAction);
                    w.OnFinishedAllRequest();
                    return w;
                }

                public void OnFinishedAllRequest()
                {
                    InitDisp();
                    SceneObject.SetActive(true);
                    if (!m_window.IsAlive()) return;
                    m_window!.ClosedDelegate = OnFinishedClose;
                    m_window.OpenedDelegate = OnFinishedOpen;
                    m_window.Open(SECommonDef.NONE, true);
                }

                public void InitDisp()
                {
                    if (m_txtTitle.IsAlive()) m_txtTitle!.Text = m_pilotBase?.pilot_chip_name ?? "";
                    m_treeViewMngr?.InitDispLineup(m_pilotChipBaseId, (TreeView.Pattern)(m_pilotBase?.skill_table_id ?? 0));
                }

                public void OnFinishedOpen(WindowBase? _) { }

                public void OnFinishedClose(WindowBase? _) => Clear();

                public static void Clear()
                {
                    UIManager.ClearGroup(group);
                    m_instance = null;
                }
            }
        }
    }
}
