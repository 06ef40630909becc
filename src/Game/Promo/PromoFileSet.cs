using System.Globalization;
using Haybarrow.Engine;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Threading;

namespace Haybarrow.Game.Promo;

/// <summary>
/// The cache files of one handler in the persistent data folder: its settings file (the last
/// accepted descriptor as downloaded) and one icon file per list position.
/// </summary>
public sealed class PromoFileSet
{
    public PromoFileSet(string settingsFileName, string iconFilePrefix)
    {
        SettingsFileName = settingsFileName;
        IconFilePrefix = iconFilePrefix;
    }

    public string SettingsFileName { get; }

    public string IconFilePrefix { get; }

    // The end panel's card asks for the path (twice) and logs it every time it comes up: the path
    // and that line are joined once per data folder, not at each ask. One object, swapped whole, as
    // runtimes of their own (tests side by side) share the set.
    private sealed record Joined(string Folder, string Path, string Prefix, string DataPathLine);

    private Joined? joined;

    public string GetSettingsFilePath() => Join(joined?.Prefix ?? "").Path;

    /// <summary>The handler's line naming the settings file: <paramref name="prefix"/> + "data path: " + the path.</summary>
    public string DataPathLine(string prefix) => Join(prefix).DataPathLine;

    private Joined Join(string prefix)
    {
        var folder = App.PersistentDataPath;
        var known = joined;
        if (known != null && ReferenceEquals(known.Folder, folder) && known.Prefix == prefix) return known;
        var path = DataFiles.PathOf(SettingsFileName);
        return joined = new Joined(folder, path, prefix, prefix + "data path: " + path);
    }

    public bool ConfigFileExists() => File.Exists(GetSettingsFilePath());

    public string GetImagePath(int index) => DataFiles.PathOf(IconFilePrefix + index.ToString(CultureInfo.InvariantCulture) + ".png");

    /// <summary>The picture in the file, or null when there is no file or it is not an acceptable PNG.</summary>
    public Texture? LoadPNG(string filePath) => TryLoadPng(filePath, out _);

    /// <summary>A copy of the texture's pixels in a texture of its own.</summary>
    public static Texture SpriteFromTex2d(Texture texture) =>
        new(texture.Name, texture.Width, texture.Height, (byte[])texture.Pixels.Clone());

    /// <summary>The icon of list position <paramref name="index"/>, or null when its file is missing or bad.</summary>
    public Texture? GetSprite(int index) => LoadPNG(GetImagePath(index)) is { } texture ? SpriteFromTex2d(texture) : null;

    /// <summary>Reads and decodes the icon of <paramref name="index"/> on a worker thread.</summary>
    public BackgroundJob<Texture?> LoadSpriteInBackground(int index)
    {
        var path = GetImagePath(index);
        return MainThread.RunInBackground<Texture?>(() => TryLoadPng(path, out var error) ?? throw new InvalidDataException(error));
    }

    /// <summary>Decodes downloaded icon bytes on a worker thread.</summary>
    public static BackgroundJob<Texture?> DecodeInBackground(byte[] png, string name) =>
        MainThread.RunInBackground<Texture?>(() => PngImage.TryDecode(png, name, out var error) ?? throw new InvalidDataException(error));

    /// <summary>Moves a settings file that no longer reads aside, as name.corrupt-time; returns the new path, or null.</summary>
    public string? SetAsideSettingsFile() => Engine.State.DurableFile.SetAside(GetSettingsFilePath());

    private static Texture? TryLoadPng(string filePath, out string error)
    {
        error = "no icon file";
        if (!File.Exists(filePath)) return null;
        byte[] bytes;
        try
        {
            using var file = File.OpenRead(filePath);
            if (file.Length > PromoLimits.Icon.CapBytes)
            {
                error = "the icon file is larger than any icon the game accepts";
                return null;
            }
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
        return PngImage.TryDecode(bytes, Path.GetFileName(filePath), out error);
    }
}
