/*
 * Checks the platform services that go through Application, Screen and DesktopBrowser. Most tests
 * call the static API and then read what the headless backend recorded, so no browser or window is
 * opened. The browser tests only inspect the start information built for each platform and start
 * no process.
 */
using Pips.Engine.Platform;

namespace Pips.Engine.Tests.Platform;

[Collection("Static")]
public sealed class ApplicationTests : PlatformTest
{
    /// <summary>
    /// Asserts the type on each access, so a test fails clearly if another backend is installed.
    /// </summary>
    private static HeadlessBackend Headless => Assert.IsType<HeadlessBackend>(Application.backend);

    [Theory]
    [InlineData("https://example.com/support")]
    [InlineData("http://example.com/a?b=c")]
    [InlineData("HTTPS://EXAMPLE.COM/")]
    public void WebAddressesAreOpened(string url)
    {
        Application.OpenUrl(url);
        // Uri equality ignores the case of scheme and host, so the upper-case address matches too.
        Assert.Equal(new Uri(url), Assert.Single(Headless.openedUrls));
    }

    [Theory]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("--help")]
    public void AnythingElseIsRefused(string url)
    {
        // Being an absolute address is not enough: file, ftp, javascript and mailto all parse as
        // one, so the scheme must be checked. The list must also stay empty, as the refusal comes
        // before the backend is called.
        Assert.Throws<ArgumentException>(() => Application.OpenUrl(url));
        Assert.Empty(Headless.openedUrls);
    }

    [Theory]
    [InlineData(PlatformKind.Linux, "xdg-open")]
    [InlineData(PlatformKind.MacOS, "open")]
    public void TheBrowserGetsTheAddressAsOneArgumentWithoutAShell(PlatformKind platform, string program)
    {
        var url = new Uri("https://example.com/a b;rm -rf ~&x=$(id)");
        var start = DesktopBrowser.StartInfoFor(url, platform);
        Assert.Equal(program, start.FileName);
        Assert.False(start.UseShellExecute);
        // AbsoluteUri escapes the space as %20, and with no shell in between the semicolon and
        // $(id) stay plain text within the single argument.
        Assert.Equal([url.AbsoluteUri], start.ArgumentList);
        Assert.Empty(start.Arguments);
    }

    [Fact]
    public void OnWindowsTheShellAssociationOpensTheAddress()
    {
        var url = new Uri("https://example.com/");
        var start = DesktopBrowser.StartInfoFor(url, PlatformKind.Windows);
        // The file name is an address, not a program, so Windows needs the shell to find the
        // browser.
        Assert.True(start.UseShellExecute);
        Assert.Equal(url.AbsoluteUri, start.FileName);
        Assert.Empty(start.ArgumentList);
    }

    [Fact]
    public void ClipboardQuitAndIdentifiers()
    {
        Assert.Equal("", Application.clipboard);
        Application.clipboard = "1,2,-999,3";
        Assert.Equal("1,2,-999,3", Application.clipboard);

        Assert.False(Application.QuitRequested);
        Application.Quit();
        Assert.True(Application.QuitRequested);

        string id = Identifiers.NewId();
        // Guid.Parse throws on malformed text, so this checks the format as well as the value.
        Assert.NotEqual(Guid.Empty, Guid.Parse(id));
        Assert.NotEqual(id, Identifiers.NewId());
    }

    [Fact]
    public void ScreenRequestsGoToTheBackendAndReportsDoNot()
    {
        // A report only records the window's present size; the later reapply uses that 1280 x 720.
        Screen.ReportWindow(1280, 720, false);
        Assert.Empty(Headless.fullScreenRequests);
        Assert.Equal(new PixelRect(0, 0, 1280, 720), Screen.safeArea);

        Screen.fullScreen = true;
        Screen.ReapplyResolution();
        Screen.SetResolution(1920, 1080, false);

        // SetResolution asked for false, yet the property still reads true, and only the setter
        // added a full-screen request. The reapply carried that true along, which gives the first
        // resolution request below.
        Assert.True(Screen.fullScreen);
        Assert.Equal([true], Headless.fullScreenRequests);
        Assert.Equal([new ResolutionRequest(1280, 720, true), new ResolutionRequest(1920, 1080, false)],
            Headless.resolutionRequests);
        Assert.Equal(60, Screen.targetFrameRate);
        Assert.False(Device.isHandheld);
    }
}
