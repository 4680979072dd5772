using GiftRoad.Game.State;
using GiftRoad.Platform.Ads;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Services;

namespace GiftRoad.Game.Ads;

#pragma warning disable IDE0044, CA1805, CS0649 // The slots and flags in declaration order; five slots are never requested, so never filled.

/// <summary>
/// The game's one advertising component and the only code that talks to the ad network, kept for the
/// whole run. It sits switched off on the start-up scene's <c>ads</c> object until <c>splash</c> switches it
/// on; its start-up step then initialises the network (when online) and requests five banners and two
/// interstitials once, all hidden. Screens reach it only through <see cref="Instance"/> and its display
/// operations (Ads_Manager.Display.cs) and rely on no result. The network's events arrive on other threads
/// and are handed to the main thread before a handler acts (Ads_Manager.Handlers.cs); everything else runs
/// on the main thread. Requests and destroy operations are in Ads_Manager.Requests.cs.
/// </summary>
public sealed partial class Ads_Manager : Behaviour
{
    public static Ads_Manager? Instance { get => GameStatics.Current.AdsManager; internal set => GameStatics.Current.AdsManager = value; }

    private string appID = AdUnits.AppId;
    private string bannerSmallTL = AdUnits.Banner;
    private string bannerSmallTR = AdUnits.Banner;
    private string bannerLargeBL = AdUnits.Banner;
    private string bannerLargeBR = AdUnits.Banner;
    private string bannerSmallBL = AdUnits.Banner;
    private AdPosition bannerSmallPositionTL = AdPosition.TopLeft;
    private AdPosition bannerSmallPositionTR = AdPosition.TopRight;
    private AdPosition bannerLargePositionBL = AdPosition.BottomLeft;
    private AdPosition bannerLargePositionRight = AdPosition.BottomRight;
    private AdPosition bannerSmallPositionLeft = AdPosition.BottomLeft;
    private string interstitialID = AdUnits.Interstitial;
    private string interstitialLoadAdID = AdUnits.Interstitial;

    /// <summary>Makes the start-up step switch every unit to the network's test units; off in the shipped game.</summary>
    internal bool enableTestMode = false;

    private IBannerView? smallbannerView;
    private IBannerView? largebannerView;
    private IBannerView? levelBannerView;
    private IBannerView? largebannerViewRight;
    private IBannerView? largebannerViewBottomRight;
    private IBannerView? largebannerViewTL;
    private IBannerView? LargebannerViewBL;
    private IBannerView? SmallbannerViewBL;
    private IBannerView? SmallbannerViewTL;
    private IBannerView? SmallbannerViewTR;
    private IInterstitialAd? interstitial;
    private IInterstitialAd? interstitialLoadAd;
    private bool SmallBannerOnceLoaded = false;
    private bool levelBannerOnceLaded = false;
    private bool LargeBannerOnceLoaded = false;
    private bool LargeBannerOnceLoadedBottomRight = false;
    private bool LargeTLOnceLoaded = false;
    private bool LargebannerBLOnceLoaded = false;
    private bool SmallbannerBLOnceLoaded = false;
    private bool SmallbannerTLOnceLoaded = false;
    private bool SmallbannerTROnceLoaded = false;
    private bool isAdInitialized = false;

    /// <summary>
    /// Every copy keeps the screen awake; the first one registers and lives for the whole run,
    /// any later copy removes its own object.
    /// </summary>
    protected override void Awake()
    {
        Application.SleepTimeout = IApplicationServices.NeverSleep;
        if (Instance is { IsAlive: true })
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>
    /// The first time the manager runs switched on: test units if asked for, then the network is
    /// initialised at once when the device is online. Offline, nothing reaches the network; the first
    /// display operation that finds the device online starts it instead.
    /// </summary>
    protected override void Start() => Guarded(() =>
    {
        if (enableTestMode)
        {
            bannerSmallTL = bannerSmallTR = bannerLargeBL = bannerLargeBR = bannerSmallBL = AdUnits.TestBanner;
            interstitialID = interstitialLoadAdID = AdUnits.TestInterstitial;
        }

        if (IsInternetConnection())
        {
            InitializeAds();
        }
    });

    /// <summary>
    /// Reachable in any way counts as online. Asked afresh on every call; when the question itself
    /// cannot be answered, the device counts as online (the network then simply delivers nothing).
    /// </summary>
    public bool IsInternetConnection() => Application.IsReachableOrUnknown();

    /// <summary>True once initialised; otherwise starts the initialisation and answers false, so its caller shows nothing.</summary>
    private bool CheckInitialization()
    {
        if (isAdInitialized)
        {
            return true;
        }

        Guarded(InitializeAds);
        return false;
    }

    /// <summary>
    /// Initialises the network once per run (the flag is set first, so a failed attempt is not
    /// repeated) and makes the seven requests, each on its own: one failing keeps none of the others back.
    /// </summary>
    private void InitializeAds()
    {
        isAdInitialized = true;
        Network.Initialize(appID);
        Guarded(RequestBanner);
        Guarded(RequestLargeBanner);
        Guarded(RequestLargeBannerRight);
        Guarded(RequestLevelBanner);
        Guarded(RequestInterstitial);
        Guarded(RequestInterstitialLoadAd);
        Guarded(RequestSmallBannerBL);
    }

    /// <summary>A fresh, empty request: no keywords, devices or targeting. Every load gets its own.</summary>
    private AdRequest CreateAdRequest() => Network.CreateRequest();

    private IAdSdk Network => Engine.Ads ?? throw new InvalidOperationException("this run has no ad network");
}
