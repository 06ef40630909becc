namespace Haybarrow.Engine.Web;

/// <summary>What a download is for; each kind has its own size cap (see <see cref="WebService"/>).</summary>
public enum DownloadKind
{
    /// <summary>A text or JSON document such as a promotion list.</summary>
    Text,

    /// <summary>A picture such as an app icon.</summary>
    Image,

    /// <summary>Any other file.</summary>
    Binary,
}
