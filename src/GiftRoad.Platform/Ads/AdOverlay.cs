using System.Numerics;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Services;
using GiftRoad.Platform.Tooling;
using GiftRoad.Platform.UI;

namespace GiftRoad.Platform.Ads;

/// <summary>
/// Where our ads sit on screen and what they do with input: the topmost layer, above every canvas.
/// Banners stand at their anchors at their sizes on the 1280×720 reference canvas, scaled with the window
/// like the rest of the UI; a shown banner takes the presses on its rectangle, a hidden one is not there.
/// An interstitial covers the whole window, above the banners, and takes every click and key; its close
/// button shows after the countdown and closes it (Esc, or B or Start on a pad, too, once the button shows).
/// No click on an interstitial leaves by accident: only its call-to-action button, low on the card's left and
/// far from the close button's corner, follows the ad; the rest of the card, the dimmed window and the close
/// button's spot before the button shows do nothing. Following an ad (that button, or a click on a banner)
/// raises the leaving event and opens the game's own page through the URL service when the network can be
/// reached. Main thread only; the window draws from the same rectangles.
/// </summary>
public sealed class AdOverlay : IInputLayer, IToolCommandHandler
{
    /// <summary>The close button's side and its margin from the corner, in reference canvas units.</summary>
    public const float CloseSize = 72f;
    public const float CloseMargin = 22f;

    /// <summary>The interstitial's card and its call-to-action button, in reference canvas units.</summary>
    public static readonly Vector2 CardSize = new(760, 520);
    public static readonly Vector2 CallToActionSize = new(260, 60);
    public const float CardPadding = 30f;

    private static readonly Vector2 Reference = new(1280, 720);

    private readonly Engine engine;
    private readonly Dictionary<int, object?> pressed = [];
    private readonly HashSet<Key> keysTaken = [];

    public AdOverlay(Engine engine, AdNetwork network, Uri leavingPage)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(network);
        ArgumentNullException.ThrowIfNull(leavingPage);
        this.engine = engine;
        Network = network;
        LeavingPage = leavingPage;
    }

    public AdNetwork Network { get; }

    /// <summary>The page a click on an ad opens: the game's own "More games" page.</summary>
    public Uri LeavingPage { get; }

    /// <summary>Finds the banner a script's <c>ad click SLOT</c> means, by the game's slot name.</summary>
    public Func<string, IBannerView?>? SlotByName { get; set; }

    /// <summary>The game's slot name of a banner, so a recording can write the player's click as <c>ad click SLOT</c>.</summary>
    public Func<IBannerView, string?>? SlotOf { get; set; }

    /// <summary>An interstitial is up: it takes every click and key.</summary>
    public bool CapturesInput => Network.Front is not null;

    /// <summary>Pixels per reference unit for a window of this size, as the UI scales.</summary>
    public static float ScaleFor(Vector2 screen) => MathF.Max(0.01f, MathF.Min(screen.X / Reference.X, screen.Y / Reference.Y));

    /// <summary>A banner's rectangle in a window of this size: its anchor's corner, its reference size scaled.</summary>
    public static RectF BannerRect(HouseBanner banner, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(banner);
        return BannerRect(banner.Size, banner.Position, screen);
    }

    public static RectF BannerRect(AdSize adSize, AdPosition anchor, Vector2 screen)
    {
        var size = new Vector2(adSize.Width, adSize.Height) * ScaleFor(screen);
        var x = anchor is AdPosition.TopRight or AdPosition.BottomRight ? screen.X - size.X : 0;
        var y = anchor is AdPosition.BottomLeft or AdPosition.BottomRight ? screen.Y - size.Y : 0;
        return new RectF(new Vector2(x, y), size);
    }

    /// <summary>The interstitial's close button in a window of this size: the top-right corner.</summary>
    public static RectF CloseButtonRectFor(Vector2 screen)
    {
        var scale = ScaleFor(screen);
        var side = CloseSize * scale;
        var margin = CloseMargin * scale;
        return new RectF(new Vector2(screen.X - margin - side, margin), new Vector2(side, side));
    }

    /// <summary>The interstitial's card in a window of this size: centred.</summary>
    public static RectF CardRectFor(Vector2 screen)
    {
        var size = CardSize * ScaleFor(screen);
        return new RectF((screen - size) / 2, size);
    }

    /// <summary>The interstitial's call-to-action button: the card's bottom-left corner, the one farthest from the close button.</summary>
    public static RectF CallToActionRectFor(Vector2 screen)
    {
        var scale = ScaleFor(screen);
        var card = CardRectFor(screen);
        var size = CallToActionSize * scale;
        var pad = CardPadding * scale;
        return new RectF(new Vector2(card.Min.X + pad, card.Max.Y - pad - size.Y), size);
    }

    public RectF BannerRect(HouseBanner banner) => BannerRect(banner, engine.Ui.ScreenSize);

    public RectF CloseButtonRect => CloseButtonRectFor(engine.Ui.ScreenSize);

    /// <summary>Presses here are the layer's: anywhere under an interstitial, or on a shown banner.</summary>
    public bool Covers(Vector2 screen) => CapturesInput || BannerAt(screen) is not null;

    /// <summary>
    /// What the layer keeps from the game: presses on it (and those pointers until they are let go), and
    /// while an interstitial is up every key and button press and every named control action except a
    /// release. Releases of what was held before the ad came stay with the game. A script's ad verbs come
    /// as commands (<see cref="Handle"/>), not as input.
    /// </summary>
    public bool Take(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.PointerDown when Covers(e.Position):
                PointerDown(e.Pointer, e.Position);
                return true;
            case InputKind.PointerMove:
                return pressed.ContainsKey(e.Pointer);
            case InputKind.PointerUp when pressed.ContainsKey(e.Pointer):
                PointerUp(e.Pointer, e.Position, e.Replayed);
                return true;
            case InputKind.KeyDown when CapturesInput:
                keysTaken.Add(e.Key);
                if (e.Key == Key.Escape)
                {
                    // Closes only once the close button shows, as a click on it does.
                    Network.Front?.Close();
                }

                return true;
            case InputKind.KeyUp:
                return keysTaken.Remove(e.Key);
            case InputKind.PadDown when CapturesInput:
                // B and Start are the pad's Esc: a player with only a pad can close the ad too.
                if (e.Pad is PadButton.B or PadButton.Start)
                {
                    Network.Front?.Close();
                }

                return true;
            case InputKind.Click or InputKind.Press when CapturesInput:
                engine.Log.Warn(e.Kind.ToString().ToLowerInvariant() + " " + e.Control + ": the control is covered by an ad");
                return true;
            default:
                return false;
        }
    }

    /// <summary>The topmost drawn banner under a point (later banners are drawn over earlier ones).</summary>
    public HouseBanner? BannerAt(Vector2 screen)
    {
        var banners = Network.Banners;
        for (var i = banners.Count - 1; i >= 0; i--)
        {
            if (banners[i].Drawn && BannerRect(banners[i]).Contains(screen))
            {
                return banners[i];
            }
        }

        return null;
    }

    private void PointerDown(int pointer, Vector2 screen) => pressed[pointer] = TargetAt(screen);

    /// <summary>A click counts when the pointer is let go over what it pressed.</summary>
    private void PointerUp(int pointer, Vector2 screen, bool replayed)
    {
        if (!pressed.Remove(pointer, out var target) || target is null || !ReferenceEquals(target, TargetAt(screen)))
        {
            return;
        }

        ToolCommand? done = null;
        switch (target)
        {
            case CloseButton close when close.Ad.Close():
                done = new ToolCommand(ToolVerb.AdClose);
                break;
            case HouseInterstitial ad:
                Leave(ad);
                done = new ToolCommand(ToolVerb.AdLeave);
                break;
            case HouseBanner banner when SlotOf?.Invoke(banner) is { } slot:
                Leave(banner);
                done = new ToolCommand(ToolVerb.AdClick, slot);
                break;
            case HouseBanner banner:
                Leave(banner);
                break;
        }

        if (done is { } action && !replayed)
        {
            engine.Commands.Report(action);
        }
    }

    /// <summary>Carries out a script's ad verbs (warning when one cannot act); leaves the others to the engine.</summary>
    public bool Handle(in ToolCommand command)
    {
        if (command.Verb is not (ToolVerb.AdClose or ToolVerb.AdLeave or ToolVerb.AdClick))
        {
            return false;
        }

        Carry(command);
        return true;
    }

    /// <summary>One ad verb; true when it acted.</summary>
    private bool Carry(in ToolCommand action)
    {
        var what = action.Describe();
        switch (action.Verb)
        {
            case ToolVerb.AdClose:
                if (Network.Front is not { } shown)
                {
                    return Warn(what + ": no interstitial is on screen");
                }

                return shown.Close() || Warn(what + ": the close button does not show yet");
            case ToolVerb.AdLeave:
                if (Network.Front is not { } front)
                {
                    return Warn(what + ": no interstitial is on screen");
                }

                Leave(front);
                return true;
            case ToolVerb.AdClick:
                if (CapturesInput)
                {
                    return Warn(what + ": an interstitial covers the banners");
                }

                if (SlotByName?.Invoke(action.Argument ?? string.Empty) is not HouseBanner { Drawn: true } banner)
                {
                    return Warn(what + ": no banner of that slot is on screen");
                }

                Leave(banner);
                return true;
            default:
                return false;
        }
    }

    private object? TargetAt(Vector2 screen)
    {
        if (Network.Front is { } ad)
        {
            var screenSize = engine.Ui.ScreenSize;
            if (CloseButtonRectFor(screenSize).Contains(screen))
            {
                return ad.CanClose ? ad.CloseTarget : null;
            }

            return CallToActionRectFor(screenSize).Contains(screen) ? ad : null;
        }

        return BannerAt(screen);
    }

    private void Leave(HouseInterstitial ad)
    {
        if (ad.Leave())
        {
            OpenLeavingPage();
        }
    }

    private void Leave(HouseBanner banner)
    {
        if (banner.Click())
        {
            OpenLeavingPage();
        }
    }

    // Offline nothing opens; a reachability question that cannot be answered does not stop the page.
    private void OpenLeavingPage() => engine.Guard.Run(() =>
    {
        if (engine.Application.IsReachableOrUnknown())
        {
            engine.Application.OpenUrl(LeavingPage);
        }
    });

    private bool Warn(string line)
    {
        engine.Log.Warn(line);
        return false;
    }

    /// <summary>The close button of one interstitial, as a press target.</summary>
    internal sealed class CloseButton(HouseInterstitial ad)
    {
        public HouseInterstitial Ad { get; } = ad;
    }
}
