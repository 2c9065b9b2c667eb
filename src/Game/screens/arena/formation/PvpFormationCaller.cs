using Lumora.Engine;

namespace Lumora.Screens.Arena;

/// <summary>Creates the formation panel in the scene's group and keeps the last one made (which may be gone: test it for life).</summary>
public static class PvpFormationCaller
{
    private static PvpFormationPanel? s_last;

    static PvpFormationCaller() => World.ResetHooks += () => s_last = null;

    public static PvpFormationPanel? GetInstance(bool create_if_not_exist)
    {
        if (create_if_not_exist)
        {
            UIManager.BeginGroup(PvpFormationMain.Group);
            s_last = UIManager.InstantiatePanel(PvpFormationTemplates.PanelPath, PvpFormationMain.Group)?.GetComponent<PvpFormationPanel>();
            UIManager.EndGroup();
        }
        return s_last;
    }
}
