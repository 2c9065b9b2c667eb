using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// A unit model's renderers by name, and their switching: start-up meshes, skill and combination equipment,
/// meshes hidden while a barrier, area zone or remote weapon is out, the alternate model colour, mesh alpha for
/// shadow clones and the layer of single renderers.
/// </summary>
public sealed class CharaMeshes
{
    public const string HideLayer = "HideChara";
    public static readonly System.Numerics.Vector2 AlternateColorOffset = new(0f, 0.5f);

    public CharaBehavior? myBehavior;
    public Transform? charaBody;
    public readonly Dictionary<string, ShapeRenderer> rendererCache;
    public readonly List<string> startupMeshNames;
    public List<string>? skillHideMeshNames;
    public List<string> skillActiveEquipList = new();
    public readonly Dictionary<ShapeRenderer, float> pvpAlphaCache;
    public bool LayerActive { get; private set; } = true;

    /// <summary>Caches the body's renderers on active objects; the first of a name wins.</summary>
    public CharaMeshes(CharaBehavior? behavior, Transform? body) : this(behavior, body, 0) => Fill();

    /// <summary>
    /// Room for a body's renderers made ahead (with the unit, while its body may still be hidden); <see cref="Fill"/>
    /// takes them when the body first shows.
    /// </summary>
    public CharaMeshes(CharaBehavior? behavior, Transform? body, int capacity)
    {
        myBehavior = behavior;
        charaBody = body;
        rendererCache = new Dictionary<string, ShapeRenderer>(capacity);
        startupMeshNames = new List<string>(capacity);
        pvpAlphaCache = new Dictionary<ShapeRenderer, float>(capacity);
        _found = new List<ShapeRenderer>(capacity);
    }

    private readonly List<ShapeRenderer> _found;

    public bool Filled { get; private set; }

    public CharaMeshes Fill()
    {
        Filled = true;
        if (charaBody is not { } body || !body.IsAlive()) return this;
        body.SceneObject.GetComponentsInChildren(_found, false);
        foreach (var r in _found)
        {
            var name = r.SceneObject.Name;
            if (!rendererCache.TryAdd(name, r)) continue;
            if (r.Enabled) startupMeshNames.Add(name);
        }
        _found.Clear();
        return this;
    }

    public ShapeRenderer? GetRender(string name) =>
        !string.IsNullOrEmpty(name) && rendererCache.TryGetValue(name, out var r) && r.IsAlive() ? r : null;

    public void SetMeshVisible(string? name, bool visible)
    {
        if (string.IsNullOrEmpty(name) || GetRender(name) is not { } r) return;
        r.Enabled = visible;
    }

    public void SetMeshVisible(IEnumerable<string>? names, bool visible)
    {
        if (names is null) return;
        foreach (var n in names) SetMeshVisible(n, visible);
    }

    public void ShowStartupMeshes()
    {
        foreach (var n in startupMeshNames) SetMeshVisible(n, true);
    }

    public void HideAllMeshes()
    {
        foreach (var (_, r) in rendererCache)
            if (r.IsAlive()) r.Enabled = false;
    }

    /// <summary>Exactly the start-up meshes show, less those a barrier or zone hides.</summary>
    public void ResetStartupMeshes()
    {
        foreach (var (name, r) in rendererCache)
            if (r.IsAlive()) r.Enabled = startupMeshNames.Contains(name) && skillHideMeshNames?.Contains(name) != true;
    }

    public void ResetStatusUpMeshes()
    {
        foreach (var (name, r) in rendererCache)
            if (r.IsAlive()) r.Enabled = skillActiveEquipList.Contains(name);
    }

    public void SetSkillHideEquips(string[]? names)
    {
        if (names is not null) skillHideMeshNames = new List<string>(names);
    }

    public void ResetSkillHideEquips() => skillHideMeshNames?.Clear();

    public List<string> GetActiveMeshNames()
    {
        var list = new List<string>();
        foreach (var (name, r) in rendererCache)
            if (r.IsAlive() && r.Enabled) list.Add(name);
        return list;
    }

    public void SetActiveSkillMeshNames() => skillActiveEquipList = GetActiveMeshNames();

    // ---- equipment ----

    public void SwitchEquipmentForSkill()
    {
        if (myBehavior?.param?.IsStartCombiSkill == true) SwitchEquipmentForSkillCombi();
        else SwitchEquipmentForSkillNormal();
    }

    public void SwitchEquipmentForSkillNormal()
    {
        if (myBehavior is not { } u) return;
        Switch(u._normalEquipList, u._skillEquipList);
    }

    public void SwitchEquipmentForSkillCombi()
    {
        if (myBehavior is not { } u) return;
        Switch(u._normalEquipList, u._combiEquipList);
    }

    public void SwitchEquipmentForNormal()
    {
        if (myBehavior is not { } u) return;
        Switch(u._skillEquipList, u._normalEquipList);
    }

    // Hides what the old set has and the new one lacks, then shows the new set.
    private void Switch(List<string> from, List<string> to)
    {
        foreach (var n in from)
            if (!to.Contains(n)) SetMeshVisible(n, false);
        SetMeshVisible(to, true);
    }

    // ---- colours and alpha ----

    public void ModelColorChange() => SetTextureOffset(AlternateColorOffset);

    public void ModelColorReset() => SetTextureOffset(System.Numerics.Vector2.Zero);

    private void SetTextureOffset(System.Numerics.Vector2 offset)
    {
        foreach (var r in rendererCache.Values)
            if (r.IsAlive()) r.TextureOffset = offset;
    }

    public void SetMeshAlpha(float alpha)
    {
        foreach (var r in rendererCache.Values)
            if (r.IsAlive()) r.MaterialColor = r.MaterialColor.WithAlpha(alpha);
    }

    public void PVPMeshAlphaCache()
    {
        if (pvpAlphaCache.Count > 0 || BattleDataManager.battle?.rule?.isPVP != true) return;
        foreach (var r in rendererCache.Values)
            if (r.IsAlive()) pvpAlphaCache[r] = r.MaterialColor.A;
    }

    public void ResetPVPCache()
    {
        if (pvpAlphaCache.Count == 0) return;
        foreach (var (r, a) in pvpAlphaCache)
            if (r.IsAlive()) r.MaterialColor = r.MaterialColor.WithAlpha(a);
        pvpAlphaCache.Clear();
    }

    // ---- layers ----

    /// <summary>The renderers' own objects (direct children of the body) to the side's layer, or to the hidden one.</summary>
    public void ChangeRendererLayer(bool bActive)
    {
        if (myBehavior is not { } u || charaBody is null || !charaBody.IsAlive()) return;
        var layer = Layers.NameToLayer(bActive ? (u._charaParamInfo.IsPlayerChara ? "Player" : "Enemy") : HideLayer);
        for (var i = 0; i < charaBody.ChildCount; i++)
        {
            var child = charaBody.GetChild(i).SceneObject;
            if (rendererCache.ContainsKey(child.Name)) child.Layer = layer;
        }
        LayerActive = bActive;
    }

    /// <summary>After the whole unit moved between layers: renderers hidden by an event stay hidden.</summary>
    public void RestoreRendererLayer()
    {
        if (!LayerActive) ChangeRendererLayer(false);
    }
}

/// <summary>One booster of a unit: its effect and the locators it plays at.</summary>
[Serializable]
public sealed class BoosterData
{
    public SceneObject? template;
    public Transform[] locators = Array.Empty<Transform>();
}

/// <summary>The thruster effects playing at a unit's booster locators.</summary>
public sealed class CharaBooster
{
    public CharaBehavior? myBehavior;
    public readonly List<(int index, SceneObject effect)> playBoosterList = new();

    public CharaBooster(CharaBehavior? behavior) => myBehavior = behavior;

    public bool CanUseBooster(int boosterIndex)
    {
        if (myBehavior is not { } u || u._boosterEffects is not { } data) return false;
        if (boosterIndex < 0 || boosterIndex >= data.Length) return false;
        foreach (var (index, _) in playBoosterList)
            if (index == boosterIndex) return false;
        return !u.IsOparationQuesrMode();
    }

    public void PlayBooster(int boosterIndex)
    {
        if (!CanUseBooster(boosterIndex)) return;
        var data = myBehavior!._boosterEffects![boosterIndex];
        if (data?.template is not { } template) return;
        foreach (var locator in data.locators)
        {
            if (locator is null || !locator.IsAlive()) continue;
            var effect = EngineObject.Instantiate(template);
            effect.Transform.Position = locator.Position;
            effect.Transform.Rotation = locator.Rotation;
            effect.Transform.SetParent(locator, true);
            playBoosterList.Add((boosterIndex, effect));
        }
    }

    public void StopBooster(int boosterIndex)
    {
        for (var i = playBoosterList.Count - 1; i >= 0; i--)
        {
            if (playBoosterList[i].index != boosterIndex) continue;
            if (playBoosterList[i].effect.IsAlive()) EngineObject.Destroy(playBoosterList[i].effect);
            playBoosterList.RemoveAt(i);
        }
    }

    public void ActiveBoosterAll(bool isActive)
    {
        foreach (var (_, effect) in playBoosterList)
            if (effect.IsAlive()) effect.SetActive(isActive);
    }

    public void StopBoosterAll()
    {
        for (var i = playBoosterList.Count - 1; i >= 0; i--)
            if (playBoosterList[i].effect.IsAlive()) EngineObject.Destroy(playBoosterList[i].effect);
        playBoosterList.Clear();
    }
}
