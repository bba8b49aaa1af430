using System.Collections;
using Engine;
using Engine.UI;
using Game.Ads;

namespace Game.UI;

/// <summary>
/// The launch scene's loading bar: fills over <see cref="fillTime"/> seconds of real time (so a
/// paused game cannot hold it), then opens the menu. Used anywhere else it simply fills and stays full.
/// </summary>
public class SimpleImageFiller : Component
{
    public Image? fillerImage;
    public float fillTime = 14f;
    public Routine? fillRoutine;

    protected override void OnEnable()
    {
        if (BBInitializer.ShowingRectAD && MediationHandler.Instance.IsLive()) MediationHandler.Instance!.ShowMediumBanner();
        if (fillerImage != null) fillerImage.FillAmount = 0f;
        else Log.Error("SimpleImageFiller: no bar to fill; the menu still opens when the time is up.");
        StartFilling();
    }

    public void StartFilling()
    {
        if (fillRoutine != null) StopRoutine(fillRoutine);
        fillRoutine = StartRoutine(Fill());
    }

    IEnumerator Fill()
    {
        float t = 0f;
        while (t < fillTime)
        {
            t += Time.UnscaledDelta;
            if (fillerImage != null) fillerImage.FillAmount = Math.Clamp(t / fillTime, 0f, 1f);
            yield return null;
        }
        if (fillerImage != null) fillerImage.FillAmount = 1f;
        var scenes = SceneObject.World!.Scenes;
        if (scenes.ActiveIndex == 0) scenes.Load(1);
    }
}
