using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Game.Bench;

/// <summary>One frame of a recycling list scrolled back and forth between its ends by a fixed step.</summary>
public static class ListScroll
{
    public static void Frame(HeadlessHost host, RecycleScrollPanel list, UIScrollView view, float speed, ref float dir)
    {
        var y = view.Transform.LocalPosition.Y;
        if (y + speed * dir > list.ScrollEnd || y + speed * dir < list.ScrollStart) dir = -dir;
        list.MoveToPanel(new Vector3(0, speed * dir, 0));
        host.Step();
    }
}
