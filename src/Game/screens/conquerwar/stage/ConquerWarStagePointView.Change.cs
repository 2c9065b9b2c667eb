using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

// The owner change of one point: its type changes at once, its colour fades from the old owner's to the new one's
// over 1 / 1.5 s of conquer-war time, then its count is full again and the end action runs.
public partial class ConquerWarStagePointView
{
    public static readonly Vector4 PLAYER_COLOR = new(0, 1, 0.956f, 1), ENEMY_COLOR = new(1, 0.19f, 0.19f, 1), WHITE = Vector4.One;

    /// <summary>A running colour fade.</summary>
    public sealed class ChangeData
    {
        public POINT_TYPE type = POINT_TYPE.INVALID_DATA;
        public Vector4 src_color = WHITE, dst_color = WHITE;
        public float timer;
        public float speed = 1.5f;
        public Action? end_action;

        public void Set(POINT_TYPE type, Vector4 src, Vector4 dst, Action? end_action)
        {
            (this.type, src_color, dst_color, this.end_action, timer) = (type, src, dst, end_action, 0);
        }
    }

    public ChangeData? changeData;
    // the record every change of this point reuses: one runs at a time
    [NonSerialized] private ChangeData? keptChange;
    /// <summary>The colour the point's widgets are painted in.</summary>
    public Vector4 color = WHITE;

    public static Vector4 GetColorFromType(POINT_TYPE type) => IsPlayer(type) ? PLAYER_COLOR : IsEnemy(type) ? ENEMY_COLOR : WHITE;

    public bool IsChanging => changeData is not null;

    /// <summary>
    /// Changes the point's owner: queries see the new type at once, the fade follows. A change asked while one runs
    /// is refused with a log line; its end action still runs once, after the running change has ended.
    /// </summary>
    public void ChangeBaseType(POINT_TYPE type, Action? end_action)
    {
        if (changeData is { } running)
        {
            Log.Warning($"conquer war: point {stage_index} is already changing; the change to {type} is refused");
            var first = running.end_action;
            running.end_action = () =>
            {
                first?.Invoke();
                end_action?.Invoke();
            };
            return;
        }
        var from = GetColorFromType(active_point_type);
        active_point_type = type;
        changeData = keptChange ??= new ChangeData();
        changeData.Set(type, from, GetColorFromType(type), end_action);
    }

    protected override void OnFrame()
    {
        if (changeData is not { } fade) return;
        fade.timer += fade.speed * ConquerWarTimeManager.deltaTime;
        SetColor(Vector4.Lerp(fade.src_color, fade.dst_color, Math.Clamp(fade.timer, 0, 1)));
        if (fade.timer <= 1) return;
        changeData = null;
        ResetBeStationedTurn();
        // the digits keep the owner colour; base, cover and frames take their set's
        SetType(active_point_type);
        SetbeStationedText(currentBeStationedTurn);
        color = GetColorFromType(active_point_type);
        fade.end_action?.Invoke();
    }
}
