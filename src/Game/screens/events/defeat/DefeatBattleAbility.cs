using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The defeat battle's gauge of small ability icons: an ability taken in a turn flies to the first free slot and
/// shows there 2.5 s later; the turn's end frees the slots of turns from 1 on, while the opening abilities (turn 0)
/// stay for the whole battle.
/// </summary>
public sealed class DefeatBattleAbility : Component
{
    public const float ShowAfter = 2.5f;

    public sealed class AbilityData
    {
        public UITexture? tex;
        public int id = -1;
        public bool active;
        // the icon it shows once the flight there is over, the turn it is for, and when
        public string? pending;
        public int pendingTurn;
        public double fillAt;
    }

    public UITexture?[] icons = [];
    [NonSerialized] public AbilityData[] ability = [];
    [NonSerialized] public int active_num;

    protected override void OnCreated() => Init();

    // a gauge built in code gets its slots after it was made
    private AbilityData[] Slots
    {
        get
        {
            if (ability.Length != icons.Length) Init();
            return ability;
        }
    }

    private void Init()
    {
        ability = new AbilityData[icons.Length];
        for (var i = 0; i < icons.Length; i++)
        {
            ability[i] = new AbilityData { tex = icons[i] };
            icons[i]?.SceneObject.SetActive(false);
        }
    }

    /// <summary>Takes the first free slot for the ability of <paramref name="turn"/> and answers where it lies; zero when none is free.</summary>
    public Vector3 Set(string iconName, int turn)
    {
        foreach (var a in Slots)
        {
            if (a.active) continue;
            a.active = true;
            active_num++;
            (a.pending, a.pendingTurn, a.fillAt) = (iconName, turn, Clock.Time + ShowAfter);
            return a.tex.IsAlive() ? a.tex!.Transform.Position : Vector3.Zero;
        }
        return Vector3.Zero;
    }

    // the slots are watched each frame rather than by a routine each, so taking an ability costs nothing
    protected override void OnFrame()
    {
        foreach (var a in ability)
        {
            if (a.pending is not { } icon || Clock.Time < a.fillAt) continue;
            a.pending = null;
            if (!a.active) continue;
            a.id = a.pendingTurn;
            if (!a.tex.IsAlive()) continue;
            TextureLoader.Set(a.tex!, TextureUtil.Path.ABILITY_ICON, icon, null, true);
            a.tex!.SceneObject.SetActive(true);
        }
    }

    /// <summary>Where the next ability would go: the first free slot, or zero.</summary>
    public Vector3 GetPos()
    {
        foreach (var a in Slots)
            if (!a.active) return a.tex.IsAlive() ? a.tex!.Transform.Position : Vector3.Zero;
        return Vector3.Zero;
    }

    /// <summary>The turn's end: the slots filled by turns 1 and later are emptied.</summary>
    public void Clear()
    {
        foreach (var a in Slots)
        {
            if (a.id < 1) continue;
            a.tex?.SceneObject.SetActive(false);
            a.active = false;
            a.id = -1;
            active_num--;
        }
    }
}
