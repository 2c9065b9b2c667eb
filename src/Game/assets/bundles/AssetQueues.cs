using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>What the load and download queues share: their persistent object, the worker hand-out and the indicator.</summary>
internal static class AssetQueues
{
    /// <summary>A new component on its own object kept across level loads.</summary>
    public static T Persistent<T>() where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        World.Current.KeepAcrossLevels(obj);
        return obj.AddComponent<T>();
    }

    /// <summary>The worker slot of the next entry: slot 0 for a single batch, else round robin.</summary>
    public static int NextSlot(bool single, ref int cursor, int workers) => single ? 0 : cursor++ % workers;

    /// <summary>Raises the connecting indicator once per batch, or lowers it when this queue raised it.</summary>
    public static void Indicator(ref bool held, bool on)
    {
        if (on == held) return;
        SystemFunction.ShowIndicator(on, on);
        held = on;
    }
}
