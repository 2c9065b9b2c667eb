/*
 * Spreads the items evenly over 360 degrees and turns them together by changing currentAngle,
 * which at rest is the own angle of the item in front. The items are built on the first frame;
 * after that MoveIndex picks the start, target and turning method, and OnFrame runs that method
 * through pro until it snaps to the target and EndTurn clears it. An item is drawn at its own
 * angle minus currentAngle, and its scale, position, colour and depth follow from that difference.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// A carousel: copies of an item template on a circle seen from the side. Each item has its own angle; the item at
/// angle 0 is in front (full size and colour, drawn on top), the one at 180 degrees at the back (smallest, darkest,
/// drawn below). Turning changes one common angle until a chosen item reaches the front.
/// </summary>
public sealed class WidgetRotation : Component
{
    public enum MoveDir { None = 0, Next = 1, Prev = 2 }

    public const string Group = "roration_items";
    public const float CircleAngle = 360f;

    public int itemCount = 3;
    public float minScale = 0.8f;
    public Color minColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Vector2 offsetPos;
    public SceneObject? itemTemplate;
    public SceneObject? itemParent;

    /// <summary>
    /// Written by MoveIndex with MoveDir.None; a turn leaves it unchanged.
    /// </summary>
    [NonSerialized] private int currentIndex;
    [NonSerialized] private float currentAngle;
    [NonSerialized] private List<SceneObject> itemList = new();
    [NonSerialized] private List<float> itemInitLocatedAngle = new();
    [NonSerialized] private Procedure? pro = new();
    [NonSerialized] private float targetAngle;
    [NonSerialized] private float turnSpeed;
    [NonSerialized] private Action? turnFinished;

    public List<SceneObject> ItemList => itemList;
    public int CurrentIndex => currentIndex;
    public float CurrentAngle => currentAngle;

    protected override void OnCreated()
    {
        if (!itemParent.IsAlive()) itemParent = SceneObject;
    }

    protected override void OnFirstFrame() => CreateRotationObjStart();

    protected override void OnFrame() => pro?.Execute();

    protected override void OnDestroyed()
    {
        pro = null;
        UIManager.ClearGroup(Group);
    }

    public void CreateRotationObjStart() => CreateRotationObj(itemCount);

    public void CreateRotationObj(int num)
    {
        itemCount = num;
        foreach (var item in itemList)
            if (item.IsAlive()) EngineObject.Destroy(item);
        itemList.Clear();
        itemInitLocatedAngle.Clear();
        currentAngle = 0f;
        for (var i = 0; i < num; i++)
        {
            // Three items get 0, 120 and 240 degrees. With num 0 the loop does not run, so the
            // division is not reached.
            var angle = i * (CircleAngle / num);
            itemInitLocatedAngle.Add(angle);
            var go = UIManager.InstantiateObj(itemTemplate, itemParent, Group, PanelType.Main);
            if (!go.IsAlive()) continue;
            UpdateObj(go!, angle);
            itemList.Add(go!);
        }
    }

    /// <summary>Places item i at its own angle + <paramref name="angle"/>.</summary>
    public void UpdateAllObj(float angle)
    {
        for (var i = 0; i < itemCount && i < itemList.Count; i++) UpdateObj(itemList[i], itemInitLocatedAngle[i] + angle);
    }

    public void UpdateObj(SceneObject obj, float angle)
    {
        var scale = GetConvertScale(angle);
        obj.Transform.LocalScale = scale;
        obj.Transform.LocalPosition = GetConvertPos(angle);
        var color = GetConverColor(angle);
        // Replaces the colours of the widgets, so tints set in the template do not last.
        foreach (var w in obj.GetComponentsInChildren<UIWidget>(true)) w.Color = color;
        var panel = obj.GetComponent<UIPanel>() ?? obj.AddComponent<UIPanel>();
        // Truncated to whole depths: with minScale 0.8 the front item gets 10, while those at 120
        // (scale 0.85) and 180 degrees both get 8.
        panel.Depth = (int)(scale.X * 10f);
    }

    private static float Cos(float degrees) => MathF.Cos(degrees * MathF.PI / 180f);
    private static float Sin(float degrees) => MathF.Sin(degrees * MathF.PI / 180f);

    public Vector3 GetConvertScale(float angle)
    {
        var s = minScale + (1f - minScale) * (1f + Cos(angle)) / 2f;
        return new Vector3(s, s, s);
    }

    /// <summary>
    /// Angle 0 lies at −offsetPos.Y and 180 at +offsetPos.Y; 90 degrees lies at −offsetPos.X.
    /// </summary>
    public Vector3 GetConvertPos(float angle) => new(-Sin(angle) * offsetPos.X, -Cos(angle) * offsetPos.Y, 0f);

    public Color GetConverColor(float angle)
    {
        var k = (1f + Cos(angle)) / 2f;
        return new Color(minColor.R + (1f - minColor.R) * k, minColor.G + (1f - minColor.G) * k,
            minColor.B + (1f - minColor.B) * k, minColor.A + (1f - minColor.A) * k);
    }

    public int GetConverDepth(float angle) => (int)(GetConvertScale(angle).X * 10f);

    /// <summary>Turns until item <paramref name="targetIdx"/> is in front; <see cref="MoveDir.None"/> only records it.</summary>
    public void MoveIndex(int targetIdx, MoveDir dir, float speed, Action? onFinished)
    {
        if (dir == MoveDir.None)
        {
            currentIndex = targetIdx;
            return;
        }
        if (targetIdx < 0 || targetIdx >= itemInitLocatedAngle.Count || pro is null) return;
        var target = itemInitLocatedAngle[targetIdx];
        turnSpeed = speed;
        turnFinished = onFinished;
        if (dir == MoveDir.Next)
        {
            // Next counts upwards, so item 0 is aimed at as 360: from 240 the turn runs up to 360
            // and not down to 0.
            if (target == 0f) target = CircleAngle;
            if (currentAngle == CircleAngle) currentAngle = 0f;
            if (SameAngle(target, currentAngle)) return;
            targetAngle = target;
            pro.Func = TurnNext;
        }
        else
        {
            // Prev counts downwards, so a start at 0 is taken as 360: from item 0 to the item at
            // 240 the turn covers 120 degrees.
            if (currentAngle == 0f) currentAngle = CircleAngle;
            if (SameAngle(target, currentAngle)) return;
            targetAngle = target;
            pro.Func = TurnPrev;
        }
    }

    // 0 and 360 are the same place: the item in front is never turned a full circle to reach the front
    private static bool SameAngle(float a, float b) => a % CircleAngle == b % CircleAngle;

    private void TurnNext()
    {
        currentAngle += turnSpeed * World.Current.Clock.DeltaTime;
        if (currentAngle > targetAngle)
        {
            // The frame that passes the target snaps back to it exactly, so no error builds up
            // over turns; 360 is stored as 0.
            currentAngle = targetAngle == CircleAngle ? 0f : targetAngle;
            EndTurn();
        }
        UpdateAllObj(-currentAngle);
    }

    private void TurnPrev()
    {
        currentAngle -= turnSpeed * World.Current.Clock.DeltaTime;
        if (currentAngle < targetAngle)
        {
            currentAngle = targetAngle == 0f ? CircleAngle : targetAngle;
            EndTurn();
        }
        UpdateAllObj(-currentAngle);
    }

    private void EndTurn()
    {
        // Cleared before the callback runs, so that the callback can start the next turn through
        // MoveIndex without it being wiped. currentAngle is final by then, but the items are
        // placed only after the callback returns.
        pro!.Func = null;
        var done = turnFinished;
        turnFinished = null;
        done?.Invoke();
    }
}
