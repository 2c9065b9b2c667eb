using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens;

/// <summary>
/// Who answers the calls on this machine while an offline demo runs (its fixtures); null to send them. The demo sets
/// it as it starts and clears it as it ends; the connection layer asks through <see cref="INetScreens.AnswersLocally"/>.
/// </summary>
public static class DemoAnswers
{
    static DemoAnswers() => World.ResetHooks += () => Answerer = null;

    public static Func<ServerWebRequestFunctions, ServerWebResponse?>? Answerer { get; set; }
}
