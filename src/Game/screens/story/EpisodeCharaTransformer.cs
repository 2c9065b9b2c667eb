using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.Story;

/// <summary>
/// Slides one stage slot's object to another slot's spot (or up and down in its own slot). One slide at a time: a
/// slide asked for while one runs is ignored. On arrival between two slots the swap callback hands the picture over
/// and the moved object goes back home, so each slot keeps its own object.
/// </summary>
public class EpisodeCharaTransformer : Component
{
    /// <summary>The local height above which a slot counts as raised.</summary>
    public const float UpHeight = 130f;
    public const float StorySpeed = 8f;

    public List<Transform> m_PosUp = new();
    public List<Transform> m_PosNormal = new();
    public List<SceneObject> m_CharaTexObj = new();
    public EpisodeParser.CharaPosType m_from_pos = EpisodeParser.CharaPosType.Max;
    public EpisodeParser.CharaPosType m_to_pos = EpisodeParser.CharaPosType.Max;
    public bool m_is_to_up;
    [NonSerialized] public Action<EpisodeParser.CharaPosType, EpisodeParser.CharaPosType>? m_switchTex_cb;
    [NonSerialized] public Action? m_finish_cb;

    // the mover: one object on its way from its own node to a spot
    [NonSerialized] private SceneObject? _moving;
    [NonSerialized] private Transform? _target;
    [NonSerialized] private float _speed = StorySpeed;
    [NonSerialized] private bool _checking;

    public bool IsMoving => _moving is not null;

    public void MoveCharaToPos(EpisodeParser.CharaPosType from, EpisodeParser.CharaPosType to, bool up, float speed)
    {
        if (_moving is not null) return;
        var f = (int)from;
        var t = (int)to;
        if (f < 0 || f >= m_CharaTexObj.Count || t < 0 || t >= m_PosNormal.Count) return;
        var spots = up ? m_PosUp : m_PosNormal;
        if (t >= spots.Count || !m_CharaTexObj[f].IsAlive()) return;
        m_from_pos = from;
        m_to_pos = to;
        m_is_to_up = up;
        _moving = m_CharaTexObj[f];
        _target = spots[t];
        _speed = speed;
        _checking = true;
    }

    /// <summary>A slide between two slots; <paramref name="up"/> says the source is raised.</summary>
    public void MoveCharaToPosHorizontal(EpisodeParser.CharaPosType from, EpisodeParser.CharaPosType to,
        Action<EpisodeParser.CharaPosType, EpisodeParser.CharaPosType>? swap, Action? finish, float speed)
    {
        if (_moving is not null) return;
        m_switchTex_cb = swap;
        m_finish_cb = finish;
        MoveCharaToPos(from, to, IsCharaInUpPos((int)from), speed);
    }

    public void MoveCharaToPosVertical(EpisodeParser.CharaPosType slot, bool up, Action? finish, float speed)
    {
        if (_moving is not null) return;
        m_switchTex_cb = null;
        m_finish_cb = finish;
        MoveCharaToPos(slot, slot, up, speed);
    }

    public bool IsCharaInUpPos(int slot)
    {
        if (m_CharaTexObj.Count == 0) return false;
        var o = m_CharaTexObj[Math.Clamp(slot, 0, m_CharaTexObj.Count - 1)];
        return o.IsAlive() && o.Transform.LocalPosition.Y > UpHeight;
    }

    protected override void OnFrame()
    {
        if (!_checking || _moving is null) return;
        // a slot or spot destroyed mid-slide ends the slide, so the story never waits on it
        if (!_moving.IsAlive() || !_target.IsAlive())
        {
            Release();
            return;
        }
        var t = _moving.Transform;
        var to = _target!.Position;
        var step = Math.Min(1f, _speed * Clock.UnscaledDeltaTime);
        var next = Vector3.Lerp(t.Position, to, step);
        if (Vector3.Distance(next, to) < 1f) next = to;
        t.Position = next;
        if (next != to) return;
        Arrive();
    }

    private void Arrive()
    {
        var from = m_from_pos;
        var to = m_to_pos;
        if (from != to)
        {
            m_CharaTexObj[(int)to].Transform.Position = _target!.Position;
            var swap = m_switchTex_cb;
            m_switchTex_cb = null;
            swap?.Invoke(from, to);
            _moving!.Transform.Position = m_PosNormal[(int)from].Position;
        }
        Release();
    }

    private void Release()
    {
        _moving = null;
        _target = null;
        _speed = StorySpeed;
        _checking = false;
        m_is_to_up = false;
        var finish = m_finish_cb;
        m_finish_cb = null;
        finish?.Invoke();
    }
}
