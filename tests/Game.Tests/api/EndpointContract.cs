using System.Reflection;
using Lumora.Net;

namespace Lumora.Api.Tests;

/// <summary>One generated call against its contract: game address and path, request type, form order, keys in parse order.</summary>
internal static class EndpointContract
{
    public static void Check(ServerWebRequestFunctions request, string path, string form, Type responseType, string keys)
    {
        var call = request.ReqFactoryDelegate!(null, null, null, null, request);
        Assert.Equal(NetworkContext.baseURL + path, call.stURL);
        Assert.True(call.sessionExist);
        Assert.Equal(SERVER_TYPE.SIM, call.ServerType);
        var type = "Game" + path["game/".Length..^".do".Length];
        Assert.Equal(type, call.m_RequestType);
        Assert.Equal(form, string.Join(",", call.oForm.Fields.Select(f => f.Key)));

        var response = request.RespFactoryDelegate!();
        Assert.IsType(responseType, response);
        Assert.Equal(type, response.__type);
        var names = keys.Length == 0 ? [] : keys.Split(',');
        Assert.Equal(names.Length, (int)responseType.GetField("KeyCount")!.GetValue(null)!);
        var index = responseType.GetMethod("KeyIndex", BindingFlags.Public | BindingFlags.Static)!;
        for (var i = 0; i < names.Length; i++) Assert.Equal(i, (int)index.Invoke(null, [names[i]])!);
    }
}
