using System.Numerics;
using Engine;
using Engine.UI;
using Game.Pets;
using Game.Player;
using Game.UI;

namespace Game.Content;

/// <summary>
/// One station's page in the hatch panel, low in the middle of the screen so the character stays in
/// view: the egg's name and price, the pool cards, the HATCH button (H), a close button (Esc), and
/// the result of the last press over the cards.
/// </summary>
public static class HatchPanelContent
{
    public const string HatchKeyHint = "H";
    public static readonly Vector2 WindowSize = new(1060f, 560f);

    public static HatchView BuildPage(SceneObject panel, HatchStation station, Template cardTemplate)
    {
        var page = UIFactory.CreatePanel(panel.GetComponent<UIRect>()!, "HatchPage " + station.HatchId);
        // Low on the screen, clear of the stick on the left, the action buttons on the right and the bottom banner.
        var frame = UiKit.PanelFrame(page, "Window", WindowSize, station.Title);
        HudRegions.LowPanel.Place(frame.Root, WindowSize);
        frame.Title.Color = station.EggDark;
        frame.Title.OutlineWidth = 2f;
        frame.Title.OutlineColor = Color.White;
        var price = UIFactory.CreateLabel(frame.Card, "Price", $"{station.PriceText} coins a hatch", Theme.Size.Caption, Theme.TextMuted);
        price.Rect.StretchHorizontally(Align.Top, 34f, 92f);

        var close = UiKit.CloseButton(frame.Card);
        close.OnClick.AddAuthoredListener(() => panel.SetActive(false));

        var pool = UIFactory.CreatePanel(frame.Body, "Pool");
        pool.Stretch(0f, 10f, 0f, 130f);
        pool.SceneObject.AddComponent<GridLayout>(g =>
        {
            g.CellSize = new Vector2(170f, 208f);
            g.Spacing = new Vector2(20f, 20f);
            g.ChildAlignment = Align.Center;
        });

        var hatch = UiKit.ActionButton(frame.Body, "HatchButton", $"HATCH  {station.PriceText} $", HatchKeyHint, Theme.Go);
        hatch.Rect.Place(Align.Bottom, new Vector2(0f, 0f), new Vector2(480f, 110f));
        // The page's first stop: the focus waits on it when the panel opens.
        hatch.Navigable = true;
        hatch.PreferredFocus = true;
        if (hatch.GetComponentInChildren<Label>(includeInactive: true) is { } caption)
        {
            caption.FontSize = 40f;
            caption.WordWrap = false;
        }

        var result = UIFactory.CreateImage(frame.Body, "Result", new Color(0.1f, 0.1f, 0.22f, 0.92f), null, Theme.Radius.Panel);
        result.Rect.Stretch(0f, 0f, 0f, 124f);
        var resultCard = cardTemplate.Spawn(result.Transform);
        resultCard.GetComponent<UIRect>()!.Place(Align.Left, new Vector2(50f, 0f), PetCardTemplate.Size);
        // Shown, not pressed: no clicks and no keyboard focus, and no greyed-out look either.
        var shownOnly = resultCard.GetComponentInChildren<Button>(includeInactive: true)!;
        shownOnly.Navigable = false;
        if (shownOnly.GetComponent<Image>() is { } face) face.RaycastTarget = false;
        var resultText = UIFactory.CreateLabel(result, "Message", "", 44f, Theme.Text);
        resultText.Bold = true;
        resultText.OutlineWidth = 2f;
        result.SceneObject.SetActive(false);

        // The panel's Esc closes it; the player's hatch key presses the hatch button of the page that is shown.
        GamePanel.For(panel).quickControls.Add((Control.Hatch, hatch));
        ControlPrompt.OnBadge(hatch, Control.Hatch);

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
            h.messageCardRoom = 250f;
        });
        page.SceneObject.SetActive(false);
        return view;
    }
}
