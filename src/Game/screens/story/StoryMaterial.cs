namespace Lumora.Screens.Story;

/// <summary>
/// A material of the story stage: the name of the shader it draws with and its float properties. The stage's
/// pictures carry the shader name on their texture widget (<c>UITexture.MaterialName</c>); this holds the values a
/// look sets, such as the fade mask's start and end.
/// </summary>
public sealed class StoryMaterial
{
    public const string DefaultShader = "Unlit/Transparent Colored";
    public const string SepiaShader = "Lumora/UI/Unlit-Sepia";
    public const string ScanLineShader = "Lumora/UI/Unlit-Scan-Line";
    public const string FadeShader = "Lumora/UI/Unlit-Fade-Mask";
    public const string FadeStart = "_FadeStart";
    public const string FadeEnd = "_FadeEnd";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public StoryMaterial(string shader, params string[] floatProperties)
    {
        Shader = shader;
        foreach (var p in floatProperties) _floats[p] = 0f;
    }

    public string Shader { get; }

    public bool HasProperty(string name) => _floats.ContainsKey(name);

    /// <summary>Sets a property the shader has; others are ignored.</summary>
    public void SetFloat(string name, float value)
    {
        if (_floats.ContainsKey(name)) _floats[name] = value;
    }

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public static StoryMaterial NewFade() => new(FadeShader, FadeStart, FadeEnd);
}
