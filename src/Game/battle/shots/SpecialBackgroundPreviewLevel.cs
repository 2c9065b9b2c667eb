using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// A scripted special skill background on the battle field: a few units on their cells, and on a fixed frame the
/// acting unit's skill switches to the special background (the stage and grid fade out, the background fades in,
/// the other units are dimmed away).
/// </summary>
public sealed class SpecialBackgroundPreviewLevel : Component
{
    public const string LevelName = "special-background-preview";
    public const int SwitchFrame = 3;
    public const int BackgroundId = 3530;

    /// <summary>The acting unit stands in front; the others are its own side and an opponent behind it.</summary>
    public static readonly (eCharaType Side, float X, float Z)[] Cells =
    {
        (eCharaType.PLAYER, 1, 1), (eCharaType.PLAYER, 3, 0), (eCharaType.PLAYER, 4, 2), (eCharaType.ENEMY, 3, 2),
    };

    [NonSerialized] private int _frames;

    public List<CharaBehavior> Units { get; } = new();
    public CharaBehavior? Actor => Units.Count > 0 ? Units[0] : null;

    public static void Register() => LevelManager.Register(LevelName, () => Build());

    public static SceneObject Build()
    {
        BattleUnitStage.EnsureSetup();
        var root = BattleUnitStage.Build();
        new SceneObject("special_background_preview", root.Transform).AddComponent<SpecialBackgroundPreviewLevel>();
        return root;
    }

    protected override void OnFirstFrame()
    {
        BattleUnitStage.LoadField();
        var index = 0;
        foreach (var (side, x, z) in Cells)
        {
            var record = BattleUnitStage.Record(JOB_TYPE.SHOOTER, side == eCharaType.PLAYER ? MOVE_TYPE.NONE : MOVE_TYPE.ATK_NEAR, 1000);
            record.is_enemy = side == eCharaType.ENEMY;
            Units.Add(BattleUnitStage.Place(side, record, index++, new Vector2(x, z)));
        }
    }

    protected override void OnFrame()
    {
        if (++_frames == SwitchFrame && Actor is { } actor) SpStageManager.ChangeSpBg(BackgroundId, actor);
    }
}
