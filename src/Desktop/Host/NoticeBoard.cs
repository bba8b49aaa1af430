namespace Desktop.Host;

/// <summary>One short notice and the real time (seconds) until which it shows.</summary>
internal readonly record struct Notice(string Text, double Until);

/// <summary>
/// The short notices the window shows at the top, under the banner strip: each for a few seconds,
/// fading out at the end, the newest at the bottom, never more than a few at once. The same text
/// while it still shows is shown longer, not twice.
/// </summary>
internal sealed class NoticeBoard
{
    public const double ShowSeconds = 6;
    public const double FadeSeconds = 0.6;
    public const int MaxShown = 3;

    readonly List<Notice> items = new();

    public IReadOnlyList<Notice> Items => items;

    public void Add(string text, double now, double seconds = ShowSeconds)
    {
        Prune(now);
        double until = now + seconds;
        int same = items.FindIndex(n => n.Text == text);
        if (same >= 0)
        {
            items[same] = items[same] with { Until = Math.Max(items[same].Until, until) };
            return;
        }
        if (items.Count == MaxShown) items.RemoveAt(0);
        items.Add(new Notice(text, until));
    }

    /// <summary>Drops what has had its time.</summary>
    public void Prune(double now) => items.RemoveAll(n => n.Until <= now);

    public static float Alpha(Notice n, double now) => (float)Math.Clamp((n.Until - now) / FadeSeconds, 0, 1);
}
