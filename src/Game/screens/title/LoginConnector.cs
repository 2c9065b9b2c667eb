using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Title;

/// <summary>
/// Stand-in of the title's login connector: only the refund call of the application-ended mode, which sends the
/// saved account with its secure id and the install id and keeps the answer.
/// </summary>
public sealed class LoginConnector : ConnectBase
{
    public LoginConnector(Component? owner) : base(owner) { }

    /// <summary>The last refund answer, or null before one arrived (and after a failure).</summary>
    public GameRefundResponse? RepaimentResponse { get; private set; }

    /// <summary>Sends "game/Refund.do" with the connecting indicator; <paramref name="dlgt"/> gets the success flag. Always true.</summary>
    public bool RequestRepaiment(string? account, int lang, Action<bool>? dlgt)
    {
        RepaimentResponse = null;
        var request = GameRefundRequest.Create(account ?? "", LoginUtil.GetLoginSecureID(account), SaveContext.UUID);
        return Request(request, (success, response) =>
        {
            RepaimentResponse = success ? response as GameRefundResponse : null;
            dlgt?.Invoke(success && RepaimentResponse is not null);
        }, true);
    }
}
