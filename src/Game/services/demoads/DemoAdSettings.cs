using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// How the demo ad network behaves, from assets/settings.json "demo_ads"; every failure path can be switched on
/// here. Rates are chances from 0 to 1; a negative revenue makes the network report "no revenue" records.
/// </summary>
public sealed record DemoAdSettings
{
    public double FillRate { get; init; } = 1.0;
    public float LoadLatencySeconds { get; init; } = 1.5f;
    public double DisplayFailureRate { get; init; }
    public double Revenue { get; init; } = 0.012;
    /// <summary>An interstitial's close button appears after this many seconds.</summary>
    public float CloseAfterSeconds { get; init; } = 3f;
    /// <summary>A rewarded ad counts this long before it grants.</summary>
    public float RewardSeconds { get; init; } = 5f;
    /// <summary>Seed of the draws for fill and display failure; none draws differently each run.</summary>
    public int? Seed { get; init; }

    public static DemoAdSettings Load(string assetsRoot)
    {
        var s = new DemoAdSettings();
        if (SettingsFile.Section(assetsRoot, "demo_ads") is not { } d) return s;
        double Num(string key, double fallback) =>
            d.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && double.IsFinite(v.GetDouble()) ? v.GetDouble() : fallback;
        return new DemoAdSettings
        {
            FillRate = Math.Clamp(Num("fill_rate", s.FillRate), 0, 1),
            LoadLatencySeconds = (float)Math.Clamp(Num("load_latency_seconds", s.LoadLatencySeconds), 0, 120),
            DisplayFailureRate = Math.Clamp(Num("display_failure_rate", s.DisplayFailureRate), 0, 1),
            Revenue = Num("revenue", s.Revenue),
            CloseAfterSeconds = (float)Math.Clamp(Num("close_after_seconds", s.CloseAfterSeconds), 0, 60),
            RewardSeconds = (float)Math.Clamp(Num("reward_seconds", s.RewardSeconds), 0, 120),
            Seed = d.TryGetProperty("seed", out var seed) && seed.ValueKind == JsonValueKind.Number && seed.TryGetInt32(out var sv) ? sv : null,
        };
    }
}
