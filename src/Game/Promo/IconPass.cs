using Haybarrow.Engine;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Threading;
using Haybarrow.Engine.Web;

namespace Haybarrow.Game.Promo;

/// <summary>
/// The network and disk side of one icon pass. The handler walks the positions in order, but the
/// downloads run a few at a time ahead of it, and each icon is saved (and, when asked, decoded) on
/// a worker thread as soon as it arrives, so a pass over many icons costs a handful of frames and
/// no frame waits for the network, the disk or the decoder.
/// </summary>
internal sealed class IconPass
{
    private const int ParallelDownloads = 4;

    private readonly PromoFileSet files;
    private readonly Slot[] slots;
    private readonly Queue<int> waiting = new();
    private readonly bool decodeAll;
    private int running;
    private bool aborted;
    private bool saveFailed;
    private readonly bool forceReplace;

    private sealed class Slot
    {
        public string Url = "";
        public bool Cached;
        public WebDownload? Download;
        public string? Refusal;
        public BackgroundJob<string?>? Write;
        public BackgroundJob<Texture?>? Sprite;
    }

    /// <param name="decodeAll">Decode every icon as it becomes available (a list shows them all); else only on request.</param>
    public IconPass(PromoFileSet files, IReadOnlyList<string> iconUrls, bool forceReplace, bool decodeAll)
    {
        this.files = files;
        this.decodeAll = decodeAll;
        this.forceReplace = forceReplace;
        slots = new Slot[iconUrls.Count];
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i] = new Slot { Url = iconUrls[i], Cached = !forceReplace && File.Exists(files.GetImagePath(i)) };
            if (!slot.Cached) waiting.Enqueue(i);
            else if (decodeAll) slot.Sprite = files.LoadSpriteInBackground(i);
        }
        StartWaiting();
    }

    /// <summary>The icon file of <paramref name="index"/> was there when the pass began, and is used as it is.</summary>
    public bool IsCached(int index) => slots[index].Cached;

    /// <summary>The download of <paramref name="index"/>, started now if its turn has not come yet.</summary>
    public WebDownload Download(int index)
    {
        var slot = slots[index];
        if (slot.Download == null) Start(index);
        return slot.Download!;
    }

    /// <summary>
    /// Why a downloaded body is not taken as an icon (not a PNG, too large a picture, damaged), or null;
    /// known once its <see cref="Write"/> has ended.
    /// </summary>
    public string? Refusal(int index) => slots[index].Refusal ?? (slots[index].Write is { Succeeded: true, Result: { } refusal } ? refusal : null);

    /// <summary>
    /// The check and saving of a downloaded icon, whose result is the reason it was refused (null when
    /// saved); null until it is downloaded and its header accepted.
    /// </summary>
    public BackgroundJob<string?>? Write(int index) => slots[index].Write;

    /// <summary>True the first time in this pass that an icon could not be saved.</summary>
    public bool FirstSaveFailure()
    {
        if (saveFailed) return false;
        return saveFailed = true;
    }

    /// <summary>The decoded icon of an available position, decoding it now if that has not begun.</summary>
    public BackgroundJob<Texture?> Sprite(int index)
    {
        var slot = slots[index];
        return slot.Sprite ??= slot.Download is { Succeeded: true } d && Refusal(index) == null
            ? PromoFileSet.DecodeInBackground(d.Bytes, Path.GetFileName(files.GetImagePath(index)))
            : files.LoadSpriteInBackground(index);
    }

    /// <summary>Stops the downloads still running; the pass is over.</summary>
    public void Abort()
    {
        aborted = true;
        waiting.Clear();
        foreach (var slot in slots) slot.Download?.Abort();
        // The positions a stopped pass of a newer list never reached still hold the older list's icons.
        if (forceReplace)
            for (int i = 0; i < slots.Length; i++)
                if (slots[i].Download == null) TryDelete(files.GetImagePath(i));
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private void StartWaiting()
    {
        while (running < ParallelDownloads && !aborted && waiting.TryDequeue(out int index))
            if (slots[index].Download == null) Start(index);
    }

    private void Start(int index)
    {
        var slot = slots[index];
        running++;
        // A newer list: the position's old icon belongs to another app now. It goes before the new one is
        // asked for, so a download that fails leaves the placeholder, never the wrong picture.
        if (forceReplace) TryDelete(files.GetImagePath(index));
        slot.Download = WebDownloads.Get(slot.Url, DownloadKind.Image, PromoLimits.Icon);
        slot.Download.Completed += d => Arrived(index, d);
    }

    // On the main thread, as soon as an icon is in: save it and, for a list, decode it, both on workers.
    private void Arrived(int index, WebDownload download)
    {
        running--;
        var slot = slots[index];
        if (download.Succeeded && !aborted)
        {
            if (!PngImage.HasAcceptableHeader(download.Bytes, out var refusal)) slot.Refusal = refusal;
            else
            {
                var path = files.GetImagePath(index);
                var bytes = download.Bytes;
                // The whole file is checked, down to its last pixel, on the worker before it is saved: a cache
                // must hold only icons that show.
                slot.Write = MainThread.RunInBackground<string?>(() =>
                {
                    if (PngImage.TryDecode(bytes, Path.GetFileName(path), out var damage) == null) return damage;
                    DataFiles.WriteAllBytes(path, bytes);
                    return null;
                });
                if (decodeAll) Sprite(index);
            }
        }
        StartWaiting();
    }
}
