using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Screens.Party;

/// <summary>
/// Reaches the quest party window: the live one, or a new one from its template in the group "user_party_window" when
/// asked to create it. The read-only queries answer safely (false, 0, 1.0) when no window is open.
/// </summary>
public static class UserPartyWindowCaller
{
    public const string Group = "user_party_window";
    public const string m_UserPartyWindowPath = UserPartyWindowTemplate.Path;

    // the newest window made is the one reached; one still closing keeps its place until then
    private static UserPartyWindowPanel? m_instance => UserPartyWindowPanel.Instance;

    /// <summary>
    /// Creates a window when none is open and <paramref name="create_if_not_exist"/> is set (one still closing does not
    /// count), and gives the stored one in every case.
    /// </summary>
    public static UserPartyWindowPanel? GetInstance(bool create_if_not_exist, int partyId)
    {
        if (!IsInstanceExist() && create_if_not_exist)
        {
            UserPartyWindowTemplate.Register();
            UIManager.BeginGroup(Group);
            var go = UIManager.InstantiatePanel(m_UserPartyWindowPath, Group);
            UIManager.EndGroup();
            if (go?.GetComponent<UserPartyWindowPanel>() is { } panel)
            {
                panel.SetPartyId(partyId);
                panel.Init();
            }
        }
        return m_instance;
    }

    public static bool IsInstanceExist() => m_instance.IsAlive() && m_instance!.WindowMode != UserPartyWindowPanel.USER_PARTY_WIN_MODE.WAIT_END;

    public static bool IsInstanceNull() => !m_instance.IsAlive();

    public static void ClearInstance()
    {
        if (IsInstanceExist()) m_instance!.CloseWindowInstance();
    }

    public static bool IsConnecting() => IsInstanceExist() && m_instance!.IsConnecting;

    public static bool IsApDecreasing() => IsInstanceExist() && m_instance!.IsApDecreasing;

    public static bool IsStaminaAwaited() => IsInstanceExist() && m_instance!.IsStaminaAwaited;

    public static int GetCurrentFocusPartyCost() => IsInstanceExist() ? m_instance!.GetCurrentFocusPartyCost() : 0;

    public static float GetCostOverRatio() => StructDefExtentions.GetCostOverRatio(GetCurrentFocusPartyCost(), UserInfo.Inst.MaxCost);

    public static int GetUnitCount(bool include_helper) => IsInstanceExist() ? m_instance!.GetUnitCount(include_helper) : 0;
}
