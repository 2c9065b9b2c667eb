/*
 * Recolours the UI widgets under a scene object from a rarity number. SetColor is the entry point:
 * it writes the one colour GetColor returns to the widgets GetWidget collects, except for
 * UrotoraRarity, where each target object is paired with its own colour. Both routes gather
 * widgets anew on each call, so no list can go stale.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>Tints a group of UI widgets by a rarity number; rarity 6 instead gives several objects colours of their own.</summary>
public class ColorStatus : Component
{
    [Serializable]
    public class UrotoraRare
    {
        public Color[] colorList = Array.Empty<Color>();
        public SceneObject?[] targetList = Array.Empty<SceneObject?>();
    }

    public const int UrotoraRarity = 6;

    public Color none = Color.White;
    public Color normal = Color.White;
    public Color highNormal = Color.White;
    public Color rare = Color.White;
    public Color superRare = Color.White;
    public Color sSupperRare = Color.White;
    public UrotoraRare urutoRare = new();

    /// <summary>
    /// Some numbers share a colour: 8 gives rare, as 3 does. Unlisted numbers give white, and so
    /// does 6, whose own colours only SetColor applies.
    /// </summary>
    public Color GetColor(int num) => num switch
    {
        0 => none,
        1 => normal,
        2 => highNormal,
        3 or 7 or 8 => rare,
        4 or 9 or 10 => superRare,
        5 => sSupperRare,
        _ => Color.White,
    };

    public void SetColor(int num)
    {
        if (num == UrotoraRarity)
        {
            // The shorter array decides: three targets with two colours leave the third target as
            // it was.
            var n = Math.Min(urutoRare.targetList.Length, urutoRare.colorList.Length);
            for (var i = 0; i < n; i++)
            {
                var target = urutoRare.targetList[i];
                if (!target.IsAlive()) continue;
                var list = new List<UIWidget>();
                GetWidgetFromParent(target!, list);
                foreach (var w in list) w.Color = urutoRare.colorList[i];
            }
            // Without this return the white that GetColor gives for 6 would be painted over the
            // component's own widgets.
            return;
        }
        var color = GetColor(num);
        foreach (var w in GetWidget()) w.Color = color;
    }

    public List<UIWidget> GetWidget()
    {
        var list = new List<UIWidget>();
        GetWidgetFromParent(SceneObject, list);
        return list;
    }

    /// <summary>The parent's own widget, then every widget of the parent's tree (so the parent's own one comes twice).</summary>
    public static void GetWidgetFromParent(SceneObject parent, List<UIWidget> list)
    {
        if (parent.GetComponent<UIWidget>() is { } own) list.Add(own);
        list.AddRange(parent.GetComponentsInChildren<UIWidget>(true));
    }
}
