using GiftRoad.Platform.Ads;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Services;

namespace GiftRoad.Platform.Tests.Services;

/// <summary>
/// The window's warm-up thread runs these before any engine exists, with nothing to report a failure
/// to: one that throws leaves the first uses after it to compile in their frames again, unnoticed.
/// </summary>
public sealed class FirstUseTests
{
    public static TheoryData<string> Rehearsals => ["reachability", "preferences", "physics", "ads"];

    [Theory]
    [MemberData(nameof(Rehearsals))]
    public void A_first_use_rehearsal_runs_without_an_engine(string rehearsal)
    {
        Action run = rehearsal switch
        {
            "reachability" => ApplicationServices.PrepareReachability,
            "preferences" => JsonPreferenceStore.PrepareFirstUse,
            "physics" => PhysicsWorld.PrepareFirstStep,
            _ => AdNetwork.PrepareFirstUse,
        };

        Assert.Null(Record.Exception(run));
    }
}
