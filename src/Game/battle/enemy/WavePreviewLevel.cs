using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// A look at the enemy side without the battle controller's sequence: a sample quest's waves run by the enemy side
/// (the story before the battle, the wave banner, the appearance signs, the enemies coming in) against the sample
/// party standing on its start cells. The master records of the quest's enemies and of the party are made up here;
/// the quest's stories come from the local battle data.
/// </summary>
public sealed class WavePreviewLevel : Component
{
    public const string LevelName = "wave-preview";
    /// <summary>The sample quest with a story before the battle.</summary>
    public const string StoryLevelName = "wave-preview-story";
    public const int FirstQuest = 0;
    public const int StoryQuest = 2;
    public const int PartyOnField = 5;
    public const int PartyHp = 1_000_000;

    public int Quest { get; private set; }
    public List<CharaBehavior> Party { get; } = new();
    /// <summary>The enemy side has been handed the first wave (creation and start after the story before the battle).</summary>
    public bool Started { get; private set; }

    public static void Register()
    {
        LevelManager.Register(LevelName, () => Build(FirstQuest));
        LevelManager.Register(StoryLevelName, () => Build(StoryQuest));
    }

    public static SceneObject Build(int quest)
    {
        UnitPreviewLevel.RegisterSampleSets();
        BattleDataManager.LoadLocalData(quest, true, 0);
        DataContext.drama = BattleDataManager.setJsonArray<SSvDramaBaseData>("BaseData", BattleDataManager.LocalDramaName, BattleDataManager.debugParamPath, true,
            Api.RecordParsers.ParseStructArray_SSvDramaBaseData);
        StoreMasters();
        BattleUnitStage.EnsureSetup();
        var root = BattleUnitStage.Build();
        var hud = InterfaceManager.Get()!;
        var ui = UIBuild.Root("ui_root_battle", hud.Transform);
        hud.SetPanelBattleMain(UIBuild.Panel(ui.Transform, InterfaceManager.PanelBattleMainName, 10).Transform);
        // The story panel goes on a dialog root of the level's own, drawn over the battle HUD (the unit gauges too).
        if (EnemyManager.Get()?.StoryManager?.StoryPanel is { } story)
        {
            var dialog = Layers.NameToLayer("ui_dialog");
            var storyRoot = UIBuild.Root("ui_root_story", hud.Transform, dialog, 20f);
            UIBuild.CameraOf(storyRoot).Camera.CullingMask = Layers.Mask("ui_dialog");
            story.Transform.SetParent(storyRoot.Transform, false);
            Utility.SetLayerRecursively(story, dialog);
        }
        var level = new SceneObject("wave_preview", root.Transform).AddComponent<WavePreviewLevel>();
        level.Quest = quest;
        return root;
    }

    /// <summary>Plain fighter masters for every enemy of the quest and every robot of the party.</summary>
    private static void StoreMasters()
    {
        var ids = new SortedSet<int>();
        foreach (var set in BattleDataManager.enesetList ?? [])
        foreach (var e in set?.enemy ?? [])
            if (e is not null) ids.Add(e.eneid);
        foreach (var u in BattleDataManager.party?.unit ?? [])
            if (u is not null) ids.Add(u.bid);
        DataContext.unit = ids.Select(id => new SSvUnitBaseData
        {
            id = id, hp_s = 1000, atk_s = 100, def_s = 50, agi_s = 20, m_name = "M" + id, p_nick = "P" + id, img_p = "pilot" + id,
            img_m = "machine" + id, live2d = "portrait" + id,
        }).ToArray();
    }

    protected override void OnFirstFrame()
    {
        BattleUnitStage.LoadField();
        foreach (var u in BattleDataManager.party?.unit ?? [])
        {
            if (u is null || Party.Count >= PartyOnField) continue;
            var (x, z) = UnitPreviewLevel.PartyCell(Party.Count);
            var record = BattleUnitStage.Record(JOB_TYPE.FIGHTER, MOVE_TYPE.NONE, PartyHp);
            record.posi = u.posi;
            record.cid = u.bid;
            Party.Add(BattleUnitStage.Place(eCharaType.PLAYER, record, Party.Count, new Vector2(x, z)));
        }
        BattleManager.Get()!.battleSeq = BattleManager.eBattleSeq.Battle;
        EnemyManager.Get()?.PlayBeforeStory();
    }

    // The controller's part of the road: once the story before the battle is over, create the first wave and start.
    protected override void OnFrame()
    {
        if (Started || EnemyManager.Get() is not { waveMode: WaveMode.Standby } enemy) return;
        Started = true;
        enemy.StartGenerate();
        enemy.PlayGame();
    }
}
