namespace Lumora.Engine;

/// <summary>
/// The table of the 32 layers. Built-in names sit at 0..5; the system's layers from 8 upwards.
/// An unknown name gives -1 (an invalid layer).
/// </summary>
public static class Layers
{
    private static readonly string[] s_names = new string[32];
    private static readonly Dictionary<string, int> s_byName = new(StringComparer.Ordinal);

    public const int Default = 0;

    static Layers()
    {
        Define(0, "Default");
        Define(1, "TransparentFX");
        Define(2, "Ignore Raycast");
        Define(4, "Water");
        Define(5, "UI");
        string[] game =
        {
            "ui_main", "ui_dialog", "ui_system", "ui_debug", "ui_object", "Player", "Enemy", "Enemy_Ship",
            "Field", "BackGround", "Effect", "HideChara", "cut_in", "Ground", "ui_3d", "Model", "CardDetail", "mypage_banner", "gasha_3d",
        };
        for (var i = 0; i < game.Length; i++) Define(8 + i, game[i]);
    }

    private static void Define(int index, string name)
    {
        s_names[index] = name;
        s_byName[name] = index;
    }

    public static int NameToLayer(string name) => s_byName.TryGetValue(name, out var i) ? i : -1;

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_names[layer] ?? "" : "";

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names)
    {
        var m = 0;
        foreach (var n in names)
        {
            var i = NameToLayer(n);
            if (i >= 0) m |= 1 << i;
        }
        return m;
    }

    public static bool InMask(int layer, int mask) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;

    public const int Everything = ~0;
}
