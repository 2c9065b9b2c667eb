using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The receiver of a unit model's motion events on its body. For now only the attack's action moment and the death
/// explosion, relayed to the unit; the unit body brings the full receiver.
/// </summary>
public sealed class CharaMotionEvent : Component
{
    [Serializable]
    public sealed class Reference
    {
        public CharaBehavior? _charaBehavior;
    }

    public Reference _ref = new();

    private CharaBehavior? Unit => _ref._charaBehavior.IsAlive() ? _ref._charaBehavior : null;

    public void ExecActionEvent() => Unit?.ExecActionEvent();

    public void ExecDeadExplosionEvent() => Unit?.ExecDeadExplosionEvent();
}
