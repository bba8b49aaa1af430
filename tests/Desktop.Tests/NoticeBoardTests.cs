/*
 * Pins down how a NoticeBoard merges, fades, drops and limits its notices. The clock is handed in
 * as plain seconds, so each test picks its own moments and never waits.
 */
using Desktop.Host;

namespace Desktop.Tests;

public class NoticeBoardTests
{
    [Fact]
    public void NoticesShowForTheirTimeFadeAtTheEndAndTheSameTextIsShownLongerNotTwice()
    {
        var board = new NoticeBoard();
        board.Add("The store page could not be opened on this computer.", now: 0);
        board.Add("Nothing is being saved.", now: 1, seconds: 15);
        // The repeat at 4 restarts that notice's time but keeps its place in front, so two entries
        // remain.
        board.Add("The store page could not be opened on this computer.", now: 4);
        Assert.Equal(["The store page could not be opened on this computer.", "Nothing is being saved."], board.Items.Select(n => n.Text));

        var page = board.Items[0];
        Assert.Equal(4 + NoticeBoard.ShowSeconds, page.Until);
        Assert.Equal(1f, NoticeBoard.Alpha(page, page.Until - 1));
        Assert.Equal(0.5f, NoticeBoard.Alpha(page, page.Until - NoticeBoard.FadeSeconds / 2), 3);

        // Pruning at exactly Until already removes the notice.
        board.Prune(page.Until);
        Assert.Equal(["Nothing is being saved."], board.Items.Select(n => n.Text));
    }

    [Fact]
    public void OnlyTheNewestFewShowAtOnce()
    {
        var board = new NoticeBoard();
        // Two more than fit, so notices 0 and 1 drop out.
        for (int i = 0; i < NoticeBoard.MaxShown + 2; i++) board.Add($"notice {i}", now: i * 0.1);
        Assert.Equal(Enumerable.Range(2, NoticeBoard.MaxShown).Select(i => $"notice {i}"), board.Items.Select(n => n.Text));
    }
}
