using Engine;

namespace Game.Brainrot;

/// <summary>
/// One kind of creature: its name, class, income and two templates, the body (with
/// <see cref="BrainRotObj"/>, labels, effects, sounds) and the visible model.
/// </summary>
public sealed class BrainRotScriptable
{
    /// <summary>The kind's lasting name, under which a placed creature is saved.</summary>
    public string id = "";
    public string objectName = "";
    public Template? preFeb;
    public Template? ReplacePreFeb;
    public float CoinPreSecond;
    public BrianRotClassEnum Type;

    public override string ToString() => $"{objectName} ({Type})";
}

/// <summary>
/// How a creature kind is written in its data file: the templates are named by key and the
/// content resolves the keys to builders.
/// </summary>
public sealed class BrainRotDefinitionData
{
    /// <summary>Optional; without it the kind is named after its file ("01_bonko_bananini.json" is "bonko_bananini").</summary>
    public string id = "";
    public string objectName = "";
    public BrianRotClassEnum Type;
    public float CoinPreSecond;
    public string preFeb = "";
    public string ReplacePreFeb = "";
}
