using Engine;
using Engine.UI;
using Game.Ads;

namespace Game.UI;

/// <summary>
/// The store's remove-ads offer once ads are removed: the button reads "ADS REMOVED" and takes no
/// more presses, and the text under the heading says it is done.
/// </summary>
public class RemoveAdsMark : Component
{
    public Button? button;
    public Label? caption;
    public Label? about;

    public const string DoneCaption = "ADS REMOVED";
    public const string DoneAbout = "Done: no banners and no breaks, for good.";

    string offerCaption = "", offerAbout = "";

    protected override void Awake()
    {
        offerCaption = caption?.Text ?? "";
        offerAbout = about?.Text ?? "";
    }

    protected override void OnEnable() => Refresh();

    public static bool Done => Prefs.GetInt(MediationHandler.RemoveAdsKey, 0) == 1;

    public void Refresh()
    {
        bool done = Done;
        if (caption != null) caption.Text = done ? DoneCaption : offerCaption;
        if (about != null) about.Text = done ? DoneAbout : offerAbout;
        if (button != null) button.Interactable = !done;
    }
}
