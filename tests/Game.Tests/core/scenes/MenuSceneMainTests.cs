using System.Collections;
using Lumora.Engine;

namespace Lumora.Tests.Core;

public sealed class ProbeMenuRoot : MenuSceneMainBase<ProbeMenuRoot>
{
    public readonly List<string> Steps = new();

    public override IEnumerator BuildScene()
    {
        Steps.Add("start");
        while (!IsConnectEnded) yield return null;
        Steps.Add(isCompleteConnect ? "answered" : "failed");
    }
}

[Collection("Statics")]
public class MenuSceneMainTests : FreshWorldTest
{
    [Theory]
    [InlineData(SceneManager.MessageCompleteConnect, "answered")]
    [InlineData(SceneManager.MessageFailedConnect, "failed")]
    public void The_build_waits_for_either_connect_message_and_for_no_other(string message, string end)
    {
        var root = new SceneObject("root").AddComponent<ProbeMenuRoot>();
        Step(3);
        root.SceneObject.SendMessage(SceneManager.MessageCompleteFadein);
        root.SceneObject.SendMessage(SceneManager.MessageCompleteAssetBundle);
        Step(3);
        Assert.Equal(new[] { "start" }, root.Steps);

        root.SceneObject.SendMessage(message);
        Step();
        Assert.Equal(new[] { "start", end }, root.Steps);
    }

    [Fact]
    public void Destroying_the_root_stops_its_build_and_lowers_the_connect_flag()
    {
        var root = new SceneObject("root").AddComponent<ProbeMenuRoot>();
        Step();
        // the answer comes as the screen is taken down: the build must not go on with it
        root.SceneObject.SendMessage(SceneManager.MessageCompleteConnect);
        EngineObject.DestroyImmediate(root.SceneObject);
        Step(3);

        Assert.Equal(new[] { "start" }, root.Steps);
        Assert.False(root.isCompleteConnect);
        Assert.Null(ProbeMenuRoot.Instance);
    }
}
