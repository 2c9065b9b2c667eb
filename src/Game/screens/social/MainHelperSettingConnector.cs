using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Social;

/// <summary>
/// The helper and profile tabs' calls, each with the connecting indicator: the helper pair (read and set), the profile
/// (read and update) and the home-screen card. The reading calls keep their last successful answer and report
/// failure too; the update and home-card calls report success only. Each call keeps its own callback.
/// </summary>
public sealed class MainHelperSettingConnector : ConnectBase
{
    public MainHelperSettingConnector(Component? owner = null) : base(owner) { }

    public GameUnitMainResponse? m_resGameUnitMain;
    public GameUnitSetMainResponse? m_resGameUnitSetMain;
    public GameUserProfileResponse? m_resGameUserProfile;

    private Action<bool>? m_dlgGameUnitMain, m_dlgGameUnitSetMain, m_dlgGameUserProfile, m_dlgGameUserProfileUpdate, m_dlgGameHomeUnit;

    public bool RequestGameUnitMain(Action<bool>? dlgt)
    {
        m_dlgGameUnitMain = dlgt;
        return Send(GameUnitMainRequest.Create(), (ok, r) =>
        {
            if (ok && r is GameUnitMainResponse a) m_resGameUnitMain = a;
            Hand(ref m_dlgGameUnitMain, ok);
        });
    }

    public bool RequestGameUnitSetMain(long main_unit, long sub_unit, Action<bool>? dlgt)
    {
        m_dlgGameUnitSetMain = dlgt;
        return Send(GameUnitSetMainRequest.Create(main_unit, sub_unit), (ok, r) =>
        {
            if (ok && r is GameUnitSetMainResponse a) m_resGameUnitSetMain = a;
            Hand(ref m_dlgGameUnitSetMain, ok);
        });
    }

    public bool RequestGameUserProfile(Action<bool>? dlgt)
    {
        m_dlgGameUserProfile = dlgt;
        return Send(GameUserProfileRequest.Create(), (ok, r) =>
        {
            if (ok && r is GameUserProfileResponse a) m_resGameUserProfile = a;
            Hand(ref m_dlgGameUserProfile, ok);
        });
    }

    public bool RequestUserProfileUpdate(int baseId_, string comment_, Action<bool>? dlgt)
    {
        m_dlgGameUserProfileUpdate = dlgt;
        return Send(GameUserProfileUpdateRequest.Create(baseId_, IconType(baseId_), comment_ ?? ""), (ok, _) =>
        {
            if (ok) Hand(ref m_dlgGameUserProfileUpdate, true);
        });
    }

    public bool RequestHomeUnit(long uniq_id, bool isUnit, Action<bool>? dlgt)
    {
        m_dlgGameHomeUnit = dlgt;
        return Send(GameHomeUnitRequest.Create(uniq_id, isUnit ? 0 : 1), (ok, _) =>
        {
            if (ok) Hand(ref m_dlgGameHomeUnit, true);
        });
    }

    /// <summary>The favourite card's kind as the profile update sends it: 1 ship, 2 support, 3 reinforcement, 4 pilot chip, else 0.</summary>
    public static int IconType(int baseId) => IDTypeUtility.GetIDType(baseId) switch
    {
        IDType.Captain => 1,
        IDType.Support => 2,
        IDType.Reinforce => 3,
        IDType.PilotElement => 4,
        _ => 0,
    };

    private bool Send(ServerWebRequestFunctions request, Action<bool, ServerWebResponse?> callback) => Request(request, callback, true);

    // a kept callback runs at most once
    private static void Hand(ref Action<bool>? slot, bool success)
    {
        var callback = slot;
        slot = null;
        callback?.Invoke(success);
    }
}
