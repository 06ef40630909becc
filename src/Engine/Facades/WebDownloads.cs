using Haybarrow.Engine.Core;
using Haybarrow.Engine.Web;

namespace Haybarrow.Engine;

/// <summary>Web downloads for scripts: start one, yield it from a routine, then read its outcome.</summary>
public static class WebDownloads
{
    public static WebDownload Get(string url, DownloadKind kind = DownloadKind.Text) =>
        (Runtime.Current ?? throw new InvalidOperationException("No runtime is current.")).Web.Get(url, kind);

    /// <summary>A download with its own deadline and size cap.</summary>
    public static WebDownload Get(string url, DownloadKind kind, WebLimits limits) =>
        (Runtime.Current ?? throw new InvalidOperationException("No runtime is current.")).Web.Get(url, kind, limits);
}
