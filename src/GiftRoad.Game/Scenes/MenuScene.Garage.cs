/*
 * Builds the garage screen once and then keeps it current by polling. BuildGarage creates the
 * widgets, stores on MainMenu the ones it switches or writes to, and binds the buttons to MainMenu
 * methods by name. It also attaches a GarageHud, which holds the name label, the coin label and
 * the rects of the rating bars. On each update the hud reads the selected vehicle and the coin
 * count from MainMenu, so a change there needs no call back into this screen.
 */
using System.Globalization;
using System.Numerics;
using GiftRoad.Game.Content;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Game.Texts;
using GiftRoad.Platform.Localization;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using static GiftRoad.Game.Texts.Words;

namespace GiftRoad.Game.Scenes;

/// <summary>The garage screen over the turntable: vehicle name and ratings, stepping, buy and select.</summary>
public static partial class MenuScene
{
    private static void BuildGarage(GameObject canvas, MainMenu menu)
    {
        var screen = UiKit.Group(canvas, "carPanel");
        menu.carPanel = screen;
        UiKit.Text(screen, "GarageHeading", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(600, 80), new Vector2(0.5f, 0f)), Say(TextIds.GarageTitle), 64, Palette.Snow, bold: true);
        var nameplate = UiKit.Panel(screen, "Nameplate", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 108), new Vector2(460, 64), new Vector2(0.5f, 0f)), Palette.PanelBack, 32, outline: true, blocksTaps: false);
        // Vehicle 0 is only the starting text; the hud's first update with a valid selection
        // replaces it.
        var vehicleName = UiKit.Text(nameplate, "VehicleName", UiRect.Fill(6), Say(TextIds.Vehicle(0)), 36, Palette.Gold, bold: true);
        var coins = CoinBalance(screen, "GarageCoins", "0");

        var stats = UiKit.Panel(screen, "Ratings", UiRect.At(new Vector2(1f, 1f), new Vector2(-28, -30), new Vector2(290, 210), new Vector2(1f, 1f)), Palette.PanelBack, 20, outline: true, blocksTaps: false);
        var hud = screen.AddComponent(new GarageHud { Menu = menu, VehicleName = vehicleName, Coins = coins });
        // The order matters: GarageHud.Update picks the rating by position in Bars, so speed,
        // acceleration and handling must be added in this order. Rows are 64 apart and the last
        // ends at 198 (150 + 32 + 16) in the 210-high panel.
        hud.Bars.Add(RatingBar(stats, "Speed", Say(TextIds.GarageSpeed), 22));
        hud.Bars.Add(RatingBar(stats, "Acceleration", Say(TextIds.GarageAcceleration), 86));
        hud.Bars.Add(RatingBar(stats, "Handling", Say(TextIds.GarageHandling), 150));

        var previous = UiKit.Button(screen, "previousCarBtn", UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(-390, 10), new Vector2(96, 110)), string.Empty, Palette.Blue, icon: TextureNames.Left)
            .Bind(menu, nameof(MainMenu.previousCar));
        // Hidden at first while the next button stays visible, which matches starting on vehicle
        // 0.
        previous.GameObject.SetActive(false);
        menu.previousCarBtn = previous.GameObject;
        menu.nextCarBtn = UiKit.Button(screen, "nextCarBtn", UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(390, 10), new Vector2(96, 110)), string.Empty, Palette.Blue, icon: TextureNames.Right)
            .Bind(menu, nameof(MainMenu.nextCar)).GameObject;

        // Buy and select occupy the same spot, so only one should be active at a time; buy starts
        // hidden. A function rather than a shared variable gives each button its own UiRect, which
        // matters because rects can be changed after they are built, as the rating bars are.
        UiRect ActionRect() => UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(340, 104), new Vector2(0.5f, 1f));
        var buy = UiKit.Button(screen, "buyCarBtn", ActionRect(), string.Empty, Palette.Orange).Bind(menu, nameof(MainMenu.purchaseCar));
        UiKit.Text(buy.GameObject, "BuyCaption", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(300, 50), new Vector2(0.5f, 0f)), Say(TextIds.GarageBuy), 42, Palette.White, bold: true);
        Coin(buy.GameObject, "PriceCoin", UiRect.At(new Vector2(0.5f, 1f), new Vector2(-100, -12), new Vector2(34, 34), new Vector2(0.5f, 1f)));
        // Stays blank until a price is written through menu.carPriceTxt.
        menu.carPriceTxt = UiKit.Text(buy.GameObject, "carPriceTxt", UiRect.At(new Vector2(0.5f, 1f), new Vector2(18, -8), new Vector2(210, 42), new Vector2(0.5f, 1f)), string.Empty, 28, Palette.Ink, bold: true);
        menu.carPriceTxt.Shadow = false;
        buy.GameObject.SetActive(false);
        menu.buyCarBtn = buy.GameObject;
        menu.selectCarBtn = UiKit.Button(screen, "selectCarBtn", ActionRect(), Say(TextIds.GarageSelect), Palette.Green, 46)
            .Bind(menu, nameof(MainMenu.selectCar)).GameObject;

        // Its lower edge is 156 above the screen's bottom, 22 above the top of the buy button (30
        // + 104), so the notice does not cover it.
        var notice = UiKit.Panel(screen, "noCoinCar", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -156), new Vector2(460, 66), new Vector2(0.5f, 1f)), Palette.Red, 33, outline: true, blocksTaps: false);
        UiKit.Text(notice, "NoCoinText", UiRect.Fill(4), Say(TextIds.GarageNotEnoughCoins), 34, Palette.White, bold: true);
        notice.SetActive(false);
        menu.noCoinCar = notice;

        BackButton(screen, "GarageBackButton", menu, nameof(MainMenu.closeCarPanel));
        screen.SetActive(false);
    }

    /// <summary>
    /// Also used by the level selection, so a change of place or size moves both. The operation is
    /// looked up on MainMenu by name; pass it with nameof so that a rename carries through.
    /// </summary>
    internal static void BackButton(GameObject screen, string name, MainMenu menu, string operation) =>
        UiKit.Button(screen, name, UiRect.At(new Vector2(0f, 1f), new Vector2(28, -AdClearance.Bottom), new Vector2(190, 76), new Vector2(0f, 1f)), Say(TextIds.CommonBack), Palette.Grey, 34)
            .Bind(menu, operation);

    /// <summary>
    /// Returns the fill's rect rather than its object, because the hud resizes the bar by moving
    /// that rect's right anchor.
    /// </summary>
    private static UiRect RatingBar(GameObject stats, string name, LocalText caption, float y)
    {
        UiKit.Text(stats, name + "Caption", UiRect.At(new Vector2(0f, 0f), new Vector2(20, y), new Vector2(250, 30), new Vector2(0f, 0f)), caption, 24, Palette.Snow, TextAlign.Left, bold: true);
        var track = Sketch(stats, name + "Track", UiRect.At(new Vector2(0f, 0f), new Vector2(20, y + 32), new Vector2(250, 16), new Vector2(0f, 0f)), new Vector4(1, 1, 1, 0.15f), 8).GameObject;
        // With zero size and both anchors inside the track, the fill's width is purely a share of
        // the track: 0.5 gives 125 of 250 until the hud sets the real rating.
        var fill = new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0.5f, 1f), Pivot = Vector2.Zero, Size = Vector2.Zero };
        Sketch(track, name + "Fill", fill, Palette.Gold, 8);
        return fill;
    }

    /// <summary>Keeps the garage's name plate, rating bars and coin count in step with the vehicle shown.</summary>
    internal sealed class GarageHud : Behaviour, IUpdatable
    {
        public MainMenu? Menu { get; set; }

        /// <summary>
        /// This and Coins must be set before the first update that finds a valid selection, since
        /// Update uses them without a null check.
        /// </summary>
        public Label? VehicleName { get; set; }

        public Label? Coins { get; set; }

        public List<UiRect> Bars { get; } = [];

        /// <summary>
        /// No valid index equals -1, so the first valid update always writes the name.
        /// </summary>
        private int shownVehicle = -1;

        public void Update()
        {
            // Without a menu or with an index outside the catalogue, the last shown values stay
            // and the catalogue is not asked for a missing vehicle.
            if (Menu is null || Menu.currentSelectedCar < 0 || Menu.currentSelectedCar >= VehicleCatalog.Count)
            {
                return;
            }

            var stats = VehicleCatalog.Get(Menu.currentSelectedCar);
            // The name is written only when the selection changes, while the coins and bars below
            // are refreshed on every update.
            if (shownVehicle != Menu.currentSelectedCar)
            {
                shownVehicle = Menu.currentSelectedCar;
                VehicleName!.Say(Say(TextIds.Vehicle(shownVehicle)));
            }

            Coins!.Text = Menu.coinsValue.ToString(CultureInfo.InvariantCulture);
            for (var i = 0; i < Bars.Count; i++)
            {
                var rating = i switch
                {
                    0 => stats.SpeedRating,
                    1 => stats.AccelerationRating,
                    _ => stats.HandlingRating,
                };
                // The lower limit keeps a sliver visible: a rating of 0 still fills 12.5 of the
                // 250 track, and anything above 1 stops at the track's end.
                Bars[i].AnchorMax = new Vector2(Math.Clamp(rating, 0.05f, 1f), 1f);
            }
        }
    }
}
