using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>"LOADING", "LOADING.", "LOADING..", "LOADING..." in turn, so a wait with a still bar still looks alive.</summary>
public class LoadingDots : Component
{
    public Label? label;
    public string word = "LOADING";
    public float step = 0.35f;
    float t;

    protected override void OnEnable() => t = 0f;

    protected override void Update()
    {
        if (label == null) return;
        t += Time.UnscaledDelta;
        int dots = (int)(t / step) % 4;
        label.Text = word + new string('.', dots);
    }
}
