namespace Lumora.Tests.LocalServer;

public partial class LocalServerChecks
{
    /// <summary>
    /// Calls the census sends with the client's own form that are not served yet on that form, with the answer each
    /// gives a new account and the played one (0: served) and what the call needs that the census does not give it
    /// yet (a row of a list, another account, a start before its result); the list only shrinks: a call whose answer
    /// changes fails the census until its row goes. A state this server cannot come to starts "cannot:", with the
    /// reason the local server's notes give beside the call.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, (int New, int Played, string Needs)> Pending = new Dictionary<string, (int, int, string)>(StringComparer.Ordinal)
    {
    };
}
