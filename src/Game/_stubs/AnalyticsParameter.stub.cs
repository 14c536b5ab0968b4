namespace Game;

// Stand-in so the consent flow compiles before the analytics types land; replaced at merge. No behaviour.
public readonly struct AnalyticsParameter
{
    public AnalyticsParameter(string key, string value) { Key = key; Text = value; }
    public string Key { get; }
    public string? Text { get; }
}
