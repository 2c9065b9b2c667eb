/*
 * Connects the asset room's AssetSeams delegates to the screens: helper requests, versus quest
 * start, transition changes, the co-op field's return argument and the story script scan.
 */
using Lumora.Assets;
using Lumora.Screens.Arena;
using Lumora.Screens.Coop;
using Lumora.Screens.Home;
using Lumora.Screens.Quest;
using Lumora.Screens.Story;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;

namespace Lumora.Screens;

internal static partial class ScreenSeams
{
    private static void FillAssets()
    {
        AssetSeams.AskHelpers = static (owner, quest, answered) => new GameUserHelpConnector(owner).RequestGameUserHelp(quest, answered);
        AssetSeams.StartVersusQuest = static (owner, start, answered, onError) =>
        {
            // The success handler reads ResponseQuestPlay from this same connector, so the lambda
            // must capture the one that sent the request.
            var connector = new PvPPartyConnector(owner);
            return connector.RequestQuestPlay(start.Quest, start.Helper, start.Party, ok => answered(ok, connector.ResponseQuestPlay), onError);
        };
        AssetSeams.ChangeToTransition = MissionTypeChagneScene.ChangeScene;
        // Null arguments, a missing key or a value that is no FieldPosition yield null;
        // FirstOrDefault gives an empty pair whose Value is null.
        AssetSeams.CoopFieldArgBack = static startArgs =>
            startArgs?.FirstOrDefault(a => a.Key == FieldMapManager.ArgLastSelect).Value is FieldMapManager.FieldPosition last
                ? new Arg(FieldMapManager.ArgLastSelect, last)
                : null;
        AssetSeams.StoryScriptScan = static scripts =>
        {
            // One scan object takes the scripts in order, so the returned list covers the whole
            // set.
            var scan = new EpisodeAssetInfo(false);
            foreach (var text in scripts) scan.IncrimentalParse(text);
            return scan.AssetList;
        };
    }
}
