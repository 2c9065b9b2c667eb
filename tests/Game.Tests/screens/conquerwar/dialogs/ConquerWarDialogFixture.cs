using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>
/// A stepped world with the UI manager, the built-in texts and the dialogs demo's match: five teams of five units and a
/// captain — 0 waiting, 1 and 2 on the map (unit 2 of team 1 knocked out), 3 retreated at weakening 2, 4 waiting at
/// weakening 3 with one protection left; the leader of each team has an awakened Velta finisher and a cross-Velta
/// finisher, team 0's leader the sample chip with two pilot abilities.
/// </summary>
public abstract class ConquerWarDialogFixture
{
    protected readonly HeadlessHost Host;
    protected readonly ConquerWarDatamodel Match;

    protected ConquerWarDialogFixture(string language = "en", int width = 1136, int height = 640)
    {
        World.Reset();
        Host = new HeadlessHost(width, height);
        TextLanguage.EnsureBuiltIn();
        // the run's language: the captions and the fixtures' texts alike
        HostSettings.Language = language;
        Localization.Language = language == "ja" ? TextLanguage.JapaneseColumn : TextLanguage.EnglishColumn;
        new SceneObject("ui_manager").AddComponent<UIManager>();
        ConquerWarDialogsDemoLevel.UseTables();
        Host.Step();
        Match = ConquerWarDialogsDemoLevel.BuildMatch(new SceneObject("match"));
    }

    protected void Frames(int n = 20) => Host.Step(n);

    /// <summary>A tap on the wall beside the window, near the screen's corner (its centre lies under the window).</summary>
    protected static void TapWall(UIEventListener? wall)
    {
        var at = new System.Numerics.Vector2(8, 8);
        Assert.Same(wall!.SceneObject, Taps.TakerAt(at));
        var feed = InputRouter.Current.Feed;
        feed.MouseMove(at);
        feed.MouseDown(at);
        World.Current.Step(Taps.FrameDelta);
        feed.MouseUp(at);
        World.Current.Step(Taps.FrameDelta);
    }

    protected Dictionary<int, PlayerIconInfo> Infos => ConquerWarTeamSelectDialogView.IconInfos(Match);

    protected static bool Shown(SceneObject? o) => o.IsAlive() && o!.ActiveInHierarchy;

    protected static bool Shown(Component? c) => c.IsAlive() && c!.SceneObject.ActiveInHierarchy;

    /// <summary>What the player reads of a label: the next frame, as drawn ("" for a hidden one).</summary>
    protected string Text(UILabel? l) => Drawn.Read(l, () => Host.Step());

    /// <summary>A copy of a team under another party number (its cards and states with it).</summary>
    protected PlayerData CopyTeam(int from, int ptNo)
    {
        var source = Match.GetPlayerData(from)!.GetTeamData();
        var party = source.GetData()!;
        var record = new Api.SSvOperationParty { pt_no = ptNo, pt_status = 0, point = -1, leader = party.leader, op = party.op, unit = party.unit, captain = party.captain };
        var team = Match.SetPlayerTeam(record)!;
        foreach (var kv in source.card_data_list) team.GetTeamData().card_data_list[kv.Key] = kv.Value;
        return team;
    }
}
