using Lumora.Api;
using Lumora.Data;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Story;

namespace Lumora.Screens.Title;

/// <summary>
/// The login-stamp part of the login, repeated from the home screen after a date change or for a special login
/// bonus. One request at a time; a failed call changes nothing and calls nothing.
/// </summary>
public sealed class MenuAdditionalLogin
{
    private readonly ConnectBase m_connector = new();
    private Action? m_on_finish;
    private bool m_is_connecting;

    public bool IsConnecting => m_is_connecting;

    /// <summary>Sends "game/LoginStamp.do"; false (and nothing sent) while the previous one runs.</summary>
    public bool RequestLogin(Action? on_finish, bool isDisableStampDone)
    {
        if (m_is_connecting) return false;
        m_on_finish = on_finish;
        m_is_connecting = true;
        m_connector.Request(GameLoginStampRequest.Create(), (success, response) =>
        {
            try
            {
                if (success) Apply(response, isDisableStampDone);
            }
            finally
            {
                m_is_connecting = false;
            }
        });
        return true;
    }

    private void Apply(ServerWebResponse? response, bool isDisableStampDone)
    {
        var finish = m_on_finish;
        m_on_finish = null;
        // The home root's callback only asks for a scene change, which takes effect on later frames.
        finish?.Invoke();
        if (response is not GameLoginStampResponse r) return;
        LoginContext.UpdateLoginData(r, r.is_stamp, r.is_awake, r.stamp, r.help);
        if (isDisableStampDone) LoginContext.DisableStampDone();
        if (LoginContext.m_login_count_today <= 1) TopNoticeBanner.PushNoticeIds(r.popup_list);
        MyPageDataModel.AddPopupStore(r.offer_ids);
        UserDataLocalManager.SaveResponseLoginStamp(r);
    }
}
