using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>
/// The sample game's test switches and set-ups still to go (the server census lists each with why,
/// ProjectReferenceTests.ServerLevers.cs): the shipped server holds them internal and never sets them, so it answers as
/// their defaults say, and a test reaches each through the member here of the same name, which reads as the game's own:
/// <c>game.UnitMode.VPartsRunTop = 12</c>. Each reads and sets the internal member it is named after. The rest went to
/// the test server's rules over the game's answers (<see cref="AnswerRules"/>) and set-ups over its public state
/// (<see cref="SampleGameSetUps"/>).
/// </summary>
/// <remarks>
/// A receiver is taken as an instance member's would be: a test's game read from a nullable field is known not null
/// after the first call.
/// </remarks>
public static class SampleGameSwitches
{
    // the units and pilots
    extension([NotNull] UnitMode? units)
    {
        public int VPartsRunTop { get => units!.VPartsRunTop; set => units!.VPartsRunTop = value; }
    }
}
