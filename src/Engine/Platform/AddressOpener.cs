using System.Diagnostics;
using Haybarrow.Engine.Diagnostics;

namespace Haybarrow.Engine.Platform;

/// <summary>
/// Opens a web address with the desktop's opener. Only absolute http and https addresses with a
/// host; the opener gets the address as its one argument, never through a shell, so nothing in
/// an address (a promoted app's id, say) can change what is run.
/// </summary>
public class AddressOpener
{
    private readonly DebugLog log;
    private readonly List<string> opened = new();

    public AddressOpener(DebugLog log) => this.log = log;

    /// <summary>Every address handed to the opener, in order; tests read it.</summary>
    public IReadOnlyList<string> Opened
    {
        get
        {
            lock (opened) return opened.ToArray();
        }
    }

    public bool Open(string? address)
    {
        if (!IsWebAddress(address, out var uri))
        {
            log.Error($"Refused to open '{address}': only http and https addresses are opened");
            return false;
        }
        lock (opened) opened.Add(uri.AbsoluteUri);
        log.Info($"Opening {uri.AbsoluteUri}");
        return Launch(uri.AbsoluteUri);
    }

    /// <summary>True for an absolute http or https address with a host name.</summary>
    public static bool IsWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed) || !IsWebUri(parsed))
            return false;
        uri = parsed;
        return true;
    }

    /// <summary>True for an absolute http or https address with a host name.</summary>
    public static bool IsWebUri(Uri uri) =>
        uri.IsAbsoluteUri && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);

    /// <summary>The opener's command: the platform's opener program, the address its only argument.</summary>
    public static ProcessStartInfo StartInfoFor(string address)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(address);
        return psi;
    }

    /// <summary>Starts the platform's opener; a test double overrides it to open nothing.</summary>
    protected virtual bool Launch(string address)
    {
        try
        {
            using var p = Process.Start(StartInfoFor(address));
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Error($"Could not open {address}: {e.Message}");
            return false;
        }
    }
}
