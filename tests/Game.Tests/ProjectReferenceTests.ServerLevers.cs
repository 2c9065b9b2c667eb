namespace Lumora.Tests;

public partial class ProjectReferenceTests
{
    /// <summary>
    /// The shipped server's test levers still to go, each with why it stays for now: the census fails on any other, and
    /// on one here that is no longer a lever. Most are reached through the test server's SampleGameSwitches, which is
    /// why src/Server still lets Lumora.TestServer see its internals.
    /// </summary>
    private static readonly Dictionary<string, string> StillTestLevers = new Dictionary<string, string>(
    [
        .. Levers("an up-to-level VParts run stopped at a top below the level asked (err 2) with the game's state at that top: the shipped top is the client's own (15), so no state, clock or content of the game reaches the stop, and a rule over the answer cannot leave the game's VParts at it; it goes when each VParts carries its top in content",
            "UnitMode.VPartsRunTop.set"),
    ], StringComparer.Ordinal);

    private static IEnumerable<KeyValuePair<string, string>> Levers(string why, params string[] members) =>
        members.Select(m => KeyValuePair.Create(m, why));
}
