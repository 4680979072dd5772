/*
 * Checks the application services that stand in for a real desktop in headless runs. Opening an
 * address records it in a list the tests can read, and addresses that are not absolute web ones
 * are refused with an exception. Reachability, quitting and sleep are plain state.
 */
using GiftRoad.Platform.Services;

namespace GiftRoad.Platform.Tests.Services;

public sealed class HeadlessServicesTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/page", false)]
    public void Only_absolute_web_addresses_are_opened(string address, bool opens)
    {
        var services = new HeadlessServices();
        // Accepting both kinds lets "/relative/page" become a Uri, so the refusal comes from
        // OpenUrl and not from this constructor.
        var uri = new Uri(address, UriKind.RelativeOrAbsolute);

        if (opens)
        {
            services.OpenUrl(uri);
            Assert.Equal([uri], services.Opened);
        }
        else
        {
            Assert.Throws<ArgumentException>(() => services.OpenUrl(uri));
            // A refused address must leave no record either.
            Assert.Empty(services.Opened);
        }
    }

    [Fact]
    public void Reachability_and_quit_are_settings_of_the_headless_host()
    {
        var services = new HeadlessServices(online: false);
        Assert.False(services.IsNetworkReachable);
        services.Online = true;
        Assert.True(services.IsNetworkReachable);

        Assert.False(services.QuitRequested);
        services.Quit();
        Assert.True(services.QuitRequested);
        services.SleepTimeout = IApplicationServices.NeverSleep;
        Assert.Equal(-1, services.SleepTimeout);
    }
}
