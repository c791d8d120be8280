/*
 * Checks which links BrowserLinkOpener hands to its launcher and in what form. The constructor
 * replaces the launcher with one that adds to _opened, so no browser starts, and each case begins
 * with an empty list.
 */
namespace Shapeline.Tests;

public class BrowserLinkOpenerTests
{
    private readonly List<string> _opened = new();
    private readonly BrowserLinkOpener _links = new();

    public BrowserLinkOpenerTests() => _links.Launcher = _opened.Add;

    /// <summary>
    /// Outer spaces are trimmed, scheme and host become lower case, and market links for details or
    /// search turn into store web addresses with their query kept.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a?b=c", "https://example.com/a?b=c")]
    [InlineData("http://example.com/", "http://example.com/")]
    [InlineData("  HTTPS://Example.com/x ", "https://example.com/x")]
    [InlineData("market://details?id=com.tovani.shapeline", "https://play.google.com/store/apps/details?id=com.tovani.shapeline")]
    [InlineData("market://search?q=pub:Tovani", "https://play.google.com/store/search?q=pub:Tovani")]
    public void HttpAndHttpsLinksAndStoreLinksOpenInTheBrowser(string link, string opened)
    {
        Assert.True(_links.OpenURL(link));
        Assert.Equal(new[] { opened }, _opened);
    }

    /// <summary>
    /// Refused are other schemes, market links of another kind, plain paths or commands, an https
    /// link without a host, and empty or null input.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("market://launch?id=x")]
    [InlineData("; rm -rf ~")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("https://")]
    [InlineData("")]
    [InlineData(null)]
    public void AnyOtherLinkIsNotOpened(string? link)
    {
        Assert.False(_links.OpenURL(link));
        Assert.Empty(_opened);
    }

    [Fact]
    public void ALauncherFailureIsReportedAsNotOpened()
    {
        // The launcher's exception must not reach the caller; OpenURL turns it into false.
        _links.Launcher = _ => throw new System.ComponentModel.Win32Exception("no browser");
        Assert.False(_links.OpenURL("https://example.com/"));
    }
}
