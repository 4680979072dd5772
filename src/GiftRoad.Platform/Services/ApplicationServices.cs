using System.Diagnostics;
using System.Net.NetworkInformation;

namespace GiftRoad.Platform.Services;

/// <summary>
/// The real application services. Addresses are handed to the platform's opener as a single
/// argument (never through a shell), and only absolute http(s) addresses are accepted.
/// </summary>
public class ApplicationServices : IApplicationServices
{
    private readonly Action<string> log;

    public ApplicationServices(bool offline, Action<string> log)
    {
        ForcedOffline = offline;
        this.log = log;
    }

    /// <summary>Reachability answers false whatever the network says (<c>--offline</c>, a script's <c>network off</c>).</summary>
    public bool ForcedOffline { get; set; }

    public bool QuitRequested { get; private set; }

    public int SleepTimeout { get; set; }

    /// <summary>Pages opened so far (for diagnostics and state dumps).</summary>
    public List<Uri> Opened { get; } = [];

    /// <summary>Asks the operating system each time; throws when it cannot say (callers decide what that means).</summary>
    public virtual bool IsNetworkReachable => !ForcedOffline && HasNetwork();

    public void Quit() => QuitRequested = true;

    public virtual void OpenUrl(Uri address)
    {
        CheckAddress(address);
        Opened.Add(address);
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer.exe"
                : OperatingSystem.IsMacOS() ? "open"
                : "xdg-open";
            var info = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            info.ArgumentList.Add(address.AbsoluteUri);
            using var process = Process.Start(info);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log("could not open " + address.AbsoluteUri + ": " + ex.Message);
        }
    }

    public static void CheckAddress(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp))
        {
            throw new ArgumentException("only absolute http(s) addresses can be opened: " + address, nameof(address));
        }
    }

    // A NetworkInformationException means the question could not be answered; it is left to the caller.
    private static bool HasNetwork()
    {
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus == OperationalStatus.Up
                && nic.NetworkInterfaceType is not NetworkInterfaceType.Loopback and not NetworkInterfaceType.Tunnel)
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>
/// Services for tests and tools (the soak run): nothing leaves the process; reachability is a setting.
/// A headless run of the game asks the real network, as the window does.
/// </summary>
public sealed class HeadlessServices : ApplicationServices
{
    public HeadlessServices(bool online = true)
        : base(!online, static _ => { })
    {
    }

    public bool Online
    {
        get => !ForcedOffline;
        set => ForcedOffline = !value;
    }

    public override bool IsNetworkReachable => Online;

    public override void OpenUrl(Uri address)
    {
        CheckAddress(address);
        Opened.Add(address);
    }
}
