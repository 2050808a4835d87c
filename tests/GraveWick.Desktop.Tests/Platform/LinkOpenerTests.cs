/*
 * Checks which links may be opened, how the opener process is started, and which network
 * interfaces count as a connection. The rules are called directly with plain values, and process
 * starting is replaced by a delegate, so no browser opens and the machine's own network plays no
 * part.
 */
using System.Diagnostics;
using System.Net.NetworkInformation;
using GraveWick.Desktop.Platform;

namespace GraveWick.Desktop.Tests.Platform;

public class LinkOpenerTests
{
    /// <summary>
    /// Null means refused. A market link is rewritten to its https store page only if its id is
    /// well formed: an empty id, or one with a semicolon and spaces, is turned down. "--help" must
    /// be refused because the opener program could read it as an option.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page?x=1", "https://example.org/page?x=1")]
    [InlineData("market://details?id=com.gravewick.game", "https://play.google.com/store/apps/details?id=com.gravewick.game")]
    [InlineData("market://details?id=com.x; rm -rf ~", null)]
    [InlineData("market://details?id=", null)]
    [InlineData("http://example.org", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("https://example.org/\nsecond line", null)]
    [InlineData("--help", null)]
    [InlineData("", null)]
    public void OnlyHttpsAndStoreLinksAreOpened(string link, string? opened) => Assert.Equal(opened, LinkOpener.Resolve(link));

    [Fact]
    public void TheOpenerGetsTheAddressAsOneArgumentWithoutAShell()
    {
        // The delegate records the start request and reports success in place of a real process.
        var started = new List<ProcessStartInfo>();
        Assert.True(LinkOpener.Open("market://details?id=com.gravewick.game", info =>
        {
            started.Add(info);
            return true;
        }));
        var only = Assert.Single(started);
        Assert.False(only.UseShellExecute);
        // Only the last argument is checked, so other arguments may come before the address.
        Assert.Equal("https://play.google.com/store/apps/details?id=com.gravewick.game", only.ArgumentList[^1]);

        // The delegate throws if called, so this also proves that a refused link never reaches the
        // point of starting a process.
        Assert.False(LinkOpener.Open("file:///etc/passwd", _ => throw new InvalidOperationException("must not start")));
    }

    /// <summary>
    /// A gateway decides for Ethernet but is not needed for wireless. Loopback and tunnel are
    /// turned down even when up and with a gateway.
    /// </summary>
    [Theory]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Ethernet, true, true)]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Wireless80211, false, true)]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Ethernet, false, false)] // a cable with nowhere to go
    [InlineData(OperationalStatus.Down, NetworkInterfaceType.Ethernet, true, false)]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Loopback, true, false)]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Tunnel, true, false)]
    public void AnInterfaceCountsWhenItIsUpAndLeadsSomewhere(OperationalStatus status, NetworkInterfaceType type, bool gateway, bool counts) =>
        Assert.Equal(counts, NetworkReachability.Counts(status, type, gateway));
}
