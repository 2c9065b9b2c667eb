/*
 * Fetches the main-menu information and the server time for the menu and keeps both answers, so
 * that repeated requests can be met without a call. A request either calls back at once from the
 * kept answer or stores its callback and sends; the matching OnFinished method then keeps a good
 * answer and runs the callback.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Home;

public static partial class Launcher
{
    /// <summary>
    /// The menu's two calls. Each answer is kept for the life of the menu: the main-menu information is asked once,
    /// the server time again only when the server clock is in doubt.
    /// </summary>
    public sealed class Connect : ConnectBase
    {
        private GameCommonMainMenuInfoResponse? m_responseMainMenu;
        /// <summary>
        /// Holds one callback, so a request sent before the last one ended would replace it;
        /// Manager.PressOpen checks IsConnecting first.
        /// </summary>
        private Action<bool>? m_onFinishedRequestGameCommonMainMenuInfo;
        private GameGetServerTmResponse? m_responseServerTm;
        private Action<bool>? m_onFinishedRequestGameGetServerTm;

        public Connect(Component? owner) : base(owner) { }

        public GameCommonMainMenuInfoResponse? ResponseGameCommonMainMenuInfo => m_responseMainMenu;
        public GameGetServerTmResponse? ResponseGameGetServerTm => m_responseServerTm;

        /// <summary>The server second at which the kept main-menu answer arrived.</summary>
        public long MainMenuAnsweredAt { get; private set; }

        public bool RequestGameCommonMainMenuInfo(Action<bool>? onFinished)
        {
            if (m_responseMainMenu is not null)
            {
                // The callback runs before this method returns, so the caller's state must be
                // ready before it asks.
                onFinished?.Invoke(true);
                return true;
            }
            m_onFinishedRequestGameCommonMainMenuInfo = onFinished;
            return Request(GameCommonMainMenuInfoRequest.Create(), OnFinishedRequestGameCommonMainMenuInfo, true);
        }

        public bool RequestGameGetServerTm(Action<bool>? onFinished)
        {
            if (m_responseServerTm is not null && !TimeManager.ShouldUpdateServerTime)
            {
                onFinished?.Invoke(true);
                return true;
            }
            m_onFinishedRequestGameGetServerTm = onFinished;
            return Request(GameGetServerTmRequest.Create(), OnFinishedRequestGameGetServerTm, true);
        }

        /// <summary>Keeps answers read elsewhere as if they had just arrived (a level without a server, benchmarks).</summary>
        public void Hand(GameCommonMainMenuInfoResponse? mainMenu, GameGetServerTmResponse? serverTm)
        {
            // A null argument leaves the answer already kept in place.
            if (mainMenu is not null) KeepMainMenu(mainMenu);
            if (serverTm is not null) m_responseServerTm = serverTm;
        }

        private void KeepMainMenu(GameCommonMainMenuInfoResponse response)
        {
            m_responseMainMenu = response;
            // The arrival time is taken once and used for the offers too, so all ends share one
            // base. An offer with 600 seconds left, answered at 1000000, gets the end 1000600; a
            // time of 0 stays 0.
            MainMenuAnsweredAt = TimeManager.CurrentTime;
            DataModel.MakeOfferTimesAbsolute(response, MainMenuAnsweredAt);
        }

        public void OnFinishedRequestGameCommonMainMenuInfo(bool success, ServerWebResponse? response)
        {
            // A failed call keeps nothing, so the next request asks the server again.
            if (success && response is GameCommonMainMenuInfoResponse r) KeepMainMenu(r);
            var done = m_onFinishedRequestGameCommonMainMenuInfo;
            // Cleared before the call, so a callback that starts a new request does not lose the
            // callback it has just stored.
            m_onFinishedRequestGameCommonMainMenuInfo = null;
            done?.Invoke(success);
        }

        public void OnFinishedRequestGameGetServerTm(bool success, ServerWebResponse? response)
        {
            // After a failure the earlier answer stays. A new answer is a different object, which
            // Manager.Toggle uses to tell it from the kept one.
            if (success && response is GameGetServerTmResponse r) m_responseServerTm = r;
            var done = m_onFinishedRequestGameGetServerTm;
            m_onFinishedRequestGameGetServerTm = null;
            done?.Invoke(success);
        }
    }
}
