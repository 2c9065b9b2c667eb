using System.Numerics;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// A look at the battle field without a battle controller: grid 0 on the first sample stage with a marker box on
/// cell (2, 1), through the battle scene's own ground manager and camera.
/// </summary>
public sealed class FieldPreviewLevel : Component
{
    public const string LevelName = "field-preview";
    public const int MarkerColumn = 2, MarkerRow = 1;
    public static readonly Color MarkerColor = new(1f, 0.55f, 0.1f, 1f);
    public static readonly Vector3 MarkerSize = new(0.8f, 0.8f, 0.8f);

    public SceneObject? Marker { get; private set; }

    public static void Register() => LevelManager.Register(LevelName, () => Build());

    public static SceneObject Build()
    {
        BattleDataManager.battle = new daBattle(0, 0);
        BattleDataManager.quest_base = new SSvQuestBaseData { id = 1, stage_id = BattleFieldTemplates.SampleStages[0].Id };
        var root = BattleLevel.Build();
        new SceneObject("field_preview", root.Transform).AddComponent<FieldPreviewLevel>();
        return root;
    }

    /// <summary>The marker's world centre: on the cell, half its height above the ground.</summary>
    public static Vector3 MarkerPosition => GroundManager.GetPos(MarkerColumn, MarkerRow) + new Vector3(0, MarkerSize.Y * 0.5f, 0);

    protected override void OnFirstFrame()
    {
        GroundManager.Get()?.Initialize(false);
        Marker = new SceneObject("marker", Transform);
        Marker.Transform.Position = MarkerPosition;
        var r = Marker.AddComponent<ShapeRenderer>();
        r.Size = MarkerSize;
        r.Color = MarkerColor;
        r.FacingMark = false;
    }
}
