using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Tutorial;

namespace Lumora.Screens.Quest;

/// <summary>
/// Sends the helper list request of a quest ("game/UserHelp.do", "qid") with the connecting indicator and the standard
/// error dialogs; keeps the last answer that arrived. During the guided quest selections the prepared answer stands
/// in and nothing is sent.
/// </summary>
public sealed class GameUserHelpConnector : ConnectBase
{
    public GameUserHelpConnector(Component? owner = null) : base(owner) { }

    public GameUserHelpResponse? m_resGameUserHelp;
    private Action<bool>? m_dlgGameUserHelp;

    /// <summary>False when the request was not accepted; the callback is then never called.</summary>
    public bool RequestGameUserHelp(int qid, Action<bool>? dlgt)
    {
        if (TutorialFakeConnector.GetUserHelpRes(TutorialManager.SubStep) is { } prepared)
        {
            m_dlgGameUserHelp = dlgt;
            CallbackGameUserHelp(true, prepared);
            return true;
        }
        m_dlgGameUserHelp = dlgt;
        if (Request(GameUserHelpRequest.Create(qid), CallbackGameUserHelp, true)) return true;
        m_dlgGameUserHelp = null;
        return false;
    }

    public void CallbackGameUserHelp(bool success, ServerWebResponse? response)
    {
        if (success && response is GameUserHelpResponse answer) m_resGameUserHelp = answer;
        var callback = m_dlgGameUserHelp;
        m_dlgGameUserHelp = null;
        callback?.Invoke(success);
    }
}
