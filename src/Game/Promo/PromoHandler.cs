using System.Collections;
using System.Text;
using Haybarrow.Engine;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Diagnostics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Timing;
using Haybarrow.Engine.Web;

namespace Haybarrow.Game.Promo;

/// <summary>
/// The refresh protocol every promotion handler follows: build the screen from the cached
/// descriptor at once, ask the network for a newer one at most once per run, and take a download
/// over only when its version is higher. Each handler names its own files, log prefix, types and
/// "checked" flag; what the screen shows is the handler's <see cref="updateUI"/>.
/// </summary>
public abstract class PromoHandler<TDesc, TItem> : Behaviour
    where TDesc : PromoDescriptor<TItem>, new() where TItem : PromoAppItem, new()
{
    public const string KEY_VERSION = PromoDescriptorReader.KEY_VERSION;
    public const string KEY_APPLIST = PromoDescriptorReader.KEY_APPLIST;
    public const string KEY_IOS = PromoDescriptorReader.KEY_IOS;
    public const string KEY_ANDROID = PromoDescriptorReader.KEY_ANDROID;

    public bool logOn;
    public string configFileUrl = "";
    public TDesc? _currentDesc;

    private IconPass? pass;

    /// <summary>Starts <paramref name="routine"/> on <paramref name="owner"/> and keeps the last value it yields that is not a wait.</summary>
    public sealed class RoutineWithData
    {
        public RoutineWithData(Behaviour owner, IEnumerator routine) => coroutine = owner.StartRoutine(Record(routine));

        public RoutineHandle coroutine { get; }

        public object? result { get; private set; }

        public bool IsRunning => coroutine.IsRunning;

        // Plain values are the routine's answers, not waits: they are kept and the routine goes on at once.
        private IEnumerator Record(IEnumerator routine)
        {
            while (routine.MoveNext())
            {
                var value = routine.Current;
                if (value is null or IWait or IEnumerator or RoutineHandle or WaitGameSeconds or WaitRealSeconds) yield return value;
                else result = value;
            }
        }
    }

    /// <summary>Prefix of every line this handler writes.</summary>
    protected abstract string LogPrefix { get; }

    /// <summary>The package identifier this handler never shows.</summary>
    protected abstract string OwnIdentifier { get; }

    protected abstract PromoFileSet Files { get; }

    /// <summary>The handler class's flag: a descriptor download has been started in this run.</summary>
    protected abstract bool UpdatesChecked { get; set; }

    /// <summary>The handler's refresh routine, given the downloaded text.</summary>
    protected abstract IEnumerator RefreshRoutine(string text);

    /// <summary>Rebuilds what the handler shows from <see cref="_currentDesc"/> and its icons.</summary>
    public abstract IEnumerator updateUI(bool forceReplace);

    /// <summary>
    /// Whether a start without a cache downloads the list whatever this run has asked before; a handler
    /// whose screen comes up again and again says no, and asks once a run.
    /// </summary>
    protected virtual bool AsksEveryStartWithoutCache => true;

    /// <summary>Reads a descriptor; logs "Json parse error" and returns null when it does not read.</summary>
    protected TDesc? Parse(string json) => ParseLogged(json, LogPrefix);

    /// <summary>
    /// The static parse every handler offers: "Json parse error" (with <paramref name="prefix"/>) when
    /// the text does not read, and one line saying how many entries past the first ones were ignored.
    /// </summary>
    protected static TDesc? ParseLogged(string json, string prefix)
    {
        var desc = PromoDescriptorReader.Read<TDesc, TItem>(json, out int ignored);
        if (desc == null) GameLog.Error(prefix + "Json parse error");
        else if (ignored > 0)
            GameLog.Warning($"{prefix}the list holds {desc.AppsCount + ignored} apps; the first {desc.AppsCount} are used and {ignored} ignored");
        return desc;
    }

    /// <summary>
    /// Makes the settings file's descriptor current. One that no longer reads is set aside and the
    /// handler behaves as without a cache, so a damaged file cannot stop every later refresh.
    /// </summary>
    public void loadConfig()
    {
        string text;
        try
        {
            text = File.ReadAllText(Files.GetSettingsFilePath());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError("Could not read the settings file: " + e.Message);
            _currentDesc = null;
            return;
        }
        _currentDesc = Parse(text);
        if (_currentDesc == null && Files.SetAsideSettingsFile() is { } aside)
            LogError("Settings file set aside as " + Path.GetFileName(aside) + "; downloading the list again");
    }

    public void checkForUpdates()
    {
        UpdatesChecked = true;
        StartRoutine(DownloadJsonDescriptor());
    }

    /// <summary>The handler's start: the cache's screen, or a first download.</summary>
    protected void StartUp()
    {
        if (Files.ConfigFileExists()) loadConfig();
        if (Files.ConfigFileExists()) StartRoutine(updateUI(false));
        else if (AsksEveryStartWithoutCache || !UpdatesChecked) checkForUpdates();
        if (logOn) Runtime.Log.Info(Files.DataPathLine(LogPrefix));
    }

    public IEnumerator DownloadJsonDescriptor()
    {
        var www = WebDownloads.Get(configFileUrl, DownloadKind.Text, PromoLimits.Descriptor);
        yield return www;
        if (!www.Succeeded)
        {
            LogError("WWW error: " + www.Error);
            yield break;
        }
        LogInfo("Descriptor downloaded");
        yield return RefreshRoutine(www.Text);
    }

    /// <summary>The common refresh: take a newer descriptor over, drop surplus icons, rebuild.</summary>
    protected IEnumerator Refresh(string text)
    {
        var desc = Parse(text);
        if (desc == null)
        {
            LogError("Error parsing downloaded descriptor file");
            yield break;
        }
        bool forceReplace;
        // Another handler of this class may have written the file since this one started without it.
        if (Files.ConfigFileExists() && _currentDesc == null) loadConfig();
        if (Files.ConfigFileExists() && _currentDesc != null)
        {
            if (desc.Version <= _currentDesc.Version)
            {
                LogInfo("Downloaded version is not new.");
                yield break;
            }
            for (int i = desc.AppsCount; i < _currentDesc.AppsCount; i++) TryDelete(Files.GetImagePath(i));
            forceReplace = true;
        }
        else
        {
            LogInfo("First time file load");
            forceReplace = false;
        }
        var write = DataFiles.WriteAllBytesInBackground(Files.GetSettingsFilePath(), Encoding.UTF8.GetBytes(text));
        if (!write.IsDone) yield return write;
        if (!write.Succeeded)
        {
            LogError("Could not write the settings file: " + write.Error);
            yield break;
        }
        _currentDesc = desc;
        yield return updateUI(forceReplace);
    }

    /// <summary>Downloads the icon of <paramref name="index"/> into its file; yields true once it is saved, false on failure.</summary>
    public IEnumerator downloadImage(int index) => DownloadImage(pass ?? BeginPass(false, false), index);

    private IEnumerator DownloadImage(IconPass icons, int index)
    {
        var www = icons.Download(index);
        if (!www.IsDone) yield return www;
        var write = www.Succeeded ? icons.Write(index) : null;
        if (write is { IsDone: false }) yield return write;
        // Only an icon that passed the whole check is saved; what failed it is a bad answer of the server.
        var refusal = www.Succeeded ? icons.Refusal(index) : www.Error;
        if (refusal != null)
        {
            LogError("WWW error: " + refusal);
            yield return false;
            yield break;
        }
        if (write == null) // the pass was stopped before the icon could be saved
        {
            yield return false;
            yield break;
        }
        // A full disk fails every icon of the pass alike: said once.
        if (!write.Succeeded && icons.FirstSaveFailure()) LogError("Could not save the icon: " + write.Error);
        yield return write.Succeeded;
    }

    /// <summary>
    /// The icon pass: for each position in order, its icon from the cache or downloaded ("Failded
    /// to load image" when that fails), then <paramref name="available"/> for each available one.
    /// </summary>
    protected IEnumerator IconPassRoutine(bool forceReplace, bool decodeAll, Func<int, IEnumerator?> available)
    {
        var desc = _currentDesc;
        if (desc == null) yield break;
        var icons = BeginPass(forceReplace, decodeAll);
        for (int i = 0; i < desc.AppsCount; i++)
        {
            if (!icons.IsCached(i))
            {
                var download = new RoutineWithData(this, DownloadImage(icons, i));
                if (download.IsRunning) yield return download.coroutine;
                if (download.result is not true)
                {
                    LogError("Failded to load image");
                    continue;
                }
            }
            if (available(i) is { } step) yield return step;
        }
    }

    /// <summary>The decoded icon of an available position, or the placeholder (logged) when its file does not decode.</summary>
    protected IEnumerator LoadIcon(int index, Action<Texture> use)
    {
        var job = (pass ?? BeginPass(false, false)).Sprite(index);
        if (!job.IsDone) yield return job;
        if (job.Result is { } texture) use(texture);
        else
        {
            LogError("Failded to load image");
            LogInfo("icon " + index + ": " + job.Error);
            // A cached file that no longer decodes would show the placeholder at every start: it goes, and
            // the next build downloads the icon again.
            if ((pass?.IsCached(index) ?? true) && File.Exists(Files.GetImagePath(index)) && Engine.State.DurableFile.SetAside(Files.GetImagePath(index)) is { } aside)
                LogError("Icon file set aside as " + Path.GetFileName(aside) + "; it is downloaded again at the next start");
            use(PromoIcons.Placeholder);
        }
    }

    /// <summary>The end of every build from the cache: the one download of this run.</summary>
    protected void RefreshCheck(bool forceReplace)
    {
        if (!forceReplace && !UpdatesChecked) checkForUpdates();
    }

    /// <summary>Logs "desciptor is NULL" and returns true when there is no descriptor to build from.</summary>
    protected bool MissingDescriptor()
    {
        if (_currentDesc != null) return false;
        LogError("desciptor is NULL");
        return true;
    }

    /// <summary>Whether <paramref name="id"/> may be shown: not the game's own, and a plain package identifier (else logged).</summary>
    protected bool Showable(string id)
    {
        if (id == OwnIdentifier) return false;
        if (StoreAddress.IsPackageId(id)) return true;
        LogError("Not a store identifier, skipped: " + LogText.Quote(id));
        return false;
    }

    /// <summary>An action that opens the store's details page of <paramref name="id"/>.</summary>
    public Action getBtnAction(string id) => () =>
    {
        if (StoreAddress.IsPackageId(id)) App.OpenUrl(StoreAddress.DetailsPage(id));
        else LogError("Not a store identifier, not opened: " + LogText.Quote(id));
    };

    protected override void OnDisabled() => StopPass();

    protected override void OnDestroyed() => StopPass();

    private void StopPass()
    {
        pass?.Abort();
        pass = null;
    }

    private IconPass BeginPass(bool forceReplace, bool decodeAll)
    {
        pass?.Abort();
        var urls = _currentDesc?.Items.Select(item => item.IconUrl).ToArray() ?? [];
        return pass = new IconPass(Files, urls, forceReplace, decodeAll);
    }

    protected void LogInfo(string line)
    {
        if (logOn) Runtime.Log.Info(LogPrefix + line);
    }

    protected void LogError(string line) => Runtime.Log.Error(LogPrefix + line);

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
}
