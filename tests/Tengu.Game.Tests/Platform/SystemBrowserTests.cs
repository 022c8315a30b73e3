/*
 * Checks which addresses SystemBrowser agrees to open and how they are handed on; the process
 * start is replaced by a list, so no browser is launched.
 */
using System.Diagnostics;
using Tengu.Game.Platform;

namespace Tengu.Game.Tests.Platform;

public class SystemBrowserTests
{
    /// <summary>
    /// The refused cases cover other schemes, an address with no scheme, an empty one, one with no
    /// host and one that begins like a command-line option.
    /// </summary>
    [Theory]
    [InlineData("https://www.facebook.com/TenguPictureBookGame", true)]
    [InlineData("http://example.org/a b?x=1;y", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/", false)]
    [InlineData("www.example.org", false)]
    [InlineData("", false)]
    [InlineData("https://", false)]
    [InlineData("--new-window https://example.org", false)]
    public void Only_http_and_https_addresses_reach_the_opener_as_one_argument(string address, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        var browser = new SystemBrowser(started.Add);
        Assert.Equal(opened, browser.Open(address));
        Assert.Equal(opened ? 1 : 0, started.Count);
        // A refused address has no start information to look at, and the checks on the arguments
        // below do not apply on Windows.
        if (!opened || OperatingSystem.IsWindows()) return;
        var psi = started[0];
        Assert.False(psi.UseShellExecute);
        // Entries of ArgumentList are passed on separately and no shell reads them, so the ";" in
        // the second case cannot end a command.
        Assert.Single(psi.ArgumentList);
        Assert.StartsWith("http", psi.ArgumentList[0]);
        Assert.DoesNotContain(' ', psi.ArgumentList[0]); // escaped, so the opener sees one address
    }
}
