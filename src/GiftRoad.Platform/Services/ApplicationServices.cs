using System.Diagnostics;
using System.Net.NetworkInformation;

namespace GiftRoad.Platform.Services;

/// <summary>
/// The real application services. Addresses are handed to the platform's opener as a single
/// argument (never through a shell), and only absolute http(s) addresses are accepted.
/// </summary>
public class ApplicationServices : IApplicationServices
{
    private readonly bool offline;
    private readonly Action<string> log;

    public ApplicationServices(bool offline, Action<string> log)
    {
        this.offline = offline;
        this.log = log;
    }

    public bool QuitRequested { get; private set; }

    public int SleepTimeout { get; set; }

    /// <summary>Pages opened so far (for diagnostics and state dumps).</summary>
    public List<Uri> Opened { get; } = [];

    public virtual bool IsNetworkReachable => !offline && HasNetwork();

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

    private static bool HasNetwork()
    {
        try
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
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}

/// <summary>Services for headless runs and tests: nothing leaves the process; reachability is a setting.</summary>
public sealed class HeadlessServices : ApplicationServices
{
    public HeadlessServices(bool online = true)
        : base(!online, static _ => { })
    {
        Online = online;
    }

    public bool Online { get; set; }

    public override bool IsNetworkReachable => Online;

    public override void OpenUrl(Uri address)
    {
        CheckAddress(address);
        Opened.Add(address);
    }
}
