using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

/// <summary>
/// The versus player side: the party on its cells (columns 3 to 5, facing left), the battleship behind it, the co-op
/// assist unit, the starting mana, and the start-of-battle additions once per battle.
/// </summary>
public sealed class PVPPlayerManager : Component
{
    public enum SpecialPartyIndex { MULTI_ASSIST = 999, BATTLE_SHIP = 1000 }

    /// <summary>The co-op assist unit's fixed cell (the same as slot 1's).</summary>
    public static readonly Vector2 AssistCell = new(3, 1);


    private static PVPPlayerManager? s_inst;

    static PVPPlayerManager()
    {
        World.ResetHooks += () => s_inst = null;
    }

    public static PVPPlayerManager? Inst => s_inst.IsAlive() && s_inst!.Enabled ? s_inst : null;

    private int index;
    private readonly float waitBuffTime = 0f;
    private readonly AbilityCreator abCreator = new();
    private PVPHelpAttackManager? helpAttack;
    private Dictionary<int, List<SSvSkillCaptainArenaBaseData>> formationDict = new();

    public bool approvalBuff { get; set; } = true;
    public float WaitBuffTime => waitBuffTime;
    public CharaBehavior? Ship { get; private set; }

    /// <summary>Times the start-of-battle additions were applied.</summary>
    public int StartAdditions { get; private set; }

    protected override void OnCreated()
    {
        if (BattleDataManager.battle?.rule?.isPVP != true)
        {
            Enabled = false;
            return;
        }
        if (!s_inst.IsAlive()) s_inst = this;
        helpAttack = new PVPHelpAttackManager();
        shipAttack = new PVPPlayerBattleShipAttackManager();
    }

    protected override void OnDestroyed()
    {
        helpAttack?.Destroy();
        shipAttack?.Destroy();
        if (ReferenceEquals(s_inst, this)) s_inst = null;
    }

    protected override void OnFrame()
    {
        helpAttack?.Update();
        shipAttack?.Update();
    }

    private PVPPlayerBattleShipAttackManager? shipAttack;

    /// <summary>Plays the player's reserved battleship attack; <paramref name="end"/> hears the ship when it is over.</summary>
    public void ShowBattleShipAttacker(CharaBehavior? unit, Action<CharaBehavior>? end) => shipAttack?.ShowBattleShipAttacker(unit, end);

    public Dictionary<int, List<SSvSkillCaptainArenaBaseData>> GetCaptainSkillForamtionDictionary() => formationDict;

    /// <summary>Builds the side: the leader ability, the party, the ship, the starting mana and the assist unit.</summary>
    public void GenerateParty()
    {
        var vs = BattleDataManager.vs_data;
        var party = vs?.MyParty;
        abCreator.CreateLeaderAbility(BattleDataManager.party?.unit, vs?.myLeader, true);
        formationDict = party?.cap is { bid: > 0 } cap ? DataContext.ArenaCaptainSkilMap(cap) : new();
        var units = party?.unit ?? [];
        for (var i = 0; i < units.Length; i++)
        {
            if (units[i] is not { } u) continue;
            AddPlayer(u, party!.cap, BattleDataManager.helper_type != HelperType.None && i == units.Length - 1);
        }
        AddPlayer(party?.cap);
        switch (vs?.vs_type ?? VsDataManager.VSType.BATTLE)
        {
            case VsDataManager.VSType.SEIHA_QUEST:
                if (vs!.VsSeihaQuestBase is { } seiha) AddCores(seiha.rainbow_core, seiha.red_core, seiha.yellow_core, seiha.blue_core);
                return;
            case VsDataManager.VSType.MULTI:
                if (vs!.MultiSituation is { } s) AddCores(s.rainbow_core, s.red_core, s.yellow_core, s.blue_core);
                break;
            case VsDataManager.VSType.QUEST:
            case VsDataManager.VSType.CONQUER_WAR:
                break;
            default:
                for (var i = 0; i < Constants.PVP_START_PLAYER_CORE; i++) AddMana(ManaStocker.Almighty);
                return;
        }
        if (vs!.MultiAssist is { Length: > 0 } assists && assists[0] is { } first) AddPlayer(first);
    }

    private static void AddCores(int rainbow, int red, int yellow, int blue)
    {
        for (var i = 0; i < rainbow; i++) AddMana(ManaStocker.Almighty);
        for (var i = 0; i < red; i++) AddMana(1);
        for (var i = 0; i < yellow; i++) AddMana(0);
        for (var i = 0; i < blue; i++) AddMana(2);
    }

    private static void AddMana(int kind) => PlayerManager.Get()?.AddMana(kind, false);

    /// <summary>One party unit on the cell of its slot.</summary>
    public CharaBehavior? AddPlayer(SSvUnit unit, SSvCaptain? captain, bool helper)
    {
        if (new CreateBattleParam().CreatePVPChara(unit, false, false, helper) is not { } record) return null;
        SetBouns(record);
        var (x, y) = VsDataManager.GetPlayerPos(unit.posi);
        var cb = CharacterFactory.CreateCharacterFromTemplate(eCharaType.PLAYER, record, index, new Vector2(x, y), eDirectionType.LEFT, null,
            false, false, false);
        PVPBattleManager.Inst?.AddCharaBehavior(cb, false);
        VersusSideUnits.SetFormation(cb, unit.posi, captain, formationDict);
        VersusSideUnits.Preload(record, true);
        index++;
        return cb;
    }

    /// <summary>The battleship; none for an absent captain. It stays out of the unit registry.</summary>
    public CharaBehavior? AddPlayer(SSvCaptain? captain)
    {
        if (captain is not { bid: > 0 }) return null;
        Ship = VersusSideUnits.Create(eCharaType.PLAYER, captain, eDirectionType.LEFT, (int)SpecialPartyIndex.BATTLE_SHIP);
        shipAttack?.SetCharaBehavior(Ship);
        if (Ship is not null && PVPInterfaceManager.Get() is { } hud)
        {
            hud.LoadShowBattleShipAttackIcon(captain.bid, Ship);
            hud.RemainTurnActive(Ship._charaParamInfo.isBattleShipAttacker);
            hud.SetRemainTurn(Ship._battleShipData?.RemainChargeTurn(true, true) ?? 0);
        }
        return Ship;
    }

    /// <summary>The co-op assist unit, held hidden by the assist attacker.</summary>
    public CharaBehavior? AddPlayer(SSvMultiBattleAssist assist)
    {
        if (assist.assist_unit is not { } u || new CreateBattleParam().CreatePVPChara(u, false, false, false) is not { } record) return null;
        var cb = CharacterFactory.CreateCharacterFromTemplate(eCharaType.PLAYER, record, (int)SpecialPartyIndex.MULTI_ASSIST, AssistCell,
            eDirectionType.LEFT, null, false, true, false);
        VersusSideUnits.Parent(cb);
        helpAttack?.SetCharaBehavior(cb, assist);
        VersusSideUnits.Preload(record, false);
        return cb;
    }

    /// <summary>
    /// The win-streak bonus: hp and attack times 1 + value / 10000, truncated (500 is +5 %, as the arena shows it).
    /// </summary>
    public static void SetBouns(BattleParam record)
    {
        if (BattleDataManager.vs_data?.rensho is not { } bonus) return;
        record.hp = Raise(record.hp, bonus.hp);
        if (record.hpMax < record.hp) record.hpMax = record.hp;
        record.atk = Raise(record.atk, bonus.atk);
    }

    // In whole numbers, so 12000 gives exactly x2.2.
    private static int Raise(int value, int per10000) => (int)Math.Clamp((long)value * (10000 + per10000) / 10000, int.MinValue, int.MaxValue);

    /// <summary>The leader ability, the units' ability lists and the event abilities, once per battle (again after a continue).</summary>
    public void ExecStartAddParam()
    {
        if (!approvalBuff) return;
        approvalBuff = false;
        var list = LivingUnits();
        if (PVPHelpAttackManager.Inst?.Chara is { } assist) list.Add(assist);
        abCreator.AddLeaderAbility(list);
        PVPAdditionAbilityParam.BuildAtBattleStart(list);
        AbilityManager.ExecEventSpecificAbility(list);
        StartAdditions++;
    }

    /// <summary>Between waves the abnormal states of the player's units go (the slow is the one kept yet).</summary>
    public void ResetAllPlayerDebuffAndAbnormality()
    {
        foreach (var c in LivingUnits())
        {
            c.pvpCharaAction?.StatusEffect.ResetAll(false, true);
            c.pvpCharaAction?.Param.UpdateIcon();
        }
    }

    public void Restart()
    {
        // The ship and a waiting assist unit are out of the registry the continue empties: they go here.
        if (Ship.IsAlive()) EngineObject.Destroy(Ship!.SceneObject);
        Ship = null;
        if (helpAttack?.Chara is { } waiting) EngineObject.Destroy(waiting.SceneObject);
        index = 0;
        approvalBuff = true;
        GenerateParty();
    }

    public void ShowHelpAttacker(Action<CharaBehavior>? end) =>
        helpAttack?.ShowHelpAttacker(end, BattleDataManager.vs_data?.ConquerWarGameData is not null);

    public bool IsAnyHasEventSpecificAbility() => LivingUnits().Any(c => c.param?.HasEventSpecificAbility() == true);

    internal static List<CharaBehavior> LivingUnits(eCharaType side = eCharaType.PLAYER) =>
        CharaManager.Search(side, TagMove.Chara, TagStatus.Alive).Copy().Where(c => c.IsAlive() && c.IsAlive).ToList();
}

/// <summary>What both versus sides share: the battleships (on their fractional cells, out of the unit registry), parenting and preloads.</summary>
public static class VersusSideUnits
{
    public static CharaBehavior? Create(eCharaType side, SSvCaptain captain, eDirectionType facing, int index)
    {
        var cell = RotPosUtility.GetShipPos(side, daBattleRule.GridLine.Line3, BattleDataManager.battle?.rule.screen ?? daBattleRule.GridScreen.Screen1);
        var ratio = BattleTutorial.Changes.PlainCost ? 1f : BattleDataManager.CostParamRatio();
        if (new CreateBattleParam().CreatePlayerShip(captain, ratio, out _, BattleDataManager.raid_param_player, BattleDataManager.core_rate)
            is not { } record) return null;
        var ship = CharacterFactory.CreateCharacterFromTemplate(side, record, index, cell, facing, null, false, false,
            DataContext.IsExistArenaBattleShipAction(captain));
        Parent(ship);
        if (record.cid > 0) VoiceManager.LoadCaptainVoice(record.cid);
        CutinManager.LoadCaptainTexture(record.img_cap, record.img_ship, captain.bid);
        return ship;
    }

    /// <summary>
    /// The cut-in pictures and voices a versus unit's turns use, loaded when it is placed; the guardian and the assist
    /// unit only their skill's voice (and, for the guardian, its pilot pictures when its action holds it).
    /// </summary>
    public static void Preload(BattleParam record, bool fullUnit)
    {
        if (fullUnit)
        {
            CutinManager.LoadPilotTexture(record.img_pilot);
            CutinManager.LoadPilotPortraitResorces(record.portrait_pilot);
        }
        if (record.skill is { voice_id: > 0 } skill) VoiceManager.LoadPilotVoice(skill.voice_id);
        if (!fullUnit) return;
        if (record.mind is { voice_id: > 0 } mind) VoiceManager.LoadPilotVoice(mind.voice_id);
        if (record.cid > 0) VoiceManager.LoadUnitVoice(record.cid);
    }

    /// <summary>The captain's skills for the unit's grid cell go to its formation holder.</summary>
    public static void SetFormation(CharaBehavior? cb, int posi, SSvCaptain? captain, Dictionary<int, List<SSvSkillCaptainArenaBaseData>> table)
    {
        if (cb?.pvpCharaAction?.Param.AddFormationParam is not PVPAdditionFormationParam f) return;
        f.SetPosision(posi);
        f.Initialize(captain, table);
    }

    /// <summary>Under the versus controller, as the registered units, but not in the registry.</summary>
    public static void Parent(CharaBehavior cb)
    {
        if (PVPBattleManager.Inst is { RunsSequence: true } pvp) cb.Transform.SetParent(pvp.Transform, true);
    }
}
