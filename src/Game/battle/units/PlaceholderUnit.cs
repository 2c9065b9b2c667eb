using System.Numerics;
using Lumora.Engine;
using Lumora.UI;

namespace Lumora.Battle;

/// <summary>
/// The unit that stands in for a template the bundles do not hold: a root with the unit component stored
/// disabled, a body whose "model" box carries a facing mark coloured by side and role, the bones
/// "root/mot_pelvis", a touch sphere, the animation (the factory adds the default motions) and the motion-event
/// receiver. Ships get their offset node.
/// </summary>
public static class PlaceholderUnit
{
    public const string Name = "placeholder_unit";
    public static readonly Color PlayerColor = new(0.25f, 0.55f, 1f, 1f);
    public static readonly Color EnemyColor = new(1f, 0.3f, 0.25f, 1f);

    /// <summary>
    /// The menus' stand-in for a model the bundles lack: a box with a facing mark, so the turning shows; its wait and
    /// attack clips stand in for the model's motions.
    /// </summary>
    public static SceneObject MenuModel(bool ship)
    {
        var root = new SceneObject("placeholder_model");
        var body = new SceneObject("body", root.Transform);
        var box = new SceneObject("model", body.Transform).AddComponent<ShapeRenderer>();
        box.Size = ship ? new Vector3(2.4f, 0.8f, 1f) : new Vector3(0.9f, 1.4f, 0.6f);
        box.Offset = new Vector3(0, box.Size.Y * 0.5f, 0);
        box.Color = PlayerColor;
        box.FacingMark = true;
        var anim = body.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        anim.AddClip(new AnimationClip("wait", DefaultMotions.WaitLength, WrapMode.Loop));
        anim.AddClip(new AnimationClip("attack", DefaultMotions.AttackLength, WrapMode.Once));
        var marker = root.AddComponent<CharaMinimumBehavior>();
        marker.bodyTransform = body.Transform;
        marker.bodyAnimation = anim;
        return root;
    }

    public static SceneObject Build(bool ship, eCharaType side, JOB_TYPE role)
    {
        var root = new SceneObject(Name);
        var cb = root.AddComponent<CharaBehavior>();
        cb.Enabled = false;
        var body = new SceneObject("body", root.Transform);
        var model = new SceneObject("model", body.Transform);
        var box = model.AddComponent<ShapeRenderer>();
        box.Size = ship ? new Vector3(2.4f, 0.8f, 1f) : new Vector3(0.6f, 0.9f, 0.6f);
        box.Offset = new Vector3(0, box.Size.Y * 0.5f, 0);
        box.Color = side == eCharaType.ENEMY ? EnemyColor : PlayerColor;
        box.FacingMark = true;
        box.MarkColor = RoleColor(role);
        body.AddComponent<CharaMaterial>();
        var bones = new SceneObject("root", body.Transform);
        _ = new SceneObject("mot_pelvis", bones.Transform);
        var anim = body.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        body.AddComponent<CharaMotionEvent>()._ref._charaBehavior = cb;
        // The touch sphere: on the body of a robot ("Character", the unit one level up), two levels down on a ship
        // ("Ship"; an enemy ship's on its own layer for the touch control's line search).
        var touch = body;
        if (ship) touch = new SceneObject("ship_collider", body.Transform) { Layer = Layers.NameToLayer(side == eCharaType.ENEMY ? "Enemy_Ship" : "Player") };
        touch.Tag = ship ? DragMarker.ShipTag : DragMarker.CharacterTag;
        var sphere = touch.AddComponent<SphereCollider>();
        sphere.Center = new Vector3(0, box.Size.Y * 0.5f, 0);
        sphere.Radius = ship ? 1.2f : 0.5f;
        // a ship's placement node under its body: the body keeps the facing turn, the node the side's placement
        if (ship) root.AddComponent<BattleShipBehaviour>().targetNode = new SceneObject("ship_offset", body.Transform).Transform;
        cb._ref = new CharaBehavior.Reference { _bodyTransform = body.Transform, _anim = anim, _sphereCollider = sphere };
        return root;
    }

    /// <summary>Facing-mark colour by role, so a glance tells fighters, shooters and tanks apart.</summary>
    public static Color RoleColor(JOB_TYPE role) => role switch
    {
        JOB_TYPE.FIGHTER or JOB_TYPE.ALL_FIGHTER => new Color(0.95f, 0.85f, 0.2f, 1f),
        JOB_TYPE.SHOOTER or JOB_TYPE.ALL_SHOOTER => new Color(0.2f, 0.9f, 0.4f, 1f),
        JOB_TYPE.TANK => new Color(0.6f, 0.6f, 0.6f, 1f),
        _ => new Color(0.1f, 0.1f, 0.1f, 1f),
    };
}
