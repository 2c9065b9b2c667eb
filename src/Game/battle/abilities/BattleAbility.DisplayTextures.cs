using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Battle;

public sealed partial class BattleAbility
{
    /// <summary>
    /// Loads the name picture of every record that has a display name into the battle texture cache, keyed by that
    /// name, once when the unit is made; the status messages show them by name later. A picture the content lacks gets
    /// a placeholder card with the name, as the status words do.
    /// </summary>
    public void CreateDisplayTextureCache()
    {
        foreach (var ap in abilityList)
        {
            var name = ap.dispName;
            if (string.IsNullOrEmpty(name) || BattleTextureCache.Get(name) is not null) continue;
            // The name comes from master data and becomes part of a path: it must stay inside the picture folder.
            if (!SafePath.IsAcceptableName(name) || name.Contains('/'))
            {
                Log.Warning($"ability picture name refused: {name}");
                continue;
            }
            if (BattleTextureCache.Load(Lumora.Assets.AssetPathUtil.AbilityDispNameToFullPath(name), name)) continue;
            BattleTextureCache.AddToCache(name, Placeholders.Make(name, StatusMessage.PlaceholderWidth, StatusMessage.PlaceholderHeight));
            Log.WarningOnce("ability-name-art", $"ability names: picture {name} missing, placeholder cards used");
        }
    }
}
