using GiftRoad.Platform;
using GiftRoad.Platform.Ads;
using GiftRoad.Platform.Analytics;
using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Services;

namespace GiftRoad.Testing;

/// <summary>
/// The engine every test rig runs: headless services, a preference store and an analytics sink in
/// memory, no audio device, and no ad network, each unless the rig brings its own. Not started.
/// </summary>
public static class HeadlessEngine
{
    public static Engine Create(
        ISceneCatalog catalog,
        IPreferenceStore? prefs = null,
        IApplicationServices? application = null,
        IAnalyticsSdk? analytics = null,
        IAudioDevice? audio = null,
        IAdSdk? ads = null) =>
        new(catalog, new EngineServices
        {
            Prefs = prefs ?? new MemoryPreferenceStore(),
            Application = application ?? new HeadlessServices(),
            Analytics = analytics ?? new MemoryAnalytics(),
            Audio = audio,
            Ads = ads,
        });
}
