using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Plays and stops the numbered effects of a unit's skill, from the combination-skill record while the unit's
/// combination skill works, otherwise from the normal record; and tells whether an effect belongs to that skill.
/// </summary>
public sealed class CharaSkillEffect
{
    public readonly CharaBehavior myBehavior;

    /// <summary>The skill effects started and not yet stopped, in start order.</summary>
    public readonly List<(int index, SceneObject obj)> playSkillEffectList = new();

    // The pool's take of each listed effect, so a stop never releases an instance the pool has handed on since.
    private readonly List<int> m_takes = new();

    public CharaSkillEffect(CharaBehavior behavior) => myBehavior = behavior;

    private bool IsCombi => myBehavior.param?.IsStartCombiSkill == true;

    public SceneObject? InstantiateSkillEffect(int effectIndex, bool dontDestroyOnEnd) =>
        IsCombi ? InstantiateSkillCombiEffect(effectIndex, dontDestroyOnEnd) : InstantiateSkillNormalEffect(effectIndex, dontDestroyOnEnd);

    public SceneObject? InstantiateSkillNormalEffect(int effectIndex, bool dontDestroyOnEnd) =>
        Start(myBehavior.IsAlive() ? myBehavior._skillEffect : null, effectIndex, dontDestroyOnEnd);

    public SceneObject? InstantiateSkillCombiEffect(int effectIndex, bool dontDestroyOnEnd) =>
        Start(myBehavior.IsAlive() ? myBehavior._skillEffectCombi : null, effectIndex, dontDestroyOnEnd);

    private SceneObject? Start(SkillEffectData? record, int effectIndex, bool dontDestroyOnEnd)
    {
        if (!CanUse(record, effectIndex)) return null;
        var obj = EffectParamManager.InstantiateAndExec(record!.effects![effectIndex], myBehavior, dontDestroyOnEnd);
        if (obj is null) return null;
        playSkillEffectList.Add((effectIndex, obj));
        m_takes.Add(obj.GetComponent<EffectParam>()?.TakeCount ?? 0);
        return obj;
    }

    public bool CanUseSkillEffect(int effectIndex) => IsCombi ? CanUseSkillCombiEffect(effectIndex) : CanUseSkillNormalEffect(effectIndex);

    public bool CanUseSkillNormalEffect(int effectIndex) => CanUse(myBehavior.IsAlive() ? myBehavior._skillEffect : null, effectIndex);

    public bool CanUseSkillCombiEffect(int effectIndex) => CanUse(myBehavior.IsAlive() ? myBehavior._skillEffectCombi : null, effectIndex);

    private bool CanUse(SkillEffectData? record, int effectIndex) =>
        myBehavior.IsAlive() && record?.effects is { } effects && effectIndex >= 0 && effectIndex <= effects.Length - 1;

    /// <summary>Releases every started effect of that number into the pool.</summary>
    public void StopSkillEffect(int effectIndex)
    {
        for (var i = playSkillEffectList.Count - 1; i >= 0; i--)
        {
            if (playSkillEffectList[i].index != effectIndex) continue;
            ReleaseEntry(i);
            playSkillEffectList.RemoveAt(i);
            m_takes.RemoveAt(i);
        }
    }

    public void StopSkillEffectAll()
    {
        for (var i = 0; i < playSkillEffectList.Count; i++) ReleaseEntry(i);
        playSkillEffectList.Clear();
        m_takes.Clear();
    }

    // An effect that already went back to the pool (and may play for another unit now) is left alone.
    private void ReleaseEntry(int i)
    {
        var obj = playSkillEffectList[i].obj;
        if (!obj.IsAlive()) return;
        if (obj.GetComponent<EffectParam>() is { } e && (!e.IsInUse || e.TakeCount != m_takes[i])) return;
        EffectManager.Release(obj);
    }

    public bool IsSkillEffect(string name) => IsCombi ? IsSkillCombiEffect(name) : IsSkillNormalEffect(name);

    public bool IsSkillNormalEffect(string name) => IsOwnEffect(myBehavior.IsAlive() ? myBehavior._skillEffect : null, name);

    public bool IsSkillCombiEffect(string name) => IsOwnEffect(myBehavior.IsAlive() ? myBehavior._skillEffectCombi : null, name);

    private bool IsOwnEffect(SkillEffectData? record, string name)
    {
        if (!myBehavior.IsAlive()) return false;
        for (var i = playSkillEffectList.Count - 1; i >= 0; i--)
        {
            var o = playSkillEffectList[i].obj;
            if (o.IsAlive() && o.Name == name) return true;
        }
        return record?.objectData?.template is { } t && t.IsAlive() && t.Name == name;
    }
}
