using System.Text.Json;
using BigGustave;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Promo;

namespace Haybarrow.PromoServer;

/// <summary>
/// What the server serves: a versioned list of made-up apps for both platforms and their icons,
/// drawn with the game's own icon painter. Everything can be changed while the server runs.
/// </summary>
public sealed class PromoCatalog
{
    public const string DescriptorPath = "/promo/descriptor.json";
    public const int MaxApps = 24;

    private static readonly string[] Names =
    [
        "Harvest Hauler", "Rally Wheels", "Star Ferry Run", "Metro Coach Sim", "Orchard Express", "Mill Pond Racer",
        "Barn Builder", "Dune Buggy Dash", "Hill Climb Milk", "Canal Barge", "Pumpkin Pickup", "Snowplough Town",
        "Tuk Tuk Taxi", "Hay Baler Pro", "Tow Truck Yard", "Vineyard Tractor", "Cattle Drive", "Lighthouse Keeper",
        "Airport Tug", "Forest Ranger 4x4", "River Raft", "Bakery Van", "Post Bike", "Windmill Valley",
    ];

    private readonly object gate = new();
    private readonly Dictionary<int, byte[]> icons = new();
    private int descriptorRequests;

    public PromoCatalog(int version = 1, int appCount = 6)
    {
        Version = version;
        AppCount = appCount;
    }

    public int Version { get; set; }

    /// <summary>How many apps the list holds (the first of <see cref="MaxApps"/> made-up ones).</summary>
    public int AppCount { get; set; }

    /// <summary>A word put before every app's title, to change the list without changing its length.</summary>
    public string TitlePrefix { get; set; } = "";

    public Misbehaviour Descriptor { get; set; }

    public Misbehaviour Icons { get; set; }

    /// <summary>How many times the descriptor was asked for.</summary>
    public int DescriptorRequests => Volatile.Read(ref descriptorRequests);

    /// <summary>How many times each icon was asked for.</summary>
    public System.Collections.Concurrent.ConcurrentDictionary<int, int> IconRequests { get; } = new();

    internal void CountDescriptorRequest() => Interlocked.Increment(ref descriptorRequests);

    internal void CountIconRequest(int index) => IconRequests.AddOrUpdate(index, 1, (_, n) => n + 1);

    /// <summary>Icon positions answered with 404, to fail some icons only.</summary>
    public HashSet<int> MissingIcons { get; } = new();

    /// <summary>Identifiers given to list positions instead of the made-up ones (the game's own, a broken one).</summary>
    public Dictionary<int, string> IdOverrides { get; } = new();

    /// <summary>The package identifier of app <paramref name="index"/>: position 3 is the metro coach game, the rest made up.</summary>
    public string IdOf(int index) =>
        IdOverrides.TryGetValue(index, out var id) ? id : index == 3 ? "com.quillmarsh.metrocoach.sim" : $"com.fennrow.sample{index}";

    public string DescriptorJson(string origin)
    {
        int count = Math.Clamp(AppCount, 0, MaxApps);
        var apps = Enumerable.Range(0, count).Select(i => new Dictionary<string, string>
        {
            ["AppTitle"] = TitlePrefix + Names[i],
            ["IconUrl"] = $"{origin}/promo/icons/{i}.png",
            ["Id"] = IdOf(i),
        }).ToArray();
        return JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["Version"] = Version,
            ["AppsList-Android"] = apps,
            ["AppsList-iOS"] = apps,
        }, new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>The PNG of app <paramref name="index"/>, drawn once.</summary>
    public byte[] Icon(int index)
    {
        lock (gate)
        {
            if (icons.TryGetValue(index, out var png)) return png;
            float hue = index * 0.137f % 1f;
            var tile = Hsv(hue, 0.65f, 0.85f);
            var ink = Hsv((hue + 0.5f) % 1f, 0.25f, 0.98f);
            var emblem = (PromoIcons.Emblem)(1 + index % 4);
            return icons[index] = Encode(PromoIcons.Draw("icon" + index, tile, ink, emblem));
        }
    }

    /// <summary>A real PNG whose header claims a picture far too large for any icon.</summary>
    public static byte[] HugeHeaderPng()
    {
        var png = Encode(PromoIcons.Placeholder);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), 60000);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), 60000);
        return png;
    }

    /// <summary>The PNG with a byte of its picture data changed: the header reads well, the image does not.</summary>
    public static byte[] DamagedPng(byte[] png)
    {
        var damaged = (byte[])png.Clone();
        damaged[41 + (damaged.Length - 41 - 12) / 2] ^= 0x5A; // inside the first image data chunk, past the header
        return damaged;
    }

    public static byte[] Encode(Texture texture)
    {
        var builder = PngBuilder.Create(texture.Width, texture.Height, hasAlphaChannel: true);
        var p = texture.Pixels;
        for (int y = 0; y < texture.Height; y++)
        for (int x = 0; x < texture.Width; x++)
        {
            int i = (y * texture.Width + x) * 4;
            builder.SetPixel(new Pixel(p[i], p[i + 1], p[i + 2], p[i + 3], false), x, y);
        }
        return builder.Save();
    }

    private static Color Hsv(float h, float s, float v)
    {
        float c = v * s, x = c * (1 - Math.Abs(h * 6 % 2 - 1)), m = v - c;
        var (r, g, b) = (int)(h * 6) switch
        {
            0 => (c, x, 0f), 1 => (x, c, 0f), 2 => (0f, c, x), 3 => (0f, x, c), 4 => (x, 0f, c), _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }
}
