/*
 * Checks which addresses an AddressOpener lets through and how it would start the system's opener,
 * without starting anything. A subclass replaces the launching step with a list, so the checks in
 * Open run as usual and the test sees what came out of them. The process settings are looked at
 * separately, through StartInfoFor.
 */
using Haybarrow.Engine.Diagnostics;
using Haybarrow.Engine.Platform;
using Haybarrow.Engine.Tests.Support;

namespace Haybarrow.Engine.Tests.Platform;

public class AddressOpenerTests
{
    /// <summary>Opens nothing; remembers what it would have started.</summary>
    private sealed class DryOpener(DebugLog log) : AddressOpener(log)
    {
        public readonly List<string> Launched = new();

        protected override bool Launch(string address)
        {
            Launched.Add(address);
            return true;
        }
    }

    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=com.maker.game", true)]
    [InlineData("http://example.com/a b", true)]
    [InlineData("  https://example.com/  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/x", false)]
    [InlineData("market://details?id=com.maker.game", false)]
    [InlineData("http:relative/path", false)]
    [InlineData("/store/apps/details?id=x", false)]
    [InlineData("--help", false)]
    [InlineData("https://x.com/$(reboot);rm -rf ~", true)] // harmless: it reaches the opener as one argument
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_reach_the_opener(string? address, bool opened)
    {
        using var log = new ErrorLog();
        var errors = log.Errors;
        var opener = new DryOpener(log.Log);

        Assert.Equal(opened, opener.Open(address));

        Assert.Equal(opened ? 1 : 0, opener.Launched.Count);
        // A refusal shows twice, in the false result and in exactly one logged error; null and
        // empty input are refused the same way rather than throwing.
        Assert.Equal(opened ? 0 : 1, errors.Count);
        // One accepted case has spaces round it, so this also shows that the address is trimmed
        // before it is launched.
        if (opened) Assert.StartsWith("http", opener.Launched[0]);
    }

    [Fact]
    public void The_opener_is_started_without_a_shell_with_the_address_as_its_only_argument()
    {
        var address = "https://x.com/?id=a;b&c=$(d)";
        var psi = AddressOpener.StartInfoFor(address);
        Assert.False(psi.UseShellExecute);
        Assert.Equal([address], psi.ArgumentList);
        Assert.Empty(psi.Arguments);
    }
}
