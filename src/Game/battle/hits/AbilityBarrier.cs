/*
 * Plays the hit and break effects of a barrier at an anchor on a unit. Initialize has to run
 * first, since it stores the unit, the anchor and the pelvis that both play methods use; without a
 * living anchor they do nothing.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// One part of an ability barrier's look: hit effects at its anchor (lowered onto the ground under the anchor's
/// "mot_pelvis" when it has one) and break effects at the anchor.
/// </summary>
public class AbilityBarrier : Component
{
    public const string PelvisName = "mot_pelvis";

    [Serializable]
    public sealed class RefData
    {
        public SceneObject?[] _hitEffects = [];
        public SceneObject?[] _breakEffects = [];
        public string _statusName = "";
    }

    public RefData _ref = new();

    [NonSerialized] private CharaBehavior? _chara;
    [NonSerialized] private Transform? _transform;
    [NonSerialized] private Transform? _pelvis;

    public Transform? Pelvis => _pelvis.IsAlive() ? _pelvis : null;

    public void Initialize(CharaBehavior unit, Transform? anchor)
    {
        _chara = unit;
        // Without a living anchor the unit's own transform takes its place, and the pelvis is then
        // looked up under that.
        _transform = anchor.IsAlive() ? anchor : unit.Transform;
        _pelvis = _transform!.Find(PelvisName);
    }

    public void PlayHitEffect()
    {
        if (!_transform.IsAlive()) return;
        var pelvis = Pelvis;
        foreach (var template in _ref._hitEffects)
        {
            var obj = EffectParamManager.InstantiateAndExec(template, _transform!.Position, _transform, Unit, false);
            if (obj is null || pelvis is null) continue;
            var p = pelvis.Position;
            // Takes the pelvis's local height off its world height: at world 1.2 and local 1.0 the
            // effect lands at 0.2, directly below the pelvis.
            obj.Transform.Position = new Vector3(p.X, p.Y - pelvis.LocalPosition.Y, p.Z);
        }
    }

    public void PlayBreakEffect()
    {
        if (!_transform.IsAlive()) return;
        foreach (var template in _ref._breakEffects)
            EffectParamManager.InstantiateAndExec(template, _transform!.Position, _transform, Unit, false);
    }

    private CharaBehavior? Unit => _chara.IsAlive() ? _chara : null;
}
