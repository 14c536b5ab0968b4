using System.Globalization;

namespace Game;

/// <summary>The revenue report of the second network's formats: one analytics impression with the value as text,
/// and the same value as ad revenue to attribution. The paid event's own currency is not read: the account pays
/// in dollars.</summary>
public static class SecondNetworkRevenue
{
    /// <summary>The attribution service's name for the second network, as mediation network of its own ads.</summary>
    public const string MediationNetworkName = "second_network";

    /// <summary>Where the reports go; tests put in a recorder.</summary>
    public static IMediationReporting? Reporting;

    /// <summary>Micro-units to currency, in single precision as the report has always been computed.</summary>
    public static float Value(long micros) => micros * 1e-6f;

    public static void Report(string format, long micros)
    {
        var reporting = Reporting ??= new FacadeMediationReporting();
        float value = Value(micros);
        string text = value.ToString(CultureInfo.InvariantCulture);
        reporting.Analytics("ad_impression", new[]
        {
            MediationParam.Text("ad_source", "admob"),
            MediationParam.Text("ad_format", format),
            MediationParam.Text("currency", "USD"),
            MediationParam.Text("value", text),
        });
        reporting.AdRevenue("Admob", MediationNetworkName, "USD", value, new[]
        {
            new KeyValuePair<string, string>("ad_format", format),
        });
    }
}
