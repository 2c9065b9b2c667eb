using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The registry of one side's characters on the conquer-war scene root: registration (the first under a number
/// stays; a late one under a held number is destroyed, so no model stands on the map unmanaged), searches by point,
/// the pairs that meet on a point, the one-way line rule, the most resistant characters, the start of moves and swaps
/// at the side's speed, and the side's occupied points handed to the stage at its phase end.
/// </summary>
public class ConquerWarCharaManager : Component
{
    [NonSerialized] public Func<bool>? GetPauseEvent;
    [NonSerialized] public Action? proc;
    public ConquerWarDatamodel? datamodel;
    public ConquerWarModelView? model_view;
    [NonSerialized] public readonly Dictionary<int, int> charactor_load_list = new();
    [NonSerialized] public readonly List<ConquerWarCharaBehaviour> charactor_list = new();
    /// <summary>The rings and records the side's searches share: one character's list runs at a time.</summary>
    [NonSerialized] public readonly cwctConditionSearch.SearchSpace SearchSpace = new();
    [NonSerialized] public readonly Dictionary<int, ConquerWarCharaBehaviour> charactor_dict = new();
    public float move_speed = 2f;
    public bool forcePhaseEnd, just_battle_end;

    public List<ConquerWarCharaBehaviour> CharactorList => charactor_list;
    public int ActiveCharactorNum => charactor_list.Count;
    public ConquerWarMapController? MapController => SceneObject.GetComponent<ConquerWarMapController>();
    public virtual float GetSpeed() => move_speed;

    public ConquerWarCharaBehaviour? GetConquerWarCharaBehaviour(int number) => charactor_dict.GetValueOrDefault(number);

    /// <summary>The set-up is done: the map is built, the models asked for and the characters placed.</summary>
    public bool IsSetUp { get; private set; }

    protected override void OnFirstFrame() => proc = BuildScene;

    protected override void OnFrame() => proc?.Invoke();

    /// <summary>Waits for the map; then the side asks for its models.</summary>
    public void BuildScene()
    {
        if (MapController is not { Initialized: true } map) return;
        datamodel ??= SceneObject.GetComponent<ConquerWarDatamodel>();
        model_view = map.ModelView;
        proc = InitWait;
    }

    public void InitWait()
    {
        if (InitWaitCore(datamodel, model_view)) proc = InitLoadEnd;
    }

    public void InitLoadEnd()
    {
        if (!InitLoadEndCore(datamodel, model_view)) return;
        proc = null;
        IsSetUp = true;
    }

    /// <summary>A side asks for its models here; true once it has.</summary>
    public virtual bool InitWaitCore(ConquerWarDatamodel? datamodel, ConquerWarModelView? model_view) => false;

    /// <summary>A side places its loaded characters here; true once it has.</summary>
    public virtual bool InitLoadEndCore(ConquerWarDatamodel? datamodel, ConquerWarModelView? model_view) => false;

    public virtual bool IsLoading() => charactor_load_list.Count > 0;

    public virtual void LoadCharactorCore(int number, int unitId) => charactor_load_list.TryAdd(number, unitId);

    /// <summary>Notes the load, then asks the model view for the character, which comes back through <see cref="LoadEndCharactor"/>.</summary>
    public void LoadCharactor(ConquerWarDatamodel.eCharaType chara_type, int number, Api.SSvUnit? unit)
    {
        LoadCharactorCore(number, unit?.bid ?? 0);
        model_view?.CreateModelBase(chara_type, number, unit, LoadEndCharactor);
    }

    public ConquerWarCharaBehaviour? FindCharaFromLoader(ConquerWarDatamodel.eCharaType chara_type, int number) => model_view?.FindChara(chara_type, number);

    public List<ConquerWarCharaBehaviour> LoadedCharactorList(ConquerWarDatamodel.eCharaType chara_type) => model_view?.LoadedCharactorList(chara_type) ?? [];

    public void GetDataModel(Action<ConquerWarDatamodel>? action)
    {
        if (datamodel is not null) action?.Invoke(datamodel);
    }

    public virtual void LoadEndCharactor(ConquerWarCharaBehaviour character) => charactor_load_list.Remove(character.CharactorNumber);

    /// <summary>Registers a character; false (and the late object destroyed) when its number is held by another.</summary>
    public bool AddConquerWarCharaBehaviour(ConquerWarCharaBehaviour? character)
    {
        if (character is null || charactor_list.Contains(character)) return false;
        if (charactor_dict.TryGetValue(character.CharactorNumber, out var held))
        {
            Log.Warning($"conquer war: character {character.CharactorNumber} is registered already ({held.SceneObject.Name}); {character.SceneObject.Name} is removed");
            EngineObject.Destroy(character.SceneObject);
            return false;
        }
        charactor_list.Add(character);
        charactor_dict[character.CharactorNumber] = character;
        return true;
    }

    public virtual void RemoveCharactor(ConquerWarCharaBehaviour character)
    {
        charactor_list.Remove(character);
        if (charactor_dict.TryGetValue(character.CharactorNumber, out var held) && held == character) charactor_dict.Remove(character.CharactorNumber);
        character.SceneObject.SetActive(false);
    }

    // plain loops: the movement searches ask these for every point they reach
    public ConquerWarCharaBehaviour? IsExistStageIndex(int index)
    {
        foreach (var c in charactor_list)
            if (c.StageData.IsExistNow(index)) return c;
        return null;
    }

    public ConquerWarCharaBehaviour? IsExistStageIndex(int index, int team_index)
    {
        if (team_index < 0) return null;
        foreach (var c in charactor_list)
            if (c.CharactorNumber == team_index && c.StageData.IsExistNow(index)) return c;
        return null;
    }

    public ConquerWarCharaBehaviour? GetSearchSameIndex(int point_index) => IsExistStageIndex(point_index);

    /// <summary>Each of this side's characters to the first of the other side's standing on its point (those alone are keys).</summary>
    public Dictionary<ConquerWarCharaBehaviour, ConquerWarCharaBehaviour> GetSearchSameIndex(ConquerWarCharaManager other)
    {
        var pairs = new Dictionary<ConquerWarCharaBehaviour, ConquerWarCharaBehaviour>();
        foreach (var c in charactor_list)
            if (other.IsExistStageIndex(c.StageData.CurrentStageIndex) is { } partner) pairs[c] = partner;
        return pairs;
    }

    public bool IsExistBosssPoint(int index)
    {
        foreach (var c in charactor_list)
            if (c.IsBoss && c.StageData.IsExistNow(index)) return true;
        return false;
    }
    public bool IsExistMoving() => charactor_list.Exists(c => c.IsMoving);
    public virtual bool IsExistMove() => charactor_list.Exists(c => !c.IsMoveEnd);

    public virtual Vector3 GetFirstForcusPosition() => charactor_list.Count > 0 ? charactor_list[0].Transform.Position : Vector3.Zero;

    public int GetPlayerLastMoveNumber()
    {
        if (datamodel is null) return -1;
        var last = datamodel.turnData.GetPlayerLastMoveNumber();
        return charactor_dict.ContainsKey(last) ? last : -1;
    }

    /// <summary>
    /// The points along the point's one-way lines that a character of this side holds: a move from the point onto
    /// any of them is refused, since along a one-way line a team may not swap with its own side.
    /// </summary>
    public List<int> CheckSelectRuleAtOneWayOnOwanSide(ConquerWarStagePointView point)
    {
        var held = new List<int>();
        foreach (var end in point.NextRouteStageIndexUnNormalLineIndex())
            if (IsExistStageIndex(end) is { } c) held.Add(c.StageData.CurrentStageIndex);
        return held;
    }

    /// <summary>Whether <paramref name="index"/> is in <see cref="CheckSelectRuleAtOneWayOnOwanSide"/> of the point, without a list.</summary>
    public bool IsOneWayHeldOnOwnSide(ConquerWarStagePointView point, int index)
    {
        foreach (var line in point.lines)
        {
            if (line.CurrentLineType == LINE_TYPE.NORMAL) continue;
            var end = line.stage_index1 == point.stage_index ? line.stage_index2 : line.stage_index2 == point.stage_index ? line.stage_index1 : int.MinValue;
            if (end == index && IsExistStageIndex(index) is not null) return true;
        }
        return false;
    }

    /// <summary>The characters of the best score (the anti-weakening count when 1 or more, else minus the weakening level), ties kept in order.</summary>
    public List<ConquerWarCharaBehaviour> GetRegistHighestList()
    {
        static int Score(ConquerWarCharaBehaviour c) => c.AntiAbilityWeakCount >= 1 ? c.AntiAbilityWeakCount : -(int)c.AbilityWeakLevel;
        var best = int.MinValue;
        foreach (var c in charactor_list) best = Math.Max(best, Score(c));
        return charactor_list.FindAll(c => Score(c) == best);
    }

    private static ConquerWarDatamodel.PlayerIconInfo IconOf(ConquerWarCharaBehaviour c) =>
        new() { ability_weak_level = c.AbilityWeakLevel, special_count = c.AntiAbilityWeakCount };

    /// <summary>A big-boss match whose saved team choice covers this stage and team count: its teams go out by themselves.</summary>
    public bool IsBigBossQuestAuto => datamodel is { IsBigBossQuest: true } d && ConquerWarContext.IsSameSelectedTeam(d.StageType, d.StartPlayerNum());

    /// <summary>Each character's place to its icon record.</summary>
    public Dictionary<Transform, ConquerWarDatamodel.PlayerIconInfo> PlayerIconList
    {
        get
        {
            var map = new Dictionary<Transform, ConquerWarDatamodel.PlayerIconInfo>();
            foreach (var c in charactor_list) map.TryAdd(c.Transform, IconOf(c));
            return map;
        }
    }

    /// <summary>The match's starting teams by party number, empty slots left out.</summary>
    public Dictionary<int, ConquerWarDatamodel.PlayerIconInfo> FirstPlayerIconIndexList
    {
        get
        {
            var map = new Dictionary<int, ConquerWarDatamodel.PlayerIconInfo>();
            if (datamodel is null) return map;
            for (var i = 0; i < datamodel.StartPlayerNum(); i++)
                if (datamodel.GetPlayerData(i) is { team_data.party_data: { } party } team)
                    map.TryAdd(party.pt_no, new() { ability_weak_level = team.ability_weak_level, special_count = team.anti_ability_weak_count });
            return map;
        }
    }

    /// <summary>Character number to its icon record: the registered ones, then the starting teams not placed yet.</summary>
    public Dictionary<int, ConquerWarDatamodel.PlayerIconInfo> PlayerIconIndexList
    {
        get
        {
            var map = new Dictionary<int, ConquerWarDatamodel.PlayerIconInfo>();
            foreach (var c in charactor_list) map.TryAdd(c.CharactorNumber, IconOf(c));
            foreach (var (number, icon) in FirstPlayerIconIndexList) map.TryAdd(number, icon);
            return map;
        }
    }

    public virtual void PhaseStart()
    {
        forcePhaseEnd = just_battle_end = false;
        moveCharactorList.Clear();
        foreach (var c in charactor_list)
        {
            c.PhaseStartReset();
            c.ClearTask();
        }
    }

    public virtual void ClearMoveEnd()
    {
        just_battle_end = false;
        foreach (var c in charactor_list) c.ClearMoveEnd();
    }

    public void ClearTask()
    {
        foreach (var c in charactor_list) c.ClearTask();
    }

    public void SetForcePhaseEnd() => forcePhaseEnd = true;
    public virtual bool IsForcePhaseEnd() => forcePhaseEnd;
    public void SetBattleEnd(bool value) => just_battle_end = value;
    public bool isJustBattleEnd() => just_battle_end;

    public void AnimationPause(bool pause)
    {
        foreach (var c in charactor_list) c.AnimationPause(pause);
    }

    /// <summary>A move to a point, an attack when <paramref name="attackTarget"/> stands there.</summary>
    public void StageMoveToStart(ConquerWarCharaBehaviour character, int index, Vector3 position, ConquerWarCharaBehaviour? attackTarget)
    {
        character.SetAttackTarget(attackTarget);
        StageMoveToStartCore(character, index, position,
            attackTarget is null ? ConquerWarCharaBehaviour.MOVE_SITUATION.NONE : ConquerWarCharaBehaviour.MOVE_SITUATION.ATTACK);
    }

    public void StageMoveToStartCore(ConquerWarCharaBehaviour character, int index, Vector3 position, ConquerWarCharaBehaviour.MOVE_SITUATION situation) =>
        character.TargetPosition(position, index, GetSpeed(), situation);

    /// <summary>Two of the side's teams swap points: both halves start in the same frame, each on its own curve.</summary>
    public void StageMoveChangeToStart(ConquerWarCharaBehaviour? selected, int selectedIndex, Vector3 selectedPosition,
        ConquerWarCharaBehaviour? partner, int partnerIndex, Vector3 partnerPosition)
    {
        if (selected is not null) StageMoveToStartCore(selected, selectedIndex, selectedPosition, ConquerWarCharaBehaviour.MOVE_SITUATION.CHANGE_FROM_TO);
        if (selected is not null && partner is not null) partner.SetMoveChangeCharactorNumber(selected.CharactorNumber);
        if (partner is not null) StageMoveToStartCore(partner, partnerIndex, partnerPosition, ConquerWarCharaBehaviour.MOVE_SITUATION.CHANGE_TO_FROM);
    }

    /// <summary>The characters whose moves of the phase are under way, in the order they started.</summary>
    [NonSerialized] public readonly List<ConquerWarCharaBehaviour> moveCharactorList = new();

    /// <summary>The other side's manager on the same root.</summary>
    public virtual ConquerWarCharaManager? OtherSide => null;

    /// <summary>
    /// Books and starts a character's step from <paramref name="from"/> to <paramref name="to"/>: a swap of places
    /// with one of its own side standing there, an attack on one of the other side, else a plain step.
    /// </summary>
    public void MoveStart(ConquerWarCharaBehaviour character, ConquerWarDatamodel? model, ConquerWarStagePointView from, ConquerWarStagePointView to)
    {
        var defender = OtherSide?.IsExistStageIndex(to.PointIndex);
        if (!BookMove(model, character.CharactorNumber, from.PointIndex, to.PointIndex, defender is not null))
        {
            // nothing walks unpaid: the mover stays where it is, its move over, and is booked as arrived there
            Log.Warning($"conquer war: {character.eCharaType} {character.CharactorNumber}'s move {from.PointIndex}->{to.PointIndex} could not be paid; it stays");
            character.SetMoveEnd();
            moveCharactorList.Add(character);
            return;
        }
        if (IsExistStageIndex(to.PointIndex) is { } partner && partner != character)
        {
            BookChange(model, partner.CharactorNumber, to.PointIndex, from.PointIndex);
            StageMoveChangeToStart(character, to.PointIndex, to.Transform.LocalPosition, partner, from.PointIndex, from.Transform.LocalPosition);
            moveCharactorList.Add(character);
            moveCharactorList.Add(partner);
            return;
        }
        StageMoveToStart(character, to.PointIndex, to.Transform.LocalPosition, defender);
        moveCharactorList.Add(character);
    }

    /// <summary>The side's booking of a step in the turn data (its move cost spent there); false when it could not be paid.</summary>
    protected virtual bool BookMove(ConquerWarDatamodel? model, int number, int from, int to, bool battle) => true;

    /// <summary>The side's booking of the half of a swap that its partner walks, at no cost.</summary>
    protected virtual void BookChange(ConquerWarDatamodel? model, int number, int from, int to) { }

    /// <summary>The character's task list of its movement type, given this root's data model, managers and map.</summary>
    public void SetUpTask(ConquerWarCharaBehaviour character)
    {
        var root = SceneObject;
        character.SetUpTask(datamodel ?? root.GetComponent<ConquerWarDatamodel>(), root.GetComponent<ConquerWarPlayerManager>(),
            root.GetComponent<ConquerWarEnemyManager>(), MapController);
    }

    /// <summary>The side's occupied points, in registration order, handed to the stage's stationing at its phase end.</summary>
    public void SetChangeStagePoint(bool player_phase_end)
    {
        stationed.Clear();
        foreach (var c in charactor_list) stationed.Add(c.StageData.CurrentStageIndex);
        MapController?.StageView?.SetChangeStagePoint(player_phase_end, stationed);
    }

    // one list for every phase end
    [NonSerialized] private readonly List<int> stationed = new();
}
