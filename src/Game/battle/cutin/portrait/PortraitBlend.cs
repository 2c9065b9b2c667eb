using System.Numerics;
using System.Text.Json;
using Lumora.Engine;

namespace Lumora.Battle;

// Our small 2D character kit. A model file (JSON) names its canvas size and its drawables, each drawn from one
// texture of the pack by index, with a blend kind and a mask flag; without drawables the model is one drawable
// covering the canvas. A motion file (JSON) gives a length and optional position keys per drawable. Drawables are
// flat cards in a canvas one unit high, centred on the model's origin.

public enum PortraitBlend { Normal, Additive, Multiply }

/// <summary>One drawable of a model: its card, the texture it takes and how it blends.</summary>
public sealed class PortraitDrawable
{
    public string Id = "";
    public int TextureIndex;
    public PortraitBlend Blend;
    public bool IsMasked;
    public ShapeRenderer? Renderer;
}

/// <summary>The six built-in unlit materials: plain, additive and multiply, each with a masked variant.</summary>
public sealed record PortraitMaterial(string Shader, BlendMode Blend, bool Masked)
{
    public static readonly PortraitMaterial Unlit = new("Portrait/Unlit", BlendMode.Alpha, false);
    public static readonly PortraitMaterial UnlitMasked = new("Portrait/UnlitMasked", BlendMode.Alpha, true);
    public static readonly PortraitMaterial Additive = new("Portrait/UnlitAdditive", BlendMode.Additive, false);
    public static readonly PortraitMaterial AdditiveMasked = new("Portrait/UnlitAdditiveMasked", BlendMode.Additive, true);
    public static readonly PortraitMaterial Multiply = new("Portrait/UnlitMultiply", BlendMode.Multiply, false);
    public static readonly PortraitMaterial MultiplyMasked = new("Portrait/UnlitMultiplyMasked", BlendMode.Multiply, true);
}

/// <summary>A model built from a model file: the drawables under its object, with the canvas size in pixels.</summary>
public sealed class PortraitModel : Component
{
    public int CanvasWidth = 512;
    public int CanvasHeight = 512;
    [NonSerialized] public List<PortraitDrawable> Drawables = new();
    public int UpdateCount { get; private set; }

    /// <summary>Builds a model object from the file's text; null (with a log line) when the text is not a model.</summary>
    public static PortraitModel? CreateFrom(string? modelText)
    {
        if (string.IsNullOrWhiteSpace(modelText)) return null;
        int width, height;
        var drawables = new List<DrawableSpec>();
        // The whole file is read before any object is made, so a fault leaves nothing behind.
        try
        {
            using var doc = JsonDocument.Parse(modelText);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) throw new FormatException("the model is not an object");
            width = Math.Clamp(Int(r, "width", 512), 1, 4096);
            height = Math.Clamp(Int(r, "height", 512), 1, 4096);
            if (r.TryGetProperty("drawables", out var list) && list.ValueKind == JsonValueKind.Array && list.GetArrayLength() > 0)
                foreach (var d in list.EnumerateArray()) drawables.Add(ReadDrawable(d, drawables.Count, width, height));
            else
                drawables.Add(ReadDrawable(default, 0, width, height));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning("portrait model: not readable: " + e.Message);
            return null;
        }
        var go = new SceneObject("portrait_model");
        var model = go.AddComponent<PortraitModel>();
        model.CanvasWidth = width;
        model.CanvasHeight = height;
        foreach (var d in drawables) model.AddDrawable(d);
        return model;
    }

    // rect in canvas pixels from the top-left: x, y, width, height
    private readonly record struct DrawableSpec(string Id, int Texture, PortraitBlend Blend, bool Masked, float X, float Y, float W, float H);

    // A present value of the wrong kind is a fault (the reader throws); an absent one takes the fallback.
    private static int Int(JsonElement e, string name, int fallback)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number) throw new FormatException($"\"{name}\" is not a number");
        return v.TryGetInt32(out var i) ? i : fallback;
    }

    private static string Str(JsonElement e, string name, string fallback) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    private static float Finite(JsonElement v) =>
        v.GetSingle() is var f && float.IsFinite(f) ? f : throw new FormatException("a rectangle value is out of range");

    private static DrawableSpec ReadDrawable(JsonElement d, int index, int canvasWidth, int canvasHeight)
    {
        var id = Str(d, "id", "drawable" + index);
        var blend = Str(d, "blend", "normal") switch
        {
            "additive" => PortraitBlend.Additive,
            "multiply" => PortraitBlend.Multiply,
            _ => PortraitBlend.Normal,
        };
        var masked = d.ValueKind == JsonValueKind.Object && d.TryGetProperty("masked", out var m) && m.ValueKind == JsonValueKind.True;
        float x = 0, y = 0, w = canvasWidth, h = canvasHeight;
        if (d.ValueKind == JsonValueKind.Object && d.TryGetProperty("rect", out var rect) && rect.ValueKind == JsonValueKind.Array && rect.GetArrayLength() == 4)
        {
            x = Finite(rect[0]);
            y = Finite(rect[1]);
            w = Finite(rect[2]);
            h = Finite(rect[3]);
        }
        return new DrawableSpec(id, Math.Max(0, Int(d, "texture", 0)), blend, masked, x, y, w, h);
    }

    private void AddDrawable(DrawableSpec d)
    {
        var unit = 1f / CanvasHeight;
        var obj = new SceneObject(d.Id, Transform);
        obj.Transform.LocalPosition = new Vector3((d.X + d.W / 2f - CanvasWidth / 2f) * unit, (CanvasHeight / 2f - d.Y - d.H / 2f) * unit, 0f);
        var card = obj.AddComponent<ShapeRenderer>();
        card.Shape = PlaceholderShape.Billboard;
        card.Size = new Vector3(d.W * unit, d.H * unit, 0f);
        card.FacingMark = false;
        Drawables.Add(new PortraitDrawable { Id = d.Id, TextureIndex = d.Texture, Blend = d.Blend, IsMasked = d.Masked, Renderer = card });
    }

    /// <summary>Applies the current pose at once.</summary>
    public void ForceUpdate()
    {
        GetComponent<Engine.Animation>()?.Sample();
        UpdateCount++;
    }
}

/// <summary>Draws a model's drawables in order; back to front puts later drawables nearer the camera.</summary>
public sealed class PortraitRenderController : Component
{
    public enum SortingMode { BackToFront, FrontToBack }

    [NonSerialized] private SortingMode _sorting = SortingMode.BackToFront;

    public SortingMode Sorting
    {
        get => _sorting;
        set
        {
            _sorting = value;
            var model = GetComponent<PortraitModel>();
            if (model is null) return;
            var n = model.Drawables.Count;
            for (var i = 0; i < n; i++)
            {
                var card = model.Drawables[i].Renderer;
                if (!card.IsAlive()) continue;
                var rank = value == SortingMode.BackToFront ? n - 1 - i : i;
                var p = card!.Transform.LocalPosition;
                card.Transform.LocalPosition = new Vector3(p.X, p.Y, rank * 0.001f);
            }
        }
    }
}

/// <summary>Marks a model that has masked drawables (added once); the masked materials do the rest.</summary>
public sealed class PortraitMaskController : Component
{
    public int MaskedCount;
}

/// <summary>Reads a motion file into a clip: its length and the position keys of its drawables.</summary>
public static class PortraitMotion
{
    public static AnimationClip? ToClip(string? motionText, string clipName, PortraitModel? model = null)
    {
        if (string.IsNullOrWhiteSpace(motionText)) return null;
        try
        {
            using var doc = JsonDocument.Parse(motionText);
            var r = doc.RootElement;
            var length = r.TryGetProperty("length", out var l) && l.TryGetSingle(out var len) ? Math.Max(0f, len) : 0f;
            var clip = new AnimationClip(clipName, length, WrapMode.Once);
            if (!r.TryGetProperty("curves", out var curves) || curves.ValueKind != JsonValueKind.Array) return clip;
            foreach (var c in curves.EnumerateArray())
            {
                var target = c.TryGetProperty("target", out var t) ? t.GetString() ?? "" : "";
                if (!c.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array) continue;
                var origin = model?.Transform.Find(target)?.LocalPosition ?? Vector3.Zero;
                var times = new List<float>();
                var values = new List<Vector3>();
                foreach (var k in keys.EnumerateArray())
                {
                    if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() < 3) continue;
                    times.Add(k[0].GetSingle());
                    values.Add(origin + new Vector3(k[1].GetSingle(), k[2].GetSingle(), 0f));
                }
                if (times.Count > 0) clip.Position(target, times.ToArray(), values.ToArray());
            }
            return clip;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning("portrait motion: not readable: " + e.Message);
            return null;
        }
    }
}
