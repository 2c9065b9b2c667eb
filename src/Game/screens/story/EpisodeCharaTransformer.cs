using System.Numerics;
using Lumora.Engine;
using Lumora.UI;

namespace Lumora.Screens.Story;

/// <summary>
/// Slides one stage slot's object to another slot's spot (or up and down in its own slot) with the object transformer.
/// One slide at a time: a slide asked for while one runs is ignored. On arrival between two slots the swap callback hands the picture over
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

    /// <summary>The mover; on the stage object of the template.</summary>
    public ObjectTransformer? m_obj_transformer;

    [NonSerialized] private Transform? _marker;
    [NonSerialized] private Transform? _spot;
    [NonSerialized] private bool _checking;

    public bool IsMoving => m_obj_transformer.IsAlive() && m_obj_transformer!.m_obj.IsAlive();

    public void MoveCharaToPos(EpisodeParser.CharaPosType from, EpisodeParser.CharaPosType to, bool up, float speed)
    {
        var mover = m_obj_transformer;
        if (!mover.IsAlive() || mover!.m_obj.IsAlive()) return;
        var f = (int)from;
        var t = (int)to;
        var spots = up ? m_PosUp : m_PosNormal;
        if (f < 0 || f >= m_CharaTexObj.Count || t < 0 || t >= spots.Count || !m_CharaTexObj[f].IsAlive() || !spots[t].IsAlive()) return;
        m_from_pos = from;
        m_to_pos = to;
        m_is_to_up = up;
        var obj = m_CharaTexObj[f];
        _spot = spots[t];
        mover.m_obj = obj;
        mover.m_trans_default = obj.Transform;
        mover.m_trans_target = Marker(obj.Transform.Parent, _spot.Position);
        mover.m_speed_x = speed;
        _checking = false;
        mover.SetPosToDefault_cb();
        mover.TransformToTarget_cb(true, null);
        _checking = true;
    }

    // the mover moves in its object's own space: a marker there stands where the spot is
    private Transform Marker(Transform? parent, Vector3 worldPosition)
    {
        if (!_marker.IsAlive()) _marker = new SceneObject("slide_target", parent).Transform;
        else _marker!.SetParent(parent, false);
        _marker!.Position = worldPosition;
        return _marker;
    }

    /// <summary>A slide between two slots; <paramref name="up"/> says the source is raised.</summary>
    public void MoveCharaToPosHorizontal(EpisodeParser.CharaPosType from, EpisodeParser.CharaPosType to,
        Action<EpisodeParser.CharaPosType, EpisodeParser.CharaPosType>? swap, Action? finish, float speed)
    {
        if (IsMoving) return;
        m_switchTex_cb = swap;
        m_finish_cb = finish;
        MoveCharaToPos(from, to, IsCharaInUpPos((int)from), speed);
    }

    public void MoveCharaToPosVertical(EpisodeParser.CharaPosType slot, bool up, Action? finish, float speed)
    {
        if (IsMoving) return;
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

    /// <summary>The arrival check, every frame while a slide runs.</summary>
    protected override void OnFrame()
    {
        if (!_checking) return;
        var mover = m_obj_transformer;
        if (!mover.IsAlive())
        {
            Release();
            return;
        }
        // a slot or spot gone mid-slide counts as arrived (the mover's own rule), so the story never waits on it
        if (mover!.m_obj.IsAlive() && !mover.IsInTargetPosition(false)) return;
        var from = m_from_pos;
        var to = m_to_pos;
        if (from != to && mover.m_obj.IsAlive())
        {
            if (m_CharaTexObj[(int)to].IsAlive() && _spot.IsAlive()) m_CharaTexObj[(int)to].Transform.Position = _spot!.Position;
            var swap = m_switchTex_cb;
            m_switchTex_cb = null;
            swap?.Invoke(from, to);
            if (m_PosNormal[(int)from].IsAlive()) mover.m_obj!.Transform.Position = m_PosNormal[(int)from].Position;
        }
        Release();
    }

    private void Release()
    {
        if (m_obj_transformer.IsAlive())
        {
            m_obj_transformer!.m_obj = null;
            m_obj_transformer.m_trans_target = null;
            m_obj_transformer.m_trans_default = null;
            m_obj_transformer.m_speed_x = StorySpeed;
        }
        _spot = null;
        _checking = false;
        m_is_to_up = false;
        m_switchTex_cb = null;
        var finish = m_finish_cb;
        m_finish_cb = null;
        finish?.Invoke();
    }
}
