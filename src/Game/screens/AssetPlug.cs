using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Arena;
using Lumora.Screens.Coop;
using Lumora.Screens.Home;
using Lumora.Screens.Quest;
using Lumora.Screens.Story;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;

namespace Lumora.Screens;

/// <summary>The screens' answers to the asset scenes and lists (<see cref="IAssetScreens"/>).</summary>
internal sealed class AssetPlug : IAssetScreens
{
    public bool AskHelpers(Component owner, int quest, Action<bool> answered) =>
        new GameUserHelpConnector(owner).RequestGameUserHelp(quest, answered);

    public bool StartVersusQuest(Component owner, (int Quest, int Helper, int Party) start, Action<bool, GameQuestVsPlayResponse?> answered,
        ServerWebAccessManager.ErrorMessageHandler onError)
    {
        var connector = new PvPPartyConnector(owner);
        return connector.RequestQuestPlay(start.Quest, start.Helper, start.Party, ok => answered(ok, connector.ResponseQuestPlay), onError);
    }

    public bool ChangeToTransition(int transition) => MissionTypeChagneScene.ChangeScene(transition);

    public Arg? CoopFieldArgBack(IReadOnlyList<Arg>? startArgs) =>
        startArgs?.FirstOrDefault(a => a.Key == FieldMapManager.ArgLastSelect).Value is FieldMapManager.FieldPosition last
            ? new Arg(FieldMapManager.ArgLastSelect, last)
            : null;

    public IEnumerable<string> StoryScriptScan(IEnumerable<string> scripts)
    {
        var scan = new EpisodeAssetInfo(false);
        foreach (var text in scripts) scan.IncrimentalParse(text);
        return scan.AssetList;
    }

    public void OpenWebView(string title, string url, Action closed) => WebViewWin.Open(title, url, null, closed);
}
