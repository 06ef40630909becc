using System.Text.Json;

namespace Haybarrow.Game.Promo;

/// <summary>
/// Reads the descriptor document: "Version" and the app list under "AppsList-Android", each app
/// with "AppTitle", "IconUrl" and "Id". Anything missing or of the wrong kind makes the whole
/// document unreadable rather than half read.
/// </summary>
internal static class PromoDescriptorReader
{
    public const string KEY_VERSION = "Version";
    public const string KEY_APPLIST = "AppsList";
    public const string KEY_IOS = "-iOS";
    public const string KEY_ANDROID = "-Android";

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16 };

    /// <summary>The document's descriptor, or null; a list longer than <see cref="PromoLimits.MaxApps"/> keeps its first entries.</summary>
    /// <param name="ignored">How many entries past the first <see cref="PromoLimits.MaxApps"/> were left out.</param>
    public static TDesc? Read<TDesc, TItem>(string json, out int ignored)
        where TDesc : PromoDescriptor<TItem>, new() where TItem : PromoAppItem, new()
    {
        ignored = 0;
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            var root = doc.RootElement;
            var desc = new TDesc { Version = root.GetProperty(KEY_VERSION).GetInt32() };
            var list = root.GetProperty(KEY_APPLIST + KEY_ANDROID);
            foreach (var app in list.EnumerateArray())
            {
                // A list of other games holds a few dozen; thousands would be thousands of downloads.
                if (desc.Items.Count == PromoLimits.MaxApps)
                {
                    ignored++;
                    continue;
                }
                desc.Items.Add(new TItem
                {
                    AppTitle = Text(app, "AppTitle"),
                    IconUrl = Text(app, "IconUrl"),
                    Id = Text(app, "Id"),
                });
            }
            desc.AppsCount = desc.Items.Count;
            return desc;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            ignored = 0;
            return null;
        }
    }

    private static string Text(JsonElement app, string key) =>
        app.GetProperty(key).GetString() ?? throw new FormatException(key + " is null");
}
