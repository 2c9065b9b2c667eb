using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>A banner shown for a fixed time, advanced by its owner each frame; reports its end.</summary>
public abstract class TimedBanner
{
    public const float ShowTime = 1.5f;

    private float _left;

    public string Text { get; protected set; } = "";
    public bool IsPlaying => _left > 0f;

    protected void Show(string text)
    {
        Text = text;
        _left = ShowTime;
        Log.Info("banner: " + text);
    }

    /// <summary>Runs the banner's clock; true while it still plays.</summary>
    public bool Advance(float delta)
    {
        if (_left > 0f) _left -= delta;
        return IsPlaying;
    }

    public void Dispose() => _left = 0f;
}

/// <summary>The wave information banner: "WAVE n / m", the win condition and the limit; the boss "WARNING".</summary>
public sealed class PanelWaveInfo : TimedBanner
{
    public int WinCond { get; private set; }
    public int Limit { get; private set; }
    public bool IsBossPlaying => IsPlaying && Text == "WARNING";
    public bool IsBuffWait => false;

    public void SetInfo(int winCond, int limit)
    {
        WinCond = winCond;
        Limit = limit;
    }

    public void Play(int wave, int maxWave, string winCondName) =>
        Show($"WAVE {wave} / {maxWave} {winCondName}" + (Limit > 0 ? $" {Limit}" : ""));

    public void PlayBoss() => Show("WARNING");
}

/// <summary>The wave-change slide; its change action runs as the slide starts.</summary>
public sealed class WaveScroll : TimedBanner
{
    public void Play(Action? changeAction)
    {
        Show("wave change");
        GameCalls.Invoke(changeAction, this, "wave change");
    }
}

/// <summary>The appearance warning signs: one per row, a circle per cell.</summary>
public sealed class EnemySign
{
    public enum SignMode { Off = 0, Start = 1, Stop = 2 }

    private readonly SignMode[] _rows;
    private readonly SignMode[] _cells;

    public int StartX { get; }
    public int Width { get; }
    public int Depth { get; }
    public bool BothSides { get; }

    public EnemySign(int startX, int width, int depth, bool bothSides)
    {
        StartX = startX;
        Width = Math.Max(width, 1);
        Depth = Math.Max(depth, 1);
        BothSides = bothSides;
        _rows = new SignMode[Depth];
        _cells = new SignMode[Depth * Width];
    }

    public SignMode Row(int z) => z >= 0 && z < Depth ? _rows[z] : SignMode.Off;
    public SignMode Circle(int x, int z) => x >= 0 && x < Width && z >= 0 && z < Depth ? _cells[x + z * Width] : SignMode.Off;

    public void SetWarn(int z, SignMode mode)
    {
        if (z >= 0 && z < Depth) _rows[z] = mode;
    }

    /// <summary>Cell in field-relative columns (0 = the field's first column).</summary>
    public void SetCircleWarn(int x, int z, SignMode mode)
    {
        if (x >= 0 && x < Width && z >= 0 && z < Depth) _cells[x + z * Width] = mode;
    }

    public void Dispose()
    {
        Array.Clear(_rows);
        Array.Clear(_cells);
    }
}

/// <summary>The battle tutorial's controller; no tutorial script is played yet.</summary>
public sealed class BattleTutorialController
{
    public enum TutorialType { Tutorial1 = 0, Tutorial2 = 1, Tutorial3 = 2 }

    public TutorialType Type { get; private set; }
    public bool IsPlaying => false;

    public void Initialize(TutorialType type) => Type = type;
    public void Play() { }
    public void Terminate() { }
}
