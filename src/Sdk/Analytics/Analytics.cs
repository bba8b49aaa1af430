namespace Sdk.Analytics;

/// <summary>One named parameter of an analytics event: a text or a number.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, double Number)
{
    public static AnalyticsParameter Of(string name, string? text) => new(name, text ?? "", 0);
    public static AnalyticsParameter Of(string name, double number) => new(name, null, number);
    public bool IsText => Text != null;
}

/// <summary>The analytics service: named events with parameters. Nothing comes back.</summary>
public interface IAnalytics
{
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}

/// <summary>Analytics events as JSON lines: {"record":"event","name":...,"parameters":{...}} in the order given.</summary>
public sealed class JsonLinesAnalytics(string? path) : IAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";

    public RecordFile Records { get; } = new(path);

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        Records.Append("event", w =>
        {
            w.WriteString("name", name);
            w.WriteStartObject("parameters");
            foreach (var p in parameters)
            {
                if (p.IsText) w.WriteString(p.Name, p.Text);
                else if (double.IsFinite(p.Number)) w.WriteNumber(p.Name, p.Number);
                else w.WriteNull(p.Name);
            }
            w.WriteEndObject();
        });
    }

    public void Dispose() => Records.Dispose();
}
