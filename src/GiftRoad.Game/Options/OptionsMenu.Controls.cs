using GiftRoad.Game.Input;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Localization;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Options;

/// <summary>
/// The Controls section: a page of actions at a time, each with its keyboard-and-mouse and its pad
/// bindings. Choosing one waits for the next key, mouse button or pad button (or stick, or trigger):
/// it becomes that action's binding, swapping with an action that had it; Esc (or the pad's Back, or a
/// click elsewhere) cancels. "Reset to defaults" brings back the game's own bindings.
/// </summary>
public sealed partial class OptionsMenu : IInputLayer
{
    /// <summary>Rows on one page of the Controls section.</summary>
    public const int BindingRows = 6;

    public List<Label> bindingCaptions = [];
    public List<Label> bindingKeyTxts = [];
    public List<Label> bindingPadTxts = [];
    public Label? bindingsPageTxt;

    /// <summary>The page of actions shown.</summary>
    public int bindingsPage;

    /// <summary>The row waiting for a key (keyboard column) or a button (pad column); -1 when none.</summary>
    private int waitingRow = -1;
    private bool waitingKeyboard;

    bool IInputLayer.CapturesInput => waitingRow >= 0;

    private static int Pages => (BindingOptions.Actions.Count + BindingRows - 1) / BindingRows;

    private ActionMap? Map => KeyBindings.Of(Engine)?.Map;

    /// <summary>Waits for the next key or mouse button for the action on row <paramref name="row"/>.</summary>
    public void bindKey(int row) => Wait(row, keyboard: true);

    /// <summary>Waits for the next pad button, stick or trigger for the action on row <paramref name="row"/>.</summary>
    public void bindPad(int row) => Wait(row, keyboard: false);

    public void bindingsNextPage() => Guarded(() =>
    {
        Click();
        Cancel();
        bindingsPage = (bindingsPage + 1) % Pages;
        ShowBindings();
    });

    public void resetBindings() => Guarded(() =>
    {
        Click();
        Cancel();
        Map?.Reset();
        ShowBindings();
    });

    bool IInputLayer.Take(in InputEvent e)
    {
        if (waitingRow < 0)
        {
            return false;
        }

        InputSource? chosen = e.Kind switch
        {
            InputKind.KeyDown when e.Key == Key.Escape => null,
            InputKind.PadDown when e.Pad == PadButton.Back => null,
            InputKind.KeyDown when waitingKeyboard => InputSource.Of(e.Key),
            InputKind.MouseButtonDown when waitingKeyboard => InputSource.Mouse(e.Pointer),
            InputKind.PadDown when !waitingKeyboard => InputSource.Of(e.Pad),
            InputKind.PadAxis when !waitingKeyboard && MathF.Abs(e.Value) > 0.6f => InputSource.Of(e.Axis, e.Value > 0),
            _ => default(InputSource?),
        };

        var ends = e.Kind is InputKind.KeyDown || chosen is not null || e.Kind == InputKind.PointerDown || (e.Kind == InputKind.PadDown && e.Pad == PadButton.Back);
        if (chosen is { } source && WaitingAction is { } action && Map is { } map)
        {
            BindingOptions.Rebind(map, action, source);
        }

        if (ends)
        {
            Cancel();
            ShowBindings();
        }

        // While waiting, nothing else hears a key, a button or a click; moves of the pointer pass.
        return e.Kind != InputKind.PointerMove;
    }

    private GameAction? WaitingAction => RowAction(waitingRow);

    private static GameAction? RowAction(int row, int page) =>
        row >= 0 && (page * BindingRows) + row < BindingOptions.Actions.Count ? BindingOptions.Actions[(page * BindingRows) + row].Action : null;

    private GameAction? RowAction(int row) => RowAction(row, bindingsPage);

    private void Wait(int row, bool keyboard) => Guarded(() =>
    {
        Click();
        if (RowAction(row) is null)
        {
            return;
        }

        waitingRow = row;
        waitingKeyboard = keyboard;
        ShowBindings();
    });

    private void Cancel() => waitingRow = -1;

    /// <summary>The page's captions and the bindings of each of its actions, from the live map.</summary>
    private void ShowBindings()
    {
        if (Map is not { } map)
        {
            return;
        }

        for (var row = 0; row < bindingCaptions.Count; row++)
        {
            var index = (bindingsPage * BindingRows) + row;
            var shown = index < BindingOptions.Actions.Count;
            bindingCaptions[row].GameObject.Parent!.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var (action, _, _) = BindingOptions.Actions[index];
            bindingCaptions[row].Say(OptionTexts.Action(action));
            var sources = BindingOptions.SourcesOf(map, action);
            ShowSources(bindingKeyTxts[row], waitingRow == row && waitingKeyboard, OptionTexts.PressKey, sources.Where(BindingNames.IsKeyboardOrMouse));
            ShowSources(bindingPadTxts[row], waitingRow == row && !waitingKeyboard, OptionTexts.PressButton, sources.Where(s => !BindingNames.IsKeyboardOrMouse(s)));
        }

        if (bindingsPageTxt is not null)
        {
            bindingsPageTxt.Say(OptionTexts.Page(bindingsPage + 1, Pages));
        }
    }

    /// <summary>A binding button: the prompt while it waits for a key or button, else the bindings it holds.</summary>
    private static void ShowSources(Label label, bool waiting, LocalText prompt, IEnumerable<InputSource> sources)
    {
        if (waiting)
        {
            label.Say(prompt);
        }
        else
        {
            label.Say(OptionTexts.Sources(sources));
        }
    }
}
