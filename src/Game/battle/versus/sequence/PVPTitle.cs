/*
 * Runs three separate parts of a versus battle: the opening title banner, the rival stories and
 * the switch of wave music. The banner is built hidden or shown through one UI root; ShowTitle
 * fills it and arms a countdown, WaitTitle advances that countdown with each poll, and ClearTitle
 * destroys the banner. A story is started with an end action, and each way out of the start,
 * played or not, leads to End, which hands control back. The music component holds one wave's
 * settings, starts its default track, and changes to the second track when CheckChangeBGM finds
 * the condition met. The story and music managers each keep a static instance that the world reset
 * drops.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Media;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Templates;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The title banner at the start of a versus battle: the two players' names in the player-against-player modes, the
/// quest, co-op or conquer-war title lines in the others. It holds the sequence for 3 s of game time.
/// </summary>
public sealed class PVPTitle
{
    public const string TemplatePath = "Assets/Design/Prefabs/Battle/panel_pvp_title";
    public const string Group = "battle_title";
    public const float TitleTime = 3f;
    public const string SeihaTitleKey = "PVP_ARENA_SEIHA_TITLE", SeihaWaveKey = "PVP_ARENA_SEIHA_WAVE_INFO";
    public const string MultiTitleKey = "PVP_MULTI_TITLE", MultiWaveKey = "PVP_MULTI_WAVE_INFO";
    public const string ConquerWarTitleKey = "PVP_CONQWAR_BATTLE_TITLE";
    public const string VsText = "VS";

    private readonly UIRoot root;
    private readonly SceneObject pvpParentObj, questParentObj;
    private readonly UILabel playerName, enemyName, questTitle, questSubTitle, questEpisodeTitle;
    private readonly UITexture playerLeader, enemyLeader;
    /// <summary>
    /// Seconds left on the banner. Only the delegate armed by ShowTitle lowers it, so without
    /// polling it stands still.
    /// </summary>
    private float skipTitleCount = TitleTime;

    /// <summary>
    /// Null before ShowTitle and after ClearTitle, which WaitTitle reads as finished. Each call
    /// also takes a frame's time off the count, so polling twice a frame would halve the banner's
    /// time.
    /// </summary>
    public Func<bool>? SkipCountAction { get; private set; }
    public bool IsPvpLayout => pvpParentObj.ActiveSelf;
    public bool IsQuestLayout => questParentObj.ActiveSelf;

    /// <summary>The shown lines: the two names, or the three quest lines.</summary>
    public (string player, string enemy) Names => (playerName.Text, enemyName.Text);
    public (string title, string sub, string episode) QuestLines => (questTitle.Text, questSubTitle.Text, questEpisodeTitle.Text);

    /// <summary>
    /// Builds both layouts under one root with empty labels; ShowTitle later writes the texts and
    /// picks between them.
    /// </summary>
    private PVPTitle(Transform parent)
    {
        UITemplates.EnsureAtlas();
        root = UIBuild.Root(Group, parent, Layers.NameToLayer("ui_main"), 21f);
        UIManager.LeaveDrawingToGameRoot(root);
        var panel = UIBuild.Panel(root.Transform, "panel_pvp_title", 60);
        var back = UIBuild.Sprite(panel.Transform, "back", UITemplates.AtlasName, UITemplates.White, 900, 200, 0);
        back.Color = new Color(0.05f, 0.05f, 0.1f, 0.85f);
        pvpParentObj = new SceneObject("pvp", panel.Transform);
        // The player sits at positive x and the enemy mirrors it at negative x, names and leader
        // pictures alike. A 240 wide name centred on 190 spans 70 to 310, which leaves 10 before
        // the picture's edge at 320.
        playerName = Line(pvpParentObj.Transform, "player", 40, new Vector3(190f, 0f, 0f), Color.White);
        enemyName = Line(pvpParentObj.Transform, "enemy", 40, new Vector3(-190f, 0f, 0f), Color.White);
        Line(pvpParentObj.Transform, "vs", 64, Vector3.Zero, new Color(1f, 0.85f, 0.3f, 1f)).Text = VsText;
        playerLeader = UIBuild.Texture(pvpParentObj.Transform, "leader_player", "", 120, 120, 2, 380f, 0f);
        enemyLeader = UIBuild.Texture(pvpParentObj.Transform, "leader_enemy", "", 120, 120, 2, -380f, 0f);
        questParentObj = new SceneObject("quest", panel.Transform);
        questTitle = Line(questParentObj.Transform, "title", 30, new Vector3(0f, 55f, 0f), new Color(1f, 0.85f, 0.3f, 1f));
        questSubTitle = Line(questParentObj.Transform, "sub", 44, Vector3.Zero, Color.White);
        questEpisodeTitle = Line(questParentObj.Transform, "episode", 26, new Vector3(0f, -55f, 0f), Color.White);
        // As the template: the player-against-player layout up, the quest layout down.
        questParentObj.SetActive(false);
    }

    /// <summary>
    /// The name argument also chooses the label's width, so renaming a label here changes its
    /// layout: an unlisted name, such as the VS mark's, keeps the width of 400.
    /// </summary>
    private static UILabel Line(Transform parent, string name, int size, Vector3 at, Color color)
    {
        var l = UIBuild.Label(parent, name, "", size, 400, size + 10, 1);
        // Names are plain text, never colour markup.
        l.SupportEncoding = false;
        if (name is "title" or "sub" or "episode") l.Width = 860;
        // a name keeps between the VS mark and its leader's picture (its edge 320 from the middle): a long one shrinks
        if (name is "player" or "enemy") l.Width = 240;
        l.Transform.LocalPosition = at;
        l.Color = color;
        return l;
    }

    public static PVPTitle CreateTitle(Transform parent) => new(parent);

    public void ShowTitle()
    {
        var vs = BattleDataManager.vs_data;
        // Without versus data the mode falls back to BATTLE, which gives the names layout with an
        // empty enemy name.
        var mode = vs?.vs_type ?? VsDataManager.VSType.BATTLE;
        switch (mode)
        {
            case VsDataManager.VSType.SEIHA_QUEST:
            case VsDataManager.VSType.MULTI:
                pvpParentObj.SetActive(false);
                questParentObj.SetActive(true);
                break;
            case VsDataManager.VSType.QUEST:
            case VsDataManager.VSType.CONQUER_WAR:
                break;
            default:
                pvpParentObj.SetActive(true);
                questParentObj.SetActive(false);
                break;
        }
        var waves = vs?.waveCount ?? 1;
        switch (mode)
        {
            case VsDataManager.VSType.SEIHA_QUEST:
                // The wave text is a format string that receives the wave count as its first
                // argument; a missing quest name becomes an empty line in SetQuestLines.
                SetQuestLines(Localization.Get(SeihaTitleKey), vs?.VsSeihaQuestBase?.name, string.Format(Localization.Get(SeihaWaveKey), waves));
                break;
            case VsDataManager.VSType.QUEST:
                // Both the quest and its story record must be found; otherwise the three lines
                // keep the text they had.
                if (vs?.VsQuestBase is { } q && DataContext.GetQuestStoryBaseData(q.story_id) is { } story)
                    SetQuestLines(story.title, story.name, q.name);
                break;
            case VsDataManager.VSType.MULTI:
                SetQuestLines(Localization.Get(MultiTitleKey), vs?.MultiSituation?.name, string.Format(Localization.Get(MultiWaveKey), waves));
                break;
            case VsDataManager.VSType.CONQUER_WAR:
                SetQuestLines(Localization.Get(ConquerWarTitleKey), vs?.ConquerWarQuestBaseData?.name, "");
                break;
            default:
                enemyName.Text = vs?.enemyName ?? "";
                playerName.Text = UserInfo.Inst.Name ?? "";
                // The leaders' pilot pictures (a custom pilot picture is not offered yet).
                if (vs?.enemyLeader is { } theirs) TextureLoader.SetID(enemyLeader, TextureUtil.Path.PILOT_S, GetPilotID(theirs), null, false);
                // Without a leader the picture is left as it was, empty on a new banner.
                if (vs?.myLeader is { } mine) TextureLoader.SetID(playerLeader, TextureUtil.Path.PILOT_S, GetPilotID(mine), null, false);
                break;
        }
        if (mode is VsDataManager.VSType.SEIHA_QUEST or VsDataManager.VSType.MULTI or VsDataManager.VSType.QUEST or VsDataManager.VSType.CONQUER_WAR)
            SeManager.PlaySE(SEBattleDef.TITLE_TELOP);
        // Rearmed on each show, so a second ShowTitle runs the full time again. The delegate below
        // reads this field, not a copy.
        skipTitleCount = TitleTime;
        SkipCountAction = () =>
        {
            // Clamped at zero, so a long frame ends the wait exactly there: 0.1 left minus 0.25
            // gives 0 and the answer true. A delta of 0 leaves the wait where it is.
            skipTitleCount = MathF.Max(0f, skipTitleCount - BattleManager.GetDeltaTime(false));
            return skipTitleCount <= 0f;
        };
        root.SceneObject.SetActive(true);
    }

    private void SetQuestLines(string? title, string? sub, string? episode)
    {
        questTitle.Text = title ?? "";
        questSubTitle.Text = sub ?? "";
        questEpisodeTitle.Text = episode ?? "";
    }

    /// <summary>The wait's answer, asked once a frame; true without a wait.</summary>
    public bool WaitTitle() => SkipCountAction?.Invoke() ?? true;

    /// <summary>
    /// Hiding destroys the banner, so showing a title again takes a new one from CreateTitle.
    /// </summary>
    public void HideTitle() => ClearTitle();

    public void ClearTitle()
    {
        // Dropping the delegate makes WaitTitle answer true, so a sequence still polling moves on
        // instead of waiting for a banner that is gone.
        SkipCountAction = null;
        if (root.IsAlive()) EngineObject.Destroy(root.SceneObject);
    }

    /// <summary>
    /// The alive test comes first because ClearTitle destroys the root while this object may still
    /// be held.
    /// </summary>
    public bool IsShown => root.IsAlive() && root.SceneObject.ActiveSelf;

    /// <summary>The pilot whose picture stands for a unit: its own without a pilot chip, else the chip's pilot.</summary>
    public static int GetPilotID(Api.SSvUnit unit) =>
        unit.p_chip_bid < 1 ? unit.bid : DataContext.GetPilotChipBaseData(unit.p_chip_bid)?.pilot_chip_id ?? unit.bid;
}

/// <summary>The rival stories of a versus battle, asked by the waves by timing (0 before, 1 won, 2 lost, -1 else).</summary>
public sealed class PVPStoryManager
{
    public const string Group = "pvp_episode_player";

    private static PVPStoryManager? s_inst;

    static PVPStoryManager()
    {
        World.ResetHooks += () => s_inst = null;
    }

    public static PVPStoryManager? Inst => s_inst;

    private Action? endAction;
    private readonly IStoryPlayer? epPlayer;

    public bool IsPlaying { get; private set; }

    /// <summary>
    /// Outside a rival battle nothing is registered and no player is made, so StartEpisode on such
    /// an instance goes straight to its end action.
    /// </summary>
    public PVPStoryManager(Transform? parent)
    {
        if (!PVPContext.isRivalBattle) return;
        // The first instance keeps the slot until Clear or the world reset empties it.
        s_inst ??= this;
        epPlayer = BattleScreens.Calls.MakeStoryPlayer(parent);
        epPlayer?.SceneObject.SetActive(false);
    }

    /// <summary>Plays the rival story of that timing; without one (or without a player) the end comes at once.</summary>
    public void StartEpisode(int timing, Action? end)
    {
        // Stored before the first exit, because End takes the action from this field on the paths
        // without a story too.
        endAction = end;
        if (PVPContext.GetDramaData(timing) is not { story: { Length: > 0 } text } || !IStoryPlayer.Alive(epPlayer))
        {
            End();
            return;
        }
        epPlayer!.SceneObject.SetActive(true);
        IsPlaying = true;
        // The player gets End as its callback. A failed load calls End here as well; the action
        // still runs once, since End empties the field when it takes it.
        if (!epPlayer.LoadDramaData(text, End))
        {
            End();
            return;
        }
        epPlayer.StartEpisode(true);
    }

    public void End()
    {
        if (IStoryPlayer.Alive(epPlayer))
        {
            epPlayer!.SceneObject.SetActive(false);
            epPlayer.Unload();
        }
        IsPlaying = false;
        // The field is emptied before the call so that the action may itself start another
        // episode: the new action it stores would be wiped if the clearing came afterwards.
        var end = endAction;
        endAction = null;
        end?.Invoke();
    }

    /// <summary>
    /// Unloads and destroys the registered player without running a pending end action.
    /// </summary>
    public static void Clear()
    {
        if (s_inst?.epPlayer is { } p && IStoryPlayer.Alive(p))
        {
            p.Unload();
            EngineObject.Destroy(p.SceneObject);
        }
        s_inst = null;
    }
}

/// <summary>The music of each versus wave, switched once when the wave's condition is met.</summary>
public sealed class PVPBgmDataManager : Component
{
    /// <summary>
    /// Seconds between ending the old track and starting the new one.
    /// </summary>
    public const float ChangeWait = 0.5f;

    private static PVPBgmDataManager? s_inst;

    static PVPBgmDataManager()
    {
        World.ResetHooks += () => s_inst = null;
    }

    /// <summary>
    /// Null also when the holder is destroyed or disabled, so callers need only the null test.
    /// </summary>
    public static PVPBgmDataManager? Inst => s_inst.IsAlive() && s_inst!.Enabled ? s_inst : null;

    private VsDataManager.BgmData? bgmData;

    public VsDataManager.BgmData? BgmData => bgmData;

    protected override void OnCreated()
    {
        if (BattleDataManager.battle?.rule?.isPVP != true)
        {
            Enabled = false;
            return;
        }
        // A live holder keeps the slot; a destroyed one is replaced.
        if (!s_inst.IsAlive()) s_inst = this;
    }

    protected override void OnDestroyed()
    {
        // Only the holder empties the slot, so destroying a second component leaves the first
        // registered.
        if (ReferenceEquals(s_inst, this)) s_inst = null;
    }

    /// <summary>
    /// The object is kept by reference and carries its own onChanged mark, so setting the same data
    /// again does not allow a second switch.
    /// </summary>
    public void SetBgmInfo(VsDataManager.BgmData? data) => bgmData = data;

    public void WaveStartPlay()
    {
        // Missing data or an empty title falls back to a fixed track type.
        if (bgmData is { defaultBgmTitle: { Length: > 0 } name }) BgmManager.StartByName(name);
        else BgmManager.StartByType(BGMType.BGM_A02, "");
    }

    /// <summary>Whether the current wave's condition to switch the music holds now.</summary>
    public bool IsChangeCondition()
    {
        if (bgmData is not { onChanged: false } d) return false;
        switch (d.condType)
        {
            // The boss's remaining health in percent, at or below condVal. With condVal 30, 250 of
            // 1000 hp (0.25) switches and 310 (0.31) does not. A boss at 0 hp never counts, and
            // hpMax above 0 guards the division.
            case 1:
                return PVPEnemyManager.Inst?.BigBoss is { } boss && boss.IsAlive() && boss.param is { hp: >= 1, hpMax: > 0 } p
                    && (float)p.hp / p.hpMax <= d.condVal * 0.01f;
            // The number of enemies left, from 1 up to condVal: with 2, the counts 2 and 1 switch,
            // while 3 and 0 do not.
            case 2:
                var n = PVPEnemyManager.Inst?.CurrentEnemyNum ?? 0;
                return n >= 1 && n <= d.condVal;
            default:
                return false;
        }
    }

    public void CheckChangeBGM()
    {
        if (!IsChangeCondition()) return;
        // Marked before the routine starts, so checks made during its wait find the switch already
        // taken and do not start a second one.
        bgmData!.onChanged = true;
        StartRoutine(CoChange(bgmData));
    }

    /// <summary>
    /// Works on the data passed in, so a later SetBgmInfo does not alter the title this switch will
    /// start. The wait runs on Clock.DeltaTime, not on the battle's delta that the banner uses.
    /// </summary>
    private System.Collections.IEnumerator CoChange(VsDataManager.BgmData data)
    {
        BgmManager.EndCurrentBGM();
        var wait = ChangeWait;
        while (wait > 0f)
        {
            wait -= Clock.DeltaTime;
            yield return null;
        }
        BgmManager.StartByName(data.changeBgmTitle);
    }
}
