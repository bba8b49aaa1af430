using Engine;
using Engine.UI;

namespace Game.Pets;

/// <summary>One pet card: a pool card on a hatch panel or an owned pet on the pet screen. Every part is optional.</summary>
public class PetCardView : Component
{
    public const string UnknownName = "???";

    public Image? iconImage;
    public Image? backgroundImage;
    public Label? nameText;
    public Label? multiplierText;
    public SceneObject? selectedOverlay;
    public Button? rootButton;

    /// <summary>Marks a card chosen for removal, on top of the highlight, so the player can tell it from an equipped one.</summary>
    public SceneObject? removeMark;

    /// <summary>A pool card: the pet as it looks when hatched here, or its black silhouette named "???".</summary>
    public void SetupForPool(PetCardData data, bool unlocked, float multiplier)
    {
        _ = multiplier;
        if (backgroundImage != null) backgroundImage.Sprite = data.background;
        if (iconImage != null)
        {
            iconImage.Sprite = data.icon;
            iconImage.Color = unlocked ? Color.White : Color.Black;
        }
        if (nameText != null) nameText.Text = unlocked ? data.displayName : UnknownName;
        multiplierText?.SceneObject.SetActive(false);
        selectedOverlay?.SetActive(false);
        removeMark?.SetActive(false);
        rootButton?.OnClick.RemoveAllListeners();
        // A station's pool is shown, not pressed: the keyboard skips it on its way to HATCH.
        if (rootButton != null) rootButton.Navigable = false;
    }

    /// <summary>An owned pet: icon and multiplier, no name; a tap calls <paramref name="onClick"/>.</summary>
    public void SetupForInventory_NoName(PetCardData data, string id, float multiplier, Action? onClick)
    {
        _ = id;
        if (backgroundImage != null) backgroundImage.Sprite = data.background;
        if (iconImage != null)
        {
            iconImage.Sprite = data.icon;
            iconImage.Color = Color.White;
        }
        nameText?.SceneObject.SetActive(false);
        if (multiplierText != null)
        {
            multiplierText.SceneObject.SetActive(true);
            multiplierText.Text = MultiplierText(multiplier);
        }
        selectedOverlay?.SetActive(false);
        removeMark?.SetActive(false);
        if (rootButton != null)
        {
            rootButton.OnClick.RemoveAllListeners();
            rootButton.OnClick.AddListener(() => onClick?.Invoke());
        }
    }

    public void SetSelectedVisual(bool selected) => selectedOverlay?.SetActive(selected);

    public void SetRemoveMark(bool chosen) => removeMark?.SetActive(chosen);

    /// <summary>A multiplier as the cards and counters show it: "x" and two decimals.</summary>
    public static string MultiplierText(float multiplier) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "x{0:F2}", multiplier);

    /// <summary>
    /// A stored multiplier as the game can use it: one that is not a number (NaN, infinite) would
    /// show as "xNaN" and poison every total, so the pet keeps its place with a plain x1.
    /// </summary>
    public static float ReadableMultiplier(float stored, string petId)
    {
        if (float.IsFinite(stored)) return stored;
        Engine.Log.Warning($"Pets: '{petId}' was stored with multiplier {stored.ToString(System.Globalization.CultureInfo.InvariantCulture)}, which is not a number; it counts as x1.");
        return 1f;
    }
}
