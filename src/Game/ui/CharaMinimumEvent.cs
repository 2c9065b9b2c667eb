/*
 * Lets motion events on a model switch its equipment parts on and off by object name. On creation
 * the component records the ShapeRenderers it finds through its scene object in a name table, and
 * the three OnEquip handlers work from that table alone. A part added later is therefore out of
 * their reach until something puts it in the table. The other handlers have empty bodies, and
 * CharaMinimumBehavior only holds values, among them a reference to the receiver.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.UI;

/// <summary>
/// The reduced motion-event receiver of models shown outside battles: only the equipment events act; the battle
/// events are received and ignored.
/// </summary>
public class CharaMinimumEvent : Component
{
    [NonSerialized] public readonly Dictionary<string, ShapeRenderer> rendererCache = new();

    protected override void OnCreated()
    {
        // TryAdd keeps the first renderer of a name: of two objects called "sword", only the one
        // found first obeys the events.
        foreach (var r in SceneObject.GetComponentsInChildren<ShapeRenderer>(true))
            rendererCache.TryAdd(r.SceneObject.Name, r);
    }

    public void OnEquipHide(string? name) => SetEnabled(name, false);

    public void OnEquipShow(string? name) => SetEnabled(name, true);

    public void OnEquipShowOnly(string? name)
    {
        // A null or unknown name matches no key, so it hides every live renderer in the table.
        foreach (var (n, r) in rendererCache)
            if (r.IsAlive()) r.Enabled = n == name;
    }

    private void SetEnabled(string? name, bool on)
    {
        // TryGetValue throws on a null key, hence the null test first. An entry can outlive its
        // renderer, hence the alive test; an unknown name changes nothing.
        if (name is not null && rendererCache.TryGetValue(name, out var r) && r.IsAlive()) r.Enabled = on;
    }

    public void OnBoosterPlay(int index) { }
    public void OnBoosterStop(int index) { }
    public void OnBoosterStopAll() { }
    public void ExecActionEvent() { }
    public void ExecSkillEvent() { }
    public void ExecSkillDamageEvent(int damage) { }
    public void ExecEffectEvent() { }
    public void ExecAttackEffect(int index) { }
    public void ExecSkillNormalEffect(int index) { }
    public void ExecSkillAttackEvent(int index) { }
    public void ExecSkillStartEvent(int index) { }
    public void ExecSkillEndEvent(int index) { }
    public void ExecDeadExplosionEvent() { }
    public void ExecCutInEvent() { }
    public void ExecCutInContinueEvent(int movie) { }
    public void ExecCutInKilledEvent() { }
    public void ExecShakeCamera(string? param) { }
    public void ExecResetZoom(string? param) { }
    public void OnLoopBeginInfinite() { }
    public void OnLoopBegin(int count) { }
    public void OnLoopEnd() { }
    public void OnForceLoopEnd() { }
    public void OnObjectActive() { }
    public void OnChangeMotionSpeed(int ratio) { }
    public void OnModelColorChange() { }
    public void OnModelColorReset() { }
    public void PlaySE(string? name) { }
    public void PlayMoveSE(string? name) { }
    public void OnSwitchEquipmentForNormal() { }
    public void OnSwitchEquipmentForSkill() { }
}

/// <summary>The marker the preview screens read on a model shown outside battles; every value is template data.</summary>
public class CharaMinimumBehavior : Component
{
    public Transform? bodyTransform;
    public Animation? bodyAnimation;
    public CharaMinimumEvent? minimumEvent;
    public string AttackClipName = "";
    public string LandWaitClipName = "";
    public string charaName = "";
    public float RotationStopAngle;
    public Vector3 WaitOffset = Vector3.Zero;
}
