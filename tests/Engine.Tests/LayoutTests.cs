/*
 * Checks where grid, vertical and scroll layouts put their children, by building a small UI in a
 * UiRig and comparing the resulting screen rectangles. Rects turns a list of rectangles into one
 * string, so a single assertion covers all the children of a layout. The scroll tests start from
 * ScrollRig, which hands over a live rig that the caller must dispose. Tests that switch children
 * off after Build run a frame before they read the result.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests;

public class LayoutTests
{
    /// <summary>
    /// Rounds to at most one decimal and drops a trailing zero, so small float errors do not break
    /// the string comparison. A 100 by 100 rectangle at 120,220 reads 120,220,100x100.
    /// </summary>
    static string Rects(IEnumerable<UIRect> rects) =>
        string.Join(" ", rects.Select(r => $"{r.ScreenRect.X:0.#},{r.ScreenRect.Y:0.#},{r.ScreenRect.Width:0.#}x{r.ScreenRect.Height:0.#}"));

    /// <summary>
    /// Returns the rects in creation order, which the tests use as the layout order. The size is
    /// only the child's own; GridLayout replaces it with CellSize, which is why 30x30 children are
    /// expected as 100x100.
    /// </summary>
    static List<UIRect> Children(UIRect parent, int n, Vector2 size)
    {
        var list = new List<UIRect>();
        for (int i = 0; i < n; i++)
        {
            var img = UIFactory.CreateImage(parent, "cell" + i, Color.White);
            img.Rect.SizeDelta = size;
            list.Add(img.Rect);
        }
        return list;
    }

    [Theory]
    [InlineData(2, Align.TopLeft, "120,220,100x100 230,220,100x100 120,330,100x100 230,330,100x100 120,440,100x100")]
    [InlineData(0, Align.TopLeft, "120,220,100x100 230,220,100x100 340,220,100x100 120,330,100x100 230,330,100x100")]
    [InlineData(3, Align.Top, "165,220,100x100 275,220,100x100 385,220,100x100 165,330,100x100 275,330,100x100")]
    public void GridPlacesActiveChildrenInRows(int columns, Align align, string expected)
    {
        using var rig = new UiRig();
        List<UIRect> cells = null!;
        rig.Build(() =>
        {
            var grid = UIFactory.CreateImage(rig.Canvas, "grid", Color.Gray);
            grid.Rect.Place(Align.TopLeft, new Vector2(100, 200), new Vector2(450, 600)); // 410 wide inside the padding
            grid.SceneObject.AddComponent<GridLayout>(g =>
            {
                g.CellSize = new Vector2(100, 100);
                g.Spacing = new Vector2(10, 10);
                g.Padding = Padding.All(20);
                // Zero lets the width decide: (410 + 10) / (100 + 10) is 3.8, so three columns fit
                // and the fourth active cell starts row two at 120,330.
                g.ConstraintCount = columns;
                // Top centres the block of columns, not each row. Three columns take 320 of 410,
                // which leaves 45 on either side, so x starts at 120 + 45 = 165 even in the short
                // second row.
                g.ChildAlignment = align;
            });
            cells = Children(grid.Rect, 6, new Vector2(30, 30));
        });

        // An inactive card leaves no hole.
        cells[2].SceneObject.SetActive(false);
        // The layout closes the gap in this frame, so cell 3 takes the place cell 2 had.
        rig.H.Frame();

        Assert.Equal(expected, Rects(cells.Where(c => c.SceneObject.ActiveSelf)));
    }

    [Fact]
    public void GridThatFitsItsContentGrowsWithTheRows()
    {
        using var rig = new UiRig();
        UIRect grid = null!;
        List<UIRect> cells = null!;
        rig.Build(() =>
        {
            grid = UIFactory.CreateImage(rig.Canvas, "grid", Color.Gray).Rect;
            grid.Place(Align.TopLeft, new Vector2(0, 100), new Vector2(330, 50));
            grid.SceneObject.AddComponent<GridLayout>(g =>
            {
                g.CellSize = new Vector2(100, 50);
                g.Spacing = new Vector2(10, 20);
                g.Padding = new Padding(0, 5, 0, 5);
                // Replaces the height of 50 given to Place. The top edge stays at 100, so the grid
                // grows downwards.
                g.ResizeToFit = true;
            });
            cells = Children(grid, 7, Vector2.Zero);
        });

        // Three columns fit 330 px; seven cells make three rows: 5 + 3 * 50 + 2 * 20 + 5.
        Assert.Equal(200, grid.ScreenRect.Height, 0.01);
        Assert.Equal(100, grid.ScreenRect.Y, 0.01);
        // The seventh cell opens row three: 100 + 5 + 2 * (50 + 20) = 245.
        Assert.Equal("0,245,100x50", Rects(cells.Skip(6)));
    }

    [Theory]
    [InlineData(true, Align.TopLeft, "15,25,270x50 15,85,270x80 15,175,270x30")]
    [InlineData(false, Align.Top, "100,25,100x50 75,85,150x80 135,175,30x30")]
    [InlineData(false, Align.BottomRight, "185,235,100x50 135,295,150x80 255,385,30x30")]
    public void VerticalLayoutStacksChildrenByTheirHeights(bool expand, Align align, string expected)
    {
        using var rig = new UiRig();
        var rows = new List<UIRect>();
        rig.Build(() =>
        {
            var list = UIFactory.CreateImage(rig.Canvas, "list", Color.Gray);
            list.Rect.Place(Align.TopLeft, new Vector2(10, 20), new Vector2(280, 400));
            list.SceneObject.AddComponent<VerticalLayout>(v =>
            {
                v.Spacing = 10;
                v.Padding = Padding.All(5);
                // When on, children take the inner width, 280 - 2 * 5 = 270, and keep their
                // heights. When off, they keep both sizes and ChildAlignment places them sideways.
                v.ChildForceExpand = expand;
                // BottomRight moves the whole stack down: 50 + 80 + 30 plus two gaps of 10 is 180,
                // and the inner bottom is 415, so the first row starts at 235.
                v.ChildAlignment = align;
            });
            foreach (var size in new Vector2[] { new(100, 50), new(150, 80), new(30, 30) })
            {
                var row = UIFactory.CreateImage(list, "row", Color.White).Rect;
                row.SizeDelta = size;
                rows.Add(row);
            }
            // Ignored by the layout: stays where its anchors put it.
            var badge = UIFactory.CreateImage(list, "badge", Color.Red).Rect;
            badge.IgnoreLayout = true;
            badge.Place(Align.TopRight, Vector2.Zero, new Vector2(20, 20));
            rows.Add(badge);
        });

        // The badge ends at the list's right edge, 10 + 280 = 290, so its x is 270 whatever the
        // expand and align settings.
        Assert.Equal(expected + " 270,20,20x20", Rects(rows));
    }

    static (UiRig rig, ScrollView view, List<Button> rows, List<string> clicks) ScrollRig()
    {
        var rig = new UiRig();
        ScrollView view = null!;
        var rows = new List<Button>();
        var clicks = new List<string>();
        rig.Build(() =>
        {
            view = UIFactory.CreateScrollView(rig.Canvas, "pets", Color.Gray, out var content);
            view.Rect.Place(Align.TopLeft, new Vector2(100, 100), new Vector2(400, 300));
            for (int i = 0; i < 10; i++)
            {
                var b = UIFactory.CreateButton(content, "pet" + i, "pet" + i);
                // Ten rows of 100 make 1000 px of content in a viewport of 300, which gives the
                // largest offset of 700.
                b.Rect.SizeDelta = new Vector2(0, 100);
                // The listener needs its own copy: the lambdas would share the loop variable and
                // read 10 by the time a button is clicked.
                int n = i;
                b.OnClick.AddListener(() => clicks.Add("pet" + n));
                rows.Add(b);
            }
        });
        return (rig, view, rows, clicks);
    }

    [Fact]
    public void ScrollViewClampsItsOffsetAndClipsWhatIsOutsideTheViewport()
    {
        var (rig, view, rows, clicks) = ScrollRig();
        using var _ = rig;
        Assert.Equal(new Vector2(0, 700), view.MaxOffset);
        Assert.Equal(new RectF(100, 100, 400, 300), rows[0].Rect.ClipRect);

        // Row 3 starts at 400, just below the viewport: clipped, so not hit.
        Assert.Null(rig.UI.Click(new Vector2(300, 450)));
        rig.Input.MoveMouse(new Vector2(300, 250));
        rig.Input.Scroll(-3); // three notches down at 60 px each
        rig.H.Frame();
        Assert.Equal(180, view.Offset.Y, 0.01);
        // Row 3 has moved from 400 to 220, so the point at y 250 now lies inside it.
        Assert.Equal(220, rows[3].Rect.ScreenRect.Y, 0.01);
        Assert.Same(rows[3], rig.UI.Click(new Vector2(300, 250)));

        // The clamp works on assignment: the offset is read back with no frame in between.
        view.Offset = new Vector2(0, 5000);
        Assert.Equal(700, view.Offset.Y, 0.01);
        // At 60 px a notch this asks for 6000 px upwards, far more than the 700 there is, so the
        // offset stops at zero.
        rig.Input.Scroll(100);
        rig.H.Frame();
        Assert.Equal(0, view.Offset.Y);
        Assert.Equal(["pet3"], clicks);
    }

    [Fact]
    public void DraggingInsideAScrollViewScrollsAndCancelsTheButtonPress()
    {
        var (rig, view, rows, clicks) = ScrollRig();
        using var _ = rig;
        rig.Input.MoveMouse(new Vector2(300, 350));
        rig.Input.MouseDown();
        rig.H.Frame();
        // Drags up 200 px in steps of 10, with a frame for each. The whole distance counts,
        // including the part spent passing the drag threshold, hence the offset of 200.
        for (int y = 340; y >= 150; y -= 10)
        {
            rig.Input.MoveMouse(new Vector2(300, y));
            rig.H.Frame();
        }
        rig.Input.MouseUp();
        rig.H.Frame();

        Assert.Empty(clicks);
        Assert.Equal(200, view.Offset.Y, 0.01);
        Assert.Equal(0f, Input.GetAxis("Mouse Y"));

        // A short wobble under the threshold is still a click.
        rig.UI.PointerDown(new Vector2(300, 250));
        // Moves by 4 and 3 px, a distance of 5. The offset is still 200, so row 3 covers y 200 to
        // 300 and gets the click.
        rig.UI.PointerMove(new Vector2(304, 253));
        rig.UI.PointerUp(new Vector2(304, 253));
        Assert.Equal(["pet3"], clicks);
    }

    [Fact]
    public void ContentThatFitsDoesNotScroll()
    {
        var (rig, view, rows, _) = ScrollRig();
        using var __ = rig;
        // Leaves two rows, 200 px in a viewport of 300, so there is nothing to scroll.
        for (int i = 2; i < rows.Count; i++) rows[i].SceneObject.SetActive(false);
        rig.H.Frame();
        view.Scroll(-5);
        rig.H.Frame();
        Assert.Equal(Vector2.Zero, view.MaxOffset);
        Assert.Equal(Vector2.Zero, view.Offset);
    }
}
