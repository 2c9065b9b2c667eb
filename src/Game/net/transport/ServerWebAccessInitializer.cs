using Lumora.Engine;

namespace Lumora.Net;

/// <summary>
/// Placed in the first level: builds the request facade and, for the game and the chat server, one HTTP worker and
/// one request queue, sets the root address from the build's setting when none is set, then removes its own object.
/// The objects it builds live for the whole run.
/// </summary>
public sealed class ServerWebAccessInitializer : Component
{
    public const string FacadeObjectName = "webaccess_facade";
    public const string ManagerObjectPrefix = "webaccess_manager_";

    protected override void OnCreated()
    {
        // A later load of the first level finds the transport in place.
        if (!ServerWebRequestFacade.Instance.IsAlive()) Build(Transform.Parent);
        // The root address of the address-table call, until the logo scene sets it itself when it starts.
        if (NetworkContext.rootURL.Length == 0) NetworkContext.rootURL = NetworkContext.RootURLSetting;
        EngineObject.Destroy(SceneObject);
    }

    private static void Build(Transform? parent)
    {
        var facade = new SceneObject(FacadeObjectName, parent);
        facade.AddComponent<ServerWebRequestFacade>();
        foreach (var type in new[] { SERVER_TYPE.SIM, SERVER_TYPE.CHAT })
        {
            var channel = new SceneObject(ManagerObjectPrefix + type, facade.Transform);
            var workerConfig = new ServerWebAccessControl.ConfigParam
            {
                encryptParam = type == SERVER_TYPE.SIM,
                stUserAgent = type == SERVER_TYPE.SIM ? ServerDef.userAgent_SIM : ServerDef.userAgent_CHAT,
            };
            var managerConfig = new ServerWebAccessManager.ConfigParam { verbose = type == SERVER_TYPE.SIM };
            var worker = channel.AddComponent<ServerWebAccessControl>().Init(type, workerConfig);
            channel.AddComponent<ServerWebAccessManager>().Init(type, worker, managerConfig);
        }
    }
}
