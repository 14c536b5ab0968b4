using System.Globalization;
using Engine;

namespace Game;

/// <summary>The value types the analytics service accepts; the attribution service takes text only.</summary>
public enum AnalyticsValueKind { Text, Integer, Float }

/// <summary>One typed parameter of an analytics event. The type is part of what is sent: "level" as the text "5"
/// and "level" as the integer 5 are different parameters to the service.</summary>
public readonly struct AnalyticsParameter : IEquatable<AnalyticsParameter>
{
    public AnalyticsParameter(string key, string value)
    {
        Key = key ?? "";
        Kind = AnalyticsValueKind.Text;
        Text = value ?? "";
        Integer = 0;
        Float = 0;
    }

    public AnalyticsParameter(string key, long value)
    {
        Key = key ?? "";
        Kind = AnalyticsValueKind.Integer;
        Text = null;
        Integer = value;
        Float = 0;
    }

    public AnalyticsParameter(string key, double value)
    {
        Key = key ?? "";
        Kind = AnalyticsValueKind.Float;
        Text = null;
        Integer = 0;
        Float = value;
    }

    public string Key { get; }
    public AnalyticsValueKind Kind { get; }
    /// <summary>The value of a text parameter; null for the number kinds.</summary>
    public string? Text { get; }
    public long Integer { get; }
    public double Float { get; }

    /// <summary>The value as an object of its own type (string, long or double), for comparisons and logs.</summary>
    public object Value => Kind switch
    {
        AnalyticsValueKind.Integer => Integer,
        AnalyticsValueKind.Float => Float,
        _ => Text ?? "",
    };

    public bool Equals(AnalyticsParameter other) =>
        Key == other.Key && Kind == other.Kind && Text == other.Text && Integer == other.Integer &&
        Float.Equals(other.Float);

    public override bool Equals(object? obj) => obj is AnalyticsParameter p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(Key, Kind, Text, Integer, Float);
    public static bool operator ==(AnalyticsParameter a, AnalyticsParameter b) => a.Equals(b);
    public static bool operator !=(AnalyticsParameter a, AnalyticsParameter b) => !a.Equals(b);

    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.Integer => $"{Key}={Integer.ToString(CultureInfo.InvariantCulture)} (integer)",
        AnalyticsValueKind.Float => $"{Key}={Float.ToString("R", CultureInfo.InvariantCulture)} (float)",
        _ => $"{Key}=\"{Text}\" (text)",
    };
}

/// <summary>Ad revenue as the attribution service takes it.</summary>
public sealed record AdRevenue(
    string MonetizationNetwork,
    string MediationNetwork,
    string Currency,
    double Revenue,
    IReadOnlyList<KeyValuePair<string, string>> Extras);

/// <summary>The ad kinds whose names start the ad event names ("reward_hint").</summary>
public enum typeAds { none = 0, inter = 1, reward = 2 }

/// <summary>Texts shared by the screens that talk about ads.</summary>
public static class Consts
{
    // Taken the first time it is asked for in a run and kept: a later change of language leaves it as it was.
    private static string? _adsFail;

    /// <summary>The ad-failure notice in the language of the moment it was first needed.</summary>
    public static string adsFail => _adsFail ??= Loc.Translate("AdsFail");

    public static readonly string adsComplete = "Watch complete!";
    /// <summary>The parameter key of the level number.</summary>
    public static readonly string level = "level";
}
