namespace Engine;

/// <summary>
/// Surface settings a renderer draws with: base colour, emission (behind the "_EMISSION" keyword),
/// transparency, and named colours. Shared until a renderer asks for its own instance.
/// </summary>
public sealed class Material
{
    public const string EmissionKeyword = "_EMISSION";
    public const string EmissionColorName = "_EmissionColor";
    public const string BaseColorName = "_Color";

    readonly HashSet<string> keywords = new();
    readonly Dictionary<string, Color> colors = new();

    public Material(string name, Color color)
    {
        Name = name;
        colors[BaseColorName] = color;
    }

    public string Name { get; set; }

    public Color Color
    {
        get => GetColor(BaseColorName);
        set => SetColor(BaseColorName, value);
    }

    /// <summary>Drawn blended, after opaque things (water).</summary>
    public bool Transparent { get; set; }

    /// <summary>Drawn without light (labels, glows, the sky's sun).</summary>
    public bool Unlit { get; set; }

    public Color EmissionColor
    {
        get => GetColor(EmissionColorName);
        set => SetColor(EmissionColorName, value);
    }

    /// <summary>The emission the renderer adds: the emission colour when the keyword is on, else none.</summary>
    public Color EffectiveEmission => IsKeywordEnabled(EmissionKeyword) ? EmissionColor : Color.Black;

    public void EnableKeyword(string keyword) => keywords.Add(keyword);
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public void SetColor(string name, Color value) => colors[name] = value;
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.Black;
    public bool HasColor(string name) => colors.ContainsKey(name);

    public Material Clone()
    {
        var m = new Material(Name + " (Instance)", Color) { Transparent = Transparent, Unlit = Unlit };
        foreach (var k in keywords) m.keywords.Add(k);
        foreach (var (k, v) in colors) m.colors[k] = v;
        return m;
    }
}
