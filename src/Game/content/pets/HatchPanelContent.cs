using System.Numerics;
using Engine;
using Engine.UI;
using Game.Pets;
using Game.UI;

namespace Game.Content.Pets;

/// <summary>
/// One station's page in the hatch panel, low in the middle of the screen so the character stays in
/// view: the egg's name and price, the pool cards, the HATCH button (H), a close button (Esc), and
/// the result of the last press over the cards.
/// </summary>
public static class HatchPanelContent
{
    public const string HatchKeyHint = "H";
    public static readonly Vector2 WindowSize = new(1060f, 540f);
    static readonly Color Ink = new(0.12f, 0.14f, 0.3f);

    public static HatchView BuildPage(SceneObject panel, HatchStation station, Template cardTemplate)
    {
        var page = UIFactory.CreatePanel(panel.Transform.SceneObject.GetComponent<UIRect>()!, "HatchPage " + station.HatchId);
        var window = UIFactory.CreateImage(page, "Window", new Color(0.97f, 0.97f, 1f, 0.96f), null, 36f);
        window.Rect.Place(Align.Bottom, new Vector2(0f, -36f), WindowSize);

        var header = UIFactory.CreateImage(window, "Header", station.EggDark, null, 36f);
        header.Rect.StretchHorizontally(Align.Top, 96f);
        var title = UIFactory.CreateLabel(header, "Title", station.Title, 50f, Color.White, Align.Left);
        title.Bold = true;
        title.OutlineWidth = 3f;
        title.OutlineColor = new Color(0f, 0f, 0f, 0.35f);
        title.Rect.Stretch(36f, 0f, 300f, 0f);
        var price = UIFactory.CreateLabel(header, "Price", $"{station.PriceText} coins a hatch", 32f, new Color(1f, 0.92f, 0.45f), Align.Right);
        price.Bold = true;
        price.OutlineWidth = 2f;
        price.Rect.Stretch(300f, 0f, 110f, 0f);

        var close = UIFactory.CreateButton(header, "CloseButton", "X", new Color(0.95f, 0.3f, 0.3f), 44f, 30f);
        close.Rect.Place(Align.Right, new Vector2(-18f, 0f), new Vector2(72f, 72f));
        StyleCaption(close, Color.White);
        close.OnClick.AddAuthoredListener(() => panel.SetActive(false));

        var pool = UIFactory.CreatePanel(window, "Pool");
        pool.Stretch(30f, 116f, 30f, 150f);
        pool.SceneObject.AddComponent<GridLayout>(g =>
        {
            g.CellSize = new Vector2(170f, 208f);
            g.Spacing = new Vector2(20f, 20f);
            g.ChildAlignment = Align.Center;
        });

        var hatch = UIFactory.CreateButton(window, "HatchButton", $"HATCH  {station.PriceText} $", new Color(0.2f, 0.75f, 0.35f), 42f, 28f);
        hatch.Rect.Place(Align.Bottom, new Vector2(0f, -26f), new Vector2(460f, 104f));
        StyleCaption(hatch, Color.White);
        KeyBadge(hatch, HatchKeyHint);

        var result = UIFactory.CreateImage(window, "Result", new Color(0.1f, 0.1f, 0.22f, 0.9f), null, 30f);
        result.Rect.Stretch(30f, 110f, 30f, 144f);
        var resultCard = cardTemplate.Spawn(result.Transform);
        resultCard.GetComponent<UIRect>()!.Place(Align.Left, new Vector2(60f, 0f), PetCardTemplate.Size);
        resultCard.GetComponent<Button>()!.Interactable = false;
        var resultText = UIFactory.CreateLabel(result, "Message", "", 44f, Color.White);
        resultText.Bold = true;
        resultText.OutlineWidth = 2f;
        resultText.Rect.Stretch(270f, 10f, 30f, 10f);
        result.SceneObject.SetActive(false);

        var keys = page.SceneObject.AddComponent<ButtonHotkeys>();
        keys.Bind(Key.H, hatch);
        keys.Bind(Key.Escape, close);

        var view = page.SceneObject.AddComponent<HatchView>(h =>
        {
            h.cardPool = station.Pool.ToList();
            h.hatchId = station.HatchId;
            h.hatchButton = hatch;
            h.closeButton = close;
            h.cardParent = pool.Transform;
            h.cardViewPrefab = cardTemplate;
            h.resultPanel = result.SceneObject;
            h.resultCard = resultCard.GetComponent<PetCardView>();
            h.resultText = resultText;
        });
        page.SceneObject.SetActive(false);
        return view;
    }

    public static void StyleCaption(Button button, Color color)
    {
        var text = button.GetComponentInChildren<Label>(includeInactive: true);
        if (text == null) return;
        text.Color = color;
        text.Bold = true;
        text.OutlineWidth = 2f;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.4f);
    }

    /// <summary>The desktop key of a button, in its top-left corner.</summary>
    public static void KeyBadge(Button button, string key)
    {
        var badge = UIFactory.CreateImage(button, "Key", new Color(0f, 0f, 0f, 0.4f), null, 12f);
        badge.RaycastTarget = false;
        badge.Rect.Place(Align.TopLeft, new Vector2(10f, 10f), new Vector2(40f, 40f));
        UIFactory.CreateLabel(badge, "Letter", key, 26f, Color.White).Bold = true;
    }
}
