using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.Story;

/// <summary>
/// The story panel's clips: the slot shakes, the four background cuts (a black wave sweeping in to cover the
/// background and out again), the two glows and the emission. All are finite, so every wait on them ends.
/// </summary>
public static class StoryClips
{
    public const string ShakeV = "episode_shake_00", ShakeH = "episode_shake_side_00";
    public const string CutIn = "Battle_Wave_In", CutOut = "Battle_Wave_Out", CutInMirrored = "Battle_Wave_In_r", CutOutMirrored = "Battle_Wave_Out_r";
    public const float CutLength = 0.4f, ShakeLength = 0.4f, GlowLength = 1f, EmissionLength = 0.8f;

    /// <summary>Where the wave waits off screen, to the left.</summary>
    public const float WaveOut = -1400f;

    public static AnimationClip Shake(string name, bool vertical)
    {
        var times = new[] { 0f, 0.05f, 0.1f, 0.15f, 0.2f, 0.25f, 0.3f, ShakeLength };
        var offsets = new[] { 0f, 12f, -12f, 8f, -8f, 4f, -4f, 0f };
        var values = offsets.Select(o => vertical ? new Vector3(0, o, 0) : new Vector3(o, 0, 0)).ToArray();
        return new AnimationClip(name, ShakeLength).Position("sprite", times, values);
    }

    /// <summary>The cuts: in covers the background from one side, out uncovers it towards the other; "_r" mirrors.</summary>
    public static IEnumerable<AnimationClip> BgCuts()
    {
        yield return Cut(CutIn, WaveOut, 0f, true);
        yield return Cut(CutOut, 0f, -WaveOut, false);
        yield return Cut(CutInMirrored, -WaveOut, 0f, true);
        yield return Cut(CutOutMirrored, 0f, WaveOut, false);
    }

    private static AnimationClip Cut(string name, float from, float to, bool covering)
    {
        var clip = new AnimationClip(name, CutLength)
            .Position("wave", new[] { 0f, CutLength }, new Vector3(from, 0, 0), new Vector3(to, 0, 0));
        return clip.Active("wave", new[] { 0f, CutLength }, true, covering);
    }

    /// <summary>A glow over the whole stage: up to full in a third of its length, then gone.</summary>
    public static AnimationClip Glow(string name) =>
        new AnimationClip(name + "_glow", GlowLength)
            .Alpha("glow", new[] { 0f, GlowLength / 3f, GlowLength }, 0f, 0.8f, 0f)
            .Active("glow", new[] { 0f, GlowLength }, true, false);

    public static AnimationClip Emission() =>
        new AnimationClip("emission", EmissionLength)
            .Alpha("emission", new[] { 0f, EmissionLength / 4f, EmissionLength }, 0f, 1f, 0f)
            .Scale("emission", new[] { 0f, EmissionLength }, new Vector3(0.2f, 1f, 1f), new Vector3(1.5f, 1f, 1f))
            .Active("emission", new[] { 0f, EmissionLength }, true, false);
}
