using System.Globalization;
using GiftRoad.Game.Ads;
using GiftRoad.Game.State;
using GiftRoad.Game.Texts;
using static GiftRoad.Game.Texts.Words;

namespace GiftRoad.Game.Menu;

/// <summary>
/// The garage: one display model at a time, stepping without wrap-around, buying with coins and selecting
/// an owned vehicle for play. The shown vehicle is kept while the menu is open; entering the garage does
/// not start from the stored selection.
/// </summary>
public sealed partial class MainMenu
{
    /// <summary>Entered from play, which has already clicked.</summary>
    public void openCarPanel() => Guarded(() =>
    {
        carPanel!.SetActive(true);
        mainPanel!.SetActive(false);
        playerParent!.SetActive(true);
        activeCurrentCar();
    });

    public void activeCurrentCar() => Guarded(() =>
    {
        foreach (var car in cars)
        {
            car.SetActive(false);
        }

        cars[currentSelectedCar].SetActive(true);
        currentCarStatus();
    });

    /// <summary>Owned: select. Not owned: buy, with the price; an owned vehicle's price label is left as it was.</summary>
    public void currentCarStatus() => Guarded(() =>
    {
        if (Prefs.GetInt(Keys.Owned(currentSelectedCar)) == 1)
        {
            selectCarBtn!.SetActive(true);
            buyCarBtn!.SetActive(false);
        }
        else
        {
            selectCarBtn!.SetActive(false);
            buyCarBtn!.SetActive(true);
            carPriceTxt!.Say(Count(TextIds.GaragePrice, carPrice[currentSelectedCar]));
        }
    });

    public void nextCar() => Guarded(() =>
    {
        playUISound();
        var last = cars.Count - 1;
        if (currentSelectedCar < last)
        {
            currentSelectedCar++;
            previousCarBtn!.SetActive(true);
        }

        if (currentSelectedCar == last)
        {
            nextCarBtn!.SetActive(false);
        }

        activeCurrentCar();
    });

    public void previousCar() => Guarded(() =>
    {
        playUISound();
        if (currentSelectedCar >= 1)
        {
            currentSelectedCar--;
            nextCarBtn!.SetActive(true);
        }

        if (currentSelectedCar == 0)
        {
            previousCarBtn!.SetActive(false);
        }

        activeCurrentCar();
    });

    /// <summary>Only offered for an owned vehicle, so ownership is not tested again here.</summary>
    public void selectCar() => Guarded(() =>
    {
        playUISound();
        showSmallHideSmall();
        Prefs.SetInt(Keys.Player, currentSelectedCar);
        carPanel!.SetActive(false);
        playerParent!.SetActive(false);
        openLevelPanel();
    });

    /// <summary>
    /// Buys the shown vehicle when the balance covers its price (ownership is stored before the balance).
    /// Short of coins, the notice shows for 2 s of game time; tapping again meanwhile does not extend it.
    /// </summary>
    public void purchaseCar() => Guarded(() =>
    {
        playUISound();
        var price = carPrice[currentSelectedCar];
        if (coinsValue >= price)
        {
            Prefs.SetInt(Keys.Owned(currentSelectedCar), 1);
            coinsValue = CoinBalance.Spend(coinsValue, price);
            Prefs.SetInt(Keys.Coins, coinsValue);
            setCoins();
            currentCarStatus();
        }
        else if (!noCoinCar!.ActiveSelf)
        {
            noCoinCar.SetActive(true);
            Invoke(nameof(disableNoCoinCar), 2f);
        }
    });

    public void disableNoCoinCar() => Guarded(() => noCoinCar!.SetActive(false));

    public void closeCarPanel() => Guarded(() =>
    {
        playUISound();
        carPanel!.SetActive(false);
        playerParent!.SetActive(false);
        mainPanel!.SetActive(true);
        Ads_Manager.Instance!.HideSmallBannerBottomLeft();
    });
}
