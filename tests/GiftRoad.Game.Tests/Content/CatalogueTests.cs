/*
 * Checks the scope of a temporary catalogue replacement: it follows the async flow that made it,
 * including tasks started inside, and disposing it brings back the previous contents, while Own
 * still gives the built-in list.
 */
using GiftRoad.Game.Content;

namespace GiftRoad.Game.Tests.Content;

public sealed class CatalogueTests
{
    [Fact]
    public async Task AReplacementHoldsForItsOwnFlowOnlyAndScopesUnwindInOrder()
    {
        var catalogue = new Catalogue<string>(() => ["own"]);

        using (catalogue.Replace(["outer"]))
        {
            // What this flow starts sees the replacement too.
            Assert.Equal(["outer"], await Task.Run(() => catalogue.All));
            using (catalogue.Replace(["inner"]))
            {
                Assert.Equal(["inner"], catalogue.All);
            }

            Assert.Equal(["outer"], catalogue.All);
            Assert.Equal(["own"], catalogue.Own);
        }

        // A replacement made in another flow never reaches this one.
        Assert.Equal(["own"], catalogue.All);
        var beside = Task.Run(async () =>
        {
            using var scope = catalogue.Replace(["beside"]);
            // Yielding makes the replacement survive a continuation, possibly on another thread,
            // before it is read.
            await Task.Yield();
            return catalogue.All;
        });
        Assert.Equal(["beside"], await beside);
        Assert.Equal(["own"], catalogue.All);
    }
}
