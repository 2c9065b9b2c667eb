using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// A pooled word picture over a unit (attack up, stun, an ability's name ...) with an optional genre tag, played
/// once by its template's clip. Shown, it hands itself back to the pool when the clip has stopped, except while
/// the battle is paused.
/// </summary>
public partial class StatusMessage : Component, IBufferable
{
    /// <summary>The word picture of each kind, by its name in the battle texture cache (<c>GutsVoid</c> has none).</summary>
    public static readonly IReadOnlyDictionary<eStatusType, string> typeMessagetName = BuildMessageNames();

    /// <summary>The size of the placeholder card that stands in for a word picture the assets do not hold.</summary>
    public const int PlaceholderWidth = 192, PlaceholderHeight = 40;

    public UITexture? _messageTexture;
    public UISprite? _skillTypeSprite;

    [NonSerialized] private Transform? _myTrans;
    [NonSerialized] private Engine.Animation? _myAnim;
    [NonSerialized] private SceneObject? _myObject;
    [NonSerialized] private TransformValueKeeper? _awakeTransformKeeper;
    [NonSerialized] private Dictionary<eSkillType, string>? skillTypeMessageName;

    private static Dictionary<eStatusType, string> BuildMessageNames()
    {
        var names = new[]
        {
            "battle_attack_up", "battle_armor_up", "battle_excspd_up", "battle_hit_up", "battle_avoid_up",
            "battle_movspd_up", "battle_atkspd_up", "battle_attack_down", "battle_armor_down", "battle_excspd_down",
            "battle_hit_down", "battle_avoid_down", "battle_movspd_down", "battle_atkspd_down", "battle_atklength_up",
            "battle_critical_up", "battle_critical_down", "battle_barrier", "battle_clone", "battle_avoid",
            "battle_guard", "battle_critical", "battle_burn", "battle_stun", "battle_dark", "battle_slow",
            "battle_deadly_sealed", "battle_mind_sealed", "battle_heal_sealed", "battle_multihit", "battle_invisible",
            "battle_resist_all", "battle_barrier_avoid", "battle_resist_stun", "battle_resist_slow",
            "battle_resist_blind", "battle_resist_burn", "battle_resist_deadlysealed", "battle_resist_mindsealed",
            "battle_provoke", "battle_armor_up", "battle_resist_shot", "battle_resist_blow", "battle_bounce_multihit",
            "battle_core_drop", "battle_auto_heal", "ability_specific_event", "battle_action_up", "battle_action_down",
            "battle_resist_gauge_decrease", "battle_critical_damage_up", "battle_criticalbai_up", "battle_guard_void",
            "battle_shadow_cloning_void", "", "battle_counter_void", "battle_reduced_damage_void", "battle_counter",
            "battle_skill_power_down", "battle_skill_power_up", "battle_rush", "battle_add", "battle_combo",
            "battle_spark", "battle_guts", "battle_heal_jammer", "battle_all_resist_down", "battle_break_hp",
            "battle_core_waste", "battle_armor_avoid", "battle_hit_up", "battle_guardian", "battle_captain",
        };
        var table = new Dictionary<eStatusType, string>();
        for (var i = 0; i < names.Length; i++)
            if (names[i].Length > 0) table[(eStatusType)i] = names[i];
        return table;
    }

    /// <summary>
    /// Loads every word picture of the table into the battle texture cache under its name; the battle controllers
    /// call it at battle start. A picture the assets do not hold is cached as a placeholder card that reads as the
    /// word (<see cref="PlaceholderWord"/>), logged once.
    /// </summary>
    public static void LoadStatusTextures()
    {
        var missing = 0;
        foreach (var name in typeMessagetName.Values)
        {
            if (BattleTextureCache.Get(name) is not null) continue;
            if (BattleTextureCache.Load(Assets.AssetPathUtil.BattleStatusTextureNameToFullPath(name), name)) continue;
            BattleTextureCache.AddToCache(name, Placeholders.Make(PlaceholderWord(name), PlaceholderWidth, PlaceholderHeight, label: true));
            missing++;
        }
        if (missing > 0)
            Log.WarningOnce("status-message-art", $"status messages: {missing} word pictures missing, placeholder cards used");
    }

    /// <summary>
    /// The word a missing picture's card shows, in the run's language from the text table ("battle_guard" reads
    /// "ガード" or "Guard"); a picture the table has no word for reads as its name ("battle_guard": "GUARD").
    /// </summary>
    public static string PlaceholderWord(string pictureName)
    {
        var word = WordKey(pictureName);
        var key = WordKeyPrefix + word;
        return Localization.Exists(key) ? Localization.Get(key) : word.Replace('_', ' ');
    }

    public const string WordKeyPrefix = "BATTLE_STATUS_WORD_";

    /// <summary>A picture's word key after <see cref="WordKeyPrefix"/>: "battle_attack_up" is "ATTACK_UP".</summary>
    public static string WordKey(string pictureName) =>
        (pictureName.StartsWith("battle_", StringComparison.Ordinal) ? pictureName["battle_".Length..] : pictureName).ToUpperInvariant();

    private static Dictionary<eSkillType, string> BuildSkillTypeNames() => new()
    {
        [eSkillType.Ability] = "textgenre_ability",
        [eSkillType.Skill] = "textgenre_skill",
        [eSkillType.Mind] = "textgenre_mind",
        [eSkillType.Ship] = "textgenre_captain",
        [eSkillType.Leader] = "textgenre_leader",
    };

    // Creation: the copy keeps its placement (the template is hidden, so the copy starts hidden).
    protected override void OnCloned(Component original) => Prepare();

    protected override void OnCreated() => Prepare();

    private void Prepare()
    {
        if (_awakeTransformKeeper is not null) return;
        _myTrans = Transform;
        _myObject = SceneObject;
        _myAnim = GetComponent<Engine.Animation>();
        skillTypeMessageName = BuildSkillTypeNames();
        _awakeTransformKeeper = new TransformValueKeeper();
        _awakeTransformKeeper.SaveTransformFrom(_myTrans);
    }

    /// <summary>Shows the word picture of a kind (none for a kind without one) and the source's genre tag.</summary>
    public void SetStatus(eStatusType type, eSkillType skillType)
    {
        Prepare();
        if (_messageTexture.IsAlive())
        {
            var tex = typeMessagetName.TryGetValue(type, out var name) ? BattleTextureCache.Get(name) : null;
            ShowTexture(tex);
        }
        SetSkillType(skillType);
    }

    /// <summary>Shows the picture cached under <paramref name="name"/>; false (tag untouched) when there is none.</summary>
    public bool SetStatus(string? name, eSkillType skillType)
    {
        Prepare();
        if (!_messageTexture.IsAlive()) return false;
        var tex = string.IsNullOrEmpty(name) ? null : BattleTextureCache.Get(name!);
        if (tex is null) return false;
        ShowTexture(tex);
        SetSkillType(skillType);
        return true;
    }

    private void ShowTexture(Texture? tex)
    {
        _messageTexture!.MainTexture = tex;
        if (tex is not null) _messageTexture.SetSize(tex.Width, tex.Height);
    }

    private void SetSkillType(eSkillType skillType)
    {
        if (!_skillTypeSprite.IsAlive()) return;
        _skillTypeSprite!.SceneObject.SetActive(false);
        if (skillType == eSkillType.None || !skillTypeMessageName!.TryGetValue(skillType, out var sprite)) return;
        _skillTypeSprite.SpriteName = sprite;
        _skillTypeSprite.SceneObject.SetActive(true);
    }

    /// <summary>How far above the place it is given a message shows.</summary>
    public const float ShowLift = 25f;

    /// <summary>Moves the message by <paramref name="pos"/> plus 25 up in its parent's space and shows it.</summary>
    public void Show(Vector3 pos)
    {
        Prepare();
        _myTrans!.LocalPosition += pos + new Vector3(0f, ShowLift, 0f);
        _myObject!.SetActive(true);
    }

    /// <summary>How far the clip pops the picture past its size and lifts it, so a box holds the whole play.</summary>
    private const float ClipPop = 1.15f, ClipLift = 20f;

    /// <summary>
    /// The box the message covers through its clip, in <paramref name="space"/>, when it stands <paramref name="lift"/>
    /// above where it is now: its picture (popped and lifted as the clip does) and its genre tag.
    /// </summary>
    public Rect ClipBox(Transform space, float lift = 0f)
    {
        Prepare();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(float x, float y)
        {
            var p = space.InverseTransformPoint(_myTrans!.TransformPoint(new Vector3(x, y + lift, 0f)));
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        if (_messageTexture.IsAlive())
        {
            float w = _messageTexture!.Width * ClipPop / 2f, h = _messageTexture.Height * ClipPop / 2f;
            Add(-w, -h);
            Add(w, h + ClipLift);
        }
        if (_skillTypeSprite.IsAlive() && _skillTypeSprite!.SceneObject.ActiveSelf)
        {
            var at = _skillTypeSprite.Transform.LocalPosition;
            float w = _skillTypeSprite.Width / 2f, h = _skillTypeSprite.Height / 2f;
            Add(at.X - w, at.Y - h);
            Add(at.X + w, at.Y + h);
        }
        return min.X > max.X ? default : Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Shown and its clip still playing.</summary>
    public bool IsDisplaying => SceneObject.ActiveInHierarchy && _myAnim.IsAlive() && _myAnim!.IsPlaying;

    protected override void OnFrame()
    {
        if (HudClock.IsBattlePaused) return;
        // A message without a clip counts as finished.
        if (!_myAnim.IsAlive() || !_myAnim!.IsPlaying) UIPartsManager.Release(this);
    }

    public void OnTakeInstance()
    {
        Prepare();
        _awakeTransformKeeper!.ApplyLocalToTransform(_myTrans);
    }

    public bool CanUse() => !SceneObject.ActiveInHierarchy && !(_myAnim.IsAlive() && _myAnim!.IsPlaying);

    public void OnReleaseInstance()
    {
        Prepare();
        _myObject!.SetActive(false);
        if (_myAnim.IsAlive()) _myAnim!.Stop();
    }
}
