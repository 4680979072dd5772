using GiftRoad.Platform.Services;

namespace GiftRoad.Desktop.Hosting;

/// <summary>
/// The application services of a headless run: network reachability is checked for real (so
/// --offline means the same as in the window), but pages are only noted, never opened in a browser.
/// </summary>
internal sealed class HeadlessApplicationServices : ApplicationServices
{
    private readonly Action<string> log;

    public HeadlessApplicationServices(bool offline, Action<string> log)
        : base(offline, log)
    {
        this.log = log;
    }

    public override void OpenUrl(Uri address)
    {
        CheckAddress(address);
        Opened.Add(address);
        log("headless: not opening " + address.AbsoluteUri);
    }
}
