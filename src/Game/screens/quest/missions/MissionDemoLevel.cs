using System.Numerics;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Options;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The level "mission_demo": the sample master data, the mission manager handed a fixture list answer (no server),
/// the beginner banner at the top and one mission row below it; tapping the row opens its detail. Laid out for a
/// 1136 × 640 screen.
/// </summary>
public sealed class MissionDemoLevel : Component
{
    public const string LevelName = "mission_demo";
    public const string Group = "mission_demo";
    private const string FrontName = "demo_front";

    public static readonly Color Background = new(0.08f, 0.1f, 0.16f);

    /// <summary>The beginner mission and an open mission with progress 3 of 10.</summary>
    public const string ListJson = """
        {"res":0,"rtime":0,"edate":0,"event_daily_date":0,"pdate":0,"prtime":0,"limit":10,"list":[
         {"m_id":4001,"mtype":4,"cnt":0,"status":0,"topic":"Clear Episode 1-1","hint":"Play the story.","attr":1,"norma":1,
          "pp":[{"id":21,"idx":1,"p_type":6,"p_id":1,"p_num":3,"name":""}],"premium":0,"premium_num":0},
         {"m_id":2003,"mtype":0,"cnt":3,"status":0,"topic":"Enhance units 10 times","hint":"Feed cards to a unit.","attr":1,"norma":10,
          "pp":[{"id":12,"idx":1,"p_type":6,"p_id":1,"p_num":1,"name":""},{"id":12,"idx":2,"p_type":7,"p_id":0,"p_num":50,"name":""}],
          "premium":0,"premium_num":0}]}
        """;

    /// <summary>The walk the window test and its headless twin take: the banner, then the row's detail.</summary>
    public const string TapScript = """
        wait Clear Episode 1-1
        frames 10
        shot banner.png
        tap-text Enhance units 10 times
        wait Feed cards to a unit.
        frames 30
        shot detail.png
        """;

    public static void Register() => LevelManager.Register(LevelName, Build);

    private static void Build()
    {
        var root = BuildStage();
        UIBuild.Panel(root.Transform, FrontName, 5);
        new SceneObject(LevelName).AddComponent<MissionDemoLevel>();
    }

    /// <summary>The mission demos' stage: the UI root with its manager over a plain background.</summary>
    internal static UIRoot BuildStage()
    {
        var root = UIBuild.Root("ui_root");
        new SceneObject("ui_manager").AddComponent<UIManager>();
        var back = UIBuild.Panel(root.Transform, "demo_back", 0);
        UIBuild.Texture(back.Transform, "background", "", 1136, 640, 0, texture: Textures.White).Color = Background;
        return root;
    }

    /// <summary>The fixture answer, read as the network reads answers.</summary>
    public static GameUserMissionListResponse Answer() => Read(TextLanguage.Served(ListJson, Japanese));

    /// <summary>The fixture's texts in Japanese, for a Japanese run.</summary>
    public static readonly IReadOnlyDictionary<string, string> Japanese = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Clear Episode 1-1"] = "エピソード1-1をクリア", ["Play the story."] = "ストーリーをプレイします。",
        ["Enhance units 10 times"] = "ユニットを10回強化", ["Feed cards to a unit."] = "ユニットにカードを与えます。",
    };

    internal static GameUserMissionListResponse Read(string json)
    {
        var r = new GameUserMissionListResponse();
        ServerAnswerReader.Read(r, json);
        return r;
    }

    protected override void OnFirstFrame()
    {
        TextLanguage.EnsureBuiltIn();
        SettingLocalMain.ReadLocalBaseData();
        // the packaged answers carry no mission table: the two records the fixture needs
        DataContext.missionBase =
        [
            new SSvMissionBaseData { m_id = 4001, mtype = 4, c_val = 1, ctype = 1, param = 10101, r_id1 = 4002, tran = 17 },
            new SSvMissionBaseData { m_id = 2003, mtype = 0, c_val = 10, ctype = 2, tran = 3 },
        ];
        var answer = Answer();
        MissionDataManager.Inst.HandedListAnswer = answer;

        StatusMissionTemplates.EnsureRegistered();
        var front = SceneObject.Find(FrontName);
        var banner = UIManager.InstantiatePanel(StatusMissionTemplates.BannerPath, front, Group)?.GetComponent<BeginnerMission.Controller>();
        if (banner is not null)
        {
            banner.Transform.LocalPosition = new Vector3(0, 180, 0);
            banner.RenewMissionData(null);
        }
        var window = new SceneObject("status_mission").AddComponent<StatusMissionWindow>();
        // this demo shows one row on its own, without the window's panel
        UIManager.ClearGroup(StatusMissionWindow.Group);
        var row = UIManager.InstantiatePanel(StatusMissionTemplates.RowPath, front, Group)?.GetComponent<StatusMissionContainer>();
        if (row is not null && answer.list is { Length: > 1 } list)
        {
            row.Transform.LocalPosition = new Vector3(0, -20, 0);
            window.SetContainerParam(row, 0, list[1]);
        }
    }
}
