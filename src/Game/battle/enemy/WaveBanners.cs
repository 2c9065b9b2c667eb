using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// A banner shown for a fixed time, advanced by its owner each frame; reports its end. Its text shows as a label
/// on the HUD's battle panel while it plays.
/// </summary>
public abstract class TimedBanner
{
    public const float ShowTime = 1.5f;
    public const int FontSize = 44;

    private float _left;
    private UILabel? _label;

    public string Text { get; protected set; } = "";
    public bool IsPlaying => _left > 0f;
    /// <summary>The label that shows the text (made on the first show), or null.</summary>
    public UILabel? Label => _label.IsAlive() ? _label : null;

    protected abstract string NodeName { get; }
    protected virtual float LabelY => 120f;

    protected void Show(string text)
    {
        Text = text;
        _left = ShowTime;
        Log.Info("banner: " + text);
        if (Label is null && InterfaceManager.Get() is { } hud)
            _label = UIBuild.Label(hud.transPanelBattleMain, NodeName, text, FontSize, 900, 64, 40, 0, LabelY, LabelOverflow.ShrinkContent);
        if (Label is { } label)
        {
            label.Text = text;
            label.SceneObject.SetActive(true);
        }
    }

    /// <summary>Runs the banner's clock; true while it still plays.</summary>
    public bool Advance(float delta)
    {
        if (_left > 0f)
        {
            _left -= delta;
            if (_left <= 0f) Label?.SceneObject.SetActive(false);
        }
        return IsPlaying;
    }

    public void Dispose()
    {
        _left = 0f;
        if (Label is { } label) EngineObject.Destroy(label.SceneObject);
        _label = null;
    }
}

/// <summary>The wave information banner: "WAVE n / m", the win condition and the limit; the boss "WARNING".</summary>
public sealed class PanelWaveInfo : TimedBanner
{
    public int WinCond { get; private set; }
    public int Limit { get; private set; }
    public bool IsBossPlaying => IsPlaying && Text == "WARNING";
    public bool IsBuffWait => false;

    protected override string NodeName => "panel_wave_info";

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
    protected override string NodeName => "wave_scroll";
    protected override float LabelY => 0f;

    public void Play(Action? changeAction)
    {
        Show("wave change");
        GameCalls.Invoke(changeAction, this, "wave change");
    }
}

/// <summary>
/// The appearance warning signs: eight row signs (rows 0-3 at the field's left edge, 4-7 at its right edge) and a
/// circle per cell, flat markers on the ground shown while their mode is <see cref="SignMode.Start"/>.
/// </summary>
public sealed class EnemySign
{
    public enum SignMode { Off = 0, Start = 1, Stop = 2 }

    public const int RowSigns = 8;
    public static readonly Color SignColor = new(1f, 0.25f, 0.1f, 1f);

    private readonly SignMode[] _rows;
    private readonly SignMode[] _cells;
    private readonly ShapeRenderer?[] _rowMarks = new ShapeRenderer?[RowSigns];
    private ShapeRenderer?[] _cellMarks = [];
    private SceneObject? _root;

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

    /// <summary>Makes the markers under <paramref name="parent"/>, all hidden.</summary>
    public void Load(Transform? parent)
    {
        if (_root.IsAlive()) return;
        _root = new SceneObject("enemy_sign", parent);
        for (var i = 0; i < RowSigns; i++)
        {
            var z = i % 4;
            var column = i < 4 ? StartX - 0.75f : StartX + Width - 0.25f;
            _rowMarks[i] = Mark("sign_row" + i, GroundManager.GetPosFloatGrid(column, z + 0.5f, true), new System.Numerics.Vector3(0.5f, 0.03f, 1.1f));
        }
        _cellMarks = new ShapeRenderer?[Depth * Width];
        for (var z = 0; z < Depth; z++)
        for (var x = 0; x < Width; x++)
            _cellMarks[x + z * Width] = Mark($"sign_circle{x}_{z}", GroundManager.GetPos(StartX + x, z, true), new System.Numerics.Vector3(1.1f, 0.03f, 1.1f));
    }

    private ShapeRenderer Mark(string name, System.Numerics.Vector3 at, System.Numerics.Vector3 size)
    {
        var go = new SceneObject(name, _root!.Transform);
        go.Transform.Position = at + new System.Numerics.Vector3(0f, 0.02f, 0f);
        var r = go.AddComponent<ShapeRenderer>();
        r.Size = size;
        r.Color = SignColor;
        r.FacingMark = false;
        go.SetActive(false);
        return r;
    }

    public SignMode Row(int z) => z >= 0 && z < Depth ? _rows[z] : SignMode.Off;
    public SignMode Circle(int x, int z) => x >= 0 && x < Width && z >= 0 && z < Depth ? _cells[x + z * Width] : SignMode.Off;

    /// <summary>The marker of a row: the left-edge sign, or the right-edge one when the enemies come from both sides.</summary>
    public ShapeRenderer? RowMark(int z, bool right = false) => z is >= 0 and < 4 ? _rowMarks[right ? z + 4 : z] : null;
    public ShapeRenderer? CircleMark(int x, int z) => x >= 0 && x < Width && z >= 0 && z < Depth && _cellMarks.Length > 0 ? _cellMarks[x + z * Width] : null;

    public void SetWarn(int z, SignMode mode)
    {
        if (z < 0 || z >= Depth) return;
        _rows[z] = mode;
        Show(RowMark(z), mode);
        if (BothSides) Show(RowMark(z, true), mode);
    }

    /// <summary>Cell in field-relative columns (0 = the field's first column); nothing in a versus battle.</summary>
    public void SetCircleWarn(int x, int z, SignMode mode)
    {
        if (BattleDataManager.battle?.rule?.isPVP == true) return;
        if (x < 0 || x >= Width || z < 0 || z >= Depth) return;
        _cells[x + z * Width] = mode;
        Show(CircleMark(x, z), mode);
    }

    private static void Show(ShapeRenderer? mark, SignMode mode)
    {
        if (mark.IsAlive()) mark!.SceneObject.SetActive(mode == SignMode.Start);
    }

    /// <summary>Every sign off.</summary>
    public void AllOff()
    {
        for (var z = 0; z < Depth; z++) SetWarn(z, SignMode.Off);
        for (var i = 0; i < _cells.Length; i++) SetCircleWarn(i % Width, i / Width, SignMode.Off);
    }

    public void Dispose()
    {
        Array.Clear(_rows);
        Array.Clear(_cells);
        if (_root.IsAlive()) EngineObject.Destroy(_root!);
        _root = null;
        Array.Clear(_rowMarks);
        _cellMarks = [];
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
