using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Api.Tests;

/// <summary>
/// A class of call tests: a fresh world on a fixed clock, the game address at the contract's; with
/// <c>everyAddress</c> the root, common and chat addresses too, for catalogues that span them.
/// </summary>
public abstract class EndpointTest
{
    protected EndpointTest(bool everyAddress = false)
    {
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        NetworkContext.baseURL = EndpointContract.BaseUrl;
        if (!everyAddress) return;
        NetworkContext.rootURL = "http://root.example.test/";
        NetworkContext.commonURL = "http://common.example.test/";
        NetworkContext.chatURL = "http://chat.example.test/";
    }
}
