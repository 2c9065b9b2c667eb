namespace Lumora.Tests;

public partial class ProjectReferenceTests
{
    /// <summary>
    /// The shipped server's test levers still to go, each with why it stays for now: the census fails on any other, and
    /// on one here that is no longer a lever. They are reached from the test server's answer-fault script, which is
    /// why src/Server still lets Lumora.TestServer see its internals.
    /// </summary>
    private static readonly Dictionary<string, string> StillTestLevers = new Dictionary<string, string>(
    [
        .. Levers("the answer seam's own slots, filled by tests/TestServer's script (IAnswerFaults): the fault an answer carries (its delay, gate, cut, reset and headers sent letter for letter, AnswerFault) and the script every server starts with: a fault rides every copy of its answer, which no table beside the answer can follow, and a server takes its script when made",
            "GameAnswer.Fault.set",
            "GameServerOptions.DefaultFaults.set"),
    ], StringComparer.Ordinal);

    private static IEnumerable<KeyValuePair<string, string>> Levers(string why, params string[] members) =>
        members.Select(m => KeyValuePair.Create(m, why));
}
