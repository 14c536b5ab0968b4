namespace Game;

/// <summary>A made-up advertiser: its art and the terms of its name, line and button.</summary>
public sealed record DemoAdProduct(string Id, string Background, string Icon, string NameTerm, string LineTerm, string Accent);

public static class DemoAdCatalog
{
    public static readonly IReadOnlyList<DemoAdProduct> Products = new[]
    {
        new DemoAdProduct("juice", "ads/bg-juice", "emoji/tangerine", "demo_ad_juice_name", "demo_ad_juice_line", "#C46A00"),
        new DemoAdProduct("cat", "ads/bg-cat", "emoji/cat-face", "demo_ad_cat_name", "demo_ad_cat_line", "#6A4BB8"),
        new DemoAdProduct("cake", "ads/bg-cake", "emoji/birthday-cake", "demo_ad_cake_name", "demo_ad_cake_line", "#C2406A"),
    };
}
