using System.Diagnostics;
using Haybarrow.Engine.Diagnostics;

namespace Haybarrow.Engine.Platform;

/// <summary>
/// Opens a web address with the desktop's opener. Only absolute http and https addresses; the
/// opener gets the address as one argument, never through a shell.
/// </summary>
public class AddressOpener
{
    private readonly DebugLog log;

    public AddressOpener(DebugLog log) => this.log = log;

    /// <summary>Every address handed to the opener; tests read it.</summary>
    public List<string> Opened { get; } = new();

    public bool Open(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Error($"Refused to open '{address}': only http and https addresses are opened");
            return false;
        }
        Opened.Add(uri.AbsoluteUri);
        return Launch(uri.AbsoluteUri);
    }

    /// <summary>Starts the platform's opener; a test double overrides it to open nothing.</summary>
    protected virtual bool Launch(string address)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(address);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"Could not open {address}: {e.Message}");
            return false;
        }
    }
}
