using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>The versus context. For now only the rival flag and the stored arena stories by timing.</summary>
public static partial class PVPContext
{
    private static readonly Dictionary<int, SSvDramaBaseData> s_drama = new();

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () =>
        {
            isRivalBattle = false;
            s_drama.Clear();
        };
        return true;
    }

    public static bool isRivalBattle;

    public static SSvDramaBaseData? GetDramaData(int timing) => s_drama.GetValueOrDefault(timing);

    public static void SetDramaData(int timing, SSvDramaBaseData? data)
    {
        if (data is null) s_drama.Remove(timing);
        else s_drama[timing] = data;
    }
}
