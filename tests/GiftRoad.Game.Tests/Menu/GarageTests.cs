/*
 * Drives the garage screen through MenuRig: stepping between vehicles, buying, selecting and going
 * back. A test seeds the preference store before the menu opens, taps handlers by name in the
 * order a player would, then compares the stored keys with what the menu shows. The balance lives
 * both in the store and in menu.coinsValue, and a purchase has to keep the two equal. Prices are
 * set on the menu object itself, before the tap that reads them.
 */
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Menu;
using GiftRoad.Game.State;
using GiftRoad.Game.Tests.TestSupport;

namespace GiftRoad.Game.Tests.Menu;

public sealed class GarageTests
{
    /// <summary>
    /// Nothing is seeded, so vehicle zero must be selectable without a stored ownership key.
    /// </summary>
    [Fact]
    public void AFreshInstallShowsVehicleZeroReadyToSelect()
    {
        var rig = MenuRig.AtMenu();
        rig.TapAll(nameof(MainMenu.playGame));
        var menu = rig.Menu;

        Assert.True(menu.carPanel!.ActiveSelf);
        Assert.True(menu.playerParent!.ActiveSelf);
        Assert.False(menu.mainPanel!.ActiveSelf);
        // The expected list is true at index 0 and false elsewhere, so it checks the number of
        // vehicles as well as which one shows.
        Assert.Equal(Enumerable.Range(0, VehicleCatalog.Count).Select(i => i == 0), menu.cars.Select(c => c.ActiveSelf));
        Assert.True(menu.selectCarBtn!.ActiveSelf);
        Assert.False(menu.buyCarBtn!.ActiveSelf);
        Assert.False(menu.previousCarBtn!.ActiveSelf);
        rig.AssertOnlyAdCallsFailed();
    }

    [Fact]
    public void AMissingBalanceLabelStopsOnlyTheLabelUpdate()
    {
        var rig = MenuRig.AtMenu(p => p.SetInt(Keys.Coins, 1000));
        var menu = rig.Menu;
        menu.carPrice[1] = 1000;
        rig.TapAll(nameof(MainMenu.playGame), nameof(MainMenu.nextCar));
        // The label is removed only after the garage is open on vehicle 1, so purchaseCar is the
        // only tap that runs without it. Ownership, balance and buttons must still end up as after
        // a normal purchase.
        menu.coinsTxt = null;

        rig.TapAll(nameof(MainMenu.purchaseCar));

        Assert.Equal(1, rig.Prefs.GetInt(Keys.Owned(1)));
        Assert.Equal(0, rig.Prefs.GetInt(Keys.Coins));
        Assert.True(menu.selectCarBtn!.ActiveSelf);
        Assert.False(menu.buyCarBtn!.ActiveSelf);
    }

    /// <summary>
    /// The price is 1000. A balance of 1000 buys and leaves 0, while 999 is one coin short and must
    /// stay untouched.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void BuyingNeedsTheWholePrice(int balanceOverPrice, bool bought)
    {
        var rig = MenuRig.AtMenu(p => p.SetInt(Keys.Coins, 1000 + balanceOverPrice));
        var menu = rig.Menu;
        menu.carPrice[1] = 1000;
        rig.TapAll(nameof(MainMenu.playGame), nameof(MainMenu.nextCar));
        Assert.Equal("1000 COINS", menu.carPriceTxt!.Text);

        // Taken before the first tap, so the life of the notice is measured from that tap and not
        // from the second one.
        var tapped = rig.Now;
        rig.TapAll(nameof(MainMenu.purchaseCar));

        if (bought)
        {
            Assert.Equal(1, rig.Prefs.GetInt(Keys.Owned(1)));
            Assert.Equal(0, rig.Prefs.GetInt(Keys.Coins));
            Assert.Equal("0", menu.coinsTxt!.Text);
            Assert.True(menu.selectCarBtn!.ActiveSelf);
            Assert.False(menu.buyCarBtn!.ActiveSelf);
            Assert.False(menu.noCoinCar!.ActiveSelf);
            return;
        }

        Assert.False(rig.Prefs.HasKey(Keys.Owned(1)));
        Assert.Equal(999, rig.Prefs.GetInt(Keys.Coins));
        Assert.Equal(999, menu.coinsValue);
        Assert.True(menu.noCoinCar!.ActiveSelf);

        // A second tap while the notice shows neither stores anything nor keeps the notice longer.
        rig.Run(1);
        rig.TapAll(nameof(MainMenu.purchaseCar));
        var hidden = rig.RunUntil(() => !menu.noCoinCar.ActiveSelf, 3);
        // Had the second tap, one second later, restarted the notice, it would hide after about
        // three seconds and miss this range around two.
        Assert.InRange(hidden - tapped, 2 - 1e-6, 2 + (2 * MenuRig.Frame));
        Assert.False(rig.Prefs.HasKey(Keys.Owned(1)));
        Assert.True(menu.buyCarBtn!.ActiveSelf);
    }

    /// <summary>
    /// Taking away a price of -1 adds a coin, which would push the largest int over its limit, so
    /// the balance stays at the limit. Paying 5 from 5 lands exactly on zero.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, -1, int.MaxValue)] // a price below zero in the garage data must not wrap the balance
    [InlineData(5, 5, 0)]
    public void APurchaseKeepsTheBalanceBetweenZeroAndTheLargest(int balance, int price, int expected)
    {
        var rig = MenuRig.AtMenu(p => p.SetInt(Keys.Coins, balance));
        rig.Menu.carPrice[1] = price;
        rig.TapAll(nameof(MainMenu.playGame), nameof(MainMenu.nextCar), nameof(MainMenu.purchaseCar));

        Assert.Equal(1, rig.Prefs.GetInt(Keys.Owned(1)));
        Assert.Equal(expected, rig.Prefs.GetInt(Keys.Coins));
        // The value held by the menu must match the stored one, since a clamp applied to only one
        // of them would let them drift apart.
        Assert.Equal(expected, rig.Menu.coinsValue);
    }

    [Fact]
    public void SteppingStopsAtBothEnds()
    {
        var rig = MenuRig.AtMenu();
        var menu = rig.Menu;
        var last = menu.cars.Count - 1;
        rig.TapAll(nameof(MainMenu.playGame));
        for (var i = 0; i < last; i++)
        {
            rig.TapAll(nameof(MainMenu.nextCar));
        }

        Assert.Equal(last, menu.currentSelectedCar);
        Assert.False(menu.nextCarBtn!.ActiveSelf);
        Assert.True(menu.previousCarBtn!.ActiveSelf);
        // The tap is refused because the button is hidden. The direct call that follows gets past
        // the button and checks that the handler keeps to the end of the list by itself.
        Assert.False(rig.Tap(nameof(MainMenu.nextCar)));
        menu.nextCar();
        Assert.Equal(last, menu.currentSelectedCar);
        Assert.True(menu.cars[last].ActiveSelf);

        for (var i = 0; i < last; i++)
        {
            rig.TapAll(nameof(MainMenu.previousCar));
        }

        Assert.Equal(0, menu.currentSelectedCar);
        Assert.False(menu.previousCarBtn.ActiveSelf);
        Assert.True(menu.nextCarBtn.ActiveSelf);
        // Same check at the lower end: with the button hidden, only the handler's own bound keeps
        // the index from reaching -1.
        menu.previousCar();
        Assert.Equal(0, menu.currentSelectedCar);
        Assert.Equal(menu.cars.Select((_, i) => i == 0), menu.cars.Select(c => c.ActiveSelf));
    }

    [Fact]
    public void SelectingStoresTheVehicleAndOpensTheFirstLevelPage()
    {
        // Vehicle 2 is seeded as owned, because the select control is needed for the next step and
        // a vehicle not yet bought offers the buy control.
        var rig = MenuRig.AtMenu(p => p.SetInt(Keys.Owned(2), 1));
        var menu = rig.Menu;
        rig.TapAll(nameof(MainMenu.playGame), nameof(MainMenu.nextCar), nameof(MainMenu.nextCar));
        Assert.True(menu.selectCarBtn!.ActiveSelf);

        rig.TapAll(nameof(MainMenu.selectCar));
        Assert.Equal(2, rig.Prefs.GetInt(Keys.Player));
        Assert.True(menu.levelPanel!.ActiveSelf);
        Assert.False(menu.carPanel!.ActiveSelf);
        // The displayed vehicles hang under playerParent, which has its own active state, so
        // leaving the garage has to hide it along with the panel.
        Assert.False(menu.playerParent!.ActiveSelf);
        Assert.Equal([true, false], menu.levelsPanels.Select(p => p.ActiveSelf));

        // Leaving from the second page and coming back opens the first page again, with the garage as it was.
        rig.TapAll("openNextLevelPanel:0", nameof(MainMenu.closeLevelPanel));
        Assert.True(menu.cars[2].ActiveSelf);
        Assert.Equal(2, menu.currentSelectedCar);
        // Selecting again has to reset the page index as well as the visible page, because paging
        // works from that index.
        rig.TapAll(nameof(MainMenu.selectCar));
        Assert.Equal(0, menu.currentLevelPanel);
        Assert.Equal([true, false], menu.levelsPanels.Select(p => p.ActiveSelf));
    }

    [Fact]
    public void BackFromTheGarageShowsTheMainScreen()
    {
        var rig = MenuRig.AtMenu();
        rig.TapAll(nameof(MainMenu.playGame), nameof(MainMenu.closeCarPanel));
        Assert.True(rig.Menu.mainPanel!.ActiveSelf);
        Assert.False(rig.Menu.carPanel!.ActiveSelf);
        // Going back must hide the vehicles' parent too, or they would stay in view behind the
        // main screen.
        Assert.False(rig.Menu.playerParent!.ActiveSelf);
    }
}
